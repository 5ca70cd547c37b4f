#!/usr/bin/env python3
"""Draws the player's poses from a few body parts and writes content/art/player.art.

The hero is put together per frame from stamps (head, torso, shoes) and thick lines (legs,
arms) at the joint positions of each pose, then outlined in ink. Coordinates are pixels with
y counted up from the bottom row of the frame, so a foot on the ground is at y = 1 (the ink
outline under it is row 0, the pivot row). Run from the repository root:

    python3 tools/art/player.py
"""
import os

W, H = 16, 24
OUT = os.path.join("content", "art", "player.art")

# Stamps, top row first; '.' is empty. The hero faces right.
HEAD = [
    "..hhhhh.",
    ".hhhhhhh",
    "hyyyyyyy",
    "hhssswks",
    "hhsssssS",
    ".hssssss",
    "..sSSSs.",
]
HEAD_BLINK = [
    "..hhhhh.",
    ".hhhhhhh",
    "hyyyyyyy",
    "hhssssss",
    "hhssskkS",
    ".hssssss",
    "..sSSSs.",
]
HEAD_HURT = [
    "..hhhhh.",
    ".hhhhhhh",
    "hyyyyyyy",
    "hhsssksS",
    "hhssssks",
    ".hsssksS",
    "..sSSSs.",
]
HEAD_DEAD = [
    "..hhhhh.",
    ".hhhhhhh",
    "hyyyyyyy",
    "hhssksks",
    "hhsssksS",
    ".hssksks",
    "..sSSSs.",
]
HEAD_HAPPY = [
    "..hhhhh.",
    ".hhhhhhh",
    "hyyyyyyy",
    "hhsssksS",
    "hhssksks",
    ".hssssss",
    "..sSkSs.",
]
HEAD_BACK = [
    "..hhhh..",
    ".hhhhhh.",
    "yyyyyyyy",
    "hhhhhhhh",
    "hhhhhhhh",
    ".hhhhhh.",
    "..sSSs..",
]
TORSO = [
    ".yyyy.",
    "rrrrrr",
    "rrrrRr",
    "rrrrRr",
    "YYYYYY",
    "bbbbbb",
]
TORSO_BACK = [
    ".yyyy.",
    "rrrrrr",
    "rRrrRr",
    "rRrrRr",
    "YYYYYY",
    "bbbbbb",
]
SHOE = ["ww.", "www"]
SHOE_FAR = ["gg.", "ggg"]


class Canvas:
    def __init__(self, w=W, h=H):
        self.w, self.h = w, h
        self.px = [["." for _ in range(w)] for _ in range(h)]

    def put(self, x, y, c):
        """Sets a pixel; y counts up from the bottom."""
        x, y = int(round(x)), int(round(y))
        if 0 <= x < self.w and 0 <= y < self.h and c != ".":
            self.px[self.h - 1 - y][x] = c

    def get(self, x, y):
        if 0 <= x < self.w and 0 <= y < self.h:
            return self.px[self.h - 1 - y][x]
        return "."

    def stamp(self, rows, left, top, flip=False):
        """Draws rows with the top-left pixel at (left, top)."""
        for j, row in enumerate(rows):
            if flip:
                row = row[::-1]
            for i, c in enumerate(row):
                self.put(left + i, top - j, c)

    def line(self, x0, y0, x1, y1, c, width=2):
        """A thick line from (x0, y0) to (x1, y1): squares of width pixels along it."""
        n = int(max(abs(x1 - x0), abs(y1 - y0))) + 1
        for k in range(n + 1):
            t = k / n
            x = x0 + (x1 - x0) * t
            y = y0 + (y1 - y0) * t
            for dx in range(width):
                for dy in range(width):
                    self.put(int(round(x)) + dx, int(round(y)) + dy, c)

    def outline(self, ink="k"):
        """Every empty pixel next to a filled one (not diagonally) becomes ink."""
        marks = []
        for y in range(self.h):
            for x in range(self.w):
                if self.get(x, y) != ".":
                    continue
                for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                    if self.get(x + dx, y + dy) not in (".", ink):
                        marks.append((x, y))
                        break
        for x, y in marks:
            self.put(x, y, ink)

    def rows(self):
        return ["".join(r) for r in self.px]


