#!/usr/bin/env python3
"""Draws the settings switches' icons into content/pictures/settings/ (RGBA PNG, 200 x 200): a music note and a
speaker, each on (white on a green disc) and off (grey on a dark disc, with a red slash), plus the launch screen's
round icons for the leaderboard, rating and more apps. Shapes are signed distances with a one-pixel soft edge, so
the output is original and the same on every run.  python3 tools/make-settings-icons.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "pictures", "settings")
S = 200


def write_png(path, pixels):
    raw = bytearray()
    for y in range(S):
        raw.append(0)
        for x in range(S):
            raw += bytes(max(0, min(255, int(round(v * 255)))) for v in pixels[y * S + x])

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", S, S, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def box(cx, cy, hw, hh, rad=0.0):
    def d(x, y):
        qx, qy = abs(x - cx) - hw + rad, abs(y - cy) - hh + rad
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - rad
    return d


def segment(ax, ay, bx, by, r):
    def d(x, y):
        px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - vx * t, py - vy * t) - r
    return d


def triangle(pts):
    def d(x, y):
        inside = True
        best = 1e9
        for i in range(3):
            (ax, ay), (bx, by) = pts[i], pts[(i + 1) % 3]
            cross = (bx - ax) * (y - ay) - (by - ay) * (x - ax)
            if cross < 0:
                inside = False
            best = min(best, segment(ax, ay, bx, by, 0)(x, y))
        return -best if inside else best
    return d


def ring(cx, cy, r, w, a0, a1):
    def d(x, y):
        ang = math.degrees(math.atan2(y - cy, x - cx))
        if not (a0 <= ang <= a1):
            return 1e9
        return abs(math.hypot(x - cx, y - cy) - r) - w
    return d


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def paint(layers):
    pixels = []
    for y in range(S):
        for x in range(S):
            r = g = b = a = 0.0
            for shape, (cr, cg, cb, ca) in layers:
                cov = max(0.0, min(1.0, 0.5 - shape(x + 0.5, y + 0.5))) * ca
                r, g, b = r * (1 - cov) + cr * cov, g * (1 - cov) + cg * cov, b * (1 - cov) + cb * cov
                a = a + cov * (1 - a)
            pixels.append((r, g, b, a))
    return pixels


GREEN, DARK, WHITE, GREY, RED = (0.24, 0.71, 0.29, 1), (0.2, 0.23, 0.3, 1), (1, 1, 1, 1), (0.6, 0.63, 0.68, 1), (0.9, 0.22, 0.27, 1)
BLUE, GOLD, PURPLE = (0.12, 0.53, 0.9, 1), (1.0, 0.82, 0.4, 1), (0.56, 0.27, 0.93, 1)
NOTE = union(circle(80, 140, 22), box(98, 90, 6, 52), segment(98, 40, 140, 60, 7))
SPEAKER = union(box(62, 100, 18, 24, 3), triangle([(66, 100), (112, 52), (112, 148)]),
                ring(118, 100, 28, 6, -50, 50), ring(118, 100, 52, 6, -50, 50))
SLASH = segment(45, 45, 155, 155, 9)
DISC = circle(100, 100, 96)
TROPHY = union(box(100, 72, 36, 32, 12), box(100, 118, 8, 20), box(100, 146, 30, 8, 3),
               ring(64, 78, 18, 6, 90, 270), ring(136, 78, 18, 6, -90, 90))
STAR = lambda x, y: min(triangle([(100, 40), (130, 130), (70, 130)])(x, y),
                        triangle([(42, 86), (158, 86), (100, 128)])(x, y),
                        triangle([(100, 112), (148, 156), (124, 104)])(x, y),
                        triangle([(100, 112), (52, 156), (76, 104)])(x, y))
GEAR = union(circle(100, 100, 46), *[segment(100, 100, 100 + 66 * math.cos(k * math.pi / 4), 100 + 66 * math.sin(k * math.pi / 4), 13) for k in range(8)])
HOLE = circle(100, 100, 20)
GRID = union(box(70, 70, 20, 20, 5), box(130, 70, 20, 20, 5), box(70, 130, 20, 20, 5), box(130, 130, 20, 20, 5))


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, sym in (("music", NOTE), ("sound", SPEAKER)):
        write_png(os.path.join(OUT, name + "_on.png"), paint([(DISC, GREEN), (sym, WHITE)]))
        write_png(os.path.join(OUT, name + "_off.png"), paint([(DISC, DARK), (sym, GREY), (SLASH, RED)]))
    write_png(os.path.join(OUT, "leaderboard.png"), paint([(DISC, BLUE), (TROPHY, GOLD)]))
    write_png(os.path.join(OUT, "rate.png"), paint([(DISC, GOLD), (STAR, WHITE)]))
    write_png(os.path.join(OUT, "settings.png"), paint([(DISC, (0.11, 0.17, 0.33, 1)), (GEAR, WHITE), (HOLE, (0.11, 0.17, 0.33, 1))]))
    write_png(os.path.join(OUT, "more_apps.png"), paint([(DISC, PURPLE), (GRID, WHITE)]))


if __name__ == "__main__":
    main()
