#!/usr/bin/env python3
"""Writes the last level, "World10" (content/scenes/World10.scene.json): the Forgemaster's keep,
and the Forgemaster, its boss (template, animation controller, the death blast).

The keep's approach asks for what the campaign taught, one room each: crumbling stones over the
moat, a climb up the rampart's steps, spikes in the hall, a lift that moves only when ridden;
then the inner ward: the keep's cannons with a bat over them for the seekers, a platform over a
pit under embers shot from its deck, and steps under a cannon that fires over the first one. Past the checkpoint the arena: the Forgemaster hovers over an iron
bridge in three phases (BossPhases) that change its attacks: first it fires straight down (stay
out from under it); at 12 life it drops chasers from its belly and fires down both sides; at 6
the bridge falls away into the pit, two platforms carry the player over it and rocks rain from
the vault. At its defeat the bridge comes back and the gate to the goal opens.
Run from the repository root: python3 tools/levels/world10.py
"""
import json
import os

import castle
from castle import ref, tpl, write

GROUND_Y = 6
BOSS_LIFE = 90
# The inner ward lies between the lift's chasm and the stone before the checkpoint: what stands
# past it (from x 147 on) stands WARD units further on.
WARD_START, WARD = 147, 150
W, H = 240 + WARD, 30
ARENA_LEFT, BRIDGE_LEFT, BRIDGE_RIGHT, ARENA_RIGHT = 170 + WARD, 186 + WARD, 206 + WARD, 224 + WARD
WARD_CANNONS = (182, 196)
WARD_PIT = (206, 232)
WARD_STEPS = (252, 258, 268, 274)
STEP_CANNON = 266
BOSS_Y = 12.8


# ---------------------------------------------------------------- the Forgemaster

def boss_controller():
    def idle(frames, fps=6):
        return {"fps": fps, "loop": True, "path": "Look", "frames": frames,
                "tracks": [{"property": "offset", "path": "Look", "keys": [[0, [0, 0, 0]], [0.4, [0, 0.18, 0]], [0.8, [0, 0, 0]]]}]}
    return {"$comment": "The Forgemaster bobs with a flickering fire; a hit flashes it white-hot; from the second phase on its eyes burn red (Phase).",
            "parameters": {"Hit": "trigger", "Phase": "trigger"}, "default": "Idle",
            "states": [
                {"name": "Idle", "clip": idle(["castle/boss_idle_0", "castle/boss_idle_1"])},
                {"name": "Rage", "clip": idle(["castle/boss_rage", "castle/boss_idle_1"], 8)},
                {"name": "Hit", "clip": {"fps": 10, "loop": False, "length": 0.15, "path": "Look", "frames": ["castle/boss_hit"],
                                         "tracks": [{"property": "active", "path": "HitSound", "keys": [[0, True], [0.14, False]], "step": True}]}},
                {"name": "RageHit", "clip": {"fps": 10, "loop": False, "length": 0.15, "path": "Look", "frames": ["castle/boss_hit"],
                                             "tracks": [{"property": "active", "path": "HitSound", "keys": [[0, True], [0.14, False]], "step": True}]}}],
            "transitions": [
                {"from": "Idle", "to": "Rage", "conditions": ["Phase"]},
                {"from": "Hit", "to": "Rage", "conditions": ["Phase"]},
                {"from": "Idle", "to": "Hit", "conditions": ["Hit"]},
                {"from": "Rage", "to": "RageHit", "conditions": ["Hit"]},
                {"from": "Hit", "to": "Idle", "exitTime": 1},
                {"from": "RageHit", "to": "Rage", "exitTime": 1}]}


def cannon(name, angle, rate, x=0.0, y=-1.6):
    """A fire point under the boss and the shooter that fires a turret shot from it."""
    return {"id": f"fire-{name}", "name": name, "position": [x, y, 0], "rotation": [0, 0, angle], "components": [
        {"type": "AutomaticShooter", "fields": {"automatic": True, "shootingRate": rate, "firePoint": ref(f"fire-{name}"),
                                                "bullet": tpl("TurretShot")}}]}


