#!/usr/bin/env python3
"""Draws the castle world's look and writes content/art/castle.art: the keep's masonry (ground
tiles with a walkway of cap stones, walls of dark bricks), a night sky that burns wine-red at the
horizon, a moon and stars, far towers with lit windows and near battlements (parallax layers,
tiling sideways), props (banners, torches, barred windows, chains, gears), the iron bridge deck of
the arena, and the Forgemaster, the furnace-automaton that rules the keep.

The castle is cold stone under a plum night; what glows is fire (orange and yellow) and the
Forgemaster's cyan eyes, so the warm things read as danger or as light. Run from the repository
root: python3 tools/art/castle.py
"""
import math
import os
import random

from tiles import BAYER, grid, rows, speckled

T = 16
OUT = os.path.join("content", "art", "castle.art")


def put(g, x, y, c):
    if 0 <= y < len(g) and 0 <= x < len(g[0]):
        g[y][x] = c


# ---------------------------------------------------------------- masonry

def bricks(g, rnd, face="G", mortar="d", light="g", course=4, length=8, y0=0):
    """Running-bond bricks: mortar lines, a light top-left edge per brick, a few chipped ones."""
    h, w = len(g), len(g[0])
    for y in range(y0, h):
        row = (y - y0) // course
        offset = 0 if row % 2 == 0 else length // 2
        for x in range(w):
            bx = (x + offset) % length
            by = (y - y0) % course
            if by == course - 1 or bx == length - 1:
                g[y][x] = mortar
            elif by == 0 and bx < length - 3:
                g[y][x] = light
            else:
                g[y][x] = face
    for _ in range(3):
        x, y = rnd.randrange(1, w - 1), rnd.randrange(y0 + 1, h - 1)
        if g[y][x] == face:
            g[y][x] = mortar
    return g


def ground_tiles():
    """The keep's floor: a walkway of pale cap stones over courses of slate bricks."""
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
        g = bricks(grid(T, T), rnd, face="d", mortar="B", light="G")
        if top:
            for x in range(T):
                g[0][x] = "k"
                g[1][x] = "w" if x % 8 not in (0, 7) else "g"
                g[2][x] = "g"
                g[3][x] = "g" if x % 8 != 7 else "G"
                g[4][x] = "d"
                g[5][x] = "k" if x % 8 in (3, 4) else "d"   # the shadow under the cap's lip
        if left:
            for y in range(T):
                g[y][0] = "k"
                if g[y][1] not in ("k", "w"):
                    g[y][1] = "g" if y % 4 == 0 else "G"
            if top:
                g[0][0] = "."
        if right:
            for y in range(T):
                g[y][T - 1] = "k"
                if g[y][T - 2] != "k":
                    g[y][T - 2] = "d"
            if top:
                g[0][T - 1] = "."
        if bottom:
            for x in range(T):
                g[T - 1][x] = "k"
                g[T - 2][x] = "d"
        f[name] = g
    return f


def wall_tiles():
    """Walls a player slides on: darker, plum-tinted bricks with bright grip edges."""
    f = {}
    for name in ("wall", "wall_top", "wall_left", "wall_right"):
        rnd = random.Random(name)
        g = bricks(grid(T, T), rnd, face="d", mortar="k", light="G", course=4, length=8)
        for x in (2, 10):
            g[5][x] = "P"
            g[13][(x + 4) % T] = "P"
        if name == "wall_top":
            for x in range(T):
                g[0][x] = "k"
                g[1][x] = "g"
                g[2][x] = "G"
        if name == "wall_left":
            for y in range(T):
                g[y][0] = "k"
                g[y][1] = "g" if y % 4 != 3 else "G"
        if name == "wall_right":
            for y in range(T):
                g[y][T - 1] = "k"
                g[y][T - 2] = "g" if y % 4 != 3 else "G"
        f[name] = g
    return f


