#!/usr/bin/env python3
"""The route of World1's clear, written to tests/recordings/world1_clear.rec. The front is the
route the level had before its back stretch was built (kept as its lines: the tower, the trampoline,
the pit, the wall climb, the dash under the low ceiling, the heads, the chest, the last spikes and
the power-up); the back stretch's moves follow tools/levels/world1.py's sections. Run from the
repository root: python3 tools/levels/world1_route.py
"""
import os

from meadow_moves import Moves

FRONT = [
    '1',
    '20 stick 1,0',
    '96 hold Jump stick 1,0',
    '104 stick 1,0',
    '170 hold Jump stick 1,0',
    '178 stick 1,0',
    '184 hold Jump stick 1,0',
    '192 stick 1,0',
    '245 hold Jump stick 1,0',
    '253 stick 1,0',
    '275 hold Jump stick 1,0',
    '283 stick 1,0',
    '323',
    '347 stick 1,0',
    '372 hold Jump stick 1,0',
    '380 stick 1,0',
    '544 hold Jump stick 1,0',
    '552 stick 1,0',
    '569 hold Jump stick 1,0',
    '577 stick 1,0',
    '690 hold Jump stick 1,0',
    '696 stick 1,0',
    '717 hold Jump stick 1,0',
    '723 stick 1,0',
    '745 hold Jump stick 1,0',
    '751 stick 1,0',
    '773 hold Jump stick 1,0',
    '779 stick 1,0',
    '801 hold Jump stick 1,0',
    '807 stick 1,0',
    '1011 hold Dash stick 1,0',
    '1015 stick 1,0',
    '1062 hold Jump stick 1,0',
    '1068 stick 1,0',
    '1104 hold Jump stick 1,0',
    '1110 stick 1,0',
    '1134',
    '1142 stick 1,0',
    '1368 hold Jump stick 1,0',
    '1376 stick 1,0',
]

END = 3090

COMMENT = "\n".join([
    "World1 from its start to its results screen: the tower, the trampoline, the pit's ten tiles by jump",
    "and air jump, the wall climb, a dash under the low ceiling, the three heads over the spiked gap, the",
    "chest's lid, a jump over the last spikes and the power-up; then the back stretch: the walkers shot,",
    "the first gap crossed by a jump, an air jump and an air dash, the walker beyond it shot, the wall",
    "climbed and the second gap dashed from its top, the steps down, the spikes, walkers and flyer, the",
    "goal and its results. Made by tools/levels/world1_route.py.",
])


def back(r):
    """The back stretch's moves."""
    r.run(1512, 0)
    r.shoot(1520)
    r.shoot(1550)
    r.run(1580, 1)
    r.jump(1686)
    r.run(1722, 0)
    r.shoot(1725)
    r.shoot(1755)
    r.shoot(1785)
    r.run(1815, 1)
    r.jump(2028)
    r.jump(2052)
    r.dash(2072)
    r.run(2122, 0)
    r.shoot(2126)
    r.shoot(2156)
    r.run(2186, 1)
    for f in (2338, 2365, 2393, 2421):
        r.jump(f, hold=6)
    r.run(2430, 0)
    r.run(2466, 1)
    r.jump(2474)
    r.jump(2498)
    r.dash(2518)
    r.jump(2680)
    r.jump(2734, hold=4)
    r.run(2790, 0)
    r.shoot(2795)
    r.shoot(2825)
    r.run(2855, 1)
    r.jump(2896)


def main():
    r = Moves("World1", COMMENT)
    for line in FRONT:
        r.raw(line)
    back(r)
    r.write(os.path.join("tests", "recordings", "world1_clear.rec"), END)


if __name__ == "__main__":
    main()
