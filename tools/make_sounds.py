# Makes the game's effect sounds and its music loop (content/audio/*.wav, 16-bit mono, 22050 Hz) from scratch.
# With --levels it makes the levels' own sounds instead: every ending's sting, the speakers' voices and each
# level's object sounds (pop, move, swing, wipe).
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


# --- the levels' own sounds: each ending's sting and the speakers' voices -------------------------------------

def tone(f0, seconds, harmonics=((1, 1.0),), attack=0.005, release=0.05, glide=0.0, vibrato=0.0, gain=1.0):
    """A held tone of a few harmonics; glide bends the pitch by that many octaves over the tone."""
    out = []
    phase = 0.0
    for i in range(int(seconds * RATE)):
        t = i / RATE
        f = f0 * 2 ** (glide * t / seconds) * (1 + vibrato * math.sin(TAU * 6 * t))
        phase += TAU * f / RATE
        amp = gain * envelope(t, seconds, attack, release)
        out.append(amp * sum(w * math.sin(h * phase) for h, w in harmonics))
    return out


def noise_burst(seconds, decay, seed, smooth=0.5, gain=1.0):
    """A burst of filtered noise: a drum's skin, a cymbal's hiss or a thud, by how much it is smoothed."""
    rng = random.Random(seed)
    low = 0.0
    out = []
    for i in range(int(seconds * RATE)):
        t = i / RATE
        low += smooth * (rng.uniform(-1, 1) - low)
        out.append(gain * math.exp(-decay * t) * low)
    return out


HORN = ((1, 1.0), (3, 0.25), (5, 0.08))
REED = ((1, 1.0), (2, 0.5), (3, 0.3), (4, 0.15))
WHISTLE = ((1, 1.0), (2, 0.05))


def win_sting(style, root, seed):
    """A short happy flourish in the key of the level; six kinds, so neighbouring endings do not sound alike."""
    buffer = [0.0] * int(1.3 * RATE)
    rng = random.Random(seed)
    if style == 0:  # a rising bell arpeggio with a sparkle
        for k, step in enumerate((0, 4, 7, 12, 16)):
            add(buffer, int(k * 0.09 * RATE), bell(freq(root + step), 1.3 - k * 0.09, decay=4.0, gain=0.8))
    elif style == 1:  # a plucked "ta-da": two quick notes and a held chord
        add(buffer, 0, pluck(freq(root + 7), 0.3))
        for step in (0, 4, 7, 12):
            add(buffer, int(0.14 * RATE), pluck(freq(root + 12 + step), 1.1, gain=0.6))
    elif style == 2:  # a marimba run up the scale
        for k, step in enumerate((0, 2, 4, 5, 7, 9, 11, 12)):
            add(buffer, int(k * 0.06 * RATE), bell(freq(root + 12 + step), 0.5, decay=9.0, gain=0.7))
        add(buffer, int(0.5 * RATE), bell(freq(root + 24), 0.8, decay=4.0))
    elif style == 3:  # a slide whistle up, then a ding
        add(buffer, 0, tone(freq(root + 12), 0.45, WHISTLE, glide=1.0, gain=0.6))
        add(buffer, int(0.45 * RATE), bell(freq(root + 28), 0.85, decay=3.5))
    elif style == 4:  # a little horn fanfare
        for start, step, length in ((0.0, 0, 0.12), (0.13, 0, 0.12), (0.26, 7, 0.5)):
            add(buffer, int(start * RATE), tone(freq(root + step), length, HORN, release=0.06, gain=0.7))
        add(buffer, int(0.3 * RATE), bell(freq(root + 19), 0.9, decay=4.5, gain=0.4))
    else:  # a chime pair with a shaker
        add(buffer, 0, bell(freq(root + 16), 1.2, decay=3.0))
        add(buffer, int(0.16 * RATE), bell(freq(root + 19), 1.1, decay=3.0))
        for k in range(6):
            add(buffer, int(k * 0.08 * RATE), noise_burst(0.06, 60, seed + k, smooth=0.9, gain=0.2))
    # a touch of variety in the tail, drawn from the ending's own seed
    add(buffer, int(rng.uniform(0.55, 0.8) * RATE), bell(freq(root + 24 + rng.choice((0, 4, 7))), 0.5, decay=6, gain=0.25))
    return normalise(buffer, 0.75)


