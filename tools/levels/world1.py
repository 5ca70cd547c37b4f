#!/usr/bin/env python3
"""Writes the back stretch of content/scenes/World1.scene.json and the words of its hint signs.

The first level teaches every move where it is first needed. The front (x below FIRST: run, jump,
double jump, the trampoline, the tower, the pit, the wall climb, the dash under the low ceiling,
the heads, the chest, the power-up) was drawn by hand and is kept as it stands in the file; this
script rewrites what lies beyond it, and the objects it made before (they carry its comment).
Left to right: a walker on open ground, shown safely to the new shot (it walks far off); two
walkers on a raised strip, shot or stomped; a checkpoint and the sign that says a gap can be too
wide for two jumps; the first gap only an air dash crosses, and a walker on its far side to shoot
on landing; a checkpoint, a wall to climb by jumping against it, and from its top a second such
gap to a high plateau; the steps down, a last run of spikes, walkers and a flyer where the moves
come together, and the goal. The ground's surface is at y = 6 unless a section says otherwise.
Run from the repository root: python3 tools/levels/world1.py
"""
import json
import os

PATH = os.path.join("content", "scenes", "World1.scene.json")
FIRST = 190          # columns kept from the hand-drawn front
W, H = 372, 24
MADE = "back stretch, made by tools/levels/world1.py"

surface = [6] * W
for x in range(W - 2, W):
    surface[x] = None
# The two gaps only an air dash crosses: fourteen tiles, where a jump and an air jump reach twelve.
HOLES = [(244, 257), (283, 296)]
for x0, x1 in HOLES:
    for x in range(x0, x1 + 1):
        surface[x] = None
# Raised ground: (x0, x1, top).
RAISED = [(214, 229, 8), (297, 305, 16), (306, 310, 12), (311, 315, 9)]
for x0, x1, top in RAISED:
    for x in range(x0, x1 + 1):
        surface[x] = top
# The wall climbed by jumping against its face (x0, x1, top of its last wall tile), from the ground at 6.
CLIMB = (281, 282, 16)
for x in range(CLIMB[0], CLIMB[1] + 1):
    surface[x] = CLIMB[2] + 1
SPIKES = [(324, 3), (350, 3)]
CHECKPOINTS = [234.5, 271.5]
GOAL = 363.5
# Walkers: (name, first spot, second spot, ground).
GRUMOS = [("Grumo (1)", 204, 209, 6), ("Grumo (2)", 219, 222, 8), ("Grumo (3)", 225, 228, 8),
          ("Grumo (4)", 263, 267, 6), ("Grumo (5)", 331, 336, 6)]
MOSCA = ("Mosca (1)", 347, 355, 7.0)
# Coins on the route of the clear: the walkers' ground, the arcs over the gaps, up the wall, the steps.
COINS = [(203.6, 6.7), (206.3, 6.7), (209.0, 6.7), (211.6, 9.2), (213.0, 9.8), (219.3, 8.7), (222.0, 8.7), (226.0, 8.7), (244.7, 9.8), (247.3, 11.2), (251.7, 12.0), (254.9, 11.1), (257.9, 8.4), (262.1, 6.7), (266.1, 6.7), (280.3, 11.3), (280.3, 15.4), (285.6, 20.8), (291.1, 23.1), (295.4, 21.6), (302.4, 16.7), (310.0, 14.8), (314.8, 10.3), (325.4, 9.7), (336.2, 9.8), (351.2, 9.8), (359.2, 6.7)]
# The meadow's props on the ground of the back stretch, behind the player: (x, sprite).
PROPS = [(192, "flowers"), (199, "mushrooms"), (212, "stump"), (231, "flowers"), (238, "sign_arrow"),
         (259, "mushrooms"), (269, "log"), (276, "flowers"), (300, "stump"), (318, "mushrooms"),
         (329, "flowers"), (344, "log"), (356, "mushrooms"), (367, "flowers")]

# What each hint sign says: "{bound}" names the keys, or the pad buttons when the pad is in use.
HINTS = {
    "Hint (run)": ("Right", "Run\n{bound}", "Corre\n{bound}", 2),
    "Hint (jump)": ("Jump", "Jump\n{bound}", "Salta\n{bound}", 1),
    "Hint (double jump)": ("Jump", "Jump again in the air\n{bound}", "Salta otra vez en el aire\n{bound}", 1),
    "Hint (wall jump)": ("Jump", "Jump from wall to wall\n{bound} against a wall", "Salta de pared a pared\n{bound} contra la pared", 1),
    "Hint (dash)": ("Dash", "Dash under the ceiling\n{bound}", "Impulso bajo el techo\n{bound}", 1),
    "Hint (stomp)": ("Jump", "Jump on their heads\n{bound}", "Salta sobre sus cabezas\n{bound}", 1),
    "Hint (shoot)": ("Shoot", "The power-up shoots\n{bound}", "El poder dispara\n{bound}", 1),
}
# The sign before the first gap that only a dash crosses, made by this script.
DASH_GAP_HINT = (239.5, "Dash", "Too far for two jumps:\njump, jump again, then dash: {bound}",
                 "Demasiado lejos para dos saltos:\nsalta, salta otra vez y da impulso: {bound}")


def ground_columns():
    """The ground's tiles for the columns from FIRST on, with the edges of the hand-drawn tiles."""
    cols = {}
    for x in range(FIRST, W):
        top = surface[x]
        col = ["."] * H
        if top is not None:
            for y in range(top):
                up = y + 1 < top
                left = surface[x - 1] is not None and surface[x - 1] > y
                right = x + 1 < W and surface[x + 1] is not None and surface[x + 1] > y
                if CLIMB[0] <= x <= CLIMB[1] and y >= 6:
                    c = "V" if not up else "."
                elif not up:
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
        x0, x1, top = CLIMB
        if x0 <= x <= x1:
            for y in range(6, top):
                col[H - 1 - y] = "l" if x == x0 else "r"
        cols[x] = col
    return cols


