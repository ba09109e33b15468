#!/usr/bin/env python3
"""Writes src/Game/content/levels/ParkingLevel1.json .. ParkingLevel12.json.

Every level is the same fenced logistics yard (yard() below) with its own start, bay, obstacles and
hazards (LEVELS). A bay is a "park_point" whose pose is the parked truck's pose; "approach" is the way a
driver (and the autopilot) takes through the obstacles before lining up straight in front of the bay.
Change this file and run it rather than editing the JSON by hand:

    python3 tools/parkinggen/make_parking_levels.py
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "levelgen"))

import levelfile

from dressing import dress

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game", "content", "levels")


def obj(kind, name, position=None, rotation=None, size=None, fields=None, **extra):
    o = {"kind": kind, "name": name}
    if position is not None:
        o["position"] = position
    if rotation is not None:
        o["rotation"] = rotation
    if size is not None:
        o["size"] = size
    if fields:
        o["fields"] = fields
    o.update(extra)
    return o


def yard():
    """The yard every parking level shares: ground, fence, lamps, warehouses, stacks and a lorry park."""
    o = [
        obj("ground", "Yard Ground", [0, -0.02, 0], size=[260, 0, 260], fields={"surface": "asphalt"}),
        obj("ground", "Verge", [0, -0.04, 0], size=[420, 0, 420], fields={"surface": "grass"}),
        obj("fence", "Yard Fence", fields={"type": "chain", "height": 2.4,
                                           "path": [[-100, -100], [100, -100], [100, 100], [-100, 100], [-100, -100]]}),
        obj("lamp_post", "West Lamps", [-94, 0, 0], fields={"path": [[0, -90], [0, 90]], "spacing": 30, "arms": 1}),
        obj("lamp_post", "East Lamps", [94, 0, 0], rotation=180, fields={"path": [[0, -90], [0, 90]], "spacing": 30, "arms": 1}),
        obj("depot", "North Warehouse", [-55, 0, 128], rotation=180, size=[44, 11, 26], fields={"doors": 5, "colour": "#3f6fa8"}),
        obj("depot", "Cold Store", [20, 0, 128], rotation=180, size=[36, 9, 24], fields={"doors": 3, "colour": "#b84a3a"}),
        obj("building", "Yard Office", [75, 0, 125], rotation=180, size=[16, 10, 12], fields={"style": 3, "floors": 2, "shops": False}),
        obj("building", "East Block", [135, 0, 20], rotation=-90, size=[20, 22, 30], fields={"style": 2, "lit": True}),
        obj("building", "East Offices", [135, 0, -40], rotation=-90, size=[18, 16, 24], fields={"style": 4}),
        obj("building", "South Works", [-30, 0, -135], rotation=0, size=[40, 12, 20], fields={"style": 0, "shops": False}),
        obj("building", "South Depot Office", [35, 0, -132], rotation=0, size=[18, 9, 14], fields={"style": 1}),
        obj("depot", "West Shed", [-135, 0, -10], rotation=90, size=[40, 10, 24], fields={"doors": 4, "colour": "#5c8a4a", "yard": 0}),
        obj("tree", "South Trees", [0, 0, -121], fields={"path": [[-90, 0], [90, 0]], "spacing": 14, "types": ["poplar", "oak", "birch"]}),
        obj("tree", "West Trees", [-121, 0, 0], fields={"path": [[0, 60], [0, 95]], "spacing": 12, "types": ["pine", "oak"]}),
        obj("parking_lot", "Lorry Park", [-70, 0, -62], size=[44, 0, 36], fields={"rows": 2, "bayWidth": 4.8, "bayLength": 14}),
        obj("parked_truck", "Parked Lorry 1", [-80.8, 0, -72], rotation=0, fields={"variant": 1}),
        obj("parked_truck", "Parked Lorry 2", [-66.4, 0, -72], rotation=0, fields={"variant": 3}),
        obj("parked_truck", "Parked Lorry 3", [-71.2, 0, -52], rotation=180, fields={"variant": 2}),
        obj("container", "Stack 1", [72, 0, -70], rotation=0, fields={"colour": "#c0392b"}),
        obj("container", "Stack 2", [75, 0, -70], rotation=0, fields={"colour": "#2e86c1"}),
        obj("container", "Stack 3", [78, 0, -70], rotation=0, fields={"colour": "#27ae60"}),
        obj("container", "Stack 4", [72, 2.6, -70], rotation=0, fields={"colour": "#f39c12"}),
        obj("container", "Stack 5", [75, 2.6, -70], rotation=0, fields={"colour": "#8e44ad"}),
        obj("container", "Stack 6", [72, 0, -55], rotation=90, fields={"colour": "#16a085"}),
        obj("container", "Stack 7", [72, 2.6, -55], rotation=90, fields={"colour": "#d35400"}),
        obj("container", "Stack 8", [80, 0, 60], rotation=0, fields={"colour": "#7f8c8d"}),
        obj("container", "Stack 9", [83, 0, 60], rotation=0, fields={"colour": "#c0392b"}),
        obj("container", "Stack 10", [80, 2.6, 60], rotation=0, fields={"colour": "#2980b9"}),
        obj("signpost", "Yard Sign", [-8, 0, -88], fields={"sign": "parking", "height": 2.6}),
        # No traffic: parking practice is played in a quiet yard, as the mode wants it.
    ]
    return o


# The service road round the outside of the yard's fence.
ROADS = {"width": 7.5, "lanes": 1, "sidewalk": 2,
         "nodes": {"SW": [-110, -110], "SE": [110, -110], "NE": [110, 110], "NW": [-110, 110]},
         "edges": ["SW-SE-NE-NW-SW"]}


def arrows(plan):
    """Chevron boards: one ahead of the start pointing the way to the first turn, one at the bay's mouth."""
    sx, sz, syaw = plan["start"]
    bay = plan["bay"]
    first = (bay.get("approach") or [[bay["at"][0], bay["at"][1]]])
    # The first point that lies off the start's line decides the board's arrow.
    direction = "straight"
    for px, pz in first + [[bay["at"][0], bay["at"][1]]]:
        if abs(px - sx) > 3:
            direction = "right" if px > sx else "left"
            break
    side = -6 if direction == "right" else 6
    boards = [obj("arrow_marker", "Arrow Start", [sx + side, 0, sz + 16], rotation=syaw + 180, fields={"direction": direction})]
    x, z, yaw = bay["at"]
    r = math.radians(yaw)
    fx, fz = math.sin(r), math.cos(r)
    rx, rz = fz, -fx
    w, length = bay["size"]
    back = 5 - length - 7
    off = w / 2 + 2.2
    boards.append(obj("arrow_marker", "Arrow Bay", [round(x + fx * back - rx * off, 2), 0, round(z + fz * back - rz * off, 2)],
                      rotation=yaw + 180, fields={"direction": "straight"}))
    return obj("arrows", "Route Arrows", children=boards)


