#!/usr/bin/env python3
"""Writes the seventh world, "World7" (content/scenes/World7.scene.json): the deep mine's lifts.

Its idea is the lift that moves only when ridden: stand on its deck and it carries you to its far
stop. The first goes down a short shaft with a floor under it (shown safely); the second carries
the player over a pit of spikes under a dropper's rocks, the third down the deep shaft; the deep
gallery asks for the meadow's jumps and stomps (spikes, slimes, stones that give way over a pit,
rocks from the ceiling); the fourth lift climbs the long shaft back up and the last rises over the
spikes to the exit. Past it the lifts are tested harder and with what came before: two lifts one
after the other over a long pit of spikes (a hop from the first to the second where the first
stops), a lift down a drop shaft to the lowest gallery of slimes and stones that give way over a
pit, and the climb's lift up the last shaft to the mine's mouth. Three secrets lie off the route:
on a ledge over the entrance hall, beyond the deep shaft's lift, and in a side passage left of the
long shaft's top.
Run from the repository root: python3 tools/levels/world7.py
"""
import json
import os

import looks

W, H = 470, 64
LOOK = "mines"
LIFT_SPEED = 4.0


def ref(i):
    return {"ref": i}


def write(path, doc):
    with open(path, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2)
        fh.write("\n")


class Grid:
    """Solid rock with galleries carved out of it."""

    def __init__(self):
        self.solid = [[True] * W for _ in range(H)]

    def fill(self, x0, x1, y0, y1):
        for y in range(max(0, y0), min(H, y1)):
            for x in range(max(0, x0), min(W, x1)):
                self.solid[y][x] = True

    def clear(self, x0, x1, y0, y1):
        for y in range(max(0, y0), min(H, y1)):
            for x in range(max(0, x0), min(W, x1)):
                self.solid[y][x] = False

    def at(self, x, y):
        return x < 0 or x >= W or y < 0 or y >= H or self.solid[y][x]

    def rows(self):
        out = []
        for y in range(H - 1, -1, -1):
            row = []
            for x in range(W):
                if not self.solid[y][x]:
                    row.append(".")
                    continue
                up, down, left, right = self.at(x, y + 1), self.at(x, y - 1), self.at(x - 1, y), self.at(x + 1, y)
                if not up:
                    row.append("o" if not left and not right else "<" if not left else ">" if not right else "T")
                elif not down:
                    row.append("L" if not left else "J" if not right else "_")
                else:
                    row.append("[" if not left else "]" if not right else "#")
            out.append("".join(row))
        return out


# Floors of the galleries.
HALL_Y, UPPER_Y, DEEP_Y, EXIT_Y, TOP_Y = 44, 30, 8, 36, 42
# Past the way out: the lowest gallery (reached down the drop shaft) and the mine's mouth (up the climb).
LOW_Y, MOUTH_Y = 20, 44
GOAL_X = 460.5


def build_ground():
    g = Grid()
    g.clear(2, 30, HALL_Y, 54)                   # the entrance hall
    g.fill(8, 11, 48, 49)                        # a ledge over it (a secret)
    g.clear(24, 27, UPPER_Y, HALL_Y)             # the first shaft, with the upper gallery as its floor
    g.clear(20, 100, UPPER_Y, 38)                # the upper gallery
    g.clear(40, 60, 24, UPPER_Y)                 # its pit of spikes
    g.fill(92, 94, UPPER_Y, 33)                  # a low wall beyond the deep shaft (a secret behind it)
    g.clear(84, 87, DEEP_Y, UPPER_Y)             # the deep shaft
    g.clear(70, 180, DEEP_Y, 16)                 # the deep gallery
    g.clear(138, 146, 2, DEEP_Y)                 # its pit, under stones that give way
    g.clear(172, 175, DEEP_Y, EXIT_Y)            # the long shaft up
    g.clear(160, 298, EXIT_Y, 47)                # the exit gallery (and a side passage left of the shaft)
    g.fill(160, 168, 40, 46)                     # (the side passage's low roof)
    g.clear(196, 222, 30, EXIT_Y)                # its pit of spikes
    g.fill(222, 298, EXIT_Y, TOP_Y)              # the exit's step up
    g.clear(250, 270, 34, TOP_Y)                 # the last pit of spikes, before the way out
    g.clear(298, 355, TOP_Y, 49)                 # on past the way out, a higher roof over the double ride
    g.clear(306, 342, TOP_Y - 4, TOP_Y)          # the long pit of spikes under the double ride, shallow enough to see
    g.clear(352, 355, LOW_Y, TOP_Y)              # the drop shaft
    g.clear(352, 430, LOW_Y, 28)                 # the lowest gallery
    g.clear(380, 388, 14, LOW_Y)                 # its pit, under stones that give way
    g.clear(420, 423, LOW_Y, MOUTH_Y)            # the climb's shaft
    g.clear(420, W - 2, MOUTH_Y, MOUTH_Y + 6)    # the mine's mouth
    return g


