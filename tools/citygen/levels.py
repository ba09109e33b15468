"""The twelve City levels: where each starts, the stops it leads through and how it is dressed.

A level is a list of legs, one per objective. A leg drives from where the last one stopped (or from the start
marker) along the named road nodes to its stop: a point on a road edge, given as (from node, to node, metres
from the first), where the finish ring stands in the lane. The last leg may pull off the road onto a
forecourt or yard instead ("pull").

The weather is drawn afresh each time a level starts; "weather" lists the only ones a level allows.
"""

from town import FS1, FS2, FS3

# Finish rings just inside the forecourts and yards the last leg of a level may pull into: (x, z), yaw, size.
PULL = {
    "Avenue Fuel": ((FS1[0], -14.5), 0, [12, 6, 7]),
    "Riverside Fuel": ((301.5, FS2[1]), 90, [12, 6, 7]),
    "Lakeside Fuel": ((FS3[0], 349.5), 0, [12, 6, 7]),
    "Haulage Depot": ((472, -2), 90, [14, 6, 14]),
    "Market Car Park": ((-135, -16), 0, [14, 6, 8]),
}

LEVELS = [
    dict(n=1, traffic=8, reward=250,
         instruction="Drive along the avenue and pull into Avenue Fuel.",
         spawn=("W", "a3", 60),
         legs=[dict(via=["a3", "b3", "c3"], stop=("c3", "d3", 45), pull="Avenue Fuel",
                    instruction="Pull into Avenue Fuel on the right")]),
    dict(n=2, traffic=10, reward=300,
         instruction="Take the tanker through the back streets to Avenue Fuel.",
         spawn=("S", "d4", 40),
         legs=[dict(via=["d4", "d3", "d2", "c2", "b2", "b3", "c3"], stop=("c3", "d3", 45), pull="Avenue Fuel",
                    instruction="Follow the checkpoints round the block to Avenue Fuel")]),
    dict(n=3, traffic=10, reward=350,
         instruction="Collect the parcels at the market, then cross the river to Riverside Fuel.",
         spawn=("W", "a3", 60),
         legs=[dict(via=["a3", "b3"], stop=("b3", "c3", 45), instruction="Stop by the Market Car Park"),
               dict(via=["c3", "d3", "e3", "f3"], stop=("f3", "f2", 45), pull="Riverside Fuel",
                    instruction="Cross the Main Bridge and pull into Riverside Fuel")]),
    dict(n=4, traffic=12, reward=400, countdown=(2, 30),
         instruction="Beat the clock through the hill tunnel to Lakeside Fuel.",
         spawn=("S", "d4", 40),
         legs=[dict(via=["d4", "d3", "d2", "d1", "n1"], stop=("n1", "n2", 90), pull="Lakeside Fuel",
                    instruction="Drive north through the tunnel to Lakeside Fuel")]),
    dict(n=5, traffic=12, reward=500, cutscene="DoubleTrailerCutScene",
         instruction="Two tankers at once: over the South Bridge to the Haulage Depot.",
         spawn=("W", "a3", 60),
         legs=[dict(via=["a3", "b3", "b4", "c4", "d4", "e4", "f4", "f3"], stop=("f3", "g3", 150), pull="Haulage Depot",
                    instruction="Take both tankers over the South Bridge to the depot yard")]),
    dict(n=6, traffic=14, reward=550, countdown=(4, 0),
         instruction="Pick up at the Fountain Square, then race to Riverside Fuel before time runs out.",
         spawn=("W", "a3", 60),
         legs=[dict(via=["a3", "a2", "a1", "b1", "c1"], stop=("c1", "d1", 45), instruction="Stop at the Fountain Square"),
               dict(via=["d1", "d2", "d3", "e3", "f3"], stop=("f3", "f2", 45), pull="Riverside Fuel",
                    instruction="Cross the Main Bridge to Riverside Fuel")]),
    dict(n=7, traffic=14, reward=600,
         instruction="Over the hill: refuel at Lakeside, then bring the tanker back past the lake to Avenue Fuel.",
         spawn=("S", "d4", 40),
         legs=[dict(via=["d4", "d3", "d2", "d1", "n1"], stop=("n1", "n2", 90), instruction="Stop at the Lakeside Fuel pumps"),
               dict(via=["n2", "b1", "b2", "b3", "c3"], stop=("c3", "d3", 45), pull="Avenue Fuel",
                    instruction="Mind the lake and drive back to Avenue Fuel")]),
    dict(n=8, traffic=16, reward=650, countdown=(4, 0),
         instruction="A deadline: drop off at the Fountain Square, then get the tanker to the depot.",
         spawn=("S", "d4", 40),
         legs=[dict(via=["d4", "c4", "b4", "b3", "b2", "c2"], stop=("c2", "d2", 45), instruction="Stop by the Fountain Square"),
               dict(via=["d2", "e2", "e3", "f3"], stop=("f3", "g3", 150), pull="Haulage Depot",
                    instruction="Over the Main Bridge to the Haulage Depot")]),
    dict(n=9, traffic=16, reward=700, cutscene="AccidentCutScene", cutscene_fields={"wreckOffset": 6.4, "wreckZ": 124.5},
         instruction="The fuel round: Avenue Fuel, Lakeside Fuel, then back to the Market Car Park.",
         spawn=("W", "a3", 60),
         legs=[dict(via=["a3", "b3", "c3"], stop=("c3", "d3", 45), instruction="Stop at the Avenue Fuel pumps"),
               dict(via=["d3", "d2", "d1", "n1"], stop=("n1", "n2", 90), instruction="Through the tunnel to Lakeside Fuel"),
               dict(via=["n2", "b1", "a1", "a2", "a3", "b3"], stop=("b3", "c3", 45), pull="Market Car Park",
                    instruction="Back through the west end to the Market Car Park")]),
    dict(n=10, traffic=18, reward=800, countdown=(5, 30), cutscene="DoubleTrailerCutScene",
         instruction="Two full tankers from the refinery: the south road, then up to Lakeside Fuel against the clock.",
         spawn=("g2", "f2", 40),
         legs=[dict(via=["f2", "f3", "f4", "e4", "d4"], stop=("d4", "c4", 45), instruction="Over the South Bridge to the south road"),
               dict(via=["c4", "c3", "c2", "c1", "b1", "n2"], stop=("n2", "n1", 90), pull="Lakeside Fuel",
                    instruction="Up through town and round the lake to Lakeside Fuel")]),
    dict(n=11, weather=["Snow", "Foggy"], traffic=18, reward=850,
         instruction="A winter tour of the west end: three stops, ending at Lakeside Fuel.",
         spawn=("S", "d4", 40),
         legs=[dict(via=["d4", "c4", "b4", "a4", "a3"], stop=("a3", "a2", 45), instruction="Along the south road to the west end"),
               dict(via=["a2", "b2", "c2", "d2", "e2"], stop=("e2", "e1", 45), instruction="Across town to the river quarter"),
               dict(via=["e1", "d1", "n1"], stop=("n1", "n2", 90), pull="Lakeside Fuel",
                    instruction="Through the tunnel to Lakeside Fuel")]),
    dict(n=12, traffic=20, reward=1000, countdown=(6, 0),
         instruction="The grand delivery: Riverside, Lakeside, then the depot before the clock runs out.",
         spawn=("W", "a3", 60),
         legs=[dict(via=["a3", "b3", "c3", "d3", "e3", "f3"], stop=("f3", "f2", 45), instruction="Over the Main Bridge to Riverside Fuel"),
               dict(via=["f2", "f1", "e1", "d1", "n1"], stop=("n1", "n2", 90), instruction="North Bridge, then the tunnel to Lakeside Fuel"),
               dict(via=["n2", "b1", "b2", "c2", "d2", "e2", "e3", "f3"], stop=("f3", "g3", 150), pull="Haulage Depot",
                    instruction="Back across town to the Haulage Depot")]),
]
