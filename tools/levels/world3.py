#!/usr/bin/env python3
"""Writes content/scenes/World3.scene.json: the third level, where the enemies are met.

Left to right: a walker to stomp on open ground, a flyer over the same ground, a patroller that
stops and glares (jump over it), the climb of five steps under a turret and a dropper, a moving
platform over a pit beside a second one that carries a walker up and down, the descent, chasers
that follow the player over walls and holes, spikes, ground that gives way over a pit. Then the
second half puts the enemies together with the moves of the first world: a checkpoint, two
walkers to stomp one after the other, steps up to a patroller's plateau, two lifts up over a pit
to a high ledge where walkers wait, the drop to a patroller before spikes, three chasers let loose
behind the player over holes and a wall to climb, a low tunnel to dash through under falling
rocks, a last ride over a wide pit. The third stretch tests the enemies harder: a checkpoint, two
flyers over a spike bed too wide for two jumps (a stomp on each carries the player across), a
walker in a low tunnel (a hop over it, or onto it), a checkpoint and a patroller between two spike
strips, walkers on three pillars over a pit (a stomp's bounce reaches the next pillar), a last
spike strip and the goal. The ground is 24 tiles tall; its surface is at
y = 6 unless a section says otherwise. Run from the repository root: python3 tools/levels/world3.py
"""
import json
import os

W, H = 500, 24
OUT = os.path.join("content", "scenes", "World3.scene.json")

# The third stretch, past the old goal: a spike bed under two flyers, a low tunnel where a walker
# patrols, a patroller between spikes, walkers on pillars over a pit, a last spike strip.
THIRD_HOLES = [(436, 459)]
THIRD_RAISED = [(440, 442, 8), (447, 449, 10), (454, 456, 8)]
THIRD_SPIKES = [(356, 13), (408, 3), (421, 3), (474, 3)]
THIRD_CHECKPOINTS = [338.5, 404.5]
GOAL = 490.5

# Ground surface per column (None = a hole down to the pit).
surface = [6] * W
for x in range(0, 2):
    surface[x] = None  # the boundary walls stand here
for x0, x1, top in ((56, 60, 8), (61, 65, 10), (66, 70, 12), (71, 80, 14), (96, 101, 14), (102, 104, 11)):
    for x in range(x0, x1 + 1):
        surface[x] = top
for x0, x1 in ((81, 95), (118, 118), (130, 130), (143, 153)):
    for x in range(x0, x1 + 1):
        surface[x] = None
# The second half (x >= 156): steps to the patroller's plateau, the pit of the two lifts, the high
# ledge, the chasers' holes, the last pit.
for x0, x1, top in ((184, 187, 8), (188, 191, 10), (192, 204, 12), (215, 227, 16), (250, 253, 9)):
    for x in range(x0, x1 + 1):
        surface[x] = top
for x0, x1 in ((205, 214), (265, 265), (271, 272), (312, 327)):
    for x in range(x0, x1 + 1):
        surface[x] = None
# The third stretch (x >= 336): the pit of the walkers' pillars.
for x0, x1 in THIRD_HOLES:
    for x in range(x0, x1 + 1):
        surface[x] = None
for x0, x1, top in THIRD_RAISED:
    for x in range(x0, x1 + 1):
        surface[x] = top
for x in range(W - 2, W):
    surface[x] = None

# Walls the chasers climb (layer 12, tagged Ground so their tops are ground): (x0, x1, top).
climb_walls = [(124, 125, 8), (279, 280, 10)]

# The low tunnel's ceiling (x0, x1, bottom): the player dashes under it.
ceilings = [(296, 309, 8), (380, 400, 9)]


