"""The town every City level is played in: its roads, blocks, landmarks and countryside.

Coordinates are metres, x east, z north. Road nodes sit on a 90 m grid west of the river; the avenue runs
east-west along z = 0 and crosses the river on the main bridge, two smaller bridges cross north and south.
North of the grid a loop road runs through a tunnel and past a lake; east of the river lie the riverside
fuel station, warehouses, the depot and the refinery.
"""

import math
import random

AVENUE = {"width": 13, "lanes": 2}
STREET_SIDEWALK = 3.0

NODES = {
    "a1": (-270, 180), "b1": (-180, 180), "c1": (-90, 180), "d1": (0, 180), "e1": (90, 180), "f1": (290, 180),
    "a2": (-270, 90), "b2": (-180, 90), "c2": (-90, 90), "d2": (0, 90), "e2": (90, 90), "f2": (290, 90), "g2": (450, 90),
    "W": (-420, 0), "a3": (-270, 0), "b3": (-180, 0), "c3": (-90, 0), "d3": (0, 0), "e3": (90, 0), "f3": (290, 0), "g3": (450, 0),
    "a4": (-270, -90), "b4": (-180, -90), "c4": (-90, -90), "d4": (0, -90), "e4": (90, -90), "f4": (290, -90),
    "S": (0, -210),
    "n1": (0, 340), "n2": (-180, 340),
}

# (chain, width, lanes, sidewalk)
ROADS = [
    ("a3-b3-c3-d3-e3", 13, 2, 3),
    ("W-a3", 13, 2, 0),
    ("e3-f3-g3", 13, 2, 0),
    ("a1-b1-c1-d1-e1", 7.5, 1, 3),
    ("a2-b2-c2-d2-e2", 7.5, 1, 3),
    ("a4-b4-c4-d4-e4", 7.5, 1, 3),
    ("a1-a2-a3-a4", 7.5, 1, 3),
    ("b1-b2-b3-b4", 7.5, 1, 3),
    ("c1-c2-c3-c4", 7.5, 1, 3),
    ("d1-d2-d3-d4", 7.5, 1, 3),
    ("e1-e2-e3-e4", 7.5, 1, 3),
    ("e1-f1", 7.5, 1, 0),
    ("e4-f4", 7.5, 1, 0),
    ("f1-f2-f3-f4", 7.5, 1, 2),
    ("f2-g2", 7.5, 1, 0),
    ("d1-n1-n2-b1", 7.5, 1, 0),
    ("d4-S", 7.5, 1, 0),
]

RIVER = [(186, -430), (194, -200), (188, -40), (192, 60), (186, 200), (190, 330), (196, 570)]
RIVER_WIDTH = 18

FS1 = (-45, -24)      # Avenue Fuel, south side of the avenue, facing north
FS2 = (311, 45)       # Riverside Fuel, east side of the river road, facing west
FS3 = (-90, 359)      # Lakeside Fuel, north side of the loop road, facing south
DEPOT = (500, 0)      # the haulage depot at the east end of the avenue, dock facing west
REFINERY = (520, 152)
LAKE = (-117, 262, 100, 56)   # centre x, z and size
TUNNEL = (0, 262, 70)         # centre x, z and length, along z on the road d1-n1


def edges():
    """Every edge as (a, b, width, lanes, sidewalk)."""
    out = []
    for chain, w, lanes, side in ROADS:
        names = chain.split("-")
        for i in range(len(names) - 1):
            out.append((names[i], names[i + 1], w, lanes, side))
    return out


EDGES = edges()


def edge(a, b):
    for e in EDGES:
        if (e[0], e[1]) == (a, b) or (e[0], e[1]) == (b, a):
            return e
    raise ValueError(f"no road {a}-{b}")


def half(a, b):
    return edge(a, b)[2] / 2


def sidewalk(a, b):
    return edge(a, b)[4]


def pos(n):
    return NODES[n]