def splice(rows, cols):
    return [row[:FIRST].ljust(FIRST, ".") + "".join(cols[x][i] for x in range(FIRST, W)) for i, row in enumerate(rows)]


def tilemap_rows(obj):
    return next(c for c in obj["components"] if c["type"] == "Tilemap")["fields"]["rows"]


def made(o):
    o["$comment"] = MADE
    return o


def spot(name, x, y):
    return made({"id": name, "name": name, "position": [x, y, 0], "components": []})


def main():
    doc = json.load(open(PATH, encoding="utf-8"))
    objects = [o for o in doc["objects"] if o.get("$comment") != MADE]
    by_name = {o.get("name"): o for o in objects}

    ground = tilemap_rows(by_name["Ground"])
    ground[:] = splice(ground, ground_columns())
    walls = tilemap_rows(by_name["Walls"])
    walls[:] = splice(walls, wall_columns())
    ceiling = tilemap_rows(by_name["LowCeiling"])
    ceiling[:] = [row[:FIRST].ljust(W, ".") for row in ceiling]
    deco = tilemap_rows(by_name["Decoration"])
    marks = {193: "g", 201: "f", 207: "b", 217: "g", 227: "f", 233: "b", 241: "g", 261: "f", 266: "g",
             274: "b", 299: "f", 303: "g", 309: "b", 313: "f", 320: "g", 334: "b", 339: "f", 347: "g",
             355: "b", 360: "f"}
    deco_cols = {}
    for x in range(FIRST, W):
        col = ["."] * H
        if x in marks and surface[x] is not None:
            col[H - 1 - surface[x]] = marks[x]
        deco_cols[x] = col
    deco[:] = splice(deco, deco_cols)

    for o in objects:
        if o.get("name") in ("Goal", "LevelFlow"):
            o["position"] = [GOAL, 6, 0]
        if o.get("template") == "CameraRig":
            o.setdefault("override", {}).setdefault("CameraConfiner", {})["Max"] = [W, 28]
        if o.get("name") in HINTS:
            button, text, text_es, most_pad = HINTS[o["name"]]
            o["override"]["KeyHint"] = {"button": button, "text": text, "textEs": text_es, "most": 2, "mostPad": most_pad}

    extra = []
    for n, x in enumerate(CHECKPOINTS, start=3):
        extra.append(made({"template": "CheckPoint", "name": "CheckPoint (%d)" % n, "position": [x, surface[int(x)], 0]}))
    x, button, text, text_es = DASH_GAP_HINT
    extra.append(made({"template": "Hint", "name": "Hint (dash gap)", "position": [x, surface[int(x)], 0],
                       "override": {"KeyHint": {"button": button, "text": text, "textEs": text_es, "most": 2, "mostPad": 1}}}))
    for n, (x0, x1) in enumerate(HOLES, start=2):
        extra.append(made({"template": "Pit", "name": "Acantilado (%d)" % n, "position": [(x0 + x1 + 1) / 2, 0, 0],
                           "override": {"BoxCollider2D": {"Size": [x1 - x0 + 1, 2], "Offset": [0, 0]}}}))
    for n, (x, width) in enumerate(SPIKES, start=3):
        extra.append(made({"template": "Spikes", "name": "Spikes (%d)" % n, "position": [x, surface[x], 0], "override": {
            "Tilemap": {"rows": ["s" * width]},
            "BoxCollider2D": {"Size": [width - 0.2, 0.5], "Offset": [width / 2, 0.25]}}}))
    for name, a, b, y in GRUMOS:
        extra += [spot(name + " spot A", a, y), spot(name + " spot B", b, y)]
        extra.append(made({"template": "Grumo", "name": name, "position": [(a + b) / 2, y, 0],
                           "override": {"EnemySimple": {"moveSpots": [{"ref": name + " spot A"}, {"ref": name + " spot B"}]}}}))
    name, a, b, y = MOSCA
    extra += [spot(name + " spot A", a, y), spot(name + " spot B", b, y)]
    extra.append(made({"template": "Mosca", "name": name, "position": [(a + b) / 2, y, 0],
                       "override": {"EnemySimple": {"moveSpots": [{"ref": name + " spot A"}, {"ref": name + " spot B"}]}}}))
    for n, (x, y) in enumerate(COINS, start=19):
        extra.append(made({"template": "Coin", "name": "Coin (%d)" % n, "position": [x, y, 0]}))
    for n, (x, sprite) in enumerate(PROPS, start=1):
        top = surface[int(x)]
        if top is None:
            raise ValueError("the prop at %s stands over a hole" % x)
        extra.append(made({"name": "Prop (%d)" % n, "position": [x, top, 0],
                           "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "meadow/" + sprite, "SortingLayer": -3}}]}))
    # After the player and before the goal, as the front's objects are.
    at = next(i for i, o in enumerate(objects) if o.get("name") == "Goal")
    objects[at:at] = extra
    doc["objects"] = objects
    doc["$comment"] = ("World1: the first level. Coins along every route, a chest that pays out on the far ground, a checkpoint "
                       "after the ten-tile gap (an open pit) and one after the chest, spikes in the middle of the heads' gap floor "
                       "and on the last stretch, a power-up; then the back stretch: walkers to shoot, the gaps only an air dash "
                       "crosses (the second from the top of a wall climbed by wall jumps), spikes, walkers and a flyer, the goal, "
                       "its results screen and the exit to World2.")
    with open(PATH, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2, ensure_ascii=False)
        fh.write("\n")


if __name__ == "__main__":
    main()
