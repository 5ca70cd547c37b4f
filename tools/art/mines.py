#!/usr/bin/env python3
"""Draws the mines world's look and writes content/art/mines.art.

Underground, lit by lanterns: the ground is dark rock with plum veins and a glint of crystal,
topped by a worn ledge of pale stone and timber boards; the walls a player slides on are stacked
stone with timber props; the one-way platforms are scaffold planks. Behind, a near-black cave
gradient, a far band of plum rock pillars with glowing crystals, and a near band of timber frames
with hanging lanterns. Props: a lantern on a post, a mine cart on rails, a crystal cluster and a
timber support; the deck of a mine lift. Run from the repository root: python3 tools/art/mines.py
"""
import math
import os
import random

from tiles import BAYER, grid, outline, rows, speckled

T = 16
OUT = os.path.join("content", "art", "mines.art")


def rock(rnd, glint=False):
    g = grid(T, T, "d")
    # a few specks: the inner tile repeats, so it stays calm
    for _ in range(3):
        g[rnd.randrange(T)][rnd.randrange(T)] = "k"
    for _ in range(3):
        g[rnd.randrange(T)][rnd.randrange(T)] = "G"
    # a plum vein across the tile, and now and then a crystal glint
    y = rnd.randrange(4, 12)
    for x in range(T):
        y += rnd.choice((-1, 0, 0, 1))
        y = max(1, min(T - 2, y))
        g[y][x] = "P"
    if glint:
        cx, cy = rnd.randrange(3, 13), rnd.randrange(8, 14)
        g[cy][cx] = "c"; g[cy - 1][cx] = "l"; g[cy][cx + 1] = "C"
    return g


def ledge(g):
    """A worn top: an ink edge, pale stone, a timber board under it."""
    for x in range(T):
        g[0][x] = "k"
        g[1][x] = "g" if x % 7 else "w"
        g[2][x] = "G"
        g[3][x] = "N" if x % 8 else "m"
        g[4][x] = "m"
        g[5][x] = "k" if x % 3 == 0 else g[5][x]
    return g


def ground_tiles():
    f = {}
    for name, top, left, right, bottom in (
        ("ground_top", True, False, False, False),
        ("ground_top_left", True, True, False, False),
        ("ground_top_right", True, False, True, False),
        ("ground_inner", False, False, False, False),
        ("ground_left", False, True, False, False),
        ("ground_right", False, False, True, False),
        ("ground_bottom", False, False, False, True),
        ("ground_bottom_left", False, True, False, True),
        ("ground_bottom_right", False, False, True, True),
        ("ground_single", True, True, True, True),
    ):
        rnd = random.Random("mines" + name)
        g = rock(rnd, glint=top and name != "ground_top")
        if top:
            ledge(g)
        if left:
            for y in range(T):
                g[y][0] = "k"; g[y][1] = "G" if y > 5 else g[y][1]
            if top:
                g[0][0] = "."
        if right:
            for y in range(T):
                g[y][T - 1] = "k"; g[y][T - 2] = "k" if y > 5 else g[y][T - 2]
            if top:
                g[0][T - 1] = "."
        if bottom:
            # the underside of rock that hangs: dark, with a stalactite tip
            for x in range(T):
                g[T - 1][x] = "k"
                g[T - 2][x] = "G" if x % 5 == 2 else g[T - 2][x]
        f[name] = g
    return f


def wall_tiles():
    """Stacked stone between timber props."""
    f = {}
    for name in ("wall", "wall_top", "wall_left", "wall_right"):
        g = grid(T, T, "G")
        for y in range(T):
            row = y // 5
            off = 0 if row % 2 == 0 else 3
            for x in range(T):
                bx = (x + off) % 6
                if y % 5 == 4 or bx == 5:
                    g[y][x] = "k"
                elif y % 5 == 0 or bx == 0:
                    g[y][x] = "g"
        for y in range(T):
            g[y][7] = "N"; g[y][8] = "m"
        if name == "wall_top":
            for x in range(T):
                g[0][x] = "k"; g[1][x] = "N"; g[2][x] = "n"; g[3][x] = "m"
        if name == "wall_left":
            for y in range(T):
                g[y][0] = "k"
        if name == "wall_right":
            for y in range(T):
                g[y][T - 1] = "k"
        f[name] = g
    return f


