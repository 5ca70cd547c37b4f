#!/usr/bin/env python3
"""Writes the player's shot templates, their explosions' animation controllers, the lock-on
marker, the stuck arrow and their one-shot effects (content/templates, content/animations).

How a shot hurts: the shot's own BulletProton only flies and explodes. Each shot carries a child
"Hurt": a trigger circle on the Bullet layer, tagged "Bullet" (the boss and the sick bystanders
react to the tag), with an inert BulletKelto (stopped, no masks, no body: it only carries the
damage that enemies read) and a long TiempoDeVida so the BulletKelto has its life source; the
burst switches it off. Blasting kinds (bomb, mine, missile) carry no "Hurt" in flight: a wider
"Blast" circle comes on for half the burst, so each blast hurts what it covers once. The
Bullet layer never touches the player's layers (content/settings/project.physics.json).
See docs/design-notes/shots.md. Run from the repository root: python3 tools/levels/arsenal.py
"""
import json
import os

BULLET_LAYER = 19          # the player's shots: a layer that never touches the player (project.physics.json)
TARGETS = [15, 17]          # walking enemies and the boss, simple enemies
WALLS = [8, 12]             # ground, walls
HURT_LIFE = 60.0            # the hurt shape's own life: far beyond any shot's
HURT_LINGER = 0.08          # how long the hurt shape stays into the burst (four physics steps)

# kind: settings. speed/velo follow each kind's own unit (see the flight component).
KINDS = {
    "domino": dict(name="ShotDomino", sprite="domino", frames=4, fps=16, radius=0.22, check=0.22,
                   fields=dict(speed=750, velo=4, tiempoDeVida=0.7, intensity=0.6, shakeTime=0.08),
                   damage=1, blast=None, pop="pop_domino", sound="shot_domino", boom="shot_pop"),
    "charge": dict(name="ShotCharge", sprite="charge", frames=2, fps=12, radius=0.32, check=0.3,
                   fields=dict(speed=900, tiempoDeVida=0.8, intensity=1.4, shakeTime=0.12),
                   damage=2, blast=None, pop="pop_charge", sound="shot_charge", boom="shot_pop"),
    "missile": dict(name="ShotMissile", sprite="missile", frames=2, fps=14, radius=0.2, check=0.2,
                    fields=dict(speed=1300, velo=300, tiempoDeVida=1.4, intensity=1.6, shakeTime=0.15),
                    damage=2, blast=1.2, pop="boom", sound="shot_missile", boom="shot_boom"),
    "homming": dict(name="ShotHomming", sprite="homming", frames=2, fps=12, radius=0.22, check=0.22,
                    fields=dict(speed=9, rotateSpeed=9, lockOnDis=225, hommingStrikeSpeed=9, tiempoDeVida=2.4,
                                intensity=0.8, shakeTime=0.08),
                    damage=1, blast=None, pop="pop_homming", sound="shot_homming", boom="shot_pop"),
    "bomb": dict(name="ShotBomb", sprite="bomb", frames=2, fps=8, radius=0.24, check=0.24, gravity=2.5,
                 fields=dict(speed=11, bombTiempoVida=[1.1, 1.2, 1.3, 1.4, 1.6], tiempoDeVida=1.4,
                             intensity=2.0, shakeTime=0.2),
                 damage=3, blast=1.6, pop="boom", sound="shot_bomb", boom="shot_boom"),
    "mina": dict(name="ShotMina", sprite="mina", frames=2, fps=4, radius=0.26, check=0.26,
                 fields=dict(speed=450, tiempoDeVida=4.0, intensity=2.0, shakeTime=0.2),
                 damage=2, blast=1.6, pop="boom", sound="shot_mina", boom="shot_boom", armed=2.0),
    "incinerator": dict(name="ShotIncinerator", sprite="incinerator", frames=2, fps=12, radius=0.3, check=0.28,
                        fields=dict(speed=1100, velo=40, tiempoDeVida=1.3, intensity=0.8, shakeTime=0.08),
                        damage=2, blast=None, pop="pop_incinerator", sound="shot_incinerator", boom="shot_pop"),
    "arrow": dict(name="ShotArrow", sprite="arrow", frames=1, fps=1, radius=0.18, check=0.16,
                  fields=dict(speed=1000, tiempoDeVida=0.9, intensity=0.5, shakeTime=0.06),
                  damage=1, blast=None, pop="splinters", sound="shot_arrow", boom="shot_thunk"),
    "donkeyKong": dict(name="ShotDonkeyKong", sprite="donkeykong", frames=2, fps=10, radius=0.3, check=0.26, gravity=3.0,
                       fields=dict(speed=10, tiempoDeVida=3.0, intensity=1.0, shakeTime=0.1),
                       damage=2, blast=None, pop="pop_donkeykong", sound="shot_donkeykong", boom="shot_pop",
                       solid=True),
}

POP_FRAMES = {"boom": 6, "splinters": 3}


def ref(i):
    return {"ref": i}


def tpl(name):
    return {"template": name}


