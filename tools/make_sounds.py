# Makes the game's effect sounds and its music loop (content/audio/*.wav, 16-bit mono, 22050 Hz) from scratch.
import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2 * math.pi


def freq(note):
    """Frequency of a MIDI note number."""
    return 440.0 * 2 ** ((note - 69) / 12)


def envelope(t, length, attack, release):
    if t < attack:
        return t / attack
    if t > length - release:
        return max(0.0, (length - t) / release)
    return 1.0


def add(buffer, start, samples, wrap=False):
    n = len(buffer)
    for i, s in enumerate(samples):
        j = start + i
        if wrap:
            j %= n
        elif j >= n:
            break
        buffer[j] += s


def bell(f, seconds, decay=4.0, gain=1.0):
    """A soft mallet tone: a sine with a touch of its octave and twelfth, dying away."""
    out = []
    for i in range(int(seconds * RATE)):
        t = i / RATE
        amp = gain * math.exp(-decay * t) * min(1.0, t / 0.004)
        out.append(amp * (math.sin(TAU * f * t) + 0.3 * math.sin(TAU * 2 * f * t) * math.exp(-3 * t)
                          + 0.12 * math.sin(TAU * 3 * f * t) * math.exp(-6 * t)))
    return out


def pluck(f, seconds, gain=1.0):
    """A short rounded pluck for the arpeggio: a few harmonics falling off fast."""
    out = []
    for i in range(int(seconds * RATE)):
        t = i / RATE
        amp = gain * math.exp(-5.5 * t) * min(1.0, t / 0.003)
        s = 0.0
        for h, w in ((1, 1.0), (2, 0.35), (3, 0.15), (4, 0.06)):
            s += w * math.sin(TAU * f * h * t) * math.exp(-2.0 * h * t)
        out.append(amp * s)
    return out


def pad(notes, seconds, gain=1.0):
    """A slow warm chord: two slightly detuned sines per note, fading in and out."""
    out = []
    n = int(seconds * RATE)
    for i in range(n):
        t = i / RATE
        amp = gain * envelope(t, seconds, 0.6, 0.8)
        s = 0.0
        for note in notes:
            f = freq(note)
            s += math.sin(TAU * f * t) + 0.7 * math.sin(TAU * f * 1.004 * t + 1.3)
        out.append(amp * s / len(notes))
    return out


def bass(f, seconds, gain=1.0):
    out = []
    for i in range(int(seconds * RATE)):
        t = i / RATE
        amp = gain * envelope(t, seconds, 0.01, 0.25) * (0.7 + 0.3 * math.exp(-3 * t))
        out.append(amp * (math.sin(TAU * f * t) + 0.2 * math.sin(TAU * 2 * f * t)))
    return out


def fade_tail(buffer, seconds=0.015):
    """Brings an effect's last moments to silence so that it does not end on a click."""
    n = min(len(buffer), int(seconds * RATE))
    for i in range(n):
        buffer[len(buffer) - 1 - i] *= i / n
    return buffer


def normalise(buffer, peak):
    top = max(abs(s) for s in buffer) or 1.0
    return [s * peak / top for s in buffer]


def write(path, buffer):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        frames = bytearray()
        for s in buffer:
            frames += struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767))
        w.writeframes(bytes(frames))


def click():
    rng = random.Random(7)
    n = int(0.06 * RATE)
    out = []
    low = 0.0
    for i in range(n):
        t = i / RATE
        # a tick of filtered noise under a short high blip, both gone within a few milliseconds
        low += 0.35 * (rng.uniform(-1, 1) - low)
        out.append(math.exp(-120 * t) * low * 0.6 + math.exp(-70 * t) * math.sin(TAU * 1750 * t) * min(1.0, t / 0.0008))
    return normalise(out, 0.7)


def win():
    buffer = [0.0] * int(1.9 * RATE)
    for k, note in enumerate((72, 76, 79, 84)):  # C E G C, rising
        add(buffer, int(k * 0.12 * RATE), bell(freq(note), 1.9 - k * 0.12, decay=3.0 if k == 3 else 5.0))
    add(buffer, int(0.36 * RATE), bell(freq(88), 1.4, decay=3.5, gain=0.4))  # a sparkle on top of the last note
    return normalise(buffer, 0.75)


def lose():
    buffer = [0.0] * int(2.0 * RATE)
    steps = ((67, 0.0, 0.32), (66, 0.32, 0.32), (65, 0.64, 0.32), (64, 0.96, 1.0))  # G F# F E, falling
    for k, (note, start, length) in enumerate(steps):
        f0 = freq(note)
        out = []
        phase = 0.0
        for i in range(int(length * RATE)):
            t = i / RATE
            wobble = 1 + (0.012 * math.sin(TAU * 5 * t) * min(1.0, t / 0.3) if k == 3 else 0)
            droop = 1 - (0.03 * t if k == 3 else 0)
            phase += TAU * f0 * wobble * droop / RATE
            amp = envelope(t, length, 0.02, 0.12 if k < 3 else 0.6)
            # a soft muted-horn colour: odd harmonics, gently
            out.append(amp * (math.sin(phase) + 0.25 * math.sin(3 * phase) + 0.08 * math.sin(5 * phase)))
        add(buffer, int(start * RATE), out)
    return normalise(buffer, 0.7)


