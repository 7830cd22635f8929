#!/usr/bin/env python3
"""Synthesises every sound of the game into assets/sounds/*.wav (16-bit mono PCM, 22050 Hz).

    python3 tools/sound/synth.py          # write the files and the sounds section of assets/catalog.json
    python3 tools/sound/synth.py --check  # synthesise in memory and compare with the committed files

Standard library only. Noise comes from seeded generators, so the output is the same on every run.
The music is rendered as a circle: the tails of the notes that ring past the end of the loop are
folded back onto its start, so it loops without a click or a gap.
"""

import argparse
import io
import math
import os
import random
import struct
import sys
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.dirname(HERE))
import catalog_json  # noqa: E402

RATE = 22050
TAU = 2 * math.pi


def note(name):
    """'C5', 'F#4', 'Bb3' -> frequency in Hz (A4 = 440)."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        semis += 1
        rest = rest[1:]
    elif rest[0] == "b":
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2 ** ((semis + (octave - 4) * 12) / 12)


def buffer(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix(buf, samples, start, gain=1.0, wrap=False):
    i0 = int(round(start * RATE))
    n = len(buf)
    for i, v in enumerate(samples):
        j = i0 + i
        if j >= n:
            if not wrap:
                break
            j %= n
        buf[j] += v * gain


def envelope(n, attack, decay_rate, release=0.01):
    """Attack in seconds, exponential decay (per second), short linear release at the end."""
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    out = []
    for i in range(n):
        t = i / RATE
        e = (i / a) if i < a else math.exp(-decay_rate * (t - attack))
        if i > n - r:
            e *= (n - i) / r
        out.append(e)
    return out


def tone(freq, seconds, wave_kind="sine", attack=0.005, decay=6.0, glide_to=None, vibrato=0.0, harmonics=None):
    n = int(seconds * RATE)
    env = envelope(n, attack, decay)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq
        if glide_to is not None:
            f = freq * (glide_to / freq) ** (i / n)
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * 5.5 * t)
        phase += TAU * f / RATE
        if wave_kind == "sine":
            v = math.sin(phase)
        elif wave_kind == "triangle":
            v = 2 / math.pi * math.asin(math.sin(phase))
        elif wave_kind == "square":  # soft square: a few odd harmonics only
            v = math.sin(phase) + math.sin(3 * phase) / 3 + math.sin(5 * phase) / 5 * 0.6
            v *= 0.8
        elif wave_kind == "organ":
            v = sum(a * math.sin(k * phase) for k, a in (harmonics or [(1, 1.0), (2, 0.4), (3, 0.2)]))
        else:
            raise ValueError(wave_kind)
        out.append(v * env[i])
    return out


def bell(freq, seconds, decay=4.0, brightness=2.0):
    """FM bell: a sine modulated at 3.5x with a decaying index."""
    n = int(seconds * RATE)
    env = envelope(n, 0.002, decay)
    out = []
    for i in range(n):
        t = i / RATE
        index = brightness * math.exp(-decay * 1.5 * t)
        out.append(math.sin(TAU * freq * t + index * math.sin(TAU * freq * 3.5 * t)) * env[i])
    return out


def marimba(freq, seconds, decay=9.0):
    n = int(seconds * RATE)
    env = envelope(n, 0.002, decay)
    env4 = envelope(n, 0.001, decay * 3)
    return [math.sin(TAU * freq * i / RATE) * env[i] + 0.35 * math.sin(TAU * freq * 4 * i / RATE) * env4[i]
            for i in range(n)]


def noise(seconds, rng, decay=20.0, attack=0.001, lowpass=0.5, highpass=0.0):
    """Filtered white noise: one-pole low-pass (0..1, higher is brighter) and optional high-pass."""
    n = int(seconds * RATE)
    env = envelope(n, attack, decay)
    out = []
    lp = 0.0
    hp_prev_in = 0.0
    hp = 0.0
    for i in range(n):
        x = rng.uniform(-1, 1)
        lp += lowpass * (x - lp)
        y = lp
        if highpass:
            hp = highpass * (hp + y - hp_prev_in)
            hp_prev_in = y
            y = hp
        out.append(y * env[i])
    return out


def normalise(buf, peak_db):
    peak = max(abs(v) for v in buf) or 1.0
    target = 10 ** (peak_db / 20)
    k = target / peak
    return [v * k for v in buf]


def fade_edges(buf, fade_in=0.002, fade_out=0.01):
    n = len(buf)
    a = int(fade_in * RATE)
    b = int(fade_out * RATE)
    for i in range(min(a, n)):
        buf[i] *= i / a
    for i in range(min(b, n)):
        buf[n - 1 - i] *= i / b
    return buf


# ---- sound effects ---------------------------------------------------------------------------------

def sfx_btn(rng):
    buf = buffer(0.09)
    mix(buf, tone(1050, 0.07, "sine", attack=0.001, decay=45, glide_to=700), 0)
    mix(buf, noise(0.012, rng, decay=300, lowpass=0.6), 0, 0.25)
    return fade_edges(normalise(buf, -4))


def sfx_coin(rng):
    buf = buffer(0.42)
    mix(buf, tone(note("B5"), 0.08, "square", attack=0.001, decay=12), 0, 0.5)
    mix(buf, tone(note("E6"), 0.34, "square", attack=0.001, decay=9), 0.07, 0.55)
    mix(buf, bell(note("E7"), 0.3, decay=10, brightness=1.0), 0.07, 0.18)
    return fade_edges(normalise(buf, -2))


def sfx_merge(rng):
    buf = buffer(0.55)
    mix(buf, tone(260, 0.2, "sine", attack=0.01, decay=3, glide_to=880), 0, 0.55)
    mix(buf, noise(0.2, rng, decay=6, attack=0.08, lowpass=0.25), 0, 0.18)
    for i, n in enumerate(("C6", "E6", "G6")):
        mix(buf, bell(note(n), 0.34, decay=7, brightness=1.5), 0.18 + i * 0.012, 0.32)
    mix(buf, tone(120, 0.08, "sine", attack=0.001, decay=30), 0.18, 0.5)
    return fade_edges(normalise(buf, -2))


def sfx_unlock(rng):
    buf = buffer(0.8)
    for i, n in enumerate(("C5", "E5", "G5", "C6")):
        mix(buf, tone(note(n), 0.3, "triangle", attack=0.003, decay=8), i * 0.075, 0.55)
    mix(buf, bell(note("G6"), 0.5, decay=5, brightness=2.5), 0.3, 0.3)
    mix(buf, bell(note("C7"), 0.45, decay=6, brightness=2.0), 0.36, 0.22)
    return fade_edges(normalise(buf, -2))


def sfx_harvest(rng):
    buf = buffer(0.62)
    mix(buf, noise(0.22, rng, decay=12, attack=0.01, lowpass=0.35, highpass=0.9), 0, 0.45)  # rustle of leaves
    mix(buf, marimba(note("G5"), 0.3), 0.06, 0.5)
    mix(buf, marimba(note("C6"), 0.45), 0.16, 0.55)
    mix(buf, marimba(note("E6"), 0.4, decay=7), 0.16, 0.25)
    return fade_edges(normalise(buf, -2))


def sfx_redbag(rng):
    buf = buffer(1.0)
    for i, n in enumerate(("E6", "G6", "C7", "E7")):
        mix(buf, bell(note(n), 0.55, decay=5, brightness=2.2), i * 0.06, 0.35)
    for k in range(9):  # a jingle of little coins
        t = 0.22 + k * 0.055 + rng.uniform(-0.01, 0.01)
        f = rng.choice([note("C7"), note("D7"), note("E7"), note("G7")])
        mix(buf, bell(f, 0.18, decay=18, brightness=1.2), t, 0.14)
    mix(buf, tone(note("C5"), 0.6, "organ", attack=0.01, decay=4), 0.18, 0.25)
    return fade_edges(normalise(buf, -2))


def sfx_plant(rng):
    buf = buffer(0.3)
    mix(buf, tone(170, 0.2, "sine", attack=0.002, decay=18, glide_to=80), 0, 0.8)
    mix(buf, noise(0.12, rng, decay=30, lowpass=0.15), 0.005, 0.35)  # dirt
    mix(buf, marimba(note("A5"), 0.14, decay=25), 0.09, 0.2)
    return fade_edges(normalise(buf, -3))


def sfx_grow(rng):
    buf = buffer(0.62)
    mix(buf, tone(380, 0.36, "sine", attack=0.02, decay=4, glide_to=1250, vibrato=0.02), 0, 0.55)
    for i, n in enumerate(("D6", "A6", "D7")):
        mix(buf, bell(note(n), 0.3, decay=9, brightness=1.2), 0.2 + i * 0.07, 0.2)
    return fade_edges(normalise(buf, -3))


def sfx_tick(rng):
    """The lottery wheel's highlight stepping onto a cell: a short dry wooden tick."""
    buf = buffer(0.05)
    mix(buf, marimba(note("E6"), 0.045, decay=70), 0, 0.6)
    mix(buf, noise(0.008, rng, decay=500, lowpass=0.7, highpass=0.6), 0, 0.35)
    return fade_edges(normalise(buf, -8), fade_out=0.006)