def walls_rows():
    rows = []
    for y in range(H - 1, -1, -1):
        cap = y == H - 1
        rows.append(("VV" if cap else "lr") + "." * (W - 4) + ("VV" if cap else "lr"))
    return rows


def tilemap(name, tag, layer, rows, legend, extra=None, collider=None):
    comps = [{"type": "Tilemap", "fields": {"rows": rows}},
             {"type": "TilemapRenderer", "fields": {"legend": legend, "SortingLayer": 0}},
             {"type": "TilemapCollider2D", "fields": collider or {}}]
    comps += extra or []
    return {"name": name, "tag": tag, "layer": layer, "position": [0, 0, 0], "components": comps}


def point(pid, x, y):
    return {"id": pid, "name": pid, "position": [x, y, 0]}


def lift(name, start, end):
    """A lift that moves only when ridden, from its start to its end (deck tops at the floors)."""
    a, b = f"{name}A", f"{name}B"
    return [point(a, start[0], start[1] - 0.2), point(b, end[0], end[1] - 0.2),
            {"template": "MovingPlatform", "name": f"Lift ({name})", "position": [start[0], start[1] - 0.2, 0],
             "override": {"SpriteRenderer": {"Sprite": "mines/lift"},
                          "MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": LIFT_SPEED,
                                             "moveSpots": [ref(a), ref(b)]}}}]


def spikes(name, x0, x1, y):
    n = x1 - x0
    return [{"template": "Spikes", "name": f"Spikes ({name})", "position": [x0, y, 0],
             "override": {"Tilemap": {"rows": ["s" * n]}, "TilemapRenderer": {"legend": [f"s={LOOK}/spikes"]},
                          "BoxCollider2D": {"Size": [n - 0.2, 0.5], "Offset": [n / 2, 0.25]}}},
            {"template": "Pit", "name": f"Pit ({name})", "position": [(x0 + x1) / 2, y + 0.4, 0],
             "override": {"BoxCollider2D": {"Size": [n, 0.6], "Offset": [0, 0]}}}]


def slime(name, x, y, a, b):
    return [point(f"{name}A", a, y), point(f"{name}B", b, y),
            {"template": "Slime", "name": f"Slime ({name})", "position": [x, y, 0],
             "override": {"EnemySimple": {"moveSpots": [ref(f"{name}A"), ref(f"{name}B")]}}}]


