#!/usr/bin/env python3
"""Draws the small level props (content/art/props.art): the soft shadow under characters, the
street lamp that lights as the player passes, and the cage bars; and the on-screen touch
controls (content/art/touch.art): the stick's ring and knob, the direction arrows and the
shoot, jump and dash faces.

Props are outlined in ink like the level objects. The touch controls are pale and unoutlined,
drawn over the picture half transparent by their colour, so the level shows through them.
Run from the repository root: python3 tools/art/props.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from fx import Canvas  # noqa: E402  (the shared drawing helpers)


def shadow():
    cv = Canvas(14, 4)
    cv.disc(7, 2, 6.5, "k", squash=0.3)
    return cv


def lamp(lit):
    cv = Canvas(11, 40)
    # the post, the arm and the lantern
    cv.rect(5, 12, 5, 38, "G")
    cv.rect(4, 36, 6, 39, "d")
    cv.rect(3, 9, 7, 10, "d")
    glass = "y" if lit else "B"
    cv.rect(3, 3, 7, 8, glass)
    if lit:
        cv.rect(4, 4, 5, 5, "w")
    cv.rect(2, 2, 8, 2, "d")
    cv.put(5, 1, "d")
    cv.outline()
    if lit:
        # a halo around the glass
        halo = Canvas(11, 40)
        halo.ring(5.5, 5.5, 5.4, 0.8, "o")
        for y in range(40):
            for x in range(11):
                if cv.get(x, y) == "." and halo.get(x, y) != ".":
                    cv.put(x, y, "o")
    return cv


def cage():
    cv = Canvas(28, 30)
    cv.rect(0, 0, 27, 1, "d")
    cv.rect(0, 28, 27, 29, "d")
    for x in range(1, 28, 5):
        cv.rect(x, 2, x + 1, 27, "G")
    cv.rect(0, 13, 27, 13, "d")
    return cv.outline()


def stick_ring():
    cv = Canvas(48, 48)
    cv.ring(24, 24, 23.5, 2.2, "w")
    cv.ring(24, 24, 21, 1, "g")
    for a in range(4):
        ang = a * math.pi / 2
        cx, cy = 24 + math.cos(ang) * 17, 24 + math.sin(ang) * 17
        cv.disc(cx, cy, 1.6, "w")
    return cv


def stick_knob():
    cv = Canvas(22, 22)
    cv.disc(11, 11, 10.5, "g")
    cv.disc(11, 11, 8.5, "w")
    cv.disc(8, 8, 2.5, "l")
    return cv


def arrow(direction):
    cv = Canvas(24, 24)
    cv.ring(12, 12, 11.5, 1.5, "w")
    pts = []
    for y in range(24):
        for x in range(24):
            dx, dy = x + 0.5 - 12, y + 0.5 - 12
            # a triangle pointing right, turned to the direction
            u, v = {"right": (dx, dy), "left": (-dx, dy), "up": (-dy, dx), "down": (dy, dx)}[direction]
            if -5 <= u <= 5 and abs(v) <= (5 - u) * 0.8:
                pts.append((x, y))
    for x, y in pts:
        cv.put(x, y, "w")
    return cv


def face(kind):
    cv = Canvas(28, 28)
    cv.ring(14, 14, 13.5, 1.8, "w")
    if kind == "jump":
        for y in range(24):
            for x in range(28):
                dx, dy = x + 0.5 - 14, y + 0.5 - 14
                if -6 <= dy <= 2 and abs(dx) <= (dy + 6) * 0.75:
                    cv.put(x, y, "w")
        cv.rect(12, 16, 15, 20, "w")
    elif kind == "shoot":
        cv.disc(14, 14, 5, "w")
        cv.ring(14, 14, 8.5, 1.2, "w")
    else:  # dash: two chevrons
        for off in (-4, 3):
            for y in range(28):
                for x in range(28):
                    dx, dy = x + 0.5 - 14 - off, y + 0.5 - 14
                    if 0 <= dx + abs(dy) * 0.8 <= 2.4 and abs(dy) <= 6:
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
    write(os.path.join("content", "art", "props.art"),
          ["// Small level props: the shadow under characters, the street lamp (dark and lit), the cage bars. Made by tools/art/props.py."],
          "0.5 0",
          [("shadow", shadow(), "0.5 0.5"), ("lamp_off", lamp(False), None), ("lamp_on", lamp(True), None),
           ("cage", cage(), None)])
    write(os.path.join("content", "art", "touch.art"),
          ["// The on-screen touch controls, pale and unoutlined (drawn half transparent). Made by tools/art/props.py."],
          "0.5 0.5",
          [("stick_ring", stick_ring(), None), ("stick_knob", stick_knob(), None),
           ("arrow_left", arrow("left"), None), ("arrow_right", arrow("right"), None),
           ("arrow_up", arrow("up"), None), ("arrow_down", arrow("down"), None),
           ("jump", face("jump"), None), ("shoot", face("shoot"), None), ("dash", face("dash"), None)])


if __name__ == "__main__":
    main()
