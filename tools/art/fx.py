#!/usr/bin/env python3
"""Draws the effects (content/art/fx.art) and the level objects (content/art/objects.art).

Effects are drawn without ink outlines in white, pale grey and the warm colours, so they read
as light and dust rather than as things; objects are outlined in ink like the characters.
Pickups are gold with a white glint. Run from the repository root: python3 tools/art/fx.py
"""
import math
import os


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [["." for _ in range(w)] for _ in range(h)]

    def put(self, x, y, c):
        x, y = int(round(x)), int(round(y))
        if 0 <= x < self.w and 0 <= y < self.h and c != ".":
            self.px[y][x] = c

    def get(self, x, y):
        return self.px[y][x] if 0 <= x < self.w and 0 <= y < self.h else "."

    def disc(self, cx, cy, r, c, squash=1.0):
        for y in range(self.h):
            for x in range(self.w):
                if (x + 0.5 - cx) ** 2 + ((y + 0.5 - cy) / squash) ** 2 <= r * r:
                    self.put(x, y, c)

    def ring(self, cx, cy, r, width, c):
        for y in range(self.h):
            for x in range(self.w):
                d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
                if r - width <= d <= r:
                    self.put(x, y, c)

    def rect(self, x0, y0, x1, y1, c):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                self.put(x, y, c)

    def stamp(self, rows, left, top):
        for j, row in enumerate(rows):
            for i, c in enumerate(row):
                self.put(left + i, top + j, c)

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


def puff(cv, cx, cy, r, stage):
    """A dust puff: white top, grey underside; later stages thin out into a dither."""
    if r <= 0:
        return
    body = "w" if stage < 2 else "g"
    under = "g" if stage < 2 else "G"
    for y in range(cv.h):
        for x in range(cv.w):
            if (x + 0.5 - cx) ** 2 + ((y + 0.5 - cy) * 1.3) ** 2 <= r * r:
                if stage >= 3 and (x + y) % 2:
                    continue
                cv.put(x, y, under if y + 0.5 > cy + r * 0.3 else body)


def jumpdust():
    out = []
    for i, (spread, r) in enumerate(((3, 2.2), (5, 2.8), (7, 2.6), (9, 2.0))):
        cv = Canvas(24, 8)
        for side in (-1, 1):
            puff(cv, 12 + side * spread, 5 - i * 0.5, r, i)
            puff(cv, 12 + side * (spread - 2), 6, r - 0.8, i)
        out.append(cv)
    return out


def landdust():
    out = []
    for i, (spread, r) in enumerate(((4, 2.5), (8, 3.0), (11, 2.6), (14, 2.0))):
        cv = Canvas(32, 8)
        for side in (-1, 1):
            puff(cv, 16 + side * spread, 6, r, i)
            puff(cv, 16 + side * (spread + 3), 6.5, r - 1, i)
        if i == 0:
            cv.rect(10, 7, 21, 7, "g")
        out.append(cv)
    return out


def star(cv, cx, cy, r_in, r_out, points, c_out, c_in, turn=0.0):
    for y in range(cv.h):
        for x in range(cv.w):
            dx, dy = x + 0.5 - cx, y + 0.5 - cy
            d = math.hypot(dx, dy)
            a = math.atan2(dy, dx) + turn
            k = (math.cos(a * points) + 1) / 2
            edge = r_in + (r_out - r_in) * k ** 3
            if d <= edge:
                cv.put(x, y, c_in if d <= edge * 0.55 else c_out)


def stomp():
    out = []
    cv = Canvas(24, 24); star(cv, 12, 12, 2, 6, 4, "y", "w"); out.append(cv)
    cv = Canvas(24, 24); star(cv, 12, 12, 3, 10, 4, "y", "w", math.pi / 4); cv.ring(12, 12, 5, 1.2, "o"); out.append(cv)
    cv = Canvas(24, 24); cv.ring(12, 12, 9, 1.5, "y"); star(cv, 12, 12, 1, 4, 4, "w", "w"); out.append(cv)
    cv = Canvas(24, 24)
    for k in range(8):
        a = k * math.pi / 4
        for t in (10, 11):
            cv.put(12 + math.cos(a) * t - 0.5, 12 + math.sin(a) * t - 0.5, "y" if k % 2 else "w")
    out.append(cv)
    return out


