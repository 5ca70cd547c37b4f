#!/usr/bin/env python3
"""Draws the village world's look and writes content/art/town.art.

The village is seen at dusk: a sky from deep blue through plum to a warm orange glow at the
horizon, a far line of roofs and a church tower in plum, a near row of houses with wine-red roofs
and lit windows. Its ground is a cobbled street over packed sand and buried bricks (never the
meadow's grass and earth); the walls a player slides on are timber-framed plaster; the one-way
platforms are balconies with an orange trim. The props are house fronts (three colourings), a
street lamp, a flower box, a wooden fence and a well. Run from the repository root:
python3 tools/art/town.py
"""
import math
import os
import random

from tiles import BAYER, grid, outline, rows, speckled

T = 16
OUT = os.path.join("content", "art", "town.art")


def street_fill(rnd):
    """Sandstone blocks under the street: staggered courses of warm stone with dark mortar and a
    shaded lower edge, a worn block here and there; clearly not the meadow's earth."""
    g = grid(T, T, "N")
    for y in range(T):
        course = y // 4
        offset = 0 if course % 2 == 0 else 4
        for x in range(T):
            bx = (x + offset) % 8
            if y % 4 == 3 or bx == 7:
                g[y][x] = "m"
            elif y % 4 == 0 and bx < 5:
                g[y][x] = "n"
    for _ in range(3):
        x, y = rnd.randrange(T), rnd.randrange(T)
        if g[y][x] == "N":
            g[y][x] = "h"
    return g


