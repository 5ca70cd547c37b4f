#!/usr/bin/env python3
"""Writes World10's clear (tests/recordings/world10_clear.rec): the route through the keep and
the fight with the Forgemaster, on the route writer of tools/levels/castle_route.py (which
replays the route headless after each jump to know where the player really is).
Run from the repository root: python3 tools/levels/world10_route.py
"""
import os

from castle_route import R, SPEED, Cannon, Route

OUT = os.path.join("tests", "recordings", "world10_clear.rec")
SCENE = os.path.join("content", "scenes", "World10.scene.json")
WARD = 150          # how far the inner ward moved the checkpoint and the arena (tools/levels/world10.py)
SHOTS = 70
COMMENT = [
    "World10 from its start to its results screen: the seekers' power-up at the gate, three jumps over",
    "the moat's crumbling stones and three up the rampart's steps, down through the hall and over its spikes,",
    "a hop onto the lift that crosses the chasm only when ridden and off at its far end; the inner ward:",
    "seekers at the bat over the first cannon, over the cannons' shots and the cannons, aboard the platform",
    "over the pit with a seeker at each ember in its way, up the steps when the cannon's shot has passed",
    "and over it; past the checkpoint into the arena; from the edge of the bridge a seeker every half second",
    "at the Forgemaster through its three phases (shots straight down; embers and shots down both sides;",
    "the bridge gone, platforms and falling rocks), then over the bridge that comes back, through the open",
    "gate to the goal.",
    "Made by tools/levels/world10_route.py (run it again after changing the level).",
]
# Waits found by replaying the route with each and keeping one in the middle of those that take
# no hit: on the first of the ward's steps (for the cannon's shot to pass overhead), and before
# the arena (so that the Forgemaster's patrol meets the player as the fight expects).
STEP_WAIT = 0
ARENA_WAIT = 0


def volley(r, shots, gap=30):
    for _ in range(shots):
        r.shoot()
        r.wait(gap - 2)


def main():
    r = Route(4.5)
    try:
        route(r)
    finally:
        r.write(OUT, "World10", SCENE, 200, COMMENT)


def route(r):
    def fx(x):
        """The frame at which a run from the start at frame 30 reaches x on the flat."""
        return 30 + round((x - 4.5) / SPEED)

    def jump(frame):
        r.line(frame, "hold Jump " + R)
        r.line(frame + 1, R)

    r.line(30, R)
    # the moat's three crumbling stones, and the rampart's steps; the hall: over the spikes
    for x in (35.4, 42.2, 49.0, 55.8, 62.5, 71.5, 79.5, 119.8):
        jump(fx(x))
    # a hop onto the lift: let go of the stick in the air over it; off at its far side
    jump(fx(127.2))
    r.line(fx(127.2) + 28, "")
    r.line(1200, R)
    jump(1201)
    r.f, r.holding = 1250, R
    r.scene = "World10"
    r.sync("World10")
    # the inner ward: seekers at the bat over the first cannon, then over the cannons' shots
    r.run_to(155, dodge=False)
    volley(r, 3)
    r.cannons = [Cannon(182), Cannon(196)]
    r.run_to(203)
    r.sync("World10")
    # aboard the platform over the pit, a seeker at each ember in its way
    r.run_to(204.8, dodge=False)
    r.jump(frames=28)
    r.sync("World10")
    volley(r, 8)
    r.wait(270)
    r.sync("World10")
    # off at the far side, to the steps: up the first, wait for the shot to pass, up and over the cannon
    r.run_to(248.5, dodge=False)
    r.jump()
    r.sync("World10")
    r.wait(STEP_WAIT)
    r.jump()
    r.sync("World10")
    r.jump()
    r.sync("World10")
    # past the stone and the checkpoint to the edge of the bridge
    r.run_to(283, dodge=False)
    r.wait(ARENA_WAIT)
    r.run_to(184.6 + WARD, dodge=False)
    r.sync("World10")
    # the fight: seekers every half second from the edge of the bridge
    r.wait(9)
    for _ in range(SHOTS):
        r.shoot()
        r.wait(28)
    # the bridge is back and the gate open: on to the goal and the results
    r.run_to(231.6 + WARD, dodge=False)


if __name__ == "__main__":
    main()
