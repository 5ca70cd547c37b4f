#!/usr/bin/env python3
"""Writes World7's recorded clear (tests/recordings/world7_clear.rec), a scripted expert run of
the level that tools/levels/world7.py writes. Run from the repository root after the level:
python3 tools/levels/world7_route.py
"""
from route import RIGHT, Route

COMMENT = """World7: the hall's lift down the short shaft; the lift over the spikes, boarded between two of
the dropper's rocks; the deep shaft's lift; the deep gallery's spikes jumped, its slimes stomped,
its stones that give way crossed, its rocks passed; the long shaft's lift up; the exit gallery's
slime jumped and the last lift over the spikes; the double ride, a hop from the first lift to
the second over the long pit of spikes; the drop shaft's lift down; the lowest gallery's slimes
jumped and its stones that give way crossed; the climb's lift up to the mine's mouth, its slime
stomped, and the goal. Ends on the results screen. Made by tools/levels/world7_route.py."""


def route():
    r = Route("World7", COMMENT)
    # The hall: on to the first lift's deck and down.
    r.at(40, RIGHT).at(200)
    r.at(400, RIGHT)
    # The lift over the spikes, under the dropper's rocks.
    r.at(516)
    r.at(780, RIGHT)
    r.at(985).at(1316, RIGHT)        # on the deep shaft's lift, and off at its foot
    # The deep gallery.
    r.press(1443, "Jump", RIGHT)     # over the spikes
    r.press(1553, "Jump", RIGHT)     # over the first slime
    r.press(1652, "Jump", RIGHT)     # and the second
    # The long shaft's lift up, then the exit gallery.
    r.at(1978).at(2405, RIGHT)
    r.press(2455, "Jump", RIGHT)     # over the slime
    r.at(2577).at(2940, RIGHT)       # the last lift, over the spikes and up to the exit
    r.press(3163, "Jump", RIGHT).at(3182)   # a hop onto the way out's lift
    r.at(3465, RIGHT)               # off at the far side
    r.press(3552, "Jump", RIGHT)     # over the last slime
    # The double ride: a hop onto the first lift, a hop from its far stop onto the second.
    r.press(3736, "Jump", RIGHT).at(3755)
    r.press(3998, "Jump", RIGHT).at(4035)
    r.at(4260, RIGHT)                # off the second at its far stop
    r.press(4334, "Jump", RIGHT).at(4356)   # a hop onto the drop shaft's lift, down
    # The lowest gallery: over both slimes, across the stones that give way between them.
    r.at(4722, RIGHT)
    r.press(4826, "Jump", RIGHT)
    r.press(5050, "Jump", RIGHT)
    r.press(5210, "Jump", RIGHT).at(5236)   # a hop onto the climb's lift, up
    # The mine's mouth: its slime stomped on the way to the goal.
    r.at(5628, RIGHT)
    r.press(5712, "Jump", RIGHT)
    return r


if __name__ == "__main__":
    import sys
    end = int(sys.argv[2]) if len(sys.argv) > 2 else 6028
    route().write(sys.argv[1] if len(sys.argv) > 1 else "tests/recordings/world7_clear.rec", end)
