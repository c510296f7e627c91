#!/usr/bin/env python3
"""Draws the older menus' pictures into content/pictures/oldmenus/ and the stunt tracks' theme pictures into
content/pictures/tracks/ (RGBA PNG), with the shape kit of tools/make-menu-pictures.py.

    level_locked, level_open, level_star1..3     the level-set selector's buttons (stars along the bottom)
    mission_locked, _new, _done, _failed          the mission list's buttons
    map_done, map_open, map_marker, map_badge     the interface level map's buttons, marker and star badge
    arrow, arrow_left                             the page arrows
    tracks/*_normal, tracks/*_speed               the tracks' sky, hill, rock and grass pictures in two looks

Shapes are white to light grey where the interface tints them; the stars and badges carry their own colours.
Run from the repository root:  python3 tools/make-old-menu-pictures.py
"""
import math
import os

import toolmodules

HERE = os.path.dirname(os.path.abspath(__file__))
kit = toolmodules.load("menu_pictures", "make-menu-pictures.py")

ROOT = os.path.normpath(os.path.join(HERE, "..", "content", "pictures"))
MENUS = os.path.join(ROOT, "oldmenus")
TRACKS = os.path.join(ROOT, "tracks")

hexcol, render, rounded, circle, star, polygon, thick_line, padlock = (
    kit.hexcol, kit.render, kit.rounded, kit.circle, kit.star, kit.polygon, kit.thick_line, kit.padlock)

GOLD, GOLD_EDGE, DIM = hexcol("#ffd23c"), hexcol("#c98f0a"), hexcol("#000000", 0.28)


def tile(size, face, edge, extra=()):
    s = size
    return render(s, s, [(rounded(0, 0, s, s, s * 0.22), edge),
                         (rounded(s * 0.06, s * 0.06, s * 0.94, s * 0.9, s * 0.18), face)] + list(extra))


def stars_row(size, count):
    """Three star slots along a tile's bottom edge; the first `count` are gold."""
    layers = []
    r = size * 0.12
    for i in range(3):
        cx = size * (0.28 + 0.22 * i)
        cy = size * 0.8 - (size * 0.04 if i == 1 else 0)
        layers.append((star(cx, cy, r + 3, (r + 3) * 0.45), GOLD_EDGE if i < count else DIM))
        if i < count:
            layers.append((star(cx, cy, r, r * 0.45), GOLD))
    return layers


def level_buttons():
    s = 160
    face, edge = hexcol("#3f8cff"), hexcol("#1c4fb8")
    out = {
        "level_locked": tile(s, hexcol("#8b93a3"), hexcol("#5b6272"), padlock(s / 2, s * 0.42, s * 0.42)),
        "level_open": tile(s, face, edge),
    }
    for n in (1, 2, 3):
        out["level_star%d" % n] = tile(s, face, edge, stars_row(s, n))
    return {k: (s, s, v) for k, v in out.items()}


def mission_buttons():
    s = 140
    tick = lambda x, y: thick_line(s * 0.3, s * 0.5, s * 0.45, s * 0.65, 8)(x, y) or thick_line(s * 0.45, s * 0.65, s * 0.72, s * 0.34, 8)(x, y)
    cross = lambda x, y: thick_line(s * 0.34, s * 0.32, s * 0.66, s * 0.64, 8)(x, y) or thick_line(s * 0.66, s * 0.32, s * 0.34, s * 0.64, 8)(x, y)
    flag_pole = rounded(s * 0.34, s * 0.22, s * 0.39, s * 0.76, 2)
    flag = polygon([(s * 0.39, s * 0.22), (s * 0.72, s * 0.33), (s * 0.39, s * 0.46)])
    out = {
        "mission_locked": tile(s, hexcol("#7a8090"), hexcol("#4c5160"), padlock(s / 2, s * 0.44, s * 0.4)),
        "mission_new": tile(s, hexcol("#ff9f1c"), hexcol("#c46a00"), [(flag_pole, hexcol("#ffffff")), (flag, hexcol("#ffffff"))]),
        "mission_done": tile(s, hexcol("#22b573"), hexcol("#137a4b"), [(tick, hexcol("#ffffff"))]),
        "mission_failed": tile(s, hexcol("#e0584a"), hexcol("#9c2f24"), [(cross, hexcol("#ffffff"))]),
    }
    return {k: (s, s, v) for k, v in out.items()}


