#!/usr/bin/env python3
"""Writes the fifth world, "World5" (content/scenes/World5.scene.json): the village's doors.

Its idea is the door: a press of the talk button at a door takes the player to where it leads.
The street first shows it safely (the baker and the elder, whose door goes up to the mill roof and
his golden key, the market), then tests it: a house too tall to jump has its door to the roof, and
the roofs beyond have gaps whose wells each hold a door back up; then it combines it with the
stomp: the clock tower's door leads to a high walk of roofs where slimes patrol. Three secrets lie
off the route: over the mill's chimney, at the bottom of a well, and on a ledge left of the tower.
Past the belfry the lower town tests the door harder: the bakehouse's door up to balconies that
climb over the street (a door below takes a faller back up), the town wall's door out to the
riverside, whose roofs are a double jump apart over wells with doors back up and a slime on the
way, and a last square of slimes before the goal.
Run from the repository root: python3 tools/levels/world5.py
"""
import json
import os

import looks

W, H = 580, 30
GROUND_Y = 6
GOAL_X = 571.5
LOOK = "town"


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
        """Solid cells with x in [x0, x1) and y in [y0, y1) (y up from 0)."""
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
                up, left, right = self.at(x, y + 1), self.at(x - 1, y) or x == 0, self.at(x + 1, y) or x == W - 1
                if not up:
                    row.append("o" if not left and not right else "<" if not left else ">" if not right else "T")
                else:
                    row.append("[" if not left else "]" if not right else "#")
            out.append("".join(row))
        return out


# The roofs of the tested stretch: (x0, x1, top). The gaps between them are wells down to the street.
ROOFS = [(116, 124, 13), (128, 136, 14), (140, 148, 13)]
# The high walk from the clock tower: (x0, x1, top) with open street below.
WALK = [(190, 198, 18), (202, 212, 18), (216, 226, 19), (230, 240, 18)]
# The tavern's roofs, where the doors and the slimes come together: (x0, x1, top).
TAVERN = [(286, 294, 13), (298, 306, 14)]
# Down from the belfry: a staircase of roofs (x0, x1, top) with open street below.
STAIRS = [(368, 374, 19), (378, 384, 16), (388, 394, 13)]
# The lower town's balconies over the street, climbed from the bakehouse roof: (x0, x1, top).
BALCONIES = [(430, 436, 16), (440, 448, 19), (452, 464, 19), (468, 474, 16)]
# The riverside roofs past the town wall, a double jump apart over wells: (x0, x1, top).
RIVERSIDE = [(488, 498, 14), (504, 514, 15), (520, 530, 14)]


def build_ground():
    g = Grid()
    g.fill(2, W - 2, 0, GROUND_Y)                  # the street
    g.fill(27, 29, GROUND_Y, 7)                    # a kerb to hop
    g.fill(40, 56, GROUND_Y, 14)                   # the mill (its door goes up to the roof)
    g.fill(40, 41, 14, 16)                         # the mill's chimney
    g.fill(96, 112, GROUND_Y, 14)                  # the tall house: its door is the way up
    for x0, x1, top in ROOFS:
        g.fill(x0, x1, GROUND_Y, top)
    g.fill(112, 116, GROUND_Y, 8)                  # the first well's floor is raised (a step back)
    g.fill(176, 186, GROUND_Y, 22)                 # the clock tower
    g.fill(168, 171, 24, 25)                       # the ledge left of the tower (a secret)
    for x0, x1, top in WALK:
        g.fill(x0, x1, top - 1, top)               # thin roofs on posts, open below
    g.fill(266, 282, GROUND_Y, 14)                 # the tavern: its door goes up to the roof
    for x0, x1, top in TAVERN:
        g.fill(x0, x1, GROUND_Y, top)
    g.fill(318, 320, GROUND_Y, H)                  # the town gate: only its door goes through
    g.fill(338, 352, GROUND_Y, 14)                 # the belfry's house: a door up, a door on its roof
    g.fill(354, 364, GROUND_Y, 22)                 # the belfry
    for x0, x1, top in STAIRS:
        g.fill(x0, x1, top - 1, top)
    g.fill(414, 426, GROUND_Y, 14)                 # the bakehouse: its door goes up to the roof
    for x0, x1, top in BALCONIES:
        g.fill(x0, x1, top - 1, top)               # balconies on posts, open below
    g.fill(478, 480, GROUND_Y, H)                  # the town wall: only its door goes through
    for x0, x1, top in RIVERSIDE:
        g.fill(x0, x1, GROUND_Y, top)              # the riverside houses, wells between them
    g.fill(546, 548, GROUND_Y, 8)                  # a low wall in the last square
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