def ground_rows():
    grid = [["." for _ in range(W)] for _ in range(H)]
    for x, top in enumerate(surface):
        if top is None:
            continue
        for y in range(0, top):
            grid[H - 1 - y][x] = "#"
    # edges: tops, sides
    out = [["." for _ in range(W)] for _ in range(H)]
    for y in range(H):
        for x in range(W):
            if grid[H - 1 - y][x] != "#":
                continue
            up = y + 1 < H and grid[H - 2 - y][x] == "#"
            left = x > 0 and grid[H - 1 - y][x - 1] == "#"
            right = x + 1 < W and grid[H - 1 - y][x + 1] == "#"
            if not up:
                c = "<" if not left else (">" if not right else "T")
            else:
                c = "[" if not left else ("]" if not right else "#")
            out[H - 1 - y][x] = c
    return ["".join(r) for r in out]


def wall_rows(boundary):
    grid = [["." for _ in range(W)] for _ in range(H)]
    if boundary:
        for y in range(H):
            for x, c in ((0, "l"), (1, "r"), (W - 2, "l"), (W - 1, "r")):
                grid[H - 1 - y][x] = "V" if y == H - 1 else c
    else:
        for x0, x1, top in climb_walls:
            for x in range(x0, x1 + 1):
                for y in range(6, top):
                    grid[H - 1 - y][x] = "V" if y == top - 1 else ("l" if x == x0 else "r")
    return ["".join(r) for r in grid]


def ceiling_rows():
    """The tunnels' ceilings, three tiles thick, drawn half a tile low (the object sits at y = -0.5)."""
    grid = [["." for _ in range(W)] for _ in range(H)]
    for x0, x1, bottom in ceilings:
        for x in range(x0, x1 + 1):
            for y, (edge, mid, end) in ((bottom + 2, ("<", "T", ">")), (bottom + 1, ("[", "#", "]")), (bottom, ("L", "_", "J"))):
                grid[H - 1 - y][x] = edge if x == x0 else (end if x == x1 else mid)
    return ["".join(r) for r in grid]


def decoration_rows():
    grid = [["." for _ in range(W)] for _ in range(H)]
    marks = {4: "g", 9: "f", 15: "b", 27: "g", 31: "r", 44: "f", 52: "b", 99: "g", 110: "f", 135: "g", 156: "b", 160: "f",
             163: "g", 178: "f", 182: "b", 195: "g", 216: "f", 221: "g", 226: "b", 231: "r", 244: "f", 252: "g", 262: "b",
             270: "f", 280: "g", 286: "b", 290: "f", 309: "r", 330: "g", 334: "f", 338: "b", 343: "g", 352: "f",
             371: "b", 377: "g", 402: "f", 426: "g", 431: "b", 462: "f", 467: "g", 480: "b", 486: "f"}
    for x, c in marks.items():
        top = surface[x]
        if top is not None:
            grid[H - 1 - top][x] = c
    return ["".join(r) for r in grid]


GROUND_LEGEND = ["T=tiles/ground_top", "<=tiles/ground_top_left", ">=tiles/ground_top_right", "#=tiles/ground_inner",
                 "[=tiles/ground_left", "]=tiles/ground_right", "V=tiles/wall_top"]
CEILING_LEGEND = GROUND_LEGEND + ["_=tiles/ground_bottom", "L=tiles/ground_bottom_left", "J=tiles/ground_bottom_right"]
WALL_LEGEND = ["W=tiles/wall", "V=tiles/wall_top", "l=tiles/wall_left", "r=tiles/wall_right"]


def tilemap(name, rows, legend, sorting, tag=None, layer=None, collider=None, position=(0, 0, 0), parallax=None, cell=None, repeat=False):
    o = {"name": name, "position": list(position), "components": []}
    if tag:
        o["tag"] = tag
    if layer is not None:
        o["layer"] = layer
    fields = {"rows": rows}
    if cell:
        fields["cellSize"] = cell
    o["components"].append({"type": "Tilemap", "fields": fields})
    renderer = {"legend": legend, "SortingLayer": sorting}
    if parallax is not None:
        renderer["Parallax"] = parallax
    if repeat:
        renderer["RepeatX"] = True
    o["components"].append({"type": "TilemapRenderer", "fields": renderer})
    if collider is not None:
        o["components"].append({"type": "TilemapCollider2D", "fields": collider})
    return o


