#!/usr/bin/env python3
"""Writes the second half of content/scenes/World2.scene.json: the hazard course goes on past the
first half's spikes, pits, chest, power-up and checkpoints, and puts them together with the moves of
the first world.

The first half (x below FIRST) was drawn by hand and is kept as it stands in the file; this script
rewrites only what lies beyond it, and the objects it made before (they carry its comment). Left to
right: a checkpoint and three spike strips in a rhythm; pillars over a pit; a chest that springs
the player onto a high block; a tall wall to climb by jumping against it, over a spike bed to a
ledge; a spike bed too wide for two jumps (an air dash ends it); a checkpoint; steps up between
spikes; a low ceiling over a hole (dash across); pillars that rise and fall over a second pit; a
second wall over spikes; a last spike rhythm; a third wall and two last spike strips. Then the
third stretch, from the fifth checkpoint where the old goal stood: a third chest onto a high block, a
spike bed of sixteen tiles off its edge that only an air dash crosses, pillars over a pit, a
checkpoint, spikes under a low ceiling (hops, since a jump hits its head), a fourth wall whose top
leaps a pit, a spike rhythm and the goal. The ground's surface is at y = 6 unless a
section says otherwise. Run from the repository root: python3 tools/levels/world2.py
"""
import json
import os

PATH = os.path.join("content", "scenes", "World2.scene.json")
FIRST = 113          # columns kept from the hand-drawn first half
W, H = 644, 24
MADE = "second half, made by tools/levels/world2.py"

surface = [6] * W
for x in range(W - 2, W):
    surface[x] = None
HOLES = [(142, 169), (299, 301), (318, 349), (511, 530), (583, 597)]
for x0, x1 in HOLES:
    for x in range(x0, x1 + 1):
        surface[x] = None
# Raised ground: (x0, x1, top).
RAISED = [(146, 148, 8), (152, 154, 10), (158, 160, 9), (164, 166, 8), (181, 190, 11), (204, 213, 10),
          (246, 251, 8), (255, 260, 10), (264, 269, 12),
          (322, 324, 8), (328, 330, 10), (334, 336, 12), (340, 342, 10), (346, 348, 8), (367, 378, 12), (430, 440, 10),
          (477, 486, 11), (503, 510, 8), (514, 515, 10), (519, 520, 12), (524, 525, 10)]
for x0, x1, top in RAISED:
    for x in range(x0, x1 + 1):
        surface[x] = top
# Walls to climb by jumping against their face (x0, x1, top), from the ground at 6.
CLIMB = [(194, 195, 19), (356, 357, 20), (419, 420, 18), (581, 582, 19)]
# The low ceiling over the hole (x0, x1, bottom), drawn half a tile high.
CEILINGS = [(288, 314, 8), (536, 566, 9)]
# Spikes on the ground: (x, width).
SPIKES = [(121, 3), (128, 3), (135, 3), (196, 8), (219, 14), (252, 3), (261, 3), (270, 6), (358, 9),
          (387, 3), (394, 3), (401, 3), (408, 3), (421, 9), (447, 3), (454, 3),
          (487, 16), (540, 1), (546, 1), (552, 1), (558, 1), (605, 3), (612, 3), (619, 3)]
CHECKPOINTS = [116.5, 238.5, 466.5, 533.5]
CHESTS = [178.5, 474.5]
GOAL = 634.5
# Coins on the route of the clear, and the secrets off it (numbered after the first half's three).
COINS = [(120.8, 9.5), (130.8, 9.3), (137.3, 9.8), (143.9, 9.8), (150.4, 11.5), (157.2, 13.9), (164.8, 12.5),
         (182.0, 12.3), (185.2, 11.8), (188.6, 11.8), (193.6, 11.7), (193.6, 15.2), (193.6, 18.5), (199.8, 23.7),
         (205.1, 17.2), (217.6, 15.4), (224.1, 16.0), (230.5, 10.8), (253.3, 10.8), (263.0, 13.7), (301.9, 7.8),
         (305.5, 7.7), (325.4, 11.8), (332.1, 13.8), (341.9, 10.8), (355.7, 13.3), (355.5, 19.9), (362.1, 22.8),
         (389.3, 9.6), (396.0, 9.9), (402.6, 9.8), (409.3, 9.7), (418.7, 13.4), (425.9, 23.3), (449.9, 9.5),
         (456.5, 9.8),
         (467.3, 6.7), (470.1, 6.7), (478.5, 12.0), (482.5, 11.7), (490.5, 15.8), (492.1, 17.1), (495.4, 17.1),
         (499.3, 15.6), (502.8, 12.4), (512.0, 11.6), (517.6, 13.5), (520.8, 12.7), (528.0, 13.8), (530.4, 12.2),
         (539.5, 8.9), (545.6, 8.8), (551.5, 8.9), (557.6, 8.8), (567.4, 6.7), (572.8, 6.7), (580.7, 13.4),
         (582.5, 21.3), (586.5, 23.7), (591.2, 18.2), (596.0, 11.7), (606.6, 9.8), (613.3, 9.8), (620.0, 9.7),
         (628.0, 6.7)]
