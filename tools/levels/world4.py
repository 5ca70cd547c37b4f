#!/usr/bin/env python3
"""Writes the fourth world, "World4" (content/scenes/World4.scene.json), and the templates and
animation controllers of its cast: the sick bystander, the slime and the bat (simple enemies), the
drifter that arrows stick to, the lift, the no-shooting zone, the power-up signs and the Warden,
the boss whose body blocks the way to the goal.

The level is a run of rooms, each asking for one shot: stars to cure the sick, a charged orb for the
big slime, a bomb thrown over a wall, a barrel rolled down a tunnel, a mine set on a patrol, a
missile across a pit, no shooting at all in the quiet zone where a lift carries the player up, an
arrow into the drifter to ride over the chasm, a fireball for the slimes of the pen, and seekers
for the bats and the Warden. Every room's power-up gives its shot. The background layers are taken
from World1. Run from the repository root: python3 tools/levels/world4.py
"""
import json
import os

import looks

W, H = 238, 24
GOAL_X = 231.5
GROUND_Y = 6


def ref(i):
    return {"ref": i}


def tpl(name):
    return {"template": name}


def write(path, doc):
    with open(path, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2)
        fh.write("\n")


# ---------------------------------------------------------------- templates of the cast

def enemy_controller(sprite, cured, destroy_self=False):
    """Idle and Run loop the sprite; Hit flashes; Cured plays the cured look, then autoDestruct
    (and, for a walker with an EnemyHealth, DestroySelf, which removes the cured body)."""
    loop = f"arsenal/{sprite}_0..1"
    cured_events = ([{"time": 0.8, "operation": "DestroySelf"}] if destroy_self else []) + [{"time": 0.8, "operation": "autoDestruct"}]
    return {
        "$comment": f"A {sprite}: patrols looping its frames, flinches on Hit, and once Cured shows its calm look, sparkles (autoDestruct) and is gone.",
        "parameters": {"Idle": "bool", "Run": "bool", "Hit": "trigger", "Cured": "trigger", "Dead": "trigger"},
        "default": "Idle",
        "states": [
            {"name": "Idle", "clip": {"fps": 3, "loop": True, "frames": loop}},
            {"name": "Run", "clip": {"fps": 6, "loop": True, "frames": loop}},
            {"name": "Hit", "clip": {"fps": 10, "loop": False, "length": 0.2, "frames": loop,
                                     "tracks": [{"property": "color", "keys": [[0, "#FF8080FF"], [0.2, "#FFFFFFFF"]]}]}},
            {"name": "Cured", "clip": {"fps": 6, "loop": False, "length": 0.8, "frames": f"arsenal/{cured}_0..1",
                                       "events": cured_events}},
        ],
        "transitions": [
            {"from": "Idle", "to": "Cured", "conditions": ["Cured"]},
            {"from": "Run", "to": "Cured", "conditions": ["Cured"]},
            {"from": "Hit", "to": "Cured", "conditions": ["Cured"]},
            {"from": "Idle", "to": "Hit", "conditions": ["Hit"]},
            {"from": "Run", "to": "Hit", "conditions": ["Hit"]},
            {"from": "Idle", "to": "Run", "conditions": ["Run"]},
            {"from": "Run", "to": "Idle", "conditions": ["Idle"]},
            {"from": "Hit", "to": "Run", "exitTime": 1},
        ],
    }


