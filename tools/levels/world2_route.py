#!/usr/bin/env python3
"""The routes of World2's recordings, written to tests/recordings/world2_clear.rec and
world2_death.rec. The first halves are the routes the level had before its second half was built
(kept as their lines: the clear to the old goal, the run that dies in the wide pit and goes on from
the first checkpoint); the second half's moves follow tools/levels/world2.py's sections. The run
with the death reaches the second half 516 frames later (a whole number of physics-step cycles, so
it moves there exactly as the clear does). Run from the repository root:
python3 tools/levels/world2_route.py
"""
import os

from meadow_moves import Moves

CLEAR_FIRST_HALF = [
    '1',
    '30 stick 1,0',
    '125 hold Jump stick 1,0',
    '133 stick 1,0',
    '216 hold Jump stick 1,0',
    '224 stick 1,0',
    '312',
    '318 hold Jump',
    '326',
    '334 stick 1,0',
    '340',
    '364 stick 1,0',
    '372 hold Jump stick 1,0',
    '380 stick 1,0',
    '442 hold Jump stick 1,0',
    '450 stick 1,0',
    '550 hold Jump stick 1,0',
    '558 stick 1,0',
    '575 hold Jump stick 1,0',
    '583 stick 1,0',
    '682 hold Jump stick 1,0',
    '690 stick 1,0',
    '698 hold Jump stick 1,0',
    '706 stick 1,0',
    '712',
    '735 stick 1,0',
    '737 hold Jump stick 1,0',
    '745 stick 1,0',
    '822 hold Jump stick 1,0',
    '830 stick 1,0',
]

DEATH_FIRST_HALF = [
    '1',
    '30 stick 1,0',
    '125 hold Jump stick 1,0',
    '133 stick 1,0',
    '216 hold Jump stick 1,0',
    '224 stick 1,0',
    '312',
    '318 hold Jump',
    '326',
    '334 stick 1,0',
    '340',
    '364 stick 1,0',
    '372 hold Jump stick 1,0',
    '380 stick 1,0',
    '442 hold Jump stick 1,0',
    '450 stick 1,0',
    '600',
    '795 stick 1,0',
    '830',
    '836 hold Jump',
    '844',
    '852 stick 1,0',
    '858',
    '882 stick 1,0',
    '890 hold Jump stick 1,0',
    '898 stick 1,0',
    '960 hold Jump stick 1,0',
    '968 stick 1,0',
    '1068 hold Jump stick 1,0',
    '1076 stick 1,0',
    '1093 hold Jump stick 1,0',
    '1101 stick 1,0',
    '1200 hold Jump stick 1,0',
    '1208 stick 1,0',
    '1216 hold Jump stick 1,0',
    '1224 stick 1,0',
    '1230',
    '1253 stick 1,0',
    '1255 hold Jump stick 1,0',
    '1263 stick 1,0',
    '1340 hold Jump stick 1,0',
    '1348 stick 1,0',
]

# Frames between the clear and the run with the death, from the second half on.
DEATH_DELAY = 516
CLEAR_END = 5304

CLEAR_COMMENT = "\n".join([
    "World2 from its start to its results screen: a jump over the first spikes and the open pit, past the",
    "first checkpoint, a stop at the chest, a jump straight up and a step onto its lid (it opens and pays),",
    "the bounce and an air jump onto the high block, a leap over the spike bed taking the power-up, jump and",
    "air jump over the wide pit past the second checkpoint, onto the column with the one-time star, two more",
    "jumps over spikes; then the second half: a spike rhythm past the third checkpoint, the pillars over the",
    "pit, the second chest onto the high block, the wall climbed over its spikes, the wide spike bed crossed",
    "with an air dash, the fourth checkpoint, the steps, the hole under the low ceiling, the second pit's",
    "pillars, two more walls and spike rhythms; the third stretch: the third chest onto its block, the spike bed",
    "crossed with an air dash, the pillars, the spikes hopped under the low ceiling, the last wall and its pit,",
    "the last spikes, the goal and its results. Made by tools/levels/world2_route.py.",
])

