"""The highland country every off-road level is played in: its gravel tracks, river, lake, sites and woods.

Coordinates are metres, x east, z north. A river runs north-south down a valley at x ~ 150, crossed by a
bridge in the south and a ford in the north; hills rise on both sides. West of the river lie the refinery
and the tanker depot (south-west), the crossroads filling station, the lake, the forest camp and the filling
station under the pass; east of it the valley farm and the quarry mine. Tracks are given as control points
between named junctions and smoothed into nodes every ~20 m, so the trucks meet gentle bends.
"""

import math
import random

from terrain import Terrain, smoothstep, path_dist
from site_dressing import dress_sites

TRACK_WIDTH = 7.0

# Junctions, yard ends and bridge / ford ends.
J = {
    "REF": (-418, -392),      # refinery gate
    "DEP": (-330, -455),      # tanker depot yard
    "JR": (-360, -330),       # junction below the refinery
    "X": (-40, -150),         # the crossroads
    "XS": (20, -142),         # the turn into Crossroads Fuel
    "XF": (20, -178),         # Crossroads Fuel forecourt
    "BW": (118, -140), "BE": (176, -140),   # bridge ends
    "JE": (300, -150),        # east junction
    "FARM": (430, -300),      # farm yard
    "N1": (-60, 90),
    "NJ": (-80, 260),         # north junction
    "CAMP": (-430, 300),      # forest camp
    "PF": (-128, 430),        # Pass Fuel forecourt
    "FW": (112, 305), "FE": (188, 305),     # ford ends
    "MJ": (320, 360),         # mine junction
    "MINE": (430, 450),       # mine yard
    "EN": (330, 110),         # east track, halfway north
}

# Tracks: (from, [control points], to, style); style "bridge" / "ford" marks the crossing spans.
TRACKS = [
    ("REF", [(-395, -365)], "JR", None),
    ("DEP", [(-338, -410)], "JR", None),
    ("JR", [(-300, -285), (-220, -240), (-130, -190)], "X", None),
    ("X", [], "XS", None),
    ("XS", [], "XF", None),
    ("XS", [(70, -140)], "BW", None),
    ("BW", [], "BE", "bridge"),
    ("BE", [(230, -140)], "JE", None),
    ("JE", [(350, -200), (395, -262)], "FARM", None),
    ("JE", [(340, -80), (345, 10)], "EN", None),
    ("EN", [(320, 200), (305, 290)], "MJ", None),
    ("X", [(-55, -80), (-40, 0)], "N1", None),
    ("N1", [(-85, 170)], "NJ", None),
    ("NJ", [(-160, 280), (-260, 275), (-350, 300)], "CAMP", None),
    ("NJ", [(-88, 340), (-96, 396)], "PF", None),
    ("NJ", [(0, 285), (70, 300)], "FW", None),
    ("FW", [], "FE", "ford"),
    ("FE", [(250, 320)], "MJ", None),
    ("MJ", [(380, 400)], "MINE", None),
]

# Tracks that run through woods, with the trees they pass.
WOODED = {
    ("JR", "X"): ["pine", "pine", "oak", "birch"],
    ("DEP", "JR"): ["pine", "pine"],
    ("NJ", "CAMP"): ["pine", "pine", "pine", "birch"],
    ("EN", "MJ"): ["pine", "oak", "pine"],
    ("NJ", "PF"): ["pine", "pine", "birch"],
}

RIVER_SOUTH = [(118, -720), (136, -420), (146, -250), (147, -140), (150, 20), (153, 160), (150, 287)]
RIVER_NORTH = [(150, 323), (148, 430), (138, 560), (124, 720)]
RIVER_WIDTH = 18
RIVER_DEPTH = 3.0
RIVER_LEVEL = -1.0
BRIDGE = ((147, -140), 90, 58)        # centre, yaw, length
FORD = (150, 305)
LAKE = (-240, 120, 120, 100)          # centre, water size
LAKE_LEVEL = -0.7