def props():
    out = []
    for x in (6, 18):
        out.append(looks.prop(LOOK, "support", x, HALL_Y, sorting=-5))
    out.append(looks.prop(LOOK, "lantern", 13, HALL_Y, sorting=-4))
    out.append(looks.prop(LOOK, "cart", 3.5, HALL_Y, sorting=-3))
    for x in (32, 66, 78, 96):
        out.append(looks.prop(LOOK, "support", x, UPPER_Y, sorting=-5))
    for x in (36, 63, 90):
        out.append(looks.prop(LOOK, "lantern", x, UPPER_Y, sorting=-4))
    for x in (74, 96, 116, 132, 152, 168):
        out.append(looks.prop(LOOK, "lantern", x, DEEP_Y, sorting=-4))
    for x, y in ((80, DEEP_Y), (100, DEEP_Y), (126, DEEP_Y), (150, DEEP_Y), (28, UPPER_Y), (70, UPPER_Y), (186, EXIT_Y), (236, TOP_Y)):
        out.append(looks.prop(LOOK, "crystals", x, y, sorting=-3))
    for x in (180, 192, 226, 244, 276, 296):
        out.append(looks.prop(LOOK, "support", x, EXIT_Y if x < 222 else TOP_Y, sorting=-5))
    for x in (186, 230, 240, 272, 288):
        out.append(looks.prop(LOOK, "lantern", x, EXIT_Y if x < 222 else TOP_Y, sorting=-4))
    for x in (302, 344, 350):
        out.append(looks.prop(LOOK, "support", x, TOP_Y, sorting=-5))
    out.append(looks.prop(LOOK, "lantern", 304, TOP_Y, sorting=-4))
    for x in (358, 376, 394, 412, 427):
        out.append(looks.prop(LOOK, "support", x, LOW_Y, sorting=-5))
    for x in (362, 392, 416):
        out.append(looks.prop(LOOK, "lantern", x, LOW_Y, sorting=-4))
    out.append(looks.prop(LOOK, "crystals", 372, LOW_Y, sorting=-3))
    for x in (432, 450):
        out.append(looks.prop(LOOK, "lantern", x, MOUTH_Y, sorting=-4))
    out.append(looks.prop(LOOK, "crystals", 446, MOUTH_Y, sorting=-3))
    out.append(looks.prop(LOOK, "cart", 465, MOUTH_Y, sorting=-3))
    return out


def secrets():
    spots = ((9.5, 49.8), (97.5, 30.8), (162, 36.8))
    return [{"template": "Secret", "name": f"World7Secret{i + 1}", "position": [x, y, 0]} for i, (x, y) in enumerate(spots)]