def simple_enemy(name, sprite, fly, life, speed, size, shadow=1.0):
    w, h = size
    comps = [
        {"type": "Rigidbody2D", "id": "body", "fields": {"GravityScale": 0.0 if fly else 4.0, "FreezeRotation": True,
                                                          "BodyType": "Kinematic" if fly else "Dynamic", "Interpolate": True}},
        {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [w, h], "Offset": [0, 0 if fly else h / 2]}},
        {"type": "SpriteRenderer", "fields": {"Sprite": f"arsenal/{sprite}_0", "SortingLayer": 4}},
        {"type": "Animator", "id": "anim", "fields": {"Controller": sprite}},
        {"type": "BlackEffects", "id": "fx", "fields": {"point": ref("enemy"), "point2": ref("enemy"), "effect1": tpl("FxCured")}},  # the cured sparkle of the enemies' set,
        {"type": "EnemySimple", "fields": {
            "sick": False, "fly": fly, "playerLooker": False, "blackEffects": ref("fx"), "animator": ref("anim"),
            "rb2D": ref("body"), "isFlipped": False, "patrolSpeed": speed, "waitTime": 0.6, "life": life, "moveSpots": []}},
    ]
    children = []
    if not fly:
        comps[-1]["fields"]["checkGround"] = ref("enemy/Feet")
        comps.append({"type": "EnemyHealth"})
        children.append({"name": "Shadow", "$comment": "A soft shadow at the feet; drawn under the characters.",
                         "position": [0, 0.04, 0], "scale": [shadow, 1, 1], "components": [
                             {"type": "SpriteRenderer", "fields": {"Sprite": "props/shadow", "SortingLayer": 3, "Color": "#FFFFFF55"}},
                             {"type": "Shadow", "fields": {"animatorPlayer": ref("anim")}}]})
        # Its solid shape stands on the ground and meets walls only (the enemy-feet layer): the
        # player is hurt by the touch, not pushed.
        children.append({"name": "Body", "layer": 20, "components": [
            {"type": "BoxCollider2D", "fields": {"Size": [w * 0.8, h * 0.9], "Offset": [0, h * 0.45]}}]})
        children.append({"name": "Feet", "components": [
            {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [w * 0.6, 0.1]}},
            {"type": "CheckGround", "fields": {"whatisGround": ["Ground"], "falseTimer": 0.1, "surfices": []}}]})
    return {"$comment": f"A simple enemy ({'a flyer' if fly else 'a walker'}, {life} life): patrols the spots the level gives it and hurts the player by touch; shots, a stomp or a car cure it.",
            "root": {"id": "enemy", "name": name, "tag": "Enemy", "layer": 17, "components": comps, "children": children}}


def bystander():
    ctrl = {"$comment": "A sick villager droops; any shot tagged Bullet cures it: it brightens, waves and chimes.",
            "parameters": {"Cured": "trigger"}, "default": "Sick",
            "states": [
                {"name": "Sick", "clip": {"fps": 2, "loop": True, "frames": "arsenal/sick_0..1"}},
                {"name": "Cured", "clip": {"fps": 3, "loop": True, "frames": "arsenal/cured_0..1",
                                           "tracks": [{"property": "active", "path": "Sound", "keys": [[0, True]], "step": True}]}}],
            "transitions": [{"from": "Sick", "to": "Cured", "conditions": ["Cured"]}]}
    t = {"$comment": "A sick bystander: harmless, in nobody's way; a player's shot passes through and cures it.",
         "root": {"name": "Bystander", "layer": 16, "components": [
             {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [0.8, 1.4], "Offset": [0, 0.7]}},
             {"type": "SpriteRenderer", "fields": {"Sprite": "arsenal/sick_0", "SortingLayer": 3}},
             {"type": "Animator", "id": "anim", "fields": {"Controller": "bystander"}},
             {"type": "SickPeople", "fields": {"animator": ref("anim")}}],
             "children": [{"name": "Sound", "active": False, "components": [{"type": "AudioSource", "fields": {"Clip": "cured", "PlayOnAwake": True, "Group": "Effects"}}]}]}}
    return t, ctrl


