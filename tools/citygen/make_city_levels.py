#!/usr/bin/env python3
"""Writes the twelve City level files (src/Game/content/levels/City1.json .. City12.json).

Every City level is played in the same town (town.py); the levels (levels.py) differ in where they start,
the stops they lead through, the weather, the traffic and the clock. From each level's route this places,
along the roads the truck will drive: the chained checkpoints of each leg, spoken direction hints before the
turns, chevron boards at the turns, rows of coins, time checkpoints on timed levels, and walkers on the
pavements of the blocks the route passes. Run it after changing either file:

    python3 tools/citygen/make_city_levels.py

The game reads only the JSON files; this script is a tool for whoever edits the levels.
"""

import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "levelgen"))

import levelfile

import town
from town import NODES, pos, edge, half, length, direction, right_of, heading, along, neighbours, r2, TUNNEL
from levels import LEVELS, PULL

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Game", "content", "levels")
LANE = 1.9          # where the truck drives: this far right of the road's centre line
TRAILERS = {1: 0, 3: 0, 11: 0, 5: 2, 10: 2}
# The stretches a respawn point goes before: the three bridges, the hill tunnel and the lake road.
HARD = {frozenset(("e3", "f3")): "Main Bridge", frozenset(("e1", "f1")): "North Bridge", frozenset(("e4", "f4")): "South Bridge",
        frozenset(("d1", "n1")): "Tunnel", frozenset(("n2", "b1")): "Lake Road"}
RESPAWN_PAST = 12   # metres past the junction, short of the chained checkpoint 30 m on
# Goals that are parked in rather than driven through: the bay's yaw (facing the way in), where it stands from
# the goal and its size. The depot's bay starts where the avenue ends, so a rig coming off it is in at once.
PARK_HERE = {"Haulage Depot": (90, [-4, 0], [6, 4, 16]), "Market Car Park": (180, [0, 0], [6, 4, 14])}


def in_tunnel(p, margin=8):
    x, z = p
    tx, tz, tl = TUNNEL
    return abs(x - tx) < 8 and tz - tl / 2 - margin < z < tz + tl / 2 + margin


def route(start, via, stop):
    """The stretches of road a leg drives: (from node, to node, metres along where it joins, where it leaves)."""
    a, b, d = start
    if b != via[0]:
        raise ValueError(f"a leg starting on {a}-{b} must go on through {b}, not {via[0]}")
    segs = [(a, b, d, length(a, b))]
    for u, v in zip(via, via[1:]):
        edge(u, v)
        segs.append((u, v, 0.0, length(u, v)))
    u, v, ds = stop
    if u != via[-1]:
        raise ValueError(f"the stop on {u}-{v} does not follow {via[-1]}")
    edge(u, v)
    if not 0 < ds < length(u, v):
        raise ValueError(f"the stop on {u}-{v} is off the road ({ds} m)")
    segs.append((u, v, 0.0, ds))
    for (a0, b0, *_), (a1, b1, *_) in zip(segs, segs[1:]):
        if a1 != b0 or b1 == a0:
            raise ValueError(f"the route turns back at {b0}")
    return segs


def drive_in(leg):
    """The way off the road into a forecourt or yard, in level coordinates: from the road's edge where the way in
    leaves it (or from the road's end, for a yard straight ahead) to the finish ring. The game curves the ribbon
    from the lane into it, whichever way the truck comes."""
    u, v, _ = leg["stop"]
    (px, pz), _, _ = PULL[leg["pull"]]
    d, (ux, uz) = direction(u, v), pos(u)
    r = right_of(d)
    ahead = (px - ux) * d[0] + (pz - uz) * d[1]
    side = (px - ux) * r[0] + (pz - uz) * r[1]
    if ahead > length(u, v):
        return [along(u, v, length(u, v), LANE), (px, pz)]
    return [along(u, v, ahead, math.copysign(half(u, v), side)), (px, pz)]


def turn_kind(seg_in, seg_out):
    din, dout = direction(seg_in[0], seg_in[1]), direction(seg_out[0], seg_out[1])
    cross = din[0] * dout[1] - din[1] * dout[0]
    if cross > 0.3:
        return "left"
    if cross < -0.3:
        return "right"
    return "straight"