def lose_sting(style, root, seed):
    """A comic letdown; six kinds."""
    buffer = [0.0] * int(1.3 * RATE)
    rng = random.Random(seed)
    if style == 0:  # the falling "wah wah wah waah"
        for k in range(4):
            length = 0.22 if k < 3 else 0.6
            add(buffer, int(k * 0.24 * RATE), tone(freq(root - k), length, HORN, attack=0.02, release=0.08,
                                                    vibrato=0.012 if k == 3 else 0, glide=-0.08 if k == 3 else 0, gain=0.7))
    elif style == 1:  # a spring's boing
        add(buffer, 0, tone(freq(root - 5), 0.9, ((1, 1.0), (2, 0.3)), glide=0.7, vibrato=0.08, release=0.4))
    elif style == 2:  # a slide whistle down and a thud
        add(buffer, 0, tone(freq(root + 24), 0.6, WHISTLE, glide=-1.5, gain=0.6))
        add(buffer, int(0.62 * RATE), noise_burst(0.4, 14, seed, smooth=0.06, gain=2.5))
        add(buffer, int(0.62 * RATE), tone(70, 0.3, ((1, 1.0),), glide=-0.5, release=0.2))
    elif style == 3:  # "ba-dum-tss"
        add(buffer, 0, tone(130, 0.15, ((1, 1.0),), glide=-0.4, release=0.1))
        add(buffer, int(0.2 * RATE), tone(110, 0.2, ((1, 1.0),), glide=-0.4, release=0.15))
        add(buffer, int(0.42 * RATE), noise_burst(0.8, 5, seed, smooth=0.95, gain=0.5))
    elif style == 4:  # a raspberry: a buzzing reed sagging down
        add(buffer, 0, tone(freq(root - 12), 0.9, REED, vibrato=0.04, glide=-0.3, attack=0.03, release=0.3))
    else:  # a balloon letting its air out
        add(buffer, 0, tone(freq(root + 5), 1.1, ((1, 1.0), (2, 0.2)), glide=-0.9, vibrato=0.05, release=0.3, gain=0.7))
        add(buffer, 0, noise_burst(1.1, 2, seed, smooth=0.9, gain=0.08))
    add(buffer, int(rng.uniform(0.9, 1.05) * RATE), bell(freq(root - 12 + rng.choice((0, 3))), 0.25, decay=12, gain=0.2))
    return normalise(buffer, 0.7)


def voice(pitch, syllables, seed):
    """A speaker's babble: a few sung vowels at the speaker's pitch, each with its own rise or fall."""
    rng = random.Random(seed)
    buffer = [0.0] * int((syllables * 0.11 + 0.1) * RATE)
    vowels = (((1, 1.0), (2, 0.6), (3, 0.25)), ((1, 1.0), (2, 0.2), (4, 0.3)), ((1, 1.0), (3, 0.5), (5, 0.1)))
    for k in range(syllables):
        f = pitch * 2 ** (rng.uniform(-3, 4) / 12)
        add(buffer, int(k * 0.11 * RATE), tone(f, 0.09, rng.choice(vowels), attack=0.01, release=0.03,
                                                 glide=rng.uniform(-0.15, 0.15), gain=0.8))
    return normalise(buffer, 0.55)


# Each speaker's voice file and pitch (Hz): the children high, the grown-ups lower, Principal Bao lowest.
VOICES = {
    "凯尔达": ("kelda", 520), "阿乐": ("lele", 330), "小雅": ("xiaoya", 600), "方老师": ("fang", 190),
    "袁老师": ("yuan", 300), "雷教练": ("lei", 160), "墨老师": ("mo", 260), "林老师": ("lin", 340),
    "平老师": ("ping", 220), "包校长": ("bao", 120), "汤阿姨": ("tang", 280), "石大叔": ("shi", 140),
}


def level_endings(content):
    """(level, ending index, wins) for every ending of every level template, read from its win and lose actions."""
    import glob
    import json
    found = []
    for path in glob.glob(os.path.join(content, "templates", "levels", "*.template.json")):
        level = int(os.path.basename(path).split(".")[0])
        stack = [json.load(open(path, encoding="utf-8"))["root"]]
        while stack:
            o = stack.pop()
            for c in o.get("components", []):
                if c.get("type") in ("LevelWinAction", "LevelLoseAction"):
                    k = int(c["endingInfoName"].split("-")[1])
                    found.append((level, k, c["type"] == "LevelWinAction"))
            stack.extend(o.get("children", []))
    return sorted(found)


