#!/usr/bin/env python3
"""Draws the secret gem (content/art/secrets.art): the one-time collectable hidden off the main
path of every level, and the small gem icon the level select shows beside "found of total".

The gem is cyan and teal (the pickups of the main path are gold, so a secret never reads as a
coin), outlined in ink, with a white glint that travels across its facets while it waits, and a
burst of light when it is taken. Run from the repository root: python3 tools/art/secrets.py
"""
import os

from fx import Canvas, star

# A cut gem, 14 x 14: a flat crown over a pointed pavilion. 'l' the lit facet, 'c' the body,
# 'C' the shaded facets.
GEM = [
    "..............",
    "...kkkkkkkk...",
    "..kllcccccCk..",
    ".klllcccccCCk.",
    "kkkkkkkkkkkkkk",
    "kllccccccccCCk",
    ".klcccccccCCk.",
    "..klcccccCCk..",
    "...klccccCk...",
    "....klccCk....",
    ".....klCk.....",
    "......kk......",
    "..............",
    "..............",
]

# Where the glint sits in each waiting frame (None: no glint), left to right over the crown.
GLINTS = [None, (3, 2), (6, 5), (9, 7), None, None]


def gem(glint):
    cv = Canvas(14, 14)
    cv.stamp(GEM, 0, 0)
    if glint is not None:
        x, y = glint
        cv.put(x, y, "w")
        cv.put(x + 1, y, "w")
        cv.put(x, y + 1, "w")
    return cv


def waiting():
    return [gem(g) for g in GLINTS]


def taken():
    """The gem flares and breaks into a ring of light."""
    out = []
    for i, (r_in, r_out) in enumerate(((2, 5), (3, 7), (4, 8), (5, 8))):
        cv = Canvas(18, 18)
        star(cv, 9, 9, r_in, r_out, 4, "w" if i < 2 else "l", "c" if i < 3 else ".", turn=0.4 * i)
        if i == 0:
            cv.stamp([r[2:12] for r in GEM[2:10]], 4, 5)
        if i >= 2:
            # thin out into sparkles
            for y in range(cv.h):
                for x in range(cv.w):
                    if (x + y + i) % 3 and cv.get(x, y) != ".":
                        cv.px[y][x] = "."
        out.append(cv)
    return out


def icon():
    """The level select's small gem, 8 x 8."""
    cv = Canvas(8, 8)
    cv.stamp([
        ".kkkkkk.",
        "klcccCCk",
        "kkkkkkkk",
        "klccccCk",
        ".klccCk.",
        "..klCk..",
        "...kk...",
        "........",
    ], 0, 0)
    return cv


def main():
    out = ["// The secret gem: waiting (a glint crosses it), taken (a flare), and the level select's icon. Made by tools/art/secrets.py.",
           "palette brinco", "pivot 0.5 0.5", ""]
    for i, cv in enumerate(waiting()):
        out += [f"frame gem_{i}"] + cv.rows() + [""]
    for i, cv in enumerate(taken()):
        out += [f"frame taken_{i}"] + cv.rows() + [""]
    out += ["frame icon"] + icon().rows() + [""]
    with open(os.path.join("content", "art", "secrets.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
