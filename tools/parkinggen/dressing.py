"""The yard's dressing for one parking level: paint that leads from the start to the bay, the bays beside the
target, kerbed islands with lamps by the start, rows of parked rigs along the fence and oil stains.

Everything generic is dropped where it would stand in the level's way: inside the corridor the rig drives
(start, approach, lead-in, bay), on the level's obstacles, in its water or outside the fence.
"""
import math

FENCE = 100
LANE_HALF = 4.5


def _obj(kind, name, position=None, rotation=None, size=None, fields=None, **extra):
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


def r2(v):
    return round(v, 2)


def axes(yaw):
    r = math.radians(yaw)
    f = (math.sin(r), math.cos(r))
    return f, (f[1], -f[0])


def lead_in_point(bay):
    """Where the rig lines up straight in front of the bay (the start of its lead-in)."""
    x, z, yaw = bay["at"]
    w, length = bay["size"]
    (fx, fz), _ = axes(yaw)
    back = 5 - length - bay.get("leadIn", 10)
    return [x + fx * back, z + fz * back]


def mouth_point(bay):
    x, z, yaw = bay["at"]
    w, length = bay["size"]
    (fx, fz), _ = axes(yaw)
    return [x + fx * (5 - length), z + fz * (5 - length)]


def route(plan):
    """The way the rig goes: start, the approach, the lead-in and into the bay's mouth."""
    sx, sz, _ = plan["start"]
    pts = [[sx, sz]] + [list(p) for p in plan["bay"].get("approach", [])] + [lead_in_point(plan["bay"]), mouth_point(plan["bay"])]
    out = [pts[0]]
    for p in pts[1:]:
        if math.dist(p, out[-1]) > 1.0:
            out.append(p)
    return out


def dist_to_route(p, pts):
    best = 1e9
    for a, b in zip(pts, pts[1:]):
        ax, az = a
        bx, bz = b
        dx, dz = bx - ax, bz - az
        L = dx * dx + dz * dz
        t = 0 if L < 1e-9 else max(0, min(1, ((p[0] - ax) * dx + (p[1] - az) * dz) / L))
        best = min(best, math.hypot(p[0] - (ax + dx * t), p[1] - (az + dz * t)))
    return best


def obstacles(plan):
    """Points and radii of everything the level itself puts down."""
    o = []
    for c in plan.get("cones", []):
        o.append((c[0], c[1], 1.5))
    for line in plan.get("cone_lines", []):
        for p in line:
            o.append((p[0], p[1], 2.0))
        (ax, az), (bx, bz) = line[0], line[-1]
        o.append(((ax + bx) / 2, (az + bz) / 2, math.dist(line[0], line[-1]) / 2 + 1))
    for bx, bz, _, length, _ in plan.get("barriers", []):
        o.append((bx, bz, length / 2 + 1.5))
    for cx, cz, _, _ in plan.get("containers", []):
        o.append((cx, cz, 5))
    for tx, tz, _, tanker in plan.get("trucks", []):
        o.append((tx, tz - (6 if tanker else 1), 11 if tanker else 5.5))
    for px, pz, w, d in plan.get("water", []):
        o.append((px, pz, math.hypot(w, d) / 2 + 2))
    x, z, yaw = plan["bay"]["at"]
    w, length = plan["bay"]["size"]
    (fx, fz), _ = axes(yaw)
    mid = 5 - length / 2
    o.append((x + fx * mid, z + fz * mid, length / 2 + 6))
    return o


def clear(plan, pts, x, z, radius, lane=LANE_HALF + 3, across=None):
    """Whether something of that radius at (x, z) keeps out of the level's way; across, if given, is its
    half-width as the route passes it (a long island beside the lane)."""
    if abs(x) + radius > FENCE - 3 or abs(z) + radius > FENCE - 3:
        return False
    if dist_to_route((x, z), pts) < (radius if across is None else across) + lane:
        return False
    return all(math.hypot(x - ox, z - oz) > radius + orad for ox, oz, orad in obstacles(plan))