def bridge_deck():
    """The arena's iron deck: a riveted girder, 3 tiles long (48 x 8), pivot at its middle."""
    w, h = 48, 8
    g = grid(w, h)
    for x in range(w):
        g[0][x] = "k"
        g[1][x] = "g"
        g[2][x] = "G"
        g[3][x] = "G" if (x // 6) % 2 else "d"
        g[4][x] = "d"
        g[5][x] = "G"
        g[6][x] = "d"
        g[7][x] = "k"
    for x in range(3, w, 6):
        g[2][x] = "w"
        g[5][x] = "g"
    for y in range(h):
        g[y][0] = "k"
        g[y][w - 1] = "k"
    # warning stripes at both ends
    for x in list(range(1, 5)) + list(range(w - 5, w - 1)):
        g[3][x] = "y" if x % 2 else "k"
        g[4][x] = "k" if x % 2 else "y"
    return g


# ---------------------------------------------------------------- the sky and the parallax

def sky():
    """A tall gradient: ink at the top, navy, plum, and a wine-red glow at the horizon."""
    h = 270
    g = grid(8, h)
    bands = ["k", "B", "P", "R"]
    for y in range(h):
        t = y / (h - 1) * (len(bands) - 1)
        i = min(int(t), len(bands) - 2)
        frac = t - i
        mix = min(1.0, max(0.0, (frac - 0.35) / 0.3))
        for x in range(8):
            threshold = (BAYER[y % 4][x % 4] + 0.5) / 16
            g[y][x] = bands[i + 1] if mix > threshold else bands[i]
    return g


def moon():
    n = 28
    g = grid(n, n)
    c = (n - 1) / 2
    for y in range(n):
        for x in range(n):
            d = math.hypot(x - c, y - c)
            if d <= c:
                # lit from the upper left; craters in stone grey
                lit = (x - c) + (y - c) < 6
                g[y][x] = "w" if lit else "g"
    for (cx, cy, r) in ((9, 10, 3), (17, 16, 2.5), (11, 19, 2)):
        for y in range(n):
            for x in range(n):
                if math.hypot(x - cx, y - cy) <= r and g[y][x] != ".":
                    g[y][x] = "g" if g[y][x] == "w" else "G"
    return g


def stars():
    """A patch of night: scattered stars, a few with a cross of light."""
    w, h = 64, 40
    rnd = random.Random("stars")
    g = grid(w, h)
    for _ in range(14):
        x, y = rnd.randrange(2, w - 2), rnd.randrange(2, h - 2)
        g[y][x] = "w" if rnd.random() < 0.5 else "l"
    for _ in range(3):
        x, y = rnd.randrange(3, w - 3), rnd.randrange(3, h - 3)
        g[y][x] = "w"
        for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            g[y + dy][x + dx] = "g"
    return g


def towers(w, h, seed, body, shade, window, base):
    """A band of towers and roofs that joins up with itself sideways, with a few lit windows."""
    rnd = random.Random(seed)
    g = grid(w, h)
    tops = [base] * w
    x = 0
    shapes = []
    while x < w - 10:
        tw = rnd.randrange(10, 20)
        th = rnd.randrange(int(h * 0.35), int(h * 0.8))
        shapes.append((x, tw, th, rnd.random() < 0.5))
        x += tw + rnd.randrange(4, 16)
    for (x0, tw, th, pointed) in shapes:
        top = h - th
        for xx in range(x0, x0 + tw):
            tops[xx % w] = min(tops[xx % w], top)
        if pointed:
            # a cone roof over the tower
            mid = x0 + tw / 2
            for yy in range(max(0, top - tw), top):
                half = (yy - (top - tw)) * (tw / 2 + 1) / tw
                for xx in range(int(mid - half), int(mid + half) + 1):
                    if 0 <= xx < w:
                        g[yy][xx] = shade
        else:
            # crenels along the top
            for xx in range(x0, x0 + tw):
                if (xx - x0) % 4 < 2 and top - 3 >= 0:
                    for yy in range(top - 3, top):
                        g[yy][xx % w] = body
        for yy in range(top, h):
            for xx in range(x0, x0 + tw):
                g[yy][xx % w] = body
        for _ in range(rnd.randrange(1, 4)):
            wx = x0 + rnd.randrange(2, max(3, tw - 3))
            wy = top + rnd.randrange(4, max(5, th - 6))
            for yy in range(wy, min(h, wy + 3)):
                for xx in (wx, wx + 1):
                    if 0 <= xx < w:
                        g[yy][xx] = window
    # the curtain wall joining the towers
    for xx in range(w):
        for yy in range(base, h):
            if g[yy][xx] == ".":
                g[yy][xx] = body
        if xx % 6 < 3:
            for yy in range(base - 3, base):
                if g[yy][xx] == ".":
                    g[yy][xx] = body
    return g


def battlements(w, h):
    """The near rampart: merlons, arrow slits and arches, in shade with ink details."""
    g = grid(w, h)
    top = 10
    for x in range(w):
        for y in range(top, h):
            g[y][x] = "d"
        if x % 16 < 9:
            for y in range(top - 7, top):
                g[y][x] = "d"
        if x % 16 in (0, 8):
            for y in range(top - 7, h):
                g[y][x] = "k" if g[y][x] == "d" and y < top else g[y][x]
    for x0 in range(0, w, 32):
        # an arch
        cx = x0 + 16
        for y in range(top + 10, h):
            for x in range(cx - 7, cx + 8):
                r = math.hypot(x - cx, (y - (top + 17)) * 1.0)
                if y >= top + 17 or r < 7:
                    g[y][x % w] = "B"
        # an arrow slit
        for y in range(top - 5, top - 1):
            g[y][(x0 + 4) % w] = "k"
    for x in range(w):
        g[top][x] = "G" if x % 16 < 9 else g[top][x]
    for y in range(h):
        for x in range(w):
            if g[y][x] == "d" and ((x * 73856093) ^ (y * 19349663)) % 29 == 0:
                g[y][x] = "P"
    return g


def fill(colour, speck):
    return speckled(colour, speck, 23)


# ---------------------------------------------------------------- props (drawn without ink edges: they are not solid)

def banner():
    w, h = 12, 28
    g = grid(w, h)
    for x in range(w):
        g[0][x] = "Y"
    for y in range(1, h):
        depth = h - 1 - (abs(y - h) if False else 0)
        for x in range(1, w - 1):
            cut = y > h - 6 and abs(x - (w - 1) / 2) < (y - (h - 6)) * 0.9
            if not cut:
                g[y][x] = "R" if x in (1, w - 2) else "r"
    # the gear crest
    cx, cy = (w - 1) / 2, 10
    for y in range(h):
        for x in range(w):
            d = math.hypot(x - cx, y - cy)
            if 1.2 < d < 3.2 and g[y][x] != ".":
                g[y][x] = "y"
    return g


def torch(frame):
    w, h = 8, 16
    g = grid(w, h)
    for y in range(9, 16):
        g[y][3] = "N"
        g[y][4] = "m"
    for x in range(2, 6):
        g[8][x] = "G"
    g[9][2] = "G"
    g[9][5] = "G"
    sway = (0, 1)[frame]
    flame = [(3, 7, "o"), (4, 7, "o"), (3, 6, "y"), (4, 6, "o"), (3 + sway, 5, "y"), (4, 5, "y"),
             (3 + sway, 4, "w"), (4 - sway, 3, "o"), (2, 7, "r"), (5, 7, "r"), (4 + sway, 2, "r")]
    for x, y, c in flame:
        put(g, x, y, c)
    return g


def window():
    w, h = 14, 22
    g = grid(w, h)
    cx = (w - 1) / 2
    for y in range(h):
        for x in range(w):
            inside = (y >= 7 and 1 <= x <= w - 2) or (y < 7 and math.hypot(x - cx, (y - 7) * 1.0) <= cx - 1)
            edge = (y >= 7 and x in (0, w - 1)) or (y < 7 and cx - 1 < math.hypot(x - cx, (y - 7) * 1.0) <= cx)
            if edge or y == h - 1:
                g[y][x] = "G"
            elif inside:
                g[y][x] = "p" if y > 12 else "P"
    for y in range(2, h - 1):
        for x in (4, 9):
            if g[y][x] != ".":
                g[y][x] = "k"
    for x in range(1, w - 1):
        g[12][x] = "k"
    return g


def chain():
    w, h = 6, 32
    g = grid(w, h)
    for y in range(h):
        if y % 6 in (0, 5):
            for x in (1, 2, 3, 4):
                g[y][x] = "G"
        elif y % 6 in (1, 4):
            g[y][1] = "G"
            g[y][4] = "d"
        else:
            g[y][2] = "g"
            g[y][3] = "G"
    return g


def gear(frame):
    n = 24
    g = grid(n, n)
    c = (n - 1) / 2
    for y in range(n):
        for x in range(n):
            d = math.hypot(x - c, y - c)
            a = math.atan2(y - c, x - c) + frame * math.pi / 16
            tooth = (math.cos(a * 8) > 0.3)
            if d < 8 or (tooth and d < 11):
                g[y][x] = "G" if (x - c) + (y - c) < 0 else "d"
            if d < 3:
                g[y][x] = "k"
            if 4.5 < d < 5.5:
                g[y][x] = "g"
    return g


# ---------------------------------------------------------------- the Forgemaster

def forgemaster(mood):
    """A hovering iron furnace with a crown, cyan eyes and a glowing mouth (48 x 48).

    mood: idle_0 / idle_1 (the fire flickers), hit (white-hot), rage (red eyes, a wider fire)."""
    w, h = 48, 48
    g = grid(w, h)
    cx = (w - 1) / 2
    hot = mood == "hit"
    body, edge, dark = ("w", "g", "G") if hot else ("G", "g", "d")
    # the barrel of the furnace
    for y in range(10, 40):
        for x in range(6, 42):
            rx = abs(x - cx) / 18
            ry = abs(y - 25) / 15
            if rx ** 2 + ry ** 4 <= 1:
                g[y][x] = body if x < cx + 6 else dark
    # iron bands with rivets
    for y in (15, 34):
        for x in range(6, 42):
            if g[y][x] != ".":
                g[y][x] = edge
                if x % 4 == 0:
                    g[y][x] = "k"
    # the crown
    for i, px in enumerate((12, 18, 24, 30, 36)):
        hgt = 7 if i == 2 else 5
        for y in range(10 - hgt, 11):
            half = (y - (10 - hgt)) * 1.6 / hgt + 0.3
            for x in range(int(px - half), int(px + half) + 1):
                g[y][x] = "y" if x <= px else "Y"
    for x in range(10, 38):
        g[10][x] = "Y"
        g[11][x] = "y" if x % 3 else "r"
    # the eyes
    eye = "r" if mood == "rage" else ("k" if hot else "c")
    glow = "o" if mood == "rage" else ("G" if hot else "l")
    for ex in (17, 29):
        for y in range(19, 23):
            for x in range(ex - 2, ex + 3):
                g[y][x] = "k"
        for y in range(20, 22):
            for x in range(ex - 1, ex + 2):
                g[y][x] = eye
        g[20][ex - 1] = glow
    # the furnace mouth
    flick = {"idle_0": 0, "idle_1": 1, "hit": 0, "rage": 2}[mood]
    for y in range(26, 33):
        for x in range(15, 33):
            if abs(x - cx) < 9 - (32 - y) * 0.2:
                g[y][x] = "k"
    fire = ["r", "o", "y", "w"] if not hot else ["y", "w", "w", "w"]
    for y in range(27 - flick, 33):
        for x in range(16, 32):
            if g[y][x] == "k" or y < 27:
                depth = (y - (27 - flick)) + (2 if (x + y + flick) % 3 == 0 else 0)
                band = min(3, depth // 2)
                if abs(x - cx) < 8 - (32 - y) * 0.3:
                    g[y][x] = fire[3 - band] if y > 29 else fire[min(band, 3)]
    # the grill over the mouth
    for x in range(16, 32, 3):
        for y in range(26, 33):
            if g[y][x] != ".":
                g[y][x] = "k"
    # the jets under it that keep it up
    for jx in (14, 34):
        for y in range(40, 44 + flick):
            for x in range(jx - 1, jx + 2):
                g[y][x] = "c" if y < 42 else "l"
        for x in range(jx - 2, jx + 3):
            g[39][x] = "k"
    # the ink outline
    out = [r[:] for r in g]
    for y in range(h):
        for x in range(w):
            if g[y][x] == "." and any(0 <= y + dy < h and 0 <= x + dx < w and g[y + dy][x + dx] not in (".", "c", "l")
                                      for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1))):
                out[y][x] = "k"
    return out


