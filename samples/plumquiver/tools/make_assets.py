#!/usr/bin/env python3
"""Draws Plumquiver's art and synthesises its sounds (Python 3 standard library only).

    python3 samples/plumquiver/tools/make_assets.py

Writes into samples/plumquiver/ui/: the plum atlas (plums_sheet.png + plums.atlas.json, a .sprite.json
per piece and plum_sprites.uiatals.json listing them), the backgrounds, buttons and panels sized for the 1080x1920 canvas, and the
WAV sound effects and music loop. The same script gives the same bytes every run (fixed seed, no time stamps).
`--atlas-only` redraws just the plum sheet and its sprite files.
"""

import json
import sys
import math
import os
import random
import struct
import wave
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.normpath(os.path.join(HERE, "..", "ui"))

# Plum colours: (name, base rgb, highlight rgb, shadow rgb). The Lua rules know the names.
PLUMS = [
    ("plum_violet", (128, 60, 196), (214, 170, 255), (62, 22, 110)),
    ("plum_red", (214, 52, 74), (255, 168, 176), (112, 16, 36)),
    ("plum_gold", (236, 170, 40), (255, 236, 150), (140, 84, 8)),
    ("plum_green", (86, 178, 70), (200, 246, 170), (30, 96, 32)),
    ("plum_blue", (52, 118, 220), (168, 210, 255), (18, 50, 124)),
]
SPECIAL_FRAMES = 6
CELL = 128
ATLAS_W, ATLAS_H = 512, 512


# ---------------------------------------------------------------- drawing


class Canvas:
    """An RGBA float image, y down, with source-over painting."""

    def __init__(self, w, h, fill=(0, 0, 0, 0)):
        self.w, self.h = w, h
        self.px = [list(fill) for _ in range(w * h)]

    def blend(self, x, y, rgb, a):
        if a <= 0 or x < 0 or y < 0 or x >= self.w or y >= self.h:
            return
        a = min(a, 1.0)
        p = self.px[y * self.w + x]
        da = p[3] / 255.0
        oa = a + da * (1 - a)
        if oa <= 0:
            return
        for i in range(3):
            p[i] = (rgb[i] * a + p[i] * da * (1 - a)) / oa
        p[3] = oa * 255.0

    def shape(self, x0, y0, x1, y1, coverage_and_colour):
        """Paints every pixel in the box with what the function returns for its centre: (rgb, alpha) or None."""
        for y in range(max(0, int(y0)), min(self.h, int(math.ceil(y1)))):
            for x in range(max(0, int(x0)), min(self.w, int(math.ceil(x1)))):
                r = coverage_and_colour(x + 0.5, y + 0.5)
                if r is not None:
                    self.blend(x, y, r[0], r[1])

    def png(self, path):
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                raw.extend(max(0, min(255, int(round(c)))) for c in p)
        write_png(path, self.w, self.h, raw)


def write_png(path, w, h, raw):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(filter_rows(raw, w, h)), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def filter_rows(raw, w, h):
    """PNG 'Up' filter on every row: smooth gradients compress to almost nothing."""
    stride = w * 4 + 1
    out = bytearray(raw)
    for y in range(h - 1, 0, -1):
        row = y * stride
        out[row] = 2
        for i in range(1, stride):
            out[row + i] = (raw[row + i] - raw[row - stride + i]) & 0xFF
    return out


def clamp01(v):
    return 0.0 if v < 0 else 1.0 if v > 1 else v


