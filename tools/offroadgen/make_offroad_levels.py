#!/usr/bin/env python3
"""Writes the ten off-road level files (src/Game/content/levels/OffRoad1.json .. OffRoad10.json).

Every off-road level is played in the same highland country (country.py); the levels (levels.py) differ in
where they start, the stops they drive to and how they end. From each level's steps this places, along the
tracks the truck will drive: the start marker, chained checkpoints every ~85 m, the goal each leg's guidance
ribbon leads to, the mission points (tanker pick-up, filling bay, parking spot) or finish rings, a row of coins, time checkpoints on timed levels and the level definition.
Run it after changing any of the three files:

    python3 tools/offroadgen/make_offroad_levels.py

The game reads only the JSON files; this script is a tool for whoever edits the levels.
"""

import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "levelgen"))

import levelfile

from country import Country, TRACK_WIDTH, BRIDGE, FORD
from levels import LEVELS

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Game", "content", "levels")
LANE = 1.75           # the truck keeps this far right of the track's centre
CHECK_EVERY = 85.0
RESPAWN_PAST = 14.0  # metres into a leg that follows an objective, clear of the point that ended the last one
SPAWN_OUT = 26.0     # the rig starts this far up the track from its yard, trailers on the track behind it
# The hitch and fill scenes the mission points show (OFFROAD_CUTSCENES=0 leaves them out, to try a layout bare).
CUTSCENES = os.environ.get("OFFROAD_CUTSCENES", "1") == "1"


def heading(d):
    return round(math.degrees(math.atan2(d[0], d[1])), 2)


class Line:
    """A polyline through track nodes, walked by distance."""

    def __init__(self, country, nodes):
        self.nodes = nodes
        self.pts = [country.nodes[n] for n in nodes]
        self.cum = [0.0]
        for a, b in zip(self.pts, self.pts[1:]):
            self.cum.append(self.cum[-1] + math.dist(a, b))

    @property
    def length(self):
        return self.cum[-1]

    def at(self, s, side=0.0):
        s = min(max(s, 0.0), self.length)
        for i in range(len(self.pts) - 1):
            if s <= self.cum[i + 1] or i == len(self.pts) - 2:
                a, b = self.pts[i], self.pts[i + 1]
                l = max(1e-6, self.cum[i + 1] - self.cum[i])
                t = (s - self.cum[i]) / l
                d = ((b[0] - a[0]) / l, (b[1] - a[1]) / l)
                p = (a[0] + (b[0] - a[0]) * t + d[1] * side, a[1] + (b[1] - a[1]) * t - d[0] * side)
                return p, d
        raise AssertionError

    def offset_of(self, node):
        return self.cum[self.nodes.index(node)]


def r2(p):
    return [round(p[0], 2), round(p[1], 2)]


