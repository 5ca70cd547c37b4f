#!/usr/bin/env python3
"""Writes World9 (content/scenes/World9.scene.json): the keep's works, the second castle level,
inside the walls among the gears. Its idea is the seeker shot against what flies: the seekers'
power-up at the start, then a bat out of reach to shoot at (safe), bats patrolling the way (shot
before they are met), bats over the platforms of a pit, a bat over a floor cannon (with
World8's cannons), a climb past the Forgemaster's embers that hang in the air, and embers in
the way at the furnace door.
Run from the repository root: python3 tools/levels/world9.py
"""
import os

import castle
from castle import ref, write

W, H = 300, 30
GROUND_Y = 6


def build_ground():
    g = castle.Grid(W, H)
    g.fill(2, W - 2, 0, GROUND_Y)
    g.fill(2, 7, 10, 11)                            #    a ledge behind the start (a secret)
    g.clear(100, 132, 0, GROUND_Y)                  # C: the pit of the works
    g.fill(196, 204, GROUND_Y, 8)                   # E: the climb past the embers
    g.fill(204, 212, GROUND_Y, 10)
    g.fill(212, 220, GROUND_Y, 12)
    g.fill(220, 232, GROUND_Y, 14)
    g.fill(232, 238, GROUND_Y, 10)
    g.fill(224, 228, 19, 20)                        #    a stone over the top (a secret)
    g.fill(262, 266, 10, 11)                        # F: a ledge over the embers at the door (a secret)
    return g


def spot(oid, x, y):
    return {"id": oid, "name": oid, "position": [x, y, 0]}


def bat(name, spots):
    (x, y) = spots[0][1], spots[0][2]
    return {"template": "Bat", "name": name, "position": [x, y, 0],
            "override": {"EnemySimple": {"moveSpots": [ref(s[0]) for s in spots]}}}


def props():
    out = []
    for i, x in enumerate((8, 24, 46, 62, 80, 96, 140, 156, 172, 188, 244, 258, 276, 290)):
        out.append({"template": "CastleTorch", "name": f"Torch ({i + 1})", "position": [x, GROUND_Y + 2.2, 0]})
    for i, x in enumerate((16, 52, 88, 148, 180, 250, 282)):
        out.append({"template": "CastleBanner", "name": f"Banner ({i + 1})", "position": [x, GROUND_Y + 7.5, 0]})
    for i, (x, y) in enumerate(((34, 19), (70, 17), (116, 16), (164, 18), (214, 20), (270, 17))):
        out.append({"template": "CastleGear", "name": f"Gear ({i + 1})", "position": [x, y, 0]})
    for i, x in enumerate((104, 110, 122, 128)):
        out.append({"template": "CastleChain", "name": f"Chain ({i + 1})", "position": [x, GROUND_Y + 14, 0]})
    return out