def lane_paint(n, plan, pts):
    """Dashed edge lines either side of the way, lane arrows along it and SLOW ahead of the start."""
    edges, arrows, text = [], [], []
    # Offset lines with mitred corners, stopping short of the bay's mouth, which has paint of its own.
    lane_pts = pts[:-1] if len(pts) > 2 else pts
    for side in (-1, 1):
        line = []
        for i, p in enumerate(lane_pts):
            normals = []
            if i > 0:
                normals.append(_normal(lane_pts[i - 1], p))
            if i + 1 < len(lane_pts):
                normals.append(_normal(p, lane_pts[i + 1]))
            mx, mz = sum(q[0] for q in normals), sum(q[1] for q in normals)
            L = math.hypot(mx, mz) or 1
            mx, mz = mx / L, mz / L
            # A mitre keeps the lane's width through a corner; a sharp one is capped.
            k = 1 / max(0.5, mx * normals[0][0] + mz * normals[0][1])
            line.append((p[0] + side * mx * LANE_HALF * k, p[1] + side * mz * LANE_HALF * k))
        for a, b in zip(line, line[1:]):
            edges.append([r2(a[0]), r2(a[1]), r2(b[0]), r2(b[1])])
    # An arrow every 16 m along each stretch, bent towards the next stretch just before a corner.
    for i, (a, b) in enumerate(zip(pts, pts[1:])):
        L = math.dist(a, b)
        yaw = math.degrees(math.atan2(b[0] - a[0], b[1] - a[1]))
        turn = "straight"
        if i + 2 < len(pts):
            c = pts[i + 2]
            yaw2 = math.degrees(math.atan2(c[0] - b[0], c[1] - b[1]))
            d = (yaw2 - yaw + 540) % 360 - 180
            if d > 25:
                turn = "right"
            elif d < -25:
                turn = "left"
        s = 12.0 if i == 0 else 8.0
        while s < L - 6:
            last = s + 16 >= L - 6
            t = s / L
            arrows.append([r2(a[0] + (b[0] - a[0]) * t), r2(a[1] + (b[1] - a[1]) * t), r2(yaw), turn if last else "straight"])
            s += 16
    sx, sz, syaw = plan["start"]
    (fx, fz), _ = axes(syaw)
    text.append([r2(sx + fx * 15), r2(sz + fz * 15), syaw, "SLOW", 1.8])
    return [
        _obj("yard_paint", "Lane Edges", [0, 0, 0], fields={"dashes": edges}),
        _obj("yard_paint", "Lane Arrows", [0, 0, 0], fields={"arrows": arrows, "text": text}),
    ]


def _normal(a, b):
    """The right-hand normal of the way from a to b."""
    dx, dz = b[0] - a[0], b[1] - a[1]
    L = math.hypot(dx, dz) or 1
    return dz / L, -dx / L


def start_box(plan):
    """A yellow hatched box either side of the rig where it starts, and the start line ahead of the bumper."""
    sx, sz, syaw = plan["start"]
    (fx, fz), (rx, rz) = axes(syaw)
    rig = [6.8, 17.2, 31.5][plan.get("trailers", 0)]
    mid = (2.6 - rig) / 2
    length = rig + 3
    hatch = []
    for side in (-1, 1):
        off = side * 3.3
        hatch.append([r2(sx + fx * mid + rx * off), r2(sz + fz * mid + rz * off), 1.6, r2(length), syaw])
    lines = [[r2(sx + fx * 3.2 - rx * 2.6), r2(sz + fz * 3.2 - rz * 2.6), r2(sx + fx * 3.2 + rx * 2.6), r2(sz + fz * 3.2 + rz * 2.6)]]
    return [_obj("yard_paint", "Start Box", [0, 0, 0], fields={"colour": "yellow", "hatch": hatch, "lines": lines, "width": 0.3})]


def neighbour_bays(n, plan):
    """The target bay in a row of numbered bays, so it reads as one bay of a yard's, picked out in yellow."""
    bay = plan["bay"]
    if bay.get("spot"):
        return []
    x, z, yaw = bay["at"]
    w, length = bay["size"]
    (fx, fz), (rx, rz) = axes(yaw)
    trucks = plan.get("trucks", [])
    pitch = w
    if trucks:
        pitch = max(w, min(abs((tx - x) * rx + (tz - z) * rz) for tx, tz, _, _ in trucks))
    mid = 5 - length / 2
    rows = []
    first = 10 + n * 3
    for i in (-2, -1, 1, 2):
        cx, cz = x + fx * mid + rx * pitch * i, z + fz * mid + rz * pitch * i
        if abs(cx) > FENCE - 6 or abs(cz) > FENCE - 6:
            continue
        rows.append([r2(cx), r2(cz), yaw, r2(pitch), r2(length), 1, first + 2 + i])
    # The target's own number at its mouth, in the row's white.
    text = [[r2(x + fx * (5 - length + 1.6)), r2(z + fz * (5 - length + 1.6)), yaw, str(first + 2), 1.3]]
    return [_obj("yard_paint", "Bay Row", [0, 0, 0], fields={"bays": rows, "text": text})]


