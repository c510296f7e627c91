#!/usr/bin/env python3
"""Draws the runner interface's pictures into content/pictures/ui/ (RGBA PNG).

Every picture is built from signed-distance shapes (rounded boxes, circles, capsules, a star) with a one-pixel
soft edge, so the output is original and the same on every run. Buttons, panels and icons are drawn white to light
grey: the interface tints them with the widget's colour, so one picture serves every colour. The coin and the star
carry their own colours. Pictures are drawn at the size (or the aspect) they are shown at, since the interface
stretches a picture to its rectangle. Run from the repository root:  python3 tools/make-ui-pictures.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "pictures", "ui")


def write_png(path, width, height, pixels):
    """pixels: a flat list of (r, g, b, a) floats 0..1, rows top to bottom."""
    raw = bytearray()
    for y in range(height):
        raw.append(0)
        for x in range(width):
            r, g, b, a = pixels[y * width + x]
            raw += bytes((clamp8(r), clamp8(g), clamp8(b), clamp8(a)))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def clamp8(v):
    return max(0, min(255, int(round(v * 255))))


def coverage(d):
    """Coverage of a pixel whose centre lies d pixels outside a shape's edge."""
    return max(0.0, min(1.0, 0.5 - d))


def rounded_box(px, py, cx, cy, hw, hh, r):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def capsule(px, py, ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy) - r


def star(px, py, cx, cy, outer, inner, points=5):
    """Distance to a star outline, by the polygon's edges (negative inside)."""
    verts = []
    for i in range(points * 2):
        ang = -math.pi / 2 + i * math.pi / points
        rad = outer if i % 2 == 0 else inner
        verts.append((cx + rad * math.cos(ang), cy + rad * math.sin(ang)))
    best = 1e9
    inside = False
    n = len(verts)
    for i in range(n):
        ax, ay = verts[i]
        bx, by = verts[(i + 1) % n]
        dx, dy = bx - ax, by - ay
        t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
        best = min(best, math.hypot(px - ax - t * dx, py - ay - t * dy))
        if (ay > py) != (by > py) and px < ax + (py - ay) * dx / dy:
            inside = not inside
    return -best if inside else best


def over(dst, src):
    """src over dst, both (r, g, b, a) straight alpha."""
    sr, sg, sb, sa = src
    dr, dg, db, da = dst
    a = sa + da * (1 - sa)
    if a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    mix = lambda s, d: (s * sa + d * da * (1 - sa)) / a
    return (mix(sr, dr), mix(sg, dg), mix(sb, db), a)


def render(width, height, shade):
    """shade(x, y) -> (r, g, b, a) for the pixel centre (x + 0.5, y + 0.5)."""
    return [shade(x + 0.5, y + 0.5) for y in range(height) for x in range(width)]