SECRETS = []
# The meadow's props on the ground of the second half, behind the player: (x, sprite).
PROPS = [(114.5, "sign_arrow"), (125, "mushrooms"), (140, "stump"), (172, "flowers"), (175, "mushrooms"), (186, "stump"),
         (192, "flowers"), (210, "mushrooms"), (216, "log"), (237, "flowers"), (243, "mushrooms"), (276, "stump"),
         (283, "flowers"), (293, "mushrooms"), (309, "flowers"), (353, "mushrooms"), (372, "stump"), (376, "flowers"),
         (383, "mushrooms"), (415, "log"), (435, "flowers"), (444, "mushrooms"), (460, "stump"), (470, "flowers"),
         (480, "mushrooms"), (505, "flowers"), (532, "sign_arrow"), (563, "mushrooms"), (571, "stump"), (576, "flowers"),
         (601, "mushrooms"), (610, "log"), (618, "flowers"), (629, "stump"), (639, "flowers")]


def ground_columns():
    """The ground's tiles for the columns from FIRST on, with the edges of the hand-drawn tiles."""
    cols = {}
    for x in range(FIRST, W):
        top = surface[x]
        col = ["."] * H
        if top is not None:
            for y in range(top):
                up = y + 1 < top
                left = x - 1 >= 0 and surface[x - 1] is not None and surface[x - 1] > y
                right = x + 1 < W and surface[x + 1] is not None and surface[x + 1] > y
                if not up:
                    c = "<" if not left else (">" if not right else "T")
                else:
                    c = "[" if not left else ("]" if not right else "#")
                col[H - 1 - y] = c
        cols[x] = col
    return cols


def wall_columns():
    cols = {}
    for x in range(FIRST, W):
        col = ["."] * H
        if x in (W - 2, W - 1):
            for y in range(H):
                col[H - 1 - y] = "V" if y == H - 1 else ("l" if x == W - 2 else "r")
        for x0, x1, top in CLIMB:
            if x0 <= x <= x1:
                for y in range(6, top):
                    col[H - 1 - y] = "V" if y == top - 1 else ("l" if x == x0 else "r")
        cols[x] = col
    return cols


def ceiling_rows():
    grid = [["." for _ in range(W)] for _ in range(H)]
    for x0, x1, bottom in CEILINGS:
        for x in range(x0, x1 + 1):
            for y, (edge, mid, end) in ((bottom + 2, ("<", "T", ">")), (bottom + 1, ("[", "#", "]")), (bottom, ("L", "_", "J"))):
                grid[H - 1 - y][x] = edge if x == x0 else (end if x == x1 else mid)
    return ["".join(r) for r in grid]


def splice(rows, cols, width):
    out = []
    for i, row in enumerate(rows):
        keep = row[:FIRST].ljust(FIRST, ".")
        out.append(keep + "".join(cols[x][i] for x in range(FIRST, width)))
    return out


def tilemap_rows(obj):
    return next(c for c in obj["components"] if c["type"] == "Tilemap")["fields"]["rows"]


def made(o):
    o["$comment"] = MADE
    return o


