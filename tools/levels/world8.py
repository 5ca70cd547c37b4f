#!/usr/bin/env python3
"""Writes World8 (content/scenes/World8.scene.json): the ramparts of the keep, the first castle
level. Its idea is the keep's cannons (turrets firing along the wall walk): first a cannon on a
ledge that fires over the player's head (safe to watch), then cannons at the floor whose shots are
jumped, then cannons combined with what came before: across a moat of crumbling stones, up
steps under falling rocks, and over a pit on a moving platform with a cannon firing across it.
Past the last ferry the gatehouse tests the cannons harder: a yard of floor cannons, one firing
twice as often, a tower climbed with a double jump between the shots of the cannon on its top,
and a drawbridge of crumbling stones under a fast cannon on the far bank.
Run from the repository root: python3 tools/levels/world8.py
"""
import os

import castle
from castle import ref, write

W, H = 540, 30
GROUND_Y = 6
TOWER_LEFT, TOWER_RIGHT, TOWER_TOP = 412, 426, 10
BRIDGE_LEFT, BRIDGE_RIGHT = 432, 462
STONES = (438.1, 444.9, 451.7, 458.5)   # a running jump apart (6.8)
STEP_CANNON = 500
GOAL_X = 528.5


def build_ground():
    g = castle.Grid(W, H)
    g.fill(2, W - 2, 0, GROUND_Y)                  # the wall walk
    g.fill(26, 36, 10, 11)                         # A: the ledge the first cannon fires from
    g.fill(2, 8, 10, 11)                           #    a ledge behind the start (a secret)
    g.clear(96, 118, 0, GROUND_Y)                  # C: the moat
    g.fill(134, 142, GROUND_Y, 8)                  # D: steps up under the rocks
    g.fill(142, 150, GROUND_Y, 10)
    g.fill(150, 162, GROUND_Y, 12)
    g.fill(162, 168, GROUND_Y, 9)
    g.fill(153, 157, 16, 17)                       #    a stone over the top step (a secret)
    g.clear(186, 204, 0, GROUND_Y)                 # E: the pit the platform crosses
    g.fill(207, 211, GROUND_Y, 8)                  #    and the step the cannon across it stands on
    g.fill(228, 232, 10, 11)                       # F: a ledge over the last cannon (a secret)
    g.fill(252, 272, GROUND_Y, 18)                 # G: the keep's wall, climbed on a lift
    g.fill(252, 253, 18, 19)                       #    a merlon that takes the wall cannons' shots
    g.clear(276, 298, 0, GROUND_Y)                 # H: the inner moat
    g.clear(306, 336, 0, GROUND_Y)                 # I: the long drop the last platform crosses
    g.fill(318, 324, 12, 13)                       #    the ledge of the cannon over it
    g.fill(TOWER_LEFT, TOWER_RIGHT, GROUND_Y, TOWER_TOP)  # K: the gate tower, a double jump high
    g.clear(BRIDGE_LEFT, BRIDGE_RIGHT, 0, GROUND_Y)   # L: the drawbridge's moat
    g.fill(486, 492, GROUND_Y, GROUND_Y + 2)      # M: the gate's steps up and down
    g.fill(492, 502, GROUND_Y, GROUND_Y + 4)
    g.fill(502, 508, GROUND_Y, GROUND_Y + 2)
    return g


def spot(oid, x, y):
    return {"id": oid, "name": oid, "position": [x, y, 0]}


def turret(name, x, y, left=True, speed=0.5):
    """A cannon; at speed 0.5 it fires every 4 s, so one of its shots is in the air at a time."""
    o = {"template": "Turret", "name": name, "position": [x, y, 0], "override": {"Animator": {"Speed": speed}}}
    if left:
        o["rotation"] = [0, 180, 0]
    return o


def props():
    out = []
    for i, x in enumerate((6, 20, 44, 58, 74, 90, 124, 132, 172, 180, 210, 224, 240, 256, 266, 302, 340, 352, 364, 378, 392, 408, 428, 466, 478, 492, 506, 520, 534)):
        out.append({"template": "CastleTorch", "name": f"Torch ({i + 1})", "position": [x, GROUND_Y + 2.2, 0]})
    for i, x in enumerate((12, 40, 66, 84, 128, 176, 216, 236, 260, 304, 344, 358, 370, 386, 402, 418, 474, 488, 502, 516, 530)):
        out.append({"template": "CastleBanner", "name": f"Banner ({i + 1})", "position": [x, GROUND_Y + 7.5, 0]})
    for i, x in enumerate((16, 50, 70, 170, 214, 354, 376, 398, 430, 484, 512)):
        out.append({"template": "CastleWindow", "name": f"Window ({i + 1})", "position": [x, GROUND_Y + 3.2, 0]})
    for i, x in enumerate((101, 112, 190, 200, 250, 284, 292, 312, 330, 436, 448, 460)):
        out.append({"template": "CastleChain", "name": f"Chain ({i + 1})", "position": [x, GROUND_Y + 13, 0]})
    return out


