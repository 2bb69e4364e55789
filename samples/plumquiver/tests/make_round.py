#!/usr/bin/env python3
"""Writes round.jsonl: the input of one scripted Plumquiver round, as `veldmark --record` writes it.

    python3 samples/plumquiver/tests/make_round.py

A 540x960 window, seed 7: "Tap to start", then for the 60 s round a chain dragged over the first
board's three violet plums, a tap every 0.4 s sweeping the board and a drag across three neighbours
every few seconds, then "Watch an ad: +10 s" and
"Play again" on the result screen. The end-to-end replay test plays it back.
"""

import json
import os

SCREEN = (540, 960)
SEED = 7
FPS = 60
BOARD_CENTRE = (270, 355)   # window pixels, origin bottom-left
CELL = 68                   # 136 canvas units at half scale
COLS, ROWS = 7, 9

events = [{"frame": 0, "time": 0, "kind": "start", "screen": list(SCREEN), "seed": SEED}]


def at(frame, kind, pos, **extra):
    e = {"frame": frame, "time": round(frame / FPS, 6), "kind": kind}
    if pos is not None:
        e["position"] = [float(pos[0]), float(pos[1])]
    e.update(extra)
    events.append(e)


def cell(c, r):
    return (BOARD_CENTRE[0] + (c - 4) * CELL, BOARD_CENTRE[1] + (r - 5) * CELL)


def tap(frame, pos):
    at(frame, "move", pos)
    at(frame + 1, "down", pos, button=0)
    at(frame + 4, "up", pos, button=0)


def drag(frame, cells):
    start = cell(*cells[0])
    at(frame, "move", start)
    at(frame + 1, "down", start, button=0)
    f = frame + 2
    for c in cells[1:]:
        a, b = events[-1]["position"], cell(*c)
        for step in range(1, 7):
            t = step / 6
            at(f, "move", (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t))
            f += 1
    at(f + 1, "up", cell(*cells[-1]), button=0)
    return f + 2


tap(60, (270, 300))                      # Tap to start
frame = 280                              # the round is up after the scene change and the mask
# Seed 7's first board has three violet plums side by side in row 8: drag them as a chain first.
frame = drag(frame, [(3, 8), (4, 8), (5, 8)]) + 10
sweep = [(c, r) for r in range(1, ROWS + 1) for c in range(1, COLS + 1)]
i = 0
while frame < 280 + 56 * FPS:
    if i % 9 == 8:
        c, r = sweep[(i * 5) % len(sweep)]
        c = min(c, COLS - 2)
        frame = drag(frame, [(c, r), (c + 1, r), (c + 2, r)]) + 10
    else:
        tap(frame, cell(*sweep[(i * 11) % len(sweep)]))
        frame += 24
    i += 1
frame = 200 + 62 * FPS + 200             # the result screen is up
tap(frame, (270, 315))                   # Watch an ad: +10 s
tap(frame + 120, (270, 220))             # Play again

with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "round.jsonl"), "w", newline="\n") as f:
    for e in events:
        f.write(json.dumps(e, separators=(",", ":")) + "\n")