def boss_template():
    def rect(amin, amax, pivot, size, offset):
        return {"type": "UiRect", "fields": {"AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "Size": size, "Offset": offset}}

    def name_text(oid, obj, text, active=True):
        return {"id": oid, "name": obj, "active": active, "components": [
            rect([0, 1], [1, 1], [0.5, 1], [0, 8], [0, -2]),
            {"type": "UiText", "fields": {"text": text, "Font": "pixel", "FontSize": 7, "Align": "Center", "Color": "#FFD541"}}]}

    bar = {"id": "bar", "name": "BossBar", "components": [
        {"type": "Canvas", "fields": {"SortOrder": 11}},
        {"type": "Animator", "id": "barAnim", "fields": {"Controller": "boss_bar"}}],
        "children": [{"name": "Frame", "components": [rect([0.5, 0], [0.5, 0], [0.5, 0], [184, 22], [0, 4])], "children": [
            {"name": "Back", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                                            {"type": "UiPanel", "fields": {"Color": "#1B1526C0", "BlocksPointer": False}}]},
            name_text("nameEn", "Name", "THE FORGEMASTER"),
            name_text("nameEs", "NameEs", "EL FORJADOR", active=False),
            {"name": "NameLanguage", "components": [{"type": "LanguajeManager", "fields": {"englishText": ref("nameEn"), "spanishText": ref("nameEs")}}]},
            {"name": "Life", "components": [rect([0, 0], [1, 0], [0.5, 0], [-8, 6], [0, 3]),
                                            {"type": "UiSlider", "id": "slider", "fields": {"MinValue": 0, "MaxValue": BOSS_LIFE, "WholeNumbers": True,
                                                                                            "Interactable": False, "Navigable": False,
                                                                                            "BackgroundColor": "#3A3C56FF", "FillColor": "#F08A2CFF", "HandleColor": "#00000000"}}]}]}]}
    phase1 = {"name": "Phase1", "components": [], "children": [cannon("Cannon", -90, 1.1)]}
    phase2 = {"name": "Phase2", "components": [], "children": [
        cannon("CannonLeft", -120, 1.5, -1.0), cannon("CannonRight", -60, 1.5, 1.0),
        {"id": "belly", "name": "Belly", "position": [0, -2.2, 0], "components": [
            {"type": "RandomInstantiator", "fields": {"isDroppingEnemy": False, "timer": 1.0, "shootRate": 4.0,
                                                      "objects": [tpl("ForgeEmber")], "firePoints": [ref("belly")]}}]}]}
    phase3 = {"name": "Phase3", "components": [], "children": [cannon("Cannon3", -90, 0.7)]}
    t = {"$comment": "The Forgemaster: an iron furnace that hovers over its arena on the route the level gives its travel (MovingPlatform). Every shape tagged Bullet that touches it takes one of its 90 life (BossLife, the bar at the bottom of the screen); the arena's BossPhases switches its phases' attacks (the children Phase1 to Phase3) and grounds by that life. Its fire hurts by touch; at 0 it bursts (FxForgemasterDeath) and its attacks go with it.",
         "root": {"id": "boss", "name": "Forgemaster", "tag": "Enemy", "layer": 15, "components": [
             {"type": "Rigidbody2D", "fields": {"BodyType": "Kinematic", "Interpolate": True}},
             {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [3.0, 3.0], "Offset": [0, 0]}},
             {"type": "Animator", "id": "anim", "fields": {"Controller": "forgemaster"}},
             {"type": "BossLife", "fields": {"slider": ref("slider"), "animator": ref("anim"), "deadEffect": tpl("FxForgemasterDeath"),
                                             "Body": ref("boss"), "Life": BOSS_LIFE}},
             {"type": "MovingPlatform", "id": "mover", "fields": {"target": "", "patrolSpeed": 2.5, "waitTime": 0.8, "moveSpots": []}}],
             "children": [
                 {"name": "Look", "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "castle/boss_idle_0", "SortingLayer": 4}}]},
                 {"name": "Fire", "layer": 17, "position": [0, -0.4, 0], "components": [
                     {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [2.6, 2.2]}},
                     {"type": "EnemySimple", "fields": {"fly": True, "life": 9999, "patrolSpeed": 0, "waitTime": 1, "moveSpots": [ref("boss")]}}]},
                 {"name": "HitSound", "active": False, "components": [{"type": "AudioSource", "fields": {"Clip": "boss_hit", "PlayOnAwake": True, "Group": "Effects"}}]},
                 phase1, phase2, phase3, bar]}}
    death = {"$comment": "The Forgemaster's end: three blasts over where it hovered and a rumble.",
             "root": {"name": "FxForgemasterDeath", "components": [{"type": "TiempoDeVida", "fields": {"tiempoDeVida": 2.0}}],
                      "children": [blast(f"Blast{i}", x, y, s) for i, (x, y, s) in enumerate(((0, 0, 3), (-1.2, 0.8, 2), (1.1, -0.6, 2)))]
                      + [{"name": "Sound", "components": [{"type": "AudioSource", "fields": {"Clip": "boss_death", "PlayOnAwake": True, "Group": "Effects"}}]}]}}
    return t, death