def platform_tiles():
    f = {}
    for name in ("platform_left", "platform_mid", "platform_right"):
        g = grid(T, T)
        for x in range(T):
            g[0][x] = "k"; g[1][x] = "n"; g[2][x] = "N"; g[3][x] = "k"
        for x in (2, 13):
            for y in range(4, 14):
                g[y][x] = "m" if y % 3 else "N"
        f[name] = g
    return f


def lantern():
    """A lantern on a post, 16 x 40: warm glow in an iron cage."""
    g = grid(T, 40)
    for y in range(12, 40):
        g[y][7] = "N"; g[y][8] = "m"
    for x in range(4, 12):
        g[12][x] = "m"
    for y in range(13, 22):
        for x in range(3, 8):
            g[y][x] = "y" if 14 < y < 21 and 3 < x < 7 else "d"
    g[16][4] = "w"
    outline(g)
    return g


def cart():
    """A mine cart on a stretch of rail, 32 x 24, full of ore."""
    g = grid(32, 24)
    for x in range(32):
        g[22][x] = "G"; g[23][x] = "N" if x % 4 < 2 else "."
    for y in range(8, 18):
        inset = (y - 8) // 4
        for x in range(4 + inset, 28 - inset):
            g[y][x] = "N" if (x + y) % 9 else "m"
    for x in range(4, 28):
        g[8][x] = "G"
    for y in range(3, 8):
        for x in range(6, 26):
            if (x - 16) ** 2 / 100 + (y - 8) ** 2 / 25 < 1:
                g[y][x] = "d" if (x * 3 + y) % 5 else ("c" if x % 2 else "y")
    for cx in (9, 22):
        for y in range(17, 22):
            for x in range(cx - 3, cx + 3):
                if (x + 0.5 - cx) ** 2 + (y + 0.5 - 19.5) ** 2 <= 7:
                    g[y][x] = "d" if (x + 0.5 - cx) ** 2 + (y + 0.5 - 19.5) ** 2 > 2 else "g"
    outline(g)
    return g


def crystals():
    """A crystal cluster, 16 x 16, cyan and white, glowing."""
    g = grid(T, T)
    for cx, h, w in ((4, 8, 2), (8, 13, 3), (12, 7, 2)):
        for y in range(T - h, T):
            half = w * (y - (T - h)) / h + 0.5
            for x in range(T):
                if abs(x + 0.5 - cx) <= half:
                    g[y][x] = "l" if x + 0.5 < cx else ("c" if (y % 3) else "C")
    outline(g)
    return g


def support():
    """A timber support frame, 32 x 48: two posts and a beam, drawn behind the play."""
    g = grid(32, 48)
    for y in range(4, 48):
        for x in (2, 3, 4, 27, 28, 29):
            g[y][x] = "N" if x in (3, 28) else "m"
    for y in range(2, 7):
        for x in range(0, 32):
            g[y][x] = "N" if y in (3, 4) else "m"
    for i in range(8):
        g[7 + i][5 + i] = "m"; g[7 + i][26 - i] = "m"
    outline(g)
    return g


def spikes():
    """The mines' hazard: four iron stakes with pale, red-tipped points on a timber sill, so the
    danger reads as in the meadow (red points) in the mine's own materials."""
    g = grid(T, T)
    for i in range(4):
        centre = i * 4 + 1.5
        for y in range(3, 13):
            half = 0.2 + (y - 3) * 1.4 / 9
            for x in range(T):
                if abs(x + 0.5 - centre) <= half:
                    if y < 5:
                        g[y][x] = "r" if x + 0.5 <= centre else "R"
                    else:
                        g[y][x] = "g" if x + 0.5 <= centre else "G"
    for x in range(T):
        g[13][x] = "n"; g[14][x] = "N"; g[15][x] = "m"
    outline(g)
    return g


