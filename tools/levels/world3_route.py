#!/usr/bin/env python3
"""The route of World3's clear, written to tests/recordings/world3_clear.rec. The first half is the
route the level had before its second half was built (kept as its lines); the second half follows
the level script's sections 8 to 14. Run from the repository root: python3 tools/levels/world3_route.py
"""
import os

from meadow_moves import Moves

FIRST_HALF = [
    '1 stick 1,0',
    '56 hold Jump stick 1,0',
    '76 stick 1,0',
    '281 hold Jump stick 1,0',
    '301 stick 1,0',
    '406 hold Jump stick 1,0',
    '426 stick 1,0',
    '442',
    '478 hold Jump stick 1,0',
    '498 stick 1,0',
    '506 hold Jump stick 1,0',
    '526 stick 1,0',
    '566',
    '665 hold Jump stick 1,0',
    '685 stick 1,0',
    '700 hold Jump stick 1,0',
    '720 stick 1,0',
    '749',
    '830 stick 1,0',
    '852',
    '1220 stick 1,0',
    '1371 hold Jump stick 1,0',
    '1391 stick 1,0',
    '1418 hold Jump stick 1,0',
    '1438 stick 1,0',
    '1479 hold Jump stick 1,0',
    '1499 stick 1,0',
    '1574 hold Jump stick 1,0',
    '1594 stick 1,0',
    '1625 hold Jump stick 1,0',
    '1645 stick 1,0',
]

COMMENT = "\n".join([
    "World3 end to end: the walker stomped from a jump, under the flyer, over the patroller as it glares,",
    "up the climb (a wait on the second step while a rock falls, under the turret's shots on the fourth),",
    "over the shots and the turret to wait beside it, aboard the platform across the pit and off at its far",
    "end, down past the two chasers, over the hole, the wall and the second hole they follow through, over",
    "the spikes, a bounce off the ground that gives way. The second half: the checkpoint, a stomp on the",
    "first walker and over the second, up the steps, over the glaring patroller, the two lifts up to the",
    "high ledge and a stomp on its walker, the long drop over the patroller and the spikes, a step over the",
    "three chasers, the two holes, the wall's top, over the spikes, a dash under the rocks into the tunnel,",
    "the ride over the last pit. The third stretch: the checkpoint, over the spike bed on the two flyers'",
    "backs, a hop onto the walker in the low tunnel, over the spikes, the patroller and the second spikes,",
    "a stomp on the first pillar's walker up to the second pillar, the third, the last spikes, the goal and",
    "the results screen. Made by tools/levels/world3_route.py.",
])


def third_part(r):
    """The moves past the third checkpoint, where the old goal stood."""
    # 15. Over the spike bed on the two flyers' backs.
    r.jump(3896)
    # 16. A hop over the walker in the low tunnel.
    r.jump(4178)
    # 17. Over the spikes, then over the patroller and the second spikes with an air jump.
    r.jump(4298)
    r.jump(4332)
    r.jump(4396)
    # 18. Onto the walkers of the three pillars, from stomp to stomp, and off the last to the ground.
    r.jump(4515)
    r.jump(4572)
    r.jump(4626)
    r.run(4662, 0)
    r.jump(4742)
    # The last spikes, the goal.
    r.jump(4866)


def main():
    r = Moves("World3", COMMENT)
    for line in FIRST_HALF:
        r.raw(line)
    # 8. The checkpoint, the first walker stomped from a jump, an air jump over the second.
    r.run(1700)
    r.jump(1725)
    r.jump(1800)
    # 9. Up the steps, one jump from each landing, then over the patroller on the plateau.
    r.jump(1866)
    r.jump(1907)
    r.jump(1948)
    r.jump(1966)
    # 10. Wait at the plateau's edge, step onto the first lift, jump to the second, ride it up.
    r.run(2045, 0)
    r.jump(2095, 0.55)
    r.run(2110, 0)
    r.run(2262, 1)
    r.run(2280, 0)
    r.jump(2350, 1)
    r.run(2380, 0.3)
    r.run(2395, 0)
    # The walker on the high ledge, stomped.
    r.jump(2476, 1)
    # 11. From the ledge's end, a jump and an air jump over the patroller and the spikes.
    r.jump(2580, 1)
    r.jump(2612, 1)
    # 12. Onto the step, then over the three chasers; over the second hole; onto the wall's top; over the spikes.
    r.jump(2732, 0.6)
    r.run(2770, 1)
    r.jump(2772, 1)
    r.jump(2796, 1)
    r.jump(2893, 1)
    r.jump(2944, 1)
    r.jump(2968, 1)
    r.run(2982, 0)
    r.jump(3008, 1)
    # 13. A dash into the tunnel; 14. aboard the last platform, off at its far end to the goal.
    r.dash(3150, 1)
    r.run(3199, 0)
    r.run(3700, 1)
    third_part(r)
    r.write(os.path.join("tests", "recordings", "world3_clear.rec"), 5198)


if __name__ == "__main__":
    main()