def bay_objects(n, bay):
    """The bay itself, a stop sign past it, bollards either side of its mouth and a parking sign."""
    x, z, yaw = bay["at"]
    w, length = bay["size"]
    r = math.radians(yaw)
    fx, fz = math.sin(r), math.cos(r)
    rx, rz = fz, -fx
    front = 5.0

    def at(along, side):
        return [round(x + fx * along + rx * side, 2), 0, round(z + fz * along + rz * side, 2)]

    fields = {"leadIn": bay.get("leadIn", 10)}
    if bay.get("approach"):
        fields["approach"] = bay["approach"]
    if bay.get("spot"):
        # A plain spot (a loading dock): parked in by stopping inside it, its middle where the bay's would be.
        o = [obj("parking_collision_check", "ParkPoint", at(front - length / 2, 0), rotation=yaw, size=[w, 0, length], fields=fields)]
    else:
        fields["front"] = front
        o = [obj("park_point", "ParkPoint", [x, 0, z], rotation=yaw, size=[w, 0, length], fields=fields)]
    o.append(obj("signpost", "Bay Stop Sign", at(front + 2.5, w / 2 + 1.2), rotation=yaw + 180, fields={"sign": "stop"}))
    o.append(obj("signpost", "Bay Parking Sign", at(front - length + 1, -(w / 2 + 1.4)), rotation=yaw + 180, fields={"sign": "parking"}))
    o.append(obj("barrier", "Bay Back Barrier", at(front + 1.6, 0), rotation=yaw, fields={"type": "striped", "length": w + 1}))
    return o