def make_level_sounds(content):
    """audio/levels/<L>/ending_<k>.wav for every ending, and audio/voices/<name>.wav for every speaker."""
    audio = os.path.join(content, "audio")
    for level, k, wins in level_endings(content):
        seed = level * 100 + k
        style = (level * 5 + k * 7) % 6  # neighbouring endings of a level get different kinds
        root = 60 + (level * 7) % 12  # each level in its own key
        buffer = win_sting(style, root, seed) if wins else lose_sting(style, root, seed)
        folder = os.path.join(audio, "levels", str(level))
        os.makedirs(folder, exist_ok=True)
        path = os.path.join(folder, "ending_%d.wav" % k)
        write(path, fade_tail(buffer))
        print(path)
    os.makedirs(os.path.join(audio, "voices"), exist_ok=True)
    for n, (name, pitch) in enumerate(VOICES.values()):
        path = os.path.join(audio, "voices", name + ".wav")
        write(path, fade_tail(voice(pitch, 4, 500 + n)))
        print(path)


def object_sound(kind, level):
    """A level's own object sounds, pitched and coloured by the level: a pop as something appears, a whoosh as it
    moves, a creak as it swings round, a swish as chalk or ink is wiped."""
    rng = random.Random(level * 31 + len(kind))
    root = 60 + (level * 7) % 12
    if kind == "pop":
        f = freq(root + 12 + rng.choice((0, 4, 7)))
        buffer = tone(f, 0.16, ((1, 1.0), (2, 0.3)), attack=0.002, release=0.12, glide=0.6)
        add(buffer, 0, noise_burst(0.03, 120, level, smooth=0.7, gain=0.4))
    elif kind == "move":
        buffer = noise_burst(0.42, 3, level, smooth=0.12, gain=1.0)
        buffer = [s * math.sin(math.pi * i / len(buffer)) for i, s in enumerate(buffer)]  # swells and fades
        add(buffer, 0, tone(freq(root), 0.4, ((1, 0.3),), attack=0.1, release=0.25, glide=0.5))
    elif kind == "swing":
        buffer = tone(freq(root - 12) * 1.5, 0.45, REED, attack=0.02, release=0.2, vibrato=0.06, glide=0.25, gain=0.5)
        add(buffer, 0, noise_burst(0.45, 4, level, smooth=0.2, gain=0.5))
    else:  # wipe
        buffer = []
        for k in range(3):
            stroke = noise_burst(0.12, 8, level + k, smooth=0.5, gain=0.8)
            buffer.extend(s * math.sin(math.pi * i / len(stroke)) for i, s in enumerate(stroke))
    return normalise(buffer, 0.6)


# Which of a level's node actions make which sound; a node that moves something swings or whooshes before it pops.
OBJECT_SOUNDS = (("ObjectRotationAction", "swing"), ("PlayAnimationAction", "move"), ("PlayTweenAnimationAction", "move"),
                 ("ClearTextAction", "wipe"), ("CanvasGroupValueChangeAction", "pop"), ("ActivationAction", "pop"),
                 ("CallbackListAction", "pop"))


def make_object_sounds(content):
    """audio/levels/<L>/<kind>.wav for each object sound a level template plays (its PlaySoundAction clips)."""
    import glob
    import re
    kinds = "|".join(sorted({k for _, k in OBJECT_SOUNDS}))
    wanted = set()
    for path in glob.glob(os.path.join(content, "templates", "levels", "*.template.json")):
        text = open(path, encoding="utf-8").read()
        wanted.update(re.findall(r'"audio/levels/(\d+)/(%s)"' % kinds, text))
    for level, kind in sorted(wanted, key=lambda w: (int(w[0]), w[1])):
        folder = os.path.join(content, "audio", "levels", level)
        os.makedirs(folder, exist_ok=True)
        path = os.path.join(folder, kind + ".wav")
        write(path, fade_tail(object_sound(kind, int(level))))
        print(path)

def main():
    if len(sys.argv) > 1 and sys.argv[1] == "--levels":
        # the levels' own sounds, into the content folder given (content/ by default)
        content = sys.argv[2] if len(sys.argv) > 2 else os.path.join(os.path.dirname(__file__), "..", "content")
        make_level_sounds(content)
        make_object_sounds(content)
        return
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