def islands(n, plan, pts):
    """Kerbed islands with a lamp and shrubs either side of the start, and rigs parked in bays beyond them."""
    sx, sz, syaw = plan["start"]
    (fx, fz), (rx, rz) = axes(syaw)
    o, bays = [], []
    for side in (-1, 1):
        for along in (-2.0, 20.0):
            cx, cz = sx + rx * side * 8.5 + fx * along, sz + rz * side * 8.5 + fz * along
            if not clear(plan, pts, cx, cz, 8, lane=LANE_HALF + 0.8, across=1.6):
                continue
            name = f"Start Island {sum(1 for x in o if x['kind'] == 'kerb_island') + 1}"
            o.append(_obj("kerb_island", name, [r2(cx), 0, r2(cz)], rotation=syaw, size=[3.2, 0, 15],
                          fields={"striped": along < 10}))
            o.append(_obj("lamp_post", name + " Lamp", [r2(cx + fx * 5.5), 0.18, r2(cz + fz * 5.5)], rotation=syaw - side * 90,
                          fields={"arms": 1, "height": 8}))
            o.append(_obj("tree", name + " Shrubs", [r2(cx), 0.18, r2(cz)], rotation=syaw,
                          fields={"path": [[0, -5.5], [0, 3.5]], "spacing": 4.5, "types": ["bush"]}))
        # A rig parked in a painted bay beyond each island, nose the way the player faces.
        bx, bz = sx + rx * side * 15.5 + fx * 4, sz + rz * side * 15.5 + fz * 4
        if clear(plan, pts, bx, bz, 7.5, lane=LANE_HALF + 1, across=3):
            bays.append([r2(bx), r2(bz - fz * 1.5), syaw, 5, 15, 1, 0])
            o.append(_obj("parked_truck", f"Start Rig {len(bays)}", [r2(bx), 0, r2(bz)], rotation=syaw,
                          fields={"variant": (n + side + 5) % 5, "tanker": False}))
    if bays:
        o.append(_obj("yard_paint", "Start Rig Bays", [0, 0, 0], fields={"bays": bays}))
    return o


def perimeter(n, plan, pts):
    """Rows of bays along the east and west fences, some holding parked rigs, and a few oil stains."""
    o, east, west = [], [], []
    trucks = 0
    for side, rows, x in ((1, east, 84), (-1, west, -84)):
        yaw = -90 * side
        for i, z in enumerate(range(-30, 61, 7)):
            if not clear(plan, pts, x, z, 8, lane=2):
                continue
            rows.append([x, z, yaw, 7, 14, 1, 0])
            # Every third bay holds a rig, nose to the fence.
            if (i + n) % 3 == 0:
                trucks += 1
                o.append(_obj("parked_truck", f"Yard Rig {trucks}", [x - side * 3.5, 0, z], rotation=90 * side,
                              fields={"variant": (i + n + side) % 5, "tanker": False}))
    if east:
        o.append(_obj("yard_paint", "East Bays", [0, 0, 0], fields={"bays": east}))
    if west:
        o.append(_obj("yard_paint", "West Bays", [0, 0, 0], fields={"bays": west}))
    stains = []
    for i in range(26):
        h = (i * 7919 + n * 104729) % 1000 / 1000
        g = (i * 6151 + n * 15485863) % 1000 / 1000
        sx, sz = -85 + h * 170, -85 + g * 170
        if clear(plan, pts, sx, sz, 1.5, lane=1):
            stains.append([r2(sx), r2(sz), r2(0.8 + (h * 13 % 1) * 1.4)])
    o.append(_obj("yard_paint", "Oil Stains", [0, 0, 0], fields={"stains": stains}))
    return o


def fence_walk():
    """A yellow walkway line and hatched corners all round inside the fence."""
    inset = FENCE - 3
    lines = [[-inset, -inset, inset, -inset], [inset, -inset, inset, inset], [inset, inset, -inset, inset], [-inset, inset, -inset, -inset]]
    hatch = [[sx * (inset - 3), sz * (inset - 3), 5, 5, 45] for sx in (-1, 1) for sz in (-1, 1)]
    return [_obj("yard_paint", "Walkway", [0, 0, 0], fields={"colour": "yellow", "lines": lines, "hatch": hatch, "width": 0.25})]


def dress(n, plan):
    pts = route(plan)
    o = []
    o += fence_walk()
    o += start_box(plan)
    o += lane_paint(n, plan, pts)
    o += neighbour_bays(n, plan)
    o += islands(n, plan, pts)
    o += perimeter(n, plan, pts)
    return o
