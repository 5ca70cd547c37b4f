#!/usr/bin/env python3
"""Draws the meadow's own props (content/art/meadow.art): the wooden sign that carries a hint, a
sign with an arrow for the way on, a mushroom cluster, tall flowers, a hollow log and a stump.
Outlined in ink like the level objects; wood is earth and sand, the greens are the ground's.
Run from the repository root: python3 tools/art/meadow.py
"""
import os

from fx import Canvas

SIGN = [
    "................",
    ".kkkkkkkkkkkkkk.",
    "knnnnnnnnnnnnnnk",
    "knNNNNnnnnNNNnnk",
    "knnnnnnnnnnnnnNk",
    "kNnnnnNNNNnnnnnk",
    "knnnnnnnnnnnnnnk",
    "knNNNnnnnnNNNNnk",
    "knnnnnnnnnnnnnnk",
    ".kkkkkkkkkkkkkk.",
    "......kNnk......",
    "......kNnk......",
    "......kNnk......",
    "......kNnk......",
    ".....ekNnke.....",
    "....eEkNnkEe....",
]

ARROW = [
    "................",
    ".kkkkkkkkkkkk...",
    "knnnnnnnnnnnnk..",
    "knNNnnnnnNNnnnk.",
    "knnnnnwwnnnnnnnk",
    "knnnwwwwwwwnnnnk",
    "knnnnnwwnnnnnnk.",
    "knNNNnnnnnNNnk..",
    ".kkkkkkkkkkkk...",
    "......kNnk......",
    "......kNnk......",
    "......kNnk......",
    "......kNnk......",
    "......kNnk......",
    ".....ekNnke.....",
    "....eEkNnkEe....",
]

MUSHROOMS = [
    "................",
    "................",
    "................",
    "................",
    "....kkkk........",
    "...krrwrk.......",
    "..krwrrrrk......",
    "..kkkkkkkk..kkk.",
    "....kwwk...krwrk",
    "....kwwk...kkkkk",
    "....kwgk....kwk.",
    "...ekwgkE...kwk.",
    "..eEEkkEEe.eEkEe",
]

FLOWERS = [
    "................",
    "..y.........p...",
    ".yoy.......pwp..",
    "..y...w.....p...",
    "..E..wyw....E...",
    "..E...w.....E...",
    "..EE..E....EE...",
    "...E..E...E.E...",
    ".e.E.EE..E..E.e.",
    "eEeEeEeEeEeEeEeE",
]

LOG = [
    "........................",
    "........................",
    "...kkkkkkkkkkkkkkkkkk...",
    "..kNNNNnNNNNNNnNNNNNkk..",
    ".kNnNNNNNNnNNNNNNNNkmmk.",
    ".kNNNNNnNNNNNNNnNNkmNNmk",
    ".kNNnNNNNNNNnNNNNNkmNkmk",
    ".kNNNNNNnNNNNNNNNNkmNNmk",
    "..kNNNNNNNNNNNNNNNNkmmk.",
    "..ekkkkkkkkkkkkkkkkkkke.",
    ".eEeEeEeEeEeEeEeEeEeEeE.",
]

STUMP = [
    "................",
    "................",
    "................",
    "................",
    "...kkkkkkkkkk...",
    "..knnNnnnnNnnk..",
    "..kNnnnNNnnnNk..",
    "..kNNNNNNNNNNk..",
    "..kNNmNNNNmNNk..",
    "..kNNmNNNNNNNk..",
    "..kNNNNNNmNNNk..",
    ".kNNNNNNNNNNNNk.",
    "eEkkkkkkkkkkkkEe",
]


def sheet(rows):
    cv = Canvas(len(rows[0]), len(rows))
    cv.stamp(rows, 0, 0)
    return cv


def main():
    out = ["// The meadow's props: hint signs, mushrooms, tall flowers, a log and a stump. Made by tools/art/meadow.py.",
           "palette brinco", "pivot 0.5 0", ""]
    for name, rows in (("sign", SIGN), ("sign_arrow", ARROW), ("mushrooms", MUSHROOMS), ("flowers", FLOWERS),
                       ("log", LOG), ("stump", STUMP)):
        out += [f"frame {name}"] + sheet(rows).rows() + [""]
    with open(os.path.join("content", "art", "meadow.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
