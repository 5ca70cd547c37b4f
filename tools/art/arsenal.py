#!/usr/bin/env python3
"""Draws the player's arsenal and the fourth world's cast (content/art/arsenal.art).

Shots are small and bright so they read against the cool world: each kind has its own shape and
colour (a silver throwing star, a rolling barrel, a cyan charge orb, a red-nosed missile, a purple
seeker, a black bomb, a blinking mine, a fireball, an arrow). Explosions are light without ink;
things (the boss, the bystanders, the creatures, the lift, the signs) are outlined in ink like the
characters. Run from the repository root: python3 tools/art/arsenal.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from fx import Canvas, star  # noqa: E402  (the shared pixel canvas)


def frames(n, draw, w, h):
    out = []
    for i in range(n):
        cv = Canvas(w, h)
        draw(cv, i)
        out.append(cv)
    return out


# ---- shots ----

def domino(cv, i):
    """A four-point throwing star that turns a sixteenth of a turn per frame."""
    star(cv, 5, 5, 1.3, 4.8, 4, "g", "w", i * math.pi / 4)
    cv.put(4, 4, "G"); cv.put(5, 5, "d")
    cv.outline()


def barrel(cv, i):
    """A wooden barrel seen from its end, its hoops turning as it rolls."""
    cv.disc(6, 6, 5.2, "N")
    cv.disc(6, 6, 3.4, "n")
    cv.disc(6, 6, 1.2, "m")
    a = i * math.pi / 4
    for k in range(4):
        t = a + k * math.pi / 2
        for r in (2.0, 3.0, 4.0):
            cv.put(6 + math.cos(t) * r - 0.5, 6 + math.sin(t) * r - 0.5, "Y")
    cv.outline()


def charge(cv, i):
    """A charged orb: a white core in cyan light, its rim flickering."""
    cv.disc(7, 7, 6 if i == 0 else 5.5, "C")
    cv.disc(7, 7, 4.5, "c")
    cv.disc(7, 7, 2.6, "l")
    cv.disc(7, 7, 1.4, "w")
    for k in range(6):
        t = k * math.pi / 3 + i * 0.5
        cv.put(7 + math.cos(t) * 6.4 - 0.5, 7 + math.sin(t) * 6.4 - 0.5, "l")


def missile(cv, i):
    """A rocket pointing right: a white nose cone, a grey body with a red band, blue fins, a long flame behind."""
    cv.rect(6, 2, 12, 4, "g")
    cv.rect(6, 4, 12, 4, "G")
    cv.rect(9, 2, 9, 4, "r")
    cv.rect(13, 2, 13, 4, "w")
    cv.put(14, 3, "w")
    cv.rect(5, 1, 6, 1, "b"); cv.rect(5, 5, 6, 5, "b")
    flame = 5 if i == 0 else 4
    for k, x in enumerate(range(5 - flame, 5)):
        cv.put(x, 3, "w" if k >= flame - 1 else "y" if k >= flame - 3 else "o")
    cv.put(4, 2, "o"); cv.put(4, 4, "o")
    cv.outline()


def seeker(cv, i):
    """A purple seeker with a tail of sparks behind it."""
    cv.disc(9, 5, 3.4, "p")
    cv.disc(9.5, 4.5, 1.6, "w" if i == 0 else "l")
    for k, x in enumerate(range(1, 6)):
        if (x + i) % 2 == 0:
            cv.put(x, 5 + (k % 2) - 1 + i, "p" if x > 3 else "P")
    cv.outline()


def bomb(cv, i):
    """A round black bomb with a shine and a lit fuse."""
    cv.disc(6, 8, 4.8, "k")
    cv.disc(6, 8, 3.8, "d")
    cv.put(4, 6, "G"); cv.put(4, 7, "g")
    cv.rect(6, 2, 7, 3, "G")
    spark = ("y", "o") if i == 0 else ("o", "w")
    cv.put(8, 1, spark[0]); cv.put(9, 0, spark[1]); cv.put(9, 2, spark[1])


def mine(cv, i):
    """A spiked mine with a light that blinks red."""
    for k in range(8):
        t = k * math.pi / 4
        cv.put(6 + math.cos(t) * 5.2 - 0.5, 6 + math.sin(t) * 5.2 - 0.5, "g")
    cv.disc(6, 6, 4, "G")
    cv.disc(6, 6, 3, "d")
    cv.disc(6, 6, 1.4, "r" if i == 0 else "R")
    if i == 0:
        cv.put(6, 5, "w")
    cv.outline()


def fireball(cv, i):
    """A fireball streaking right: a white-hot head, flame tongues behind."""
    cv.disc(10, 4, 3.6, "o")
    cv.disc(10.5, 4, 2.4, "y")
    cv.disc(11, 4, 1.2, "w")
    for k, x in enumerate(range(1, 8)):
        wob = 1 if (x + i) % 3 == 0 else 0
        top = 4 - (x // 3) - wob
        bottom = 4 + (x // 3) + wob
        for y in range(top, bottom):
            cv.put(x, y, "r" if x < 4 else "o")


def arrow(cv, _):
    """An arrow pointing right: white feathers, a brown shaft, a steel head."""
    cv.rect(3, 2, 12, 2, "N")
    cv.put(13, 1, "g"); cv.put(13, 2, "w"); cv.put(13, 3, "g"); cv.put(14, 2, "g"); cv.put(12, 1, "G"); cv.put(12, 3, "G")
    cv.put(1, 1, "w"); cv.put(2, 1, "w"); cv.put(1, 3, "w"); cv.put(2, 3, "w"); cv.put(3, 1, "g"); cv.put(3, 3, "g")
    cv.outline()


def stuck(cv, _):
    """An arrow driven in up to its head, with a plank of light on top to stand on."""
    cv.rect(0, 3, 13, 3, "N")
    cv.rect(0, 4, 13, 4, "m")
    cv.put(14, 3, "G"); cv.put(14, 4, "G")
    for x in (0, 1):
        cv.put(x, 2, "w"); cv.put(x, 5, "w")
    cv.outline()


def marker(cv, i):
    """The lock-on reticle: four red corners closing in, a dot in the middle."""
    gap = 1 if i == 0 else 0
    n = 15
    for (x0, y0, dx, dy) in ((gap, gap, 1, 1), (n - gap, gap, -1, 1), (gap, n - gap, 1, -1), (n - gap, n - gap, -1, -1)):
        for k in range(4):
            cv.put(x0 + dx * k, y0, "r")
            cv.put(x0, y0 + dy * k, "r")
    cv.rect(7, 7, 8, 8, "w" if i == 0 else "r")


# ---- explosions (light, no ink) ----

def boom(cv, i):
    """A blast: a white flash, a fireball, a ring of smoke breaking into dither."""
    c = cv.w / 2
    if i == 0:
        cv.disc(c, c, 5, "w"); cv.disc(c, c, 7, "y"); cv.disc(c, c, 5, "w")
    elif i == 1:
        cv.disc(c, c, 11, "o"); cv.disc(c, c, 8, "y"); cv.disc(c, c, 4, "w")
    elif i == 2:
        cv.disc(c, c, 14, "r"); cv.disc(c, c, 11, "o"); cv.disc(c - 1, c - 1, 6, "y")
    elif i == 3:
        cv.ring(c, c, 15, 4, "g"); cv.disc(c, c, 10, "o"); cv.disc(c, c - 2, 5, "r")
    elif i == 4:
        cv.ring(c, c, 15.5, 3, "G"); cv.disc(c, c - 3, 6, "G")
    else:
        for y in range(cv.h):
            for x in range(cv.w):
                d = math.hypot(x + 0.5 - c, y + 0.5 - c)
                if 12 <= d <= 15.5 and (x + y) % 2 == 0:
                    cv.put(x, y, "g")


def pop(colour, core):
    """A small burst in the shot's own colour: a flash, a star, a thinning ring."""
    def draw(cv, i):
        c = cv.w / 2
        if i == 0:
            cv.disc(c, c, 4, core); star(cv, c, c, 3, 7, 4, colour, core)
        elif i == 1:
            star(cv, c, c, 2, 8, 4, colour, core, math.pi / 4); cv.ring(c, c, 6, 1.2, colour)
        elif i == 2:
            cv.ring(c, c, 7.5, 1.5, colour); cv.disc(c, c, 1.5, core)
        else:
            for k in range(8):
                t = k * math.pi / 4
                cv.put(c + math.cos(t) * 7.2 - 0.5, c + math.sin(t) * 7.2 - 0.5, colour)
    return draw


