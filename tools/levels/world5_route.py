#!/usr/bin/env python3
"""Writes World5's recorded clear (tests/recordings/world5_clear.rec), a scripted expert run of
the level that tools/levels/world5.py writes. Run from the repository root after the level:
python3 tools/levels/world5_route.py
"""
from route import RIGHT, Route

COMMENT = """World5: greet the baker and the elder, take the door up to the mill roof, find the golden key,
drop down, cross the market; the tall house's door up to its roof, the roofs' gaps jumped, the
clock tower's door up to the high walk, its slimes stomped; the tavern, the gate and the belfry;
the bakehouse's door up to the balconies and their slime, the town wall's door, the riverside
roofs over their wells, the last square's slimes and the goal; ends on the results screen. Made by tools/levels/world5_route.py."""


def route():
    r = Route("World5", COMMENT)
    # The street, the villagers and the mill (as the level first shows its door).
    r.at(40, RIGHT).at(100)
    r.tap(112, "Shoot")              # the baker
    r.at(116).at(170, RIGHT)
    r.at(255, "hold Jump", RIGHT).at(265, RIGHT)
    r.at(305)
    r.tap(318, "Shoot")              # the elder
    r.at(322).at(380, RIGHT).at(436)
    r.tap(444, "Shoot")              # the door up to the mill roof
    r.at(448).at(560, RIGHT)
    # The tall house: its door, then the roofs and their gaps.
    r.at(941)
    r.tap(948, "Shoot")              # the house door
    r.at(952).at(1010, RIGHT)
    for f in (1132, 1222, 1312):     # over the three gaps
        r.press(f, "Jump", RIGHT)
    # The clock tower's door, then the high walk.
    r.at(1609)
    r.tap(1614, "Shoot")             # the tower door
    r.at(1618).at(1660, RIGHT)
    r.press(1764, "Jump", RIGHT)     # off the tower onto the walk
    r.press(1848, "Jump", RIGHT)     # onto the next roof and its slime
    r.press(1953, "Jump", RIGHT)
    r.press(2001, "Jump", RIGHT)     # and over its slime
    r.press(2059, "Jump", RIGHT)
    r.press(2121, "Jump", RIGHT)     # over the last roof's slime
    r.press(2244, "Jump", RIGHT)     # over the street slime
    # The tavern: its door up, then its roofs and their slimes.
    r.at(2342)
    r.tap(2347, "Shoot")             # the tavern door
    r.at(2351).at(2385, RIGHT)
    r.press(2538, "Jump", RIGHT)     # onto the first roof and its slime
    r.press(2618, "Jump", RIGHT)     # a second jump from the bounce, over the well
    # The gate's door, the belfry's two doors and the stairs of roofs down to the goal.
    r.at(2796)
    r.tap(2801, "Shoot")             # the gate
    r.at(2805).at(2890, RIGHT)
    r.at(2997)
    r.tap(3002, "Shoot")             # the belfry house's door
    r.at(3006).at(3085, RIGHT)
    r.at(3159)
    r.tap(3164, "Shoot")             # the door on its roof, up to the belfry
    r.at(3168).at(3240, RIGHT)
    r.press(3309, "Jump", RIGHT)     # off the belfry onto the first stair roof
    r.press(3383, "Jump", RIGHT)
    r.press(3458, "Jump", RIGHT)
    # The lower town: the bakehouse's door, then up the balconies over the street.
    door(r, 3663)
    r.at(3700, RIGHT)
    r.press(3826, "Jump", RIGHT)     # off the bakehouse roof onto the first balcony
    r.press(3890, "Jump", RIGHT)     # a double jump up to the second
    r.press(3906, "Jump", RIGHT)
    r.press(3988, "Jump", RIGHT)     # over the gap to the third
    r.press(4050, "Jump", RIGHT)     # onto its slime, the bounce carrying to the last balcony
    r.at(4199)                       # let go, to drop in front of the town wall's door
    door(r, 4266)
    r.at(4276, RIGHT)
    # The riverside: a house's door up to the roofs, double jumps over the wells.
    door(r, 4384)
    r.at(4394, RIGHT)
    r.press(4533, "Jump", RIGHT)
    r.press(4551, "Jump", RIGHT)     # the double jump over the first well
    r.press(4606, "Jump", RIGHT)     # over the roof's slime
    r.press(4663, "Jump", RIGHT)
    r.press(4681, "Jump", RIGHT)     # the double jump over the second well
    # The last square: over its first slime and the low wall, onto the second slime, the goal.
    r.press(4848, "Jump", RIGHT)
    r.press(4901, "Jump", RIGHT)
    r.press(4978, "Jump", RIGHT)
    return r


def door(r, frame):
    """Stands still at a door, presses the talk button and lets go of it."""
    r.at(frame)
    r.tap(frame + 5, "Shoot")
    r.at(frame + 9)


if __name__ == "__main__":
    import sys
    end = int(sys.argv[2]) if len(sys.argv) > 2 else 5211
    route().write(sys.argv[1] if len(sys.argv) > 1 else "tests/recordings/world5_clear.rec", end)
