#!/usr/bin/env python3
"""Draws the vehicles (content/art/vehicles.art): a car and a motorbike with turning wheels, the
jet pack and its flame. Outlined in ink like the characters; the car is red, the motorbike
orange, metal in the greys. Run from the repository root: python3 tools/art/vehicles.py
"""
import math
import os

from fx import Canvas


def wheel(cv, cx, cy, r, turn):
    """A tyre with a hub and one spoke mark that moves round as the wheel turns."""
    cv.disc(cx, cy, r, "k")
    cv.disc(cx, cy, r - 1.2, "G")
    cv.disc(cx, cy, 1.2, "g")
    a = turn * math.pi / 2
    cv.put(cx - 0.5 + math.cos(a) * (r - 1.6), cy - 0.5 + math.sin(a) * (r - 1.6), "w")


def car(turn):
    cv = Canvas(32, 16)
    cv.rect(2, 7, 29, 11, "r")
    cv.rect(2, 11, 29, 12, "R")
    cv.rect(9, 3, 21, 6, "r")
    cv.rect(10, 3, 14, 6, "c")
    cv.rect(16, 3, 20, 6, "c")
    cv.put(10, 3, "l")
    cv.put(16, 3, "l")
    cv.rect(15, 3, 15, 6, "r")
    cv.rect(29, 8, 29, 9, "y")
    cv.rect(2, 8, 2, 9, "R")
    cv.rect(15, 8, 15, 10, "R")
    cv.outline()
    wheel(cv, 8, 12.5, 3.2, turn)
    wheel(cv, 24, 12.5, 3.2, turn)
    return cv


def motor(turn):
    cv = Canvas(32, 16)
    # frame from the rear wheel to the fork, a tank and a seat over it
    for x in range(7, 25):
        cv.put(x, 10 - (x - 7) * 0.15, "G")
    cv.rect(13, 6, 19, 8, "o")
    cv.rect(13, 6, 19, 6, "y")
    cv.rect(8, 6, 12, 7, "k")
    cv.rect(22, 3, 23, 9, "g")
    cv.rect(21, 2, 24, 2, "k")
    cv.rect(25, 5, 25, 6, "y")
    cv.outline()
    wheel(cv, 6, 12, 3.6, turn)
    wheel(cv, 26, 12, 3.6, turn)
    return cv


def jetpack():
    cv = Canvas(10, 12)
    for cx in (2, 6):
        cv.rect(cx, 2, cx + 2, 9, "g")
        cv.rect(cx, 2, cx + 2, 3, "r")
        cv.rect(cx + 2, 4, cx + 2, 9, "G")
    cv.rect(4, 4, 5, 7, "d")
    return cv.outline()


def flame(stage):
    cv = Canvas(8, 10)
    length = (6, 8, 7)[stage]
    for y in range(length):
        half = 2.6 * (1 - y / (length + 1))
        for x in range(8):
            d = abs(x + 0.5 - 4)
            if d <= half:
                cv.put(x, y, "w" if d < half * 0.35 and y < length / 2 else "y" if d < half * 0.7 else "o")
    return cv


def ramp():
    """A wooden ramp, 96 x 40 (six tiles long, two and a half high), rising to the right."""
    cv = Canvas(96, 40)
    for x in range(96):
        top = 39 - int(x * 40 / 96)
        for y in range(top, 40):
            cv.put(x, y, "N" if (x // 8 + y // 6) % 2 else "n")
        cv.put(x, top, "y" if x % 12 < 6 else "o")
    for x in range(6, 96, 16):
        cv.rect(x, 39 - int(x * 40 / 96) + 2, x + 1, 39, "m")
    return cv


def main():
    out = ["// Vehicles: a car and a motorbike with turning wheels, the jet pack and its flame. Made by tools/art/vehicles.py.",
           "palette brinco", "pivot 0.5 0", ""]
    for name, make in (("car", car), ("motor", motor)):
        for i in range(4):
            out += [f"frame {name}_{i}"] + make(i).rows() + [""]
    out += ["frame ramp pivot 0 0"] + ramp().rows() + [""]
    out += ["frame jetpack pivot 0.5 0.5"] + jetpack().rows() + [""]
    for i in range(3):
        out += [f"frame jetflame_{i} pivot 0.5 1"] + flame(i).rows() + [""]
    with open(os.path.join("content", "art", "vehicles.art"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(out))


if __name__ == "__main__":
    main()
