#!/usr/bin/env python3
"""Writes the sixth world, "World6" (content/scenes/World6.scene.json): the mine's vehicles.

Its idea is the vehicle. The car waits at the mine's mouth on a long flat gallery (shown safely:
the first walkers are cured ones it runs over), then tests it with two ramps over pits; the
motorbike, whose front lifted at a lip jumps it up a ledge, then up a second one; a second car on
the upper gallery, a third ramp over a chasm; the jet pack, up the shaft to the top gallery and
along it, then harder: over pits of spikes and under rocks that hang from the ceiling, so the
player rises and sinks in turn; down a shaft to the lowest gallery, where a third car runs over
walkers and jumps two ramps over pits of spikes to the goal. Three
secrets lie off the route: over the mouth of the mine, on a ledge by the first car's stop, and
in an alcove off the top of the shaft. Run from the repository root: python3 tools/levels/world6.py
"""
import json
import os

import looks

W, H = 640, 66
GROUND_Y = 6
LOOK = "mines"
GOAL_X = 626.5


def ref(i):
    return {"ref": i}


def write(path, doc):
    with open(path, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2)
        fh.write("\n")


class Grid:
    def __init__(self):
        self.solid = [[False] * W for _ in range(H)]

    def fill(self, x0, x1, y0, y1):
        for y in range(max(0, y0), min(H, y1)):
            for x in range(max(0, x0), min(W, x1)):
                self.solid[y][x] = True

    def clear(self, x0, x1, y0, y1):
        for y in range(max(0, y0), min(H, y1)):
            for x in range(max(0, x0), min(W, x1)):
                self.solid[y][x] = False

    def at(self, x, y):
        return 0 <= x < W and 0 <= y < H and self.solid[y][x]

    def rows(self):
        out = []
        for y in range(H - 1, -1, -1):
            row = []
            for x in range(W):
                if not self.solid[y][x]:
                    row.append(".")
                    continue
                up, down = self.at(x, y + 1) or y == H - 1, self.at(x, y - 1) or y == 0
                left, right = self.at(x - 1, y) or x == 0, self.at(x + 1, y) or x == W - 1
                if not up:
                    row.append("o" if not left and not right else "<" if not left else ">" if not right else "T")
                elif not down:
                    row.append("L" if not left else "J" if not right else "_")
                else:
                    row.append("[" if not left else "]" if not right else "#")
            out.append("".join(row))
        return out


# Ramps: (x, height) of a wedge 6 long; pits: (x0, x1) cut through the floor they stand on.
RAMPS = [(54, GROUND_Y, 2.5), (100, GROUND_Y, 3.2), (276, 14, 3.2)]
PITS = [(60, 65, GROUND_Y), (106, 112, GROUND_Y), (282, 287, 14)]
# The top gallery's end, flown with the jet pack: pits of spikes in its floor (x0, x1) and rocks
# hanging from its ceiling (x0, x1, lowest y), so the flight rises over one and sinks under the other.
TOP_Y, TOP_CEILING = 52, 58
JET_PITS = [(434, 442), (455, 463), (476, 488)]
HANGING = [(446, 451, 55), (467, 472, 55), (492, 496, 55)]
# The lowest gallery, reached down a shaft: its floor, and the third car's ramps over pits of spikes.
LOW_Y, LOW_CEILING = 30, 42
SHAFT = (500, 508)
LOW_RAMPS = [(550, LOW_Y, 3.2), (592, LOW_Y, 3.2)]
LOW_PITS = [(556, 561), (598, 603)]


def build_ground():
    g = Grid()
    g.fill(2, 160, 0, GROUND_Y)                    # the lower gallery's floor
    g.fill(2, 160, 15, H)                          # its ceiling
    g.fill(3, 7, 10, 11)                           # a ledge over the mine's mouth (a secret)
    g.fill(127, 131, 10, 11)                       # a ledge by the first car's stop (a secret)
    g.fill(160, 168, 0, GROUND_Y)                  # the motorbike's run-up
    g.fill(168, 222, 0, 10)                        # the first ledge
    g.fill(222, 314, 0, 14)                        # the upper gallery
    g.fill(160, 314, 22, H)                        # the ceiling over them
    g.fill(314, 322, 0, 14)                        # the shaft's floor
    g.fill(314, 322, 60, H)                        # the rock over the shaft
    g.fill(322, W - 2, 0, TOP_Y)                   # the rock under the top gallery
    g.fill(322, W - 2, TOP_CEILING, H)             # and over it
    g.clear(SHAFT[1], W - 2, LOW_Y, LOW_CEILING)   # the lowest gallery, under the top one
    g.clear(SHAFT[0], SHAFT[1], LOW_Y, TOP_Y)      # the shaft down to it
    g.fill(SHAFT[1], W - 2, TOP_Y - 1, TOP_CEILING)  # the top gallery ends at the shaft
    for x0, x1 in JET_PITS:
        g.clear(x0, x1, TOP_Y - 3, TOP_Y)
    for x0, x1, low in HANGING:
        g.fill(x0, x1, low, TOP_CEILING)
    for x0, x1 in LOW_PITS:
        g.clear(x0, x1, LOW_Y - 4, LOW_Y)
    g.fill(322, 334, 38, 52)                       # (the shaft's right side, up to the gallery)
    g.fill(344, 346, 52, 55)                       # low rocks in the top gallery
    g.fill(366, 369, 52, 56)
    g.fill(394, 396, 52, 55)
    g.clear(303, 314, 38, 41)                      # an alcove off the shaft (a secret), cut into the ceiling
    for x0, x1, floor in PITS:
        g.clear(x0, x1, 0, floor)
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