class LevelWriter:
    def __init__(self, country, plan):
        self.c = country
        self.plan = plan
        self.n = plan["n"]
        self.top = []
        self.coin_rows = 0
        self.objectives = []
        self.trailers = 0 if plan["n"] == 1 else 1
        self.lines = []
        self.respawns = 0

    def world_point(self, p, lift=0.0):
        return [round(p[0], 2), round(self.c.y(p) + lift, 2), round(p[1], 2)]

    def build(self):
        c, plan = self.c, self.plan
        a, b = plan["spawn"]
        steps = plan["steps"]
        goals = [s[1] for s in steps]
        first = Line(c, c.route(a, b)[:2])
        spawn, d = first.at(SPAWN_OUT)
        self.top.append({"kind": "spawn_point", "name": "SpawnPoint", "position": self.world_point(spawn, 0.3), "rotation": heading(d)})
        if plan.get("opening"):
            scene, fields = plan["opening"]
            # A level that starts with a pick-up starts with the truck alone, unless it brings its own tanker along.
            first_opts = steps[0][-1] if isinstance(steps[0][-1], dict) else {}
            alone = steps[0][0] == "pickup" and first_opts.get("alone", True)
            self.top.append({"kind": "cutscene", "name": "Opening Cutscene", "position": self.world_point(spawn), "rotation": heading(d),
                             "fields": {"scene": scene, "playAtStart": True, "trailers": 0 if alone else self.trailers, **fields}})

        objects = c.build()
        groups = []
        start_node, start_off = a, SPAWN_OUT
        after_group = None
        leg_no = 0
        for i, step in enumerate(steps):
            kind, node = step[0], step[1]
            opts = step[-1] if isinstance(step[-1], dict) else {}
            via = opts.get("via", [])
            nodes = c.via(start_node, *via, node)
            if kind == "stop":
                nxt = c.via(node, *(steps[i + 1][-1].get("via", []) if isinstance(steps[i + 1][-1], dict) else []), steps[i + 1][1])
                nodes = nodes + nxt[1:]
                line = Line(c, nodes)
                end_off = line.offset_of(node) + step[2]
            else:
                line = Line(c, nodes)
                end_off = line.length
            # The chain runs to the point, except where nothing else leads the autopilot on: into the closing
            # scene's trigger, and through a finish ring that is not an objective's finish point (after a hitch).
            reach = -25
            if kind == "cinematic":
                reach = 0
            elif kind == "stop" and after_group is not None and leg_no == 0:
                reach = 12
            children = self.checkpoints(f"Leg {i + 1}" if kind != "pickup" else "Pickup", line, start_off, end_off + reach)
            children += self.respawn_gates(f"Leg {i + 1}" if kind != "pickup" else "Pickup", line, start_off, end_off, after_objective=i > 0)
            self.coins(line, start_off, end_off)
            if plan.get("countdown") and kind != "pickup":
                self.time_bonus(i + 1, line, start_off, end_off, children)
            if plan.get("cinematic", (None,))[0] == i:
                self.cinematic(line, start_off + (end_off - start_off) * plan["cinematic"][1])
            self.lines.append((line, start_off, end_off))
            end, d_end = line.at(end_off)
            yaw = heading(d_end)
            if kind == "pickup":
                group = {"kind": "group", "name": "Pickup Leg", "children": children}
                double = opts.get("double", False)
                # Where the rig comes back: far enough up the way on for the trailers to stand behind it.
                nxt_step = steps[i + 1]
                nxt_opts = nxt_step[-1] if isinstance(nxt_step[-1], dict) else {}
                on = Line(c, c.via(node, *nxt_opts.get("via", []), nxt_step[1]))
                back = 48.0 if double else 36.0
                rp, rd = on.at(back)
                fields = {"Can_transport_after_attaching": True, "point_afterattching": "After Hitch", "point_before_attching": "Pickup Leg",
                          "endPoint": "Pickup End Point", "isDoubleAttach": double}
                if not opts.get("alone", True):
                    fields["truckArrivesAlone"] = False
                if CUTSCENES:
                    scene = "Double Hitch Scene" if double else "Hitch Scene"
                    fields["TruckAttachAnim"] = scene
                    if double:
                        fields["dtcss"] = scene
                children.append({"kind": "trailer_pickup", "name": "Tanker Pickup", "position": self.world_point(end), "rotation": yaw,
                                 "size": [8, 4, 12], "fields": fields})
                children.append({"kind": "end_point", "name": "Pickup End Point", "position": self.world_point(end)})
                children.append({"kind": "guidance_target", "name": "Pickup Target", "position": self.world_point(end), "fields": {"hint": opts["text"]}})
                groups.append(group)
                after_group = {"kind": "group", "name": "After Hitch", "position": self.world_point(rp, 0.3), "rotation": heading(rd),
                               "active": False, "children": []}
                groups.append(after_group)
                if CUTSCENES:
                    cs = {"scene": "DoubleTrailerCutScene_ST" if double else "TruckAttachCutScene", "trailers": 2 if double else 1}
                    if double:
                        cs["skip"] = False
                    groups.append({"kind": "cutscene", "name": scene, "position": self.world_point(end), "rotation": yaw, "fields": cs})
                self.trailers = 2 if double else 1
                self.objective_text = opts["text"]
                self.pickup_text = opts["text"]
                start_node, start_off = node, back
                continue

            leg_no += 1
            point, scenes = self.point(kind, step, opts, end, yaw, leg_no)
            children.extend(point)
            groups.extend(scenes)
            text = step[3] if kind == "stop" else step[2]
            # The ribbon leads to this leg's goal while the leg is current, and the leg's line shows near it.
            children.append({"kind": "guidance_target", "name": f"Leg {leg_no} Target", "position": self.world_point(end), "fields": {"hint": text}})
            if after_group is not None and leg_no == 1:
                # The first leg after a hitch lives in the group the pick-up shows when the rig comes back.
                ax, ay, az = after_group["position"]
                ayaw = math.radians(after_group["rotation"])
                for ch in children:
                    self.to_local(ch, (ax, ay, az), ayaw, after_group["rotation"])
                after_group["children"].extend(children)
                self.objectives.append({"Instruction": text})
            else:
                g = {"kind": "group", "name": f"Leg {leg_no}", "position": self.world_point(end), "children": []}
                gx, gy, gz = g["position"]
                for ch in children:
                    self.to_local(ch, (gx, gy, gz), 0.0, 0.0)
                g["children"] = children
                groups.append(g)
                self.objectives.append({"FinishPoint": f"Leg {leg_no}", "Instruction": text})
            if kind == "stop":
                start_node, start_off = node, step[2]
            else:
                start_node, start_off = node, 0.0
        self.top.append({"kind": "end_point", "name": "EndPoint", "position": self.world_point(end)})
        objects.append({"kind": "group", "name": "Route Markers", "children": self.top})
        objects.extend(groups)
        objects.append(self.definition())
        return {"name": f"OffRoad{self.n}", "roads": c.roads(), "objects": objects}

    @staticmethod
    def to_local(obj, origin, yaw_rad, yaw_deg):
        """Moves a child given in world coordinates into its group's space (the group turned by yaw)."""
        p = obj["position"]
        dx, dz = p[0] - origin[0], p[2] - origin[2]
        cs, sn = math.cos(yaw_rad), math.sin(yaw_rad)
        obj["position"] = [round(dx * cs - dz * sn, 2), round(p[1] - origin[1], 2), round(dx * sn + dz * cs, 2)]
        if "rotation" in obj:
            obj["rotation"] = round(obj["rotation"] - yaw_deg, 2)

    def checkpoints(self, prefix, line, s0, s1):
        out = []
        at = s0 + 30
        spots = []
        while at <= s1:
            spots.append(at)
            at += CHECK_EVERY
        if s1 - s0 > 45 and (not spots or s1 - spots[-1] > 40):
            spots.append(s1)
        for j, s in enumerate(spots):
            p, d = line.at(s)
            cp = {"kind": "checkpoint", "name": f"{prefix} Checkpoint {j + 1}", "position": self.world_point(p), "rotation": heading(d),
                  "size": [TRACK_WIDTH + 3, 5, 3]}
            if j + 1 < len(spots):
                cp["fields"] = {"nextCheckPoint": f"{prefix} Checkpoint {j + 2}"}
            if j > 0:
                cp["active"] = False
            out.append(cp)
        return out

    def respawn_gates(self, prefix, line, s0, s1, after_objective):
        """Where the respawn puts the truck back: at the start of a leg that follows an objective (or a hitch), and
        short of the Valley Bridge and the ford when the leg crosses them."""
        spots = []
        if after_objective:
            spots.append((s0 + RESPAWN_PAST, "Start"))
        (bx, bz), _, blen = BRIDGE
        for what, (hx, hz), reach in (("Bridge", (bx, bz), blen / 2 + 30), ("Ford", FORD, 45)):
            s = s0
            while s <= s1:
                p, _ = line.at(s)
                if math.dist(p, (hx, hz)) < reach:
                    at = s - 15
                    if at > s0 + 5 and all(abs(at - o) > 40 for o, _ in spots):
                        spots.append((at, what))
                    break
                s += 5
        self.respawns += len(spots)
        gates = []
        for at, what in spots:
            p, d = line.at(at)
            gates.append({"kind": "respawn_checkpoint", "name": f"{prefix} Respawn {what}", "position": self.world_point(p), "rotation": heading(d),
                          "size": [TRACK_WIDTH + 1, 5, 3]})
        return gates

    def cinematic(self, line, s):
        """The off-road cinematic's trigger across the track; never on a stretch an earlier leg drives."""
        p, d = line.at(s)
        for other, s0, s1 in self.lines:
            k = s0
            while k <= s1:
                q, _ = other.at(k)
                if math.dist(p, q) < 20:
                    raise ValueError(f"level {self.n}: the cinematic at {p} lies on an earlier leg")
                k += 5
        self.top.append({"kind": "offroad_cinematic", "name": "Track Cinematic", "position": self.world_point(p), "rotation": heading(d),
                         "size": [TRACK_WIDTH + 5, 5, 3], "fields": {"length": 60}})

    def coins(self, line, s0, s1):
        if s1 - s0 < 160 or self.coin_rows >= 2:
            return
        self.coin_rows += 1
        mid = s0 + (s1 - s0) * (0.45 if self.coin_rows == 1 else 0.7)
        for k in range(5):
            p, _ = line.at(mid - 14 + 7 * k, LANE)
            self.top.append({"kind": "coin", "name": f"Coin {self.coin_rows}-{k + 1}", "position": self.world_point(p, 0.9)})

    def time_bonus(self, k, line, s0, s1, children):
        if s1 - s0 < 200:
            return
        p, d = line.at(s0 + (s1 - s0) * 0.5 + 20)
        self.top.append({"kind": "time_checkpoint", "name": f"Time Bonus {k}", "position": self.world_point(p), "rotation": heading(d),
                         "size": [TRACK_WIDTH + 3, 5, 3]})

    def point(self, kind, step, opts, end, yaw, leg):
        """The leg's end, and the scenes it plays (kept at the top of the level, so hiding the leg keeps them)."""
        at = self.world_point(end)
        if kind == "stop":
            return [{"kind": "finish_point", "name": f"Stop {leg}", "position": at, "rotation": yaw, "size": [9, 6, 9]}], []
        if kind == "refuel":
            fields, scenes = {}, []
            if CUTSCENES:
                fields = {"Fueling_Anim": "Station Fill Scene", "ssfc": "Station Fill Scene Skip"}
                scenes.append({"kind": "cutscene", "name": "Station Fill Scene", "position": at, "rotation": yaw,
                               "fields": {"scene": "StationFillCutScene", "trailers": self.trailers, "parkingPointRefuelObj": "Filling Bay"}})
            return [{"kind": "refuel_point", "name": "Filling Bay", "position": at, "rotation": yaw, "size": [8, 4, 12], "fields": fields}], scenes
        if kind == "deliver":
            fields, scenes = {}, []
            scene = opts.get("cutscene")
            if scene and CUTSCENES:
                fields = {"isCutScene": True, "FuelFillingFromTanker_CutScene": "Delivery Fill Scene"}
                scenes.append({"kind": "cutscene", "name": "Delivery Fill Scene", "position": at, "rotation": yaw,
                               "fields": {"scene": scene, "trailers": self.trailers, "isFinalPoint": True}})
            return [{"kind": "offroad_parking_point", "name": "Delivery Spot", "position": at, "rotation": yaw, "size": [8, 4, 12], "fields": fields}], scenes
        if kind == "complete":
            return [{"kind": "level_complete", "name": "Level Complete", "position": at, "rotation": yaw, "size": [10, 6, 8]}], []
        if kind == "cinematic":
            return [{"kind": "end_cutscene", "name": "Journey's End", "position": at, "rotation": yaw, "size": [10, 6, 10]}], []
        raise ValueError(kind)

    def definition(self):
        return levelfile.definition(self.plan, self.objectives)