def direction(a, b):
    (ax, az), (bx, bz) = pos(a), pos(b)
    l = math.hypot(bx - ax, bz - az)
    return ((bx - ax) / l, (bz - az) / l)


def length(a, b):
    (ax, az), (bx, bz) = pos(a), pos(b)
    return math.hypot(bx - ax, bz - az)


def right_of(d):
    return (d[1], -d[0])


def heading(d):
    """Yaw in degrees of a direction (0 is +z, 90 is +x)."""
    return round(math.degrees(math.atan2(d[0], d[1])), 3)


def along(a, b, dist, side=0.0):
    """The point dist metres from a towards b, side metres to the right of the direction of travel."""
    (ax, az) = pos(a)
    d = direction(a, b)
    r = right_of(d)
    return (ax + d[0] * dist + r[0] * side, az + d[1] * dist + r[1] * side)


def neighbours(n):
    out = []
    for a, b, *_ in EDGES:
        if a == n:
            out.append(b)
        elif b == n:
            out.append(a)
    return out


def r2(p):
    return [round(p[0], 2), round(p[1], 2)]


# ---------------------------------------------------------------------------------------------------------
# The town's objects


class Town:
    def __init__(self, seed=5):
        self.rng = random.Random(seed)
        self.objects = []

    def roads(self):
        edges = []
        for chain, w, lanes, side in ROADS:
            if w == 7.5 and lanes == 1 and side == STREET_SIDEWALK:
                edges.append(chain)
            else:
                edges.append({"path": chain, "width": w, "lanes": lanes, "sidewalk": side})
        return {
            "width": 7.5, "lanes": 1, "sidewalk": STREET_SIDEWALK,
            "nodes": {k: [v[0], v[1]] for k, v in NODES.items()},
            "edges": edges,
        }

    def build(self):
        o = self.objects
        o.append({"kind": "terrain", "name": "Terrain", "position": [50, 0, 75], "size": [1300, 950],
                  "fields": {"cell": 8, "height": 36, "scale": 190, "flat": [990, 620], "falloff": 130, "seed": 23}})
        o.append({"kind": "water", "name": "River", "position": [0, -1.3, 0],
                  "fields": {"width": RIVER_WIDTH, "depth": 3.4, "path": [list(p) for p in RIVER]}})
        for name, (a, b) in (("Main Bridge", ("e3", "f3")), ("North Bridge", ("e1", "f1")), ("South Bridge", ("e4", "f4"))):
            z = pos(a)[1]
            x = river_x(z)
            o.append({"kind": "bridge", "name": name, "position": [round(x, 2), 0, z], "rotation": 90,
                      "size": [edge(a, b)[2] + 2, 0, 44]})
        lx, lz, lw, ld = LAKE
        o.append({"kind": "water", "name": "Lake", "position": [lx, -0.9, lz], "size": [lw, 0, ld]})
        o.append({"kind": "tunnel", "name": "Hill Tunnel", "position": [TUNNEL[0], 0, TUNNEL[1]], "size": [10, 6.5, TUNNEL[2]],
                  "fields": {"road": False}})
        self.blocks()
        self.east_side()
        self.north_loop()
        self.street_furniture()
        self.countryside()
        return o

    # ---- blocks of the grid ----

    def blocks(self):
        cols = [("a", "b"), ("b", "c"), ("c", "d"), ("d", "e")]
        rows = [("1", "2"), ("2", "3"), ("3", "4")]
        themes = {
            ("a", "1"): "houses", ("b", "1"): "flats", ("c", "1"): "square", ("d", "1"): "offices",
            ("a", "2"): "flats", ("b", "2"): "downtown", ("c", "2"): "downtown", ("d", "2"): "shops",
            ("a", "3"): "houses", ("b", "3"): "market", ("c", "3"): "fuel", ("d", "3"): "offices",
        }
        for ci, (cw, ce) in enumerate(cols):
            for ri, (rn, rs) in enumerate(rows):
                theme = themes[(cw, rn)]
                nw, ne, sw, se = cw + rn, ce + rn, cw + rs, ce + rs
                x0, x1 = pos(nw)[0], pos(ne)[0]
                z1, z0 = pos(nw)[1], pos(sw)[1]
                # Setbacks from each side's road centre: half the road, its pavement and a metre.
                sets = {
                    "n": half(nw, ne) + sidewalk(nw, ne) + 1,
                    "s": half(sw, se) + sidewalk(sw, se) + 1,
                    "w": half(nw, sw) + sidewalk(nw, sw) + 1,
                    "e": half(ne, se) + sidewalk(ne, se) + 1,
                }
                name = f"Block {cw.upper()}{rn}"
                children = self.fill(name, theme, x0, x1, z0, z1, sets)
                self.objects.append({"kind": "group", "name": name, "children": children})

    def fill(self, name, theme, x0, x1, z0, z1, sets):
        rng = self.rng
        out = []
        corner = 8.0

        def row(side, kind, widths, depths, heights, styles, gap=(2, 5), **fields):
            """Buildings along one side of the block, fronts to the street."""
            if side in ("n", "s"):
                a, b = x0 + sets["w"] + corner, x1 - sets["e"] - corner
            else:
                # The long sides leave the corners to the north and south rows.
                a, b = z0 + sets["s"] + 17 + corner / 2, z1 - sets["n"] - 17 - corner / 2
            p = a
            k = 0
            while True:
                w = rng.uniform(*widths)
                if p + w > b:
                    break
                d = rng.uniform(*depths)
                h = rng.uniform(*heights)
                mid = p + w / 2
                if side == "n":
                    c, rot, size = (mid, z1 - sets["n"] - d / 2), 0, [w, h, d]
                elif side == "s":
                    c, rot, size = (mid, z0 + sets["s"] + d / 2), 180, [w, h, d]
                elif side == "w":
                    c, rot, size = (x0 + sets["w"] + d / 2, mid), -90, [w, h, d]
                else:
                    c, rot, size = (x1 - sets["e"] - d / 2, mid), 90, [w, h, d]
                # Fronts face the street: rotation turns the building's +z outwards.
                rot = {"n": 0, "s": 180, "w": -90, "e": 90}[side]
                k += 1
                obj = {"kind": kind, "name": f"{name} {side.upper()}{k}", "position": r2(c), "rotation": rot,
                       "size": [round(v, 1) for v in size]}
                f = dict(fields)
                if kind == "building":
                    f.setdefault("style", rng.choice(styles))
                    if rng.random() < 0.35:
                        f["lit"] = True
                if f:
                    obj["fields"] = f
                out.append(obj)
                p += w + rng.uniform(*gap)

        if theme == "houses":
            for side in "nswe":
                row(side, "house", (9, 11), (8, 9), (6, 9), None, gap=(4, 6))
            out.append({"kind": "tree", "name": name + " Gardens", "fields": {
                "path": [r2((x0 + 28, (z0 + z1) / 2)), r2((x1 - 28, (z0 + z1) / 2))], "spacing": 9,
                "types": ["oak", "birch", "bush", "pine"]}})
        elif theme == "flats":
            for side in "nswe":
                row(side, "building", (14, 20), (11, 14), (12, 24), [0, 4, 5, 1])
        elif theme == "offices":
            for side in "nswe":
                row(side, "building", (16, 24), (12, 16), (15, 30), [2, 0, 1])
        elif theme == "shops":
            for side in "nswe":
                row(side, "building", (12, 18), (10, 13), (9, 15), [1, 5, 0])
        elif theme == "downtown":
            for side in "nswe":
                row(side, "building", (16, 24), (14, 18), (28, 52), [3, 2, 3])
        elif theme == "square":
            cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
            out.append({"kind": "fountain_square", "name": "Fountain Square", "position": r2((cx, cz)), "size": [46, 0, 46],
                        "fields": {"radius": 5}})
            row("n", "building", (14, 18), (10, 12), (12, 18), [1, 4])
            row("s", "building", (14, 18), (10, 12), (12, 18), [0, 5])
        elif theme == "market":
            cx = (x0 + x1) / 2
            out.append({"kind": "parking_lot", "name": "Market Car Park", "position": r2((cx, z1 - sets["n"] - 18)),
                        "size": [44, 0, 32], "fields": {"rows": 2}})
            row("s", "building", (24, 30), (12, 14), (8, 11), [1], shops=True)
            out.append({"kind": "tree", "name": name + " Trees", "fields": {
                "path": [r2((x0 + 22, z1 - sets["n"] - 38)), r2((x1 - 22, z1 - sets["n"] - 38))], "spacing": 8, "type": "poplar"}})
        elif theme == "fuel":
            out.append({"kind": "fuel_station", "name": "Avenue Fuel", "position": r2(FS1), "size": [32, 0, 26],
                        "fields": {"islands": 2, "brand": "#1e9e5a", "apron": 2.5}})
            row("s", "building", (12, 16), (10, 12), (9, 15), [0, 1, 5])
            row("w", "building", (12, 16), (10, 12), (9, 12), [1])
        return out

    # ---- east of the river ----

    def east_side(self):
        rng = self.rng
        ch = []
        ch.append({"kind": "fuel_station", "name": "Riverside Fuel", "position": r2(FS2), "rotation": -90, "size": [32, 0, 26],
                   "fields": {"islands": 2, "brand": "#d9481c", "apron": 2.5}})
        ch.append({"kind": "depot", "name": "Haulage Depot", "position": r2(DEPOT), "rotation": -90, "size": [40, 11, 26],
                   "fields": {"colour": "#5f7d9a", "yard": 22, "containers": 6}})
        ch.append({"kind": "refinery", "name": "Refinery", "position": r2(REFINERY), "size": [90, 0, 64], "fields": {"tanks": 5}})
        # Warehouses along the river road and the avenue's east end.
        sheds = [((330, 140), 90, (30, 9, 20)), ((330, -45), 90, (34, 10, 22)), ((370, -45), 180, (26, 8, 18)),
                 ((250, -45), -90, (30, 9, 18)), ((250, 45), -90, (28, 10, 18)), ((250, 135), -90, (26, 8, 16)),
                 ((410, 45), 0, (34, 10, 20)), ((330, -140), 90, (30, 9, 20)), ((390, -45), 180, (14, 7, 14))]
        for i, (p, rot, size) in enumerate(sheds):
            ch.append({"kind": "building", "name": f"Warehouse {i + 1}", "position": list(p), "rotation": rot, "size": list(size),
                       "fields": {"style": 2, "shops": False, "roof": "pitched" if i % 2 else "flat"}})
        ch.append({"kind": "container", "name": "Yard Container 1", "position": [372, 24], "rotation": 90})
        ch.append({"kind": "container", "name": "Yard Container 2", "position": [372, 30], "rotation": 90})
        ch.append({"kind": "container", "name": "Yard Container 3", "position": [380, 27], "rotation": 90})
        ch.append({"kind": "fence", "name": "Refinery Fence", "fields": {"path": [[470, 116], [470, 188], [570, 188], [570, 116], [478, 116]], "type": "chain"}})
        ch.append({"kind": "signpost", "name": "Depot Sign", "position": [440, -9], "rotation": 270, "fields": {"sign": "parking"}})
        ch.append({"kind": "signpost", "name": "Riverside Fuel Sign", "position": [296, 22], "rotation": 180, "fields": {"sign": "fuel"}})
        self.objects.append({"kind": "group", "name": "East Side", "children": ch})

    # ---- the loop road north of town ----

    def north_loop(self):
        ch = []
        ch.append({"kind": "fuel_station", "name": "Lakeside Fuel", "position": r2(FS3), "rotation": 180, "size": [32, 0, 26],
                   "fields": {"islands": 2, "brand": "#2f6fd0", "apron": 2.5}})
        lx, lz, lw, ld = LAKE
        ch.append({"kind": "tree", "name": "Lake Shore", "fields": {"path": [[lx - lw / 2 + 6, lz + ld / 2 + 7], [lx + lw / 2, lz + ld / 2 + 7],
                                                                             [lx + lw / 2 + 8, lz - ld / 2]], "spacing": 11, "types": ["birch", "poplar", "oak"]}})
        ch.append({"kind": "bench", "name": "Lake Bench", "position": [lx + 10, lz - ld / 2 - 3], "rotation": 180})
        ch.append({"kind": "tree", "name": "Tunnel Hill Trees", "fields": {"path": [[-40, 232], [-40, 300], [-18, 318]], "spacing": 10, "types": ["pine", "oak"]}})
        ch.append({"kind": "tree", "name": "Loop Trees North", "fields": {"path": [[-176, 372], [-124, 372]], "spacing": 9, "types": ["pine", "oak"]}})
        ch.append({"kind": "signpost", "name": "Tunnel Warning South", "position": [5, 214], "rotation": 180, "fields": {"sign": "warning"}})
        ch.append({"kind": "signpost", "name": "Tunnel Warning North", "position": [-5, 312], "rotation": 0, "fields": {"sign": "warning"}})
        ch.append({"kind": "signpost", "name": "Lakeside Fuel Sign", "position": [-52, 334.5], "rotation": 90, "fields": {"sign": "fuel"}})
        ch.append({"kind": "barrier", "name": "Lake Rail", "position": [-174.6, lz], "rotation": 90, "fields": {"type": "guardrail", "length": 24}})
        self.objects.append({"kind": "group", "name": "North Loop", "children": ch})

    # ---- lamps, trees and signs along the streets ----

    def street_furniture(self):
        ch = []
        av = ["a3", "b3", "c3", "d3", "e3"]
        for i in range(len(av) - 1):
            a, b = av[i], av[i + 1]
            for side in (1, -1):
                label = "N" if side > 0 else "S"
                gaps = ENTRANCES.get((a, b, label), [])
                off = side * (half(a, b) + 0.6)
                for j, (s0, s1) in enumerate(spans(18, length(a, b) - 18, gaps)):
                    ch.append({"kind": "lamp_post", "name": f"Avenue Lamps {a}{b} {label}{j + 1}",
                               "fields": {"path": [r2(along(a, b, s0, -off)), r2(along(a, b, s1, -off))], "spacing": 27, "side": side}})
                off = side * (half(a, b) + 1.9)
                for j, (s0, s1) in enumerate(spans(24, length(a, b) - 24, gaps)):
                    ch.append({"kind": "tree", "name": f"Avenue Trees {a}{b} {label}{j + 1}",
                               "fields": {"path": [r2(along(a, b, s0, -off)), r2(along(a, b, s1, -off))], "spacing": 21, "types": ["oak", "birch"]}})
        for col in "bcd":
            for r0, r1 in (("1", "2"), ("2", "3"), ("3", "4")):
                a, b = col + r0, col + r1
                off = half(a, b) + 0.6
                p0, p1 = along(a, b, 26, off), along(a, b, length(a, b) - 26, off)
                ch.append({"kind": "lamp_post", "name": f"Street Lamps {a}{b}", "fields": {"path": [r2(p0), r2(p1)], "spacing": 19, "side": -1}})
        for a, b in (("a2", "b2"), ("b2", "c2"), ("c2", "d2"), ("d2", "e2"), ("b4", "c4"), ("c4", "d4"), ("b1", "c1"), ("c1", "d1")):
            off = half(a, b) + 0.6
            p0, p1 = along(a, b, 26, off), along(a, b, length(a, b) - 26, off)
            ch.append({"kind": "lamp_post", "name": f"Street Lamps {a}{b}", "fields": {"path": [r2(p0), r2(p1)], "spacing": 19, "side": -1}})
        signs = [("Stop Sign a2", along("a1", "a2", 84, 5.3), 0, "stop"), ("Stop Sign e2", along("e1", "e2", 84, 5.3), 0, "stop"),
                 ("Fuel Sign Avenue", along("c3", "d3", 20, 8.2), 270, "fuel"), ("Warning Bridge", along("e3", "f3", 38, 8.5), 270, "warning"),
                 ("Warning North Bridge", along("e1", "f1", 36, 5.5), 270, "warning"), ("Warning South Bridge", along("e4", "f4", 36, 5.5), 270, "warning")]
        for name, p, rot, sign in signs:
            ch.append({"kind": "signpost", "name": name, "position": r2(p), "rotation": rot, "fields": {"sign": sign}})
        for name, (a, b) in (("Main Bridge", ("e3", "f3")), ("North Bridge", ("e1", "f1")), ("South Bridge", ("e4", "f4"))):
            z = pos(a)[1]
            x = river_x(z)
            hw = half(a, b) + 1.2
            for s, label in ((1, "N"), (-1, "S")):
                ch.append({"kind": "barrier", "name": f"{name} Approach W{label}", "position": [round(x - 29, 2), z + s * hw], "rotation": 0,
                           "fields": {"type": "guardrail", "length": 14}})
                ch.append({"kind": "barrier", "name": f"{name} Approach E{label}", "position": [round(x + 29, 2), z + s * hw], "rotation": 0,
                           "fields": {"type": "guardrail", "length": 14}})
        self.objects.append({"kind": "group", "name": "Street Furniture", "children": ch})

    def countryside(self):
        ch = []
        ch.append({"kind": "tree", "name": "West Woods", "fields": {"path": [[-330, 60], [-330, 240], [-250, 290]], "spacing": 11, "types": ["pine", "pine", "oak"]}})
        ch.append({"kind": "tree", "name": "West Woods South", "fields": {"path": [[-330, -50], [-330, -170], [-120, -200]], "spacing": 12, "types": ["pine", "oak", "poplar"]}})
        # Poplars along both banks, with gaps where the roads come down to the bridges.
        for bank, x in (("West", 168), ("East", 214)):
            for i, (z0, z1) in enumerate(((-200, -104), (-76, -14), (14, 166), (194, 300))):
                ch.append({"kind": "tree", "name": f"Riverside {bank} {i + 1}", "fields": {"path": [[x, z0], [x, z1]], "spacing": 14, "types": ["poplar", "birch"]}})
        ch.append({"kind": "tree", "name": "South Fields", "fields": {"path": [[30, -130], [130, -200]], "spacing": 13, "types": ["oak", "bush"]}})
        ch.append({"kind": "tree", "name": "North East Woods", "fields": {"path": [[40, 230], [120, 300], [160, 380]], "spacing": 13, "types": ["pine", "oak"]}})
        for i, (x, z) in enumerate([(-60, -140), (-30, -150), (40, -150), (60, -175)]):
            ch.append({"kind": "house", "name": f"Farm House {i + 1}", "position": [x, z], "rotation": 90 if x < 0 else -90, "size": [10, 7, 9]})
        ch.append({"kind": "rock", "name": "Rocks by the Loop", "position": [-230, 300], "size": [2.5, 2, 2.5], "fields": {"count": 8, "area": [40, 40]}})
        ch.append({"kind": "rock", "name": "Big Rock West", "position": [-380, -60], "size": [5, 3.5, 4]})
        ch += rim_woods()
        self.objects.append({"kind": "group", "name": "Countryside", "children": ch})