def scene():
    g = build_ground()
    objs = looks.background(LOOK)
    objs.append(tilemap("Ground", "Ground", 8, g.rows(), looks.ground_legend(LOOK)))
    objs.append(tilemap("Walls", "Wall", 12, walls_rows(), looks.wall_legend(LOOK), collider={"SharedMaterial": "World1Walls"},
                        extra=[{"type": "LevelBounds", "$comment": "The level is played inside its tile grids: solid sides and top, a pit below."}]))
    objs += props()
    objs += [{"template": "Player", "position": [4.5, HALL_Y + 1, 0], "id": "player"}, {"template": "AfterImagePool"}]
    # The entrance hall: the first lift, down a short shaft with a floor (shown safely).
    objs += lift("hall", (25.5, HALL_Y), (25.5, UPPER_Y))
    # The upper gallery: the lift over the spikes, a dropper over its ride; the deep shaft's lift.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (upper)", "position": [31.5, UPPER_Y, 0]}]
    objs += lift("spikes", (41.5, UPPER_Y), (58.5, UPPER_Y))
    objs += spikes("upper", 40, 60, 24)
    objs.append({"template": "Dropper", "name": "Dropper (upper)", "position": [50, 37.6, 0], "override": {"RandomInstantiator": {"timer": 1.0}}})
    objs += lift("deep", (85.5, UPPER_Y), (85.5, DEEP_Y))
    # The deep gallery: spikes to jump, slimes, stones that give way over a pit, rocks from the ceiling.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (deep)", "position": [90.5, DEEP_Y, 0]}]
    objs += spikes("deep", 104, 107, DEEP_Y)
    objs += slime("deep 1", 120, DEEP_Y, 116, 126) + slime("deep 2", 131, DEEP_Y, 128, 135)
    objs += [{"template": "Pit", "name": "Pit (stones)", "position": [142, 2.5, 0], "override": {"BoxCollider2D": {"Size": [8, 1]}}}]
    for i, x in enumerate((139.5, 142.5)):
        objs.append({"template": "Crumble", "name": f"Crumble ({i + 1})", "position": [x, DEEP_Y - 0.25, 0]})
    objs.append({"template": "Crumble", "name": "Crumble (3)", "position": [145.5 - 0.0, DEEP_Y - 0.25, 0]})
    for i, x in enumerate((157, 163)):
        objs.append({"template": "Dropper", "name": f"Dropper (deep {i + 1})", "position": [x, 15.6, 0],
                     "override": {"RandomInstantiator": {"timer": 0.4 + i * 0.8}}})
    objs += lift("long", (173.5, DEEP_Y), (173.5, EXIT_Y))
    # The exit gallery: a slime, the last lift rising over the spikes to the exit's step.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (exit)", "position": [178.5, EXIT_Y, 0]}]
    objs += slime("exit", 186, EXIT_Y, 182, 192)
    objs += lift("rise", (197.5, EXIT_Y), (220.5, TOP_Y))
    objs += spikes("exit", 196, 222, 30)
    # The way out: a last ride over spikes under a dropper's rocks, then the goal.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (way out)", "position": [226.5, TOP_Y, 0]}]
    objs += lift("out", (251.5, TOP_Y), (268.5, TOP_Y))
    objs += spikes("out", 250, 270, 34)
    objs.append({"template": "Dropper", "name": "Dropper (way out)", "position": [260, 45.6, 0], "override": {"RandomInstantiator": {"timer": 1.0}}})
    objs += slime("way out", 280, TOP_Y, 274, 286)
    # The double ride: two lifts over one long pit of spikes, a hop from the first to the second.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (double ride)", "position": [300.5, TOP_Y, 0]}]
    objs += lift("first", (307.5, TOP_Y), (321.5, TOP_Y)) + lift("second", (326.5, TOP_Y), (340.5, TOP_Y))
    objs += spikes("double", 306, 342, TOP_Y - 4)
    # The drop shaft's lift down to the lowest gallery: a slime, stones that give way, another slime.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (drop)", "position": [346.5, TOP_Y, 0]}]
    objs += lift("drop", (353.5, TOP_Y), (353.5, LOW_Y))
    objs += slime("lowest 1", 366, LOW_Y, 362, 371)
    objs += [{"template": "Pit", "name": "Pit (lowest stones)", "position": [384, 14.5, 0], "override": {"BoxCollider2D": {"Size": [8, 1]}}}]
    for i, x in enumerate((381.5, 384.5, 387.5)):
        objs.append({"template": "Crumble", "name": f"Crumble ({i + 4})", "position": [x, LOW_Y - 0.25, 0]})
    objs += slime("lowest 2", 402, LOW_Y, 396, 408)
    # The climb: the last lift up its shaft to the mine's mouth and the goal.
    objs += lift("climb", (421.5, LOW_Y), (421.5, MOUTH_Y))
    objs += slime("mouth", 442, MOUTH_Y, 436, 448)
    coins = [(14, 45), (16, 45), (34, 31), (36, 31), (50, 31), (54, 31), (64, 31), (66, 31), (85.5, 24), (85.5, 18),
             (96, 9), (110, 9), (112, 9), (124, 9), (142.5, 9), (168, 9), (173.5, 20), (173.5, 28), (188, 37), (209, 41),
             (230, 43), (232, 43), (256, 43.5), (264, 43.5), (276, 43), (284, 45.7),
             (296, 43), (298, 43), (312, 43.5), (318, 43.5), (324, 45), (332, 43.5), (338, 43.5), (348, 43),
             (352.8, 34), (352.8, 27), (360, 21), (374, 21), (384, 21), (392, 21), (414, 21),
             (421.5, 28), (421.5, 36), (428, 45), (430, 45), (452, 45), (454, 45)]
    objs += [{"template": "Coin", "name": f"Coin ({i + 1})", "position": [x, y, 0]} for i, (x, y) in enumerate(coins)]
    objs += secrets()
    objs += [{"template": "Goal", "name": "Goal", "position": [GOAL_X, MOUTH_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 7}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL_X, MOUTH_Y, 0],
              "override": {"Intro/Title:UiText": {"text": "WORLD 7"}, "Intro/TitleEs:UiText": {"text": "MUNDO 7"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World8", "World9", "World10", "Menu Scene"]}}},
             {"template": "CameraRig", "position": [4.5, HALL_Y + 1, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": "music_mines", "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]}]
    return {"$comment": "World7, the deep mine's lifts: lifts that move only when ridden, down a short shaft, over spikes under falling rocks, down the deep shaft, up the long one and over the last spikes to the exit, the double ride, the drop shaft, the lowest gallery and the climb to the mine's mouth. Made by tools/levels/world7.py.",
            "objects": objs}


def main():
    write(os.path.join("content", "scenes", "World7.scene.json"), scene())


if __name__ == "__main__":
    main()