DEATH_COMMENT = "\n".join([
    "World2 with a death: the route of world2_clear to the power-up's ledge, then a run off its end into the",
    "wide pit; the reload puts the player back at the first checkpoint with the time kept, and the rest of",
    "the clear from there, the whole second half and the third stretch, to the goal and its results screen.",
    "Made by tools/levels/world2_route.py.",
])


def second_half(s):
    """The second half's moves, at the clear's frames (plus the route's delay)."""
    # The third checkpoint, then three spike strips in a rhythm.
    s.jump(962)
    s.jump(1017)
    s.jump(1072)
    # Pillars over the pit: onto the first, its far end to the second, a drop onto the third, an air jump to the ground.
    s.jump(1131)
    s.jump(1184)
    s.jump(1226)
    s.run(1258, 0)
    s.jump(1284)
    s.jump(1327)
    # The chest: up against it, onto its lid (it pays), the bounce and an air jump onto the high block.
    s.jump(1442)
    s.run(1452, 0)
    s.jump(1496)
    # The wall, climbed by jumping against its face, and over the spike bed to the ledge.
    s.jump(1663, 1, 6)
    s.jump(1691, 1, 6)
    s.jump(1719, 1, 6)
    s.jump(1747, 1, 6)
    s.jump(1775, 1, 6)
    # Off the ledge over the wide spike bed: a jump, the air jump and an air dash; the fourth checkpoint.
    s.jump(1902)
    s.jump(1926)
    s.dash(1950)
    # Up the steps between spikes.
    s.jump(2068)
    s.jump(2108)
    # Under the low ceiling: a hop and an air dash over the hole.
    s.jump(2150)
    s.jump(2349, 1, 4)
    # The second pit's pillars: stop on the first, then up, up, and down the others.
    s.dash(2354)
    s.jump(2428)
    s.run(2454, 0)
    s.jump(2481)
    # The second wall, over its spikes to the ledge; then the spike rhythm.
    s.jump(2533)
    s.jump(2731, 1, 6)
    s.jump(2759, 1, 6)
    s.jump(2787, 1, 6)
    s.jump(2815, 1, 6)
    s.jump(2843, 1, 6)
    s.jump(3051)
    s.jump(3107)
    s.jump(3163)
    # The third wall, its spikes, and the last two strips before the goal.
    s.jump(3214)
    s.jump(3306, 1, 6)
    s.jump(3334, 1, 6)
    s.jump(3362, 1, 6)
    s.jump(3390, 1, 6)
    s.jump(3418, 1, 6)
    s.jump(3597)
    s.jump(3650)
    third_part(s)


def third_part(s):
    """The moves past the fifth checkpoint, where the old goal stood."""
    # The third chest: up against it, onto its lid, the bounce and an air jump onto the high block.
    s.jump(3818)
    s.run(3828, 0)
    s.jump(3872)
    # Off the block over the long spike bed: a jump, the air jump and an air dash to the ledge.
    s.jump(3962)
    s.jump(3986)
    s.dash(4006)
    # The pillars over the pit: a stop on each, then down to the ground.
    s.jump(4080)
    s.run(4116, 0)
    s.jump(4130)
    s.jump(4202)
    # Under the low ceiling, four spikes hopped one by one (a full jump would hit its head).
    for f in (4300, 4345, 4390, 4435):
        s.jump(f, 1, 8)
    # The last wall, climbed by jumping against its face, and from its top over the pit.
    for f in (4622, 4650, 4678, 4706, 4734):
        s.jump(f, 1, 6)
    # The last spike rhythm before the goal.
    for f in (4886, 4938, 4990):
        s.jump(f)


def main():
    clear = Moves("World2", CLEAR_COMMENT)
    for line in CLEAR_FIRST_HALF:
        clear.raw(line)
    second_half(clear)
    clear.write(os.path.join("tests", "recordings", "world2_clear.rec"), CLEAR_END)
    death = Moves("World2", DEATH_COMMENT)
    for line in DEATH_FIRST_HALF:
        death.raw(line)
    death.delay = DEATH_DELAY
    second_half(death)
    death.write(os.path.join("tests", "recordings", "world2_death.rec"), CLEAR_END + DEATH_DELAY)


if __name__ == "__main__":
    main()