# Sites: name, kind, centre, yaw (the front faces the track end), size, fields.
SITES = [
    ("Highland Refinery", "refinery", (-470, -445), 0, [96, 0, 66], {"tanks": 5}),
    ("Ridge Tanker Depot", "depot", (-330, -492), 0, [40, 10, 22], {"colour": "#7a8f6a", "yard": 18, "containers": 5}),
    ("Crossroads Fuel", "fuel_station", (20, -193), 0, [30, 0, 26], {"islands": 2, "brand": "#1e9e5a"}),
    ("Pass Fuel", "fuel_station", (-141, 430), 90, [30, 0, 26], {"islands": 2, "brand": "#d9481c"}),
    ("Quarry Shed", "depot", (462, 478), 225, [34, 9, 20], {"colour": "#b9772e", "yard": 14, "containers": 3}),
]

# Flat ground for sites, bridge ends and the ford: x, z, radius; the height is picked from the hills there.
PADS = [
    ((-455, -430), 62, "REF"), ((-330, -478), 34, "DEP"), ((20, -190), 26, "XF"), ((-136, 430), 24, "PF"),
    ((450, 462), 40, "MINE"), ((440, -315), 38, "FARM"), ((-440, 305), 36, "CAMP"),
    ((108, -140), 10, "BW"), ((186, -140), 10, "BE"),
]
FIXED_PADS = [(FORD[0], FORD[1], 3, -0.95)]


def catmull(points, step=20.0):
    """A smooth line through the points, resampled about every step metres (ends kept)."""
    if len(points) == 2:
        (ax, az), (bx, bz) = points
        n = max(1, int(round(math.hypot(bx - ax, bz - az) / step)))
        return [(ax + (bx - ax) * k / n, az + (bz - az) * k / n) for k in range(n + 1)]
    pts = [(2 * points[0][0] - points[1][0], 2 * points[0][1] - points[1][1])] + list(points) + \
          [(2 * points[-1][0] - points[-2][0], 2 * points[-1][1] - points[-2][1])]
    dense = []
    for i in range(1, len(pts) - 2):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[i + 1], pts[i + 2]
        for k in range(40):
            t = k / 40
            t2, t3 = t * t, t * t * t
            dense.append(tuple(0.5 * (2 * p1[c] + (-p0[c] + p2[c]) * t + (2 * p0[c] - 5 * p1[c] + 4 * p2[c] - p3[c]) * t2 +
                                      (-p0[c] + 3 * p1[c] - 3 * p2[c] + p3[c]) * t3) for c in (0, 1)))
    dense.append(points[-1])
    total = sum(math.dist(a, b) for a, b in zip(dense, dense[1:]))
    n = max(1, int(round(total / step)))
    out, acc, target, k = [dense[0]], 0.0, total / n, 1
    for a, b in zip(dense, dense[1:]):
        d = math.dist(a, b)
        while k < n and acc + d >= target * k:
            t = (target * k - acc) / d
            out.append((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t))
            k += 1
        acc += d
    out.append(points[-1])
    return out