class LevelWriter:
    def __init__(self, plan):
        self.plan = plan
        self.n = plan["n"]
        self.rng = random.Random(1000 + self.n)
        self.top = []
        self.arrows = []
        self.coin_rows = 0
        self.route_edges = set()
        self.respawns = 0

    def build(self):
        s = self.plan
        t = town.Town()
        objects = t.build()
        a, b, d = s["spawn"]
        spawn = along(a, b, d, LANE)
        self.top.append({"kind": "spawn_point", "name": "SpawnPoint", "position": [round(spawn[0], 2), 0.3, round(spawn[1], 2)],
                         "rotation": heading(direction(a, b))})
        if s.get("cutscene"):
            # The opening scene stands where the truck starts, facing the same way, and hands the truck back there.
            self.top.append({"kind": "cutscene", "name": "Opening Cutscene", "position": [round(spawn[0], 2), 0, round(spawn[1], 2)],
                             "rotation": heading(direction(a, b)),
                             "fields": {"scene": s["cutscene"], "playAtStart": True, "trailers": TRAILERS.get(self.n, 1),
                                        **s.get("cutscene_fields", {})}})
        start = s["spawn"]
        legs = []
        for k, leg in enumerate(s["legs"], 1):
            segs = route(start, leg["via"], leg["stop"])
            legs.append(self.leg(k, leg, segs, first=(k == 1), last=(k == len(s["legs"]))))
            start = leg["stop"]
        final = self.finish_at(s["legs"][-1])[0]
        self.top.append({"kind": "end_point", "name": "EndPoint", "position": r2(final)})
        self.tunnel_triggers()
        self.walkers()
        if self.respawns:
            # With somewhere to revive to, the level offers the revive.
            self.top.append({"kind": "revive", "name": "Revive"})
        objects.append({"kind": "group", "name": "Route Markers", "children": self.top})
        objects.append({"kind": "arrows", "name": "Route Arrows", "children": self.arrows})
        objects.extend(legs)
        objects.append({"kind": "traffic", "name": "TrafficCarsContainer", "fields": {"count": s["traffic"]}})
        if s.get("weather"):
            objects.append({"kind": "weather", "name": "Weather", "fields": {"environment": s["weather"]}})
        objects.append(self.definition())
        return {"name": f"City{self.n}", "roads": t.roads(), "objects": objects}

    def finish_at(self, leg):
        """Where a leg's finish ring stands, its yaw and size."""
        if leg.get("pull"):
            p, yaw, size = PULL[leg["pull"]]
            return p, yaw, size
        u, v, ds = leg["stop"]
        return along(u, v, ds, LANE), heading(direction(u, v)), [8, 6, 8]

    def leg(self, k, leg, segs, first, last):
        self.route_edges |= {frozenset((s[0], s[1])) for s in segs}
        centre, yaw, size = self.finish_at(leg)
        cx, cz = centre

        def local(p):
            return [round(p[0] - cx, 2), round(p[1] - cz, 2)]

        target = {"kind": "guidance_target", "name": f"Leg {k} Target", "position": [0, 0], "fields": {"hint": leg["instruction"]}}
        if leg.get("pull"):
            target["fields"]["driveIn"] = [r2(p) for p in drive_in(leg)]
        if leg.get("pull") in PARK_HERE:
            # A yard or car park is parked in: the park-here bay, facing the way the truck drives in.
            bay_yaw, bay_at, bay_size = PARK_HERE[leg["pull"]]
            finish = {"kind": "park_truck_new", "name": f"Finish {k}", "position": bay_at, "rotation": bay_yaw, "size": bay_size}
        else:
            finish = {"kind": "finish_point", "name": f"Finish {k}", "position": [0, 0], "rotation": yaw, "size": size}
        children = [finish, target]
        children.extend(self.respawn_gates(k, segs, first, local))
        # Checkpoints: one just past every junction the leg turns or crosses at, and more on long stretches.
        points = []
        for i, (a, b, d0, d1) in enumerate(segs):
            at = d0 + (30 if d0 == 0 else 45)
            stop_margin = 30 if i == len(segs) - 1 else 35
            while at <= d1 - stop_margin:
                p = along(a, b, at)
                if not in_tunnel(p):
                    points.append((a, b, at))
                at += 140
        for j, (a, b, at) in enumerate(points):
            nxt = f"Leg {k} Checkpoint {j + 2}" if j + 1 < len(points) else None
            cp = {"kind": "checkpoint_city", "name": f"Leg {k} Checkpoint {j + 1}", "position": local(along(a, b, at)),
                  "rotation": heading(direction(a, b)), "size": [edge(a, b)[2] + 1, 5, 3]}
            if nxt:
                cp["fields"] = {"nextCheckPoint": nxt}
            if j > 0:
                cp["active"] = False
            children.append(cp)
        # Spoken hints before the turns, a chevron board at each turn.
        straight_spoken = 0
        for i in range(len(segs) - 1):
            s_in, s_out = segs[i], segs[i + 1]
            kind = turn_kind(s_in, s_out)
            node = s_in[1]
            if kind == "straight" and (straight_spoken >= 1 or len(neighbours(node)) < 3):
                continue
            a, b, d0, d1 = s_in
            dist = d1 - 42 if d1 - 42 > d0 + 5 else (d0 + d1) / 2
            flag = {"left": "isTL", "right": "isTR", "straight": "isStraight"}[kind]
            children.append({"kind": "audio_hint", "name": f"Leg {k} Hint {i + 1} {kind}", "position": local(along(a, b, dist)),
                             "rotation": heading(direction(a, b)), "size": [edge(a, b)[2] + 1, 4, 3], "fields": {flag: True}})
            if kind == "straight":
                straight_spoken += 1
                continue
            self.arrow(node, s_in, s_out, kind)
        if leg.get("pull"):
            self.pull_arrow(leg)
        self.coins_and_clock(k, segs, first)
        return {"kind": "group", "name": f"Leg {k}", "position": r2(centre), "children": children}

    def respawn_gates(self, k, segs, first, local):
        """Where the respawn puts the truck back: at the start of every leg after the first (just past the stop
        that ended the last one) and before each bridge, the tunnel and the lake road on the way."""
        gates = []
        spots = []
        if not first:
            spots.append((segs[0], "Start"))
        for seg in segs:
            a, b, d0, _ = seg
            hard = HARD.get(frozenset((a, b)))
            if hard and d0 == 0 and (not spots or spots[-1][0] is not seg):
                spots.append((seg, hard))
        for (a, b, d0, d1), what in spots:
            at = d0 + RESPAWN_PAST
            if at > d1 - 10:
                continue
            gates.append({"kind": "respawn_checkpoint", "name": f"Leg {k} Respawn {what}", "position": local(along(a, b, at, LANE)),
                          "rotation": heading(direction(a, b)), "size": [edge(a, b)[2], 5, 3]})
        self.respawns += len(gates)
        return gates

    def arrow(self, node, s_in, s_out, kind):
        din = direction(s_in[0], s_in[1])
        r = right_of(din)
        side = 1 if kind == "right" else -1
        hw_out, hw_in = half(s_out[0], s_out[1]), half(s_in[0], s_in[1])
        x, z = pos(node)
        p = (x + din[0] * (hw_out + 3.5) + side * r[0] * (hw_in + 3.5), z + din[1] * (hw_out + 3.5) + side * r[1] * (hw_in + 3.5))
        self.arrows.append({"kind": "arrow_marker", "name": f"Arrow {len(self.arrows) + 1} at {node}", "position": r2(p),
                            "rotation": heading((-din[0], -din[1])), "fields": {"direction": kind}})

    def pull_arrow(self, leg):
        """A board across the road from the way in, pointing the driver off the road to the last stop."""
        u, v, ds = leg["stop"]
        (px, pz), _, _ = PULL[leg["pull"]]
        d = direction(u, v)
        sx, sz = along(u, v, ds)
        kind = "left" if d[0] * (pz - sz) - d[1] * (px - sx) > 0 else "right"
        side = -1 if kind == "right" else 1
        p = along(u, v, ds + 12, side * (half(u, v) + 3.5))
        self.arrows.append({"kind": "arrow_marker", "name": f"Arrow {len(self.arrows) + 1} into {leg['pull']}", "position": r2(p),
                            "rotation": heading((-d[0], -d[1])), "fields": {"direction": kind}})

    def coins_and_clock(self, k, segs, first):
        full = [s for s in segs if s[3] - s[2] >= 80]
        if not full:
            return
        full.sort(key=lambda s: -(s[3] - s[2]))
        if self.coin_rows < 3:
            # On the longest stretch that has room for a row outside the tunnel.
            for a, b, d0, d1 in full:
                mid = d0 + (d1 - d0) * 0.62
                row = [along(a, b, mid - 14 + 7 * i, LANE) for i in range(5)]
                if any(in_tunnel(p) for p in row):
                    continue
                self.coin_rows += 1
                for i, p in enumerate(row):
                    self.top.append({"kind": "coin", "name": f"Coin {self.coin_rows}-{i + 1}", "position": r2(p)})
                break
        a, b, d0, d1 = full[0]
        span = d1 - d0
        if self.plan.get("countdown"):
            at = d0 + max(28, span * 0.3)
            self.top.append({"kind": "time_checkpoint", "name": f"Time Bonus {k}", "position": r2(along(a, b, at)),
                             "rotation": heading(direction(a, b)), "size": [edge(a, b)[2] + 1, 5, 3]})

    def tunnel_triggers(self):
        # Beyond each mouth is open sky: the snow falls again there on a snowy day.
        tx, tz, tl = TUNNEL
        for name, z, outside in (("South Outside", tz - tl / 2 - 5, True), ("South Inside", tz - tl / 2 + 5, False),
                                 ("North Inside", tz + tl / 2 - 5, False), ("North Outside", tz + tl / 2 + 5, True)):
            self.top.append({"kind": "tunnel_trigger", "name": f"Tunnel {name}", "position": [tx, round(z, 2)], "size": [9, 6, 2],
                             "fields": {"isSnow": outside}})

    def walkers(self):
        """People walking round the pavements of the blocks beside the route, and one crossing a side street."""
        blocks = []
        cols, rows = "abcde", "1234"
        for ci in range(4):
            for ri in range(3):
                nw, ne = cols[ci] + rows[ri], cols[ci + 1] + rows[ri]
                sw, se = cols[ci] + rows[ri + 1], cols[ci + 1] + rows[ri + 1]
                sides = [frozenset(p) for p in ((nw, ne), (sw, se), (nw, sw), (ne, se))]
                near = len([s for s in sides if s in self.route_edges])
                blocks.append((near, nw, ne, sw, se))
        blocks.sort(key=lambda b: -b[0] + self.rng.random() * 0.5)
        count = 6 + self.n // 2
        made = 0
        for near, nw, ne, sw, se in blocks:
            if made >= count:
                break
            x0, x1 = pos(nw)[0], pos(ne)[0]
            z1, z0 = pos(nw)[1], pos(sw)[1]
            iw, ie = half(nw, sw) + 1.5, half(ne, se) + 1.5
            i_n, i_s = half(nw, ne) + 1.5, half(sw, se) + 1.5
            ring = [(x0 + iw, z0 + i_s), (x1 - ie, z0 + i_s), (x1 - ie, z1 - i_n), (x0 + iw, z1 - i_n)]
            for _ in range(2 if near else 1):
                if made >= count:
                    break
                r = list(ring)
                if self.rng.random() < 0.5:
                    r.reverse()
                shift = self.rng.randrange(4)
                r = r[shift:] + r[:shift]
                t = self.rng.uniform(0.2, 0.8)
                start = (r[0][0] + (r[1][0] - r[0][0]) * t, r[0][1] + (r[1][1] - r[0][1]) * t)
                made += 1
                self.top.append({"kind": "pedestrian", "name": f"Walker {made}", "position": r2(start),
                                 "fields": {"points": [r2(start)] + [r2(p) for p in r[1:]] + [r2(r[0])],
                                            "speed": round(self.rng.uniform(1.1, 1.5), 2)}})
        # One crossing a side street at a zebra beside a block the route passes.
        near, nw, ne, sw, se = blocks[0]
        x0, z0 = pos(nw)[0], pos(sw)[1]
        zc = z0 + 12
        p0, p1 = (x0 - half(nw, sw) - 1.5, zc), (x0 + half(nw, sw) + 1.5, zc)
        self.top.append({"kind": "pedestrian", "name": "Crossing Walker", "position": r2(p0),
                         "fields": {"points": [r2(p0), r2(p1)], "speed": 1.2}})

    def definition(self):
        s = self.plan
        return levelfile.definition(s, [{"FinishPoint": f"Leg {k}", "Instruction": leg["instruction"]} for k, leg in enumerate(s["legs"], 1)])


dump = levelfile.dump


def write(level, plan):
    levelfile.add_medals(level)
    trailers = TRAILERS.get(plan["n"], 1)
    rig = {0: "the truck alone", 1: "one tanker", 2: "two tankers"}[trailers]
    lines = [
        f"// City level {plan['n']}: {plan['instruction']} ({len(plan['legs'])} stop{'s' if len(plan['legs']) > 1 else ''}, {rig}, "
        f"{' or '.join({'Sunny': 'sun', 'Foggy': 'fog'}.get(w, w.lower()) for w in plan['weather']) if plan.get('weather') else 'any weather'}{', against the clock' if plan.get('countdown') else ''}.)",
        "// Written by tools/citygen/make_city_levels.py from the shared town: change the generator and run it again.",
        "{",
        f'  "name": {json.dumps(level["name"])},',
        f'  "roads": {json.dumps(level["roads"])},',
        f'  "objects": {dump(level["objects"], 1)}',
        "}",
    ]
    path = os.path.join(OUT, f"{level['name']}.json")
    with open(path, "w") as fh:
        fh.write("\n".join(lines) + "\n")
    return path


def main():
    for plan in LEVELS:
        level = LevelWriter(plan).build()
        print(write(level, plan))


if __name__ == "__main__":
    main()