def coin(name, x, y):
    return {"template": "Coin", "name": f"Coin ({name})", "position": [x, y, 0]}


def gatehouse():
    """The stretch past the last ferry: the cannons again, harder."""
    objs = [{"template": "CheckPoint", "name": "CheckPoint (gatehouse)", "position": [342.5, GROUND_Y, 0]}]
    # J: the gatehouse yard: three floor cannons, the middle one firing every 2 s.
    objs += [turret("Turret (yard 1)", 370, GROUND_Y), turret("Turret (yard 2)", 382, GROUND_Y, speed=1.0),
             turret("Turret (yard 3)", 394, GROUND_Y)]
    objs += [coin(f"yard {i + 1}", x, GROUND_Y + 1) for i, x in enumerate((350, 352, 354, 356))]
    # K: the gate tower, climbed with a double jump while the cannon on its top fires over the
    # head of a player at its foot (its shots are gone before they reach the yard).
    objs.append(turret("Turret (tower)", TOWER_RIGHT - 2, TOWER_TOP))
    objs += [coin(f"tower {i + 1}", x, y) for i, (x, y) in enumerate(((TOWER_LEFT - 4, GROUND_Y + 2.5), (TOWER_LEFT - 2, TOWER_TOP + 0.5), (TOWER_LEFT + 2, TOWER_TOP + 1)))]
    # L: the drawbridge: four crumbling stones over the moat under a cannon on the far bank
    # that fires every 2 s, jumped from stone to stone between its shots.
    objs.append({"template": "Pit", "name": "Pit (drawbridge)", "position": [(BRIDGE_LEFT + BRIDGE_RIGHT) / 2, -1, 0],
                 "override": {"BoxCollider2D": {"Size": [BRIDGE_RIGHT - BRIDGE_LEFT, 1]}}})
    for i, x in enumerate(STONES):
        objs.append({"template": "Crumble", "name": f"Crumble (drawbridge {i + 1})", "position": [x, GROUND_Y - 0.25, 0]})
        objs.append(coin(f"drawbridge {i + 1}", x - 3.4, GROUND_Y + 3.5))
    objs.append(turret("Turret (far bank)", BRIDGE_RIGHT + 8, GROUND_Y, speed=1.0))
    # M: the gate's steps: the cannon on the middle step fires over the head of a player on the
    # first one, so the climb waits for a shot to pass.
    objs.append(turret("Turret (gate steps)", STEP_CANNON, GROUND_Y + 4))
    objs += [coin(f"gate {i + 1}", x, y) for i, (x, y) in enumerate(((485, GROUND_Y + 3.5), (489, GROUND_Y + 3), (493, GROUND_Y + 6), (505, GROUND_Y + 5), (514, GROUND_Y + 1), (518, GROUND_Y + 1)))]
    return objs