def blast(name, x, y, scale):
    return {"id": f"fx/{name}", "name": name, "position": [x, y, 0], "scale": [scale, scale, 1], "components": [
        {"type": "SpriteRenderer", "id": f"{name}-sprite", "fields": {"Sprite": "arsenal/boom_0", "SortingLayer": 8}},
        {"type": "FxFlipbook", "fields": {"frames": [f"arsenal/boom_{i}" for i in range(6)], "framesPerSecond": 7, "spriteRenderer": ref(f"{name}-sprite")}}]}


def ember_template():
    """A bat of the forge, dropped from the boss's belly: it hangs in the air where it was let go
    (its one spot is its own child at its middle), in the way of the seekers, and costs the player
    a point on touch; a shot or a stomp cures it."""
    with open(os.path.join(castle.TEMPLATES, "Bat.template.json"), encoding="utf-8") as fh:
        bat = json.load(fh)
    root = bat["root"]
    root["name"] = "ForgeEmber"
    for c in root["components"]:
        if c["type"] == "EnemySimple":
            c["fields"]["moveSpots"] = [ref("enemy/Here")]
    root.setdefault("children", []).append({"name": "Here", "position": [0, 0, 0], "components": []})
    return {"$comment": "A bat of the forge, let go by the Forgemaster in its second phase: it hangs where it was dropped (its one spot is its own middle), costs the player a point on touch, and a shot or a stomp cures it. Made by tools/levels/world10.py from the Bat.",
            "root": root}


# ---------------------------------------------------------------- the level

def build_ground():
    g = castle.Grid(W, H)
    g.fill(2, W - 2, 0, GROUND_Y)                      # the floor
    g.clear(36, 57, 0, GROUND_Y)                       # B: the moat
    g.fill(66, 74, GROUND_Y, 8)                        # C: the rampart's steps up
    g.fill(74, 82, GROUND_Y, 10)
    g.fill(82, 92, GROUND_Y, 12)
    g.fill(92, 98, GROUND_Y, 9)                        #    and down
    g.fill(99, 103, 13, 14)                            # a ledge over the hall (a secret)
    g.clear(WARD_PIT[0], WARD_PIT[1], 0, GROUND_Y)     # F: the ward's pit, crossed on a platform
    a, b, c, d = WARD_STEPS                            # G: the ward's steps, up and down
    g.fill(a, b, GROUND_Y, GROUND_Y + 2)
    g.fill(b, c, GROUND_Y, GROUND_Y + 4)
    g.fill(c, d, GROUND_Y, GROUND_Y + 2)
    g.fill(150 + WARD, 153 + WARD, 9, 10)              # a stone before the checkpoint (a secret above it)
    g.clear(130, 146, 0, GROUND_Y)                     # E: the lift's chasm
    g.fill(ARENA_LEFT - 2, ARENA_LEFT, 13, H)          # the arena's portal
    g.clear(BRIDGE_LEFT, BRIDGE_RIGHT, 0, GROUND_Y)    # the arena's pit under the bridge
    g.fill(ARENA_RIGHT, ARENA_RIGHT + 2, 13, H)        # over the gate
    g.fill(ARENA_LEFT - 2, ARENA_RIGHT + 2, 22, H)     # the arena's vault
    return g


