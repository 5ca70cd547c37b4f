#!/usr/bin/env python3
"""Draws the enemies (content/art/enemies.art) and their hazards (content/art/hazards.art).

Enemies are sick creatures the hero cures: they are drawn in sickly purples and greens with an
ink outline like the hero, and turn warm and pink when cured. Shots glow orange, rocks are
stone, explosions are the warm effect colours without ink. Coordinates are pixels with y counted
up from the bottom row (row 0 is the pivot row under the feet). Run from the repository root:

    python3 tools/art/enemies.py
"""
import math
import os


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [["." for _ in range(w)] for _ in range(h)]

    def put(self, x, y, c):
        """Pixel at x, y counted up from the bottom row."""
        x, y = int(round(x)), int(round(y))
        if 0 <= x < self.w and 0 <= y < self.h and c != ".":
            self.px[self.h - 1 - y][x] = c

    def get(self, x, y):
        return self.px[self.h - 1 - y][x] if 0 <= x < self.w and 0 <= y < self.h else "."

    def ellipse(self, cx, cy, rx, ry, c):
        for y in range(self.h):
            for x in range(self.w):
                if ((x + 0.5 - cx) / rx) ** 2 + ((y + 0.5 - cy) / ry) ** 2 <= 1.0:
                    self.put(x, y, c)

    def rect(self, x0, y0, x1, y1, c):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                self.put(x, y, c)

    def line(self, x0, y0, x1, y1, c):
        n = int(max(abs(x1 - x0), abs(y1 - y0))) + 1
        for i in range(n + 1):
            t = i / n
            self.put(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, c)

    def stamp(self, rows, left, top):
        """Rows top first; top is the y of the first row."""
        for j, row in enumerate(rows):
            for i, c in enumerate(row):
                self.put(left + i, top - j, c)

    def outline(self, ink="k"):
        marks = []
        for y in range(self.h):
            for x in range(self.w):
                if self.get(x, y) != ".":
                    continue
                if any(self.get(x + dx, y + dy) not in (".", ink) for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1))):
                    marks.append((x, y))
        for x, y in marks:
            self.put(x, y, ink)
        return self

    def rows(self):
        return ["".join(r) for r in self.px]


# ---- the walker: a sick blob that wobbles along ----

def blob(squash, eye_shift=0, cured=0, hit=False):
    cv = Canvas(16, 16)
    body, shade, spot = ("p", "P", "E") if cured == 0 else (("r", "R", "s") if cured == 1 else ("s", "S", "w"))
    h = 5.5 * (1.0 - squash)
    w = 6.2 * (1.0 + squash * 0.6)
    cv.ellipse(8, 1 + h, w, h + 0.2, shade)
    cv.ellipse(8, 1.6 + h, w - 0.8, h - 0.4, body)
    if cured < 2:
        cv.put(5, int(2 + h), spot)
        cv.put(11, int(1 + h * 0.7), spot)
        cv.put(10, int(2 + h * 1.3), spot)
    top = int(1 + h * 1.2)
    if hit:
        for x, y in ((9, top), (10, top - 1), (11, top), (12, top - 1)):
            cv.put(x, y, "w")
    elif cured >= 2:
        cv.put(9, top, "k")
        cv.put(12, top, "k")
        cv.line(9, top - 2, 12, top - 2, "k")
        cv.put(8, top - 1, "r")
        cv.put(13, top - 1, "r")
    else:
        cv.put(9 + eye_shift, top, "w")
        cv.put(12 + eye_shift, top, "w")
        cv.put(10 + eye_shift, top, "k")
        cv.put(13 + eye_shift, top, "k")
        cv.line(9, top + 1, 10, top + 2, "k")
        cv.line(13, top + 2, 14, top + 1, "k")
    return cv.outline()


def walker():
    run = [blob(s) for s in (0.0, 0.15, 0.3, 0.15)]
    idle = [blob(0.05), blob(0.1, eye_shift=-1)]
    cured = [blob(0.2, cured=1), blob(0.05, cured=2), blob(0.0, cured=2), blob(0.1, cured=2)]
    return [("walker_run", run), ("walker_idle", idle), ("walker_hit", [blob(0.3, hit=True)]), ("walker_cured", cured)]


