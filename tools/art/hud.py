#!/usr/bin/env python3
"""Draws the level HUD and screens (content/art/hud.art) and the level-flow objects
(content/art/flow.art): hearts, the coin and clock icons, the trophy, checkpoint flags, the goal
flag, the power-up, and the sparkles of a picked coin and an opened chest.

Icons are outlined in ink like the characters so they read over any background; the hearts are
red with a white glint and an empty dark slot behind them. Run from the repository root:
python3 tools/art/hud.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from fx import Canvas, star  # noqa: E402  (the shared drawing helpers)


def heart(filled):
    cv = Canvas(13, 12)
    rows = [
        "..xxx...xxx..",
        ".xxxxx.xxxxx.",
        "xxxxxxxxxxxxx",
        "xxxxxxxxxxxxx",
        "xxxxxxxxxxxxx",
        ".xxxxxxxxxxx.",
        "..xxxxxxxxx..",
        "...xxxxxxx...",
        "....xxxxx....",
        ".....xxx.....",
        "......x......",
    ]
    for y, row in enumerate(rows):
        for x, c in enumerate(row):
            if c == "x":
                cv.put(x, y + 1, "r" if filled else "d")
    if filled:
        # darker lower half, white glint top left
        for y, row in enumerate(rows):
            for x, c in enumerate(row):
                if c == "x" and y >= 6:
                    cv.put(x, y + 1, "R")
        cv.put(2, 3, "w"); cv.put(3, 3, "w"); cv.put(2, 4, "w")
    else:
        for y, row in enumerate(rows[2:5]):
            pass
        cv.put(2, 3, "G")
    out = Canvas(15, 14)
    out.stamp(cv.rows(), 1, 0)
    return out.outline()


def clock():
    cv = Canvas(13, 14)
    cv.rect(5, 1, 7, 1, "g")
    cv.disc(6.5, 8, 5.2, "w")
    cv.ring(6.5, 8, 5.2, 1.0, "g")
    cv.rect(6, 5, 6, 8, "k")
    cv.rect(7, 8, 8, 8, "r")
    return cv.outline()


def trophy():
    cv = Canvas(15, 14)
    cv.rect(3, 1, 11, 1, "y")
    cv.rect(3, 2, 11, 5, "y")
    cv.rect(4, 6, 10, 6, "y")
    cv.rect(5, 7, 9, 7, "Y")
    cv.rect(6, 8, 8, 9, "Y")
    cv.rect(4, 10, 10, 11, "Y")
    cv.rect(4, 12, 10, 12, "N")
    for x, y in ((1, 2), (1, 3), (2, 4), (13, 2), (13, 3), (12, 4)):
        cv.put(x, y, "Y")
    cv.put(5, 2, "w"); cv.put(5, 3, "w")
    return cv.outline()


def polygon_star(cv, cx, cy, r_in, r_out, c):
    """A five-pointed star, one point up, filled by an even-odd test."""
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
    for y in range(cv.h):
        for x in range(cv.w):
            px, py = x + 0.5, y + 0.5
            inside = False
            for i in range(10):
                (x1, y1), (x2, y2) = pts[i], pts[(i + 1) % 10]
                if (y1 > py) != (y2 > py) and px < x1 + (py - y1) * (x2 - x1) / (y2 - y1):
                    inside = not inside
            if inside:
                cv.put(x, y, c)


def new_star():
    cv = Canvas(15, 15)
    polygon_star(cv, 7.5, 8, 3.0, 7.2, "y")
    polygon_star(cv, 7.5, 8, 1.4, 3.2, "w")
    return cv.outline()


def flag(lit, wave):
    """Checkpoint: a pole with a pennant; grey and hanging when off, green and flying when on."""
    cv = Canvas(16, 32)
    cv.rect(3, 4, 4, 29, "g")
    cv.rect(4, 4, 4, 29, "G")
    cv.disc(4, 3.5, 1.8, "y" if lit else "G")
    cv.rect(1, 29, 7, 31, "G")
    cv.rect(1, 29, 7, 29, "g")
    if lit:
        for x in range(5, 15):
            sway = int(round(math.sin((x - 5) * 0.7 + wave * math.pi) * 1.0))
            top = 5 + sway
            height = max(2, 8 - (x - 5) * 6 // 10)
            for y in range(top, top + height):
                cv.put(x, y, "e" if y < top + height // 2 else "E")
    else:
        for y in range(5, 16):
            width = max(1, 5 - (y - 5) // 2)
            for x in range(5, 5 + width):
                cv.put(x, y, "d" if x > 5 else "G")
    return cv.outline()


def goal(wave):
    """The goal: a tall chequered flag on a gold post."""
    cv = Canvas(24, 48)
    cv.rect(3, 6, 5, 45, "Y")
    cv.rect(3, 6, 3, 45, "y")
    cv.disc(4.5, 4, 2.6, "y")
    cv.put(3, 3, "w")
    cv.rect(0, 44, 9, 47, "G")
    cv.rect(0, 44, 9, 44, "g")
    for x in range(6, 23):
        sway = int(round(math.sin((x - 6) * 0.45 + wave * math.pi) * 1.5))
        for y in range(7 + sway, 19 + sway):
            cell = ((x - 6) // 3 + (y - 7 - sway) // 3) % 2
            cv.put(x, y, "w" if cell == 0 else "k")
    return cv.outline()


def powerup(phase):
    """The power-up: a microphone-shaped gem glowing cyan, bobbing in two frames."""
    cv = Canvas(14, 16)
    top = 1 if phase == 0 else 2
    cv.disc(7, top + 4.5, 4.2, "c")
    cv.disc(7, top + 4.5, 2.5, "l")
    cv.put(5, top + 2, "w"); cv.put(6, top + 2, "w"); cv.put(5, top + 3, "w")
    cv.rect(6, top + 9, 7, top + 11, "C")
    cv.rect(4, top + 12, 9, top + 12, "C")
    return cv.outline()


def sparkle(stage):
    """A picked coin: a gold star that opens and fades to white points."""
    cv = Canvas(16, 16)
    r = (4, 6, 7, 7)[stage]
    if stage < 3:
        star(cv, 8, 8, 1.2, r, 4, "y" if stage < 2 else "w", "w", turn=stage * 0.4)
    else:
        for a in range(4):
            ang = a * math.pi / 2 + 0.4
            cv.put(8 + math.cos(ang) * 6, 8 + math.sin(ang) * 6, "w")
    return cv


def coinpop(stage):
    """Coins flying out of an opened chest, rising and spreading."""
    cv = Canvas(32, 32)
    rise = (0, 6, 11, 14)[stage]
    spread = (2, 6, 9, 11)[stage]
    for i, dx in enumerate((-1, 0, 1)):
        cx = 16 + dx * spread
        cy = 26 - rise - (4 if dx == 0 else 0)
        cv.disc(cx, cy, 2.6, "y", squash=1.2)
        cv.put(cx - 1, cy - 1, "w")
    cv.outline()
    if stage == 3:
        for x, y in ((6, 4), (26, 6), (16, 2)):
            cv.put(x, y, "w")
    return cv


def write(path, header, pivot, frames):
    out = header + ["palette brinco", f"pivot {pivot}", ""]
    for name, cv, frame_pivot in frames:
        out.append(f"frame {name}" + (f" pivot {frame_pivot}" if frame_pivot else ""))
        out.extend(cv.rows())
        out.append("")
    with open(path, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


def main():
    write(os.path.join("content", "art", "hud.art"),
          ["// The level HUD and screens: hearts, clock, trophy, new-record star. Made by tools/art/hud.py."],
          "0.5 0.5",
          [("heart_full", heart(True), None), ("heart_empty", heart(False), None), ("clock", clock(), None),
           ("trophy", trophy(), None), ("star", new_star(), None)])
    frames = []
    frames += [(f"checkpoint_off", flag(False, 0), None)]
    frames += [(f"checkpoint_on_{i}", flag(True, i), None) for i in range(2)]
    frames += [(f"goal_{i}", goal(i), None) for i in range(2)]
    frames += [(f"powerup_{i}", powerup(i), "0.5 0.5") for i in range(2)]
    frames += [(f"sparkle_{i}", sparkle(i), "0.5 0.5") for i in range(4)]
    frames += [(f"coinpop_{i}", coinpop(i), "0.5 0") for i in range(4)]
    write(os.path.join("content", "art", "flow.art"),
          ["// Checkpoints, the goal, the power-up and pickup sparkles; outlined in ink. Made by tools/art/hud.py."],
          "0.5 0", frames)


if __name__ == "__main__":
    main()