def level(n, plan):
    objs = yard()
    sx, sz, syaw = plan["start"]
    rig = [6.8, 17.2, 31.5][plan.get("trailers", 0)]
    assert sz - rig > -98, f"level {n}: the rig would start through the south fence"
    objs.append(obj("spawn_point", "SpawnPoint", [sx, 0.3, sz], rotation=syaw, fields={"trailers": plan.get("trailers", 0)}))
    objs += bay_objects(n, plan["bay"])
    objs.append(arrows(plan))
    objs += dress(n, plan)
    for i, c in enumerate(plan.get("cones", [])):
        objs.append(obj("cone", f"Cone {i + 1}", [c[0], 0, c[1]]))
    for i, line in enumerate(plan.get("cone_lines", [])):
        objs.append(obj("cone", f"Cone Line {i + 1}", fields={"path": line, "spacing": 2.5}))
    for i, (bx, bz, yaw, length, kind) in enumerate(plan.get("barriers", [])):
        objs.append(obj("barrier", f"Barrier {i + 1}", [bx, 0, bz], rotation=yaw, fields={"type": kind, "length": length}))
    for i, (cx, cz, yaw, colour) in enumerate(plan.get("containers", [])):
        objs.append(obj("container", f"Container {i + 1}", [cx, 0, cz], rotation=yaw, fields={"colour": colour}))
    for i, (tx, tz, yaw, tanker) in enumerate(plan.get("trucks", [])):
        objs.append(obj("parked_truck", f"Parked Truck {i + 1}", [tx, 0, tz], rotation=yaw, fields={"variant": (i + n) % 5, "tanker": tanker}))
    for i, (px, pz, w, d) in enumerate(plan.get("water", [])):
        objs.append(obj("water", f"Flooded Pit {i + 1}", [px, 0.04, pz], size=[w, 0, d]))
        # The pit stands in a flat yard: a volume from above the truck's floor down is what a truck drives into.
        objs.append(obj("water_hazard", f"Flooded Pit {i + 1} Hazard", [px, 1.2, pz], size=[w - 1, 1.4, d - 1]))
        objs.append(obj("signpost", f"Water Warning {i + 1}", [px - w / 2 - 1.5, 0, pz - d / 2 - 1.5], rotation=180, fields={"sign": "warning"}))
    definition = {
        "Instruction": plan["text"],
        "GiveReward": True,
        "Objectives": [{"FinishPoint": "ParkPoint", "Instruction": plan["text"]}],
        "RewardLevels": [{"MinTime": 0, "MaxTime": 100, "RewardInfo": [{"RewardType": "Coins", "RewardAmount": plan["reward"]}]}],
    }
    if plan.get("time"):
        definition["isTimeBased"] = True
        definition["Minutes"] = plan["time"] // 60
        definition["Seconds"] = plan["time"] % 60
    objs.append(obj("level_definition", "LevelDefinition", fields=definition))
    level = {"name": f"ParkingLevel{n}", "roads": ROADS, "objects": objs}
    levelfile.add_medals(level)
    return level


def slalom(x0, z0, z1, step, side):
    """Cones on the centre line every step metres and the weaving way round them, side metres out."""
    cones, way = [], []
    z, s = z0, 1
    while z <= z1:
        cones.append([x0, z])
        way.append([x0 + s * side, z])
        s = -s
        z += step
    return cones, way


LEVELS = {}

LEVELS[1] = dict(text="Drive straight ahead and park in the yellow bay.", reward=150,
                 start=(0, -70, 0), bay=dict(at=(0, -20, 0), size=(5.6, 13)))

LEVELS[2] = dict(text="The bay is over to the right: line up and drive in.", reward=175,
                 start=(0, -70, 0), bay=dict(at=(22, 5, 0), size=(5.2, 13), approach=[[2, -45], [18, -22]]),
                 trucks=[(15.5, 5, 0, False), (28.5, 5, 0, False)])

LEVELS[3] = dict(text="Turn right at the containers and park facing the warehouse.", reward=200, time=90,
                 start=(0, -70, 0), bay=dict(at=(40, 30, 90), size=(5.0, 13), approach=[[0, -20], [6, 14], [20, 28]]),
                 containers=[(-8, -5, 0, "#c0392b"), (-8, 2, 0, "#2e86c1"), (40, 38, 90, "#27ae60"), (40, 22, 90, "#f39c12")])

_c4, _w4 = slalom(0, -45, 15, 20, 5.5)
LEVELS[4] = dict(text="Weave through the cones, then park in the bay.", reward=225,
                 start=(0, -75, 0), cones=_c4, bay=dict(at=(0, 50, 0), size=(4.8, 13), approach=[[0, -60]] + _w4 + [[0, 30]]),
                 barriers=[(-10, -15, 0, 6, "jersey"), (10, 5, 0, 6, "jersey")])

LEVELS[5] = dict(text="Now with a tanker behind you: bring the whole rig into the long bay.", reward=250, trailers=1,
                 start=(0, -80, 0), bay=dict(at=(0, 25, 0), size=(5.6, 25), leadIn=22))

