#!/usr/bin/env python3
"""Draws the village (content/art/village.art): two villagers with idle, talk and look poses, a
door that opens, props (crate, barrel, sign, the market stall), the speech-bubble tail, the
"enter" prompt and the step particles of grass, wood and metal.
Characters and props are outlined in ink; particles are not. Run from the repository root:
python3 tools/art/village.py
"""
import os

from fx import Canvas

# A villager facing right, 16 x 24, pivot at the feet. 'H' marks the hat or hair colour, 'J' the
# jacket, 'T' the trousers: each villager swaps them for its own colours.
VILLAGER = [
    "................",
    "................",
    "................",
    "......kkkkk.....",
    ".....kHHHHHk....",
    "....kHHHHHHHk...",
    "...kkkkkkkkkkk..",
    ".....ksssswsk...",
    ".....kssssksk...",
    ".....ksssssSk...",
    "......kssSSk....",
    ".....kkJJJJkk...",
    "....kJJJJJJJJk..",
    "....kJJwJJJJJk..",
    "....kJJJJJJssk..",
    "....ksJJJJJJk...",
    ".....kJJJJJJk...",
    ".....kTTTTTTk...",
    ".....kTTTkTTk...",
    ".....kTTk.kTk...",
    ".....kTTk.kTk...",
    ".....kNNk.kNk...",
    "....kNNNk.kNNk..",
    ".....kkk...kk...",
]

VILLAGERS = {
    "baker": {"H": "w", "J": "o", "T": "B"},
    "elder": {"H": "h", "J": "E", "T": "N"},
}


def villager(colours, mouth_open=False, look_up=False, breathe=False):
    rows = [list(r) for r in VILLAGER]
    for y, row in enumerate(rows):
        for x, c in enumerate(row):
            if c in colours:
                row[x] = colours[c]
    if mouth_open:
        rows[9][11] = "k"
        rows[9][12] = "R"
    if look_up:
        rows[7][10], rows[7][11] = "k", "w"
        rows[8][10], rows[8][11] = "s", "s"
    if breathe:
        rows.insert(0, list("................"))
        rows.pop(-4)
    cv = Canvas(16, 24)
    cv.stamp(["".join(r) for r in rows], 0, 0)
    return cv


def door(opening):
    """A wooden door in a stone frame, 16 x 32; it opens by showing less of the leaf each frame."""
    cv = Canvas(16, 32)
    cv.rect(0, 2, 15, 31, "G")
    cv.rect(1, 3, 14, 31, "g")
    cv.rect(3, 6, 12, 31, "k")
    leaf = (9, 5, 2)[opening]
    cv.rect(3, 6, 3 + leaf, 31, "N")
    for y in (10, 18, 26):
        cv.rect(3, y, 3 + leaf, y, "m")
    if leaf > 4:
        cv.put(3 + leaf - 1, 19, "y")
    cv.rect(2, 1, 13, 2, "d")
    return cv


def crate():
    cv = Canvas(16, 16)
    cv.rect(1, 2, 14, 15, "N")
    cv.rect(1, 2, 14, 3, "n")
    for i in range(12):
        cv.put(2 + i, 4 + i * 11 / 11, "m")
    cv.rect(1, 8, 14, 8, "m")
    return cv.outline()


def barrel():
    cv = Canvas(12, 16)
    cv.rect(2, 1, 9, 15, "N")
    cv.rect(1, 3, 10, 13, "N")
    cv.rect(1, 4, 10, 4, "G")
    cv.rect(1, 12, 10, 12, "G")
    cv.rect(3, 1, 4, 15, "n")
    return cv.outline()


def sign():
    cv = Canvas(16, 16)
    cv.rect(7, 8, 8, 15, "m")
    cv.rect(1, 2, 14, 8, "n")
    cv.rect(3, 4, 12, 4, "m")
    cv.rect(3, 6, 10, 6, "m")
    return cv.outline()