def spot(oid, x, y):
    return {"id": oid, "name": oid, "position": [x, y, 0]}


def bridge(name):
    """The iron bridge over the arena's pit: a solid deck of five girders."""
    n = (BRIDGE_RIGHT - BRIDGE_LEFT) // 3
    left = BRIDGE_LEFT + ((BRIDGE_RIGHT - BRIDGE_LEFT) - n * 3) / 2
    return {"name": name, "tag": "Ground", "layer": 8, "position": [(BRIDGE_LEFT + BRIDGE_RIGHT) / 2, GROUND_Y, 0], "components": [
        {"type": "BoxCollider2D", "fields": {"Size": [BRIDGE_RIGHT - BRIDGE_LEFT, 0.5], "Offset": [0, -0.25]}}],
        "children": [{"name": f"Girder ({i + 1})", "position": [left + 1.5 + 3 * i - (BRIDGE_LEFT + BRIDGE_RIGHT) / 2, 0, 0], "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": "castle/deck", "SortingLayer": 1}}]} for i in range(n)]}


def gate(name):
    return {"name": name, "tag": "Wall", "layer": 12, "position": [ARENA_RIGHT + 1, GROUND_Y, 0], "components": [
        {"type": "BoxCollider2D", "fields": {"Size": [2, 7], "Offset": [0, 3.5]}}],
        "children": [{"name": f"Bars ({i})", "position": [0, 7 - i * 2, 0], "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": "castle/chain", "SortingLayer": 2}}]} for i in range(4)]
        + [{"name": f"Bars ({i}b)", "position": [-0.6, 7 - i * 2, 0], "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": "castle/chain", "SortingLayer": 2}}]} for i in range(4)]
        + [{"name": f"Bars ({i}c)", "position": [0.6, 7 - i * 2, 0], "components": [
            {"type": "SpriteRenderer", "fields": {"Sprite": "castle/chain", "SortingLayer": 2}}]} for i in range(4)]}


def props():
    out = []
    for i, x in enumerate((6, 18, 30, 62, 98, 112, 124, 154, 164, 178, 194, 242, 278, 288) + ward((150, 162, 176, 216, 232))):
        out.append({"template": "CastleTorch", "name": f"Torch ({i + 1})", "position": [x, GROUND_Y + 2.2, 0]})
    for i, x in enumerate((10, 26, 108, 118, 158, 182, 240, 262, 284) + ward((156, 196))):
        out.append({"template": "CastleBanner", "name": f"Banner ({i + 1})", "position": [x, GROUND_Y + 7.5, 0]})
    for i, x in enumerate((14, 22, 104, 114, 160, 190, 246, 280) + ward((180, 212))):
        out.append({"template": "CastleWindow", "name": f"Window ({i + 1})", "position": [x, GROUND_Y + 3.2, 0]})
    for i, x in enumerate((47, 138)):
        out.append({"template": "CastleChain", "name": f"Chain ({i + 1})", "position": [x, GROUND_Y + 12, 0]})
    for i, x in enumerate((210, 218, 226)):
        out.append({"template": "CastleChain", "name": f"Chain ({i + 3})", "position": [x, GROUND_Y + 12, 0]})
    for i, (x, y) in enumerate(((84, 16), (190 + WARD, 19), (202 + WARD, 18))):
        out.append({"template": "CastleGear", "name": f"Gear ({i + 1})", "position": [x, y, 0]})
    return out


