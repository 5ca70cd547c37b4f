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
    "and off at its far end, up the step past the cannon that fires across, up the wall on the lift,",
    "over the inner moat and the long drop; then the gatehouse: the yard's three cannons, a double jump",
    "up the tower between its cannon's shots, the drawbridge's stones between the far bank cannon's",
    "shots, over the gate's steps and their cannon to the goal.",
    "Made by tools/levels/world8_route.py (run it again after changing the level).",
]


MOAT_START = 600
STEPS_START = 900
BOARD = 1468
LEAVE = 1872
LIFT_TOP = 2600
FERRY_FAR = 3712
TOWER_FOOT = 406.5
# the waits at the tower's foot and on the drawbridge's bank: found by replaying the route with
# each wait and keeping one in the middle of those that take no hit (on the bank: 40 to 60)
TOWER_WAIT = 0
BRIDGE_WAIT = 50
STEPS_FOOT = 482.5
STEP_WAIT = 0
GOAL = 528.6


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
    # aboard the platform that crosses the long drop when ridden, off at its far end
    r.jump(frames=28)
    r.wait_until(FERRY_FAR)
    r.x = 334.5
    # the gatehouse: from here on the route replays itself after each jump to know where it is
    r.scene = "World8"
    r.cannons = [Cannon(370), Cannon(382, first=90, period=120), Cannon(394)]
    r.run_to(340, dodge=False)
    r.sync("World8")
    r.run_to(TOWER_FOOT)
    r.sync("World8")
    # the tower: a double jump up between the shots of the cannon on top, then over that cannon
    r.wait(TOWER_WAIT)
    r.double_jump()
    r.sync("World8")
    r.cannons = [Cannon(424)]
    r.run_to(427)
    r.sync("World8")
    # the drawbridge: from stone to stone between the far bank cannon's shots, and over it
    r.run_to(429, dodge=False)
    r.wait(BRIDGE_WAIT)
    r.sync("World8")
    r.run_to(472, jumps=[431.3, 438.1, 444.9, 451.7, 458.5, 465.3], dodge=False)
    r.sync("World8")
    # the gate's steps: up the first, wait there for the shot to pass overhead, up and over the cannon
    r.run_to(STEPS_FOOT, dodge=False)
    r.jump()
    r.sync("World8")
    r.wait(STEP_WAIT)
    r.jump()
    r.sync("World8")
    r.jump()
    r.run_to(GOAL, dodge=False)
    r.write(OUT, "World8", SCENE, 200, COMMENT)
    return r


if __name__ == "__main__":
    main()
