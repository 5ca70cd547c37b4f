#!/usr/bin/env python3
"""Draws the first world's tiles and background layers and writes content/art/tiles.art.

Solid ground is earth under a grass top with an ink edge; walls a player can slide on are
hard slate bricks with ink mortar and bright grip edges; one-way platforms are thin planks
with open space below; decoration is drawn soft, without ink, so it never reads as solid.
The parallax layers (sky, far hills, near hills with trees) are wide and tile sideways.
Run from the repository root: python3 tools/art/tiles.py
"""
import math
import os
import random

T = 16
OUT = os.path.join("content", "art", "tiles.art")


def grid(w, h, c="."):
    return [[c] * w for _ in range(h)]


def rows(g):
    return ["".join(r) for r in g]


def speckled(colour, speck, every, size=T):
    """A tile of one colour with a scattered speck wherever a fixed hash of (x, y) is a multiple of every."""
    g = grid(size, size, colour)
    for y in range(size):
        for x in range(size):
            if ((x * 73856093) ^ (y * 19349663)) % every == 0:
                g[y][x] = speck
    return g


def earth(rnd):
    g = grid(T, T, "N")
    for _ in range(14):
        x, y = rnd.randrange(T), rnd.randrange(T)
        g[y][x] = "m"
    for _ in range(6):
        x, y = rnd.randrange(T - 1), rnd.randrange(T)
        g[y][x] = "n"
        g[y][x + 1] = "n" if rnd.random() < 0.5 else g[y][x + 1]
    # a pebble
    px, py = rnd.randrange(2, 12), rnd.randrange(6, 12)
    for dx, dy, c in ((0, 0, "n"), (1, 0, "n"), (0, 1, "m"), (1, 1, "m"), (2, 0, "m")):
        g[py + dy][px + dx] = c
    return g


def grass_top(g, rnd):
    """Grass over the top rows, a wavy fringe, an ink line along the very top."""
    for x in range(T):
        depth = 4 + (1 if (x * 7 + 3) % 5 == 0 else 0) + (1 if x % 6 == 2 else 0)
        for y in range(depth):
            g[y][x] = "e" if y < 2 else "E"
        g[depth][x] = "f"
        g[0][x] = "k"
        if x % 4 == 1:
            g[1][x] = "w" if x % 8 == 1 else "e"
    return g


def edge_left(g, top):
    for y in range(T):
        g[y][0] = "k"
        if g[y][1] not in ("k",):
            g[y][1] = "m" if y >= (5 if top else 0) else g[y][1]
    return g


def edge_right(g, top):
    for y in range(T):
        g[y][T - 1] = "k"
        if y >= (5 if top else 0):
            g[y][T - 2] = "m"
    return g


def edge_bottom(g):
    for x in range(T):
        g[T - 1][x] = "k"
        if g[T - 2][x] != "k":
            g[T - 2][x] = "m"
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
        rnd = random.Random(name)
        g = earth(rnd)
        if top:
            grass_top(g, rnd)
        if left:
            edge_left(g, top)
            if top:
                g[0][0] = "."
                g[1][0] = "k"
        if right:
            edge_right(g, top)
            if top:
                g[0][T - 1] = "."
                g[1][T - 1] = "k"
        if bottom:
            edge_bottom(g)
        f[name] = g
    return f


def wall_tiles():
    """Slate bricks: ink mortar, a bright top-left edge on every brick, dark lower-right; grip notches."""
    f = {}
    for name in ("wall", "wall_top", "wall_left", "wall_right"):
        g = grid(T, T, "G")
        for y in range(T):
            row = y // 4
            offset = 0 if row % 2 == 0 else 4
            for x in range(T):
                bx = (x + offset) % 8
                if y % 4 == 3 or bx == 7:
                    g[y][x] = "d"
                elif y % 4 == 0 or bx == 0:
                    g[y][x] = "g"
        for x in (3, 11):
            g[6][x] = "w"
            g[14][(x + 4) % T] = "w"
        if name == "wall_top":
            for x in range(T):
                g[0][x] = "k"
                g[1][x] = "w"
                g[2][x] = "g"
        if name == "wall_left":
            for y in range(T):
                g[y][0] = "k"
                g[y][1] = "w" if y % 4 != 3 else "g"
        if name == "wall_right":
            for y in range(T):
                g[y][T - 1] = "k"
                g[y][T - 2] = "d"
        f[name] = g
    return f


def platform_tiles():
    """A wooden plank on top, supports below, open underneath: one-way."""
    f = {}
    for name in ("platform_left", "platform_mid", "platform_right"):
        g = grid(T, T)
        for x in range(T):
            g[0][x] = "k"
            g[1][x] = "n"
            g[2][x] = "n" if x % 5 else "N"
            g[3][x] = "N"
            g[4][x] = "k"
        for x in (3, 11):
            g[2][x] = "m"   # nail heads
        if name == "platform_left":
            for y in range(5):
                g[y][0] = "k"
            g[0][0] = "."
            g[4][0] = "."
            for y in range(5, 9):
                g[y][3] = "k"; g[y][4] = "N"; g[y][5] = "k"
            g[9][4] = "k"
        if name == "platform_right":
            for y in range(5):
                g[y][T - 1] = "k"
            g[0][T - 1] = "."
            g[4][T - 1] = "."
            for y in range(5, 9):
                g[y][10] = "k"; g[y][11] = "N"; g[y][12] = "k"
            g[9][11] = "k"
        f[name] = g
    return f