def drifter():
    ctrl = {"$comment": "The drifter floats, its feelers swaying.", "parameters": {}, "default": "Float",
            "states": [{"name": "Float", "clip": {"fps": 3, "loop": True, "frames": "arsenal/drifter_0..1"}}], "transitions": []}
    t = {"$comment": "A drifter: a harmless creature that shuttles over a chasm. It is tagged Enemy and on the enemy layer, so an arrow sticks to it and rides along; it cannot be stood on itself.",
         "root": {"name": "Drifter", "tag": "Enemy", "layer": 15, "components": [
             {"type": "Rigidbody2D", "fields": {"BodyType": "Kinematic", "Interpolate": True}},
             {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [2.2, 1.1], "Offset": [0, 0.1]}},
             {"type": "SpriteRenderer", "fields": {"Sprite": "arsenal/drifter_0", "SortingLayer": 3}},
             {"type": "Animator", "fields": {"Controller": "drifter"}},
             {"type": "MovingPlatform", "fields": {"target": "", "patrolSpeed": 2.5, "waitTime": 1.6, "moveSpots": []}}]}}
    return t, ctrl


def lift():
    ctrl = {"$comment": "The lift's warning light blinks.", "parameters": {}, "default": "Run",
            "states": [{"name": "Run", "clip": {"fps": 2, "loop": True, "frames": "arsenal/lift_0..1"}}], "transitions": []}
    t = {"$comment": "A lift: a deck that travels its spots and holds whoever steps to its middle until they jump off (an elevator that carries the player).",
         "root": {"id": "lift", "name": "Lift", "tag": "Ground", "layer": 8, "components": [
             {"type": "Rigidbody2D", "fields": {"BodyType": "Kinematic", "Interpolate": True}},
             {"type": "BoxCollider2D", "fields": {"Size": [3.0, 0.375], "Offset": [0, -0.1875]}},
             {"type": "SpriteRenderer", "fields": {"Sprite": "arsenal/lift_0", "SortingLayer": 2}},
             {"type": "Animator", "fields": {"Controller": "lift"}},
             {"type": "MovingPlatform", "fields": {"target": "", "patrolSpeed": 2.5, "waitTime": 1.5, "moveSpots": []}},
             {"type": "ParentSetter", "fields": {"arrow": False, "platformBehavior": True, "elevator": True, "detectRadius": 0.0,
                                                 "Distance": 0.0, "DistancePlayer": [0.3, 0.3], "tiempoDeVida": 0.0,
                                                 "whatIsTarget": [], "whatIsPlayer": [9], "pointPlatform": ref("lift/Point")}}],
             "children": [
                 {"name": "Point", "position": [0, 0, 0], "components": []},
                 {"name": "Deck", "layer": 16, "position": [0, 0.1, 0], "components": [
                     {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [2.8, 0.3]}}]}]}}
    return t, ctrl


def no_shoot_zone():
    return {"$comment": "A no-shooting zone: inside it a press of Shoot does nothing. Sized by the level (its box).",
            "root": {"name": "NoShootZone", "tag": "Orvane", "layer": 16, "components": [
                {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [10, 10], "Offset": [0, 5]}}]}}


def sign(kind):
    return {"$comment": f"A board with the {kind} shot: the power-up beside it gives that shot.",
            "root": {"name": f"Sign{kind}", "components": [
                {"type": "SpriteRenderer", "fields": {"Sprite": f"arsenal/sign_{kind}_0", "SortingLayer": 1}}]}}


