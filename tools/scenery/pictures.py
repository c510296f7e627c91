"""Pictures of the scenery, drawn pixel by pixel: the sea's waves, the boss marker's reticle, the scrolling
billboard's arrows and the container yard's corrugation."""
import math
import os
import struct
import zlib

from kit import ROOT


def png(path, w, h, pixel):
    rows = []
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            row += bytes(max(0, min(255, int(round(c)))) for c in pixel(x, y))
        rows.append(bytes(row))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    full = os.path.join(ROOT, "pictures", path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "wb") as f:
        f.write(data)
    return "pictures/" + path


def waves():
    """Light crests on a darker swell, grey so that the sea material's colour tints it; opaque, tiling both ways."""
    n = 64

    def px(x, y):
        u, v = x / n * 2 * math.pi, y / n * 2 * math.pi
        crest = math.sin(v * 3 + math.sin(u * 2) * 1.2) * 0.5 + math.sin(u * 3 + v) * 0.25 + math.sin(v * 5 - u * 2) * 0.25
        a = max(0.0, crest - 0.35) / 0.65
        swell = 0.5 + 0.5 * math.sin(u + v * 2)
        k = 0.62 + 0.18 * swell + 0.55 * a * a
        return (255 * min(k, 1.0), 255 * min(k, 1.0), 255 * min(k * 1.02, 1.0), 255)
    return png("scenery/waves.png", n, n, px)


def reticle():
    """A white ring with four ticks pointing in, tinted by the image colour."""
    n = 128
    c = (n - 1) / 2

    def px(x, y):
        dx, dy = x - c, y - c
        d = math.hypot(dx, dy) / c
        ring = 1.0 - min(1.0, abs(d - 0.8) / 0.07)
        ang = math.atan2(dy, dx)
        tick = 0.0
        if 0.45 < d < 0.75 and min(abs(math.sin(ang)), abs(math.cos(ang))) < 0.07:
            tick = 1.0
        gap = 0.0 if min(abs(math.sin(ang)), abs(math.cos(ang))) < 0.12 and d > 0.7 else 1.0
        a = max(ring * gap, tick)
        return (255, 255, 255, 255 * max(0.0, min(1.0, a * 1.4)))
    return png("scenery/reticle.png", n, n, px)


def arrows():
    """Chevrons on a dark ground for the scrolling billboard."""
    w, h = 64, 32

    def px(x, y):
        t = (x + abs(y - h / 2) * 1.2) % 32
        on = t < 12
        base = (250, 196, 40) if on else (30, 22, 52)
        return base + (255,)
    return png("scenery/arrows.png", w, h, px)


def ribs():
    """The ribs of a shipping container's side, light and dark bands, tinted by the material colour."""
    w, h = 32, 8

    def px(x, y):
        k = 0.78 + 0.22 * math.cos(x / w * 2 * math.pi * 4)
        return (255 * k, 255 * k, 255 * k, 255)
    return png("scenery/ribs.png", w, h, px)


def write_all():
    return [waves(), reticle(), arrows(), ribs()]
