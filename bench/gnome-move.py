#!/usr/bin/env python3
"""Makes the first move in a gnome-mahjongg window on $DISPLAY, so that its clock runs (it starts on the first move).

    gnome-move.py HINT_X HINT_Y

Presses the hint button at (HINT_X, HINT_Y), finds the two tiles the hint makes flash by comparing screenshots,
and clicks one and then the other. Exits 1 when it finds no such pair."""
import subprocess, sys, time

W, H, CELL = 1280, 1200, 8


def shot():
    return subprocess.run(["import", "-window", "root", "rgb:-"], check=True, capture_output=True).stdout


def changed(a, b):
    cells = set()
    for i in range(0, min(len(a), len(b)), 3):
        if a[i:i + 3] != b[i:i + 3]:
            p = i // 3
            cells.add((p % W // CELL, p // W // CELL))
    return cells


def blobs(cells):
    found, left = [], set(cells)
    while left:
        todo, blob = [left.pop()], []
        while todo:
            x, y = todo.pop()
            blob.append((x, y))
            for n in ((x + dx, y + dy) for dx in (-1, 0, 1) for dy in (-1, 0, 1)):
                if n in left:
                    left.remove(n)
                    todo.append(n)
        found.append(blob)
    return sorted(found, key=len, reverse=True)


def click(x, y):
    subprocess.run(["xdotool", "mousemove", str(x), str(y), "click", "1"], check=True)


hx, hy = int(sys.argv[1]), int(sys.argv[2])
base = shot()
click(hx, hy)
cells = set()
for _ in range(6):
    time.sleep(0.15)
    cells |= changed(base, shot())
# The hint button itself changes as it is pressed: only the tiles below the header count.
pair = [b for b in blobs({c for c in cells if c[1] * CELL > 60}) if len(b) > 20][:2]
if len(pair) < 2:
    sys.exit("gnome-move: no hinted pair found")
time.sleep(2.5)  # the flashing ends
for blob in pair:
    xs, ys = [c[0] for c in blob], [c[1] for c in blob]
    click((min(xs) + max(xs) + 1) * CELL // 2, (min(ys) + max(ys) + 1) * CELL // 2)
    time.sleep(0.3)
