#!/usr/bin/env python3
"""Draws the pictures of the local promotion service's catalogue (content/promotion/): one still picture (PNG) or
animated GIF per promoted app, portrait or landscape, pixel art with a blocky title font. Standard library only.

    python3 tools/make-promotion-pictures.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "content", "promotion")

# 5x7 capitals, one string of five columns' bits per row.
FONT = {
    "A": ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
    "B": ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
    "C": ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
    "D": ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
    "E": ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
    "F": ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
    "G": ["01111", "10000", "10000", "10011", "10001", "10001", "01111"],
    "H": ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
    "I": ["11111", "00100", "00100", "00100", "00100", "00100", "11111"],
    "J": ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
    "K": ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
    "L": ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
    "M": ["10001", "11011", "10101", "10101", "10001", "10001", "10001"],
    "N": ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
    "O": ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
    "P": ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
    "Q": ["01110", "10001", "10001", "10001", "10101", "10010", "01101"],
    "R": ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
    "S": ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
    "T": ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
    "U": ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
    "V": ["10001", "10001", "10001", "10001", "10001", "01010", "00100"],
    "W": ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
    "X": ["10001", "10001", "01010", "00100", "01010", "10001", "10001"],
    "Y": ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
    "Z": ["11111", "00001", "00010", "00100", "01000", "10000", "11111"],
    " ": ["00000"] * 7,
}

PALETTE = [
    (0, 0, 0), (255, 255, 255), (20, 24, 46), (255, 210, 60),       # 0 black, 1 white, 2 navy, 3 yellow
    (120, 196, 255), (160, 214, 255), (200, 232, 255), (255, 140, 40),  # 4-6 sky bands, 7 orange
    (229, 57, 53), (60, 180, 75), (30, 120, 60), (90, 60, 40),      # 8 red, 9 green, 10 dark green, 11 brown
    (40, 110, 190), (20, 70, 140), (10, 40, 90), (255, 120, 200),   # 12-14 sea, 15 pink
    (150, 90, 220), (100, 60, 170), (80, 80, 90), (130, 130, 140),  # 16 violet, 17 dark violet, 18-19 greys
    (255, 245, 200), (0, 230, 210), (250, 180, 120), (60, 40, 30),  # 20 cream, 21 aqua, 22 tan, 23 dark brown
]


class Canvas:
    def __init__(self, w, h, fill=0):
        self.w, self.h = w, h
        self.px = bytearray([fill]) * (w * h)

    def set(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            self.px[y * self.w + x] = c

    def rect(self, x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.px[y * self.w + x] = c

    def disc(self, cx, cy, r, c):
        for y in range(int(cy - r) - 1, int(cy + r) + 2):
            for x in range(int(cx - r) - 1, int(cx + r) + 2):
                if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
                    self.set(x, y, c)

    def text(self, s, cx, y, scale, c, shadow=None):
        width = len(s) * 6 * scale - scale
        x0 = cx - width // 2
        for dx, dy, colour in ([(scale // 2 or 1, scale // 2 or 1, shadow)] if shadow is not None else []) + [(0, 0, c)]:
            for i, ch in enumerate(s):
                glyph = FONT[ch]
                for row, bits in enumerate(glyph):
                    for col, bit in enumerate(bits):
                        if bit == "1":
                            self.rect(x0 + dx + (i * 6 + col) * scale, y + dy + row * scale,
                                      x0 + dx + (i * 6 + col + 1) * scale, y + dy + (row + 1) * scale, colour)

    def banner(self, label, y, scale=3):
        self.rect(0, y, self.w, y + 9 * scale, 8)
        self.text(label, self.w // 2, y + scale, scale, 1)


# ---- writers -------------------------------------------------------------------------------------------------

def write_png(path, canvas):
    raw = bytearray()
    for y in range(canvas.h):
        raw.append(0)
        for x in range(canvas.w):
            raw.extend(PALETTE[canvas.px[y * canvas.w + x]])
            raw.append(255)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", canvas.w, canvas.h, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def lzw(indices, min_code_size):
    """GIF LZW: variable-width codes, packed least significant bit first."""
    clear, end = 1 << min_code_size, (1 << min_code_size) + 1
    out, bits, nbits = bytearray(), 0, 0
    code_size = min_code_size + 1

    def emit(code):
        nonlocal bits, nbits
        bits |= code << nbits
        nbits += code_size
        while nbits >= 8:
            out.append(bits & 0xFF)
            bits >>= 8
            nbits -= 8

    table = {bytes([i]): i for i in range(clear)}
    next_code = end + 1
    emit(clear)
    current = b""
    for i in indices:
        candidate = current + bytes([i])
        if candidate in table:
            current = candidate
            continue
        emit(table[current])
        if next_code < 4096:
            table[candidate] = next_code
            next_code += 1
            if next_code > (1 << code_size) and code_size < 12:
                code_size += 1
        else:
            emit(clear)
            table = {bytes([k]): k for k in range(clear)}
            next_code = end + 1
            code_size = min_code_size + 1
        current = bytes([i])
    if current:
        emit(table[current])
    emit(end)
    if nbits:
        out.append(bits & 0xFF)
    return bytes(out)


def write_gif(path, frames, delay_cs):
    w, h = frames[0].w, frames[0].h
    table = bytearray()
    for c in PALETTE + [(0, 0, 0)] * (32 - len(PALETTE)):
        table.extend(c)
    data = bytearray(b"GIF89a" + struct.pack("<HHBBB", w, h, 0x80 | 0x04, 0, 0) + table)
    data += b"\x21\xff\x0bNETSCAPE2.0\x03\x01\x00\x00\x00"  # loop for ever
    for frame in frames:
        data += b"\x21\xf9\x04" + struct.pack("<BHB", 0x04, delay_cs, 0) + b"\x00"
        data += b"\x2c" + struct.pack("<HHHHB", 0, 0, w, h, 0)
        data.append(5)
        body = lzw(frame.px, 5)
        for k in range(0, len(body), 255):
            block = body[k:k + 255]
            data.append(len(block))
            data += block
        data.append(0)
    data.append(0x3B)
    with open(path, "wb") as f:
        f.write(data)


# ---- the four apps -------------------------------------------------------------------------------------------

def sky_hopper(t):
    c = Canvas(180, 270, 4)
    for band, colour in ((90, 5), (170, 6)):
        c.rect(0, band, 180, 270, colour)
    c.disc(150, 40, 16, 3)
    for k, cy in enumerate((70, 130, 200)):
        cx = (k * 70 + t * 6) % 240 - 30
        for dx, r in ((0, 10), (12, 13), (26, 9)):
            c.disc(cx + dx, cy, r, 1)
    c.rect(0, 236, 180, 270, 9)
    c.rect(0, 236, 180, 240, 10)
    hop = abs(math.sin(t / 10 * math.pi)) * 70
    by = 200 - hop
    c.disc(90, by, 17, 3)
    c.disc(96, by - 5, 4, 1)
    c.disc(97, by - 5, 2, 0)
    c.rect(105, int(by) - 1, 113, int(by) + 3, 7)
    wing = 6 if t % 2 else -2
    c.disc(80, by + wing, 8, 7)
    c.text("SKY", 90, 14, 4, 1, shadow=2)
    c.text("HOPPER", 90, 50, 4, 1, shadow=2)
    c.banner("PLAY FREE", 244, 2)
    return c


def turbo_snail(t):
    c = Canvas(300, 200, 22)
    c.rect(0, 0, 300, 110, 6)
    c.rect(0, 110, 300, 200, 18)
    for k in range(8):
        x = (k * 50 - t * 14) % 340 - 20
        c.rect(x, 150, x + 26, 156, 1)
    sx = 80 + t * 4
    c.rect(sx - 40, 132, sx + 30, 146, 3)
    c.disc(sx + 30, 128, 9, 3)
    c.rect(sx + 33, 106, sx + 35, 122, 23)
    c.disc(sx + 34, 105, 3, 0)
    c.disc(sx - 6, 112, 26, 11)
    for r, colour in ((19, 22), (13, 11), (7, 22), (3, 11)):
        c.disc(sx - 6 + (26 - r) // 4, 112, r, colour)
    for k in range(4):
        y = 104 + k * 10
        length = 18 + ((t + k) % 3) * 8
        c.rect(sx - 50 - length, y, sx - 42, y + 3, 1)
    c.text("TURBO SNAIL", 150, 16, 4, 8, shadow=2)
    c.banner("RACE NOW", 170, 3)
    return c


def puzzle_reef():
    c = Canvas(300, 200, 12)
    c.rect(0, 70, 300, 200, 13)
    c.rect(0, 140, 300, 200, 14)
    colours = (8, 3, 9, 16, 15, 21)
    for k in range(12):
        x, y = 20 + (k % 6) * 44, 120 + (k // 6) * 36
        colour = colours[(k * 5) % len(colours)]
        c.rect(x, y, x + 38, y + 30, colour)
        c.rect(x + 14, y - 6, x + 24, y, colour)
        c.rect(x + 4, y + 4, x + 12, y + 8, 1)
    for fx, fy, colour in ((60, 84, 7), (210, 96, 15), (140, 76, 3)):
        c.disc(fx, fy, 9, colour)
        c.rect(fx - 18, fy - 6, fx - 8, fy + 7, colour)
        c.disc(fx + 4, fy - 2, 2, 0)
    for bx, by in ((250, 60), (262, 40), (240, 24)):
        c.disc(bx, by, 4, 6)
    c.text("PUZZLE REEF", 150, 14, 4, 1, shadow=14)
    return c


def rune_garden():
    c = Canvas(180, 270, 17)
    c.rect(0, 120, 180, 270, 10)
    c.rect(0, 190, 180, 270, 9)
    for sx, sy in ((20, 92), (160, 20), (70, 100), (120, 96), (10, 30)):
        c.set(sx, sy, 1)
        c.set(sx + 1, sy, 20)
    c.disc(150, 104, 11, 20)
    c.disc(155, 100, 9, 17)
    for k, (x, glow) in enumerate(((40, 21), (90, 3), (140, 15))):
        top = 140 + (k % 2) * 10
        c.rect(x - 15, top, x + 15, 212, 19)
        c.disc(x, top, 15, 19)
        c.rect(x - 15, 200, x + 15, 212, 10)
        # A rune: a stem with two branches, glowing.
        c.rect(x - 1, top - 4, x + 2, top + 40, glow)
        for d in range(10):
            c.rect(x + 1 + d, top + 4 + d, x + 3 + d, top + 6 + d, glow)
            c.rect(x + 1 + d, top + 18 + d, x + 3 + d, top + 20 + d, glow)
    for fx in range(10, 180, 24):
        c.disc(fx, 228 + (fx % 3) * 6, 4, 15)
        c.disc(fx, 228 + (fx % 3) * 6, 1, 3)
    c.text("RUNE", 90, 14, 4, 3, shadow=2)
    c.text("GARDEN", 90, 50, 4, 3, shadow=2)
    c.banner("GROW MAGIC", 244, 2)
    return c


def main():
    os.makedirs(OUT, exist_ok=True)
    write_gif(os.path.join(OUT, "skyhopper.gif"), [sky_hopper(t) for t in range(20)], 8)
    write_gif(os.path.join(OUT, "turbosnail.gif"), [turbo_snail(t) for t in range(12)], 10)
    write_png(os.path.join(OUT, "puzzlereef.png"), puzzle_reef())
    write_png(os.path.join(OUT, "runegarden.png"), rune_garden())
    print("pictures written to", OUT)


if __name__ == "__main__":
    main()