def spring():
    """Upward speed lines and a squash ring under the feet of a trampoline bounce."""
    out = []
    for i in range(3):
        cv = Canvas(16, 16)
        for j, x in enumerate((3, 7, 8, 12)):
            top = 10 - i * 4 - (j % 2) * 2
            length = 5 - i
            for y in range(top, top + length):
                cv.put(x, y, "w" if y < top + 2 else "a")
        for x in range(2 + i, 14 - i):
            cv.put(x, 15, "y" if i == 0 else ("w" if x % 2 else "."))
        out.append(cv)
    return out


def hitflash():
    out = []
    cv = Canvas(24, 24); cv.disc(12, 12, 7, "w"); star(cv, 12, 12, 6, 11, 4, "w", "w"); out.append(cv)
    cv = Canvas(24, 24); cv.disc(12, 12, 8, "y"); cv.disc(12, 12, 5, "w"); out.append(cv)
    cv = Canvas(24, 24); cv.ring(12, 12, 10, 2, "w"); cv.ring(12, 12, 8, 1, "y"); out.append(cv)
    return out


def deathburst():
    """Orbs thrown out on a ring, red hearts of white light, shrinking as they fly."""
    out = []
    for i in range(6):
        cv = Canvas(40, 40)
        radius = 3 + i * 3.2
        size = 3.2 - i * 0.35
        if i == 0:
            cv.disc(20, 20, 6, "w")
            cv.disc(20, 20, 3.5, "y")
        for k in range(8):
            a = k * math.pi / 4 + i * 0.08
            ox, oy = 20 + math.cos(a) * radius, 20 + math.sin(a) * radius
            cv.disc(ox, oy, size, "r")
            cv.disc(ox, oy, size * 0.55, "w")
        for k in range(8):
            a = k * math.pi / 4 + math.pi / 8
            r2 = radius * 0.6
            if i >= 2:
                cv.put(20 + math.cos(a) * r2, 20 + math.sin(a) * r2, "y")
        out.append(cv)
    return out