def boss():
    ctrl = {"$comment": "The Warden hovers with buzzing wings; each hit flashes it white.",
            "parameters": {"Hit": "trigger"}, "default": "Idle",
            "states": [
                {"name": "Idle", "clip": {"fps": 8, "loop": True, "path": "Look", "frames": ["arsenal/boss_0", "arsenal/boss_1"],
                                          "tracks": [{"property": "offset", "path": "Look", "keys": [[0, [0, 0, 0]], [0.25, [0, 0.12, 0]], [0.5, [0, 0, 0]]]}]}},
                {"name": "Hit", "clip": {"fps": 10, "loop": False, "length": 0.15, "path": "Look", "frames": ["arsenal/boss_2"],
                                         "tracks": [{"property": "active", "path": "HitSound", "keys": [[0, True], [0.14, False]], "step": True}]}}],
            "transitions": [{"from": "any", "to": "Hit", "conditions": ["Hit"]}, {"from": "Hit", "to": "Idle", "exitTime": 1}]}
    bar_ctrl = {"$comment": "The boss bar stays hidden until the player walks into the arena.", "parameters": {"Show": "trigger"}, "default": "Hidden",
                "states": [
                    {"name": "Hidden", "clip": {"fps": 1, "loop": True,
                                                "tracks": [{"property": "active", "path": "Frame", "keys": [[0, False]], "step": True}]}},
                    {"name": "Shown", "clip": {"fps": 1, "loop": True,
                                               "tracks": [{"property": "active", "path": "Frame", "keys": [[0, True]], "step": True}]}}],
                "transitions": [{"from": "Hidden", "to": "Shown", "conditions": ["Show"]}]}

    def rect(amin, amax, pivot, size, offset):
        return {"type": "UiRect", "fields": {"AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "Size": size, "Offset": offset}}

    bar = {"id": "bar", "name": "BossBar", "components": [
        {"type": "Canvas", "fields": {"SortOrder": 11}},
        {"type": "Animator", "id": "barAnim", "fields": {"Controller": "boss_bar"}}],
        "children": [{"name": "Frame", "components": [rect([0.5, 0], [0.5, 0], [0.5, 0], [164, 22], [0, 4])], "children": [
            {"name": "Back", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                                            {"type": "UiPanel", "fields": {"Color": "#1B1526B0", "BlocksPointer": False}}]},
            {"name": "Name", "components": [rect([0, 1], [1, 1], [0.5, 1], [0, 8], [0, -2]),
                                            {"type": "UiText", "fields": {"text": "THE WARDEN", "Font": "pixel", "FontSize": 7, "Align": "Center", "Color": "#FFD541"}}]},
            {"name": "Life", "components": [rect([0, 0], [1, 0], [0.5, 0], [-8, 6], [0, 3]),
                                            {"type": "UiSlider", "id": "slider", "fields": {"MinValue": 0, "MaxValue": 10, "WholeNumbers": True,
                                                                                            "Interactable": False, "Navigable": False,
                                                                                            "BackgroundColor": "#3A3C56FF", "FillColor": "#D83A3AFF", "HandleColor": "#00000000"}}]}]}]}
    t = {"$comment": "The Warden: a boss that hovers in the passage to the goal and blocks it with its shell. Each shape tagged Bullet that touches it takes one of its 10 life (the bar on the HUD shows it); at 0 it bursts (FxBossDeath) and its body is gone, which opens the way. Its claws hurt by touch.",
         "root": {"id": "boss", "name": "Warden", "tag": "Enemy", "layer": 15, "components": [
             {"type": "Rigidbody2D", "fields": {"BodyType": "Kinematic"}},
             {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [3.2, 3.2], "Offset": [0, 0]}},
             {"type": "Animator", "id": "anim", "fields": {"Controller": "boss"}},
             {"type": "BossLife", "fields": {"slider": ref("slider"), "animator": ref("anim"), "deadEffect": tpl("FxBossDeath"), "Body": ref("boss"), "Life": 10}}],
             "children": [
                 {"name": "Look", "position": [0, -1.3, 0], "components": [
                     {"type": "SpriteRenderer", "fields": {"Sprite": "arsenal/boss_0", "SortingLayer": 4}}]},
                 {"name": "Shell", "tag": "Wall", "layer": 12, "components": [
                     {"type": "BoxCollider2D", "fields": {"Size": [2.2, 3.0], "Offset": [0, 0]}}]},
                 {"name": "Claws", "layer": 17, "position": [0, -1.3, 0], "components": [
                     {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [2.8, 0.6]}},
                     {"type": "EnemySimple", "fields": {"fly": True, "life": 9999, "patrolSpeed": 0, "waitTime": 1, "moveSpots": [ref("boss")]}}]},
                 {"name": "HitSound", "active": False, "components": [{"type": "AudioSource", "fields": {"Clip": "boss_hit", "PlayOnAwake": True, "Group": "Effects"}}]},
                 bar]}}
    death = {"$comment": "The Warden's end: a great blast over where it hovered, with a rumble.",
             "root": {"name": "FxBossDeath", "components": [{"type": "TiempoDeVida", "fields": {"tiempoDeVida": 1.6}}],
                      "children": [
                          {"name": "Blast", "position": [0, 0, 0], "scale": [3, 3, 1], "components": [
                              {"type": "SpriteRenderer", "id": "sprite", "fields": {"Sprite": "arsenal/boom_0", "SortingLayer": 8}},
                              {"type": "FxFlipbook", "fields": {"frames": [f"arsenal/boom_{i}" for i in range(6)], "framesPerSecond": 8, "spriteRenderer": ref("sprite")}}]},
                          {"name": "Sound", "components": [{"type": "AudioSource", "fields": {"Clip": "boss_death", "PlayOnAwake": True, "Group": "Effects"}}]},
                          {"name": "Burst1", "position": [-1.2, 0.9, 0], "components": [
                              {"type": "TimeInstantiator", "fields": {"instantiateTime": 0.3, "objeto": tpl("FxDeathBurst")}}]},
                          {"name": "Burst2", "position": [1.1, -0.4, 0], "components": [
                              {"type": "TimeInstantiator", "fields": {"instantiateTime": 0.55, "objeto": tpl("FxDeathBurst")}}]}]}}
    return t, ctrl, bar_ctrl, death


