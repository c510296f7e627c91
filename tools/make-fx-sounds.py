#!/usr/bin/env python3
"""Synthesises the effect and demo sounds of the engine demos (content/sounds/fx/) and the short clips the engine
tests load (tests/Engine.Tests/Fixtures/content/sounds/). Standard library only; mono 16-bit 22050 Hz WAV.

    python3 tools/make-fx-sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def write(path, samples):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32000)) for s in samples))


def envelope(i, n, attack=0.01, release=0.2):
    t = i / RATE
    total = n / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r = min(1.0, (total - t) / release) if release > 0 else 1.0
    return max(0.0, min(a, r))


def engine_loop(seconds=1.0):
    # A whole number of cycles of every partial, so the loop joins without a click.
    n = int(RATE * seconds)
    base = 55.0
    out = []
    for i in range(n):
        t = i / RATE
        s = 0.5 * math.sin(2 * math.pi * base * t) + 0.3 * math.sin(2 * math.pi * base * 2 * t) \
            + 0.15 * math.sin(2 * math.pi * base * 3 * t) + 0.1 * (1 if math.sin(2 * math.pi * base * 4 * t) > 0 else -1)
        out.append(0.6 * s)
    return out


def blast(seconds=0.9, seed=7):
    rnd = random.Random(seed)
    n = int(RATE * seconds)
    out, low = [], 0.0
    for i in range(n):
        low += (rnd.uniform(-1, 1) - low) * 0.08
        decay = math.exp(-4.0 * i / n)
        out.append(1.6 * low * decay)
    return out


def spark(seconds=0.25, seed=3):
    rnd = random.Random(seed)
    n = int(RATE * seconds)
    return [rnd.uniform(-1, 1) * 0.5 * math.exp(-12.0 * i / n) * (0.5 + 0.5 * math.sin(2 * math.pi * 3000 * i / RATE)) for i in range(n)]


def whoosh(seconds=0.6, seed=5):
    rnd = random.Random(seed)
    n = int(RATE * seconds)
    out, band = [], 0.0
    for i in range(n):
        band += (rnd.uniform(-1, 1) - band) * (0.05 + 0.3 * i / n)
        out.append(band * math.sin(math.pi * i / n) * 1.5)
    return out


def chime(freqs, seconds=0.5):
    n = int(RATE * seconds)
    return [sum(math.sin(2 * math.pi * f * i / RATE) for f in freqs) / len(freqs) * 0.6 * math.exp(-5.0 * i / n) * envelope(i, n, 0.005, 0.05) for i in range(n)]


def music_loop(chords, beat=0.25, seed=1):
    # Plucked arpeggios over held chords; each chord lasts 8 beats, the loop is the chord list once.
    out = []
    for chord in chords:
        for step in range(8):
            n = int(RATE * beat)
            f = chord[step % len(chord)] * (2 if step % 4 == 3 else 1)
            for i in range(n):
                t = i / RATE
                pluck = math.sin(2 * math.pi * f * t) * math.exp(-6.0 * t)
                pad = sum(math.sin(2 * math.pi * c / 2 * (t + step * beat)) for c in chord) / len(chord)
                out.append(0.35 * pluck + 0.12 * pad)
    return out


def main():
    fx = os.path.join(ROOT, "content", "sounds", "fx")
    write(os.path.join(fx, "engine_loop.wav"), engine_loop())
    write(os.path.join(fx, "blast.wav"), blast())
    write(os.path.join(fx, "spark.wav"), spark())
    write(os.path.join(fx, "whoosh.wav"), whoosh())
    write(os.path.join(fx, "confetti_chime.wav"), chime([880.0, 1108.7, 1318.5]))
    write(os.path.join(fx, "demo_loop_a.wav"), music_loop([[220.0, 277.2, 329.6], [196.0, 246.9, 293.7]]))
    write(os.path.join(fx, "demo_loop_b.wav"), music_loop([[261.6, 329.6, 392.0], [220.0, 261.6, 329.6]], beat=0.2))

    fixtures = os.path.join(ROOT, "tests", "Engine.Tests", "Fixtures", "content", "sounds")
    write(os.path.join(fixtures, "click.wav"), chime([1200.0], seconds=0.25))
    write(os.path.join(fixtures, "music.wav"), music_loop([[220.0, 277.2, 329.6]], beat=0.125))


if __name__ == "__main__":
    main()