def secrets():
    """Three one-time gems off the path, when the secret template is there."""
    if not os.path.exists(os.path.join("content", "templates", "Secret.template.json")):
        return []
    return [{"template": "Secret", "name": f"World10Secret{i + 1}", "position": [x, y, 0]}
            for i, (x, y) in enumerate(((101, 14.8), (138, 11.5), (151.5 + WARD, 13.6)))]


def ward(xs):
    return tuple(x + WARD for x in xs)


def coin(name, x, y):
    return {"template": "Coin", "name": f"Coin ({name})", "position": [x, y, 0]}


def turret(name, x, y):
    """A cannon facing left that fires every 4 s."""
    return {"template": "Turret", "name": name, "position": [x, y, 0], "rotation": [0, 180, 0], "override": {"Animator": {"Speed": 0.5}}}


def inner_ward():
    """The stretch between the lift's chasm and the checkpoint: the castle's cannons, seekers and
    embers together, with the meadow's jumps."""
    # a checkpoint where the ward begins, past the lift, out of the cannons' reach
    objs = [{"template": "CheckPoint", "name": "CheckPoint (ward)", "position": [WARD_START + 3.5, GROUND_Y, 0]}]
    # E2: two floor cannons, a bat over the first where its shots are jumped: the bat first, from
    # beyond the shots' reach.
    objs += [turret(f"Turret (ward {i + 1})", x, GROUND_Y) for i, x in enumerate(WARD_CANNONS)]
    objs += [spot("wardBat1", WARD_CANNONS[0] - 10, 9.4), spot("wardBat2", WARD_CANNONS[0] - 4, 9.4),
             {"template": "Bat", "name": "Bat (ward)", "position": [WARD_CANNONS[0] - 10, 9.4, 0],
              "override": {"EnemySimple": {"moveSpots": [ref("wardBat1"), ref("wardBat2")]}}}]
    objs += [coin(f"ward {i + 1}", x, GROUND_Y + 1) for i, x in enumerate((154, 156, 158))]
    # F: a platform that sets off when ridden over the ward's pit, embers hanging at the height of
    # a rider's head: shot from the deck on the way.
    a, b = WARD_PIT
    objs += [{"template": "Pit", "name": "Pit (ward)", "position": [(a + b) / 2, -1, 0], "override": {"BoxCollider2D": {"Size": [b - a, 1]}}},
             spot("wardNear", a + 1.5, GROUND_Y - 0.25), spot("wardFar", b - 1.5, GROUND_Y - 0.25),
             {"template": "MovingPlatform", "name": "Platform (ward)", "position": [a + 1.5, GROUND_Y - 0.25, 0],
              "override": {"MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": 3,
                                              "moveSpots": [ref("wardNear"), ref("wardFar")]}}}]
    for i, x in enumerate((a + 8, a + 14, a + 20)):
        objs.append({"template": "ForgeEmber", "name": f"ForgeEmber (ward {i + 1})", "position": [x, GROUND_Y + 1.1, 0]})
        objs.append(coin(f"deck {i + 1}", x + 3, GROUND_Y + 1))
    # G: the ward's steps: the cannon on the middle step fires over the head of a player on the
    # first, so the climb waits for a shot to pass.
    objs.append(turret("Turret (ward steps)", STEP_CANNON, GROUND_Y + 4))
    objs += [coin(f"steps {i + 1}", x, y) for i, (x, y) in enumerate(((251, GROUND_Y + 3.5), (255, GROUND_Y + 3), (259, GROUND_Y + 6), (271, GROUND_Y + 5)))]
    return objs


