"""The ten off-road levels: where each starts, the stops it drives through and how it ends.

A level starts at a track end ("spawn": the node and the next junction it heads for). Its steps run in order:

- ("pickup", node, {...}): a waiting tanker at that yard; the truck hitches it out of play and comes back
  with it a little way up the track ("double": a second tanker behind the first; "alone": the truck arrives
  without the trailer it started with). Always the first step, and never an objective of its own.
- ("stop", node, after, text): a finish ring on the track `after` metres beyond the node (an objective).
- ("refuel", node, text): the filling bay of a station forecourt; the last step.
- ("deliver", node, text, {...}): an off-road parking spot at a remote site; the last step ("cutscene":
  the fill scene that plays there).
- ("complete", node, text): the level-complete trigger; ("cinematic", node, text): the level-end cutscene.

"cinematic": (step, share) puts the off-road cinematic's trigger that far along that step's leg.
"opening": (scene, fields) opens the level with that cutscene where the truck starts.

Every leg takes the shortest way along the tracks; "via" names junctions to pass on the way.
"""

LEVELS = [
    dict(n=1, reward=300, spawn=("X", "JR"),
         instruction="Collect your first tanker at the Ridge Tanker Depot and deliver its fuel to Crossroads Fuel.",
         steps=[("pickup", "DEP", {"text": "Drive to the Ridge Tanker Depot and hitch the tanker"}),
                ("refuel", "XF", "Bring the tanker back to Crossroads Fuel and fill its tanks")]),
    dict(n=2, reward=400, spawn=("REF", "JR"),
         instruction="Weigh in at the crossroads, then take the tanker over the Valley Bridge to the farm.",
         steps=[("stop", "X", 70, "Stop on the weighbridge past the crossroads"),
                ("deliver", "FARM", "Cross the Valley Bridge and park in the farm yard", {})]),
    dict(n=3, reward=450, spawn=("DEP", "JR"), cinematic=(0, 0.55),
         instruction="Deliver heating oil to the Forest Camp up in the woods.",
         steps=[("deliver", "CAMP", "Climb through the woods to the Forest Camp", {"cutscene": "TankerFillCutScene"})]),
    dict(n=4, reward=500, spawn=("PF", "NJ"), countdown=(2, 10),
         instruction="The quarry is running dry: ford the river and reach the Quarry Mine before time runs out.",
         steps=[("deliver", "MINE", "Splash across the ford and park at the Quarry Mine", {})]),
    dict(n=5, reward=600, spawn=("MINE", "MJ"),
         instruction="Take the quarry's empty tanker down the east track and over the bridge to the refinery.",
         steps=[("stop", "EN", 0, "Check in at the east track signal"),
                ("deliver", "REF", "Over the Valley Bridge to the Highland Refinery gate", {"cutscene": "RefineryFillCutScene"})]),
    dict(n=6, reward=650, spawn=("X", "BW"),
         opening=("DialogueCutScene", {"letterPause": 0.06,
                                       "driver_String": "Morning! What's on the job sheet today?",
                                       "worker_String": "A full tanker waits at the farm. Hitch it up and take it up to Pass Fuel."}),
         instruction="A full tanker waits at the farm: fetch it and supply Pass Fuel under the mountain pass.",
         steps=[("pickup", "FARM", {"text": "Drive to the farm and hitch its tanker"}),
                ("refuel", "PF", "Haul the tanker up to Pass Fuel")]),
    dict(n=7, reward=700, spawn=("FARM", "JE"), countdown=(1, 55),
         instruction="Crossroads Fuel has run dry: race the tanker over the bridge before the clock runs out.",
         steps=[("refuel", "XF", "Over the bridge to Crossroads Fuel, fast")]),
    dict(n=8, reward=800, spawn=("X", "JR"), cinematic=(1, 0.6),
         instruction="Hitch a second tanker at the depot and take both across the valley to the Quarry Mine.",
         steps=[("pickup", "DEP", {"double": True, "alone": False, "text": "Hitch the second tanker at the depot"}),
                ("deliver", "MINE", "Take both tankers over the bridge and up the east track to the mine", {"via": ["BE", "EN"]})]),
    dict(n=9, reward=900, spawn=("X", "BW"),
         instruction="Two tankers for the Forest Camp: pick up the farm's spare, then climb to the camp.",
         steps=[("pickup", "FARM", {"double": True, "alone": False, "text": "Hitch the farm's spare tanker"}),
                ("stop", "NJ", 40, "Stop at the north junction"),
                ("complete", "CAMP", "Bring both tankers into the Forest Camp")]),
    dict(n=10, reward=1200, spawn=("CAMP", "NJ"), countdown=(6, 40),
         instruction="The long haul: hitch a second tanker at the depot, then cross the ford to the Quarry Mine against the clock.",
         steps=[("pickup", "DEP", {"double": True, "alone": False, "text": "Down through the woods to the depot for a second tanker"}),
                ("cinematic", "MINE", "Over the ford and up to the Quarry Mine", {"via": ["N1", "NJ", "FW"]})]),
]
