#!/usr/bin/env python3
"""Draws the game's icon, an amber tanker truck on a night road, as a PNG: make_icon.py FILE [SIZE]."""
import math
import struct
import sys
import zlib


def clamp(v):
    return max(0, min(255, int(round(v))))


def draw(size):
    s = size / 256.0
    px = [[(0, 0, 0, 0)] * size for _ in range(size)]

    def blend(x, y, rgba, cover=1.0):
        if not (0 <= x < size and 0 <= y < size):
            return
        r, g, b, a = rgba
        a = a * cover
        pr, pg, pb, pa = px[y][x]
        out_a = a + pa * (1 - a)
        if out_a <= 0:
            return
        mix = lambda c, pc: (c * a + pc * pa * (1 - a)) / out_a
        px[y][x] = (mix(r, pr), mix(g, pg), mix(b, pb), out_a)

    def fill(inside, colour):
        # Four samples a pixel for soft edges.
        for y in range(size):
            for x in range(size):
                hits = sum(inside((x + ox) / s, (y + oy) / s) for ox in (0.25, 0.75) for oy in (0.25, 0.75))
                if hits:
                    c = colour(x / s, y / s) if callable(colour) else colour
                    blend(x, y, c, hits / 4.0)

    def rrect(x0, y0, x1, y1, r):
        def inside(x, y):
            if not (x0 <= x <= x1 and y0 <= y <= y1):
                return False
            cx = min(max(x, x0 + r), x1 - r)
            cy = min(max(y, y0 + r), y1 - r)
            return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
        return inside

    def circle(cx, cy, r):
        return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r

    # Night sky fading to the amber of a sunset, in a rounded square.
    def sky(x, y):
        t = y / 256.0
        top, low = (20, 34, 60), (214, 120, 40)
        k = max(0.0, (t - 0.35) / 0.4) ** 1.4
        return tuple(top[i] + (low[i] - top[i]) * min(1.0, k) for i in range(3)) + (1.0,)
    fill(rrect(8, 8, 248, 248, 52), sky)
    # The road.
    fill(lambda x, y: rrect(8, 8, 248, 248, 52)(x, y) and y > 186, (28, 30, 36, 1.0))
    fill(lambda x, y: 190 < y < 197 and (int(x) // 28) % 2 == 0 and rrect(8, 8, 248, 248, 52)(x, y), (255, 200, 60, 1.0))
    # The tanker: a silver barrel on a frame.
    fill(rrect(30, 112, 150, 162, 24), (206, 212, 222, 1.0))
    fill(rrect(36, 118, 144, 128, 5), (245, 248, 252, 0.85))
    fill(rrect(30, 160, 170, 170, 3), (40, 44, 52, 1.0))
    # The cab: amber, with its window.
    fill(rrect(150, 104, 206, 170, 12), (255, 178, 46, 1.0))
    fill(rrect(172, 112, 200, 136, 6), (120, 180, 230, 1.0))
    fill(rrect(200, 138, 224, 170, 8), (240, 160, 36, 1.0))
    fill(rrect(154, 86, 162, 110, 3), (150, 156, 166, 1.0))
    # Wheels.
    for cx in (54, 84, 168, 206):
        fill(circle(cx, 176, 15), (22, 22, 26, 1.0))
        fill(circle(cx, 176, 7), (190, 196, 206, 1.0))
    return px


def write_png(path, px):
    h, w = len(px), len(px[0])
    raw = bytearray()
    for row in px:
        raw.append(0)
        for r, g, b, a in row:
            raw += bytes((clamp(r), clamp(g), clamp(b), clamp(a * 255)))

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)

    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 6, 0, 0, 0))
    data += chunk(b'IDAT', zlib.compress(bytes(raw), 9)) + chunk(b'IEND', b'')
    with open(path, 'wb') as f:
        f.write(data)


if __name__ == '__main__':
    if len(sys.argv) < 2:
        sys.exit('usage: make_icon.py FILE [SIZE]')
    write_png(sys.argv[1], draw(int(sys.argv[2]) if len(sys.argv) > 2 else 256))
