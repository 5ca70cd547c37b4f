#!/usr/bin/env python3
"""Writes World6's recorded clear (tests/recordings/world6_clear.rec), a scripted expert run of
the level that tools/levels/world6.py writes. Run from the repository root after the level:
python3 tools/levels/world6_route.py
"""
from route import RIGHT, Route

COMMENT = """World6: the car over the lower gallery, running over the cured walkers and jumping both ramps'
pits; the motorbike, its front lifted at each lip, up both ledges; the second car over the
chasm; the jet pack up the shaft and along the top gallery, over its pits of spikes and down
under its hanging rocks; down the shaft to the third car, over the lowest gallery's walkers and
pits to the goal. Ends on the results screen. Made by tools/levels/world6_route.py."""

DRIVE = "axis Horizontal=1"


def route():
    r = Route("World6", COMMENT)
    # The first car.
    r.at(40, RIGHT).at(70)
    r.tap(78, "Shoot")               # into the car
    r.at(82).at(90, DRIVE)
    # Out of the car by the checkpoint, on foot to the motorbike.
    r.at(932)
    r.tap(940, "Shoot")              # out of the car
    r.at(944).at(950, RIGHT)
    # The motorbike: its front lifted before each lip.
    r.at(1032)
    r.tap(1040, "Shoot")             # onto the motorbike
    r.at(1044).at(1052, DRIVE)
    r.at(1315, DRIVE, "hold Jump").at(1390, DRIVE)      # the front up at the first lip
    r.at(1614, DRIVE, "hold Jump").at(1680, DRIVE)      # and at the second
    # Off the motorbike on the upper gallery, into the second car.
    r.at(1708)
    r.tap(1716, "Shoot")             # off the motorbike
    r.at(1720).at(1728, RIGHT)
    r.at(1796)
    r.tap(1804, "Shoot")             # into the second car
    r.at(1808).at(1816, DRIVE)
    # Out of the car past the chasm; the jet pack, up the shaft and onto the goal's ledge.
    r.at(2340)
    r.tap(2348, "Shoot")             # out of the car
    r.at(2352).at(2356, RIGHT)
    r.at(2466, "hold Jump")
    r.at(2856, "hold Jump", RIGHT)   # into the top gallery, over its walkers and rocks
    r.at(3580, RIGHT)
    # The top gallery's end: rise over each pit of spikes, sink to walk under each hanging rock.
    r.at(3733, "hold Jump", RIGHT).at(3775, RIGHT)
    r.at(3899, "hold Jump", RIGHT).at(3941, RIGHT)
    r.at(4059, "hold Jump", RIGHT).at(4125, RIGHT)   # the long pit: a longer climb
    # Down the shaft to the third car, driven over the lowest gallery's walkers and ramps to the goal.
    r.at(4409)
    r.tap(4417, "Shoot")             # into the third car
    r.at(4421).at(4429, DRIVE)
    return r


if __name__ == "__main__":
    import sys
    end = int(sys.argv[2]) if len(sys.argv) > 2 else 5318
    route().write(sys.argv[1] if len(sys.argv) > 1 else "tests/recordings/world6_clear.rec", end)