def grumo(n, x, y, a, b):
    return [point(f"grumo{n}A", a, y), point(f"grumo{n}B", b, y),
            {"template": "Grumo", "name": f"Grumo ({n})", "position": [x, y, 0],
             "override": {"EnemySimple": {"moveSpots": [ref(f"grumo{n}A"), ref(f"grumo{n}B")]}}}]


def spikes(name, x0, x1, y):
    """The mines' spikes along a pit's floor: a touch is the end of the run, as a pit is."""
    n = x1 - x0
    return [{"template": "Spikes", "name": f"Spikes ({name})", "position": [x0, y, 0],
             "override": {"Tilemap": {"rows": ["s" * n]}, "TilemapRenderer": {"legend": [f"s={LOOK}/spikes"]},
                          "BoxCollider2D": {"Size": [n - 0.2, 0.5], "Offset": [n / 2, 0.25]}}},
            {"template": "Pit", "name": f"Pit ({name})", "position": [(x0 + x1) / 2, y + 0.4, 0],
             "override": {"BoxCollider2D": {"Size": [n, 0.6], "Offset": [0, 0]}}}]


def ramp(i, x, y, h):
    return {"name": f"Ramp ({i})", "tag": "Ground", "layer": 8, "position": [x, y, 0], "components": [
        {"type": "Rigidbody2D", "fields": {"BodyType": "Static"}},
        {"type": "PolygonCollider2D", "fields": {"Points": [[0, 0], [6, 0], [6, h]]}},
        {"type": "SpriteRenderer", "fields": {"Sprite": "vehicles/ramp", "SortingLayer": 0}}]}


def lip(i, x, y):
    return {"name": f"WheelieLip ({i})", "layer": 16, "position": [x, y, 0], "components": [
        {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [2.0, 2.0], "Offset": [0.0, 1.0]}},
        {"type": "WheelieJump", "fields": {"minLift": 0.3, "launchSpeed": 20.0}}]}


def props():
    out = []
    for x in (12, 33, 48, 72, 92, 122, 146):
        out.append(looks.prop(LOOK, "support", x, GROUND_Y, sorting=-5))
    for x in (20, 40, 68, 88, 118, 136, 152):
        out.append(looks.prop(LOOK, "lantern", x, GROUND_Y, sorting=-4))
    for x in (180, 196, 212):
        out.append(looks.prop(LOOK, "support", x, 10, sorting=-5))
        out.append(looks.prop(LOOK, "lantern", x + 7, 10, sorting=-4))
    for x in (232, 250, 288, 304):
        out.append(looks.prop(LOOK, "support", x, 14, sorting=-5))
    for x in (242, 260, 296):
        out.append(looks.prop(LOOK, "lantern", x, 14, sorting=-4))
    for x in (340, 360, 382, 400, 414, 431, 452, 473, 498):
        out.append(looks.prop(LOOK, "lantern", x, TOP_Y, sorting=-4))
    for x in (512, 530, 546, 570, 588, 612, 630):
        out.append(looks.prop(LOOK, "support", x, LOW_Y, sorting=-5))
    for x in (520, 538, 580, 620):
        out.append(looks.prop(LOOK, "lantern", x, LOW_Y, sorting=-4))
    for x, y in ((30, GROUND_Y), (82, GROUND_Y), (131.5, GROUND_Y), (205, 10), (290, 14), (352, 52), (375, 52), (444, TOP_Y), (465, TOP_Y), (566, LOW_Y), (609, LOW_Y)):
        out.append(looks.prop(LOOK, "crystals", x, y, sorting=-3))
    out.append(looks.prop(LOOK, "cart", 5, GROUND_Y, sorting=-3))
    out.append(looks.prop(LOOK, "cart", 425, TOP_Y, sorting=-3))
    out.append(looks.prop(LOOK, "cart", 634, LOW_Y, sorting=-3))
    return out


def secrets():
    if not os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        print("world6: no Secret template yet; the level is written without its secrets")
        return []
    spots = ((5, 11.8), (129, 11.8), (305, 39.2))
    return [{"template": "Secret", "name": f"World6Secret{i + 1}", "position": [x, y, 0]} for i, (x, y) in enumerate(spots)]