# ---------------------------------------------------------------- the level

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


def walls_rows():
    rows = []
    for y in range(H - 1, -1, -1):
        top = y == H - 1
        left = "VV" if top else "lr"
        rows.append(left + "." * (W - 4) + left)
    return rows


def build_ground():
    g = Grid()
    g.fill(2, W - 2, 0, GROUND_Y)                 # the floor
    g.fill(44, 46, GROUND_Y, 9)                   # C: the wall a bomb goes over
    g.fill(58, 72, 8, H)                          # D: the rock the tunnel runs under
    g.clear(92, 98, 0, GROUND_Y)                  # F: the pit
    g.fill(116, 127, GROUND_Y, 13)                # G/H: the high ledge the lift reaches
    g.clear(127, 139, 0, GROUND_Y)                # H: the chasm
    g.fill(139, 147, GROUND_Y, 13)                # H/I: the far ledge
    g.fill(178, 183, 9, H)                        # J: the rock over the Warden's passage
    # K: the square behind the Warden: two low walls, and a ledge with a secret over the last one.
    g.fill(188, 190, GROUND_Y, 8)
    g.fill(204, 207, GROUND_Y, 8)
    g.fill(212, 215, 10, 11)
    # Ledges with secrets off the route: over the start, and high over the lift's ledge.
    g.fill(7, 10, 10, 11)
    return g


def background():
    return looks.background("town")


def tilemap_object(name, tag, layer, rows, legend, collider_fields=None):
    comps = [{"type": "Tilemap", "fields": {"rows": rows}},
             {"type": "TilemapRenderer", "fields": {"legend": legend, "SortingLayer": 0}},
             {"type": "TilemapCollider2D", "fields": collider_fields or {}}]
    return {"name": name, "tag": tag, "layer": layer, "position": [0, 0, 0], "components": comps}


GROUND_LEGEND = looks.ground_legend("town")
WALL_LEGEND = looks.wall_legend("town")


def spot(oid, x, y):
    return {"id": oid, "name": oid, "position": [x, y, 0]}


def enemy(template, name, x, y, spots):
    return {"template": template, "name": name, "position": [x, y, 0],
            "override": {"EnemySimple": {"moveSpots": [ref(s) for s in spots]}}}