# ---- the flyer: a sick bug with buzzing wings ----

def bug(wing, cured=False, hit=False):
    cv = Canvas(16, 16)
    body, shade = ("y", "o") if cured else ("E", "f")
    wy = 9 + wing
    cv.ellipse(5, wy, 3.2, 2 - abs(wing) * 0.4, "a")
    cv.ellipse(10, wy + 0.5, 3.2, 2 - abs(wing) * 0.4, "l")
    cv.ellipse(8, 6, 5, 3.6, shade)
    cv.ellipse(8, 6.5, 4.2, 2.8, body)
    for x in (6, 9):
        cv.line(x, 4, x, 8, "P" if not cured else "Y")
    cv.ellipse(13, 7, 2.3, 2.3, "P" if not cured else "s")
    if hit:
        cv.put(13, 7, "w")
        cv.put(14, 8, "w")
    elif cured:
        cv.put(14, 8, "k")
        cv.put(13, 6, "r")
    else:
        cv.put(14, 8, "r")
        cv.put(13, 8, "w")
    cv.line(14, 9, 15, 11, "d")
    cv.line(3, 5, 1, 4, "d")
    return cv.outline()


def flyer():
    fly = [bug(w) for w in (1, 0, -1, 0)]
    cured = [bug(1, cured=True), bug(0, cured=True), bug(-1, cured=True)]
    return [("flyer_fly", fly), ("flyer_hit", [bug(0, hit=True)]), ("flyer_cured", cured)]


# ---- the chaser: a horned runner that climbs walls ----

def runner(phase, pose="run", hit=False, fall=0):
    cv = Canvas(16, 20)
    skin, shade = ("r", "R") if not hit else ("w", "g")
    lean = 1 if pose == "run" else 0
    base = 1
    if pose == "dead":
        cv.ellipse(8, 3, 6.5, 2.6 - fall * 0.4, shade)
        cv.ellipse(8, 3.4, 5.6, 1.8 - fall * 0.3, skin)
        cv.put(5, 4, "w")
        cv.put(4, 3, "w")
        if fall < 3:
            cv.line(11, 5, 14, 7 - fall, "y")
        return cv.outline()
    # legs
    if pose == "run":
        a = math.sin(phase * math.pi / 3) * 3
        cv.line(7, base + 4, 7 + a, base, "N")
        cv.line(9, base + 4, 9 - a, base, "m")
    elif pose == "climb":
        cv.line(7, base + 4, 5, base + 1 + phase, "N")
        cv.line(9, base + 4, 11, base + 2 - phase, "m")
    else:
        cv.line(6, base + 4, 6, base, "N")
        cv.line(10, base + 4, 10, base, "m")
    # body and head
    cv.ellipse(8 + lean, 9, 4, 4.6, shade)
    cv.ellipse(8 + lean, 9.5, 3.3, 3.8, skin)
    cv.rect(6 + lean, 6, 10 + lean, 7, "P")
    # horns
    cv.line(5 + lean, 13, 4 + lean, 16, "y")
    cv.line(11 + lean, 13, 12 + lean, 16, "y")
    # eye and teeth
    ex = 10 + lean
    cv.put(ex, 11, "w")
    cv.put(ex + 1, 11, "k" if not hit else "w")
    cv.line(8 + lean, 8, 11 + lean, 8, "w")
    # arms
    if pose == "climb":
        cv.line(11 + lean, 10, 13 + lean, 13 - phase, "R")
    elif pose == "run":
        s = math.cos(phase * math.pi / 3) * 2
        cv.line(9 + lean, 9, 12 + lean, 9 + s, "R")
    else:
        cv.line(11, 9, 12, 7 + phase, "R")
    return cv.outline()


