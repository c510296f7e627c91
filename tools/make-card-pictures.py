#!/usr/bin/env python3
"""Takes each character's card picture: runs the game's CardStudio scene once per roster character (selected
through a fresh data folder), cuts the card's shape out of the frame around the model and saves it at the card's
size as content/pictures/characters/NAME.png.

Needs the built desktop executable and, without a display, xvfb-run:
    dotnet build VelkRacer.sln && python3 tools/make-card-pictures.py
"""
import json
import os
import shutil
import subprocess
import sys
import struct
import tempfile
import zlib

import toolmodules

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
TEMPLATES = os.path.join(ROOT, "content", "templates", "characters")
OUT = os.path.join(ROOT, "content", "pictures", "characters")
# The game keeps its portrait shape, so the frame is taken at that shape and the card's part is cut out of it.
WINDOW = (360, 640)
CARD = (240, 330)
CUT_TOP = 60
FRAMES = "30"


def _reader():
    return toolmodules.load("check_screenshot", "check-screenshot.py").read_png


def cut_card(frame_path, target):
    """The widest card-shaped part of the frame from CUT_TOP down, averaged down to the card's size."""
    width, height, channels, rows = _reader()(frame_path)
    cut_w = width
    cut_h = round(cut_w * CARD[1] / CARD[0])
    top = min(CUT_TOP, height - cut_h)
    out_w, out_h = CARD
    raw = bytearray()
    for oy in range(out_h):
        raw.append(0)
        y0, y1 = top + oy * cut_h / out_h, top + (oy + 1) * cut_h / out_h
        for ox in range(out_w):
            x0, x1 = ox * cut_w / out_w, (ox + 1) * cut_w / out_w
            acc, n = [0, 0, 0], 0
            for y in range(int(y0), max(int(y0) + 1, int(y1 + 0.999))):
                for x in range(int(x0), max(int(x0) + 1, int(x1 + 0.999))):
                    p = rows[y][x * channels:x * channels + 3]
                    acc[0] += p[0]; acc[1] += p[1]; acc[2] += p[2]; n += 1
            raw += bytes(round(a / n) for a in acc)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(target, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", out_w, out_h, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


def roster_names():
    with open(os.path.join(TEMPLATES, "Roster.json"), encoding="utf-8") as f:
        roster = json.load(f)
    names = []
    for entry in roster["components"][0]["players"]:
        with open(os.path.join(TEMPLATES, entry["template"] + ".json"), encoding="utf-8") as f:
            names.append(json.load(f)["components"][0]["playerName"])
    return names


def main():
    os.makedirs(OUT, exist_ok=True)
    game = ["dotnet", "run", "--project", os.path.join(ROOT, "src", "Desktop"), "--no-build", "--"]
    display = [] if os.environ.get("DISPLAY") else ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]
    for number, name in enumerate(roster_names(), start=1):
        data = tempfile.mkdtemp(prefix="velk-card-")
        try:
            with open(os.path.join(data, "preferences.json"), "w", encoding="utf-8") as f:
                json.dump({"ints": {"selectedPlayer": number}, "floats": {}, "strings": {}}, f)
            frame = os.path.join(data, "frame.png")
            target = os.path.join(OUT, name + ".png")
            args = display + game + ["--content", os.path.join(ROOT, "content"), "--data-dir", data,
                                     "--scene", "tools/CardStudio", "--size", f"{WINDOW[0]}x{WINDOW[1]}",
                                     "--frames", FRAMES, "--screenshot", frame]
            result = subprocess.run(args, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
            if result.returncode != 0 or not os.path.exists(frame):
                sys.stderr.write(result.stderr[-2000:])
                raise SystemExit(f"the picture of {name} could not be taken")
            cut_card(frame, target)
            print(f"{name}: {os.path.relpath(target, ROOT)}")
        finally:
            shutil.rmtree(data, ignore_errors=True)


if __name__ == "__main__":
    main()
