#!/usr/bin/env python3
"""Writes World9 (content/scenes/World9.scene.json): the keep's works, the second castle level,
inside the walls among the gears. Its idea is the seeker shot against what flies: the seekers'
power-up at the start, then a bat out of reach to shoot at (safe), bats patrolling the way (shot
before they are met), bats over the platforms of a pit, a bat over a floor cannon (with
World8's cannons), a climb past the Forgemaster's embers that hang in the air, and embers in
the way at the furnace door. Past the furnace the forge tests the seekers harder: bats over
crumbling stones (shot from the bank, for the stones give no time), bats over two floor cannons
(shot before the cannons' shots are jumped), and embers hanging over spike beds.
Run from the repository root: python3 tools/levels/world9.py
"""
import os

import castle
from castle import ref, write

W, H = 450, 30
GROUND_Y = 6
FORGE_LEFT, FORGE_RIGHT = 306, 330
FORGE_STONES = (312.1, 318.9, 325.7)   # a running jump apart (6.8)
FORGE_CANNONS = (366, 380)
BELLOWS_BATS = ((350, 356), (356, 362))
SPIKE_BEDS = (392, 404, 416)
GOAL_X = 436.5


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
    g.clear(FORGE_LEFT, FORGE_RIGHT, 0, GROUND_Y)   # G: the forge's pit, crossed on crumbling stones
    return g


def spot(oid, x, y):
    return {"id": oid, "name": oid, "position": [x, y, 0]}


def bat(name, spots):
    (x, y) = spots[0][1], spots[0][2]
    return {"template": "Bat", "name": name, "position": [x, y, 0],
            "override": {"EnemySimple": {"moveSpots": [ref(s[0]) for s in spots]}}}


def props():
    out = []
    for i, x in enumerate((8, 24, 46, 62, 80, 96, 140, 156, 172, 188, 244, 258, 276, 290, 300, 336, 346, 384, 400, 412, 426, 440)):
        out.append({"template": "CastleTorch", "name": f"Torch ({i + 1})", "position": [x, GROUND_Y + 2.2, 0]})
    for i, x in enumerate((16, 52, 88, 148, 180, 250, 282, 296, 340, 366, 398, 422, 444)):
        out.append({"template": "CastleBanner", "name": f"Banner ({i + 1})", "position": [x, GROUND_Y + 7.5, 0]})
    for i, (x, y) in enumerate(((34, 19), (70, 17), (116, 16), (164, 18), (214, 20), (270, 17), (318, 18), (364, 19), (410, 17))):
        out.append({"template": "CastleGear", "name": f"Gear ({i + 1})", "position": [x, y, 0]})
    for i, x in enumerate((104, 110, 122, 128, 310, 316, 322, 328)):
        out.append({"template": "CastleChain", "name": f"Chain ({i + 1})", "position": [x, GROUND_Y + 14, 0]})
    return out


def coin(name, x, y):
    return {"template": "Coin", "name": f"Coin ({name})", "position": [x, y, 0]}


def forge():
    """The stretch past the furnace door: the seekers again, where the way gives no time to aim."""
    objs = [{"template": "CheckPoint", "name": "CheckPoint (forge)", "position": [292.5, GROUND_Y, 0]}]
    # G: crumbling stones over the forge's pit, two bats over them at the height of a jump: shot
    # from the bank, for a stone gives way under a player who stops to aim.
    objs.append({"template": "Pit", "name": "Pit (forge)", "position": [(FORGE_LEFT + FORGE_RIGHT) / 2, -1, 0],
                 "override": {"BoxCollider2D": {"Size": [FORGE_RIGHT - FORGE_LEFT, 1]}}})
    for i, x in enumerate(FORGE_STONES):
        objs.append({"template": "Crumble", "name": f"Crumble (forge {i + 1})", "position": [x, GROUND_Y - 0.25, 0]})
        objs.append(coin(f"forge {i + 1}", x - 3.4, GROUND_Y + 3.2))
    for name, a, b in (("Bat (forge 1)", 309, 316), ("Bat (forge 2)", 317, 325)):
        spots = [(f"spot {name} 1", a, 9.6), (f"spot {name} 2", b, 9.6)]
        objs += [spot(*s) for s in spots] + [bat(name, spots)]
    # H: two floor cannons, two bats over the way where their shots are jumped: the bats first,
    # from beyond the shots' reach.
    for i, x in enumerate(FORGE_CANNONS):
        objs.append({"template": "Turret", "name": f"Turret (forge {i + 1})", "position": [x, GROUND_Y, 0], "rotation": [0, 180, 0],
                     "override": {"Animator": {"Speed": 0.5}}})
    for i, (a, b) in enumerate(BELLOWS_BATS):
        name = f"Bat (bellows {i + 1})"
        spots = [(f"spot {name} 1", a, 9.4), (f"spot {name} 2", b, 9.4)]
        objs += [spot(*s) for s in spots] + [bat(name, spots)]
    objs += [coin(f"bellows {i + 1}", x, GROUND_Y + 1) for i, x in enumerate((342, 344, 346))]
    # I: spike beds, an ember hanging over each where the jump over it goes.
    for i, x in enumerate(SPIKE_BEDS):
        objs.append({"template": "Spikes", "name": f"Spikes (forge {i + 1})", "position": [x, GROUND_Y, 0]})
        objs.append({"template": "ForgeEmber", "name": f"ForgeEmber (spikes {i + 1})", "position": [x + 1.5, 8.9, 0]})
        objs.append(coin(f"spikes {i + 1}", x + 1.5, GROUND_Y + 3.4))
    return objs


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
    objs += forge()
    if os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        for i, (x, y) in enumerate(((4.5, 11.8), (226, 20.8), (264, 11.8))):
            objs.append({"template": "Secret", "name": f"World9Secret{i + 1}", "position": [x, y, 0]})
    objs += [{"template": "Goal", "name": "Goal", "position": [GOAL_X, GROUND_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 9}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL_X, GROUND_Y, 0],
              "override": {"TransitionManager": {"playerHealth": ref("player")}, "Intro/Title:UiText": {"text": "WORLD 9"}, "Intro/TitleEs:UiText": {"text": "MUNDO 9"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World10", "Menu Scene"]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": music("music_castle", "music_world3"), "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]},
             {"template": "CameraRig", "position": [9.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H]}}}]
    return {"$comment": "World9, the keep's works: the seeker shot against what flies, then with platforms, a cannon, the Forgemaster's embers over a climb and at the furnace door; past the furnace the forge: bats over crumbling stones and over cannons, embers over spikes. Made by tools/levels/world9.py.", "objects": objs}


def music(name, fallback):
    return name if os.path.exists(os.path.join("content", "music", f"{name}.music.json")) else fallback


def main():
    castle.main()
    write(os.path.join("content", "scenes", "World9.scene.json"), scene())


if __name__ == "__main__":
    main()
