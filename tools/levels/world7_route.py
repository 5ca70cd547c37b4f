#!/usr/bin/env python3
"""Writes World7's recorded clear (tests/recordings/world7_clear.rec), a scripted expert run of
the level that tools/levels/world7.py writes. Run from the repository root after the level:
python3 tools/levels/world7_route.py
"""
from route import RIGHT, Route

COMMENT = """World7: the hall's lift down the short shaft; the lift over the spikes, boarded between two of
the dropper's rocks; the deep shaft's lift; the deep gallery's spikes jumped, its slimes stomped,
its stones that give way crossed, its rocks passed; the long shaft's lift up; the exit gallery's
slime jumped and the last lift over the spikes to the goal. Ends on the results screen. Made by
tools/levels/world7_route.py."""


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
    return r


if __name__ == "__main__":
    import sys
    end = int(sys.argv[2]) if len(sys.argv) > 2 else 4200
    route().write(sys.argv[1] if len(sys.argv) > 1 else "tests/recordings/world7_clear.rec", end)