def main():
    doc = json.load(open(PATH, encoding="utf-8"))
    objects = [o for o in doc["objects"] if o.get("$comment") != MADE]
    by_name = {o.get("name"): o for o in objects}

    ground = tilemap_rows(by_name["Ground"])
    ground[:] = splice(ground, ground_columns(), W)
    walls = tilemap_rows(by_name["Walls"])
    wall_cols = wall_columns()
    walls[:] = [row[:FIRST] + "".join(wall_cols[x][i] for x in range(FIRST, W)) for i, row in enumerate(walls)]
    # The climbing walls are ground to stand on, like the first world's.
    legend = next(c for c in by_name["Walls"]["components"] if c["type"] == "TilemapRenderer")["fields"]["legend"]
    deco = tilemap_rows(by_name["Decoration"])
    marks = {117: "g", 124: "f", 131: "b", 139: "g", 173: "f", 176: "g", 185: "b", 208: "f", 215: "g", 236: "f",
             242: "b", 262: "g", 276: "f", 283: "b", 305: "g", 352: "f", 372: "b", 381: "g", 389: "f", 410: "b",
             416: "g", 428: "f", 465: "g", 479: "b", 484: "f", 506: "g", 534: "f", 544: "g", 556: "b", 569: "f",
             578: "g", 600: "b", 609: "f", 616: "g", 624: "b"}
    deco_cols = {}
    for x in range(FIRST, W):
        col = ["."] * H
        if x in marks and surface[x] is not None:
            col[H - 1 - surface[x]] = marks[x]
        deco_cols[x] = col
    deco[:] = splice(deco, deco_cols, W)

    # The old goal and its flow move to the new end.
    for o in objects:
        if o.get("name") in ("Goal", "LevelFlow"):
            o["position"] = [GOAL, 6, 0]
        if o.get("template") == "CameraRig":
            o.setdefault("override", {}).setdefault("CameraConfiner", {})["Max"] = [W, 28]

    extra = []
    extra.append(made({"name": "ClimbWalls", "tag": "Ground", "layer": 12, "position": [0, 0, 0], "components": [
        {"type": "Tilemap", "fields": {"rows": [row[:FIRST].replace("l", ".").replace("r", ".").replace("V", ".") + "".join(
            (wall_cols[x][i] if x < W - 2 else ".") for x in range(FIRST, W)) for i, row in enumerate(walls)]}},
        {"type": "TilemapRenderer", "fields": {"legend": legend, "SortingLayer": 0}},
        {"type": "TilemapCollider2D", "fields": {"SharedMaterial": "World1Walls"}}]}))
    ground_legend = next(c for c in by_name["Ground"]["components"] if c["type"] == "TilemapRenderer")["fields"]["legend"]
    extra.append(made({"name": "LowCeiling", "tag": "Ground", "layer": 8, "position": [0, 0.5, 0], "components": [
        {"type": "Tilemap", "fields": {"rows": ceiling_rows()}},
        {"type": "TilemapRenderer", "fields": {"legend": ground_legend + [e for e in ("_=tiles/ground_bottom", "L=tiles/ground_bottom_left", "J=tiles/ground_bottom_right") if not any(g.startswith(e[0] + "=") for g in ground_legend)], "SortingLayer": 0}},
        {"type": "TilemapCollider2D", "fields": {}}]}))
    for n, x in enumerate(CHECKPOINTS, start=3):
        extra.append(made({"template": "CheckPoint", "name": "CheckPoint (%d)" % n, "position": [x, 6, 0]}))
    for n, (x, width) in enumerate(SPIKES, start=5):
        extra.append(made({"template": "Spikes", "name": "Spikes (%d)" % n, "position": [x, 6, 0], "override": {
            "Tilemap": {"rows": ["s" * width]},
            "BoxCollider2D": {"Size": [width - 0.2, 0.5], "Offset": [width / 2, 0.25]}}}))
    for n, (x0, x1) in enumerate(HOLES, start=3):
        extra.append(made({"template": "Pit", "name": "Acantilado (%d)" % n, "position": [(x0 + x1 + 1) / 2, 0, 0],
                           "override": {"BoxCollider2D": {"Size": [x1 - x0 + 1, 2], "Offset": [0, 0]}}}))
    for n, x in enumerate(CHESTS, start=2):
        extra.append(made({"template": "Cofre", "name": "Cofre (%d)" % n, "position": [x, 6, 0]}))
    for n, (x, y) in enumerate(COINS, start=18):
        extra.append(made({"template": "Coin", "name": "Coin (%d)" % n, "position": [x, y, 0]}))
    for n, (x, sprite) in enumerate(PROPS, start=1):
        top = surface[int(x)]
        if top is None:
            raise ValueError("the prop at %s stands over a hole" % x)
        extra.append(made({"name": "Prop (%d)" % n, "position": [x, top, 0],
                           "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "meadow/" + sprite, "SortingLayer": -3}}]}))
    for n, (x, y) in enumerate(SECRETS, start=4):
        extra.append(made({"template": "Secret", "name": "World2Secret%d" % n, "position": [x, y, 0]}))
    # After the player and before the goal, as the first half's objects are.
    at = next(i for i, o in enumerate(objects) if o.get("name") == "Goal")
    objects[at:at] = extra
    doc["objects"] = objects
    doc["$comment"] = ("World2: the hazard course. Spikes to jump, an open pit, a checkpoint, a chest that springs the player onto a high "
                       "block, a spike bed under a leap to the power-up's ledge, a wider pit, a second checkpoint, a column with a one-time "
                       "star, two spike strips; then, with the first world's moves: a spike rhythm, pillars over a pit, a second chest "
                       "onto a high block, a wall to climb over a spike bed, a spike bed crossed with an air dash, steps between spikes, "
                       "a hole under a low ceiling (dash across), pillars over a second pit, a second wall, a spike rhythm; then a third "
                       "chest onto a block, a spike bed only an air dash crosses, pillars, spikes hopped under a low ceiling, a wall "
                       "whose top leaps a pit, a last spike rhythm and the goal, whose exit leads to World3, or the menu, or World1, whichever the game holds first.")
    with open(PATH, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2, ensure_ascii=False)
        fh.write("\n")


if __name__ == "__main__":
    main()