def button(width, height, radius):
    """A raised button: a white face that greys toward its bottom, over a darker lip along the bottom edge."""
    lip = max(6, height // 14)

    def shade(x, y):
        px = (0.0, 0.0, 0.0, 0.0)
        d_lip = rounded_box(x, y, width / 2, height / 2, width / 2 - 1, height / 2 - 1, radius)
        px = over(px, (0.55, 0.55, 0.55, coverage(d_lip)))
        face_h = (height - lip) / 2 - 1
        d_face = rounded_box(x, y, width / 2, face_h + 1, width / 2 - 1, face_h, radius)
        t = y / max(1.0, height - lip)
        g = 1.0 - 0.16 * t
        px = over(px, (g, g, g, coverage(d_face)))
        # A soft gloss band along the top of the face.
        d_gloss = rounded_box(x, y, width / 2, face_h * 0.45 + 1, width / 2 - radius * 0.5, face_h * 0.35, radius * 0.6)
        px = over(px, (1.0, 1.0, 1.0, 0.18 * coverage(d_gloss)))
        return px

    return render(width, height, shade)


def panel(width, height, radius, border):
    """A flat card with a light rim: tinted dark it reads as a glassy panel."""
    def shade(x, y):
        d = rounded_box(x, y, width / 2, height / 2, width / 2 - 1, height / 2 - 1, radius)
        inner = rounded_box(x, y, width / 2, height / 2, width / 2 - 1 - border, height / 2 - 1 - border, radius - border)
        t = y / height
        g = 0.92 - 0.12 * t
        px = (1.0, 1.0, 1.0, coverage(d))
        return over(px, (g, g, g, coverage(inner)))

    return render(width, height, shade)


def pill(width, height):
    r = height / 2 - 1

    def shade(x, y):
        return (1.0, 1.0, 1.0, coverage(rounded_box(x, y, width / 2, height / 2, width / 2 - 1, r, r)))

    return render(width, height, shade)


def coin(size):
    c = size / 2
    rim = size * 0.46

    def shade(x, y):
        px = (0.0, 0.0, 0.0, 0.0)
        px = over(px, (0.72, 0.45, 0.05, coverage(circle(x, y, c, c + size * 0.02, rim))))
        t = (y - c) / rim
        px = over(px, (1.0, 0.80 - 0.12 * t, 0.18 - 0.1 * t, coverage(circle(x, y, c, c, rim - size * 0.03))))
        px = over(px, (0.93, 0.62, 0.08, coverage(abs(circle(x, y, c, c, rim * 0.72)) - size * 0.025)))
        d_star = star(x, y, c, c + size * 0.01, rim * 0.46, rim * 0.2)
        px = over(px, (0.96, 0.63, 0.06, coverage(d_star)))
        d_shine = capsule(x, y, c - rim * 0.45, c - rim * 0.35, c - rim * 0.15, c - rim * 0.62, size * 0.04)
        px = over(px, (1.0, 1.0, 0.9, 0.7 * coverage(d_shine)))
        return px

    return render(size, size, shade)


def pause_icon(size):
    def shade(x, y):
        a = coverage(rounded_box(x, y, size * 0.34, size / 2, size * 0.1, size * 0.32, size * 0.06))
        b = coverage(rounded_box(x, y, size * 0.66, size / 2, size * 0.1, size * 0.32, size * 0.06))
        return (1.0, 1.0, 1.0, max(a, b))

    return render(size, size, shade)


def play_icon(size):
    """A rounded right-pointing triangle."""
    def shade(x, y):
        cx, cy = size * 0.42, size / 2
        # Three half-planes of an equilateral triangle, rounded by the offset.
        r = size * 0.05
        edges = []
        for ang in (math.pi, math.pi / 3, -math.pi / 3):
            nx, ny = math.cos(ang), math.sin(ang)
            edges.append((x - cx) * nx + (y - cy) * ny - size * 0.18)
        d = max(edges) - r
        return (1.0, 1.0, 1.0, coverage(d))

    return render(size, size, shade)


def hand(width, height):
    """A pointing hand seen from the back: index finger up, the other fingers folded, thumb to the side."""
    s = width / 200.0

    def shapes(x, y, grow):
        d = capsule(x, y, 92 * s, 30 * s, 92 * s, 130 * s, 20 * s + grow)
        d = min(d, rounded_box(x, y, 110 * s, 170 * s, 58 * s + grow, 52 * s + grow, 34 * s + grow))
        for fx in (118, 142, 164):
            d = min(d, capsule(x, y, fx * s, 128 * s, fx * s, 150 * s, 13 * s + grow))
        d = min(d, capsule(x, y, 56 * s, 150 * s, 36 * s, 118 * s, 15 * s + grow))
        return d

    def shade(x, y):
        px = (0.0, 0.0, 0.0, 0.0)
        px = over(px, (0.1, 0.12, 0.18, 0.9 * coverage(shapes(x, y, 6 * s))))
        t = y / height
        g = 1.0 - 0.1 * t
        px = over(px, (g, g * 0.97, g * 0.94, coverage(shapes(x, y, 0))))
        # Knuckle creases of the folded fingers.
        for fx in (130, 153):
            crease = capsule(x, y, fx * s, 132 * s, fx * s, 146 * s, 1.5 * s)
            px = over(px, (0.6, 0.6, 0.62, coverage(crease)))
        return px

    return render(width, height, shade)


def big_star(size):
    c = size / 2

    def shade(x, y):
        px = (0.0, 0.0, 0.0, 0.0)
        px = over(px, (0.65, 0.35, 0.02, coverage(star(x, y, c, c + size * 0.02, size * 0.47, size * 0.21))))
        t = (y - c) / size
        px = over(px, (1.0, 0.86 - 0.3 * t, 0.22 - 0.1 * t, coverage(star(x, y, c, c, size * 0.43, size * 0.19))))
        d_shine = star(x, y, c - size * 0.02, c - size * 0.03, size * 0.22, size * 0.09)
        px = over(px, (1.0, 1.0, 0.8, 0.45 * coverage(d_shine)))
        return px

    return render(size, size, shade)


def glow(size):
    """A soft round glow, strongest in the middle."""
    c = size / 2

    def shade(x, y):
        t = math.hypot(x - c, y - c) / c
        a = max(0.0, 1.0 - t) ** 2
        return (1.0, 1.0, 1.0, a)

    return render(size, size, shade)


def fade(width, height):
    """A vertical fade: opaque at the top, clear at the bottom."""
    def shade(x, y):
        t = y / height
        return (1.0, 1.0, 1.0, (1.0 - t) ** 1.6)

    return render(width, height, shade)


PICTURES = {
    "button_wide": lambda: (600, 180, button(600, 180, 56)),
    "button": lambda: (480, 150, button(480, 150, 48)),
    "button_round": lambda: (160, 160, button(160, 160, 70)),
    "panel": lambda: (920, 1180, panel(920, 1180, 70, 6)),
    "panel_short": lambda: (920, 900, panel(920, 900, 70, 6)),
    "pill": lambda: (440, 110, pill(440, 110)),
    "bar": lambda: (400, 36, pill(400, 36)),
    "field": lambda: (640, 130, panel(640, 130, 40, 5)),
    "coin": lambda: (128, 128, coin(128)),
    "pause": lambda: (128, 128, pause_icon(128)),
    "play": lambda: (128, 128, play_icon(128)),
    "hand": lambda: (200, 240, hand(200, 240)),
    "star": lambda: (256, 256, big_star(256)),
    "glow": lambda: (256, 256, glow(256)),
    "fade": lambda: (16, 256, fade(16, 256)),
    "fadeup": lambda: (16, 256, fade(16, 256)[::-1]),
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in PICTURES.items():
        w, h, pixels = make()
        write_png(os.path.join(OUT, name + ".png"), w, h, pixels)
        print(f"{name}.png {w}x{h}")


if __name__ == "__main__":
    main()