def hero(pose):
    """Draws one pose. A pose gives the hip (x, y) and per limb the knee/elbow and foot/hand points."""
    cv = Canvas(pose.get("w", W), pose.get("h", H))
    hx, hy = pose["hip"]
    back = pose.get("back", False)
    # far limbs first (darker), then the body, then the near limbs.
    fk, ff = pose["far_leg"]
    nk, nf = pose["near_leg"]
    fe, fh = pose["far_arm"]
    ne, nh = pose["near_arm"]
    sx, sy = hx + pose.get("lean", 0), hy + 5   # shoulder
    if not back:
        cv.line(sx - 2, sy, *fe, "S")
        cv.line(*fe, *fh, "S")
    cv.line(hx - 2, hy, *fk, "B")
    cv.line(*fk, ff[0], ff[1] + 2, "B")
    cv.stamp(SHOE_FAR, ff[0] - (1 if pose.get("far_toe_left") else 0), ff[1] + 1, flip=pose.get("far_toe_left", False))
    cv.line(hx, hy, *nk, "b")
    cv.line(*nk, nf[0], nf[1] + 2, "b")
    cv.stamp(SHOE, nf[0] - (1 if pose.get("near_toe_left") else 0), nf[1] + 1, flip=pose.get("near_toe_left", False))
    lean = pose.get("lean", 0)
    torso = TORSO_BACK if back else TORSO
    for j, row in enumerate(torso):
        shift = round(lean * (len(torso) - 1 - j) / (len(torso) - 1))
        cv.stamp([row], hx - 3 + shift, hy + 5 - j)
    head = pose.get("head", HEAD)
    hdx, hdy = pose.get("head_at", (0, 0))
    cv.stamp(head, hx - 3 + lean + hdx, hy + 12 + hdy)
    # the headband's tails fly behind the head
    for (tx, ty) in pose.get("tails", [(-1, 0), (-2, -1)]):
        cv.put(hx - 4 + lean + hdx + tx + 1, hy + 10 + hdy + ty, "y")
    if back:
        cv.line(sx - 3, sy, *fe, "s")
        cv.line(*fe, *fh, "s")
    # the near arm is drawn on its own layer; the body pixels around it get darker, so it reads in front
    arm = Canvas(cv.w, cv.h)
    arm.line(sx + 1, sy, *ne, "s")
    arm.line(*ne, *nh, "s")
    shade_around(cv, arm)
    for (x, y, c) in pose.get("extra", []):
        cv.put(x, y, c)
    cv.outline()
    for (x, y, c) in pose.get("after", []):
        cv.put(x, y, c)
    return cv


SHADE = {"r": "R", "b": "B", "y": "Y", "s": "S", "Y": "N", "h": "m", "w": "g"}


def shade_around(cv, layer):
    """Copies the layer onto the canvas, darkening the canvas pixels that border it."""
    for y in range(cv.h):
        for x in range(cv.w):
            if layer.get(x, y) != "." or cv.get(x, y) == ".":
                continue
            for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                if layer.get(x + dx, y + dy) != ".":
                    cv.put(x, y, SHADE.get(cv.get(x, y), cv.get(x, y)))
                    break
    for y in range(cv.h):
        for x in range(cv.w):
            if layer.get(x, y) != ".":
                cv.put(x, y, layer.get(x, y))


def standing(**kw):
    p = dict(
        hip=(7, 8),
        far_leg=((5, 4), (4, 1)),
        near_leg=((8, 4), (8, 1)),
        far_arm=((4, 9), (4, 7)),
        near_arm=((9, 10), (9, 8)),
    )
    p.update(kw)
    return p