def spot(name, x, y):
    return {"id": name, "name": name, "position": [x, y, 0], "components": []}


# Coins on the route of the second half and the third stretch, each where the clear passes (its arcs
# over the walkers, the patroller, the lifts' gap, the long drop, the chasers and the spikes, the
# tunnel and the ride; the flyers' backs, the low tunnel, the patroller, the pillars, the spikes).
COINS = [(163.6, 8.2), (166.3, 9.9), (174.0, 11.9), (176.7, 12.4), (178.9, 9.8), (195.1, 16.0), (197.8, 14.6),
         (210.1, 17.7), (212.8, 16.8), (231.7, 19.7), (234.4, 22.0), (237.1, 20.1), (241.3, 14.5),
         (255.4, 12.9), (258.2, 15.2), (260.9, 13.4), (283.8, 13.8), (286.4, 11.1),
         (299.4, 6.8), (302.2, 6.8), (305.0, 6.8), (318.6, 6.8), (321.3, 6.8), (323.9, 6.8),
         # the third stretch: the flyers' backs, the tunnel, the patroller, the pillars' stomps, the spikes
         (346.0, 6.7), (342.6, 6.7), (355.2, 8.9), (359.2, 12.0), (362.0, 12.4), (366.0, 12.2), (369.3, 11.7),
         (377.3, 6.7), (383.9, 6.7), (387.9, 6.7), (397.3, 6.7), (401.3, 6.7), (408.5, 9.5), (413.3, 11.5),
         (416.5, 9.2), (422.6, 9.8), (429.3, 6.7), (438.1, 9.8), (442.9, 12.1), (446.6, 14.2), (451.9, 13.2),
         (454.8, 12.3), (457.3, 11.6), (461.3, 8.9), (474.8, 9.8), (481.3, 6.7), (486.8, 6.7)]

# The meadow's props on the ground, behind the player: (x, sprite).
PROPS = [(7, "mushrooms"), (22, "stump"), (36, "flowers"), (51, "log"), (104, "flowers"), (113, "mushrooms"),
         (139, "stump"), (158, "flowers"), (162, "sign_arrow"), (182, "mushrooms"), (196, "flowers"), (220.5, "stump"),
         (224.5, "mushrooms"), (230, "log"), (247, "flowers"), (262, "mushrooms"), (277, "stump"),
         (290, "flowers"), (311, "sign_arrow"), (330, "mushrooms"), (333, "flowers"),
         (345, "flowers"), (350, "mushrooms"), (372, "stump"), (403, "sign_arrow"), (428, "flowers"), (433, "log"),
         (464, "mushrooms"), (470, "flowers"), (482, "stump"), (495, "flowers")]


