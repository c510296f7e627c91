#!/usr/bin/env python3
"""Synthesises the game's sound effects and music loops into content/sounds/ (mono, 16-bit, 22050 Hz WAV).

Everything is generated from sine, square and noise voices with simple envelopes, so the output is original and
the same on every run (the noise is seeded). Run from the repository root:  python3 tools/make-sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sounds")


def env(i, n, attack=0.01, release=0.3):
    """Linear attack, exponential-ish release, as a gain 0..1 for sample i of n."""
    t = i / RATE
    total = n / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r_start = total * (1.0 - release)
    r = 1.0 if t < r_start else max(0.0, 1.0 - (t - r_start) / (total - r_start + 1e-9)) ** 2
    return a * r


def tone(freq_at, seconds, shape="sine", gain=0.6, attack=0.01, release=0.3):
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        f = freq_at(i / RATE)
        phase += 2 * math.pi * f / RATE
        if shape == "sine":
            v = math.sin(phase)
        elif shape == "square":
            v = 1.0 if math.sin(phase) >= 0 else -1.0
        else:  # triangle
            v = 2.0 / math.pi * math.asin(math.sin(phase))
        out.append(v * gain * env(i, n, attack, release))
    return out


def noise(seconds, gain=0.5, lowpass=0.2, seed=1, attack=0.002, release=0.8):
    rnd = random.Random(seed)
    n = int(seconds * RATE)
    out, y = [], 0.0
    for i in range(n):
        y += lowpass * (rnd.uniform(-1, 1) - y)
        out.append(y * gain / max(lowpass, 0.05) * 0.3 * env(i, n, attack, release))
    return out


def mix(*tracks):
    n = max(len(t) for t in tracks)
    return [sum(t[i] for t in tracks if i < len(t)) for i in range(n)]


def seq(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def write(name, samples):
    os.makedirs(OUT, exist_ok=True)
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32000)) for s in samples))
    print(f"{path}: {len(samples) / RATE:.2f} s")


def note(midi):
    return 440.0 * 2 ** ((midi - 69) / 12)


def music_loop(bass, lead, beat=0.25, seed=7):
    """One bar pattern: a bass line, a lead line and a soft hat on every beat; ends where it starts, so it loops."""
    out = []
    for k, (b, l) in enumerate(zip(bass, lead)):
        voices = [tone(lambda t, f=note(b): f, beat, "triangle", 0.35, 0.005, 0.5)]
        if l is not None:
            voices.append(tone(lambda t, f=note(l): f, beat, "square", 0.12, 0.005, 0.6))
        voices.append(noise(0.04, 0.25, 0.9, seed + k))
        step = mix(*voices)
        out.extend(step + [0.0] * (int(beat * RATE) - len(step)))
    return out


def main():
    write("button", tone(lambda t: 900 - 300 * t / 0.08, 0.08, "square", 0.3, 0.002, 0.6))
    write("EndAnimSound", seq(*[tone(lambda t, f=note(m): f, 0.14, "triangle", 0.5, 0.005, 0.4)
                                 for m in (72, 76, 79)], tone(lambda t: note(84), 0.45, "triangle", 0.5, 0.005, 0.7)))
    write("Jump", tone(lambda t: 300 + 900 * t / 0.25, 0.25, "square", 0.25, 0.005, 0.5))
    write("dolphin_splash", mix(noise(0.45, 0.6, 0.35, 3), tone(lambda t: 500 - 350 * t / 0.45, 0.45, "sine", 0.2)))
    write("death", mix(tone(lambda t: 420 * (1 - 0.8 * t / 0.7), 0.7, "square", 0.25, 0.005, 0.6),
                       noise(0.7, 0.5, 0.15, 4)))
    write("buy", seq(tone(lambda t: note(84), 0.06, "square", 0.25, 0.002, 0.3),
                     tone(lambda t: note(91), 0.12, "square", 0.25, 0.002, 0.6)))
    write("HitOpp", mix(noise(0.2, 0.8, 0.5, 5), tone(lambda t: 160 - 80 * t / 0.2, 0.2, "sine", 0.5)))
    write("Seagull 003", seq(*[tone(lambda t, k=k: 1400 + 500 * math.sin(t * 40) - 300 * t, 0.22, "triangle", 0.25,
                                    0.02, 0.5) + [0.0] * int(0.06 * RATE) for k in range(3)]))
    write("Boss_ball_hit", mix(noise(0.3, 0.9, 0.25, 6), tone(lambda t: 90, 0.3, "sine", 0.6, 0.002, 0.8)))
    write("boss_object_leave", tone(lambda t: 700 - 500 * t / 0.4, 0.4, "triangle", 0.4, 0.01, 0.5))
    write("car_blast", mix(noise(0.9, 1.0, 0.08, 8), tone(lambda t: 60, 0.9, "sine", 0.5, 0.002, 0.9)))
    write("spikes_drop", mix(tone(lambda t: 1200 - 900 * t / 0.3, 0.3, "triangle", 0.3, 0.002, 0.7),
                             seq([0.0] * int(0.22 * RATE), mix(noise(0.25, 0.9, 0.7, 12), tone(lambda t: 140, 0.25, "square", 0.3, 0.001, 0.8)))))
    write("box_destroy", mix(noise(0.35, 0.8, 0.6, 9), tone(lambda t: 220, 0.1, "square", 0.2)))
    write("star_collect", seq(*[tone(lambda t, f=note(m): f * (1 + 0.02 * math.sin(t * 90)), 0.09, "sine", 0.45, 0.002, 0.5)
                                 for m in (79, 83, 86, 91)], tone(lambda t: note(95), 0.35, "sine", 0.4, 0.002, 0.8)))
    bass = [45, 45, 52, 52, 48, 48, 50, 52] * 2
    lead = [69, None, 72, 74, 76, None, 74, 72, 69, None, 67, 69, 72, None, 71, None]
    write("BgMusic4", music_loop(bass, lead, 0.2))
    write("level_starting", music_loop([40, 47, 43, 47, 40, 47, 45, 43], [64, 67, None, 71, 64, None, 69, 67], 0.25, 11))


if __name__ == "__main__":
    main()
