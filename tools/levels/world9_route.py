#!/usr/bin/env python3
"""Writes World9's clear (tests/recordings/world9_clear.rec) from the route below
(tools/levels/castle_route.py): seekers for each bat and ember from where the player stops.
Run from the repository root: python3 tools/levels/world9_route.py
"""
import os

from castle_route import Cannon, Route

OUT = os.path.join("tests", "recordings", "world9_clear.rec")
SCENE = os.path.join("content", "scenes", "World9.scene.json")
COMMENT = [
    "World9 from its start to its results screen: the seekers' power-up, seekers at the bat over the walk,",
    "at the three bats on the way, at the two over the pit from its edge, aboard the platforms that cross it",
    "when ridden, the checkpoint, a seeker at the bat over the cannon and a jump over its shots and over it,",
    "up the steps with a seeker from each at the ember over the next, down, and seekers at each ember in",
    "the way at the furnace door; the checkpoint, seekers from the bank at the bats over the forge's",
    "crumbling stones and over them, seekers at the bats before the two cannons and over the cannons' shots,",
    "a seeker at the ember over each spike bed and a jump over it, to the goal.",
    "Made by tools/levels/world9_route.py (run it again after changing the level).",
]


BANK_SHOTS = 5
BELLOWS_SHOTS = 4


def volley(r, shots, gap=30):
    for _ in range(shots):
        r.shoot()
        r.wait(gap - 2)
    r.follow()


def main():
    r = Route(9.5, [Cannon(176)], scene="World9")
    try:
        route(r)
    finally:
        r.write(OUT, "World9", SCENE, 200, COMMENT)


def route(r):
    r.wait_until(30)
    r.run_to(24)
    volley(r, 2)
    r.run_to(46)
    volley(r, 2)
    r.run_to(62)
    volley(r, 2)
    r.run_to(76)
    volley(r, 2)
    r.run_to(98.5)
    volley(r, 3)
    # aboard the first platform; it sets off when ridden; across to the second and off at its end
    r.jump(frames=28)
    r.wait(370)
    r.jump(frames=26)
    r.wait(380)
    r.jump()
    r.sync("World9")
    r.run_to(156)
    volley(r, 2)
    r.sync("World9")
    # over the cannon's shots and the cannon
    r.run_to(188)
    # up the steps, a seeker from each at the ember over the next
    for takeoff, stop in ((192.5, 199.0), (201.5, 207.5), (209.5, 215.5), (217.5, 224.0)):
        r.run_to(takeoff, dodge=False)
        r.jump()
        r.follow()
        r.run_to(stop, dodge=False)
        volley(r, 2)
    r.run_to(250, dodge=False)
    # the furnace door: the embers in the way, one volley each
    for stop in (246, 252, 258, 264, 270, 276):
        r.run_to(stop, dodge=False)
        volley(r, 2)
    # the forge: seekers from the bank at the bats over the crumbling stones, then from stone to stone
    r.run_to(301.5, dodge=False)
    volley(r, BANK_SHOTS)
    r.run_to(334, jumps=[305.3, 312.1, 318.9, 325.7], dodge=False)
    r.sync("World9")
    # the bats before the two cannons first, then over the cannons' shots and the cannons
    r.run_to(338, dodge=False)
    volley(r, BELLOWS_SHOTS)
    r.cannons = [Cannon(366), Cannon(380)]
    r.run_to(388)
    r.sync("World9")
    # the spike beds: a seeker at the ember over each, then the jump over it
    for x in (392, 404, 416):
        r.run_to(x - 4, dodge=False)
        volley(r, 2)
        r.run_to(x + 5, jumps=[x - 2.6], dodge=False)
        r.sync("World9")
    r.run_to(436.6, dodge=False)


if __name__ == "__main__":
    main()