def splinters(cv, i):
    """An arrow striking: a white spark and wood chips thrown back."""
    c = cv.w / 2
    if i == 0:
        star(cv, c, c, 1, 5, 4, "w", "w")
    for k in range(5):
        t = math.pi * (0.6 + k * 0.2)
        r = 2 + i * 2
        cv.put(c + math.cos(t) * r - 0.5, c + math.sin(t) * r - 0.5, "n" if k % 2 else "N")


# ---- the fourth world's cast ----

def boss(cv, i):
    """The Warden: a hulking armoured beetle that hovers on buzzing wings; a hit flashes it white."""
    hit = i == 2
    shell, shade, belly = ("w", "g", "w") if hit else ("P", "p", "R")
    cx = 24
    # wings
    wing = "l" if i != 1 else "a"
    for y in range(4, 20):
        for x in range(4, 44):
            dx, dy = (x - cx) / 20, (y - 10) / 7
            if dx * dx + dy * dy <= 1 and abs(x - cx) > 8 and (x + y + i) % 3:
                cv.put(x, y, wing)
    # shell and belly
    cv.disc(cx, 26, 16, shell, squash=0.8)
    cv.disc(cx, 30, 11, belly, squash=0.8)
    for x in range(cx - 14, cx + 15, 4):
        for y in range(15, 22):
            if cv.get(x, y) == shell:
                cv.put(x, y, shade)
    # horn and eyes
    cv.rect(cx - 1, 6, cx + 1, 13, "g" if not hit else "w")
    cv.put(cx, 5, "w")
    for ex in (cx - 6, cx + 6):
        cv.disc(ex, 22, 2.6, "y")
        cv.disc(ex, 22.5, 1.2, "k")
    # claws
    for side in (-1, 1):
        for k in range(5):
            cv.put(cx + side * (9 + k), 38 + k // 2, "g")
            cv.put(cx + side * (9 + k), 39 + k // 2, "G")
    cv.outline()


def bystander(sick):
    """A villager in a blue smock: green-faced and drooping while sick, pink and waving once cured."""
    def draw(cv, i):
        skin, shade = ("e", "E") if sick else ("s", "S")
        bob = i if not sick else 0
        top = 3 + (1 - bob) if not sick else 4
        cv.disc(8, top + 4, 4.2, skin)
        cv.rect(4, top, 12, top + 1, "h")
        cv.put(6, top + 4, "k"); cv.put(10, top + 4, "k")
        if sick:
            cv.rect(6, top + 7, 10, top + 7, shade)
            cv.put(12, top + 5, "c")
        else:
            cv.rect(6, top + 6, 10, top + 6, "R"); cv.put(5, top + 5, "R"); cv.put(11, top + 5, "R")
        cv.rect(4, 12, 12, 20, "b")
        cv.rect(4, 18, 12, 20, "B")
        cv.rect(5, 21, 7, 23, "N"); cv.rect(9, 21, 11, 23, "N")
        if sick:
            cv.rect(2, 14, 3, 18, skin)
            cv.rect(13, 14, 14, 18, skin)
        else:
            cv.rect(2, 14, 3, 17, skin)
            arm_top = 8 if i == 0 else 10
            cv.rect(13, arm_top, 14, 13, skin)
        cv.outline()
    return draw


def slime(cured):
    """A grumpy red slime; cured, a calm green one with a smile."""
    def draw(cv, i):
        body, shade = ("e", "E") if cured else ("r", "R")
        h = 7 if i == 0 else 6
        for y in range(cv.h):
            for x in range(cv.w):
                dx, dy = (x + 0.5 - 8) / 7, (y + 0.5 - 12) / h
                if dx * dx + dy * dy <= 1 and y < 12:
                    cv.put(x, y, body if y < 9 else shade)
        ey = 12 - h + 3
        cv.put(5, ey, "w"); cv.put(10, ey, "w")
        if cured:
            cv.put(6, ey + 2, "k"); cv.rect(7, ey + 3, 8, ey + 3, "k"); cv.put(9, ey + 2, "k")
        else:
            cv.put(4, ey - 1, "k"); cv.put(11, ey - 1, "k"); cv.rect(6, ey + 2, 9, ey + 2, "k")
        cv.put(4, ey + 1, "w")
        cv.outline()
    return draw


def bat(cured):
    """A flapping bat: angry purple, or, cured, a friendly blue one."""
    def draw(cv, i):
        body, wing = ("b", "C") if cured else ("P", "p")
        cv.disc(8, 7, 3.2, body)
        up = i == 0
        for k in range(6):
            y = (3 + k // 2) if up else (8 + k // 3)
            cv.put(3 - k // 3, y, wing); cv.put(4, y, wing); cv.put(5 - k // 6, y + 1, wing)
            cv.put(12 + k // 3, y, wing); cv.put(11, y, wing); cv.put(10 + k // 6, y + 1, wing)
        cv.put(7, 6, "y" if not cured else "w"); cv.put(9, 6, "y" if not cured else "w")
        cv.put(6, 3, body); cv.put(10, 3, body)
        cv.outline()
    return draw


def drifter(cv, i):
    """A drifter: a big, harmless balloon creature of the chasm with trailing feelers."""
    cx, cy = 20, 8
    cv.disc(cx, cy, 9, "a", squash=0.8)
    cv.disc(cx, cy - 1, 6.5, "w", squash=0.8)
    cv.disc(cx + 2, cy - 3, 2.2, "l")
    cv.put(cx - 4, cy, "B"); cv.put(cx + 4, cy, "B")
    cv.rect(cx - 2, cy + 3, cx + 2, cy + 3, "q")
    for k, x in enumerate(range(cx - 7, cx + 8, 3)):
        sway = 1 if (k + i) % 2 else 0
        for y in range(cy + 7, cy + 11):
            cv.put(x + (sway if y > cy + 8 else 0), y, "q" if y < cy + 10 else "A")
    cv.outline()


def lift(cv, i):
    """A lift car's floor: a steel deck with yellow hazard stripes and a light that blinks."""
    cv.rect(0, 2, 47, 5, "G")
    cv.rect(0, 2, 47, 2, "g")
    for x in range(0, 48, 6):
        cv.rect(x, 4, x + 2, 5, "y")
    cv.rect(22, 0, 25, 1, "o" if i == 0 else "r")
    cv.outline()


def noshoot(cv, _):
    """A sign on a post: a star shot crossed out in red."""
    cv.rect(7, 10, 8, 15, "N")
    cv.disc(8, 6, 6, "w")
    star(cv, 8, 6, 1, 3.5, 4, "G", "g")
    cv.ring(8, 6, 6, 1.4, "r")
    for k in range(-4, 5):
        cv.put(8 + k, 6 + k, "r")
    cv.outline()


def kind_sign(kind):
    """A small board showing the shot a power-up gives."""
    def draw(cv, _):
        cv.rect(0, 0, 15, 11, "N")
        cv.rect(1, 1, 14, 10, "n")
        cv.rect(7, 12, 8, 15, "N")
        icon = Canvas(12, 12)
        SHOTS[kind][0](icon, 0)
        rows = icon.rows()
        for y in range(min(10, len(rows))):
            for x in range(min(12, len(rows[y]))):
                if rows[y][x] != ".":
                    cv.put(2 + x, 1 + y, rows[y][x])
        cv.outline()
    return draw


# name: (draw, frames, width, height)
SHOTS = {
    "domino": (domino, 4, 10, 10),
    "donkeykong": (barrel, 2, 12, 12),
    "charge": (charge, 2, 14, 14),
    "missile": (missile, 2, 16, 7),
    "homming": (seeker, 2, 13, 10),
    "bomb": (bomb, 2, 12, 13),
    "mina": (mine, 2, 12, 12),
    "incinerator": (fireball, 2, 14, 8),
    "arrow": (arrow, 1, 16, 5),
}

POPS = {
    "domino": ("g", "w"),
    "donkeykong": ("n", "y"),
    "charge": ("c", "l"),
    "homming": ("p", "w"),
    "incinerator": ("o", "y"),
}


def main():
    out = ["// The player's shots, their explosions, the lock-on marker and the fourth world's cast.",
           "// Made by tools/art/arsenal.py (edit the script and run it again rather than this file).",
           "palette brinco", "pivot 0.5 0.5", ""]

    def emit(name, cvs, pivot=None):
        for i, cv in enumerate(cvs):
            out.append(f"frame {name}_{i}" + (f" pivot {pivot}" if pivot else ""))
            out.extend(cv.rows())
            out.append("")

    for name, (draw, n, w, h) in SHOTS.items():
        emit(name, frames(n, draw, w, h))
    emit("stuck", frames(1, stuck, 16, 7), "0.9 0.6")
    emit("marker", frames(2, marker, 16, 16))
    emit("boom", frames(6, boom, 32, 32))
    for name, (colour, core) in POPS.items():
        emit(f"pop_{name}", frames(4, pop(colour, core), 18, 18))
    emit("splinters", frames(3, splinters, 14, 14))
    emit("boss", frames(3, boss, 48, 42), "0.5 0")
    emit("sick", frames(2, bystander(True), 16, 24), "0.5 0")
    emit("cured", frames(2, bystander(False), 16, 24), "0.5 0")
    emit("slime", frames(2, slime(False), 16, 12), "0.5 0")
    emit("slime_cured", frames(2, slime(True), 16, 12), "0.5 0")
    emit("bat", frames(2, bat(False), 16, 12))
    emit("bat_cured", frames(2, bat(True), 16, 12))
    emit("lift", frames(2, lift, 48, 6), "0.5 1")
    emit("drifter", frames(2, drifter, 40, 20))
    emit("noshoot", frames(1, noshoot, 16, 16), "0.5 0")
    for kind in SHOTS:
        emit(f"sign_{kind}", frames(1, kind_sign(kind), 16, 16), "0.5 0")
    with open(os.path.join("content", "art", "arsenal.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