def rim_woods():
    """Woods and rocks on the hills round the town, thickest towards the far rim, clear of roads and water."""
    rng = random.Random(77)
    segs = [(pos(a), pos(b)) for a, b, *_ in EDGES]

    def seg_dist(p, a, b):
        dx, dz = b[0] - a[0], b[1] - a[1]
        L = dx * dx + dz * dz
        t = 0 if L == 0 else max(0, min(1, ((p[0] - a[0]) * dx + (p[1] - a[1]) * dz) / L))
        return math.hypot(p[0] - a[0] - dx * t, p[1] - a[1] - dz * t)

    def clear(p, margin):
        if min(seg_dist(p, a, b) for a, b in segs) < margin:
            return False
        if min(seg_dist(p, a, b) for a, b in zip(RIVER, RIVER[1:])) < RIVER_WIDTH / 2 + 14:
            return False
        lx, lz, lw, ld = LAKE
        return abs(p[0] - lx) > lw / 2 + 10 or abs(p[1] - lz) > ld / 2 + 10

    out, placed = [], []
    # Clumps of woodland: a centre out on the rim, trees thinning away from it.
    clumps = [((-520, 420), 120), ((-540, 120), 110), ((-520, -200), 120), ((-300, -330), 110), ((60, -350), 120), ((330, -340), 110),
              ((620, -250), 100), ((640, 60), 90), ((620, 380), 110), ((380, 490), 100), ((120, 500), 90), ((-220, 500), 110),
              ((-380, -120), 60), ((-100, -240), 50), ((100, -260), 50), ((400, -200), 60)]
    for k, ((cx, cz), r) in enumerate(clumps):
        for _ in range(int(r * 1.8)):
            a, d = rng.uniform(0, math.tau), r * math.sqrt(rng.random())
            p = (cx + math.cos(a) * d, cz + math.sin(a) * d)
            if not (-590 < p[0] < 690 and -390 < p[1] < 540) or not clear(p, 16) or any(math.dist(p, q) < 6.5 for q in placed):
                continue
            placed.append(p)
            t = rng.choice(["pine", "pine", "oak", "birch", "pine"])
            out.append({"kind": "tree", "name": f"Rim Wood {k + 1} Tree {len(placed)}", "position": [round(p[0], 1), round(p[1], 1)], "fields": {"type": t, "onGround": True}})
    for i in range(40):
        for _ in range(20):
            p = (rng.uniform(-590, 690), rng.uniform(-390, 540))
            if (-430 < p[0] < 590 and -225 < p[1] < 400) or not clear(p, 14):
                continue
            s = rng.uniform(1.2, 3.5) if rng.random() < 0.85 else rng.uniform(4, 7)
            out.append({"kind": "rock", "name": f"Rim Rock {i + 1}", "position": [round(p[0], 1), round(p[1], 1)], "size": [round(s * 1.3, 1), round(s, 1), round(s * 1.1, 1)],
                        "fields": {"onGround": True}})
            break
    return out


# Stretches of avenue pavement kept clear of lamps and trees: the ways into the forecourt and the car park,
# as metres along the road from its first node.
ENTRANCES = {("c3", "d3", "S"): [(28, 62)], ("b3", "c3", "S"): [(26, 64)]}


def spans(start, end, gaps):
    """[start, end] with the gaps taken out."""
    out = [(start, end)]
    for g0, g1 in gaps:
        nxt = []
        for s0, s1 in out:
            if g1 <= s0 or g0 >= s1:
                nxt.append((s0, s1))
                continue
            if g0 > s0:
                nxt.append((s0, g0))
            if g1 < s1:
                nxt.append((g1, s1))
        out = nxt
    return out


def river_x(z):
    for (x0, z0), (x1, z1) in zip(RIVER, RIVER[1:]):
        if z0 <= z <= z1:
            return x0 + (x1 - x0) * (z - z0) / (z1 - z0)
    return RIVER[-1][0]