def rotate(cv, quarter_turns):
    """The canvas turned by quarter turns clockwise, re-centred on the same size canvas."""
    rows = cv.rows()
    for _ in range(quarter_turns % 4):
        rows = ["".join(rows[len(rows) - 1 - j][i] for j in range(len(rows))) for i in range(len(rows[0]))]
    out = Canvas(cv.w, cv.h)
    # find the ink box and centre it horizontally, keep it 2 px above the bottom
    pts = [(i, j) for j, r in enumerate(rows) for i, c in enumerate(r) if c != "."]
    minx = min(p[0] for p in pts); maxx = max(p[0] for p in pts)
    miny = min(p[1] for p in pts); maxy = max(p[1] for p in pts)
    ox = (out.w - (maxx - minx + 1)) // 2 - minx
    oy = (out.h - 3) - maxy
    for (i, j) in pts:
        x, y = i + ox, j + oy
        if 0 <= x < out.w and 0 <= y < out.h:
            out.px[y][x] = rows[j][i]
    return out


def frames():
    f = {}
    # Idle: breathing in and out, a blink on the last frame.
    f["idle_0"] = hero(standing())
    f["idle_1"] = hero(standing(hip=(7, 8), head_at=(0, -1), near_arm=((9, 9), (9, 7)), far_arm=((4, 8), (4, 6)), tails=[(-1, -1), (-2, -2)]))
    f["idle_2"] = hero(standing(head_at=(0, -1), near_arm=((9, 9), (9, 7)), far_arm=((4, 8), (4, 6)), tails=[(-1, -1), (-2, -1)]))
    f["idle_3"] = hero(standing(head=HEAD_BLINK))

    # Run: eight frames; the body bobs down on contact and up in the passing pose, arms opposite to legs.
    run = [
        # (hip y, near knee, near foot, far knee, far foot, near hand, far hand)
        (8, (10, 4), (11, 1), (4, 5), (2, 2), (5, 9), (11, 10)),
        (7, (9, 3), (9, 1), (4, 4), (3, 3), (6, 8), (10, 9)),
        (8, (8, 4), (6, 1), (6, 5), (6, 4), (8, 8), (7, 8)),
        (9, (6, 5), (4, 3), (9, 5), (9, 1), (10, 9), (5, 8)),
        (8, (4, 5), (2, 2), (9, 4), (11, 1), (11, 10), (4, 9)),
        (7, (5, 4), (3, 3), (8, 3), (9, 1), (10, 9), (5, 8)),
        (8, (7, 5), (7, 4), (7, 4), (6, 1), (7, 8), (8, 8)),
        (9, (9, 5), (10, 1), (5, 5), (4, 3), (5, 8), (10, 9)),
    ]
    tails = [[(-1, 0), (-3, 0)], [(-1, 0), (-2, 1)], [(-1, 0), (-3, -1)], [(-1, 1), (-2, 0)]]
    for i, (hy, nk, nf, fk, ff, nh, fh) in enumerate(run):
        f[f"run_{i}"] = hero(dict(
            hip=(7, hy), lean=1,
            near_leg=(nk, nf), far_leg=(fk, ff),
            near_arm=(((nh[0] + 9) // 2, hy + 3), nh), far_arm=(((fh[0] + 5) // 2, hy + 3), fh),
            head_at=(0, 0), tails=tails[i % 4]))

    # Jump: the push off the ground, then rising with one knee drawn up and an arm reaching.
    f["jump_0"] = hero(dict(hip=(7, 9), near_leg=((8, 5), (8, 2)), far_leg=((5, 5), (5, 2)),
                            near_arm=((10, 13), (11, 16)), far_arm=((4, 12), (3, 14)), tails=[(-1, -1), (-1, -2)]))
    f["jump_1"] = hero(dict(hip=(7, 9), near_leg=((10, 8), (9, 4)), far_leg=((5, 5), (4, 2)),
                            near_arm=((10, 13), (12, 16)), far_arm=((4, 11), (2, 10)), tails=[(-1, -2), (-2, -3)]))

    # Double jump: a tucked somersault in four quarter turns.
    tuck = hero(dict(hip=(7, 9), near_leg=((11, 10), (9, 6)), far_leg=((9, 9), (7, 6)),
                     near_arm=((10, 12), (11, 10)), far_arm=((6, 12), (8, 10)), head_at=(0, -2), tails=[(-1, -1), (-2, -1)]))
    for i in range(4):
        f[f"doublejump_{i}"] = rotate(tuck, i)

    # Wall jump: pushed off the wall (behind, on the left), legs still stretched back to it.
    f["walljump_0"] = hero(dict(hip=(8, 9), lean=1, near_leg=((5, 7), (2, 5)), far_leg=((5, 9), (2, 8)),
                                near_arm=((11, 13), (13, 15)), far_arm=((5, 12), (3, 14)), tails=[(-2, 0), (-3, -1)]))
    f["walljump_1"] = hero(dict(hip=(8, 9), lean=1, near_leg=((6, 6), (4, 4)), far_leg=((5, 8), (3, 6)),
                                near_arm=((11, 14), (12, 17)), far_arm=((5, 13), (4, 16)), tails=[(-2, -1), (-3, -2)]))

    # Falling: arms up, legs apart, the tails blown upwards; two frames of flailing.
    f["falling_0"] = hero(dict(hip=(7, 7), near_leg=((9, 4), (10, 1)), far_leg=((5, 4), (4, 2)),
                               near_arm=((10, 14), (12, 16)), far_arm=((4, 14), (3, 17)), tails=[(-1, 1), (-2, 2)]))
    f["falling_1"] = hero(dict(hip=(7, 7), near_leg=((9, 3), (9, 1)), far_leg=((5, 4), (3, 3)),
                               near_arm=((11, 13), (13, 14)), far_arm=((4, 13), (2, 15)), tails=[(-1, 2), (-1, 3)]))

    # Climb (wall slide): facing the wall on the right, a hand and a foot pressed to it, sliding down.
    f["climb_0"] = hero(dict(hip=(8, 8), near_leg=((11, 5), (12, 3)), far_leg=((7, 4), (7, 1)),
                             near_arm=((12, 12), (13, 15)), far_arm=((9, 11), (12, 12)), head_at=(0, 0), tails=[(-1, 1), (-2, 2)],
                             extra=[]))
    f["climb_1"] = hero(dict(hip=(8, 8), near_leg=((11, 5), (12, 2)), far_leg=((7, 4), (6, 1)),
                             near_arm=((12, 12), (13, 14)), far_arm=((9, 11), (12, 11)), tails=[(-1, 2), (-2, 3)]))

    # Dash: leaning hard into the move, legs trailing, with speed streaks behind.
    streaks = [(0, 10, "w"), (1, 10, "w"), (2, 10, "w"), (0, 13, "w"), (1, 13, "w"), (0, 6, "w")]
    f["dash_0"] = hero(dict(hip=(8, 7), lean=3, near_leg=((7, 4), (5, 2)), far_leg=((5, 6), (2, 4)),
                            near_arm=((12, 11), (14, 10)), far_arm=((6, 10), (4, 9)), tails=[(-2, 0), (-4, 0)], after=streaks))
    f["dash_1"] = hero(dict(hip=(8, 7), lean=3, near_leg=((7, 4), (4, 2)), far_leg=((5, 6), (1, 5)),
                            near_arm=((12, 11), (14, 11)), far_arm=((6, 10), (4, 10)), tails=[(-2, 1), (-4, 1)],
                            after=[(0, 11, "w"), (1, 11, "w"), (0, 14, "w"), (1, 7, "w"), (2, 7, "w")]))

    # Duck: knees bent, head down.
    f["duck_0"] = hero(dict(hip=(6, 4), near_leg=((10, 4), (9, 1)), far_leg=((8, 3), (5, 1)),
                            near_arm=((10, 7), (11, 5)), far_arm=((4, 6), (5, 4)), head_at=(1, -1), tails=[(-1, 0), (-2, 0)]))
    f["duck_1"] = hero(dict(hip=(6, 4), near_leg=((10, 4), (9, 1)), far_leg=((8, 3), (5, 1)),
                            near_arm=((10, 7), (11, 5)), far_arm=((4, 6), (5, 4)), head_at=(1, -2), tails=[(-1, -1), (-2, -1)]))

    # Driving: seated, legs forward, both hands on the wheel; the second frame bobs over a bump.
    f["driving_0"] = hero(dict(hip=(6, 7), near_leg=((11, 7), (13, 4)), far_leg=((10, 7), (12, 4)),
                               near_arm=((10, 10), (13, 11)), far_arm=((8, 10), (12, 11)), tails=[(-2, 0), (-3, -1)]))
    f["driving_1"] = hero(dict(hip=(6, 8), near_leg=((11, 8), (13, 5)), far_leg=((10, 8), (12, 5)),
                               near_arm=((10, 11), (13, 12)), far_arm=((8, 11), (12, 12)), head_at=(0, -1), tails=[(-2, 1), (-3, 1)]))

    # Hit: thrown back, eyes shut.
    f["hit_0"] = hero(dict(hip=(8, 8), lean=-2, head=HEAD_HURT, near_leg=((10, 4), (11, 1)), far_leg=((6, 4), (5, 1)),
                           near_arm=((11, 12), (13, 14)), far_arm=((3, 12), (1, 14)), head_at=(-1, 0), tails=[(0, 1), (-1, 2)]))
    f["hit_1"] = hero(dict(hip=(8, 9), lean=-3, head=HEAD_HURT, near_leg=((11, 5), (13, 3)), far_leg=((7, 5), (6, 2)),
                           near_arm=((12, 13), (14, 15)), far_arm=((3, 13), (1, 16)), head_at=(-1, 0), tails=[(0, 2), (0, 3)]))

    # Dead: knocked out, knees give way, then lying on the back (a wider frame).
    f["dead_0"] = hero(dict(hip=(8, 8), lean=-2, head=HEAD_DEAD, near_leg=((10, 4), (11, 1)), far_leg=((6, 4), (5, 1)),
                            near_arm=((11, 12), (13, 14)), far_arm=((3, 12), (1, 14)), head_at=(-1, 0), tails=[(0, 1), (-1, 2)]))
    f["dead_1"] = hero(dict(hip=(7, 4), lean=-2, head=HEAD_DEAD, near_leg=((11, 4), (11, 1)), far_leg=((9, 3), (8, 1)),
                            near_arm=((10, 8), (12, 6)), far_arm=((3, 8), (2, 6)), head_at=(-1, -1), tails=[(0, 0), (-1, 0)]))
    lying = hero(dict(hip=(7, 8), head=HEAD_DEAD, near_leg=((8, 4), (8, 1)), far_leg=((6, 4), (5, 1)),
                      near_arm=((10, 11), (12, 10)), far_arm=((4, 11), (2, 10)), tails=[(-1, 1), (-1, 2)]))
    f["dead_2"] = lie_down(lying, lift=2)
    f["dead_3"] = lie_down(lying, lift=0)

    # Win: a hop with a fist up, then both arms up.
    f["win_0"] = hero(standing(head=HEAD_HAPPY, near_arm=((10, 14), (10, 17))))
    f["win_1"] = hero(standing(hip=(7, 9), head=HEAD_HAPPY, near_leg=((9, 5), (9, 3)), far_leg=((5, 5), (5, 3)),
                               near_arm=((10, 15), (11, 18)), far_arm=((4, 15), (3, 18)), tails=[(-1, -1), (-2, -2)]))
    f["win_2"] = hero(standing(hip=(7, 10), head=HEAD_HAPPY, near_leg=((9, 6), (9, 4)), far_leg=((5, 6), (5, 4)),
                               near_arm=((11, 16), (12, 19)), far_arm=((3, 16), (2, 19)), tails=[(-1, -2), (-2, -3)]))
    f["win_3"] = hero(standing(head=HEAD_HAPPY, near_arm=((10, 15), (11, 18)), far_arm=((4, 15), (3, 18))))

    # Enter: turned to the door, walking into its dark.
    back = dict(back=True, head=HEAD_BACK, tails=[(1, -1), (1, -2)],
                near_arm=((10, 9), (10, 7)), far_arm=((4, 9), (4, 7)))
    f["enter_0"] = hero(standing(**back))
    f["enter_1"] = hero(standing(**dict(back, near_leg=((8, 4), (8, 2)), far_leg=((5, 4), (5, 1)))))
    f["enter_2"] = darken(hero(standing(**dict(back, near_leg=((8, 4), (8, 1)), far_leg=((5, 4), (5, 2))))), 1)
    f["enter_3"] = darken(hero(standing(**back)), 2)

    # Shoot: the arm thrown forward with a flash at the hand.
    f["shoot_0"] = hero(standing(near_arm=((11, 12), (14, 12)), far_arm=((4, 10), (5, 8)),
                                 after=[(15, 12, "w"), (15, 13, "y"), (15, 11, "y")]))
    f["shoot_1"] = hero(standing(near_arm=((11, 12), (13, 12)), far_arm=((4, 10), (5, 8))))
    return f


def lie_down(cv, lift):
    """The pose turned a quarter to the left (lying on its back) in a 24x16 frame, raised by lift."""
    rows = cv.rows()
    turned = ["".join(rows[j][len(rows[0]) - 1 - i] for j in range(len(rows))) for i in range(len(rows[0]))]
    turned = [r[::-1] for r in turned]  # head on the left, feet on the right
    out = Canvas(24, 16)
    pts = [(i, j) for j, r in enumerate(turned) for i, c in enumerate(r) if c != "."]
    minx = min(p[0] for p in pts); maxy = max(p[1] for p in pts)
    for (i, j) in pts:
        x = i - minx + 1
        y = j + (out.h - 1 - maxy) - lift
        if 0 <= x < out.w and 0 <= y < out.h:
            out.px[y][x] = turned[j][i]
    return out


DARKER = {"w": "g", "g": "G", "y": "Y", "r": "R", "s": "S", "S": "h", "b": "B", "B": "d", "h": "m", "Y": "N", "R": "P"}


def darken(cv, steps):
    for _ in range(steps):
        cv.px = [[DARKER.get(c, c) for c in row] for row in cv.px]
    return cv


def feet():
    cv = Canvas(12, 5)
    cv.stamp(SHOE_FAR, 2, 3)
    cv.stamp(SHOE, 6, 3)
    cv.outline()
    return cv


def main():
    out = ["// The player, phase 0: red jacket, yellow headband, facing right; pivot at the feet.",
           "// Made by tools/art/player.py (edit the script and run it again rather than this file).",
           "palette brinco", "pivot 0.5 0", ""]
    for name, cv in frames().items():
        out.append(f"frame {name}")
        out.extend(cv.rows())
        out.append("")
    with open(OUT, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))
    feet_out = ["// The player's feet, shown while falling. Made by tools/art/player.py.",
                "palette brinco", "pivot 0.5 0.5", "", "frame 0"] + feet().rows() + [""]
    with open(os.path.join("content", "art", "piesPlayer.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(feet_out))


if __name__ == "__main__":
    main()