def audio(clip, active=True, name="Sound"):
    return {"name": name, "active": active, "components": [
        {"type": "AudioSource", "fields": {"Clip": clip, "PlayOnAwake": True, "Group": "Effects"}}]}


def hurt_child(name, radius, damage, active=True):
    return {"name": name, "tag": "Bullet", "layer": BULLET_LAYER, "active": active, "components": [
        {"type": "CircleCollider2D", "fields": {"IsTrigger": True, "Radius": radius}},
        {"type": "BulletKelto", "fields": {"stop": True, "damage": damage, "checkRadius": 0.0}},
        {"type": "TiempoDeVida", "fields": {"tiempoDeVida": HURT_LIFE}},
    ]}


def shot_template(kind, k):
    f = dict(target=TARGETS, notTarget=WALLS if kind != "donkeyKong" else [12])
    f[kind] = True
    f.update(k["fields"])
    f.update(checkRadius=k["check"], rb2D=ref("body"), animator=ref("anim"), point=ref("shot/Point"))
    if kind == "homming":
        f["marker"] = tpl("ShotMarker")
    if kind == "donkeyKong":
        f.update(whatIsGround=[8, 12], detectRight=ref("shot/DetectRight"), detectLeft=ref("shot/DetectLeft"))
    if kind == "domino":
        f["effect1"] = tpl("FxShotDomino")
    if kind == "arrow":
        f["effect1"] = tpl("ArrowStuck")
    comps = [
        {"type": "Rigidbody2D", "id": "body", "fields": {"GravityScale": k.get("gravity", 0.0), "FreezeRotation": True, "Interpolate": True}},
        {"type": "SpriteRenderer", "id": "sprite", "fields": {"Sprite": f"arsenal/{k['sprite']}_0", "SortingLayer": 6}},
        {"type": "Animator", "id": "anim", "fields": {"Controller": f"shot_{kind.lower()}"}},
        {"type": "AudioSource", "fields": {"Clip": k["sound"], "PlayOnAwake": True, "Group": "Effects"}},
        {"type": "BulletProton", "fields": f},
    ]
    if k.get("solid"):
        comps.insert(1, {"type": "CircleCollider2D", "fields": {"Radius": k["radius"], "SharedMaterial": "slide"}})
    tip = 0.45 if kind == "arrow" else 0.0
    children = [] if k["blast"] else [hurt_child("Hurt", k["radius"], k["damage"])]
    children += [
        {"name": "Point", "position": [tip, 0, 0], "components": []},
        audio(k["boom"], active=False, name="Boom"),
    ]
    if k["blast"]:
        children.append(hurt_child("Blast", k["blast"], k["damage"], active=False))
    if kind == "donkeyKong":
        children.append({"name": "DetectRight", "position": [0.42, 0, 0], "components": []})
        children.append({"name": "DetectLeft", "position": [-0.42, 0, 0], "components": []})
    return {"$comment": comment(kind, k), "root": {
        "id": "shot", "name": k["name"], "layer": BULLET_LAYER, "components": comps, "children": children}}


def comment(kind, k):
    texts = {
        "domino": "Phase 0: a throwing star straight along the aim; at the end of its range it bursts (FxShotDomino) and is gone.",
        "charge": "Phase 1: a charged orb, faster and twice as strong, that shakes the camera as it leaves.",
        "missile": "A rocket that starts slow and gains speed every frame up to 26 units a second; it blasts on impact.",
        "homming": "A seeker: turns towards the nearest enemy within 15 units (marking it with ShotMarker); good against flyers.",
        "bomb": "Thrown along the aim with gravity; lives 1.1 to 1.6 s; blasts a wide circle where it lands: lob it over a wall.",
        "mina": "Travels along the aim until H or a click sets it: it stops, spins armed for 2 s (hurting what walks in) and blasts.",
        "incinerator": "A fireball that leaves fast and slows to a crawl within a few tiles: short range, twice the damage.",
        "arrow": "Flies straight; where it strikes (a wall or an enemy) it leaves an ArrowStuck the player can stand on.",
        "donkeyKong": "A barrel that drops to the floor and rolls, turning back at walls: clears corridors.",
    }
    return texts[kind]


def clip_frames(sprite, n):
    return f"arsenal/{sprite}_0..{n - 1}" if n > 1 else [f"arsenal/{sprite}_0"]


