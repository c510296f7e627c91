#!/usr/bin/env python3
"""Draws the race's own pictures into content/pictures/race/ (RGBA PNG):

    row_player.png, row_other.png   the live leaderboard's row backgrounds: the player's row warm and bright,
                                    the others dark and glassy (the leaderboard swaps them as the order changes)
    livery_1.png, livery_2.png      the opponents' body paint: white with a pattern of its own, which the paint
                                    colour tints (stripes for opponent 1, chevrons for opponent 2)

Shapes are signed-distance shapes with a one-pixel soft edge, so the output is original and the same on every run.
Run from the repository root:  python3 tools/make-race-pictures.py
"""
import math
import os

import toolmodules

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "content", "pictures", "race")

# The interface pictures' PNG writer and shapes.
ui = toolmodules.load("ui_pictures", "make-ui-pictures.py")


def row(width, height, top, bottom, rim, rim_alpha):
    """A rounded row whose colour runs from top to bottom, with a thin rim."""
    r = height * 0.42

    def shade(x, y):
        d = ui.rounded_box(x, y, width / 2, height / 2, width / 2 - 1, height / 2 - 1, r)
        t = y / height
        c = tuple(top[i] + (bottom[i] - top[i]) * t for i in range(3))
        px = (c[0], c[1], c[2], top[3] * ui.coverage(d))
        inner = ui.rounded_box(x, y, width / 2, height / 2, width / 2 - 4, height / 2 - 4, r - 3)
        edge = ui.coverage(d) * (1.0 - ui.coverage(inner))
        return ui.over(px, (rim[0], rim[1], rim[2], rim_alpha * edge))

    return ui.render(width, height, shade)


def stripes(size):
    """Two diagonal racing stripes across a white field."""
    def shade(x, y):
        u = (x + y) / size
        band = abs(((u * 2.0) % 1.0) - 0.5)
        g = 0.62 if band < 0.12 else 1.0
        return (g, g, g, 1.0)

    return ui.render(size, size, shade)


def chevrons(size):
    """Chevrons pointing along the bike over a white field."""
    def shade(x, y):
        v = (x / size + abs(y / size - 0.5)) * 3.0
        band = v % 1.0
        g = 0.6 if band < 0.28 else 1.0
        return (g, g, g, 1.0)

    return ui.render(size, size, shade)


def main():
    os.makedirs(OUT, exist_ok=True)
    w, h = 400, 72
    ui.write_png(os.path.join(OUT, "row_player.png"), w, h,
                 row(w, h, (1.0, 0.84, 0.32, 0.97), (0.95, 0.55, 0.12), (1.0, 0.97, 0.8), 0.9))
    ui.write_png(os.path.join(OUT, "row_other.png"), w, h,
                 row(w, h, (0.12, 0.17, 0.3, 0.82), (0.06, 0.09, 0.18), (0.55, 0.68, 0.95), 0.55))
    ui.write_png(os.path.join(OUT, "livery_1.png"), 64, 64, stripes(64))
    ui.write_png(os.path.join(OUT, "livery_2.png"), 64, 64, chevrons(64))
    print("wrote the race pictures to " + os.path.relpath(OUT, os.path.join(HERE, "..")))


if __name__ == "__main__":
    main()