def main():
    out = ["// The castle world: the keep's masonry (16x16 tiles, pivot at the bottom left like the tile grid),",
           "// its night sky and parallax layers, its props and the Forgemaster.",
           "// Made by tools/art/castle.py (edit the script and run it again rather than this file).",
           "palette brinco", "pivot 0 0", ""]
    frames = {}
    frames.update(ground_tiles())
    frames.update(wall_tiles())
    frames["stone_fill"] = fill("d", "B")
    for name, g in frames.items():
        out.append(f"frame {name}")
        out.extend(rows(g))
        out.append("")

    def centred(name, g, pivot="0.5 0"):
        out.append(f"frame {name} pivot {pivot}")
        out.extend(rows(g))
        out.append("")

    out.append("// Parallax layers: pivot at their middle bottom; the bands repeat sideways.")
    centred("sky", sky())
    centred("moon", moon(), "0.5 0.5")
    centred("stars", stars(), "0.5 0.5")
    centred("towers_far", towers(256, 96, "far", "B", "P", "o", 70))
    centred("towers_near", towers(256, 80, "near", "d", "d", "y", 58))
    centred("battlements", battlements(256, 48))
    out.append("frame towers_far_fill")
    out.extend(rows(fill("B", "P")))
    out.append("")
    out.append("frame towers_near_fill")
    out.extend(rows(fill("d", "B")))
    out.append("")
    out.append("// Props: no ink edge, so they never read as solid.")
    centred("banner", banner(), "0.5 1")
    centred("torch_0", torch(0))
    centred("torch_1", torch(1))
    centred("window", window())
    centred("chain", chain(), "0.5 1")
    centred("gear_0", gear(0), "0.5 0.5")
    centred("gear_1", gear(1), "0.5 0.5")
    centred("deck", bridge_deck(), "0.5 1")
    out.append("// The Forgemaster, pivot at its middle.")
    for mood in ("idle_0", "idle_1", "hit", "rage"):
        centred(f"boss_{mood}", forgemaster(mood), "0.5 0.5")
    with open(OUT, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out) + "\n")


if __name__ == "__main__":
    main()