def scene():
    g = build_ground()
    objs = [{"template": "CastleWorksBackdrop", "name": "CastleWorksBackdrop"}]
    objs.append(castle.tilemap_object("Ground", "Ground", 8, g.rows(), castle.GROUND_LEGEND))
    objs.append(castle.tilemap_object("Walls", "Wall", 12, castle.walls_rows(W, H), castle.WALL_LEGEND, {"SharedMaterial": "World1Walls"}, bounds=True))
    objs += props()
    objs.append({"template": "Player", "position": [9.5, 7.0, 0], "id": "player"})
    objs.append({"template": "AfterImagePool"})

    # A: the seekers' power-up, and a bat patrolling over the walk, above the player's head: shoot it.
    objs += [{"template": "PowerUp", "name": "PowerUp (homming)", "position": [15, GROUND_Y + 1.2, 0], "override": {"PowerUp": {"valueP": 3}}},
             {"template": "Signhomming", "name": "Sign (homming)", "position": [13.5, GROUND_Y, 0]}]
    spots = [("spotA1", 30, 10.8), ("spotA2", 38, 10.8)]
    objs += [spot(*s) for s in spots] + [bat("Bat (high)", spots)]
    # B: bats on the way, low over the floor: shot before they are met.
    for name, a, b, y in (("Bat (way 1)", 56, 62, 7.2), ("Bat (way 2)", 72, 78, 8.0), ("Bat (way 3)", 86, 92, 7.2)):
        spots = [(f"spot {name} 1", a, y), (f"spot {name} 2", b, y)]
        objs += [spot(*s) for s in spots] + [bat(name, spots)]
    # C: the pit of the works: two platforms, a bat over each.
    objs.append({"template": "Pit", "name": "Pit (works)", "position": [116, -1, 0], "override": {"BoxCollider2D": {"Size": [32, 1]}}})
    objs += [spot("p1a", 102.5, GROUND_Y - 0.25), spot("p1b", 114.5, GROUND_Y - 0.25),
             spot("p2a", 117.5, GROUND_Y - 0.25), spot("p2b", 129.5, GROUND_Y - 0.25),
             {"template": "MovingPlatform", "name": "Platform (works 1)", "position": [102.5, GROUND_Y - 0.25, 0],
              "override": {"MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": 2,
                                              "moveSpots": [ref("p1a"), ref("p1b")]}}},
             {"template": "MovingPlatform", "name": "Platform (works 2)", "position": [117.5, GROUND_Y - 0.25, 0],
              "override": {"MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": 2,
                                              "moveSpots": [ref("p2a"), ref("p2b")]}}}]
    for name, a, b, y in (("Bat (pit 1)", 106, 112, 9.5), ("Bat (pit 2)", 120, 127, 9.5)):
        spots = [(f"spot {name} 1", a, y), (f"spot {name} 2", b, y)]
        objs += [spot(*s) for s in spots] + [bat(name, spots)]
    objs.append({"template": "CheckPoint", "name": "CheckPoint (works)", "position": [136.5, GROUND_Y, 0]})
    # D: a floor cannon, and a bat over it.
    objs.append({"template": "Turret", "name": "Turret (hall)", "position": [176, GROUND_Y, 0], "rotation": [0, 180, 0],
                 "override": {"Animator": {"Speed": 0.5}}})
    spots = [("spotD1", 166, 9.0), ("spotD2", 174, 9.0)]
    objs += [spot(*s) for s in spots] + [bat("Bat (cannon)", spots)]
    # E: the climb past the embers that hang in the air.
    for i, (x, y) in enumerate(((206, 13.0), (214, 15.0), (223, 17.5), (234, 13.5))):
        objs.append({"template": "ForgeEmber", "name": f"ForgeEmber (climb {i + 1})", "position": [x, y, 0]})
    # F: the furnace door: embers hanging low in the way, shot one by one.
    for i, (x, y) in enumerate(((254, 7.2), (260, 7.6), (266, 7.2), (272, 7.6), (278, 7.2), (284, 7.6))):
        objs.append({"template": "ForgeEmber", "name": f"ForgeEmber (door {i + 1})", "position": [x, y, 0]})
    if os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        for i, (x, y) in enumerate(((4.5, 11.8), (226, 20.8), (264, 11.8))):
            objs.append({"template": "Secret", "name": f"World9Secret{i + 1}", "position": [x, y, 0]})
    objs += [{"template": "Goal", "name": "Goal", "position": [290.5, GROUND_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 9}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [290.5, GROUND_Y, 0],
              "override": {"TransitionManager": {"playerHealth": ref("player")}, "Intro/Title:UiText": {"text": "WORLD 9"}, "Intro/TitleEs:UiText": {"text": "MUNDO 9"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World10", "Menu Scene"]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": music("music_castle", "music_world3"), "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]},
             {"template": "CameraRig", "position": [9.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H]}}}]
    return {"$comment": "World9, the keep's works: the seeker shot against what flies, then with platforms, a cannon, the Forgemaster's embers over a climb and at the furnace door. Made by tools/levels/world9.py.", "objects": objs}


def music(name, fallback):
    return name if os.path.exists(os.path.join("content", "music", f"{name}.music.json")) else fallback


def main():
    castle.main()
    write(os.path.join("content", "scenes", "World9.scene.json"), scene())


if __name__ == "__main__":
    main()