def map_pictures():
    s = 120
    done = render(s, s, [(circle(s / 2, s / 2, s * 0.48), GOLD_EDGE), (circle(s / 2, s / 2, s * 0.41), GOLD),
                         (circle(s / 2, s / 2 - s * 0.08, s * 0.24), hexcol("#ffe98a"))])
    open_ = render(s, s, [(circle(s / 2, s / 2, s * 0.48), hexcol("#8a94a8")), (circle(s / 2, s / 2, s * 0.41), hexcol("#f1f3f8"))])
    w, h = 96, 128
    pin = render(w, h, [(circle(w / 2, h * 0.36, w * 0.42), hexcol("#b3122a")),
                        (polygon([(w * 0.16, h * 0.5), (w * 0.84, h * 0.5), (w / 2, h * 0.98)]), hexcol("#b3122a")),
                        (circle(w / 2, h * 0.36, w * 0.34), hexcol("#ff4d5e")),
                        (circle(w / 2, h * 0.36, w * 0.15), hexcol("#ffffff"))])
    b = 72
    badge = render(b, b, [(star(b / 2, b / 2 + 2, b * 0.5, b * 0.24), GOLD_EDGE), (star(b / 2, b / 2 + 2, b * 0.43, b * 0.2), GOLD)])
    a = 96
    arrow = render(a, a, [(circle(a / 2, a / 2, a * 0.48), hexcol("#dde3ee")),
                          (polygon([(a * 0.38, a * 0.24), (a * 0.74, a * 0.5), (a * 0.38, a * 0.76)]), hexcol("#2a3550"))])
    arrow_left = render(a, a, [(circle(a / 2, a / 2, a * 0.48), hexcol("#dde3ee")),
                               (polygon([(a * 0.62, a * 0.24), (a * 0.26, a * 0.5), (a * 0.62, a * 0.76)]), hexcol("#2a3550"))])
    return {"map_done": (s, s, done), "map_open": (s, s, open_), "map_marker": (w, h, pin), "map_badge": (b, b, badge),
            "arrow": (a, a, arrow), "arrow_left": (a, a, arrow_left)}


# ---- the tracks' theme pictures -----------------------------------------------------------------------------

def noise(x, y, seed):
    """A small deterministic value noise in 0..1."""
    n = math.sin(x * 12.9898 + y * 78.233 + seed * 37.719) * 43758.5453
    return n - math.floor(n)


def pixels(w, h, colour_at):
    """Rows top to bottom."""
    rows = []
    for y in range(h):
        row = []
        for x in range(w):
            c = colour_at(x, y)
            a = c[3] if len(c) > 3 else 255
            row.append((max(0, min(255, int(c[0]))), max(0, min(255, int(c[1]))), max(0, min(255, int(c[2]))), a))
        rows.append(row)
    return rows


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def rgb(h):
    h = h.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16))


def grass(speed):
    base, light = (rgb("#4f9e35"), rgb("#7cc95a")) if not speed else (rgb("#2f7a52"), rgb("#62e0a0"))

    def at(x, y):
        blade = 0.5 + 0.5 * math.sin(x * 0.9 + noise(x, 0, 3) * 3)
        c = mix(base, light, 0.35 * blade + 0.25 * noise(x, y, 1))
        if speed and (y + x // 9) % 16 < 2:
            c = mix(c, (255, 255, 255), 0.45)
        return c
    return pixels(64, 64, at)


def rock(speed):
    base, dark = (rgb("#7d5436"), rgb("#5e3e26")) if not speed else (rgb("#5e4270"), rgb("#3a2448"))

    def at(x, y):
        cell = noise(x // 8, y // 8, 5)
        c = mix(base, dark, 0.3 * cell + 0.2 * noise(x, y, 7))
        if (x % 16 == 0) or (y % 16 == 0):
            c = mix(c, dark, 0.6)
        if speed and (x + 2 * y) % 32 < 3:
            c = mix(c, rgb("#ff9ad5"), 0.5)
        return c
    return pixels(64, 64, at)


def sky(speed):
    top, low = (rgb("#5aa7e8"), rgb("#cfe9ff")) if not speed else (rgb("#2a1659"), rgb("#ff8a5c"))

    def at(x, y):
        # The sky panel is taller than the view: only its middle shows, so the blend runs there.
        c = mix(top, low, min(1.0, max(0.0, (y / 127 - 0.3) / 0.4)))
        if speed and (y * 3 + x // 4) % 40 < 2:
            c = mix(c, (255, 240, 200), 0.35)
        return c
    return pixels(16, 128, at)


def hills(speed, seed, near):
    far, near_c = (rgb("#7fbf6a"), rgb("#5e9c4a")) if not speed else (rgb("#9a4fb0"), rgb("#5b2a7a"))
    fill = near_c if near else far

    def at(x, y):
        # The ridge stays in the upper half and the top rows are clear, so the picture's edges never bleed a line.
        ridge = 40 + 18 * math.sin(x / 256 * math.tau * (2 if near else 1) + seed) + 10 * math.sin(x / 256 * math.tau * 5 + seed * 2)
        if y < ridge or y >= 126:
            return (0, 0, 0, 0)
        return mix(fill, (0, 0, 0), 0.12 * noise(x // 4, y // 4, seed))
    return pixels(256, 128, at)


def main():
    os.makedirs(MENUS, exist_ok=True)
    os.makedirs(TRACKS, exist_ok=True)
    menus = {}
    for group in (level_buttons(), mission_buttons(), map_pictures()):
        menus.update(group)
    for name, (w, h, px) in menus.items():
        kit.write_png(os.path.join(MENUS, name + ".png"), w, h, px)
    tracks = {}
    for look in ("normal", "speed"):
        s = look == "speed"
        tracks["grass_" + look] = (64, 64, grass(s))
        tracks["rock_" + look] = (64, 64, rock(s))
        tracks["sky_" + look] = (16, 128, sky(s))
        tracks["hills_far_" + look] = (256, 128, hills(s, 1.3, False))
        tracks["hills_near_" + look] = (256, 128, hills(s, 4.1, True))
    for name, (w, h, px) in tracks.items():
        kit.write_png(os.path.join(TRACKS, name + ".png"), w, h, px)
    print("wrote %d menu pictures to %s and %d track pictures to %s" % (len(menus), MENUS, len(tracks), TRACKS))


if __name__ == "__main__":
    main()
