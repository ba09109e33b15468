"""The ground of the off-road country as the game builds it, so the generator can stand things on it.

This mirrors the terrain kind's height field (src/Game/content/world/TerrainBuilder.cs and TextureNoise.cs):
the same hills, the same easing along the tracks and towards the rivers, the same pads and carved riverbeds,
and the same two-triangle interpolation inside a cell. Keep the two in step.
"""

import math

MASK = 0xFFFFFFFF


def hash01(x, y, seed):
    h = (x * 374761393 + y * 668265263 + seed * 982451653) & MASK
    h = ((h ^ (h >> 13)) * 1274126177) & MASK
    h ^= h >> 16
    return (h & 0xFFFFFF) / float(0x1000000)


def smooth(x, z, seed):
    x0, z0 = math.floor(x), math.floor(z)
    fx, fz = x - x0, z - z0
    fx = fx * fx * (3 - 2 * fx)
    fz = fz * fz * (3 - 2 * fz)
    a, b = hash01(x0, z0, seed), hash01(x0 + 1, z0, seed)
    c, d = hash01(x0, z0 + 1, seed), hash01(x0 + 1, z0 + 1, seed)
    return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz


def hills(x, z, seed):
    total, amp, f, norm = 0.0, 0.55, 1.0, 0.0
    for o in range(4):
        total += smooth(x * f, z * f, seed + o * 17) * amp
        norm += amp
        amp *= 0.45
        f *= 2.1
    return total / norm


def smoothstep(t):
    t = min(1.0, max(0.0, t))
    return t * t * (3 - 2 * t)


def seg_dist(ax, az, bx, bz, x, z):
    dx, dz = bx - ax, bz - az
    l2 = dx * dx + dz * dz
    t = 0.0 if l2 < 1e-6 else min(1.0, max(0.0, ((x - ax) * dx + (z - az) * dz) / l2))
    px, pz = ax + dx * t, az + dz * t
    return math.hypot(x - px, z - pz)


def path_dist(path, x, z):
    return min(seg_dist(a[0], a[1], b[0], b[1], x, z) for a, b in zip(path, path[1:]))


class Buckets:
    """Segments sorted into square cells, to find those within reach of a point quickly."""

    def __init__(self, segments, reach, cell=60.0):
        self.cell, self.reach = cell, reach
        self.grid = {}
        for s in segments:
            (ax, az), (bx, bz) = s
            i0, i1 = int(math.floor((min(ax, bx) - reach) / cell)), int(math.floor((max(ax, bx) + reach) / cell))
            j0, j1 = int(math.floor((min(az, bz) - reach) / cell)), int(math.floor((max(az, bz) + reach) / cell))
            for i in range(i0, i1 + 1):
                for j in range(j0, j1 + 1):
                    self.grid.setdefault((i, j), []).append(s)

    def nearest(self, x, z):
        best = float("inf")
        for (ax, az), (bx, bz) in self.grid.get((int(math.floor(x / self.cell)), int(math.floor(z / self.cell))), ()):
            best = min(best, seg_dist(ax, az, bx, bz, x, z))
        return best


class Terrain:
    def __init__(self, centre, size, cell, height, scale, seed, tracks=1.0, track_width=40.0, pads=(), pad_falloff=25.0,
                 valley=0.0, rivers=(), roads=()):
        """rivers: (path, width, depth); roads: ((x, z), (x, z)) segments of the draped tracks."""
        self.cell = cell
        self.cx, self.cz = int(round(size[0] / cell)), int(round(size[1] / cell))
        self.ox = centre[0] - self.cx * cell / 2
        self.oz = centre[1] - self.cz * cell / 2
        rivers = [(path, w / 2, depth, max(5.0, w * 0.5)) for path, w, depth in rivers]
        near_road = Buckets(list(roads), track_width) if tracks < 1 and roads else None
        self.h = []
        for j in range(self.cz + 1):
            row = []
            for i in range(self.cx + 1):
                wx, wz = self.ox + i * cell, self.oz + j * cell
                h = height * hills(wx / scale, wz / scale, seed)
                if near_road:
                    h *= tracks + (1 - tracks) * smoothstep(near_road.nearest(wx, wz) / track_width)
                if valley > 0:
                    for path, half, _, bank in rivers:
                        h *= smoothstep((path_dist(path, wx, wz) - half - bank) / valley)
                for px, pz, r, ph in pads:
                    dist = math.hypot(wx - px, wz - pz)
                    h += (ph - h) * (1 - smoothstep((dist - r) / pad_falloff))
                for path, half, depth, bank in rivers:
                    dist = path_dist(path, wx, wz)
                    if dist < half:
                        h = min(h, -depth)
                    elif dist < half + bank:
                        h = min(h, -depth + (h + depth) * smoothstep((dist - half) / bank))
                row.append(h - 0.02)
            self.h.append(row)

    def at(self, x, z):
        """The ground's height at (x, z), as the drawn surface has it."""
        gx = min(max((x - self.ox) / self.cell, 0.0), self.cx - 1e-4)
        gz = min(max((z - self.oz) / self.cell, 0.0), self.cz - 1e-4)
        i, j = int(gx), int(gz)
        fx, fz = gx - i, gz - j
        h00, h10 = self.h[j][i], self.h[j][i + 1]
        h01, h11 = self.h[j + 1][i], self.h[j + 1][i + 1]
        if fx >= fz:
            return h00 + (h10 - h00) * fx + (h11 - h10) * fz
        return h00 + (h11 - h01) * fx + (h01 - h00) * fz

    def slope(self, x, z, e=3.0):
        dx = (self.at(x + e, z) - self.at(x - e, z)) / (2 * e)
        dz = (self.at(x, z + e) - self.at(x, z - e)) / (2 * e)
        return math.hypot(dx, dz)