def scene():
    g = build_ground()
    objs = [{"template": "CastleBackdrop", "name": "CastleBackdrop"}]
    objs.append(castle.tilemap_object("Ground", "Ground", 8, g.rows(), castle.GROUND_LEGEND))
    objs.append(castle.tilemap_object("Walls", "Wall", 12, castle.walls_rows(W, H), castle.WALL_LEGEND, {"SharedMaterial": "World1Walls"}, bounds=True))
    objs += props()
    objs.append({"template": "Player", "position": [10.5, 7.0, 0], "id": "player"})
    objs.append({"template": "AfterImagePool"})

    # A: a cannon on a ledge: its shots fly over the head of a player on the walk below.
    objs.append(turret("Turret (ledge)", 34, 11))
    # B: cannons at the floor: jump the shots, then the cannon.
    objs.append(turret("Turret (walk 1)", 64, GROUND_Y))
    objs.append(turret("Turret (walk 2)", 86, GROUND_Y))
    # C: the moat: crumbling stones, and a cannon on the far bank firing over them.
    objs.append({"template": "Pit", "name": "Pit (moat)", "position": [107, -1, 0], "override": {"BoxCollider2D": {"Size": [22, 1]}}})
    for i, x in enumerate((101.5, 108, 114.5)):
        objs.append({"template": "Crumble", "name": f"Crumble ({i + 1})", "position": [x, GROUND_Y - 0.25, 0]})
    objs.append(turret("Turret (bank)", 126, GROUND_Y))
    # D: steps up under a dropper's rocks, a cannon at the top.
    objs.append({"template": "Dropper", "name": "Dropper (steps)", "position": [146, 20, 0], "override": {"RandomInstantiator": {"timer": 0.5, "shootRate": 1.4}}})
    objs.append({"template": "CheckPoint", "name": "CheckPoint (steps)", "position": [170.5, GROUND_Y, 0]})
    # E: a platform over the pit, a cannon on the far side firing across it.
    objs += [{"template": "Pit", "name": "Pit (platform)", "position": [195, -1, 0], "override": {"BoxCollider2D": {"Size": [18, 1]}}},
             spot("platNear", 187.5, GROUND_Y - 0.25), spot("platFar", 202.5, GROUND_Y - 0.25),
             {"template": "MovingPlatform", "name": "Platform (pit)", "position": [187.5, GROUND_Y - 0.25, 0],
              "override": {"MovingPlatform": {"target": "Player", "patrolSpeed": 3, "waitTime": 1.2, "moveSpots": [ref("platNear"), ref("platFar")]}}},
             turret("Turret (across)", 210.5, GROUND_Y + 2)]
    # F: a last cannon before the wall.
    objs.append(turret("Turret (last 2)", 236, GROUND_Y))
    objs.append({"template": "CheckPoint", "name": "CheckPoint (wall)", "position": [242.5, GROUND_Y, 0]})
    # G: a lift up the keep's wall (it moves when ridden); two cannons on top.
    objs += [spot("liftLow", 250, GROUND_Y - 0.25), spot("liftHigh", 250, 18 - 0.25),
             {"template": "MovingPlatform", "name": "Lift (wall)", "position": [250, GROUND_Y - 0.25, 0],
              "override": {"MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": 2.5,
                                              "moveSpots": [ref("liftLow"), ref("liftHigh")]}}},
             turret("Turret (wall 1)", 262, 18), turret("Turret (wall 2)", 269, 18)]
    # H: the inner moat: crumbling stones under a dropper's rocks.
    objs.append({"template": "Pit", "name": "Pit (inner moat)", "position": [287, -1, 0], "override": {"BoxCollider2D": {"Size": [22, 1]}}})
    for i, x in enumerate((281.5, 288, 294.5)):
        objs.append({"template": "Crumble", "name": f"Crumble (inner {i + 1})", "position": [x, GROUND_Y - 0.25, 0]})
    # I: a platform that sets off when ridden, across a long drop, under a cannon's shots.
    objs += [{"template": "Pit", "name": "Pit (long drop)", "position": [321, -1, 0], "override": {"BoxCollider2D": {"Size": [30, 1]}}},
             spot("ferryNear", 307.5, GROUND_Y - 0.25), spot("ferryFar", 334.5, GROUND_Y - 0.25),
             {"template": "MovingPlatform", "name": "Platform (long drop)", "position": [307.5, GROUND_Y - 0.25, 0],
              "override": {"MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": 2.5,
                                              "moveSpots": [ref("ferryNear"), ref("ferryFar")]}}},
             turret("Turret (over the drop)", 323, 13)]
    objs += gatehouse()
    objs.append({"template": "Dropper", "name": "Dropper (inner moat)", "position": [291, 20, 0], "override": {"RandomInstantiator": {"timer": 0.3, "shootRate": 1.2}}})
    if os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        for i, (x, y) in enumerate(((4.5, 11.8), (155, 17.8), (230, 11.8))):
            objs.append({"template": "Secret", "name": f"World8Secret{i + 1}", "position": [x, y, 0]})
    objs += [{"template": "Goal", "name": "Goal", "position": [GOAL_X, GROUND_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 8}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL_X, GROUND_Y, 0],
              "override": {"TransitionManager": {"playerHealth": ref("player")}, "Intro/Title:UiText": {"text": "WORLD 8"}, "Intro/TitleEs:UiText": {"text": "MUNDO 8"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World9", "World10", "Menu Scene"]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": music("music_castle", "music_world3"), "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]},
             {"template": "CameraRig", "position": [10.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H]}}}]
    return {"$comment": "World8, the ramparts: the keep's cannons, first over the player's head, then at the floor, then with crumbling stones, falling rocks and moving platforms; past the last ferry the gatehouse: a yard of cannons, a tower climbed between shots, a drawbridge of crumbling stones. Made by tools/levels/world8.py.", "objects": objs}


def music(name, fallback):
    return name if os.path.exists(os.path.join("content", "music", f"{name}.music.json")) else fallback


def main():
    write(os.path.join("content", "scenes", "World8.scene.json"), scene())


if __name__ == "__main__":
    main()