def controller(kind, k):
    pop = k["pop"]
    n = POP_FRAMES.get(pop, 4)
    fps = 18 if pop != "boom" else 16
    length = round(n / fps, 3)
    tracks = [{"property": "active", "path": "Boom", "keys": [[0, True]], "step": True}]
    if k["blast"]:
        # A blast hurts once, with its wide circle, when it goes off.
        tracks.append({"property": "active", "path": "Blast", "keys": [[0, True], [length * 0.5, False]], "step": True})
    else:
        # The overlap query sees a touch a physics step or two before the contact begins: the hurt
        # shape stays a moment into the burst, so the touch is dealt, then goes.
        tracks.append({"property": "active", "path": "Hurt", "keys": [[0, True], [HURT_LINGER, False]], "step": True})
    events = [{"time": length, "operation": "Destroy"}]
    if kind == "arrow":
        events.insert(0, {"time": 0, "operation": "Effect1"})
    states = [{"name": "Fly", "clip": {"fps": k["fps"], "loop": True, "frames": clip_frames(k["sprite"], k["frames"])}}]
    if kind == "mina":
        armed = k["armed"]
        states.append({"name": "Armed", "clip": {"fps": 10, "loop": False, "length": armed,
                                                 "frames": [f"arsenal/mina_{i % 2}" for i in range(int(armed * 10))]}})
        states.append({"name": "Explode", "clip": {"fps": fps, "loop": False, "length": length,
                                                   "frames": f"arsenal/{pop}_0..{n - 1}", "tracks": tracks, "events": events}})
        transitions = [{"from": "Fly", "to": "Armed", "conditions": ["Explosion"]},
                       {"from": "Armed", "to": "Explode", "exitTime": 1}]
        note = "The mine: flies, then (Explosion: set off, or its time is up) spins armed for 2 s, then blasts and calls Destroy."
    else:
        states.append({"name": "Explode", "clip": {"fps": fps, "loop": False, "length": length,
                                                   "frames": f"arsenal/{pop}_0..{n - 1}", "tracks": tracks, "events": events}})
        transitions = [{"from": "Fly", "to": "Explode", "conditions": ["Explosion"]}]
        note = f"The {kind} shot: flies looping its frames; Explosion plays the burst with its sound"
        note += (", switches the small hurt shape for the blast" if k["blast"] else "")
        note += (", leaves the stuck arrow (Effect1)" if kind == "arrow" else "")
        note += " and ends with Destroy."
    return {"$comment": note, "parameters": {"Explosion": "trigger"}, "default": "Fly",
            "states": states, "transitions": transitions}


def marker():
    return {"$comment": "The homing shot's lock-on marker: a red reticle that closes in on the enemy it is attached to; gone after a while so a spent shot leaves none behind.",
            "root": {"name": "ShotMarker", "tag": "Marker", "components": [
                {"type": "SpriteRenderer", "id": "sprite", "fields": {"Sprite": "arsenal/marker_0", "SortingLayer": 9}},
                {"type": "FxFlipbook", "fields": {"frames": ["arsenal/marker_0", "arsenal/marker_1"], "framesPerSecond": 6,
                                                   "loop": True, "spriteRenderer": ref("sprite")}},
                {"type": "TiempoDeVida", "fields": {"tiempoDeVida": 2.5}},
            ], "children": [audio("lockon")]}}


def fx_domino():
    frames = [f"arsenal/pop_domino_{i}" for i in range(4)]
    return {"$comment": "The throwing star's burst at the end of its range.",
            "root": {"name": "FxShotDomino", "components": [
                {"type": "SpriteRenderer", "id": "sprite", "fields": {"Sprite": frames[0], "SortingLayer": 8}},
                {"type": "FxFlipbook", "fields": {"frames": frames, "framesPerSecond": 18, "spriteRenderer": ref("sprite")}},
            ], "children": [audio("shot_pop")]}}


def arrow_stuck():
    return {"$comment": "An arrow driven into a wall or an enemy: a narrow ledge the player can stand on for 6 s. Stuck in an enemy (or a drifter) it rides along with it and carries whoever stands on it; its end lets go of the player first.",
            "root": {"id": "stuck", "name": "ArrowStuck", "tag": "Ground", "layer": 8, "components": [
                {"type": "Rigidbody2D", "fields": {"BodyType": "Kinematic"}},
                {"type": "BoxCollider2D", "fields": {"Size": [0.85, 0.16], "Offset": [-0.42, 0.0]}},
                {"type": "SpriteRenderer", "fields": {"Sprite": "arsenal/stuck_0", "SortingLayer": 5}},
                {"type": "ParentSetter", "fields": {
                    "arrow": True, "platformBehavior": True, "elevator": False,
                    "detectRadius": 0.5, "Distance": 9.0, "DistancePlayer": [1.0, 1.0], "tiempoDeVida": 6.0,
                    "whatIsTarget": TARGETS, "whatIsPlayer": [9], "pointPlatform": ref("stuck/Top")}},
            ], "children": [
                {"name": "Top", "position": [-0.42, 0.1, 0], "components": []},
                {"name": "Feet", "layer": 16, "position": [-0.42, 0.15, 0], "components": [
                    {"type": "BoxCollider2D", "fields": {"IsTrigger": True, "Size": [0.9, 0.2]}}]},
            ]}}


def write(path, doc):
    with open(path, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2)
        fh.write("\n")


def main():
    for kind, k in KINDS.items():
        write(os.path.join("content", "templates", f"{k['name']}.template.json"), shot_template(kind, k))
        write(os.path.join("content", "animations", f"shot_{kind.lower()}.controller.json"), controller(kind, k))
    write(os.path.join("content", "templates", "ShotMarker.template.json"), marker())
    write(os.path.join("content", "templates", "FxShotDomino.template.json"), fx_domino())
    write(os.path.join("content", "templates", "ArrowStuck.template.json"), arrow_stuck())


if __name__ == "__main__":
    main()