def spikes():
    """A hazard: four sharp pale blades with red tips on a dark red base, the colours of danger."""
    g = grid(T, T)
    for i in range(4):
        centre = i * 4 + 1.5
        for y in range(3, 14):
            half = 0.2 + (y - 3) * 1.5 / 10
            for x in range(T):
                if abs(x + 0.5 - centre) <= half:
                    if y < 6:
                        g[y][x] = "r" if x + 0.5 <= centre else "R"
                    else:
                        g[y][x] = "w" if x + 0.5 <= centre else "g"
    for x in range(T):
        g[14][x] = "R"
        g[15][x] = "R"
    outline(g)
    return g


def outline(g, ink="k"):
    h, w = len(g), len(g[0])
    marks = []
    for y in range(h):
        for x in range(w):
            if g[y][x] != ".":
                continue
            for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                nx, ny = x + dx, y + dy
                if 0 <= nx < w and 0 <= ny < h and g[ny][nx] not in (".", ink):
                    marks.append((x, y))
                    break
    for x, y in marks:
        g[y][x] = ink


def decorations():
    """Soft shapes without ink: they sit in front of the sky but never look solid."""
    f = {}
    bush = grid(T, T)
    for y in range(T):
        for x in range(T):
            d1 = (x - 5) ** 2 + (y - 10) ** 2
            d2 = (x - 10) ** 2 + (y - 9) ** 2
            d3 = (x - 8) ** 2 + (y - 12) ** 2
            if y < T and (d1 < 22 or d2 < 26 or d3 < 30) and y >= 3:
                bush[y][x] = "E"
                if d1 < 8 or d2 < 9:
                    bush[y][x] = "e"
                if y >= 13:
                    bush[y][x] = "f"
    bush[8][9] = "w"; bush[10][4] = "y"; bush[7][11] = "y"
    f["bush"] = bush
    flower = grid(T, T)
    for (x, top, c) in ((4, 9, "r"), (8, 7, "y"), (12, 10, "p")):
        for y in range(top + 1, T):
            flower[y][x] = "E"
        flower[top][x] = c
        flower[top - 1][x] = c; flower[top + 1][x - 1] = c if False else flower[top + 1][x - 1]
        flower[top][x - 1] = c; flower[top][x + 1] = c
        flower[top - 1][x] = "w" if c == "y" else c
        flower[top + 2][x + 1] = "e"
    f["flower"] = flower
    tuft = grid(T, T)
    for x in range(2, 14):
        hgt = 2 + ((x * 5) % 4)
        for y in range(T - hgt, T):
            tuft[y][x] = "e" if y < T - hgt + 1 else "E"
    f["grass"] = tuft
    rock = grid(T, T)
    for y in range(9, T):
        for x in range(2, 14):
            if (x - 8) ** 2 / 36 + (y - 15) ** 2 / 36 < 1:
                rock[y][x] = "g" if y < 11 else ("G" if y < 14 else "d")
    f["rock"] = rock
    fence = grid(T, T)
    for y in range(4, T):
        fence[y][2] = "n"; fence[y][3] = "N"; fence[y][12] = "n"; fence[y][13] = "N"
    for x in range(T):
        fence[7][x] = "n"; fence[8][x] = "N"; fence[11][x] = "n"; fence[12][x] = "N"
    fence[3][2] = "n"; fence[3][12] = "n"
    f["fence"] = fence
    return f


def tree():
    """A decoration tree two tiles tall (16x32), soft like the other decoration."""
    g = grid(T, 2 * T)
    for y in range(18, 32):
        for x in (6, 7, 8, 9):
            g[y][x] = "N" if x < 8 else "m"
    g[31][5] = "m"; g[31][10] = "m"
    for y in range(1, 22):
        for x in range(T):
            d = ((x - 7.5) / 7.5) ** 2 + ((y - 11) / 10.5) ** 2
            if d < 1:
                g[y][x] = "e" if (x + y) % 7 == 0 or d < 0.3 and x < 8 else "E"
                if d > 0.7 and y > 12:
                    g[y][x] = "f"
    return g


BAYER = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]


def sky():
    """A tall vertical gradient: deep blue at the top to pale near the horizon, with a narrow
    ordered dither where one band meets the next."""
    h = 270
    g = grid(8, h)
    bands = ["q", "A", "a"]
    for y in range(h):
        t = y / (h - 1) * (len(bands) - 1)
        i = min(int(t), len(bands) - 2)
        frac = t - i
        mix = min(1.0, max(0.0, (frac - 0.35) / 0.3))   # 0 below the seam, 1 above, dithered in between
        for x in range(8):
            threshold = (BAYER[y % 4][x % 4] + 0.5) / 16
            g[y][x] = bands[i + 1] if mix > threshold else bands[i]
    return g