def trampoline():
    """A red and white pad on a coiled spring over a dark base: idle, pressed, sprung."""
    out = []
    for pad_y in (7, 10, 3):
        cv = Canvas(16, 16)
        cv.rect(1, 13, 14, 14, "G")
        cv.rect(2, 12, 13, 12, "d")
        coil_top, coil_bottom = pad_y + 2, 12
        for y in range(coil_top, coil_bottom):
            swing = (y - coil_top) % 2
            cv.put(6 + swing * 3, y, "g")
            cv.put(7 + swing, y, "g")
            cv.put(8 - swing, y, "G")
        for x in range(1, 15):
            cv.put(x, pad_y, "w" if (x // 3) % 2 else "r")
            cv.put(x, pad_y + 1, "R" if (x // 3) % 2 == 0 else "g")
        cv.outline()
        out.append(cv)
    return out


def head():
    """The stomp target: a helmeted head, purple with a bright crest; the second frame squashed."""
    out = []
    for squash in (1.0, 0.75):
        cv = Canvas(16, 12)
        h = 9 * squash
        top = 11 - h
        for y in range(cv.h):
            for x in range(cv.w):
                dx = (x + 0.5 - 8) / 6.5
                dy = (y + 0.5 - 11) / h
                if dx * dx + dy * dy <= 1 and y < 11:
                    cv.put(x, y, "p" if dy < -0.45 or x < 8 else "P")
        for x in range(4, 12):
            cv.put(x, int(top + h * 0.55), "y")
        cv.put(6, int(top + h * 0.75), "w"); cv.put(10, int(top + h * 0.75), "w")
        cv.put(5, int(top + 2), "l")
        cv.outline()
        out.append(cv)
    return out


def chest(opened):
    cv = Canvas(16, 16)
    # body
    cv.rect(1, 8, 14, 14, "N")
    cv.rect(1, 8, 14, 8, "n")
    for x in (1, 14):
        cv.rect(x, 8, x, 14, "Y")
    cv.rect(1, 14, 14, 14, "m")
    if opened:
        # lid tipped back, treasure light rising
        cv.rect(1, 1, 14, 3, "N")
        cv.rect(1, 1, 14, 1, "n")
        cv.rect(2, 4, 13, 7, "m")
        cv.rect(3, 6, 12, 7, "y")
        cv.rect(5, 5, 10, 6, "w")
        for x, y in ((4, 4), (11, 3), (7, 2)):
            cv.put(x, y + 1, "y")
    else:
        cv.rect(1, 3, 14, 7, "N")
        cv.rect(1, 3, 14, 3, "n")
        cv.rect(1, 7, 14, 7, "Y")
        for x in (1, 14):
            cv.rect(x, 3, x, 7, "Y")
        cv.rect(7, 6, 8, 9, "y")
        cv.put(7, 8, "k")
    cv.outline()
    if opened:
        for x, y in ((7, 0), (3, 3), (12, 2)):
            cv.put(x, y, "w")
    return cv


def coins():
    out = []
    for i, half in enumerate((4, 3, 1.5, 0.6, 1.5, 3)):
        cv = Canvas(12, 12)
        for y in range(1, 11):
            for x in range(12):
                dx = (x + 0.5 - 6) / max(half, 0.6)
                dy = (y + 0.5 - 6) / 4.6
                if dx * dx + dy * dy <= 1:
                    edge = dx * dx + dy * dy > 0.45
                    cv.put(x, y, "Y" if edge else "y")
        if half >= 3:
            cv.put(5 if i == 0 else 6, 4, "w")
            cv.put(5 if i == 0 else 6, 5, "w")
            cv.rect(6 if i == 0 else 7, 5, 6 if i == 0 else 7, 7, "Y")
        cv.outline()
        if i == 0:
            cv.put(10, 1, "w"); cv.put(11, 1, "."); cv.put(10, 0, "w"); cv.put(9, 1, "w"); cv.put(10, 2, "w")
        out.append(cv)
    return out


def write(path, header, pivot, groups):
    out = header + ["palette brinco", f"pivot {pivot}", ""]
    for name, frames, frame_pivot in groups:
        for i, cv in enumerate(frames):
            label = name if isinstance(frames, Canvas) else f"{name}_{i}"
            out.append(f"frame {label}" + (f" pivot {frame_pivot}" if frame_pivot else ""))
            out.extend(cv.rows())
            out.append("")
    with open(path, "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


def main():
    write(os.path.join("content", "art", "fx.art"),
          ["// One-shot effects: dust, stomp, spring, hit flash and death burst. Made by tools/art/fx.py."],
          "0.5 0.5",
          [("jumpdust", jumpdust(), "0.5 0"), ("landdust", landdust(), "0.5 0"), ("stomp", stomp(), None),
           ("spring", spring(), "0.5 0"), ("hitflash", hitflash(), None), ("deathburst", deathburst(), None)])
    out = ["// Level objects: trampoline, stomp target, chest, coin; outlined like the characters. Made by tools/art/fx.py.",
           "palette brinco", "pivot 0.5 0", ""]
    for name, frames in (("trampolin", trampoline()), ("head", head())):
        for i, cv in enumerate(frames):
            out += [f"frame {name}_{i}"] + cv.rows() + [""]
    out += ["frame cofre_closed"] + chest(False).rows() + [""]
    out += ["frame cofre_open"] + chest(True).rows() + [""]
    for i, cv in enumerate(coins()):
        out += [f"frame coin_{i} pivot 0.5 0.5"] + cv.rows() + [""]
    with open(os.path.join("content", "art", "objects.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