def lift():
    """A mine lift's deck, 48 x 8 (the moving platform's size): steel with rivets and a band of
    yellow and ink warning stripes, its rails' feet below."""
    g = grid(48, 8)
    for x in range(48):
        g[0][x] = "k"; g[1][x] = "g"; g[2][x] = "G"
        g[3][x] = "y" if (x // 3) % 2 == 0 else "k"
        g[4][x] = "G"; g[5][x] = "k"
    for x in (4, 16, 31, 43):
        g[2][x] = "w"
    for x in (1, 2, 45, 46):
        g[6][x] = "d"; g[7][x] = "d"
    return g


def sky():
    """The cave's dark: ink at the top, plum in the middle, shade at the bottom."""
    h = 270
    g = grid(8, h)
    bands = ["k", "P", "d", "P"]
    for y in range(h):
        t = y / (h - 1) * (len(bands) - 1)
        i = min(int(t), len(bands) - 2)
        frac = t - i
        mix = min(1.0, max(0.0, (frac - 0.35) / 0.3))
        for x in range(8):
            threshold = (BAYER[y % 4][x % 4] + 0.5) / 16
            g[y][x] = bands[i + 1] if mix > threshold else bands[i]
    return g


def pillars(w, h, seed, body, edge, glow):
    """Rock pillars and stalagmites that join up sideways, with glowing crystals in their sides,
    and stalactites hanging from the band's top."""
    rnd = random.Random(seed)
    g = grid(w, h)
    phases = [rnd.uniform(0, 2 * math.pi) for _ in range(3)]
    for x in range(w):
        top = h * 0.55
        for (k, amp), ph in zip(((2, 8), (5, 5), (11, 3)), phases):
            top += amp * math.sin(2 * math.pi * k * x / w + ph)
        top = int(top)
        for y in range(max(0, top), h):
            g[y][x] = edge if y - top < 2 else body
    for cx in range(8, w, 23):
        cx = (cx + rnd.randrange(-4, 5)) % w
        tip = rnd.randrange(h // 5, h // 2)
        for y in range(0, tip):
            half = 3.5 * (1 - y / tip)
            for x in range(cx - 4, cx + 5):
                if abs(x + 0.5 - cx) <= half:
                    g[y][x % w] = body
    for _ in range(w // 12):
        x, y = rnd.randrange(w), rnd.randrange(h // 2, h - 3)
        if g[y][x] == body:
            g[y][x] = glow; g[y - 1][x] = "l"
    return g


def frames_band(w, h):
    """Timber frames of the mine's gallery, with lanterns hanging from their beams."""
    g = grid(w, h)
    for x0 in range(0, w, 64):
        for y in range(6, h):
            for x in (x0 + 4, x0 + 5, x0 + 58, x0 + 59):
                g[y][x % w] = "m"
        for y in (6, 7):
            for x in range(x0, x0 + 64):
                g[y][x % w] = "m"
        lx = x0 + 32
        for y in range(8, 14):
            g[y][lx] = "d"
        for y in range(14, 19):
            for x in range(lx - 2, lx + 3):
                g[y][x] = "o" if abs(x - lx) < 2 and 14 < y < 18 else "d"
    for x in range(w):
        for y in range(h - 10, h):
            if ((x * 31 + y * 17) % 13) < 9 or y > h - 6:
                g[y][x] = "k" if g[y][x] == "." else g[y][x]
    return g


def fill(colour, speck):
    return speckled(colour, speck, 31)


def main():
    frames = {}
    frames.update(ground_tiles())
    frames.update(wall_tiles())
    frames.update(platform_tiles())
    frames["crystals"] = crystals()
    frames["spikes"] = spikes()
    out = ["// The mines world's tiles (16x16, pivot at the bottom left like the tile grid), props and",
           "// background layers. Made by tools/art/mines.py (edit the script and run it again rather than this file).",
           "palette brinco", "pivot 0 0", ""]
    for name, g in frames.items():
        out.append(f"frame {name}")
        out.extend(rows(g))
        out.append("")
    out.append("// Props: pivot at their middle bottom, drawn behind the play.")
    for name, fn in (("lantern", lantern), ("cart", cart), ("support", support)):
        out.append(f"frame {name} pivot 0.5 0")
        out.extend(rows(fn()))
        out.append("")
    out.append("frame lift pivot 0.5 0.5")
    out.extend(rows(lift()))
    out.append("")
    out.append("// Parallax layers: pivot at their middle bottom; the bands repeat sideways.")
    out.append("frame sky pivot 0.5 0")
    out.extend(rows(sky()))
    out.append("")
    out.append("frame rocks_far pivot 0.5 0")
    out.extend(rows(pillars(256, 72, "far", "P", "p", "c")))
    out.append("")
    out.append("frame rocks_near pivot 0.5 0")
    out.extend(rows(frames_band(256, 64)))
    out.append("")
    out.append("frame rocks_far_fill")
    out.extend(rows(fill("P", "p")))
    out.append("")
    out.append("frame rocks_near_fill")
    out.extend(rows(fill("k", "d")))
    out.append("")
    with open(OUT, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