def surface(name, tag, x0, x1, y):
    """A strip that tells the step particles what the player walks on."""
    return {"name": name, "tag": tag, "layer": 16, "position": [(x0 + x1) / 2, y, 0], "components": [
        {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [x1 - x0, 0.5], "Offset": [0, 0.1]}}]}


def point(pid, x, y):
    return {"id": pid, "name": pid, "position": [x, y, 0]}


def door(name, x, y, target):
    return {"template": "Door", "name": name, "position": [x, y, 0], "override": {"Teletransporte": {"target": ref(target)}}}


def coin(n, x, y):
    return {"template": "Coin", "name": f"Coin ({n})", "position": [x, y, 0]}


def slime(name, x, y, a, b):
    return [point(f"{name}A", a, y), point(f"{name}B", b, y),
            {"template": "Slime", "name": name, "position": [x, y, 0],
             "override": {"EnemySimple": {"moveSpots": [ref(f"{name}A"), ref(f"{name}B")]}}}]


def village_hud():
    def rect(amin, amax, pivot, size, offset):
        return {"type": "UiRect", "fields": {"AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "Size": size, "Offset": offset}}

    def text(tid, active, value, size, offset):
        return {"id": tid, "name": tid, "active": active, "components": [
            rect([0.5, 0.0], [0.5, 0.0], [0.5, 0.0], size, offset) if tid.startswith("hint") else rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], size, offset),
            # Outlined, so the hint reads over the clouds and the roofs alike.
            {"type": "UiText", "fields": {"text": value, "FontSize": 8, "Align": "Center", "Outline": "#1B1526"}}]}

    return {"name": "VillageHud", "components": [{"type": "Canvas", "fields": {"SortOrder": 5}}], "children": [
        {"id": "streetHint", "name": "StreetHint", "components": [
            {"type": "LanguajeManager", "fields": {"spanishText": ref("hintEs"), "englishText": ref("hintEn")}}], "children": [
            text("hintEs", False, "HABLA CON LOS VECINOS Y PRUEBA LAS PUERTAS", [260, 12], [0, 10]),
            text("hintEn", True, "TALK TO THE VILLAGERS AND TRY THE DOORS", [260, 12], [0, 10])]},
        {"id": "marketCart", "name": "MarketCart", "active": False, "components": [
            rect([0.5, 1.0], [0.5, 1.0], [0.5, 1.0], [120, 40], [0, -20]),
            {"type": "UiPanel", "fields": {"Color": [0.08, 0.08, 0.12, 0.8]}},
            {"type": "LanguajeManager", "fields": {"spanishText": ref("cartEs"), "englishText": ref("cartEn")}}], "children": [
            {"name": "Cart", "components": [rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [32, 24], [-38, 0]),
                                            {"type": "UiImage", "fields": {"Sprite": "village/cart"}}]},
            text("cartEs", False, "MERCADO", [70, 12], [14, 0]),
            text("cartEn", True, "MARKET", [70, 12], [14, 0])]}]}