def power(kind, phase, x, y=GROUND_Y):
    return [{"template": "PowerUp", "name": f"PowerUp ({kind})", "position": [x, y + 1.2, 0], "override": {"PowerUp": {"valueP": phase}}},
            {"template": f"Sign{kind}", "name": f"Sign ({kind})", "position": [x - 1.5, y, 0]}]


def village_props():
    """House fronts, lamps and a well along the street, behind the play."""
    out = []
    houses = [(13.5, "house_a"), (27, "house_b"), (41, "house_c"), (53, "house_a"), (79, "house_b"), (86.5, "house_c"),
              (103, "house_a"), (150, "house_b"), (156, "house_c"), (171, "house_a"), (196, "house_c"), (201, "house_b"),
              (219, "house_a"), (225, "house_c")]
    for x, kind in houses:
        out.append(looks.prop("town", kind, x, GROUND_Y))
    for x in (16, 35, 47.5, 75, 100.5, 161, 192, 210, 228):
        out.append(looks.prop("town", "lamp", x, GROUND_Y, sorting=-4))
    out.append(looks.prop("town", "well", 21.5, GROUND_Y, sorting=-4))
    for x in (31, 57, 83, 105, 142):
        out.append(looks.prop("town", "flowerbox", x, GROUND_Y, sorting=-3))
    return out


def secrets():
    """Three gems off the route: on the ledge over the start (a double jump up), high over the
    lift's ledge (a double jump from it), and on the ledge over the square's last wall."""
    if not os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        print("world4: no Secret template yet; the level is written without its secrets")
        return []
    return [{"template": "Secret", "name": f"World4Secret{i + 1}", "position": [x, y, 0]}
            for i, (x, y) in enumerate(((8.5, 11.8), (119.5, 18.0), (213.5, 11.8)))]