def stall():
    """The market stall, 32 x 32: a striped awning over a counter of fruit."""
    cv = Canvas(32, 32)
    for x in range(2, 30):
        cv.rect(x, 4, x, 9, "r" if (x // 4) % 2 == 0 else "w")
    cv.rect(3, 10, 4, 31, "N")
    cv.rect(27, 10, 28, 31, "N")
    cv.rect(2, 20, 29, 24, "n")
    cv.rect(2, 25, 29, 31, "N")
    for i, c in enumerate("reyoEr"):
        cv.disc(6 + i * 4, 18.5, 1.8, c)
    return cv.outline()


def cart():
    """The shopping cart shown while the player stands in the market, 16 x 12."""
    cv = Canvas(16, 12)
    cv.rect(2, 2, 13, 7, "g")
    for x in range(3, 13, 2):
        cv.rect(x, 3, x, 6, "G")
    cv.rect(0, 1, 2, 1, "G")
    cv.disc(4.5, 9.5, 1.6, "k")
    cv.disc(11.5, 9.5, 1.6, "k")
    return cv.outline()


def prompt():
    """The "enter" prompt over a door or a vehicle: a key cap with an arrow, 12 x 12."""
    cv = Canvas(12, 12)
    cv.rect(1, 1, 10, 10, "w")
    cv.rect(1, 9, 10, 10, "g")
    cv.rect(5, 3, 6, 7, "k")
    cv.rect(3, 5, 8, 5, "k")
    cv.put(4, 4, "k")
    cv.put(7, 4, "k")
    return cv.outline()


def key(glint):
    """The elder's golden key, 12 x 12, turning its glint."""
    cv = Canvas(12, 12)
    cv.ring(3.5, 4.5, 3, 1.6, "y")
    cv.rect(6, 4, 10, 5, "y")
    cv.rect(9, 6, 9, 7, "Y")
    cv.rect(7, 6, 7, 7, "Y")
    cv.outline()
    if glint == 1:
        cv.put(2, 2, "w")
    elif glint == 2:
        cv.put(9, 4, "w")
    return cv


def bubble_tail():
    cv = Canvas(6, 5)
    for y in range(5):
        cv.rect(0, y, 4 - y, y, "d")
    return cv


def particles(kind, stage):
    cv = Canvas(8, 8)
    spread = 1 + stage
    colours = {"grass": ("e", "E"), "wood": ("n", "N"), "metal": ("w", "y")}[kind]
    for i, (dx, dy) in enumerate(((-1, -1), (1, -2), (0, -3), (-2, 0), (2, -1))):
        x = 4 + dx * spread * 0.8
        y = 7 + dy * (1 + stage * 0.5) + stage * 0.6
        cv.put(x, y, colours[i % 2])
    return cv


def main():
    out = ["// The village: villagers, a door, props, the market, the prompt and step particles. Made by tools/art/village.py.",
           "palette brinco", "pivot 0.5 0", ""]
    for name, colours in VILLAGERS.items():
        poses = {
            "idle_0": villager(colours), "idle_1": villager(colours, breathe=True),
            "talk_0": villager(colours, mouth_open=True), "talk_1": villager(colours),
            "look": villager(colours, look_up=True),
        }
        for pose, cv in poses.items():
            out += [f"frame {name}_{pose}"] + cv.rows() + [""]
    for i in range(3):
        out += [f"frame door_{i}"] + door(i).rows() + [""]
    for name, make in (("crate", crate), ("barrel", barrel), ("sign", sign), ("stall", stall), ("cart", cart)):
        out += [f"frame {name}"] + make().rows() + [""]
    for i in range(3):
        out += [f"frame key_{i} pivot 0.5 0.5"] + key(i).rows() + [""]
    out += ["frame prompt pivot 0.5 0.5"] + prompt().rows() + [""]
    out += ["frame bubble_tail pivot 0.5 1"] + bubble_tail().rows() + [""]
    for kind in ("grass", "wood", "metal"):
        for stage in range(3):
            out += [f"frame step_{kind}_{stage}"] + particles(kind, stage).rows() + [""]
    with open(os.path.join("content", "art", "village.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