def chaser():
    return [("chaser_idle", [runner(0, "idle"), runner(1, "idle")]),
            ("chaser_run", [runner(i, "run") for i in range(6)]),
            ("chaser_climb", [runner(0, "climb"), runner(1, "climb")]),
            ("chaser_hit", [runner(0, "idle", hit=True)]),
            ("chaser_dead", [runner(0, "dead", fall=i) for i in range(4)])]


# ---- the patroller: a one-eyed walker that stops to watch ----

def watcher(phase, pose="walk", hit=False, fall=0):
    cv = Canvas(16, 20)
    metal, shade = ("b", "B") if not hit else ("w", "g")
    if pose == "dead":
        cv.rect(2, 1, 13, 4 - min(fall, 2), shade)
        cv.rect(3, 2, 12, 3, metal)
        cv.put(7, 3, "d")
        if fall < 2:
            cv.put(12, 6 + fall, "y")
        return cv.outline()
    a = math.sin(phase * math.pi / 2) * 2 if pose == "walk" else 0
    cv.line(6, 5, 6 + a, 1, "G")
    cv.line(10, 5, 10 - a, 1, "d")
    cv.rect(3, 5, 13, 14, shade)
    cv.rect(4, 6, 12, 13, metal)
    cv.line(8, 15, 8, 17, "G")
    cv.put(8, 18, "r" if phase % 2 == 0 else "y")
    # the eye: wide open while watching
    r = 3.2 if pose == "watch" else 2.4
    cv.ellipse(9, 10, r, r, "w")
    pupil = 10 if pose != "watch" else 11
    cv.ellipse(pupil, 10, 1.2, 1.2, "k" if not hit else "r")
    if pose == "watch":
        cv.line(6, 14, 12, 13, "k")
    return cv.outline()


def patroller():
    return [("patroller_walk", [watcher(i, "walk") for i in range(4)]),
            ("patroller_idle", [watcher(0, "idle"), watcher(1, "idle")]),
            ("patroller_watch", [watcher(0, "watch"), watcher(1, "watch")]),
            ("patroller_hit", [watcher(0, "idle", hit=True)]),
            ("patroller_dead", [watcher(0, "dead", fall=i) for i in range(3)])]


# ---- the turret: a squat cannon on a stone base ----

def cannon(recoil, flash=False):
    cv = Canvas(16, 16)
    cv.rect(2, 1, 13, 4, "d")
    cv.rect(3, 2, 12, 3, "G")
    cv.ellipse(7, 8, 4.5, 4, "B")
    cv.ellipse(7, 8.5, 3.6, 3.2, "b")
    cv.rect(9 - recoil, 7, 15 - recoil, 10, "d")
    cv.rect(10 - recoil, 8, 15 - recoil, 9, "G")
    cv.put(6, 10, "r")
    cv.put(5, 9, "w")
    cv.outline()
    if flash:
        cv.put(15, 8, "y")
        cv.put(15, 9, "o")
    return cv


def turret():
    return [("turret_idle", [cannon(0)]), ("turret_shoot", [cannon(2, flash=True), cannon(1), cannon(0)])]


# ---- hazards: the shot, rocks, the explosion, debris, platforms ----

def shot(phase):
    cv = Canvas(8, 8)
    cv.ellipse(4, 4, 3.4, 3.4, "o")
    cv.ellipse(4 + (phase % 2) * 0.4, 4, 2.2, 2.2, "y")
    cv.put(3, 5, "w")
    return cv


def rock(turn):
    cv = Canvas(10, 10)
    cv.ellipse(5, 5, 4.2, 3.8, "G")
    cv.ellipse(4.6, 5.6, 3.0, 2.6, "g")
    spots = ((3, 4), (6, 6)) if turn == 0 else ((6, 4), (3, 6))
    for x, y in spots:
        cv.put(x, y, "d")
    return cv.outline()