def props():
    out = []
    for n, (x, sprite) in enumerate(PROPS, start=1):
        top = surface[int(x)]
        if top is None:
            raise ValueError("the prop at %s stands over a hole" % x)
        out.append({"name": "Prop (%d)" % n, "position": [x, top, 0],
                    "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "meadow/" + sprite, "SortingLayer": -3}}]})
    return out


def main():
    world1 = json.load(open(os.path.join("content", "scenes", "World1.scene.json"), encoding="utf-8"))
    # The sky, clouds and hills of the first world, behind everything.
    backdrop = [o for o in world1["objects"] if o.get("name") in ("Sky", "CloudsBig", "CloudsSmall", "HillsFarFill", "HillsFar", "HillsNearFill", "HillsNear")]
    objects = list(backdrop)
    objects.append(tilemap("Decoration", decoration_rows(), ["b=tiles/bush", "f=tiles/flower", "g=tiles/grass", "r=tiles/rock"], -5))
    objects.append(tilemap("Ground", ground_rows(), GROUND_LEGEND, 0, tag="Ground", layer=8, collider={}))
    walls = tilemap("Walls", wall_rows(True), WALL_LEGEND, 0, tag="Wall", layer=12, collider={"SharedMaterial": "World1Walls"})
    # The level is played inside its tile grids: solid sides and top, a pit below.
    walls["components"].append({"type": "LevelBounds"})
    objects.append(walls)
    objects.append(tilemap("LowCeiling", ceiling_rows(), CEILING_LEGEND, 0, tag="Ground", layer=8, collider={}, position=(0, -0.5, 0)))
    objects.append(tilemap("ClimbWalls", wall_rows(False), WALL_LEGEND, 0, tag="Ground", layer=12, collider={"SharedMaterial": "World1Walls"}))
    objects += props()
    objects.append({"template": "Player", "id": "player", "position": [4.5, 7.0, 0]})
    objects.append({"template": "AfterImagePool"})

    # 1. A walker on open ground: it costs a heart to touch and is cured by a stomp.
    objects += [spot("GrumoSpotA", 13, 6), spot("GrumoSpotB", 19, 6)]
    objects.append({"template": "Grumo", "name": "Grumo (1)", "position": [16, 6, 0],
                    "override": {"EnemySimple": {"moveSpots": [{"ref": "GrumoSpotA"}, {"ref": "GrumoSpotB"}]}}})
    # 2. A flyer above head height over the same ground: stomp it from a jump, or walk under it.
    objects += [spot("MoscaSpotA", 25, 8.4), spot("MoscaSpotB", 33, 8.4)]
    objects.append({"template": "Mosca", "name": "Mosca (1)", "position": [29, 8.4, 0],
                    "override": {"EnemySimple": {"moveSpots": [{"ref": "MoscaSpotA"}, {"ref": "MoscaSpotB"}]}}})
    # 3. A patroller that stops and glares when the player comes near: jump over it.
    objects += [spot("VigiaSpotA", 40, 6), spot("VigiaSpotB", 48, 6)]
    objects.append({"template": "Vigia", "name": "Vigia (1)", "position": [44, 6, 0],
                    "override": {"WalkEnemy": {"moveSpots": [{"ref": "VigiaSpotA"}, {"ref": "VigiaSpotB"}]}}})
    # 4. The climb: the turret at the top shoots over the lower steps (watch its shots pass above)
    # and across the top step (jump them); rocks fall onto the middle step.
    objects.append({"template": "Turret", "name": "Turret (1)", "position": [79.5, 14, 0], "rotation": [0, 180, 0]})
    objects.append({"template": "Dropper", "name": "Dropper (1)", "position": [63, 21, 0], "override": {"RandomInstantiator": {"timer": 0.5}}})
    # 5. Over the pit on a moving platform (its top a hair below the ground, so the player walks on
    # and off without a step); beside it a lift carries a walker up and down.
    objects += [spot("PlatformSpotA", 82.6, 13.75), spot("PlatformSpotB", 94.4, 13.75)]
    objects.append({"template": "MovingPlatform", "name": "MovingPlatform (1)", "position": [82.6, 13.75, 0],
                    "override": {"MovingPlatform": {"moveSpots": [{"ref": "PlatformSpotA"}, {"ref": "PlatformSpotB"}], "waitTime": 2.0}}})
    objects += [spot("LiftSpotA", 88.5, 5), spot("LiftSpotB", 88.5, 10)]
    objects.append({"template": "MovingPlatform", "name": "Lift (1)", "position": [88.5, 5, 0],
                    "override": {"MovingPlatform": {"moveSpots": [{"ref": "LiftSpotA"}, {"ref": "LiftSpotB"}], "target": "Enemy", "patrolSpeed": 1.5, "waitTime": 1.0}}})
    objects += [spot("LiftGrumoSpotA", 87.5, 6), spot("LiftGrumoSpotB", 89.5, 6)]
    objects.append({"template": "Grumo", "name": "Grumo (lift)", "position": [88.5, 5.5, 0],
                    "override": {"EnemySimple": {"moveSpots": [{"ref": "LiftGrumoSpotA"}, {"ref": "LiftGrumoSpotB"}], "patrolSpeed": 1.0}}})
    objects.append({"template": "Pit", "name": "Acantilado (1)", "position": [88.5, 1, 0], "override": {"BoxCollider2D": {"Size": [15, 2], "Offset": [0, 0]}}})
    # 6. Jump from the last step over two chasers: they follow the player over a hole, a wall and a
    # second hole; spikes wait beyond.
    objects.append({"template": "Corredor", "name": "Corredor (1)", "position": [106.5, 6, 0]})
    objects.append({"template": "Corredor", "name": "Corredor (2)", "position": [108.5, 6, 0]})
    objects.append({"template": "Pit", "name": "Acantilado (2)", "position": [118.5, 1, 0], "override": {"BoxCollider2D": {"Size": [1, 2], "Offset": [0, 0]}}})
    objects.append({"template": "Pit", "name": "Acantilado (3)", "position": [130.5, 1, 0], "override": {"BoxCollider2D": {"Size": [1, 2], "Offset": [0, 0]}}})
    objects.append({"template": "Spikes", "name": "Spikes (1)", "position": [132, 6, 0]})
    # 7. Ground that gives way over the last pit, then the goal.
    objects.append({"template": "Crumble", "name": "Crumble (1)", "position": [149.5, 5.6, 0]})
    objects.append({"template": "Pit", "name": "Acantilado (4)", "position": [148, 1, 0], "override": {"BoxCollider2D": {"Size": [11, 2], "Offset": [0, 0]}}})
    # -- the second half: the enemies again, with the first world's moves --
    # 8. A checkpoint, then two walkers one after the other: stomp the first, then the second.
    objects.append({"template": "CheckPoint", "name": "CheckPoint (1)", "position": [159.5, 6, 0]})
    for n, (a, b) in enumerate(((166, 171), (174, 180)), start=2):
        objects += [spot("GrumoSpot%dA" % n, a, 6), spot("GrumoSpot%dB" % n, b, 6)]
        objects.append({"template": "Grumo", "name": "Grumo (%d)" % n, "position": [(a + b) / 2, 6, 0],
                        "override": {"EnemySimple": {"moveSpots": [{"ref": "GrumoSpot%dA" % n}, {"ref": "GrumoSpot%dB" % n}]}}})
    # 9. Steps up to a plateau where a patroller walks: jump it when it stops to glare.
    objects += [spot("VigiaSpot2A", 193.5, 12), spot("VigiaSpot2B", 198.5, 12)]
    objects.append({"template": "Vigia", "name": "Vigia (2)", "position": [196.5, 12, 0],
                    "override": {"WalkEnemy": {"moveSpots": [{"ref": "VigiaSpot2A"}, {"ref": "VigiaSpot2B"}]}}})
    # 10. Two lifts over the pit, up to the high ledge; two walkers wait on it.
    objects += [spot("Lift2SpotA", 206.5, 10.75), spot("Lift2SpotB", 206.5, 13.75)]
    objects.append({"template": "MovingPlatform", "name": "Lift (2)", "position": [206.5, 10.75, 0],
                    "override": {"MovingPlatform": {"moveSpots": [{"ref": "Lift2SpotA"}, {"ref": "Lift2SpotB"}], "patrolSpeed": 1.5, "waitTime": 1.0}}})
    objects += [spot("Lift3SpotA", 212.5, 12.75), spot("Lift3SpotB", 212.5, 15.75)]
    objects.append({"template": "MovingPlatform", "name": "Lift (3)", "position": [212.5, 15.75, 0],
                    "override": {"MovingPlatform": {"moveSpots": [{"ref": "Lift3SpotA"}, {"ref": "Lift3SpotB"}], "patrolSpeed": 1.5, "waitTime": 1.0}}})
    objects.append({"template": "Pit", "name": "Acantilado (5)", "position": [210, 1, 0], "override": {"BoxCollider2D": {"Size": [10, 2], "Offset": [0, 0]}}})
    objects += [spot("GrumoSpot4A", 219, 16), spot("GrumoSpot4B", 226, 16)]
    objects.append({"template": "Grumo", "name": "Grumo (4)", "position": [223, 16, 0],
                    "override": {"EnemySimple": {"moveSpots": [{"ref": "GrumoSpot4A"}, {"ref": "GrumoSpot4B"}]}}})
    # 11. Down to a patroller before spikes, then a second checkpoint.
    objects += [spot("VigiaSpot3A", 232, 6), spot("VigiaSpot3B", 238, 6)]
    objects.append({"template": "Vigia", "name": "Vigia (3)", "position": [235, 6, 0],
                    "override": {"WalkEnemy": {"moveSpots": [{"ref": "VigiaSpot3A"}, {"ref": "VigiaSpot3B"}]}}})
    objects.append({"template": "Spikes", "name": "Spikes (2)", "position": [242, 6, 0]})
    objects.append({"template": "CheckPoint", "name": "CheckPoint (2)", "position": [248.5, 6, 0]})
    # 12. From a step, over three chasers: they follow over two holes and up the wall; spikes beyond.
    for n, x in enumerate((257.5, 259.5, 261.5), start=3):
        objects.append({"template": "Corredor", "name": "Corredor (%d)" % n, "position": [x, 6, 0]})
    objects.append({"template": "Pit", "name": "Acantilado (6)", "position": [265.5, 1, 0], "override": {"BoxCollider2D": {"Size": [1, 2], "Offset": [0, 0]}}})
    objects.append({"template": "Pit", "name": "Acantilado (7)", "position": [272, 1, 0], "override": {"BoxCollider2D": {"Size": [2, 2], "Offset": [0, 0]}}})
    objects.append({"template": "Spikes", "name": "Spikes (3)", "position": [284, 6, 0]})
    # 13. The low tunnel: dash under it while rocks fall at its mouth.
    objects.append({"template": "Dropper", "name": "Dropper (2)", "position": [293, 21, 0], "override": {"RandomInstantiator": {"timer": 0.9}}})
    # 14. The last ride, over the widest pit, and the goal.
    objects += [spot("PlatformSpot2A", 313.5, 5.75), spot("PlatformSpot2B", 326.5, 5.75)]
    objects.append({"template": "MovingPlatform", "name": "MovingPlatform (2)", "position": [313.5, 5.75, 0],
                    "override": {"MovingPlatform": {"moveSpots": [{"ref": "PlatformSpot2A"}, {"ref": "PlatformSpot2B"}], "waitTime": 1.5}}})
    objects.append({"template": "Pit", "name": "Acantilado (8)", "position": [320, 1, 0], "override": {"BoxCollider2D": {"Size": [16, 2], "Offset": [0, 0]}}})
    # -- the third stretch: the enemies tested harder, with the moves --
    # 15. A checkpoint; two flyers over a spike bed too wide for two jumps: stomp across them.
    for n, x in enumerate(THIRD_CHECKPOINTS, start=3):
        objects.append({"template": "CheckPoint", "name": "CheckPoint (%d)" % n, "position": [x, 6, 0]})
    for n, (x, width) in enumerate(THIRD_SPIKES, start=4):
        objects.append({"template": "Spikes", "name": "Spikes (%d)" % n, "position": [x, surface[x], 0], "override": {
            "Tilemap": {"rows": ["s" * width]},
            "BoxCollider2D": {"Size": [width - 0.2, 0.5], "Offset": [width / 2, 0.25]}}})
    for n, (a, b) in enumerate(((357, 361), (363, 367)), start=2):
        objects += [spot("MoscaSpot%dA" % n, a, 8.0), spot("MoscaSpot%dB" % n, b, 8.0)]
        objects.append({"template": "Mosca", "name": "Mosca (%d)" % n, "position": [(a + b) / 2, 8.0, 0],
                        "override": {"EnemySimple": {"moveSpots": [{"ref": "MoscaSpot%dA" % n}, {"ref": "MoscaSpot%dB" % n}]}}})
    # 16. A walker in the low tunnel: no room to stomp it, a hop over it.
    objects += [spot("GrumoSpot5A", 385, 6), spot("GrumoSpot5B", 395, 6)]
    objects.append({"template": "Grumo", "name": "Grumo (5)", "position": [390, 6, 0],
                    "override": {"EnemySimple": {"moveSpots": [{"ref": "GrumoSpot5A"}, {"ref": "GrumoSpot5B"}]}}})
    # 17. A checkpoint, then a patroller between two spike strips: over it when it stops to glare.
    objects += [spot("VigiaSpot4A", 412.5, 6), spot("VigiaSpot4B", 419.5, 6)]
    objects.append({"template": "Vigia", "name": "Vigia (4)", "position": [416, 6, 0],
                    "override": {"WalkEnemy": {"moveSpots": [{"ref": "VigiaSpot4A"}, {"ref": "VigiaSpot4B"}]}}})
    # 18. Walkers on three pillars over a pit: a stomp on each carries the player to the next.
    for n, (x0, x1, top) in enumerate(THIRD_RAISED, start=6):
        objects += [spot("GrumoSpot%dA" % n, x0 + 0.5, top), spot("GrumoSpot%dB" % n, x1 + 0.5, top)]
        objects.append({"template": "Grumo", "name": "Grumo (%d)" % n, "position": [(x0 + x1 + 1) / 2, top, 0],
                        "override": {"EnemySimple": {"moveSpots": [{"ref": "GrumoSpot%dA" % n}, {"ref": "GrumoSpot%dB" % n}], "patrolSpeed": 1.0}}})
    for n, (x0, x1) in enumerate(THIRD_HOLES, start=9):
        objects.append({"template": "Pit", "name": "Acantilado (%d)" % n, "position": [(x0 + x1 + 1) / 2, 1, 0],
                        "override": {"BoxCollider2D": {"Size": [x1 - x0 + 1, 2], "Offset": [0, 0]}}})
    for n, (x, y) in enumerate(COINS, start=1):
        objects.append({"template": "Coin", "name": "Coin (%d)" % n, "position": [x, y, 0]})
    objects.append({"template": "Goal", "name": "Goal", "position": [GOAL, 6, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 3}}})
    # 8. The secrets, each a double jump above where the route goes: over the top of the climb
    #    (under the dropper's rocks), over the block past the moving platform, over the chasers' run.
    for n, (x, y) in enumerate(((73.5, 19.8), (99.5, 19.3), (112, 11.8)), start=1):
        objects.append({"template": "Secret", "name": "World3Secret%d" % n, "position": [x, y, 0]})
    objects.append({"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL, 6, 0],
                    "override": {"TransitionManager": {"playerHealth": {"ref": "player"}}, "Intro/Title:UiText": {"text": "WORLD 3"}, "Intro/TitleEs:UiText": {"text": "MUNDO 3"},
                                 "ExitTransition:NextSceneChoice": {"scenes": ["World4", "Menu Scene", "World1"]}}})
    objects.append({"template": "CameraRig", "position": [4.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, 28]}}})
    # A chaser in a cage by the start: locked, it runs against the bars.
    objects.append({"template": "Cage", "name": "Cage (1)", "position": [3.0, 6, 0]})
    objects.append({"template": "Corredor", "name": "Corredor (caged)", "position": [3.0, 6, 0], "override": {"WalkEnemy": {"locked": True}}})
    # The pause panel every level has, and the level's loop on the music channel.
    objects.append({"template": "PausePanel"})
    objects.append({"name": "Music", "components": [
        {"type": "AudioSource", "id": "music-source", "fields": {"Clip": "music_world3", "Group": "Music", "Loop": True, "PlayOnAwake": False}},
        {"type": "MusicManager", "fields": {"audioS": {"ref": "music-source"}}}]})
    with open(OUT, "w", encoding="utf-8") as fh:
        json.dump({"objects": objects}, fh, indent=2)
        fh.write("\n")


if __name__ == "__main__":
    main()