def scene():
    g = build_ground()
    objs = [{"template": "CastleBackdrop", "name": "CastleBackdrop"}]
    objs.append(castle.tilemap_object("Ground", "Ground", 8, g.rows(), castle.GROUND_LEGEND))
    objs.append(castle.tilemap_object("Walls", "Wall", 12, castle.walls_rows(W, H), castle.WALL_LEGEND, {"SharedMaterial": "World1Walls"}, bounds=True))
    objs += props()
    objs.append({"template": "Player", "position": [4.5, 7.0, 0], "id": "player"})
    objs.append({"template": "AfterImagePool"})

    # A: the gate: the seekers' power-up.
    objs += [{"template": "PowerUp", "name": "PowerUp (homming)", "position": [13, GROUND_Y + 1.2, 0], "override": {"PowerUp": {"valueP": 3}}},
             {"template": "Signhomming", "name": "Sign (homming)", "position": [11.5, GROUND_Y, 0]}]
    # B: the moat: three stones that give way, a pit below.
    objs += [{"template": "Pit", "name": "Pit (moat)", "position": [46.5, -1, 0], "override": {"BoxCollider2D": {"Size": [21, 1]}}}]
    for i, x in enumerate((41.5, 48, 54.5)):
        objs.append({"template": "Crumble", "name": f"Crumble ({i + 1})", "position": [x, GROUND_Y - 0.25, 0]})
    # D: the hall: spikes.
    objs += [
             {"template": "Spikes", "name": "Spikes (hall)", "position": [122, GROUND_Y, 0]}]
    # E: the lift over the chasm: it moves only when ridden.
    objs += [{"template": "Pit", "name": "Pit (chasm)", "position": [138, -1, 0], "override": {"BoxCollider2D": {"Size": [16, 1]}}},
             spot("liftNear", 131.8, GROUND_Y - 0.2), spot("liftFar", 144.2, GROUND_Y - 0.2),
             {"template": "MovingPlatform", "name": "Lift (chasm)", "position": [131.8, GROUND_Y - 0.2, 0],
              "override": {"MovingPlatform": {"target": "Player", "waitingPlatform": True, "waitTime": 0, "patrolSpeed": 4,
                                              "moveSpots": [ref("liftNear"), ref("liftFar")]}}}]
    objs += inner_ward()
    # H: the checkpoint before the arena, then the fight.
    objs.append({"template": "CheckPoint", "name": "CheckPoint (arena)", "position": [164.5 + WARD, GROUND_Y, 0]})
    objs += [spot("bossLeft", BRIDGE_LEFT + 1, BOSS_Y), spot("bossRight", BRIDGE_RIGHT - 1, BOSS_Y),
             {"template": "Forgemaster", "id": "forgemaster", "name": "Forgemaster", "position": [(BRIDGE_LEFT + BRIDGE_RIGHT) / 2, BOSS_Y, 0],
              "override": {"MovingPlatform": {"moveSpots": [ref("bossLeft"), ref("bossRight")]}}}]
    # The grounds of the phases: the bridge in the first two, two platforms over the pit in the
    # third; the gate stands until the defeat, and then the bridge comes back.
    plat_spots = [spot("platA1", BRIDGE_LEFT + 2, GROUND_Y - 0.2), spot("platA2", BRIDGE_RIGHT - 2, GROUND_Y - 0.2),
                  spot("platB1", BRIDGE_RIGHT - 2, GROUND_Y + 2.5), spot("platB2", BRIDGE_LEFT + 2, GROUND_Y + 2.5)]
    objs += plat_spots
    grounds = [
        {"id": "ground1", "name": "ArenaGround (1)", "components": [], "children": [bridge("Bridge"), gate("Gate")]},
        {"id": "ground2", "name": "ArenaGround (2)", "components": [], "children": [bridge("Bridge"), gate("Gate")]},
        {"id": "ground3", "name": "ArenaGround (3)", "components": [], "children": [
            {"template": "MovingPlatform", "name": "Platform (low)", "position": [BRIDGE_LEFT + 2, GROUND_Y - 0.2, 0],
             "override": {"MovingPlatform": {"target": "Player", "patrolSpeed": 3, "waitTime": 0.8, "moveSpots": [ref("platA1"), ref("platA2")]}}},
            {"template": "MovingPlatform", "name": "Platform (high)", "position": [BRIDGE_RIGHT - 2, GROUND_Y + 2.5, 0],
             "override": {"MovingPlatform": {"target": "Player", "patrolSpeed": 3, "waitTime": 0.8, "moveSpots": [ref("platB1"), ref("platB2")]}}},
            {"name": "Rockfall", "id": "rockfall", "position": [(BRIDGE_LEFT + BRIDGE_RIGHT) / 2, 21, 0], "components": [
                {"type": "RandomInstantiator", "fields": {"isDroppingEnemy": False, "timer": 1.5, "shootRate": 0.9, "objects": [tpl("Rock")],
                                                          "firePoints": [ref(f"rock{i}") for i in range(5)]}}],
             "children": [{"id": f"rock{i}", "name": f"P{i}", "position": [-8 + 4 * i, 0, 0], "components": []} for i in range(5)]},
            gate("Gate")]},
        {"id": "groundAfter", "name": "ArenaGround (after)", "components": [], "children": [bridge("Bridge")]},
    ]
    objs.append({"template": "Pit", "name": "Pit (arena)", "position": [(BRIDGE_LEFT + BRIDGE_RIGHT) / 2, -1, 0],
                 "override": {"BoxCollider2D": {"Size": [BRIDGE_RIGHT - BRIDGE_LEFT + 2, 1]}}})
    objs += grounds
    objs.append({"name": "ArenaEntrance", "layer": 16, "position": [ARENA_LEFT + 1, GROUND_Y, 0], "components": [
        {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [1, 8], "Offset": [0, 4]}},
        {"type": "TriggerAnimation", "fields": {"animator": ref("forgemaster/BossBar"), "tagName": "Player", "animTriggerName": "Show"}},
        {"type": "BossPhases", "fields": {"bossLife": ref("forgemaster"), "startsAt": [BOSS_LIFE, 60, 30],
                                          "attacks": [ref("forgemaster/Phase1"), ref("forgemaster/Phase2"), ref("forgemaster/Phase3")],
                                          "grounds": [ref("ground1"), ref("ground2"), ref("ground3"), ref("groundAfter")],
                                          "mover": ref("forgemaster"), "speeds": [2.5, 3.5, 4.5], "animator": ref("forgemaster")}}]})
    objs += secrets()
    objs += [{"template": "Goal", "name": "Goal", "position": [231.5 + WARD, GROUND_Y, 0], "override": {"Goal": {"levelPrefName": "World", "levelInt": 10}}},
             {"template": "LevelFlow", "name": "LevelFlow", "position": [231.5 + WARD, GROUND_Y, 0],
              "override": {"TransitionManager": {"playerHealth": ref("player")}, "Intro/Title:UiText": {"text": "WORLD 10"}, "Intro/TitleEs:UiText": {"text": "MUNDO 10"},
                           "ExitTransition:NextSceneChoice": {"scenes": ["Ending", "Menu Scene"]}}},
             {"template": "PausePanel"},
             {"name": "Music", "components": [
                 {"type": "AudioSource", "id": "music-source", "fields": {"Clip": music("music_final_boss", "music_world4"), "Group": "Music", "Loop": True, "PlayOnAwake": False}},
                 {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]},
             {"template": "CameraRig", "position": [4.5, 7.0, -10], "override": {"CameraConfiner": {"Min": [0, 0], "Max": [W, H]}}}]
    return {"$comment": "World10, the Forgemaster's keep: the campaign's moves one room each, the inner ward's cannons, seekers and embers together, then the final fight in three phases. Made by tools/levels/world10.py.", "objects": objs}


def music(name, fallback):
    """The level's own track once it is in content/music, else the fallback."""
    return name if os.path.exists(os.path.join("content", "music", f"{name}.music.json")) else fallback


def main():
    castle.main()
    t, death = boss_template()
    write(os.path.join(castle.TEMPLATES, "Forgemaster.template.json"), t)
    write(os.path.join(castle.TEMPLATES, "FxForgemasterDeath.template.json"), death)
    write(os.path.join(castle.TEMPLATES, "ForgeEmber.template.json"), ember_template())
    write(os.path.join(castle.ANIMATIONS, "forgemaster.controller.json"), boss_controller())
    write(os.path.join("content", "scenes", "World10.scene.json"), scene())


if __name__ == "__main__":
    main()
