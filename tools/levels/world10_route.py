#!/usr/bin/env python3
"""Writes World10's clear (tests/recordings/world10_clear.rec): the route through the keep and
the fight with the Forgemaster, as input lines made from the moves below. The player runs at
0.128 units a frame; a jump lasts about 50 frames and carries about 6.4 units.
Run from the repository root: python3 tools/levels/world10_route.py
"""
import hashlib
import os

OUT = os.path.join("tests", "recordings", "world10_clear.rec")
SCENE = os.path.join("content", "scenes", "World10.scene.json")
VERSION = "1.0.0"      # the game's version the route was made on (the recording's header)


class Route:
    def __init__(self):
        self.lines = []
        self.f = 1

    def at(self, frame, what=""):
        assert frame > (self.lines[-1][0] if self.lines else 0), (frame, self.lines[-1])
        self.lines.append((frame, what))
        self.f = frame

    def write(self, end, comment):
        with open(SCENE, "rb") as fh:
            digest = hashlib.sha256(fh.read().replace(b"\r\n", b"\n")).hexdigest()
        with open(OUT, "w", encoding="utf-8") as fh:
            for c in comment:
                fh.write(f"# {c}\n")
            fh.write("# Brinco input recording: frame, then what is held from that frame on\n")
            fh.write(f"scene World10\nversion {VERSION}\nscene-hash sha256:{digest}\n")
            fh.write("fixed-dt 0.0166667\n")
            for frame, what in self.lines:
                fh.write(f"{frame} {what}".rstrip() + "\n")
            fh.write(f"end {end}\n")


R, L = "stick 1,0", "stick -1,0"
SPEED = 0.1333
SHOTS = 63
COMMENT = [
    "World10 from its start to its results screen: the seekers' power-up at the gate, three jumps over",
    "the moat's crumbling stones and three up the rampart's steps, down through the hall and over its spikes,",
    "a hop onto the lift that crosses the chasm only when ridden and off at its far end, past the checkpoint",
    "into the arena; from the edge of the bridge a seeker every half second at the Forgemaster through its",
    "three phases (shots straight down; embers and shots down both sides; the bridge gone, platforms and",
    "falling rocks), then over the bridge that comes back, through the open gate to the goal.",
    "Made by tools/levels/world10_route.py (run it again after changing the level).",
]


def main():
    r = Route()
    r.at(1)
    r.at(30, R)

    def fx(x):
        return 30 + round((x - 4.5) / SPEED)

    def jump(f):
        r.at(f, "hold Jump " + R)
        r.at(f + 1, R)

    # the moat's three crumbling stones, and the rampart's steps
    for x in (35.4, 42.2, 49.0, 55.8, 62.5, 71.5, 79.5):
        jump(fx(x))
    # the hall: over the spikes
    jump(fx(119.8))
    # a hop onto the lift: let go of the stick in the air over it
    f = fx(127.2)
    jump(f)
    r.at(f + 28)
    # off the lift at the far side, to the checkpoint and the arena's edge
    r.at(1200, R)
    jump(1201)
    f = 1202 + round((191.0 - 149.8) / SPEED)
    r.at(f)
    # the fight: seekers every half second from the edge of the bridge
    for i in range(SHOTS):
        r.at(f + 10 + 30 * i, "hold Shoot")
        r.at(f + 11 + 30 * i)
    # the bridge is back and the gate open: on to the goal and the results
    f = f + 11 + 30 * (SHOTS - 1) + 30
    r.at(f, R)
    r.at(f + round((231.6 - 184.6) / SPEED))
    r.write(f + round((231.6 - 184.6) / SPEED) + 200, COMMENT)


if __name__ == "__main__":
    main()