def get_item():
    buffer = [0.0] * int(0.55 * RATE)
    add(buffer, 0, bell(freq(81), 0.5, decay=9))
    add(buffer, int(0.08 * RATE), bell(freq(88), 0.47, decay=7))
    return normalise(buffer, 0.7)


def use_item():
    rng = random.Random(11)
    n = int(0.38 * RATE)
    out = []
    phase = 0.0
    low = 0.0
    for i in range(n):
        t = i / RATE
        f = 620 * math.exp(-4.5 * t) + 160  # a falling "thunk" with a breath of air
        phase += TAU * f / RATE
        low += 0.08 * (rng.uniform(-1, 1) - low)
        amp = math.exp(-9 * t) * min(1.0, t / 0.004)
        out.append(amp * (math.sin(phase) + 1.6 * low))
    return normalise(out, 0.7)


def reward():
    """A new ending found: a quick glittering run up two octaves, ending on a held bright chord."""
    buffer = [0.0] * int(1.6 * RATE)
    for k, note in enumerate((79, 83, 86, 91, 95, 98)):  # G B D G B D, climbing fast
        add(buffer, int(k * 0.055 * RATE), bell(freq(note), 0.5, decay=8.0, gain=0.55))
    for note in (91, 95, 98):
        add(buffer, int(0.36 * RATE), bell(freq(note), 1.2, decay=2.8, gain=0.45))
    return normalise(buffer, 0.7)


def star():
    """One star lighting up: a tiny high ping."""
    buffer = [0.0] * int(0.3 * RATE)
    add(buffer, 0, bell(freq(100), 0.3, decay=14.0))
    return normalise(buffer, 0.5)


def finale():
    """The closing scene: a slow, warm C major arpeggio over a soft chord."""
    buffer = [0.0] * int(4.0 * RATE)
    add(buffer, 0, pad((60, 64, 67, 72), 4.0, gain=0.35))
    for k, note in enumerate((72, 76, 79, 84, 88)):
        add(buffer, int(k * 0.28 * RATE), bell(freq(note), 3.6 - k * 0.28, decay=1.6, gain=0.5))
    return normalise(buffer, 0.65)


def music_loop():
    """Eight bars at 96 beats a minute (20 s): C Am F G twice. Tails wrap round to the start, so it loops without a seam."""
    beat = 60 / 96
    bar = 4 * beat
    bars = 8
    buffer = [0.0] * int(round(bars * bar * RATE))
    chords = [
        (48, (60, 64, 67)),  # C
        (45, (57, 60, 64)),  # Am
        (41, (57, 60, 65)),  # F
        (43, (59, 62, 67)),  # G
    ]
    arpeggio = (0, 1, 2, 1, 0, 1, 2, 3)  # eighth notes over the chord, the last an octave up
    melody = [  # (bar, beat, note, beats): a simple tune in the second half
        (4, 0, 76, 1.5), (4, 1.5, 74, 0.5), (4, 2, 72, 2),
        (5, 0, 72, 1), (5, 1, 71, 1), (5, 2, 69, 2),
        (6, 0, 69, 1), (6, 1, 72, 1), (6, 2, 77, 2),
        (7, 0, 76, 1.5), (7, 1.5, 74, 0.5), (7, 2, 71, 2),
    ]
    for b in range(bars):
        root, notes = chords[b % 4]
        start = int(b * bar * RATE)
        add(buffer, start, pad(notes, bar + 0.5, gain=0.22), wrap=True)
        add(buffer, start, bass(freq(root), 2 * beat, gain=0.35), wrap=True)
        add(buffer, start + int(2 * beat * RATE), bass(freq(root + 7 if b % 4 != 1 else root + 12), 2 * beat, gain=0.28), wrap=True)
        for k, step in enumerate(arpeggio):
            note = notes[step] + 12 if step < 3 else notes[0] + 24
            add(buffer, start + int(k * beat / 2 * RATE), pluck(freq(note), 0.9, gain=0.16), wrap=True)
    for b, at, note, length in melody:
        add(buffer, int((b * bar + at * beat) * RATE), bell(freq(note), length * beat + 0.8, decay=2.2, gain=0.3), wrap=True)
    # soft compression so the peaks do not poke out, then a fixed level
    buffer = [math.tanh(1.4 * s) for s in buffer]
    return normalise(buffer, 0.6)


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "content", "audio")
    for name, make in (("click", click), ("win", win), ("lose", lose), ("get_item", get_item),
                       ("use_item", use_item), ("music_loop", music_loop),
                       ("reward", reward),
                       ("star", star),
                       ("finale", finale)):
        path = os.path.join(out, name + ".wav")
        buffer = make()
        write(path, buffer if name == "music_loop" else fade_tail(buffer))
        print(path)


if __name__ == "__main__":
    main()
