#!/usr/bin/env python3
"""Writes the skill-button icons of the sample content: one 64 x 64 picture per tactic kind, a tinted rounded
square with a plain white figure, drawn here from circles, bars and polygons (no art comes from elsewhere).

    python3 tools/icons/make-skill-icons.py     # rewrites content/Textures/Icon/PlayerSkillIcon/*.png
"""
import math
import os
import struct
import zlib

SIZE = 64
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Textures", "Icon", "PlayerSkillIcon")


def disc(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring(cx, cy, r, width):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) <= width / 2


def bar(x0, y0, x1, y1, width):
    def inside(x, y):
        dx, dy = x1 - x0, y1 - y0
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy)))
        return math.hypot(x - (x0 + t * dx), y - (y0 + t * dy)) <= width / 2
    return inside


def polygon(*points):
    def inside(x, y):
        hit = False
        for (ax, ay), (bx, by) in zip(points, points[1:] + points[:1]):
            if (ay > y) != (by > y) and x < (bx - ax) * (y - ay) / (by - ay) + ax:
                hit = not hit
        return hit
    return inside


def star(cx, cy, outer, inner, tips):
    return polygon(*[(cx + (outer if i % 2 == 0 else inner) * math.sin(math.pi * i / tips),
                      cy - (outer if i % 2 == 0 else inner) * math.cos(math.pi * i / tips)) for i in range(2 * tips)])


def arrow(x0, y0, x1, y1):
    angle = math.atan2(y1 - y0, x1 - x0)
    head = [(x1, y1),
            (x1 - 12 * math.cos(angle - 0.5), y1 - 12 * math.sin(angle - 0.5)),
            (x1 - 12 * math.cos(angle + 0.5), y1 - 12 * math.sin(angle + 0.5))]
    return [bar(x0, y0, x1 - 6 * math.cos(angle), y1 - 6 * math.sin(angle), 5), polygon(*head)]


# kind: background colour, figure parts (any part covering a pixel paints it white)
ICONS = {
    "shell": ((90, 100, 120), [disc(32, 32, 9)]),
    "missile": ((200, 90, 40), arrow(16, 48, 48, 16) + arrow(12, 36, 36, 12)),
    "beam": ((60, 120, 210), [bar(10, 32, 54, 32, 6), disc(12, 32, 6)]),
    "mine": ((120, 110, 60), [disc(32, 32, 10)] + [bar(32, 32, 32 + 18 * math.cos(a), 32 + 18 * math.sin(a), 4) for a in [i * math.pi / 4 for i in range(8)]]),
    "emp": ((70, 70, 170), [ring(32, 32, 10, 4), ring(32, 32, 20, 4)]),
    "maingun": ((150, 50, 50), [bar(14, 50, 50, 14, 10), disc(50, 14, 6)]),
    "halo": ((200, 170, 40), [ring(32, 32, 16, 5), disc(32, 32, 5)]),
    "blackhole": ((40, 30, 70), [ring(32, 32, 18, 3), ring(32, 32, 11, 3), disc(32, 32, 4)]),
    "buff": ((50, 150, 80), [bar(32, 14, 32, 50, 8), bar(14, 32, 50, 32, 8)]),
    "coldsnap": ((60, 160, 190), [bar(32 + 20 * math.cos(a), 32 + 20 * math.sin(a), 32 - 20 * math.cos(a), 32 - 20 * math.sin(a), 4) for a in [i * math.pi / 3 for i in range(3)]]),
    "bestow": ((140, 60, 140), [polygon((32, 50), (14, 24), (50, 24)), bar(32, 14, 32, 30, 6)]),
    "teleport": ((90, 60, 190), arrow(12, 32, 52, 32) + [ring(16, 32, 6, 3)]),
    "shield": ((40, 110, 170), [polygon((14, 14), (50, 14), (50, 34), (32, 52), (14, 34))]),
    "launch": ((110, 130, 60), [polygon((32, 12), (44, 40), (20, 40)), bar(24, 46, 40, 46, 4)]),
    "droneblast": ((170, 80, 30), [star(32, 32, 22, 9, 6)]),
}


def pixels(colour, parts):
    rows = []
    for y in range(SIZE):
        row = bytearray([0])  # filter: none
        for x in range(SIZE):
            px, py = x + 0.5, y + 0.5
            # the rounded square: corners of radius 10, a darker rim
            cx, cy = min(max(px, 10), SIZE - 10), min(max(py, 10), SIZE - 10)
            edge = math.hypot(px - cx, py - cy)
            if edge > 10:
                row += bytes((0, 0, 0, 0))
            elif any(part(px, py) for part in parts):
                row += bytes((250, 250, 245, 255))
            elif edge > 7 or min(px, py, SIZE - px, SIZE - py) < 3:
                row += bytes(c // 2 for c in colour) + b"\xff"
            else:
                row += bytes(colour) + b"\xff"
        rows.append(bytes(row))
    return b"".join(rows)


def png(data):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(data, 9)) + chunk(b"IEND", b"")


def main():
    os.makedirs(OUT, exist_ok=True)
    for kind, (colour, parts) in ICONS.items():
        with open(os.path.join(OUT, kind + ".png"), "wb") as f:
            f.write(png(pixels(colour, parts)))
    print(f"{len(ICONS)} icons in {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
