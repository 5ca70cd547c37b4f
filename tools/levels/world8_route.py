#!/usr/bin/env python3
"""Writes World8's clear (tests/recordings/world8_clear.rec) from the route below, with jumps
planned over the cannons' floor shots (tools/levels/castle_route.py).
Run from the repository root: python3 tools/levels/world8_route.py
"""
import os

from castle_route import Cannon, Route

OUT = os.path.join("tests", "recordings", "world8_clear.rec")
SCENE = os.path.join("content", "scenes", "World8.scene.json")
COMMENT = [
    "World8 from its start to its results screen: under the cannon on the ledge, over the floor",
    "cannons' shots and the cannons, across the moat's crumbling stones under the bank's cannon,",
    "up the steps between the dropper's rocks, the checkpoint, aboard the platform over the pit",
    "and off at its far end, up the step past the cannon that fires across, between the last two",
    "cannons to the goal. Made by tools/levels/world8_route.py (run it again after changing the level).",
]


MOAT_START = 600
STEPS_START = 900
BOARD = 1468
LEAVE = 1872
LIFT_TOP = 2600
FERRY_FAR = 3712


def main():
    floor = [Cannon(64), Cannon(86), Cannon(236)]
    r = Route(10.5, floor)
    r.wait_until(30)
    # under the ledge's cannon, over the floor cannons' shots and the cannons
    r.run_to(93)
    # the moat: four jumps from stone to stone, and one over the bank's cannon
    r.wait_until(MOAT_START)
    r.run_to(130, jumps=[95.3, 102.1, 108.9, 115.7, 122.1], dodge=False)
    # up the steps between the rocks
    r.wait_until(STEPS_START)
    r.run_to(150.5, jumps=[130.5, 139.5, 147.5], dodge=False)
    r.run_to(183.3, dodge=False)
    # aboard the platform: a hop that lets go of the stick over it
    r.wait_until(BOARD)
    r.jump(frames=28)
    r.wait(60)
    r.wait_until(LEAVE)
    r.x = 202.5
    r.jump()
    r.jump()
    # where the two jumps (onto the cannon's step and down past it) put the player, from a replay
    # (the second lands from the step's height, 10 frames later than a jump on the flat)
    r.f += 10
    r.x = 216.9
    r.run_to(245.8)
    # onto the lift in its shaft, up the wall, then over the cannons on top
    r.jump(frames=28)
    r.wait_until(LIFT_TOP)
    r.x = 249.5
    r.jump()
    r.cannons = [Cannon(262), Cannon(269)]
    r.run_to(273)
    # the inner moat's stones under the rocks, and on to the goal
    r.run_to(303.3, jumps=[275.3, 282.1, 288.9, 295.7], dodge=False)
    # aboard the platform that crosses the long drop when ridden, off at its far end, to the goal
    r.jump(frames=28)
    r.wait_until(FERRY_FAR)
    r.x = 334.5
    r.run_to(372.6, dodge=False)
    r.write(OUT, "World8", SCENE, 200, COMMENT)


if __name__ == "__main__":
    main()