def props():
    out = []
    for x, kind in ((8, "house_b"), (23.5, "house_c"), (33.5, "house_a"), (63, "house_b"), (80, "house_a"), (88, "house_c"),
                    (154, "house_a"), (160, "house_b"), (166, "house_c"), (196, "house_a"), (207, "house_c"), (221, "house_b"),
                    (235, "house_a"), (250, "house_c"), (258, "house_b"), (312, "house_a"), (326, "house_b"), (371, "house_c"), (381, "house_a"), (391, "house_b"), (404, "house_c"),
                    (433, "house_a"), (444, "house_b"), (458, "house_c"), (470, "house_a"), (538, "house_b"), (553, "house_c"), (575, "house_a")):
        out.append(looks.prop(LOOK, kind, x, GROUND_Y))
    for x in (12, 30, 58, 68, 91, 151, 171, 188, 245, 261, 309, 331, 366, 376, 386, 401, 428, 439, 451, 466,
              484, 501, 517, 533, 550, 563):
        out.append(looks.prop(LOOK, "lamp", x, GROUND_Y, sorting=-4))
    out.append(looks.prop(LOOK, "well", 85, GROUND_Y, sorting=-4))
    out.append(looks.prop(LOOK, "well", 243, GROUND_Y, sorting=-4))
    out.append(looks.prop(LOOK, "well", 560, GROUND_Y, sorting=-4))
    for x in (16, 66, 157, 254, 323, 409, 544):
        out.append(looks.prop(LOOK, "flowerbox", x, GROUND_Y, sorting=-3))
    for x, y in ((44, 14), (47, 14), (50, 14), (422, 14), (492, 14), (525, 14)):
        out.append(looks.prop(LOOK, "flowerbox", x, y, sorting=-3))
    return out


def secrets():
    if not os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        print("world5: no Secret template yet; the level is written without its secrets")
        return []
    spots = ((40.5, 19.0), (126, 7.0), (169.5, 25.8))
    return [{"template": "Secret", "name": f"World5Secret{i + 1}", "position": [x, y, 0]} for i, (x, y) in enumerate(spots)]