dump = levelfile.dump


def write(level, plan):
    levelfile.add_medals(level)
    rig = "the truck alone" if plan["n"] == 1 else "one tanker"
    ends = {"refuel": "a filling bay", "deliver": "a delivery spot", "complete": "the level-complete gate", "cinematic": "the closing scene"}
    kinds = [s[0] for s in plan["steps"]]
    extra = ", a tanker pick-up" if "pickup" in kinds else ""
    lines = [
        f"// Off-road level {plan['n']}: {plan['instruction']} (starts with {rig}{extra}, ends at {ends[kinds[-1]]}"
        f"{', against the clock' if plan.get('countdown') else ''}.)",
        "// Written by tools/offroadgen/make_offroad_levels.py from the shared highland country: change the generator and run it again.",
        "{",
        f'  "name": {json.dumps(level["name"])},',
        # Snow always falls on the off-road spawn, so the country lies under it: a winter highland.
        '  "season": "winter",',
        f'  "roads": {json.dumps(level["roads"])},',
        f'  "objects": {dump(level["objects"], 1)}',
        "}",
    ]
    path = os.path.join(OUT, f"{level['name']}.json")
    with open(path, "w") as fh:
        fh.write("\n".join(lines) + "\n")
    return path


def main():
    country = Country()
    (grade, where), (bend, at) = country.report()
    print(f"steepest track grade {grade * 100:.1f}% on {where[0]}-{where[1]}; sharpest bend {bend:.0f} deg at {at}")
    wanted = set(int(a) for a in sys.argv[1:]) or None
    for plan in LEVELS:
        if wanted and plan["n"] not in wanted:
            continue
        level = LevelWriter(country, plan).build()
        print(write(level, plan))


if __name__ == "__main__":
    main()