def mix(a, b, t):
    t = clamp01(t)
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def rounded_box_distance(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def plum_distance(x, y, cx, cy, r):
    # A plum: a circle a little wider at the bottom, with a dimple at the top.
    dy = (y - cy) / r
    squash = 1.0 + 0.08 * dy
    d = math.hypot((x - cx) / squash, (y - cy) * 1.04) - r
    dimple = math.exp(-(((x - cx) / (0.18 * r)) ** 2) - (((y - (cy - r)) / (0.22 * r)) ** 2)) * 0.12 * r
    return d + dimple


def draw_plum(c, ox, oy, base, light, dark, glow=0.0):
    cx, cy, r = ox + 64, oy + 70, 50

    if glow > 0:
        def halo(x, y):
            d = math.hypot(x - cx, y - cy) - r
            a = clamp01(1 - d / 16) * glow * (0.55 if d > 0 else 0)
            return ((255, 240, 160), a) if a > 0 else None
        c.shape(ox, oy, ox + CELL, oy + CELL, halo)

    def shadow(x, y):
        d = math.hypot((x - cx) / 1.1, (y - (cy + r + 4)) * 3.2) - r * 0.8
        a = clamp01(-d / 10) * 0.35
        return ((20, 8, 30), a) if a > 0 else None
    c.shape(ox, oy + 90, ox + CELL, oy + CELL, shadow)

    def body(x, y):
        d = plum_distance(x, y, cx, cy, r)
        cover = clamp01(0.5 - d)
        if cover <= 0:
            return None
        # Light from the upper left; a darker rim.
        lx, ly = (x - (cx - 18)) / r, (y - (cy - 20)) / r
        shade = math.hypot(lx, ly)
        col = mix(light, base, shade * 1.15)
        col = mix(col, dark, (shade - 0.9) * 1.6)
        rim = clamp01((d + 5) / 5)
        col = mix(col, dark, rim * 0.8)
        # A faint groove down the plum's side.
        groove = math.exp(-(((x - (cx + 10 + (y - cy) * 0.25)) / 3.0) ** 2)) * clamp01((y - (cy - r)) / r) * 0.25
        col = mix(col, dark, groove)
        return (col, cover)
    c.shape(cx - r - 8, cy - r - 8, cx + r + 8, cy + r + 8, body)

    def shine(x, y):
        d = math.hypot((x - (cx - 20)) / 1.5, (y - (cy - 24))) - 9
        a = clamp01(0.5 - d / 2.5) * 0.85
        return ((255, 255, 255), a) if a > 0 else None
    c.shape(cx - 40, cy - 40, cx, cy - 10, shine)

    def stem(x, y):
        # A short curved stem from the dimple.
        t = clamp01((cy - r + 4 - y) / 22)
        sx = cx + 2 + 8 * t * t
        d = abs(x - sx) - 3.2 * (1 - 0.4 * t)
        if y > cy - r + 6 or y < cy - r - 20:
            return None
        return ((92, 58, 30), clamp01(0.5 - d))
    c.shape(cx - 6, cy - r - 22, cx + 16, cy - r + 8, stem)

    def leaf(x, y):
        lx, ly = x - (cx + 20), y - (cy - r - 10)
        ang = -0.5
        u = lx * math.cos(ang) - ly * math.sin(ang)
        v = lx * math.sin(ang) + ly * math.cos(ang)
        d = math.hypot(u / 1.0, v * 2.3) - 14
        cover = clamp01(0.5 - d)
        if cover <= 0:
            return None
        vein = math.exp(-((v * 2.3 / 1.6) ** 2)) * clamp01(1 - abs(u) / 14)
        col = mix((96, 190, 80), (40, 120, 40), clamp01(u / 14 + 0.5))
        return (mix(col, (200, 240, 170), vein * 0.6), cover)
    c.shape(cx, cy - r - 28, cx + 42, cy - r + 6, leaf)


def draw_star(c, cx, cy, r_out, r_in, points, rot, rgb, alpha):
    def star(x, y):
        dx, dy = x - cx, y - cy
        ang = math.atan2(dy, dx) - rot
        seg = 2 * math.pi / points
        a = (ang % seg) / seg  # 0..1 across one point
        edge = r_in + (r_out - r_in) * (1 - abs(a * 2 - 1)) ** 1.6
        d = math.hypot(dx, dy) - edge
        cover = clamp01(0.5 - d) * alpha
        return (rgb, cover) if cover > 0 else None
    c.shape(cx - r_out - 2, cy - r_out - 2, cx + r_out + 2, cy + r_out + 2, star)


def draw_spark(c, ox, oy, size):
    cx = cy = size / 2

    def spark(x, y):
        d = math.hypot(x - ox - cx, y - oy - cy) / (size / 2)
        a = clamp01(1 - d) ** 1.8
        return ((255, 255, 255), a) if a > 0 else None
    c.shape(ox, oy, ox + size, oy + size, spark)


def make_atlas():
    c = Canvas(ATLAS_W, ATLAS_H)
    sprites = []

    def cell(name, col, row, w=CELL, h=CELL):
        x, y = col * CELL, row * CELL
        sprites.append({"name": name, "rect": [x, ATLAS_H - y - h, w, h], "pivot": [0.5, 0.5]})
        return x, y

    for i, (name, base, light, dark) in enumerate(PLUMS):
        ox, oy = cell(name, i % 4, i // 4)
        draw_plum(c, ox, oy, base, light, dark)
    # The star plum: a golden-white plum with a turning star and a pulsing glow.
    for f in range(SPECIAL_FRAMES):
        index = len(PLUMS) + f
        ox, oy = cell("plum_star_%d" % f, index % 4, index // 4)
        pulse = 0.5 + 0.5 * math.cos(2 * math.pi * f / SPECIAL_FRAMES)
        draw_plum(c, ox, oy, (250, 206, 96), (255, 250, 220), (178, 96, 20), glow=0.4 + 0.6 * pulse)
        draw_star(c, ox + 64, oy + 72, 26 + 4 * pulse, 11, 5, -math.pi / 2 + f * (2 * math.pi / 5) / SPECIAL_FRAMES,
                  (255, 255, 255), 0.95)
        draw_star(c, ox + 64, oy + 72, 15 + 3 * pulse, 6, 5, -math.pi / 2 + f * (2 * math.pi / 5) / SPECIAL_FRAMES,
                  (255, 196, 60), 0.9)
    # Particle sprites in the last row: a soft spark and a small star.
    sx, sy = 0, 3 * CELL
    sprites.append({"name": "spark", "rect": [sx, ATLAS_H - sy - 64, 64, 64], "pivot": [0.5, 0.5]})
    draw_spark(c, sx, sy, 64)
    sprites.append({"name": "twinkle", "rect": [64, ATLAS_H - sy - 64, 64, 64], "pivot": [0.5, 0.5]})
    draw_star(c, 96, sy + 32, 30, 7, 4, 0, (255, 255, 255), 1.0)
    # A white dot for flat shapes (the timer bar's fill).
    sprites.append({"name": "white", "rect": [128, ATLAS_H - sy - 16, 16, 16], "pivot": [0.5, 0.5]})
    c.shape(128, sy, 144, sy + 16, lambda x, y: ((255, 255, 255), 1.0))

    c.png(os.path.join(OUT, "plums_sheet.png"))
    write_json("plums.atlas.json", {"texture": "plums_sheet", "sprites": sprites})
    # Each piece is also a sprite asset of its own, so templates and LoadSprite can name it.
    for sprite in sprites:
        write_json(sprite["name"] + ".sprite.json", {"texture": "plums_sheet", "rect": sprite["rect"], "pivot": sprite["pivot"]})
    # And the sheet's sprites as one UIAtals, which Lua loads with LoadAtlas and asks for sprites by name.
    write_json("plum_sprites.uiatals.json", {"mainText": "plums_sheet", "spriteLists": [s["name"] for s in sprites]})


def write_json(name, value):
    with open(os.path.join(OUT, name), "w", newline="\n") as f:
        json.dump(value, f, indent=1)
        f.write("\n")


def make_background(name, top, bottom, blobs, seed):
    w, h = 540, 960  # drawn at half the canvas size; the canvas scales it up
    c = Canvas(w, h)
    rng = random.Random(seed)
    rows = [mix(top, bottom, y / (h - 1)) for y in range(h)]
    for y in range(h):
        for x in range(w):
            p = c.px[y * w + x]
            p[0], p[1], p[2], p[3] = rows[y][0], rows[y][1], rows[y][2], 255.0
    for _ in range(blobs):
        bx, by, br = rng.uniform(0, w), rng.uniform(0, h), rng.uniform(20, 90)
        tint = rng.choice([(255, 255, 255), (255, 214, 120), (214, 160, 255)])
        strength = rng.uniform(0.04, 0.1)

        def blob(x, y, bx=bx, by=by, br=br, tint=tint, strength=strength):
            d = math.hypot(x - bx, y - by) / br
            a = clamp01(1 - d) ** 1.5 * strength
            return (tint, a) if a > 0 else None
        c.shape(bx - br, by - br, bx + br, by + br, blob)
    c.png(os.path.join(OUT, name + ".png"))


def make_panel(name, w, h, radius, fill, border, border_width, fill_alpha=1.0, gloss=True):
    c = Canvas(w, h)
    cx, cy = w / 2, h / 2

    def panel(x, y):
        d = rounded_box_distance(x, y, cx, cy, w / 2 - 2, h / 2 - 2, radius)
        cover = clamp01(0.5 - d)
        if cover <= 0:
            return None
        col = fill
        if gloss:
            col = mix(mix(fill, (255, 255, 255), 0.18), fill, y / (h * 0.55))
        a = fill_alpha
        if d > -border_width:
            col, a = border, 1.0
        return (col, cover * a)
    c.shape(0, 0, w, h, panel)
    c.png(os.path.join(OUT, name + ".png"))


# ---------------------------------------------------------------- sound

RATE = 22050


def write_wav(name, samples, rate=RATE):
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(rate)
        f.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 30000)) for s in samples))


