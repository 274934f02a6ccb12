#!/usr/bin/env python3
"""Writes a session of taps for --replay (the menu sessions beside it were made with it).

    bench/native/taps.py '("wait",90)' '("tap",258,247)' ... > FILE.session

wait N: N frames without input; tap X Y: a touch at (X, Y) from the window's top left held four
frames, then let go; key CODE N: a key held N frames. Frames are 1/60 s in a 1280 x 720 window.
"""
import ast
import sys

dt = "0.01666666753590107"
out = ["# nightcell input session v1", "seed 12345"]


def frame(contacts="-", keys="-"):
    out.append(f"f {dt} 1280 720 0 0 0 0 0 0 {keys} {contacts}")


for step in (ast.literal_eval(a) for a in sys.argv[1:]):
    if step[0] == "wait":
        for _ in range(step[1]):
            frame()
    elif step[0] == "tap":
        # contacts are given from the bottom left, as the window hands them to the game
        for _ in range(4):
            frame(f"1:{step[1]}:{720 - step[2]}")
        frame()
    elif step[0] == "key":
        for _ in range(step[2]):
            frame("-", str(step[1]))
        frame()
print("\n".join(out))