# ---- music -----------------------------------------------------------------------------------------

def music(rng):
    """A sunny 8-bar loop in C major at 160 bpm (12 seconds): bass, marimba chords, a whistled lead
    and light percussion."""
    bpm = 160
    beat = 60 / bpm
    bars = 8
    length = bars * 4 * beat
    buf = buffer(length)
    chords = [("C3", ["C5", "E5", "G5"]), ("G2", ["B4", "D5", "G5"]), ("A2", ["C5", "E5", "A5"]),
              ("F2", ["C5", "F5", "A5"]), ("C3", ["C5", "E5", "G5"]), ("F2", ["C5", "F5", "A5"]),
              ("D3", ["D5", "F5", "A5"]), ("G2", ["B4", "D5", "G5"])]
    for b, (root, triad) in enumerate(chords):
        t0 = b * 4 * beat
        r = note(root)
        for k, off in enumerate((0, 1.5, 2, 3.5)):  # bouncy bass
            f = r if k % 2 == 0 else r * 1.5
            mix(buf, tone(f, beat * 0.9, "triangle", attack=0.004, decay=5), t0 + off * beat, 0.34, wrap=True)
        for k in range(4):  # chords on the off-beats
            t = t0 + (k + 0.5) * beat
            for n in triad:
                mix(buf, marimba(note(n), beat * 0.9, decay=10), t, 0.09, wrap=True)
    # lead: (bar, beat position, note, length in beats)
    melody = [
        (0, 0, "E5", 1), (0, 1, "G5", 1), (0, 2, "C6", 1.5), (0, 3.5, "B5", 0.5),
        (1, 0, "A5", 1), (1, 1, "G5", 1), (1, 2, "D5", 2),
        (2, 0, "E5", 1), (2, 1, "A5", 1), (2, 2, "G5", 1), (2, 3, "E5", 1),
        (3, 0, "F5", 1.5), (3, 1.5, "E5", 0.5), (3, 2, "C5", 2),
        (4, 0, "G5", 1), (4, 1, "C6", 1), (4, 2, "E6", 1.5), (4, 3.5, "D6", 0.5),
        (5, 0, "C6", 1), (5, 1, "A5", 1), (5, 2, "F5", 2),
        (6, 0, "D5", 1), (6, 1, "F5", 1), (6, 2, "A5", 1), (6, 3, "C6", 1),
        (7, 0, "B5", 1.5), (7, 1.5, "A5", 0.5), (7, 2, "G5", 1), (7, 3, "D5", 1),
    ]
    for bar, pos, n, dur in melody:
        t = (bar * 4 + pos) * beat
        mix(buf, tone(note(n), dur * beat * 0.95 + 0.12, "sine", attack=0.02, decay=1.6, vibrato=0.006), t, 0.26,
            wrap=True)
        mix(buf, tone(note(n) * 2, dur * beat * 0.9, "sine", attack=0.02, decay=3.0), t, 0.05, wrap=True)
    kick = tone(110, 0.16, "sine", attack=0.001, decay=22, glide_to=45)
    for b in range(bars):
        for k in range(8):
            t = (b * 4 + k * 0.5) * beat
            mix(buf, noise(0.05, rng, decay=70, lowpass=0.9, highpass=0.95), t, 0.05 if k % 2 else 0.09, wrap=True)
            if k in (0, 4):
                mix(buf, kick, t, 0.45, wrap=True)
        mix(buf, noise(0.12, rng, decay=25, lowpass=0.5, highpass=0.7), (b * 4 + 3) * beat, 0.08, wrap=True)
    mean = sum(buf) / len(buf)
    return normalise([v - mean for v in buf], -4)


