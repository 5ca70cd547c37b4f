#!/usr/bin/env python3
"""Writes content/scenes/World3.scene.json: the third level, where the enemies are met.

Left to right: a walker to stomp on open ground, a flyer over the same ground, a patroller that
stops and glares (jump over it), the climb of five steps under a turret and a dropper, a moving
platform over a pit beside a second one that carries a walker up and down, the descent, chasers
that follow the player over walls and holes, spikes, ground that gives way over the last pit,
and the goal. The ground is 24 tiles tall; its surface is at y = 6 unless a section says
otherwise. Run from the repository root: python3 tools/levels/world3.py
"""
import json
import os

W, H = 172, 24
OUT = os.path.join("content", "scenes", "World3.scene.json")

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
for x in range(W - 2, W):
    surface[x] = None

# Walls the chasers climb (layer 12, tagged Ground so their tops are ground): (x0, x1, top).
climb_walls = [(124, 125, 8)]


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


def decoration_rows():
    grid = [["." for _ in range(W)] for _ in range(H)]
    marks = {4: "g", 9: "f", 15: "b", 27: "g", 31: "r", 44: "f", 52: "b", 99: "g", 110: "f", 135: "g", 156: "b", 160: "f"}
    for x, c in marks.items():
        top = surface[x]
        if top is not None:
            grid[H - 1 - top][x] = c
    return ["".join(r) for r in grid]


GROUND_LEGEND = ["T=tiles/ground_top", "<=tiles/ground_top_left", ">=tiles/ground_top_right", "#=tiles/ground_inner",
                 "[=tiles/ground_left", "]=tiles/ground_right", "V=tiles/wall_top"]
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
    objects.append(tilemap("ClimbWalls", wall_rows(False), WALL_LEGEND, 0, tag="Ground", layer=12, collider={"SharedMaterial": "World1Walls"}))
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
    objects.append({"template": "Goal", "name": "Goal", "position": [162.5, 6, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 3}}})
    # 8. The secrets, each a double jump above where the route goes: over the top of the climb
    #    (under the dropper's rocks), over the block past the moving platform, over the chasers' run.
    for n, (x, y) in enumerate(((73.5, 19.8), (99.5, 19.3), (112, 11.8)), start=1):
        objects.append({"template": "Secret", "name": "World3Secret%d" % n, "position": [x, y, 0]})
    objects.append({"template": "LevelFlow", "name": "LevelFlow", "position": [162.5, 6, 0],
                    "override": {"TransitionManager": {"playerHealth": {"ref": "player"}}, "Intro/Title:UiText": {"text": "WORLD 3"}, "Intro/TitleEs:UiText": {"text": "MUNDO 3"},
                                 "ExitTransition:NextSceneChoice": {"scenes": ["World4", "Menu Scene", "World1"]}}})
    objects.append({"template": "CameraRig", "position": [4.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, 28]}}})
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