def tone(freq, seconds, rate=RATE, attack=0.005, decay=8.0, harmonics=(1.0, 0.3, 0.1), glide=0.0):
    out = []
    n = int(seconds * rate)
    phase = 0.0
    for i in range(n):
        t = i / rate
        f = freq * (1 + glide * t / seconds)
        phase += 2 * math.pi * f / rate
        env = min(1.0, t / attack) * math.exp(-decay * t)
        out.append(env * sum(a * math.sin(phase * (k + 1)) for k, a in enumerate(harmonics)) / sum(harmonics))
    return out


def overlay(parts, rate=RATE):
    """Mixes (start seconds, samples, gain) parts into one buffer."""
    length = max(int(s * rate) + len(p) for s, p, _ in parts)
    out = [0.0] * length
    for start, p, gain in parts:
        o = int(start * rate)
        for i, v in enumerate(p):
            out[o + i] += v * gain
    return out


def noise_burst(seconds, seed, decay=30.0, rate=RATE):
    rng = random.Random(seed)
    out, last = [], 0.0
    for i in range(int(seconds * rate)):
        last = 0.6 * last + 0.4 * rng.uniform(-1, 1)
        out.append(last * math.exp(-decay * i / rate))
    return out


def make_sounds():
    write_wav("pop", overlay([(0, tone(660, 0.18, decay=22, glide=0.6), 0.8), (0, noise_burst(0.05, 1), 0.3)]))
    write_wav("chain", overlay([(0.0, tone(523, 0.2, decay=14), 0.6), (0.06, tone(659, 0.2, decay=14), 0.6),
                                (0.12, tone(784, 0.3, decay=10), 0.6)]))
    write_wav("combo", overlay([(i * 0.05, tone(f, 0.25, decay=12), 0.5)
                                for i, f in enumerate([784, 988, 1175, 1568])]))
    write_wav("star", overlay([(i * 0.03, tone(1200 + 220 * i, 0.35, decay=9, harmonics=(1, 0.5)), 0.35)
                               for i in range(8)] + [(0, noise_burst(0.3, 2, decay=10), 0.25)]))
    write_wav("tick", tone(1320, 0.06, decay=60, harmonics=(1.0,)))
    write_wav("click", overlay([(0, tone(880, 0.07, decay=45), 0.7), (0, noise_burst(0.02, 3), 0.2)]))
    write_wav("start", overlay([(i * 0.09, tone(f, 0.3, decay=8), 0.55) for i, f in enumerate([392, 523, 659, 784])]))
    write_wav("over", overlay([(i * 0.16, tone(f, 0.45, decay=6), 0.55) for i, f in enumerate([784, 659, 523, 392])]))
    write_wav("music", make_music(), rate=16000)