class Country:
    def __init__(self):
        self.nodes = {}          # name -> (x, z)
        self.edges = []          # (a, b, style)
        self.adj = {}
        for name, p in J.items():
            self.nodes[name] = p
        for t, (a, ctrl, b, style) in enumerate(TRACKS):
            pts = [J[a]] + ctrl + [J[b]]
            line = catmull(pts) if style is None else [J[a], J[b]]
            names = [a] + [f"t{t}_{k}" for k in range(1, len(line) - 1)] + [b]
            for n, p in zip(names[1:-1], line[1:-1]):
                self.nodes[n] = (round(p[0], 2), round(p[1], 2))
            for u, v in zip(names, names[1:]):
                self.edges.append((u, v, style))
                self.adj.setdefault(u, []).append(v)
                self.adj.setdefault(v, []).append(u)
        self.segments = [(self.nodes[u], self.nodes[v]) for u, v, _ in self.edges]
        rivers = [(RIVER_SOUTH, RIVER_WIDTH, RIVER_DEPTH), (RIVER_NORTH, RIVER_WIDTH, RIVER_DEPTH)]
        self.terrain_fields = dict(centre=(0, 0), size=(1400, 1400), cell=8, height=46, scale=240, seed=31, tracks=0.22,
                                   track_width=50, pad_falloff=28, valley=160)
        base = Terrain(rivers=rivers, roads=self.segments, **self.terrain_fields)
        lx, lz, _, _ = LAKE
        # A site stands level with the track end that serves it, cut into the hill if need be.
        self.pads = [(x, z, r, round(base.at(*J[n]) + 0.02, 2)) for (x, z), r, n in PADS]
        # The bridge ends share one height, so the deck is level.
        bh = round(max(0.4, (self.pads[-1][3] + self.pads[-2][3]) / 2), 2)
        self.pads[-2] = self.pads[-2][:3] + (bh,)
        self.pads[-1] = self.pads[-1][:3] + (bh,)
        self.bridge_height = bh
        self.pads += FIXED_PADS + [(lx, lz, 18, -2.6)]
        self.ground = Terrain(rivers=rivers, roads=self.segments, pads=self.pads, **self.terrain_fields)
        self.rng = random.Random(11)

    # ---- queries ----

    def y(self, p):
        return round(self.ground.at(p[0], p[1]), 2)

    def near_track(self, p):
        return min(path_dist([a, b], p[0], p[1]) for a, b in self.segments)

    def in_water(self, p, margin=0.0):
        return (path_dist(RIVER_SOUTH, *p) < RIVER_WIDTH / 2 + 9 + margin or path_dist(RIVER_NORTH, *p) < RIVER_WIDTH / 2 + 9 + margin
                or math.hypot(p[0] - LAKE[0], p[1] - LAKE[1]) < 48 + margin)

    def near_site(self, p, margin=0.0):
        return any(math.hypot(p[0] - x, p[1] - z) < r + margin for (x, z), r, _ in PADS[:7])

    def route(self, a, b):
        """Shortest way through the track nodes from a to b."""
        import heapq
        dist, prev, q = {a: 0.0}, {}, [(0.0, a)]
        while q:
            d, u = heapq.heappop(q)
            if u == b:
                break
            if d > dist.get(u, 1e18):
                continue
            for v in self.adj.get(u, []):
                nd = d + math.dist(self.nodes[u], self.nodes[v])
                if nd < dist.get(v, 1e18):
                    dist[v], prev[v] = nd, u
                    heapq.heappush(q, (nd, v))
        if b not in dist:
            raise ValueError(f"no track from {a} to {b}")
        out = [b]
        while out[-1] != a:
            out.append(prev[out[-1]])
        return out[::-1]

    def via(self, *stops):
        """The node path through the named junctions in turn."""
        path = [stops[0]]
        for a, b in zip(stops, stops[1:]):
            path += self.route(a, b)[1:]
        return path

    # ---- the file's roads block ----

    def roads(self):
        edges = []
        for u, v, style in self.edges:
            if style == "bridge":
                edges.append({"path": f"{u}-{v}", "drape": False, "surface": "asphalt", "width": 7.5, "markings": True})
            else:
                edges.append(f"{u}-{v}")
        return {"width": TRACK_WIDTH, "lanes": 1, "sidewalk": 0, "markings": False, "drape": True, "surface": "gravel",
                "nodes": {k: [v[0], v[1]] for k, v in self.nodes.items()}, "edges": edges}

    # ---- the world's objects ----

    def build(self):
        f = self.terrain_fields
        out = [{"kind": "terrain", "name": "Terrain", "position": [0, 0, 0], "size": list(f["size"]),
                "fields": {"cell": f["cell"], "height": f["height"], "scale": f["scale"], "seed": f["seed"], "tracks": f["tracks"],
                           "trackWidth": f["track_width"], "padFalloff": f["pad_falloff"], "valley": f["valley"],
                           "pads": [list(p) for p in self.pads]}}]
        out.append({"kind": "water", "name": "River", "position": [0, RIVER_LEVEL, 0],
                    "fields": {"width": RIVER_WIDTH, "depth": RIVER_DEPTH, "path": [list(p) for p in RIVER_SOUTH]}})
        out.append({"kind": "water", "name": "River North", "position": [0, RIVER_LEVEL, 0],
                    "fields": {"width": RIVER_WIDTH, "depth": RIVER_DEPTH, "path": [list(p) for p in RIVER_NORTH]}})
        out.append({"kind": "water", "name": "Ford Shallows", "position": [FORD[0], -0.55, FORD[1]], "size": [30, 0, 40],
                    "fields": {"hazard": False}})
        lx, lz, lw, ld = LAKE
        out.append({"kind": "water", "name": "Black Tarn", "position": [lx, LAKE_LEVEL, lz], "size": [lw, 0, ld]})
        (bx, bz), yaw, blen = BRIDGE
        out.append({"kind": "bridge", "name": "Valley Bridge", "position": [bx, self.bridge_height, bz], "rotation": yaw,
                    "size": [TRACK_WIDTH + 3, 0, blen]})
        out.append(self.sites())
        out.append(dress_sites(self))
        out.append(self.woods())
        out.append(self.rocks())
        out.append(self.signs())
        return out

    def sites(self):
        ch = []
        for name, kind, c, yaw, size, fields in SITES:
            ch.append({"kind": kind, "name": name, "position": [c[0], self.y(c), c[1]], "rotation": yaw, "size": size, "fields": fields})
        # The refinery's fence, open towards the gate.
        fx, fz = -470, -445
        fence = [(-410, -410), (-410, -485), (-530, -485), (-530, -400), (-440, -400)]
        ch.append({"kind": "fence", "name": "Refinery Fence", "fields": {"type": "chain", "height": 2.2, "path": self.on_ground(fence)}})
        # The forest camp: cabins round a clearing, a fuel store, a woodpile of containers.
        cx, cz = -440, 305
        for i, (dx, dz, yaw) in enumerate([(-22, 14, 120), (-4, 26, 180), (18, 20, 210), (-26, -12, 80)]):
            p = (cx + dx, cz + dz)
            ch.append({"kind": "house", "name": f"Camp Cabin {i + 1}", "position": [p[0], self.y(p) - 0.1, p[1]], "rotation": yaw, "size": [8, 5.5, 7]})
        for i, (dx, dz, yaw) in enumerate([(-15, -30, 0), (-7, -30, 0)]):
            p = (cx + dx, cz + dz)
            ch.append({"kind": "container", "name": f"Camp Store {i + 1}", "position": [p[0], self.y(p), p[1]], "rotation": yaw, "fields": {"colour": "#3f6b3a"}})
        p = (cx - 6, cz - 2)
        ch.append({"kind": "bench", "name": "Camp Bench", "position": [p[0], self.y(p) + 0.15, p[1]], "rotation": 30})
        ch.append({"kind": "fence", "name": "Camp Fence", "fields": {"type": "wood", "path": self.on_ground([(-470, 270), (-470, 340), (-420, 345)])}})
        # The valley farm: farmhouse, barn, fenced paddocks and an orchard.
        fx, fz = 440, -315
        ch.append({"kind": "house", "name": "Farmhouse", "position": [fx + 18, self.y((fx + 18, fz - 16)) - 0.1, fz - 16], "rotation": 320, "size": [11, 8, 9]})
        ch.append({"kind": "house", "name": "Barn", "position": [fx - 14, self.y((fx - 14, fz - 24)) - 0.1, fz - 24], "rotation": 20,
                   "size": [16, 9, 12], "fields": {"style": 0}})
        ch.append({"kind": "fence", "name": "Paddock Fence", "fields": {"type": "wood",
                   "path": self.on_ground([(470, -290), (520, -290), (520, -360), (470, -360), (470, -335)])}})
        ch.append({"kind": "fence", "name": "Yard Fence", "fields": {"type": "wood", "path": self.on_ground([(405, -280), (405, -345), (440, -350)])}})
        for i in range(4):
            for k in range(5):
                p = (478 + k * 9, -380 - i * 9)
                ch.append({"kind": "tree", "name": f"Orchard {i + 1}-{k + 1}", "position": [p[0], self.y(p), p[1]], "fields": {"type": "oak", "height": 4.5}})
        # The quarry: spoil heaps behind the shed, machinery containers by the yard, barriers along the pit edge.
        for i, (x, z, s) in enumerate([(492, 522, 6), (508, 504, 4.5), (470, 534, 5), (515, 486, 7), (452, 540, 5.5),
                                       (484, 446, 6.5), (494, 458, 5), (476, 436, 4)]):
            ch.append({"kind": "rock", "name": f"Spoil Heap {i + 1}", "position": [x, self.y((x, z)) - s * 0.25, z], "size": [s * 1.6, s, s * 1.4]})
        for i, (x, z, yaw, col) in enumerate([(424, 478, 45, "#c9a227"), (429, 485, 45, "#c9a227"), (462, 432, 135, "#8a3b2b")]):
            ch.append({"kind": "container", "name": f"Quarry Container {i + 1}", "position": [x, self.y((x, z)), z], "rotation": yaw, "fields": {"colour": col}})
        for i, (x, z, yaw) in enumerate([(500, 436, 135), (490, 426, 135)]):
            ch.append({"kind": "barrier", "name": f"Pit Barrier {i + 1}", "position": [x, self.y((x, z)), z], "rotation": yaw,
                       "fields": {"type": "striped", "length": 10}})
        # Bridge approaches: rails at the ends of the deck.
        (bx, bz), _, blen = BRIDGE
        for s in (-1, 1):
            for e in (-1, 1):
                p = (bx + e * (blen / 2 + 7), bz + s * (TRACK_WIDTH / 2 + 1.2))
                ch.append({"kind": "barrier", "name": f"Bridge Rail {'E' if e > 0 else 'W'}{'N' if s > 0 else 'S'}",
                           "position": [p[0], self.y(p), p[1]], "rotation": 0, "fields": {"type": "guardrail", "length": 12}})
        return {"kind": "group", "name": "Sites", "children": ch}

    def on_ground(self, pts, step=6.0):
        """A fence line with a point every few metres at the ground's height."""
        out = []
        for a, b in zip(pts, pts[1:]):
            n = max(1, int(math.dist(a, b) / step))
            for k in range(n):
                p = (a[0] + (b[0] - a[0]) * k / n, a[1] + (b[1] - a[1]) * k / n)
                out.append([round(p[0], 2), self.y(p), round(p[1], 2)])
        out.append([pts[-1][0], self.y(pts[-1]), pts[-1][1]])
        return out

    def clear(self, p, track=11.0):
        return (abs(p[0]) < 680 and abs(p[1]) < 680 and not self.in_water(p, 4) and not self.near_site(p, 6)
                and self.near_track(p) > track and self.ground.slope(*p) < 0.6)

    def woods(self):
        rng = self.rng
        # Forest areas: centre, radius, tree types, how dense.
        forests = [
            ((-250, -120), 120, ["pine", "pine", "oak"], 0.55), ((-420, -180), 110, ["pine", "pine", "birch"], 0.6),
            ((-380, 420), 150, ["pine"], 0.55), ((-300, 200), 70, ["pine", "birch"], 0.5),
            ((40, 420), 100, ["pine", "pine", "oak"], 0.5), ((-130, -400), 110, ["pine", "oak"], 0.45),
            ((250, -420), 120, ["pine", "birch", "oak"], 0.45), ((470, 120), 140, ["pine", "pine", "oak"], 0.5),
            ((250, 560), 110, ["pine"], 0.5), ((-560, -40), 100, ["pine", "oak"], 0.5), ((80, 40), 60, ["birch", "oak"], 0.4),
            ((-150, 560), 100, ["pine"], 0.5), ((560, -120), 90, ["pine", "oak"], 0.45),
        ]
        groups = []
        placed = []
        for k, ((fx, fz), r, types, dens) in enumerate(forests):
            ch = []
            tries = int(r * r * 3.14 / 130 * dens * 0.42)
            for _ in range(tries):
                a, d = rng.uniform(0, 6.283), r * math.sqrt(rng.random())
                p = (fx + math.cos(a) * d, fz + math.sin(a) * d)
                if not self.clear(p) or any(math.dist(p, q) < 7.5 for q in placed[-120:]):
                    continue
                placed.append(p)
                t = rng.choice(types)
                ch.append({"kind": "tree", "name": f"Wood {k + 1} Tree {len(ch) + 1}", "position": [round(p[0], 1), self.y(p) - 0.1, round(p[1], 1)],
                           "fields": {"type": t}})
            groups.append({"kind": "group", "name": f"Wood {k + 1}", "children": ch})
        # Woods the tracks run through: trees close on both sides, thinning out away from the track.
        for (a, b), types in WOODED.items():
            ch = []
            t = next(i for i, tr in enumerate(TRACKS) if (tr[0], tr[2]) == (a, b))
            nodes = [a] + [n for n in self.nodes if n.startswith(f"t{t}_")] + [b]
            pts = [self.nodes[n] for n in nodes]
            for p0, p1 in zip(pts, pts[1:]):
                dx, dz = p1[0] - p0[0], p1[1] - p0[1]
                l = math.hypot(dx, dz) or 1
                for k in range(int(l / 3.5)):
                    u = (k + rng.random()) / max(1, int(l / 3.5))
                    side = rng.choice((-1, 1))
                    off = 10 + rng.random() ** 1.6 * 34
                    p = (p0[0] + dx * u + side * dz / l * off, p0[1] + dz * u - side * dx / l * off)
                    if not self.clear(p, 9.5) or any(math.dist(p, q) < 6.5 for q in placed[-60:]):
                        continue
                    placed.append(p)
                    ch.append({"kind": "tree", "name": f"{a}-{b} Wood Tree {len(ch) + 1}", "position": [round(p[0], 1), self.y(p) - 0.1, round(p[1], 1)],
                               "fields": {"type": rng.choice(types)}})
            groups.append({"kind": "group", "name": f"Wood by {a}-{b}", "children": ch})
        # Birches and poplars along the river banks.
        ch = []
        for path, side in ((RIVER_SOUTH, -1), (RIVER_SOUTH, 1), (RIVER_NORTH, -1), (RIVER_NORTH, 1)):
            for a, b in zip(path, path[1:]):
                n = int(math.dist(a, b) / 40)
                for i in range(n):
                    t = (i + rng.random() * 0.5) / max(1, n)
                    x = a[0] + (b[0] - a[0]) * t + side * rng.uniform(24, 34)
                    z = a[1] + (b[1] - a[1]) * t
                    p = (x, z)
                    if self.near_track(p) < 12 or abs(z - BRIDGE[0][1]) < 30 or abs(z - FORD[1]) < 30:
                        continue
                    ch.append({"kind": "tree", "name": f"Bank Tree {len(ch) + 1}", "position": [round(x, 1), self.y(p) - 0.1, round(z, 1)],
                               "fields": {"type": rng.choice(["birch", "poplar", "birch", "bush"])}})
        groups.append({"kind": "group", "name": "River Banks", "children": ch})
        # Bushes by the tracks now and then.
        ch = []
        for i, (a, b) in enumerate(self.segments):
            if rng.random() > 0.18:
                continue
            side = rng.choice((-1, 1))
            dx, dz = b[0] - a[0], b[1] - a[1]
            l = math.hypot(dx, dz) or 1
            p = ((a[0] + b[0]) / 2 + side * dz / l * 7.5, (a[1] + b[1]) / 2 - side * dx / l * 7.5)
            if self.in_water(p, 2) or self.near_site(p, 2):
                continue
            ch.append({"kind": "tree", "name": f"Verge Bush {len(ch) + 1}", "position": [round(p[0], 1), self.y(p) - 0.05, round(p[1], 1)], "fields": {"type": "bush"}})
        groups.append({"kind": "group", "name": "Verges", "children": ch})
        return {"kind": "group", "name": "Woods", "children": groups}

    def rocks(self):
        rng = self.rng
        ch = []
        while len(ch) < 110:
            p = (rng.uniform(-660, 660), rng.uniform(-660, 660))
            if not self.clear(p, 14):
                continue
            s = rng.uniform(1.4, 4.5) if rng.random() < 0.8 else rng.uniform(5, 9)
            ch.append({"kind": "rock", "name": f"Boulder {len(ch) + 1}", "position": [round(p[0], 1), round(self.y(p) - s * 0.3, 2), round(p[1], 1)],
                       "size": [round(s * 1.2, 1), round(s, 1), round(s, 1)]})
        # Rocks by the tracks, where the country shows through the verges.
        for i, (a, b) in enumerate(self.segments):
            if rng.random() > 0.3:
                continue
            side = rng.choice((-1, 1))
            dx, dz = b[0] - a[0], b[1] - a[1]
            l = math.hypot(dx, dz) or 1
            t, off = rng.random(), rng.uniform(7.5, 13)
            p = (a[0] + dx * t + side * dz / l * off, a[1] + dz * t - side * dx / l * off)
            if self.in_water(p, 2) or self.near_site(p, 4) or self.near_track(p) < 7:
                continue
            s = rng.uniform(0.8, 2.4)
            ch.append({"kind": "rock", "name": f"Verge Rock {i + 1}", "position": [round(p[0], 1), round(self.y(p) - s * 0.3, 2), round(p[1], 1)],
                       "size": [round(s * 1.3, 1), round(s, 1), round(s * 1.1, 1)]})
        return {"kind": "group", "name": "Boulders", "children": ch}

    def signs(self):
        ch = []

        def sign(name, at, towards, kind, side=5.5):
            """A sign beside the track at node `at`, facing traffic coming from `towards`."""
            ax, az = self.nodes[at]
            bx, bz = self.nodes[towards]
            d = (bx - ax, bz - az)
            l = math.hypot(*d)
            d = (d[0] / l, d[1] / l)
            p = (ax + d[0] * 4 - d[1] * side, az + d[1] * 4 + d[0] * side)
            yaw = round(math.degrees(math.atan2(d[0], d[1])), 1)
            ch.append({"kind": "signpost", "name": name, "position": [round(p[0], 2), self.y(p), round(p[1], 2)], "rotation": yaw, "fields": {"sign": kind}})

        def second(a, b):
            """The node after a on the way to b."""
            return self.route(a, b)[1]

        sign("Crossroads Fuel Sign", second("X", "JR"), "JR", "fuel")
        sign("Crossroads Fuel Sign North", second("X", "N1"), "N1", "fuel", -5.5)
        sign("Pass Fuel Sign", second(second("PF", "NJ"), "NJ"), "NJ", "fuel")
        bw = second("BW", "X")
        sign("Bridge Warning West", second(bw, "X"), "X", "warning")
        be = second("BE", "JE")
        sign("Bridge Warning East", second(be, "JE"), "JE", "warning")
        fw = second("FW", "NJ")
        sign("Ford Warning West", second(fw, "NJ"), "NJ", "warning")
        fe = second("FE", "MJ")
        sign("Ford Warning East", second(fe, "MJ"), "MJ", "warning")
        sign("Camp Sign", second("NJ", "CAMP"), "CAMP", "left", -5.5)
        sign("Mine Sign", second("MJ", "MINE"), "MINE", "right")
        sign("Farm Sign", second("JE", "FARM"), "FARM", "right")
        sign("Depot Sign", second("JR", "DEP"), "DEP", "parking")
        return {"kind": "group", "name": "Signposts", "children": ch}

    def report(self):
        """Steepest grade and sharpest bend of the tracks, to keep them drivable with two tankers."""
        worst, sharp = (0, None), (0, None)
        for u, v, style in self.edges:
            a, b = self.nodes[u], self.nodes[v]
            n = max(1, int(math.dist(a, b) / 4))
            for k in range(n):
                p = (a[0] + (b[0] - a[0]) * k / n, a[1] + (b[1] - a[1]) * k / n)
                q = (a[0] + (b[0] - a[0]) * (k + 1) / n, a[1] + (b[1] - a[1]) * (k + 1) / n)
                g = abs(self.ground.at(*q) - self.ground.at(*p)) / max(0.1, math.dist(p, q))
                if style is None and g > worst[0]:
                    worst = (g, (u, v))
        for n, nb in self.adj.items():
            if len(nb) != 2:
                continue
            a, b, c = self.nodes[nb[0]], self.nodes[n], self.nodes[nb[1]]
            h1 = math.atan2(b[0] - a[0], b[1] - a[1])
            h2 = math.atan2(c[0] - b[0], c[1] - b[1])
            turn = abs((math.degrees(h2 - h1) + 180) % 360 - 180)
            if turn > sharp[0]:
                sharp = (turn, n)
        return worst, sharp