def cobbles(g):
    """Five rows of rounded cobbles in stone and slate, ink between them, over the sand."""
    for y in range(6):
        for x in range(T):
            g[y][x] = "k"
    stones = [(0, 1, 4), (5, 1, 4), (10, 1, 5), (2, 4, 4), (7, 4, 4), (12, 4, 4), (-3, 4, 4)]
    for sx, sy, w in stones:
        for x in range(sx, sx + w):
            if 0 <= x < T:
                top = "w" if (x - sx) == 1 and sy == 1 else "g"
                g[sy][x] = top
                g[sy + 1][x] = "g" if (sx // 5) % 2 == 0 else "G"
                if sy + 2 < 6:
                    g[sy + 2][x] = "G" if sy == 1 else "d"
        if 0 <= sx < T:
            g[sy][sx] = "k"
    for x in range(T):
        g[0][x] = "k"
        g[6][x] = "N" if x % 3 else "m"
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
        rnd = random.Random("town" + name)
        g = street_fill(rnd)
        if top:
            cobbles(g)
        if left:
            for y in range(T):
                g[y][0] = "k"
                g[y][1] = "N" if y > 6 else g[y][1]
            if top:
                g[0][0] = "."
        if right:
            for y in range(T):
                g[y][T - 1] = "k"
                g[y][T - 2] = "N" if y > 6 else g[y][T - 2]
            if top:
                g[0][T - 1] = "."
        if bottom:
            for x in range(T):
                g[T - 1][x] = "k"
                g[T - 2][x] = "N"
        f[name] = g
    return f


def wall_tiles():
    """Timber-framed plaster: white panels between dark beams, a cross brace, ink at the outer edge."""
    f = {}
    for name in ("wall", "wall_top", "wall_left", "wall_right"):
        g = grid(T, T, "w")
        for y in range(T):
            for x in range(T):
                if (x * 5 + y * 3) % 17 == 0:
                    g[y][x] = "g"
        for y in range(T):
            g[y][0] = "N"; g[y][1] = "m"; g[y][8] = "N"; g[y][9] = "m"
        for x in range(T):
            g[7][x] = "N"; g[8][x] = "m"
        for i in range(7):
            g[i][2 + i] = "N"          # a brace in the upper left panel
            g[9 + i][T - 1 - i] = "N"  # and one in the lower right
        if name == "wall_top":
            for x in range(T):
                g[0][x] = "k"; g[1][x] = "R"; g[2][x] = "r"; g[3][x] = "R"
        if name == "wall_left":
            for y in range(T):
                g[y][0] = "k"
        if name == "wall_right":
            for y in range(T):
                g[y][T - 1] = "k"
        f[name] = g
    return f


def platform_tiles():
    """A balcony: a plank with an orange trim, railings, open below (one-way)."""
    f = {}
    for name in ("platform_left", "platform_mid", "platform_right"):
        g = grid(T, T)
        for x in range(T):
            g[0][x] = "k"; g[1][x] = "n"; g[2][x] = "N"; g[3][x] = "o"; g[4][x] = "k"
        for x in range(1, T, 4):
            g[5][x] = "k"; g[6][x] = "k"
        if name == "platform_left":
            for y in range(5):
                g[y][0] = "k"
            g[0][0] = "."
            for y in range(5, 10):
                g[y][3] = "k"; g[y][4] = "N"; g[y][5] = "k"
        if name == "platform_right":
            for y in range(5):
                g[y][T - 1] = "k"
            g[0][T - 1] = "."
            for y in range(5, 10):
                g[y][10] = "k"; g[y][11] = "N"; g[y][12] = "k"
        f[name] = g
    return f


HOUSES = {
    # plaster, beam, roof, roof shade
    "house_a": ("w", "N", "r", "R"),
    "house_b": ("g", "d", "b", "B"),
    "house_c": ("y", "Y", "o", "N"),
}


def house(colours, seed):
    """A house front, 64 x 80 px: a pointed roof with a chimney, plaster and beams, two lit windows
    with shutters, a door with a step. Drawn behind the street (pivot at the bottom middle)."""
    plaster, beam, roof, roof_shade = colours
    w, h = 64, 80
    g = grid(w, h)
    roof_top, eaves = 4, 30
    for y in range(eaves, h):
        for x in range(4, w - 4):
            g[y][x] = plaster
    for y in range(roof_top, eaves + 1):
        half = (y - roof_top) * (w / 2) / (eaves - roof_top) + 2
        for x in range(w):
            if abs(x + 0.5 - w / 2) <= half:
                g[y][x] = roof if ((x + y // 3) % 6) else roof_shade
        for x in range(w):
            if abs(x + 0.5 - w / 2) <= half and y % 4 == 0:
                g[y][x] = roof_shade
    for y in range(0, 16):
        for x in (44, 45, 46, 47, 48):
            g[y][x] = "G" if x < 47 else "d"
    for x in range(43, 50):
        g[0][x] = "d"
    # beams
    for x in range(4, w - 4):
        g[eaves + 1][x] = beam; g[52][x] = beam
    for y in range(eaves + 1, h):
        for x in (4, 5, w - 6, w - 5, 31, 32):
            g[y][x] = beam
    # windows: lit, a cross, shutters
    for wx in (12, 40):
        for y in range(36, 48):
            for x in range(wx, wx + 12):
                g[y][x] = "y" if (y - 36 < 6) else "o"
        for y in range(36, 48):
            g[y][wx + 5] = "N"; g[y][wx + 6] = "N"
            g[y][wx - 2] = "E"; g[y][wx - 1] = "f"; g[y][wx + 12] = "E"; g[y][wx + 13] = "f"
        for x in range(wx, wx + 12):
            g[41][x] = "N"; g[48][x] = "N"
    # door and a lower window
    for y in range(58, h):
        for x in range(24, 40):
            g[y][x] = "m" if x in (24, 39) else ("N" if (x // 4) % 2 else "h")
    g[69][36] = "y"
    for y in range(60, 70):
        for x in range(44, 54):
            g[y][x] = "y" if y < 64 else "o"
    for y in range(60, 70):
        g[y][48] = "N"
    outline(g)
    return g


def lamp():
    """A street lamp, 16 x 48: an iron post and a glowing lantern."""
    g = grid(T, 48)
    for y in range(10, 48):
        g[y][7] = "d"; g[y][8] = "B"
    for x in range(5, 11):
        g[47][x] = "d"
    for y in range(2, 11):
        for x in range(4, 12):
            g[y][x] = "y" if 3 < y < 10 and 5 < x < 10 else "d"
    g[5][6] = "w"; g[1][7] = "d"; g[1][8] = "d"
    outline(g)
    return g


def flowerbox():
    g = grid(T, T)
    for y in range(10, 15):
        for x in range(1, 15):
            g[y][x] = "N" if y % 2 else "m"
    for x in range(2, 14):
        h = 4 + (x * 7) % 3
        for y in range(10 - h, 10):
            g[y][x] = "E" if (x + y) % 3 else "f"
        if x % 3 == 0:
            g[10 - h][x] = "r"; g[9 - h][x] = "p" if x % 2 else "r"
    outline(g)
    return g


def fence():
    g = grid(T, T)
    for x in (2, 7, 12):
        for y in range(3, 16):
            g[y][x] = "n"; g[y][x + 1] = "N"
        g[2][x] = "n"
    for y in (6, 11):
        for x in range(T):
            g[y][x] = "N" if g[y][x] == "." else g[y][x]
    outline(g)
    return g


def well():
    """The village well, 32 x 32: a stone ring, two posts and a little roof with a bucket."""
    g = grid(32, 32)
    for y in range(20, 32):
        for x in range(3, 29):
            g[y][x] = "g" if ((x // 4 + y // 3) % 2) else "G"
    for x in range(3, 29):
        g[20][x] = "w"
    for y in range(6, 20):
        g[y][6] = "N"; g[y][25] = "N"
    for y in range(1, 7):
        half = (y - 1) * 2.6 + 3
        for x in range(32):
            if abs(x + 0.5 - 16) <= half:
                g[y][x] = "r" if y % 2 else "R"
    for y in range(8, 14):
        g[y][16] = "d"
    for y in range(14, 18):
        for x in range(14, 19):
            g[y][x] = "N"
    outline(g)
    return g


def sky():
    """Dusk: deep blue at the top, plum, purple, then a warm orange and yellow at the horizon."""
    h = 270
    g = grid(8, h)
    bands = ["B", "q", "p", "o"]
    for y in range(h):
        t = y / (h - 1) * (len(bands) - 1)
        i = min(int(t), len(bands) - 2)
        frac = t - i
        mix = min(1.0, max(0.0, (frac - 0.35) / 0.3))
        for x in range(8):
            threshold = (BAYER[y % 4][x % 4] + 0.5) / 16
            g[y][x] = bands[i + 1] if mix > threshold else bands[i]
    return g


def skyline(w, h, seed, body, edge, lit, tower=False, tall=(18, 34)):
    """A band of roofs that joins up with itself sideways: houses of varied width and height with
    pointed roofs, a few lit windows; a church tower with a spire in the far band."""
    rnd = random.Random(seed)
    g = grid(w, h)
    x = 0
    while x < w:
        bw = rnd.randrange(14, 26)
        wall_top = h - rnd.randrange(*tall)
        peak = rnd.randrange(6, 11)
        for xx in range(x, min(w, x + bw)):
            rel = xx - x
            roof = wall_top - int(peak * (1 - abs(rel + 0.5 - bw / 2) / (bw / 2)))
            for y in range(max(0, roof), h):
                g[y][xx] = edge if y <= roof + 1 else body
        for wy in range(wall_top + 4, h - 4, 7):
            for wx in range(x + 3, x + bw - 4, 6):
                if rnd.random() < 0.45:
                    for yy in range(wy, wy + 3):
                        for xx in range(wx, wx + 2):
                            if xx < w:
                                g[yy][xx] = lit
        x += bw + rnd.randrange(0, 3)
    if tower:
        tx = w // 3
        for y in range(6, h):
            for xx in range(tx, tx + 12):
                g[y][xx] = body
        for y in range(0, 12):
            half = y * 0.55
            for xx in range(tx, tx + 12):
                if abs(xx + 0.5 - (tx + 6)) <= half:
                    g[y][xx] = edge
        for yy in range(16, 21):
            g[yy][tx + 5] = lit; g[yy][tx + 6] = lit
    return g


def fill(colour, speck):
    return speckled(colour, speck, 29)


def main():
    frames = {}
    frames.update(ground_tiles())
    frames.update(wall_tiles())
    frames.update(platform_tiles())
    frames["flowerbox"] = flowerbox()
    frames["fence"] = fence()
    out = ["// The village world's tiles (16x16, pivot at the bottom left like the tile grid), props and",
           "// background layers. Made by tools/art/town.py (edit the script and run it again rather than this file).",
           "palette brinco", "pivot 0 0", ""]
    for name, g in frames.items():
        out.append(f"frame {name}")
        out.extend(rows(g))
        out.append("")
    out.append("// Props: pivot at their middle bottom, drawn behind the street.")
    for name, colours in HOUSES.items():
        out.append(f"frame {name} pivot 0.5 0")
        out.extend(rows(house(colours, name)))
        out.append("")
    for name, fn in (("lamp", lamp), ("well", well)):
        out.append(f"frame {name} pivot 0.5 0")
        out.extend(rows(fn()))
        out.append("")
    out.append("// Parallax layers: pivot at their middle bottom; the bands repeat sideways.")
    out.append("frame sky pivot 0.5 0")
    out.extend(rows(sky()))
    out.append("")
    out.append("frame roofs_far pivot 0.5 0")
    out.extend(rows(skyline(256, 72, "far", "P", "p", "o", tower=True, tall=(44, 64))))
    out.append("")
    out.append("frame roofs_near pivot 0.5 0")
    out.extend(rows(skyline(256, 64, "near", "d", "R", "y", tall=(34, 52))))
    out.append("")
    out.append("frame roofs_far_fill")
    out.extend(rows(fill("P", "p")))
    out.append("")
    out.append("frame roofs_near_fill")
    out.extend(rows(fill("d", "G")))
    out.append("")
    with open(OUT, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
