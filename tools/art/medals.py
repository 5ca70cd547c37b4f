#!/usr/bin/env python3
"""Draws the medals of the results screen and the level select (content/art/medals.art): a gold,
a silver and a bronze disc on a ribbon, and the empty slot of a level without a medal yet.

Outlined in ink like the HUD's icons so they read on the dark cards. Run from the repository root:
python3 tools/art/medals.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from fx import Canvas, star  # noqa: E402  (the shared drawing helpers)

# The metal of each medal: its face, its rim and its shine, from the palette.
METALS = {
    "gold": ("y", "Y", "w"),
    "silver": ("g", "G", "w"),
    "bronze": ("o", "N", "s"),
}


def medal(face, rim, shine):
    cv = Canvas(12, 14)
    # the ribbon: two straps meeting above the disc
    for y in range(0, 5):
        cv.put(3 + y // 2, y, "b")
        cv.put(4 + y // 2, y, "B")
        cv.put(8 - y // 2, y, "r")
        cv.put(7 - y // 2, y, "R")
    cv.disc(5.5, 8.5, 4.6, rim)
    cv.disc(5.5, 8.5, 3.4, face)
    star(cv, 5.5, 8.6, 1.0, 2.4, 5, rim, rim)
    cv.put(3, 6, shine)
    cv.put(4, 6, shine)
    cv.put(3, 7, shine)
    out = Canvas(14, 16)
    out.stamp(cv.rows(), 1, 1)
    return out.outline()


def empty():
    cv = Canvas(12, 14)
    cv.ring(5.5, 8.5, 4.6, 1.0, "d")
    out = Canvas(14, 16)
    out.stamp(cv.rows(), 1, 1)
    return out


def write(path, header, pivot, frames):
    out = header + ["palette brinco", f"pivot {pivot}", ""]
    for name, cv in frames:
        out.append(f"frame {name}")
        out.extend(cv.rows())
        out.append("")
    with open(path, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


def main():
    frames = [(name, medal(*colours)) for name, colours in METALS.items()]
    frames.append(("none", empty()))
    write(os.path.join("content", "art", "medals.art"),
          ["// The gold, silver and bronze medals and an empty slot. Made by tools/art/medals.py."],
          "0.5 0.5", frames)


if __name__ == "__main__":
    main()