def scene():
    g = build_ground()
    objs = looks.background(LOOK)
    objs.append(tilemap("Ground", "Ground", 8, g.rows(), looks.ground_legend(LOOK)))
    objs.append(tilemap("Walls", "Wall", 12, walls_rows(), looks.wall_legend(LOOK), collider={"SharedMaterial": "World1Walls"},
                        extra=[{"type": "LevelBounds", "$comment": "The level is played inside its tile grids: solid sides and top, a pit below."}]))
    objs += [surface("StreetStones", "Metal", 2, 96, GROUND_Y), surface("MillRoof", "Wood", 40, 56, 14),
             surface("HouseRoof", "Wood", 96, 112, 14), surface("StreetStones (2)", "Metal", 148, 418, GROUND_Y),
             surface("BelfryRoof", "Wood", 338, 352, 14), surface("BelfryTop", "Wood", 354, 364, 22),
             surface("TavernRoof", "Wood", 266, 282, 14)]
    for i, (x0, x1, top) in enumerate(ROOFS):
        objs.append(surface(f"Roof ({i + 1})", "Wood", x0, x1, top))
    for i, (x0, x1, top) in enumerate(STAIRS):
        objs.append(surface(f"Stair roof ({i + 1})", "Wood", x0, x1, top))
    for i, (x0, x1, top) in enumerate(TAVERN):
        objs.append(surface(f"TavernRoof ({i + 1})", "Wood", x0, x1, top))
    for i, (x0, x1, top) in enumerate(WALK):
        objs.append(surface(f"Walk ({i + 1})", "Wood", x0, x1, top))
    objs.append(surface("BakehouseRoof", "Wood", 414, 426, 14))
    for i, (x0, x1, top) in enumerate(BALCONIES):
        objs.append(surface(f"Balcony ({i + 1})", "Wood", x0, x1, top))
    for i, (x0, x1, top) in enumerate(RIVERSIDE):
        objs.append(surface(f"RiversideRoof ({i + 1})", "Wood", x0, x1, top))
    objs += props()
    objs += [{"template": "Player", "position": [4.5, 7, 0], "id": "player",
              "override": {"PlayerMove": {"carritoMarket": ref("marketCart"), "Screens": ref("streetHint")}}},
             {"template": "AfterImagePool"}]

    # The street: the villagers and their door, shown safely.
    objs += [{"template": "Sign", "name": "Sign (start)", "position": [9, GROUND_Y, 0]},
             {"template": "Baker", "position": [14, GROUND_Y, 0]},
             {"template": "Crate", "name": "Crate (1)", "position": [20, GROUND_Y, 0]},
             {"template": "Barrel", "name": "Barrel (1)", "position": [23, GROUND_Y, 0]},
             {"template": "Elder", "position": [32, GROUND_Y, 0], "override": {"NPCTalk": {"isFlipped": False}}},
             point("roofArrival", 43.5, 14), point("streetArrival", 37.5, GROUND_Y),
             door("Door (street)", 37.5, GROUND_Y, "roofArrival"), door("Door (roof)", 42.0, 14, "streetArrival"),
             {"template": "GoldenKey", "name": "GoldenKey", "position": [53.5, 14.8, 0]},
             {"template": "Crate", "name": "Crate (2)", "position": [61, GROUND_Y, 0]},
             {"template": "Market", "position": [72, GROUND_Y, 0]},
             {"template": "NoShootZone", "name": "NoShootZone (villagers)", "position": [23.0, GROUND_Y, 0],
              "override": {"BoxCollider2D": {"Size": [24.0, 8.0], "Offset": [0.0, 4.0]}}},
             {"template": "NoShootZone", "name": "NoShootZone (market)", "position": [72.0, GROUND_Y, 0],
              "override": {"BoxCollider2D": {"Size": [8.0, 8.0], "Offset": [0.0, 4.0]}}}]
    # The tall house: its door is the only way up; then the roofs, each well with a door back up.
    objs += [point("houseRoof", 98.5, 14), door("Door (house)", 94.5, GROUND_Y, "houseRoof"),
             point("wellBack1", 110.5, 14), door("Door (well 1)", 114, 8, "wellBack1"),
             point("wellBack2", 122.5, 13), door("Door (well 2)", 126, GROUND_Y, "wellBack2"),
             point("wellBack3", 134.5, 14), door("Door (well 3)", 138, GROUND_Y, "wellBack3"),
             {"template": "CheckPoint", "name": "CheckPoint (roofs)", "position": [100.5, 14, 0]}]
    # The tower: its door leads to the high walk, where slimes patrol the roofs.
    objs += [point("towerTop", 178.5, 22), door("Door (tower)", 174.5, GROUND_Y, "towerTop"),
             {"template": "CheckPoint", "name": "CheckPoint (tower)", "position": [183.5, 22, 0]}]
    objs += slime("Slime (walk 1)", 206, 18, 203.5, 210.5)
    objs += slime("Slime (walk 2)", 221, 19, 217.5, 224.5)
    objs += slime("Slime (walk 3)", 235, 18, 231.5, 238.5)
    objs += slime("Slime (street)", 251, GROUND_Y, 246, 257)
    # The tavern: its door up, slimes on its roofs, a door back up from each well; the gate's door.
    objs += [point("tavernRoof", 268.5, 14), door("Door (tavern)", 263.5, GROUND_Y, "tavernRoof"),
             point("wellBack4", 280.5, 14), door("Door (well 4)", 284, GROUND_Y, "wellBack4"),
             point("wellBack5", 292.5, 13), door("Door (well 5)", 296, GROUND_Y, "wellBack5"),
             point("gateOut", 321.5, GROUND_Y), door("Door (gate)", 316.5, GROUND_Y, "gateOut")]
    # The belfry: two doors, one above the other, then the stairs of roofs down to the goal.
    objs += [point("belfryRoof", 340.5, 14), door("Door (belfry house)", 335.5, GROUND_Y, "belfryRoof"),
             point("belfryTop", 356.5, 22), door("Door (belfry)", 349.5, 14, "belfryTop")]
    objs += slime("Slime (last)", 398, GROUND_Y, 396, 401)
    objs += slime("Slime (tavern 1)", 290, 13, 287.5, 292.5)
    objs += slime("Slime (tavern 2)", 302, 14, 299.5, 304.5)
    # The lower town: the bakehouse's door up to the balconies, a door under them back up to its roof.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (lower town)", "position": [405.5, GROUND_Y, 0]},
             point("bakehouseRoof", 416.5, 14), door("Door (bakehouse)", 411.5, GROUND_Y, "bakehouseRoof"),
             door("Door (under the balconies)", 446, GROUND_Y, "bakehouseRoof")]
    objs += slime("Slime (balcony)", 458, 19, 453.5, 462.5)
    # The town wall's door out to the riverside; a house's door up to its roofs, a door back up in each well.
    objs += [point("wallOut", 482.5, GROUND_Y), door("Door (town wall)", 476.0, GROUND_Y, "wallOut"),
             point("riversideRoof", 489.5, 14), door("Door (riverside)", 485.5, GROUND_Y, "riversideRoof"),
             door("Door (well 6)", 501, GROUND_Y, "riversideRoof"),
             point("wellBack7", 505.5, 15), door("Door (well 7)", 517, GROUND_Y, "wellBack7"),
             {"template": "CheckPoint", "name": "CheckPoint (riverside)", "position": [492.5, 14, 0]}]
    objs += slime("Slime (riverside)", 511, 15, 509.5, 513)
    # The last square: two slimes on the street and a low wall before the goal.
    objs += slime("Slime (square 1)", 540, GROUND_Y, 535, 544)
    objs += slime("Slime (square 2)", 556, GROUND_Y, 551, 562)
    coins = [(17.5, 7), (19, 7), (20.5, 7), (28.5, 9.2), (46, 15), (47.5, 15), (49, 15), (75, 7), (76.5, 7), (78, 7),
             (103, 15), (105, 15), (107, 15), (132, 15.5), (144, 14.5), (180, 23), (182, 23), (200, 21.5), (214, 20.5), (228, 21.5),
             (272, 15), (274, 15), (276, 15), (326, 7), (328, 7), (344, 15), (346, 15), (358, 23), (360, 23),
             (371, 20.5), (381, 17.5), (391, 14.5), (405, 7), (407, 7),
             (420, 15), (422, 15), (433, 17), (444, 20), (450, 22), (465, 23.3), (471, 17),
             (493, 15), (495, 15), (500, 19), (517, 18), (525, 15), (527, 15),
             (547, 10), (566, 8), (568, 7)]
    objs += [coin(i + 1, x, y) for i, (x, y) in enumerate(coins)]
    objs += secrets()
    objs += [{"template": "Goal", "name": "Goal", "position": [GOAL_X, GROUND_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 5}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL_X, GROUND_Y, 0],
              "override": {"Intro/Title:UiText": {"text": "WORLD 5"}, "Intro/TitleEs:UiText": {"text": "MUNDO 5"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World6", "Menu Scene", "World1"]}}},
             village_hud(),
             {"template": "CameraRig", "position": [4.5, 7, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H + 2]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": "music_village", "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]}]
    return {"$comment": "World5, the village's doors: the street's villagers and the mill door, the tall house and the roofs with a door in every well, the clock tower and the high walk with its slimes, the tavern, the gate, the belfry, the lower town's balconies and the riverside roofs. Made by tools/levels/world5.py.",
            "objects": objs}


def main():
    write(os.path.join("content", "scenes", "World5.scene.json"), scene())


if __name__ == "__main__":
    main()
