"""The yards of the off-road sites, dressed so the job reads as the truck pulls in: a ploughed apron where the
track ends, lamps on its corners, yellow paint and bollards, rigs parked to the side and cones at the edges.

Everything stays clear of the tracks and of the spot where the level's mission point stands (the track end).
"""
import math

from terrain import path_dist

# Track end, the way the apron faces (the heading a truck arrives on, roughly), and what stands there.
YARDS = {
    "DEP": dict(rigs=[(-20, 4, 180, True), (21, 4, 180, True)], cones=True),
    "REF": dict(rigs=[(-22, 6, 200, True)], cones=True),
    "FARM": dict(rigs=[(-20, 8, 300, False)], cones=False),
    "CAMP": dict(rigs=[(-19, 6, 60, False)], cones=False),
    "MINE": dict(rigs=[(20, 4, 200, False), (-22, 10, 135, False)], cones=True),
}
APRON = 26.0


def r2(v):
    return round(v, 2)


def arrival(country, node):
    """The unit direction a truck drives in along as it reaches the track end."""
    nb = country.adj[node][0]
    (ax, az), (bx, bz) = country.nodes[nb], country.nodes[node]
    d = math.hypot(bx - ax, bz - az) or 1
    return (bx - ax) / d, (bz - az) / d


def dress_sites(country):
    ch = []
    for node, spec in YARDS.items():
        cx, cz = country.nodes[node]
        fx, fz = arrival(country, node)
        rx, rz = fz, -fx
        yaw = r2(math.degrees(math.atan2(fx, fz)))
        y = country.y((cx, cz))

        def at(across, along):
            return (cx + rx * across + fx * along, cz + rz * across + fz * along)

        def clear(p, radius):
            return country.near_track(p) > radius + 5 and math.dist(p, (cx, cz)) > radius + 10 and not country.in_water(p, 2)

        name = f"{node.title()} Yard"
        # The apron: ploughed hard standing, packed snow over asphalt in the winter country.
        ch.append({"kind": "ground", "name": name + " Apron", "position": [r2(cx), r2(y + 0.02), r2(cz)], "rotation": yaw,
                   "size": [APRON, 0, APRON], "fields": {"surface": "asphalt"}})
        half = APRON / 2
        ch.append({"kind": "yard_paint", "name": name + " Paint", "position": [r2(cx), r2(y + 0.02), r2(cz)], "rotation": yaw,
                   "fields": {"colour": "yellow", "width": 0.22,
                              "lines": [[-half + 1, -half + 1, -half + 1, half - 1], [half - 1, -half + 1, half - 1, half - 1]],
                              "hatch": [[-half + 3, half - 3, 4, 4, 45], [half - 3, half - 3, 4, 4, 45]]}})
        for s in (-1, 1):
            p = at(s * (half + 1.2), half - 2)
            if clear(p, 1):
                ch.append({"kind": "lamp_post", "name": f"{name} Lamp {'L' if s < 0 else 'R'}", "position": [r2(p[0]), country.y(p), r2(p[1])],
                           "rotation": r2(yaw - s * 90), "fields": {"arms": 1, "height": 8}})
            p = at(s * (half - 0.6), -half + 3)
            if clear(p, 4):
                ch.append({"kind": "barrier", "name": f"{name} Bollards {'L' if s < 0 else 'R'}", "position": [r2(p[0]), country.y(p), r2(p[1])],
                           "rotation": r2(yaw + 90), "fields": {"type": "bollards", "length": 6}})
        for i, (across, along, turn, tanker) in enumerate(spec["rigs"]):
            p = at(across, along)
            if clear(p, 10 if tanker else 6):
                ch.append({"kind": "parked_truck", "name": f"{name} Rig {i + 1}", "position": [r2(p[0]), country.y(p), r2(p[1])],
                           "rotation": r2(yaw + turn), "fields": {"variant": (i + len(node)) % 5, "tanker": tanker}})
        if spec["cones"]:
            for s in (-1, 1):
                for k in range(3):
                    p = at(s * (half - 1.5), -half + 6 + k * 3)
                    if clear(p, 0.5):
                        ch.append({"kind": "cone", "name": f"{name} Cone {'L' if s < 0 else 'R'}{k + 1}", "position": [r2(p[0]), country.y(p), r2(p[1])]})
    return {"kind": "group", "name": "Site Yards", "children": ch}
