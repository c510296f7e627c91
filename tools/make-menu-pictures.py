#!/usr/bin/env python3
"""Draws the character screen's pictures into content/pictures/menus/: the four card frames (locked, new,
selected, chosen before), the padlock, the coin, the tick and the price slash.

The frames are drawn over the character's picture: their middle is clear, except the locked frame's, which veils
the picture. Shapes are sampled 4 x 4 times per pixel for smooth edges.  python3 tools/make-menu-pictures.py
"""
import math
import os
import struct
import zlib

OUT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "content", "pictures", "menus"))
SUB = 4


def write_png(path, width, height, pixels):
    """pixels: rows of (r, g, b, a) tuples with 0..255 values."""
    raw = bytearray()
    for row in pixels:
        raw.append(0)
        for r, g, b, a in row:
            raw += bytes((r, g, b, a))

    def chunk(kind, body):
        c = struct.pack(">I", len(body)) + kind + body
        return c + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def hexcol(h, a=1.0):
    h = h.lstrip("#")
    return (int(h[0:2], 16) / 255, int(h[2:4], 16) / 255, int(h[4:6], 16) / 255, a)


def render(width, height, layers):
    """layers: list of (inside(x, y) -> bool, colour) painted in order with 'over' blending. y grows downwards."""
    rows = []
    for py in range(height):
        row = []
        for px in range(width):
            acc = [0.0, 0.0, 0.0, 0.0]  # premultiplied
            for sy in range(SUB):
                for sx in range(SUB):
                    x, y = px + (sx + 0.5) / SUB, py + (sy + 0.5) / SUB
                    c = [0.0, 0.0, 0.0, 0.0]
                    for inside, (r, g, b, a) in layers:
                        if inside(x, y):
                            c = [r * a + c[0] * (1 - a), g * a + c[1] * (1 - a), b * a + c[2] * (1 - a), a + c[3] * (1 - a)]
                    for i in range(4):
                        acc[i] += c[i]
            n = SUB * SUB
            a = acc[3] / n
            if a <= 0:
                row.append((0, 0, 0, 0))
            else:
                row.append(tuple(min(255, round(acc[i] / n / a * 255)) for i in range(3)) + (round(a * 255),))
        rows.append(row)
    return rows


def rounded(x0, y0, x1, y1, r):
    def inside(x, y):
        if x < x0 or x > x1 or y < y0 or y > y1:
            return False
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return inside


def ring_frame(w, h, r, thickness):
    outer = rounded(0, 0, w, h, r)
    inner = rounded(thickness, thickness, w - thickness, h - thickness, max(r - thickness, 1))
    return lambda x, y: outer(x, y) and not inner(x, y)


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def star(cx, cy, r_out, r_in, points=5, turn=-math.pi / 2):
    verts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = turn + i * math.pi / points
        verts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return polygon(verts)


def polygon(verts):
    def inside(x, y):
        hit = False
        j = len(verts) - 1
        for i in range(len(verts)):
            xi, yi = verts[i]
            xj, yj = verts[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def thick_line(x0, y0, x1, y1, half):
    dx, dy = x1 - x0, y1 - y0
    length2 = dx * dx + dy * dy

    def inside(x, y):
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / length2))
        px, py = x0 + t * dx, y0 + t * dy
        return (x - px) ** 2 + (y - py) ** 2 <= half * half
    return inside


def padlock(cx, cy, s):
    """A padlock centred on (cx, cy), s wide: body, shackle, keyhole."""
    body = rounded(cx - s / 2, cy - s * 0.1, cx + s / 2, cy + s * 0.62, s * 0.12)
    shackle_out = circle(cx, cy - s * 0.12, s * 0.34)
    shackle_in = circle(cx, cy - s * 0.12, s * 0.2)
    shackle = lambda x, y: shackle_out(x, y) and not shackle_in(x, y) and y < cy
    legs = lambda x, y: (cy - s * 0.14 <= y <= cy) and (abs(x - cx) >= s * 0.2) and (abs(x - cx) <= s * 0.34)
    hole = circle(cx, cy + s * 0.2, s * 0.08)
    slot = rounded(cx - s * 0.035, cy + s * 0.2, cx + s * 0.035, cy + s * 0.42, s * 0.02)
    return [(lambda x, y: shackle(x, y) or legs(x, y), hexcol("#d9dde4")), (body, hexcol("#f4c430")),
            (lambda x, y: hole(x, y) or slot(x, y), hexcol("#5a4a10"))]


CARD_W, CARD_H, CARD_R = 240, 330, 26


def card(border, thickness, veil=None, extra=()):
    layers = []
    if veil:
        layers.append((rounded(0, 0, CARD_W, CARD_H, CARD_R), veil))
    layers.append((ring_frame(CARD_W, CARD_H, CARD_R, thickness), border))
    layers.extend(extra)
    return render(CARD_W, CARD_H, layers)


def main():
    os.makedirs(OUT, exist_ok=True)
    pictures = {
        "card_locked": (CARD_W, CARD_H, card(hexcol("#7d8491"), 10, veil=hexcol("#141821", 0.5),
                                              extra=padlock(CARD_W / 2, CARD_H - 130, 84))),
        "card_new": (CARD_W, CARD_H, card(hexcol("#ff9f1c"), 12,
                                           extra=[(star(40, 40, 30, 13), hexcol("#ffe066")),
                                                  (star(40, 40, 20, 8), hexcol("#ff9f1c"))])),
        "card_selected": (CARD_W, CARD_H, card(hexcol("#2ee6a8"), 18,
                                                extra=[(ring_frame(CARD_W, CARD_H, CARD_R, 6), hexcol("#ffffff", 0.85))])),
        "card_chosen": (CARD_W, CARD_H, card(hexcol("#4f7cff"), 8)),
        "lock": (128, 128, render(128, 128, padlock(64, 58, 96))),
        "coin": (96, 96, render(96, 96, [(circle(48, 48, 44), hexcol("#c98f0a")), (circle(48, 48, 38), hexcol("#ffcf33")),
                                         (lambda x, y: circle(48, 48, 28)(x, y) and not circle(48, 48, 22)(x, y), hexcol("#e0a81a")),
                                         (star(48, 48, 16, 7), hexcol("#fff1a8"))])),
        "tick": (96, 96, render(96, 96, [(circle(48, 48, 44), hexcol("#22b573")),
                                         (lambda x, y: thick_line(26, 50, 42, 66, 7)(x, y) or thick_line(42, 66, 72, 32, 7)(x, y),
                                          hexcol("#ffffff"))])),
        "slash": (160, 64, render(160, 64, [(thick_line(10, 54, 150, 10, 5), hexcol("#e63946"))])),
    }
    for name, (w, h, pixels) in pictures.items():
        write_png(os.path.join(OUT, name + ".png"), w, h, pixels)
    print(f"wrote {len(pictures)} pictures to {OUT}")


if __name__ == "__main__":
    main()