SOUNDS = {
    "bgm": (music, 101, True),
    "btn": (sfx_btn, 1, False),
    "coin": (sfx_coin, 2, False),
    "merge": (sfx_merge, 3, False),
    "unlock": (sfx_unlock, 4, False),
    "harvest": (sfx_harvest, 5, False),
    "redBag": (sfx_redbag, 6, False),
    "plant": (sfx_plant, 7, False),
    "grow": (sfx_grow, 8, False),
    "tick": (sfx_tick, 9, False),
}


def wav_bytes(samples):
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(v * 32767))))) for v in samples)
    out = io.BytesIO()
    with wave.open(out, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    return out.getvalue()


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--check", action="store_true")
    args = ap.parse_args()
    out_dir = os.path.join(catalog_json.ROOT, "assets", "sounds")
    os.makedirs(out_dir, exist_ok=True)
    entries = {}
    bad = []
    for key, (fn, seed, loop) in SOUNDS.items():
        samples = fn(random.Random(seed))
        data = wav_bytes(samples)
        rel = f"sounds/{key}.wav"
        path = os.path.join(out_dir, f"{key}.wav")
        entries[key] = {"file": rel, "loop": loop, "seconds": round(len(samples) / RATE, 3)}
        if args.check:
            if not os.path.exists(path) or open(path, "rb").read() != data:
                bad.append(rel)
        else:
            with open(path, "wb") as f:
                f.write(data)
    if bad:
        sys.exit("differs from the committed file: " + ", ".join(bad))
    if args.check:
        print(f"{len(entries)} sounds match the committed files")
        return
    catalog_json.update("sounds", entries)
    print(f"wrote {len(entries)} sounds")


if __name__ == "__main__":
    main()