def scene():
    g = build_ground()
    objs = looks.background(LOOK)
    objs.append(tilemap("Ground", "Ground", 8, g.rows(), looks.ground_legend(LOOK)))
    objs.append(tilemap("Walls", "Wall", 12, walls_rows(), looks.wall_legend(LOOK), collider={"SharedMaterial": "World1Walls"},
                        extra=[{"type": "LevelBounds", "$comment": "The level is played inside its tile grids: solid sides and top, a pit below."}]))
    objs += [ramp(i + 1, x, y, h) for i, (x, y, h) in enumerate(RAMPS + LOW_RAMPS)]
    for i, (x0, x1, floor) in enumerate(PITS):
        objs.append({"template": "Pit", "name": f"Acantilado ({i + 1})", "position": [(x0 + x1) / 2, 1, 0],
                     "override": {"BoxCollider2D": {"Size": [x1 - x0, 2], "Offset": [0, 0]}}})
    objs += props()
    objs += [{"template": "Player", "position": [4.5, 7, 0], "id": "player", "override": {"PlayerMove": {"driveSpeed": 24.0}}},
             {"template": "AfterImagePool"}]
    # The lower gallery: the car, cured walkers to run over, two ramps over pits.
    objs.append({"template": "Car", "name": "Car", "position": [9, GROUND_Y, 0]})
    objs += grumo(1, 28, GROUND_Y, 26, 31) + grumo(2, 38, GROUND_Y, 36, 41) + grumo(3, 47, GROUND_Y, 45, 50)
    objs += grumo(4, 78, GROUND_Y, 75, 81) + grumo(5, 90, GROUND_Y, 87, 93) + grumo(6, 120, GROUND_Y, 116, 124)
    # The motorbike: two lips, each up a ledge.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (motorbike)", "position": [137.5, GROUND_Y, 0]},
             {"template": "Motor", "name": "Motor", "position": [142, GROUND_Y, 0]}]
    objs += grumo(7, 153, GROUND_Y, 150, 156)
    objs.append(lip(1, 165.5, GROUND_Y))
    objs += grumo(8, 188, 10, 184, 192) + grumo(9, 203, 10, 199, 207)
    objs.append(lip(2, 219.5, 10))
    # The upper gallery: a second car, a third ramp over the chasm.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (second car)", "position": [234.5, 14, 0]},
             {"template": "Car", "name": "Car (2)", "position": [240, 14, 0]}]
    objs += grumo(10, 253, 14, 250, 257) + grumo(11, 297, 14, 294, 300)
    objs += grumo(12, 355, 52, 350, 362) + grumo(13, 378, 52, 372, 390) + grumo(14, 405, 52, 400, 412)
    # The shaft: the jet pack, up to the goal.
    objs.append({"template": "JetPackPickup", "name": "JetPack", "position": [311, 14.8, 0]})
    # The top gallery's end: spikes to fly over and rocks to sink under.
    objs.append({"template": "CheckPoint", "name": "CheckPoint (spikes)", "position": [426.5, TOP_Y, 0]})
    for i, (x0, x1) in enumerate(JET_PITS):
        objs += spikes(f"flight {i + 1}", x0, x1, TOP_Y - 3)
    # The lowest gallery: the third car over walkers and two ramps over pits of spikes.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (lowest gallery)", "position": [512.5, LOW_Y, 0]},
             {"template": "Car", "name": "Car (3)", "position": [517, LOW_Y, 0]}]
    objs += grumo(15, 534, LOW_Y, 530, 538) + grumo(16, 544, LOW_Y, 541, 547) + grumo(17, 578, LOW_Y, 572, 586)
    for i, (x0, x1) in enumerate(LOW_PITS):
        objs += spikes(f"lowest {i + 1}", x0, x1, LOW_Y - 4)
    coins = [(20, 7), (22, 7), (57, 8.7), (59, 9.5), (72, 7), (74, 7), (103, 9), (105, 10.5), (130, 7), (132, 7),
             (176, 11), (178, 11), (226, 15), (228, 15), (279, 17), (281, 18.5), (318, 22), (318, 26), (318, 30), (318, 34),
             (318, 42), (318, 46), (345, 57.3), (367.5, 57), (385, 57.3), (387, 57.3), (395, 57.3), (410, 57.3),
             (438, 56.8), (448.5, 53), (459, 55), (469.5, 53), (482, 57), (494, 53), (507, 45), (509.5, 39),
             (524, 31), (526, 31), (553, 33), (559, 34.2), (586, 31), (595, 33), (601, 35), (622, 31)]
    objs += [{"template": "Coin", "name": f"Coin ({i + 1})", "position": [x, y, 0]} for i, (x, y) in enumerate(coins)]
    objs += secrets()
    objs += [{"template": "Goal", "name": "Goal", "position": [GOAL_X, LOW_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 6}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL_X, LOW_Y, 0],
              "override": {"Intro/Title:UiText": {"text": "WORLD 6"}, "Intro/TitleEs:UiText": {"text": "MUNDO 6"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World7", "World8", "World9", "World10", "Menu Scene"]}}},
             {"template": "CameraRig", "position": [4.5, 7, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": "music_mines", "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]}]
    return {"$comment": "World6, the mine's vehicles: the car over two ramps, the motorbike up two ledges, a second car over the chasm, the jet pack up the shaft and over spikes under hanging rocks, a third car over the lowest gallery's pits. Made by tools/levels/world6.py.",
            "objects": objs}


def main():
    write(os.path.join("content", "scenes", "World6.scene.json"), scene())


if __name__ == "__main__":
    main()