def scene():
    g = build_ground()
    objs = background()
    objs.append(tilemap_object("Ground", "Ground", 8, g.rows(), GROUND_LEGEND))
    objs.append(tilemap_object("Walls", "Wall", 12, walls_rows(), WALL_LEGEND, {"SharedMaterial": "World1Walls"}))
    objs.append({"template": "Player", "position": [4.5, 7.0, 0], "id": "player"})
    objs.append({"template": "AfterImagePool"})

    # A: stars (phase 0) cure two sick villagers; a slime waits beyond them.
    objs += [{"template": "Bystander", "name": "Bystander (1)", "position": [11, GROUND_Y, 0]},
             {"template": "Bystander", "name": "Bystander (2)", "position": [13.5, GROUND_Y, 0]},
             spot("spotA1", 17, GROUND_Y), spot("spotA2", 20, GROUND_Y),
             enemy("Slime", "Slime (A)", 19, GROUND_Y, ["spotA1", "spotA2"])]
    # B: the charged orb (phase 1) for the big slime in the pass.
    objs += power("charge", 1, 24)
    objs += [spot("spotB1", 31, GROUND_Y), spot("spotB2", 34, GROUND_Y),
             enemy("BigSlime", "BigSlime (B)", 33, GROUND_Y, ["spotB1", "spotB2"])]
    # C: a bomb (phase 4) over the wall onto the slime behind it.
    objs += power("bomb", 4, 38)
    objs += [spot("spotC1", 48, GROUND_Y), spot("spotC2", 52, GROUND_Y),
             enemy("Slime", "Slime (C)", 50, GROUND_Y, ["spotC1", "spotC2"])]
    # D: a barrel (phase 8) down the tunnel under the rock.
    objs += power("donkeyKong", 8, 55)
    objs += [spot("spotD1", 63, GROUND_Y), spot("spotD2", 66, GROUND_Y), spot("spotD3", 67, GROUND_Y), spot("spotD4", 70, GROUND_Y),
             enemy("Slime", "Slime (D1)", 64, GROUND_Y, ["spotD1", "spotD2"]),
             enemy("Slime", "Slime (D2)", 69, GROUND_Y, ["spotD3", "spotD4"])]
    # E: a mine (phase 5) set down on the slime's beat.
    objs += power("mina", 5, 76)
    objs += [spot("spotE1", 81, GROUND_Y), spot("spotE2", 87, GROUND_Y),
             enemy("Slime", "Slime (E)", 84, GROUND_Y, ["spotE1", "spotE2"])]
    # F: a missile (phase 2) across the pit to the slime on the far side.
    objs += power("missile", 2, 89)
    objs += [{"template": "Pit", "name": "Pit (F)", "position": [95, -1, 0]},
             spot("spotF1", 100, GROUND_Y), spot("spotF2", 104, GROUND_Y),
             enemy("Slime", "Slime (F)", 102, GROUND_Y, ["spotF1", "spotF2"])]
    # G: the quiet zone: no shooting; the lift carries the player up to the high ledge.
    objs += [{"template": "NoShootZone", "name": "NoShootZone", "position": [112, GROUND_Y, 0],
              "override": {"BoxCollider2D": {"Size": [12, 16], "Offset": [0, 8]}}},
             {"template": "NoShootSign", "name": "NoShootSign (in)", "position": [106.5, GROUND_Y, 0]},
             {"template": "NoShootSign", "name": "NoShootSign (out)", "position": [117.5, 13, 0]},
             spot("liftBottom", 114.5, GROUND_Y), spot("liftTop", 114.5, 13),
             {"template": "Lift", "name": "Lift", "position": [114.5, GROUND_Y, 0],
              "override": {"MovingPlatform": {"moveSpots": [ref("liftBottom"), ref("liftTop")]}}}]
    # H: an arrow (phase 7) into the drifter, and a ride over the chasm on it.
    objs += power("arrow", 7, 121, 13)
    objs += [{"template": "Pit", "name": "Pit (H)", "position": [133, -1, 0], "override": {"BoxCollider2D": {"Size": [14, 1]}}},
             spot("drifterNear", 129.2, 13.6), spot("drifterFar", 136.8, 13.6),
             {"template": "Drifter", "name": "Drifter", "position": [129.2, 13.6, 0],
              "override": {"MovingPlatform": {"moveSpots": [ref("drifterNear"), ref("drifterFar")]}}}]
    # I: a fireball (phase 6) for the slimes of the pen below the far ledge.
    objs += power("incinerator", 6, 144, 13)
    objs += [spot("spotI1", 152, GROUND_Y), spot("spotI2", 155, GROUND_Y), spot("spotI3", 158, GROUND_Y),
             enemy("Slime", "Slime (I1)", 152.5, GROUND_Y, ["spotI1", "spotI2"]),
             enemy("Slime", "Slime (I2)", 155.5, GROUND_Y, ["spotI2", "spotI3"]),
             enemy("Slime", "Slime (I3)", 157.5, GROUND_Y, ["spotI3", "spotI1"])]
    # J: the arena: a checkpoint, seekers (phase 3), bats, and the Warden in the passage to the goal.
    objs += [{"template": "CheckPoint", "name": "CheckPoint (J)", "position": [163.5, GROUND_Y, 0]}]
    objs += power("homming", 3, 166)
    objs += [spot("batA1", 170, 10.5), spot("batA2", 175, 12), spot("batB1", 173, 9), spot("batB2", 168, 11.5),
             enemy("Bat", "Bat (J1)", 170, 10.5, ["batA1", "batA2"]),
             enemy("Bat", "Bat (J2)", 173, 9, ["batB1", "batB2"]),
             {"template": "Warden", "name": "Warden", "position": [180.5, GROUND_Y + 1.5, 0]},
             {"name": "ArenaDoor", "layer": 16, "position": [162, GROUND_Y, 0], "components": [
                 {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [1, 8], "Offset": [0, 4]}},
                 {"type": "TriggerAnimation", "fields": {"animator": ref("warden/BossBar"), "tagName": "Player", "animTriggerName": "Show"}}]}]
    objs[-2]["id"] = "warden"
    # K: the square behind the Warden: slimes for the seekers, walls to hop, a bat, then the goal.
    objs += [spot("spotK1", 193, GROUND_Y), spot("spotK2", 199, GROUND_Y),
             enemy("Slime", "Slime (K1)", 196, GROUND_Y, ["spotK1", "spotK2"]),
             spot("spotK3", 209, GROUND_Y), spot("spotK4", 219, GROUND_Y),
             enemy("Slime", "Slime (K2)", 216, GROUND_Y, ["spotK3", "spotK4"]),
             spot("batK1", 221, 9.5), spot("batK2", 226, 11),
             enemy("Bat", "Bat (K3)", 223, 10, ["batK1", "batK2"])]
    objs += village_props()
    objs += secrets()
    objs += [{"template": "Goal", "name": "Goal", "position": [GOAL_X, GROUND_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 4}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [GOAL_X, GROUND_Y, 0],
              "override": {"TransitionManager": {"playerHealth": ref("player")}, "Intro/Title:UiText": {"text": "WORLD 4"}, "Intro/TitleEs:UiText": {"text": "MUNDO 4"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["World5", "Menu Scene", "World1"]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": "music_village", "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]},
             {"template": "CameraRig", "position": [4.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, 28]}}}]
    return {"$comment": "World4, the arsenal: each room asks for one shot, its power-up beside it. Made by tools/levels/world4.py.", "objects": objs}