def cloud(seed, w, h):
    rnd = random.Random(seed)
    g = grid(w, h)
    blobs = [(rnd.uniform(w * 0.2, w * 0.8), rnd.uniform(h * 0.4, h * 0.7), rnd.uniform(h * 0.3, h * 0.5)) for _ in range(5)]
    for y in range(h):
        for x in range(w):
            for (bx, by, r) in blobs:
                if (x - bx) ** 2 + ((y - by) * 1.6) ** 2 < r * r * 1.6:
                    g[y][x] = "w" if y < by else "a"
                    break
    for x in range(w):
        for y in range(h - 1, -1, -1):
            if g[y][x] != ".":
                g[y][x] = "a"
                break
    return g


def hills(w, h, seed, colours, waves, base, trees=False):
    """A wide band of hills that joins up with itself sideways: heights are sums of whole waves."""
    rnd = random.Random(seed)
    phases = [rnd.uniform(0, 2 * math.pi) for _ in waves]
    g = grid(w, h)
    top_c, body_c, shade_c = colours
    tops = []
    for x in range(w):
        y = base
        for (k, amp), ph in zip(waves, phases):
            y += amp * math.sin(2 * math.pi * k * x / w + ph)
        tops.append(int(round(y)))
    for x in range(w):
        for y in range(max(0, tops[x]), h):
            depth = y - tops[x]
            speck = ((x * 73856093) ^ (y * 19349663)) % 23 == 0
            g[y][x] = top_c if depth < 2 else (shade_c if speck and depth > 4 else body_c)
    if trees:
        xs = list(range(6, w, 17))
        for tx in xs:
            tx += rnd.randrange(-3, 4)
            tx %= w
            ty = tops[tx] - rnd.randrange(6, 10)
            trunk = tops[tx]
            for y in range(ty + 6, trunk + 2):
                if 0 <= y < h:
                    g[y][tx] = "m"
            r = rnd.randrange(4, 6)
            for y in range(ty - r, ty + r + 2):
                for x in range(tx - r, tx + r + 1):
                    if 0 <= y < h and ((x - tx) ** 2 + (y - ty) ** 2 * 0.8) < r * r:
                        g[y][x % w] = "e" if (x - tx) + (y - ty) < -2 else "f"
    return g


def hills_fill(w, h, colours):
    """The near hills' body colour with the same scattered specks, to tile below the band."""
    body_c, shade_c = colours
    g = grid(w, h)
    for y in range(h):
        for x in range(w):
            speck = ((x * 73856093) ^ (y * 19349663)) % 23 == 0
            g[y][x] = shade_c if speck else body_c
    return g


def main():
    frames = {}
    frames.update(ground_tiles())
    frames.update(wall_tiles())
    frames.update(platform_tiles())
    frames["spikes"] = spikes()
    frames.update(decorations())
    out = ["// The first world's tiles (16x16, pivot at the bottom left like the tile grid) and background layers.",
           "// Made by tools/art/tiles.py (edit the script and run it again rather than this file).",
           "palette brinco", "pivot 0 0", ""]
    for name, g in frames.items():
        out.append(f"frame {name}")
        out.extend(rows(g))
        out.append("")
    out.append("frame tree pivot 0.5 0")
    out.extend(rows(tree()))
    out.append("")
    out.append("// Parallax layers: pivot at their middle bottom; the hills repeat sideways.")
    out.append("frame sky pivot 0.5 0")
    out.extend(rows(sky()))
    out.append("")
    for i, (w, h) in enumerate(((40, 14), (28, 11))):
        out.append(f"frame cloud_{i} pivot 0.5 0.5")
        out.extend(rows(cloud(f"cloud{i}", w, h)))
        out.append("")
    out.append("frame hills_far pivot 0.5 0")
    out.extend(rows(hills(256, 72, "far", ("v", "v", "V"), [(1, 10), (3, 6), (5, 3)], 30)))
    out.append("")
    out.append("frame hills_near pivot 0.5 0")
    out.extend(rows(hills(256, 64, "near", ("e", "E", "f"), [(2, 7), (4, 4), (7, 2)], 28, trees=True)))
    out.append("")
    # Solid bodies of the hills, laid under them so a low camera never sees past their feet.
    out.append("frame hills_near_fill")
    out.extend(rows(hills_fill(16, 16, ("E", "f"))))
    out.append("")
    out.append("frame hills_far_fill")
    out.extend(rows(hills_fill(16, 16, ("v", "V"))))
    out.append("")
    out.append("alias ground ground_top")
    out.append("alias platform platform_mid")
    out.append("alias decoration bush")
    out.append("")
    with open(OUT, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