LEVELS[6] = dict(text="Park the tanker between the two parked rigs before the clock runs out.", reward=275, trailers=1, time=120,
                 start=(-20, -80, 0), bay=dict(at=(10, 45, 0), size=(5.2, 25), leadIn=22, approach=[[-20, -50], [6, -8]]),
                 trucks=[(3, 45, 0, True), (17, 45, 0, True)],
                 cone_lines=[[[-14, -30], [-6, -10]]])

LEVELS[7] = dict(text="A tight bay between the containers: mind the flooded pit!", reward=300,
                 start=(0, -75, 0), bay=dict(at=(-25, 45, 0), size=(4.2, 12), approach=[[0, -45], [-8, -10], [-22, 20]]),
                 containers=[(-29.2, 47, 0, "#2e86c1"), (-20.8, 47, 0, "#c0392b")],
                 water=[(18, -5, 20, 26)], cones=[[-5, -25], [-12, 5]])

_c8, _w8 = slalom(0, -40, 20, 20, 6)
LEVELS[8] = dict(text="Slalom with the tanker, then bring it into the bay before the time runs out.", reward=325,
                 trailers=1, time=150, start=(0, -78, 0), cones=_c8,
                 bay=dict(at=(0, 72, 0), size=(5.4, 25), leadIn=24, approach=[[0, -65]] + _w8 + [[0, 40]]),
                 barriers=[(-13, -20, 0, 8, "jersey"), (13, 0, 0, 8, "jersey"), (-13, 20, 0, 8, "jersey")])

LEVELS[9] = dict(text="Deliver to the cold store: park at the loading dock.", reward=350, time=100,
                 start=(-40, -75, 0), bay=dict(at=(20, 85, 0), size=(4.6, 13), spot=True, approach=[[-40, -30], [-20, 20], [10, 55]]),
                 trucks=[(13.5, 85, 0, False), (26.5, 85, 0, False)],
                 containers=[(-5, -10, 90, "#7f8c8d"), (-5, -7.4, 90, "#c0392b")],
                 water=[(-60, 30, 22, 30)])

LEVELS[10] = dict(text="Thread the tanker past the stacks into the narrow bay.", reward=375, trailers=1,
                  start=(30, -78, 0), bay=dict(at=(-20, 60, 0), size=(4.8, 25), leadIn=24, approach=[[30, -50], [10, -15], [-15, 15]]),
                  containers=[(42, -20, 0, "#27ae60"), (45, -20, 0, "#f39c12"), (-3, 45, 0, "#2e86c1"), (-37, 45, 0, "#c0392b")],
                  trucks=[(-26.5, 60, 0, True), (-13.5, 60, 0, True)])

LEVELS[11] = dict(text="Beat the clock across the causeway between the flooded pits.", reward=400, trailers=1, time=75,
                  start=(0, -78, 0), bay=dict(at=(0, 70, 0), size=(5.2, 25), leadIn=22, approach=[[0, -60], [0, 0]]),
                  water=[(-20, -10, 22, 60), (20, -10, 22, 60)],
                  cone_lines=[[[-8, -40], [-8, 20]], [[8, -40], [8, 20]]])

_c12, _w12 = slalom(0, -30, 10, 20, 5.5)
LEVELS[12] = dict(text="The final test: two tankers, a slalom and the clock. Park the whole road train.", reward=500,
                  trailers=2, time=180, start=(0, -62, 0), cones=_c12,
                  bay=dict(at=(0, 85, 0), size=(5.6, 37), leadIn=34, approach=[[0, -45]] + _w12 + [[0, 30]]),
                  barriers=[(-12, -10, 0, 8, "jersey"), (12, -10, 0, 8, "jersey")],
                  trucks=[(-7, 85, 0, True), (7, 85, 0, True)])


def main():
    for n, plan in LEVELS.items():
        path = os.path.join(OUT, f"ParkingLevel{n}.json")
        data = level(n, plan)
        with open(path, "w") as f:
            f.write(f"// Parking level {n}, written by tools/parkinggen/make_parking_levels.py: edit that and run it.\n")
            f.write("{\n  \"name\": " + json.dumps(data["name"]) + ",\n  \"roads\": " + json.dumps(data["roads"]) + ",\n  \"objects\": [\n")
            f.write(",\n".join("    " + json.dumps(o) for o in data["objects"]))
            f.write("\n  ]\n}\n")
    print(f"wrote {len(LEVELS)} parking levels to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