def make_music(rate=16000):
    """A gentle 6.4 s loop: plucked arpeggios over a soft bass, 150 bpm, 16 beats."""
    beat = 60 / 150
    chords = [(261.6, 329.6, 392.0), (220.0, 261.6, 329.6), (174.6, 220.0, 261.6), (196.0, 246.9, 293.7)]
    length = int(16 * beat * rate)
    out = [0.0] * length

    def add(start, samples, gain):
        o = int(start * rate)
        for i, v in enumerate(samples):
            out[(o + i) % length] += v * gain  # wraps, so the loop's tail rings into its start

    for bar, chord in enumerate(chords):
        base = bar * 4 * beat
        add(base, tone(chord[0] / 2, 4 * beat, rate, attack=0.02, decay=1.2, harmonics=(1.0, 0.2)), 0.35)
        pattern = [0, 1, 2, 1, 0, 2, 1, 2]
        for step, note in enumerate(pattern):
            add(base + step * beat / 2, tone(chord[note] * 2, 0.5, rate, decay=7, harmonics=(1.0, 0.4, 0.15)), 0.22)
    peak = max(abs(v) for v in out) or 1
    return [v / peak * 0.6 for v in out]


def main():
    os.makedirs(OUT, exist_ok=True)
    make_atlas()
    if "--atlas-only" in sys.argv:
        return
    make_background("bg_title", (58, 26, 92), (236, 122, 110), 24, 11)
    make_background("bg_game", (34, 22, 62), (86, 44, 112), 18, 12)
    make_background("bg_result", (40, 24, 76), (200, 92, 128), 20, 13)
    make_panel("button", 600, 160, 60, (250, 186, 64), (120, 54, 20), 6)
    make_panel("button_soft", 600, 140, 56, (150, 110, 230), (60, 30, 120), 5)
    make_panel("panel", 900, 900, 56, (255, 246, 236), (120, 60, 140), 8)
    make_panel("board", 1000, 1280, 40, (20, 10, 40), (250, 210, 120), 4, fill_alpha=0.55, gloss=False)
    make_panel("bar", 860, 48, 24, (30, 18, 50), (250, 210, 120), 3, gloss=False)
    make_sounds()


if __name__ == "__main__":
    main()