def main():
    t = os.path.join("content", "templates")
    a = os.path.join("content", "animations")
    write(os.path.join(t, "Slime.template.json"), simple_enemy("Slime", "slime", False, 2, 2.0, (0.9, 0.75)))
    write(os.path.join(t, "BigSlime.template.json"), simple_enemy("BigSlime", "slime", False, 6, 1.5, (0.9, 0.75), shadow=2.0))
    write(os.path.join(t, "Bat.template.json"), simple_enemy("Bat", "bat", True, 1, 2.5, (0.9, 0.7)))
    write(os.path.join(a, "slime.controller.json"), enemy_controller("slime", "slime_cured", destroy_self=True))
    write(os.path.join(a, "bat.controller.json"), enemy_controller("bat", "bat_cured"))
    bt, bc = bystander()
    write(os.path.join(t, "Bystander.template.json"), bt)
    write(os.path.join(a, "bystander.controller.json"), bc)
    dt, dc = drifter()
    write(os.path.join(t, "Drifter.template.json"), dt)
    write(os.path.join(a, "drifter.controller.json"), dc)
    lt, lc = lift()
    write(os.path.join(t, "Lift.template.json"), lt)
    write(os.path.join(a, "lift.controller.json"), lc)
    write(os.path.join(t, "NoShootZone.template.json"), no_shoot_zone())
    write(os.path.join(t, "NoShootSign.template.json"), {"$comment": "The no-shooting sign at the edges of a quiet zone.", "root": {"name": "NoShootSign", "components": [
        {"type": "SpriteRenderer", "fields": {"Sprite": "arsenal/noshoot_0", "SortingLayer": 1}}]}})
    for kind in ("domino", "charge", "missile", "homming", "bomb", "mina", "incinerator", "arrow", "donkeyKong"):
        write(os.path.join(t, f"Sign{kind}.template.json"), sign(kind.lower()) | {"root": sign(kind.lower())["root"] | {"name": f"Sign{kind}"}})
    wt, wc, barc, death = boss()
    write(os.path.join(t, "Warden.template.json"), wt)
    write(os.path.join(a, "boss.controller.json"), wc)
    write(os.path.join(a, "boss_bar.controller.json"), barc)
    write(os.path.join(t, "FxBossDeath.template.json"), death)
    write(os.path.join("content", "scenes", "World4.scene.json"), scene())


if __name__ == "__main__":
    main()
