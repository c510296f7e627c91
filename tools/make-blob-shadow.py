#!/usr/bin/env python3
"""Writes the runner's blob shadow picture: a soft dark disc on a clear ground, white so that the shadow
material's own colour tints it and its opacity fades it.

    python3 tools/make-blob-shadow.py
"""
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
OUT = os.path.join(ROOT, "content", "pictures", "runner", "blob_shadow.png")
SIZE = 64
# Opacity at the centre, and where the soft edge starts and ends (fractions of the radius).
CORE_ALPHA = 0.7
SOFT_FROM, SOFT_TO = 0.35, 0.95


def smoothstep(a, b, x):
    t = min(1.0, max(0.0, (x - a) / (b - a)))
    return t * t * (3.0 - 2.0 * t)


def pixels():
    rows = []
    c = (SIZE - 1) / 2.0
    for y in range(SIZE):
        row = bytearray([0])  # filter type 0 for this scanline
        for x in range(SIZE):
            r = ((x - c) ** 2 + (y - c) ** 2) ** 0.5 / c
            a = CORE_ALPHA * (1.0 - smoothstep(SOFT_FROM, SOFT_TO, r))
            row += bytes((255, 255, 255, round(a * 255)))
        rows.append(bytes(row))
    return b"".join(rows)


def chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def main():
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)  # 8-bit RGBA
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels(), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "wb") as f:
        f.write(png)
    print(f"wrote {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