def boom(stage):
    cv = Canvas(24, 24)
    r = 3 + stage * 2.2
    if stage < 4:
        cv.ellipse(12, 12, r + 1, r + 1, "o")
        cv.ellipse(12, 12, r, r, "y" if stage < 2 else "o")
        cv.ellipse(12, 12, max(r - 2.5, 0.5), max(r - 2.5, 0.5), "w" if stage < 2 else "y")
    for k in range(8):
        ang = k * math.pi / 4 + stage * 0.3
        d = r + 2
        x, y = 12 + math.cos(ang) * d, 12 + math.sin(ang) * d
        cv.put(x, y, "g" if stage >= 3 else "y")
        if stage >= 4:
            cv.put(x + 1, y, "g")
    if stage >= 4:
        for k in range(5):
            cv.put(8 + k * 2, 12 + (k % 2) * 3, "G")
    return cv


def debris(kind):
    cv = Canvas(6, 6)
    colours = (("p", "P"), ("r", "R"), ("b", "B"))[kind]
    cv.rect(1, 1, 3, 3, colours[1])
    cv.rect(1, 2, 2, 3, colours[0])
    if kind == 1:
        cv.put(4, 4, colours[0])
    return cv


def sparkle(stage):
    cv = Canvas(16, 16)
    for k in range(6):
        ang = k * math.pi / 3
        d = 2 + stage * 1.6
        x, y = 8 + math.cos(ang) * d, 7 + math.sin(ang) * d + stage
        cv.put(x, y, "w" if stage < 2 else "s")
        if stage < 3:
            cv.put(x, y + 1, "r")
    # a small heart rising
    hy = 6 + stage * 2
    for x, y in ((7, hy), (9, hy), (6, hy - 1), (7, hy - 1), (8, hy - 1), (9, hy - 1), (10, hy - 1), (7, hy - 2), (8, hy - 2), (9, hy - 2), (8, hy - 3)):
        cv.put(x, y, "r" if stage < 3 else "R")
    return cv


def platform(cracks):
    cv = Canvas(48, 8)
    cv.rect(0, 2, 47, 7, "d")
    cv.rect(1, 3, 46, 6, "N")
    cv.rect(1, 6, 46, 6, "n")
    for x in range(4, 47, 8):
        cv.put(x, 4, "m")
        cv.put(x + 1, 4, "m")
    if cracks:
        for c in range(cracks * 3):
            x = 5 + (c * 13) % 40
            cv.line(x, 6, x + 2, 3, "k")
    else:
        # the mover's rails glow cyan at both ends
        for x in (2, 45):
            cv.rect(x - 1, 0, x, 1, "c")
    return cv


def write(path, header, pivot, groups):
    out = header + ["palette brinco", f"pivot {pivot}", ""]
    for name, frames, frame_pivot in groups:
        for i, cv in enumerate(frames):
            label = f"{name}_{i}"
            out.append(f"frame {label}" + (f" pivot {frame_pivot}" if frame_pivot else ""))
            out.extend(cv.rows())
            out.append("")
    with open(path, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


def main():
    groups = []
    for name, frames in walker() + flyer() + chaser() + patroller() + turret():
        pivot = "0.5 0.5" if name.startswith("flyer") else None
        groups.append((name, frames, pivot))
    write(os.path.join("content", "art", "enemies.art"),
          ["// Enemies: the walker, the flyer, the chaser, the patroller and the turret, facing right; pivot at the feet.",
           "// Made by tools/art/enemies.py (edit the script and run it again rather than this file)."],
          "0.5 0", groups)
    write(os.path.join("content", "art", "hazards.art"),
          ["// The enemies' shots, rocks, explosions, debris, the cured sparkle and the platforms. Made by tools/art/enemies.py."],
          "0.5 0.5",
          [("shot", [shot(0), shot(1)], None), ("rock", [rock(0), rock(1)], None),
           ("boom", [boom(i) for i in range(6)], None), ("debris", [debris(i) for i in range(3)], None),
           ("cured", [sparkle(i) for i in range(4)], None),
           ("platform", [platform(0)], None), ("crumble", [platform(i) for i in range(1, 4)], None)])


if __name__ == "__main__":
    main()
