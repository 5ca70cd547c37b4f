#!/usr/bin/env python3
"""Writes the title page, the menu scene and the pause panel template.

Every text a player reads is there twice, in Spanish and in English, with a LanguajeManager
beside each pair; the options page is the same in the menu and in the pause panel, so it is
built by one function here rather than copied by hand. Run from the repository root:

    python3 tools/menus/make_menus.py

and commit the JSON it writes (content/scenes/Title.scene.json, content/scenes/Menu Scene.scene.json,
content/templates/PausePanel.template.json). Edit this script, not the JSON.
"""

import json
import os
import re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")

# Colours of the menus, from the game's palette.
INK = "#1B1526"
PANEL = "#1B1526D8"
BUTTON = "#3A3C56"
BUTTON_FOCUS = "#3B5DC9"
BUTTON_PRESSED = "#28306C"
LOCKED = "#3A3C5680"
TEXT = "#F4F4EC"
DIM = "#B4B8C4"
GOLD = "#FFD541"
RED = "#D83A3A"

# The levels of the level select, three a page: (scene name, number, shown from the start),
# the build list's "WorldN" scenes in its order.
def build_levels():
    with open(os.path.join(ROOT, "scenes", "build.json"), encoding="utf-8") as f:
        scenes = json.load(f)["scenes"]
    return [(s, int(s[5:]), s == "World1") for s in scenes if re.fullmatch(r"World[0-9]+", s)]


LEVELS = build_levels()
PER_PAGE = 3
# A level's card (its button) and under it the row of its runs: the caption, then watch and share.
SLOT_CARD = 70
SLOT_HEIGHT = 96
RUNS_SHIFT = SLOT_HEIGHT - SLOT_CARD
RUN_MESSAGE_ID = "run-message"


def secrets_in(scene):
    """How many secrets a level holds: its objects named after it and numbered (World1Secret1 ...),
    read from the level's own file, so the level select's "found of total" follows the level."""
    path = os.path.join(ROOT, "scenes", scene + ".scene.json")
    if not os.path.exists(path):
        return 0
    with open(path, encoding="utf-8") as f:
        doc = json.load(f)
    pattern = re.compile("^" + re.escape(scene) + r"Secret[0-9]+$")
    found = set()

    def walk(o):
        if pattern.match(o.get("name", "")):
            found.add(o["name"])
        for c in o.get("children", []):
            walk(c)
    for o in doc.get("objects", []):
        walk(o)
    return len(found)

# Rows of the controls page: every button of play, then the menus' two: input button, English, Spanish.
CONTROLS = [
    ("Jump", "Jump", "Saltar"),
    ("Shoot", "Shoot / talk", "Disparar / hablar"),
    ("Dash", "Dash", "Impulso"),
    ("Left", "Left", "Izquierda"),
    ("Right", "Right", "Derecha"),
    ("Up", "Up / aim up", "Arriba / apuntar"),
    ("Down", "Down / aim down", "Abajo / apuntar"),
    ("Up Angle", "Aim up-ahead", "Diagonal arriba"),
    ("Down Angle", "Aim down-ahead", "Diagonal abajo"),
    ("Pause", "Pause", "Pausa"),
    ("Submit", "Choose (menus)", "Elegir (menús)"),
    ("Cancel", "Back (menus)", "Volver (menús)"),
]
CHOSEN = "#7A5C14"

LINKS = [("MonoGame", "https://monogame.net/"), ("Aether.Physics2D", "https://github.com/nkast/Aether.Physics2D")]


class Ids:
    def __init__(self):
        self.n = 0

    def next(self, stem):
        self.n += 1
        return "%s-%d" % (stem.lower().replace(" ", "-"), self.n)


ids = Ids()


def ref(i):
    return {"ref": i}


def rect(x, y, w, h, anchor=(0.5, 0)):
    """A box w x h whose top centre is (x, y) from the anchor (the top middle of the parent by default)."""
    return {"type": "UiRect", "fields": {"AnchorMin": list(anchor), "AnchorMax": list(anchor), "Pivot": [0.5, 0], "Size": [w, h], "Offset": [x, y]}}


def fill():
    return {"type": "UiRect", "fields": {"AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0]}}


def obj(name, components=None, children=None, active=True, oid=None):
    o = {"name": name}
    if oid:
        o["id"] = oid
    if not active:
        o["active"] = False
    o["components"] = components or []
    if children:
        o["children"] = children
    return o


def text_obj(name, s, size=7, color=TEXT, align="Center", font="pixel", box=None, active=True, oid=None, extra=None):
    comps = [box or fill(), {"type": "UiText", "fields": {"text": s, "Font": font, "FontSize": size, "Color": color, "Align": align}}]
    return obj(name, comps + (extra or []), active=active, oid=oid)


def pair(name, en, es, size=7, color=TEXT, align="Center", font="pixel", box=None, en_extra=None, es_extra=None, oid=None):
    """A text in both languages: the holder's LanguajeManager shows one of its two children."""
    en_id, es_id = ids.next(name + " en"), ids.next(name + " es")
    return obj(
        name,
        [box or fill(), {"type": "LanguajeManager", "fields": {"spanishText": ref(es_id), "englishText": ref(en_id)}}],
        [
            text_obj(name + " (English)", en, size, color, align, font, oid=en_id, extra=en_extra),
            text_obj(name + " (Spanish)", es, size, color, align, font, oid=es_id, active=False, extra=es_extra),
        ],
        oid=oid,
    )


# The shipped keys' names (English, Spanish), written in until the game fills in the keys bound now.
SHIPPED_KEYS = {"Submit": ("Enter", "Intro"), "Pause": ("Escape", "Escape"), "Back": ("Escape", "Escape"),
                "Move": ("Arrows", "Flechas"), "Button2": ("Delete", "Supr")}


def shipped(template, spanish):
    for button, names in SHIPPED_KEYS.items():
        template = template.replace("{%s}" % button, names[1 if spanish else 0])
    return template


def keys_pair(name, en, es, size=7, color=TEXT, box=None, en_extra=None, es_extra=None, oid=None):
    """A hint that names keys: "{Submit}" becomes the key (or pad button) bound to Submit now."""
    return pair(name, shipped(en, False), shipped(es, True), size, color, box=box, oid=oid,
                en_extra=[{"type": "ActionText", "fields": {"template": en}}] + (en_extra or []),
                es_extra=[{"type": "ActionText", "fields": {"template": es}}] + (es_extra or []))


def button_fields(targets, operations, navigable=True):
    f = {
        "Targets": [ref(t) for t in targets],
        "Operations": operations,
        "Color": BUTTON,
        "HighlightedColor": BUTTON_FOCUS,
        "PressedColor": BUTTON_PRESSED,
    }
    if not navigable:
        f["Navigable"] = False
    return f


def button(name, en, es, box, targets, operations, extra=None, oid=None, bid=None, label=None, active=True):
    """A button with a label in both languages (or one label for both, such as a name)."""
    b = {"type": "UiButton", "fields": button_fields(targets, operations)}
    if bid:
        b["id"] = bid
    if label is not None:
        children = [label]
    elif es is None:
        children = [text_obj(name + " label", en)]
    else:
        children = [pair(name + " label", en, es)]
    return obj(name, [box, b] + (extra or []), children, oid=oid, active=active)


def switch_button(name, en, es, box, show, hide, bid=None, oid=None):
    """A button that shows some objects and hides others (a page change)."""
    oid = oid or ids.next(name)
    extra = [{"type": "ShowHide", "fields": {"show": [ref(s) for s in show], "hide": [ref(h) for h in hide]}}]
    return button(name, en, es, box, [], ["Apply"], extra=extra, oid=oid, bid=bid)


def card(width=460):
    """A dark card behind a page's texts, so they read over any backdrop."""
    return obj("Card", [rect(0, 0, width, 270), {"type": "UiPanel", "fields": {"Color": PANEL, "BlocksPointer": False}}])


def focus(element_id):
    return {"type": "UiDefaultFocus", "fields": {"element": ref(element_id)}}


def heading(en, es, y=10):
    return pair("Heading", en, es, size=14, color=GOLD, font="pixel_title", box=rect(0, y, 400, 20))


# ---- shared pages ----

def fade_in():
    """The opening fade from black; it switches itself off when clear."""
    return obj(
        "Intro",
        [{"type": "Animator", "fields": {"Controller": "menu_fade_in"}}],
        [obj("Fade", [fill(), {"type": "UiImage", "fields": {"Color": INK, "BlocksPointer": False}}])],
    )


def back_on_escape(button_id):
    return {"type": "MenuBack", "fields": {"back": ref(button_id)}}


def options_page(page_id, back_show, back_hide, controls_id, assist_id, erase_id=None, keep_paused_id=None, escape=False):
    """The options: language, the three volumes, the window, the controls page, links, erasing (menu only), back."""
    first = ids.next("english")
    spanish_bid = ids.next("spanish")
    lang_pair_id = ids.next("language")
    lang_targets, lang_ops_en, lang_ops_es = [lang_pair_id], ["English"], ["Spanish"]
    if keep_paused_id:
        # Choosing a language ends a pause by design; inside the pause panel the pause goes on.
        lang_targets = [lang_pair_id, keep_paused_id]
        lang_ops_en, lang_ops_es = ["English", "KeepPaused"], ["Spanish", "KeepPaused"]
    left, right = -105, 70
    children = [
        card(),
        heading("Options", "Opciones", 6),
        pair("Language", "Language", "Idioma", align="Right", box=rect(left, 34, 150, 14), oid=lang_pair_id),
        button("English", "English", None, rect(right - 42, 32, 80, 18), lang_targets, lang_ops_en, bid=first),
        button("Spanish", "Español", None, rect(right + 42, 32, 80, 18), lang_targets, lang_ops_es, bid=spanish_bid),
        obj("Language chosen", [{"type": "ChosenLanguage", "fields": {"english": ref(first), "spanish": ref(spanish_bid), "chosenColor": CHOSEN, "color": BUTTON}}]),
    ]
    y = 58
    for key, en, es in (("MasterVolume", "Master volume", "Volumen general"), ("MusicVolume", "Music", "Música"), ("EffectsVolume", "Effects", "Efectos")):
        sid = ids.next(key)
        children.append(pair(en, en, es, align="Right", box=rect(left, y, 150, 14)))
        children.append(obj(key, [
            rect(right, y + 3, 164, 8),
            {"type": "UiSlider", "id": sid, "fields": {
                "MinValue": 0.0001, "MaxValue": 1, "Value": 1, "Step": 0.1, "Operations": ["SetVolume"],
                "BackgroundColor": BUTTON, "FillColor": RED, "HandleColor": TEXT, "FocusColor": GOLD}},
            {"type": "AudioSlider", "fields": {"mixer": "main", "volumeName": key, "slider": ref(sid)}},
        ]))
        children.append(text_obj(key + " value", "100%", 7, TEXT, align="Left", box=rect(right + 110, y, 40, 14),
                                 extra=[{"type": "SliderValueText", "fields": {"slider": ref(sid)}}]))
        y += 20
    display_id = ids.next("display")
    children += [
        obj("Display", [{"type": "DisplayOptions"}], oid=display_id),
        pair("Fullscreen", "Fullscreen", "Pantalla completa", align="Right", box=rect(left, 122, 150, 14)),
        button("Fullscreen switch", None, None, rect(right, 120, 80, 18), [display_id], ["ToggleFullscreen"], label=pair(
            "Fullscreen value", "", "",
            en_extra=[{"type": "DisplayValueText", "fields": {"onText": "On", "offText": "Off"}}],
            es_extra=[{"type": "DisplayValueText", "fields": {"onText": "Sí", "offText": "No"}}])),
        pair("Window scale", "Window scale", "Escala de ventana", align="Right", box=rect(left, 144, 150, 14)),
        button("Smaller", "-", None, rect(right - 52, 142, 24, 18), [display_id], ["ScaleDown"]),
        pair("Scale value", "", "", box=rect(right, 144, 70, 14),
             en_extra=[{"type": "DisplayValueText", "fields": {"scale": True, "fitText": "fit: {0}x"}}],
             es_extra=[{"type": "DisplayValueText", "fields": {"scale": True, "fitText": "ajuste: {0}x"}}]),
        button("Larger", "+", None, rect(right + 52, 142, 24, 18), [display_id], ["ScaleUp"]),
        switch_button("Controls", "Controls", "Controles", rect(right, 166, 120, 18), [controls_id], [page_id]),
        switch_button("Assist and comfort", "Assist & comfort", "Ayudas", rect(left, 166, 120, 18), [assist_id], [page_id]),
        pair("Made with", "Made with", "Hecho con", align="Right", box=rect(left, 190, 150, 14)),
    ]
    x = right - 30
    for title, link in LINKS:
        lid = ids.next(title)
        children.append(button(title, title, None, rect(x, 188, 96, 18), [lid], ["OpenLink"], extra=[{"type": "LinkButton", "fields": {"link": link}}], oid=lid))
        x += 102
    if erase_id:
        children.append(switch_button("Erase progress", "Erase progress", "Borrar progreso", rect(right, 212, 120, 18), [erase_id], [page_id]))
    back_bid = ids.next("back")
    children.append(switch_button("Back", "Back", "Volver", rect(0, 240, 120, 20), back_show, back_hide, bid=back_bid))
    return obj("Options page", [focus(first)] + ([back_on_escape(back_bid)] if escape else []), children, active=False, oid=page_id)


def controls_page(page_id, back_id, escape=False):
    """Every button of play and of the menus, its keys and its pad buttons, each a button that takes the next one pressed."""
    back_bid = ids.next("back")
    prompt_id, pad_prompt_id = ids.next("prompt"), ids.next("pad prompt")
    page_cid = ids.next("controls page")
    replace_bid, add_bid, reset_bid = ids.next("replace"), ids.next("add"), ids.next("reset")
    name_x, keys_x, pad_x = -165, -35, 115
    children = [
        card(),
        heading("Controls", "Controles", 2),
        # The switch stands over the pad column: "right" from a key cell goes to its pad cell, not up to the switch.
        pair("Mode", "A new key or button:", "Una tecla o botón nuevo:", align="Right", color=DIM, box=rect(-40, 27, 150, 12)),
        button("Replaces", "replaces", "sustituye", rect(75, 25, 74, 15), [page_id], ["Replace"], bid=replace_bid),
        button("Is added", "is added", "se añade", rect(155, 25, 74, 15), [page_id], ["Add"], bid=add_bid),
        pair("Action column", "Action", "Acción", color=DIM, align="Right", box=rect(name_x, 44, 120, 10)),
        pair("Keys column", "Keys", "Teclas", color=DIM, box=rect(keys_x, 44, 130, 10)),
        pair("Pad column", "Pad", "Mando", color=DIM, box=rect(pad_x, 44, 160, 10)),
    ]
    y = 56
    first_cell = None
    for name, en, es in CONTROLS:
        children.append(pair(name, en, es, align="Right", box=rect(name_x, y + 1, 120, 12)))
        for column, x, width, pad in (("keys", keys_x, 130, False), ("pad", pad_x, 160, True)):
            cell_id = ids.next(name + " " + column)
            label = obj("Label", [fill(), {"type": "UiText", "fields": {"text": "", "FontSize": 7, "Color": TEXT, "Align": "Center"}},
                                  {"type": "BindingText", "fields": {"button": name, "pad": pad, "waitingText": "?", "page": ref(page_cid)}}], oid=cell_id)
            b = button(name + " " + column, None, None, rect(x, y, width, 13), [cell_id], ["Rebind"], label=label)
            children.append(b)
            if first_cell is None:
                first_cell = b["components"][1].setdefault("id", ids.next("first cell"))
        y += 14
    children += [
        pair("Rebind prompt", "Press the new key (Escape cancels)", "Pulsa la nueva tecla (Escape cancela)", color=GOLD, box=rect(0, y + 1, 400, 12), oid=prompt_id),
        pair("Pad rebind prompt", "Press the new pad button (Start cancels)", "Pulsa el nuevo botón del mando (Start cancela)", color=GOLD, box=rect(0, y + 1, 400, 12), oid=pad_prompt_id),
        obj("Rebind watch", [{"type": "RebindPrompt", "fields": {"prompt": ref(prompt_id), "padPrompt": ref(pad_prompt_id)}}]),
        button("Reset", "Reset to defaults", "Restablecer", rect(-70, 246, 130, 18), [page_id], ["ResetToDefaults"], bid=reset_bid),
        switch_button("Back", "Back", "Volver", rect(70, 246, 120, 18), [back_id], [page_id], bid=back_bid),
    ]
    # The on-screen controls: shown from a touch of the screen (automatic), always, or never.
    touch_id = ids.next("touch setting")
    children += [
        obj("Touch setting", [{"type": "TouchControlsOption"}], oid=touch_id),
        button("Touch controls", None, None, rect(184, 246, 92, 18), [touch_id], ["NextMode"], label=pair(
            "Touch controls value", "", "",
            en_extra=[{"type": "TouchControlsOption", "fields": {"automaticText": "Touch: auto", "onText": "Touch: on", "offText": "Touch: off"}}],
            es_extra=[{"type": "TouchControlsOption", "fields": {"automaticText": "Táctil: auto", "onText": "Táctil: sí", "offText": "Táctil: no"}}])),
    ]
    page = {"type": "ControlsPage", "id": page_cid, "fields": {"replaceButton": ref(replace_bid), "addButton": ref(add_bid), "chosenColor": CHOSEN, "color": BUTTON}}
    return obj("Controls page", [page, focus(first_cell)] + ([back_on_escape(back_bid)] if escape else []), children, active=False, oid=page_id)


def assist_page(page_id, back_id, escape=False, hud_row=True):
    """The ghost, the assists (game speed, invincibility, air dashes) and comfort (shake, flashes, HUD text size), each a row with its value.
    The pause panel's page has no HUD text size row: the panel's objects are in every level's tree, and the
    levels' recorded clears end on the same state hash only while that tree stays as it is."""
    back_bid = ids.next("back")
    left, right = -105, 70
    on_off = ({"onText": "On", "offText": "Off"}, {"onText": "Sí", "offText": "No"})
    rows = [
        ("ghost", "Ghost of your best run", "Fantasma de tu mejor vuelta", on_off),
        ("speed", "Game speed", "Velocidad del juego", ({}, {})),
        ("invincible", "Invincible", "Invencible", on_off),
        ("airDashes", "Unlimited air dashes", "Impulsos aéreos sin límite", on_off),
        ("shake", "Camera shake", "Temblor de cámara", ({"shakeTexts": ["Full", "Half", "Off"]}, {"shakeTexts": ["Todo", "Medio", "No"]})),
        ("softFlashes", "Softer flashes", "Destellos suaves", on_off),
    ]
    if hud_row:
        rows.append(("largeHud", "HUD text size", "Tamaño del texto del HUD", ({"onText": "Large", "offText": "Normal"}, {"onText": "Grande", "offText": "Normal"})))
    first = None
    children = [card(), heading("Assist & comfort", "Ayudas y comodidad", 6)]
    y = 40
    for option, en, es, (en_fields, es_fields) in rows:
        switch_id = ids.next(option)
        children.append(obj(option + " switch", [{"type": "PlayOptionSwitch", "fields": {"option": option}}], oid=switch_id))
        children.append(pair(en, en, es, align="Right", box=rect(left, y + 2, 170, 14)))
        value = pair(option + " value", "", "",
                     en_extra=[{"type": "PlayOptionValue", "fields": dict(option=option, **en_fields)}],
                     es_extra=[{"type": "PlayOptionValue", "fields": dict(option=option, **es_fields)}])
        if option == "speed":
            slower_bid = ids.next("slower")
            first = first or slower_bid
            children.append(button("Slower", "-", None, rect(right - 52, y, 24, 18), [switch_id], ["Previous"], bid=slower_bid))
            value_obj = obj("Speed value", [rect(right, y + 2, 70, 14)], [value])
            children.append(value_obj)
            children.append(button("Faster", "+", None, rect(right + 52, y, 24, 18), [switch_id], ["Next"]))
        else:
            bid = ids.next(option + " button")
            first = first or bid
            children.append(button(option + " button", None, None, rect(right, y, 100, 18), [switch_id], ["Next"], label=value, bid=bid))
        y += 24
    children += [
        pair("Assist note", "A clear with an assist on keeps no best time", "Con ayudas no se guarda el mejor tiempo",
             color=DIM, box=rect(0, y + 6, 400, 12)),
        switch_button("Back", "Back", "Volver", rect(0, 240, 120, 20), [back_id], [page_id], bid=back_bid),
    ]
    return obj("Assist page", [focus(first)] + ([back_on_escape(back_bid)] if escape else []), children, active=False, oid=page_id)


# ---- title ----

def backdrop():
    """The first world's sky, hills and ground behind the menus."""
    def tiles(name, pos, rows, legend, parallax, layer, cell=None, repeat=True):
        tm = {"rows": rows}
        if cell:
            tm["cellSize"] = cell
        r = {"legend": legend, "SortingLayer": layer}
        if parallax is not None:
            r["Parallax"] = parallax
        if repeat:
            r["RepeatX"] = True
        return {"name": name, "position": pos, "components": [{"type": "Tilemap", "fields": tm}, {"type": "TilemapRenderer", "fields": r}]}
    return [
        {"name": "Main Camera", "position": [0, 0, -10], "components": [{"type": "CameraBrain"}, {"type": "VirtualCamera", "fields": {"OrthoSize": 8.4375}}]},
        tiles("Sky", [-15, -8.4375, 0], ["S" * 60], ["S=tiles/sky"], 1.0, -30, 0.5),
        tiles("Clouds", [-15, -2.8125, 0], ["..c.........c...", ".......c........"], ["c=tiles/cloud_0"], 0.9, -25, 2.5),
        tiles("Hills (far)", [-15, -5.6875, 0], ["h"], ["h=tiles/hills_far"], 0.85, -20, 16),
        tiles("Hills (near)", [-15, -6.6875, 0], ["h"], ["h=tiles/hills_near"], 0.6, -15, 16),
        tiles("Ground", [-15, -8.4375, 0], ["T" * 30, "#" * 30], ["T=tiles/ground_top", "#=tiles/ground_inner"], None, -5, None, False),
        tiles("Decoration", [-14, -6.4375, 0], ["t.bFF..f.g...r..f..g..r..g.t"], ["t=tiles/tree", "b=tiles/bush", "F=tiles/fence", "f=tiles/flower", "r=tiles/rock", "g=tiles/grass"], None, -4, None, False),
    ]


def music():
    return {"id": "music", "name": "Music", "components": [
        {"type": "AudioSource", "id": "music-source", "fields": {"Clip": "music_menu", "Group": "Music", "Loop": True, "PlayOnAwake": False}},
        {"type": "MusicManager", "fields": {"audioS": ref("music-source")}},
    ]}


def title_scene():
    exit_id = "exit-transition"
    return {
        "$comment": "The title page (build index 0): Submit or a click starts the fade into the menu. Made by tools/menus/make_menus.py.",
        "objects": backdrop() + [
            music(),
            {"name": "Hero", "position": [0, -6.4375, 0], "scale": [2, 2, 1], "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "player/idle_0"}}]},
            {"id": "flow", "name": "Title flow", "components": [
                {"type": "TransitionManager", "fields": {"startTransition": ref("intro"), "nextTransition": ref(exit_id), "nexTranScene": ref("exit-manager"), "startPage": True}}]},
            obj("Canvas", [{"type": "Canvas"}], [
                text_obj("Title", "Brinco", 28, GOLD, font="pixel_title", box=rect(0, 44, 400, 40)),
                pair("Tagline", "Run, jump, dash!", "¡Corre, salta, impúlsate!", 7, TEXT, box=rect(0, 92, 400, 12)),
                keys_pair("Prompt", "Press {Submit} or click to start", "Pulsa {Submit} o haz clic para empezar", 7, TEXT, box=rect(0, 128, 400, 12),
                          en_extra=[{"type": "Animator", "fields": {"Controller": "menu_blink"}}], es_extra=[{"type": "Animator", "fields": {"Controller": "menu_blink"}}]),
                obj("Click to start", [fill(), {"type": "UiButton", "fields": {
                    "Targets": [], "Operations": ["Apply"], "Navigable": False,
                    "Color": "#00000000", "HighlightedColor": "#00000000", "PressedColor": "#00000000"}},
                    {"type": "ShowHide", "fields": {"show": [ref(exit_id)]}}]),
                dict(fade_in(), id="intro"),
                obj("Exit", [
                    {"type": "Animator", "fields": {"Controller": "menu_fade_out"}},
                    {"type": "SceneManagerVasko", "id": "exit-manager", "fields": {"scene": "Menu Scene"}},
                ], [obj("Fade", [fill(), {"type": "UiImage", "fields": {"Color": "#1B152600", "BlocksPointer": True}}])], active=False, oid=exit_id),
            ]),
        ],
    }


# ---- menu ----

# The statistics page's columns: (what, English heading, Spanish heading, x of the column's centre, width).
STAT_COLUMNS = [
    ("clears", "Clears", "Metas", -80, 52),
    ("deaths", "Deaths", "Muertes", -24, 56),
    ("played", "Time played", "Tiempo jugado", 46, 80),
    ("coins", "Coins", "Monedas", 116, 56),
    ("secretsFound", "Secrets", "Secretos", 176, 56),
]


def statistics_page(page_id, back_id):
    """A row per level and a row for all of them: clears, deaths, time played, coins and secrets found."""
    back_bid = ids.next("back")
    name_x, row_h = -160, 13
    children = [
        card(),
        heading("Statistics", "Estadísticas", 6),
        pair("Level column", "Level", "Nivel", color=DIM, align="Left", box=rect(name_x, 32, 90, 10)),
    ]
    for key, en, es, x, w in STAT_COLUMNS:
        children.append(pair(key + " column", en, es, color=DIM, box=rect(x, 32, w + 10, 10)))

    def row(name, en, es, scenes, y, color):
        fields = {"levels": scenes, "secrets": [secrets_in(scene) for scene in scenes]}
        cells = [pair("Name", en, es, color=color, align="Left", box=rect(name_x, 2, 90, 10))]
        for key, _, _, x, w in STAT_COLUMNS:
            cid = ids.next(name + " " + key)
            fields[key] = ref(cid)
            cells.append(text_obj(key, "", 7, color, box=rect(x, 2, w, 10), oid=cid))
        return obj(name, [rect(0, y, 440, row_h), {"type": "StatisticsRow", "fields": fields}], cells)

    y = 46
    for scene, number, _ in LEVELS:
        children.append(row(scene + " row", "World %d" % number, "Mundo %d" % number, [scene], y, TEXT))
        y += row_h
    y += 4
    children.append(obj("Total line", [rect(0, y - 3, 420, 1), {"type": "UiPanel", "fields": {"Color": DIM, "BlocksPointer": False}}]))
    children.append(row("Total row", "All levels", "Todos", [scene for scene, _, _ in LEVELS], y, GOLD))
    children.append(switch_button("Back", "Back", "Volver", rect(0, 240, 120, 20), [back_id], [page_id], bid=back_bid))
    return obj("Statistics page", [focus(back_bid), back_on_escape(back_bid)], children, active=False, oid=page_id)


def level_slot(scene, number, always, x):
    """A level's place on a page: a locked plate, and over it the button once the level is unlocked."""
    button_id = ids.next(scene + " button")
    slot_id = ids.next(scene)
    best = [{"type": "BestTimeText", "fields": {"key": scene + "Time", "prefix": "Best ", "noTime": "No time yet"}}]
    best_es = [{"type": "BestTimeText", "fields": {"key": scene + "Time", "prefix": "Récord ", "noTime": "Sin tiempo aún"}}]
    total = secrets_in(scene)
    secrets = [{"type": "SecretsFoundText", "fields": {"level": scene, "total": total, "prefix": "Secrets ", "of": " of "}}]
    secrets_es = [{"type": "SecretsFoundText", "fields": {"level": scene, "total": total, "prefix": "Secretos ", "of": " de "}}]
    label = obj("Labels", [], [
        pair("Name", "World %d" % number, "Mundo %d" % number, 14, TEXT, font="pixel_title", box=rect(0, 10, 110, 20)),
        pair("Best time", "", "", 7, GOLD, box=rect(0, 40, 110, 12), en_extra=best, es_extra=best_es),
        pair("Secrets", "Secrets", "Secretos", 7, TEXT, box=rect(0, 53, 110, 12), en_extra=secrets, es_extra=secrets_es),
    ])
    card_box = rect(0, 0, 120, SLOT_CARD)
    return obj(scene, [rect(x, 0, 120, SLOT_HEIGHT), {"type": "PrefButton", "fields": {
        "levelPrefName": scene, "buttonLevelID": 0 if always else 1, "button": ref(button_id), "sceneManager": ref("menu-manager")}}], [
        obj("Locked", [card_box, {"type": "UiPanel", "fields": {"Color": LOCKED, "BlocksPointer": False}}], [
            text_obj("Number", str(number), 14, DIM, font="pixel_title", box=rect(0, 10, 110, 20)),
            pair("Locked text", "Locked", "Bloqueado", 7, DIM, box=rect(0, 44, 110, 12)),
        ]),
        button("Button", None, None, dict(card_box), [slot_id, "menu-manager"], ["SetLevel", "LoadScene"], oid=button_id, label=label, active=False),
        best_medal(scene),
        level_runs(scene),
    ], oid=slot_id)


def best_medal(scene):
    """The level's best medal in the card's top right corner, from its saved best time."""
    return obj("Best medal", [rect(51, 3, 14, 16), {"type": "UiImage", "fields": {"Sprite": "medals/none", "PreserveAspect": True}},
                              {"type": "BestMedal", "fields": {"level": scene}}])


def level_runs(scene):
    """Under the card: the level's run shown (its own best, or one dropped into the runs folder), Watch, Export and Next run."""
    # Ids of their own (not from the counter), so the ids of everything after the level select stay as they were.
    caption_id, watch_id, share_id, next_id, runs_id, backing_id = ("%s-%s" % (scene.lower(), s) for s in ("run-caption", "watch", "export", "next-run", "runs", "runs-card"))
    top = SLOT_CARD + 2
    return obj("Runs", [rect(0, top, 120, RUNS_SHIFT - 2), {"type": "LevelRuns", "id": runs_id, "fields": {
        "level": scene, "caption": ref(caption_id), "watchButton": ref(watch_id), "shareButton": ref(share_id),
        "nextButton": ref(next_id), "backing": ref(backing_id), "message": ref(RUN_MESSAGE_ID)}}], [
        obj("Card", [fill(), {"type": "UiPanel", "fields": {"Color": PANEL, "BlocksPointer": False}}], oid=backing_id, active=False),
        text_obj("Caption", "", 7, TEXT, box=rect(0, 1, 120, 9), oid=caption_id),
        # Watch nearest under the card, so Down from the level's button lands on it.
        small_button("Watch", "Watch", "Ver", rect(-26, 11, 60, 12), runs_id, "Watch", watch_id),
        small_button("Export", "Export", "Exportar", rect(30, 11, 44, 12), runs_id, "Share", share_id),
        small_button("Next run", ">", None, rect(57, 11, 6, 12), runs_id, "NextRun", next_id),
    ])


def small_button(name, en, es, box, target_id, operation, oid):
    b = {"type": "UiButton", "fields": {
        "Targets": [ref(target_id)], "Operations": [operation], "Color": BUTTON,
        "HighlightedColor": BUTTON_FOCUS, "PressedColor": BUTTON_PRESSED}}
    if es is None:
        label = text_obj(name + " label", en, 7)
    else:
        en_id, es_id = oid + "-en", oid + "-es"
        label = obj(name + " label", [fill(), {"type": "LanguajeManager", "fields": {"spanishText": ref(es_id), "englishText": ref(en_id)}}], [
            text_obj(name + " (English)", en, 7, oid=en_id),
            text_obj(name + " (Spanish)", es, 7, oid=es_id, active=False),
        ])
    return obj(name, [box, b], [label], oid=oid, active=False)


def campaign_summary():
    """Under the pages: "Game complete" once the ending has been reached, and the total of the best times."""
    scenes = [scene for scene, _, _ in LEVELS]
    total = [{"type": "BestTimesTotalText", "fields": {"levels": scenes, "prefix": "Best times in all ", "noTime": "No best times yet"}}]
    total_es = [{"type": "BestTimesTotalText", "fields": {"levels": scenes, "prefix": "Récords en total ", "noTime": "Aún sin récords"}}]
    complete_id = ids.next("game complete")
    return obj("Campaign", [rect(0, 182 + RUNS_SHIFT, 420, 40)], [
        obj("Card", [rect(0, -3, 300, 34), {"type": "UiPanel", "fields": {"Color": PANEL, "BlocksPointer": False}}]),
        obj("Game complete", [rect(0, 0, 420, 14), {"type": "PrefButton", "fields": {
            "levelPrefName": "gameComplete", "buttonLevelID": 1, "button": ref(complete_id)}}], [
            pair("Game complete label", "Game complete!", "¡Juego completado!", 7, GOLD, box=rect(0, 0, 420, 12), oid=complete_id),
        ]),
        pair("Best times total", "Best times in all", "Récords en total", 7, TEXT, box=rect(0, 16, 420, 12), en_extra=total, es_extra=total_es),
    ])


def completion_figure():
    """The main page's completion figure: the levels cleared and the secrets found, of all of them."""
    scenes = [scene for scene, _, _ in LEVELS]
    counts = [secrets_in(scene) for scene in scenes]
    en = [{"type": "CompletionText", "fields": {"levels": scenes, "secrets": counts, "prefix": "Completion "}}]
    es = [{"type": "CompletionText", "fields": {"levels": scenes, "secrets": counts, "prefix": "Completado "}}]
    return obj("Completion figure", [rect(0, 212, 140, 18)], [
        obj("Card", [fill(), {"type": "UiPanel", "fields": {"Color": PANEL, "BlocksPointer": False}}]),
        pair("Completion", "Completion", "Completado", 7, GOLD, box=rect(0, 3, 140, 12), en_extra=en, es_extra=es),
    ])


def menu_scene():
    main_id, levels_id, options_id, controls_id, erase_id = "main-page", "level-select", "options-page", "controls-page", "erase-page"
    assist_id, stats_id = "assist-page", "statistics-page"
    play_bid = ids.next("play")
    pages = []
    page_ids = []
    for p in range(0, len(LEVELS), PER_PAGE):
        pid = ids.next("page %d" % (p // PER_PAGE + 1))
        page_ids.append(pid)
        slots = [level_slot(scene, n, always, -140 + 140 * i) for i, (scene, n, always) in enumerate(LEVELS[p:p + PER_PAGE])]
        pages.append(obj("Page %d" % (p // PER_PAGE + 1), [rect(0, 70, 420, SLOT_HEIGHT)], slots, oid=pid))
    panel_id = "level-panel"
    first_level = pages[0]["children"][0]["children"][1]["components"][1]
    first_level["id"] = ids.next("first level")
    cancel_bid = ids.next("cancel")
    levels_back_bid = ids.next("back")
    menu_children = [
        obj("Main", [focus(play_bid)], [
            text_obj("Title", "Brinco", 28, GOLD, font="pixel_title", box=rect(0, 30, 400, 40)),
            switch_button("Play", "Play", "Jugar", rect(0, 112, 120, 20), [levels_id], [main_id], bid=play_bid),
            switch_button("Options", "Options", "Opciones", rect(0, 136, 120, 20), [options_id], [main_id]),
            switch_button("Statistics", "Statistics", "Estadísticas", rect(0, 160, 120, 20), [stats_id], [main_id]),
            button("Quit", "Quit", "Salir", rect(0, 184, 120, 20), ["menu-manager"], ["Exit"]),
            completion_figure(),
            keys_pair("Hint", "{Move}: move    {Submit}: choose    {Back}: back", "{Move}: mover    {Submit}: elegir    {Back}: volver", 7, DIM, box=rect(0, 248, 440, 12)),
        ], oid=main_id),
        obj("Level select", [focus(first_level["id"]), back_on_escape(levels_back_bid)], [
            heading("Choose a level", "Elige un nivel", 20),
            obj("Pages", [{"type": "LevelPanel", "fields": {"pages": [ref(i) for i in page_ids], "btnNext": ref("next-page"), "btnBack": ref("previous-page")}}],
                pages + [
                    button("Next page", ">", None, rect(215, 93, 24, 24), [panel_id], ["Next"], oid="next-page"),
                    button("Previous page", "<", None, rect(-215, 93, 24, 24), [panel_id], ["Back"], oid="previous-page"),
                ], oid=panel_id),
            obj("Hint card", [rect(0, 157 + RUNS_SHIFT, 300, 18), {"type": "UiPanel", "fields": {"Color": PANEL, "BlocksPointer": False}}]),
            pair("Locked hint", "Reach a level's goal to open the next one", "Llega a la meta de un nivel para abrir el siguiente", 7, DIM, box=rect(0, 160 + RUNS_SHIFT, 420, 12), oid="locked-hint"),
            text_obj("Run message", "", 7, GOLD, box=rect(0, 160 + RUNS_SHIFT, 440, 12), oid=RUN_MESSAGE_ID,
                     extra=[{"type": "MessageLine", "fields": {"hidden": ref("locked-hint")}}]),
            campaign_summary(),
            switch_button("Back", "Back", "Volver", rect(0, 240, 120, 20), [main_id], [levels_id], bid=levels_back_bid),
        ], active=False, oid=levels_id),
        options_page(options_id, [main_id], [options_id], controls_id, assist_id, erase_id=erase_id, escape=True),
        controls_page(controls_id, options_id, escape=True),
        assist_page(assist_id, options_id, escape=True),
        statistics_page(stats_id, main_id),
        obj("Erase", [focus(cancel_bid), back_on_escape(cancel_bid), {"type": "SceneManagerVasko", "id": "erase-manager", "fields": {"joystick2": True}}], [
            card(),
            heading("Erase your progress and quit?", "¿Borrar tu progreso y salir?", 30),
            pair("What is lost",
                 "This erases for good: the unlocked levels, the best times,\nthe best runs, the statistics, the last checkpoint and the items\ncollected. The language, volumes, controls and comfort stay.",
                 "Esto borra para siempre: los niveles desbloqueados, los récords,\nlas mejores vueltas, las estadísticas, el último punto de control\ny los objetos recogidos. Idioma, volumen, controles y ayudas quedan.",
                 7, TEXT, box=rect(0, 72, 440, 40)),
            pair("It quits",
                 "Then the game quits: start it again to play from the beginning.",
                 "Después el juego se cierra: ábrelo de nuevo para empezar desde el principio.",
                 7, GOLD, box=rect(0, 124, 440, 12)),
            switch_button("Cancel", "Cancel", "Cancelar", rect(-75, 160, 130, 20), [options_id], [erase_id], bid=cancel_bid),
            button("Erase everything", "Erase and quit", "Borrar y salir", rect(75, 160, 130, 20), [erase_id], ["reset"]),
            keys_pair("Erase hint", "{Button2} erases and quits too, on this screen only", "{Button2} también borra y sale, solo en esta pantalla", 7, DIM, box=rect(0, 200, 440, 12)),
        ], active=False, oid=erase_id),
        fade_in(),
    ]
    return {
        "$comment": "The menu (build index 1): level select, options, controls, statistics, erasing the progress, quit. Made by tools/menus/make_menus.py.",
        "objects": backdrop() + [
            music(),
            {"id": "menu-manager", "name": "Menu flow", "components": [{"type": "SceneManagerVasko"}]},
            obj("Canvas", [{"type": "Canvas"}, {"type": "UiPanel", "fields": {"Color": "#1B152640", "BlocksPointer": False}},
                           {"type": "MenuArrival", "fields": {"mainPage": ref(main_id), "levelSelect": ref(levels_id)}}], menu_children),
        ],
    }


# ---- pause ----

def pause_template():
    main_id, options_id, controls_id = "pause-main", "pause-options", "pause-controls"
    assist_id = "pause-assist"
    resume_bid = ids.next("resume")
    root_children = [
        obj("Pause button", [
            # Under the level time at the top right: clear of the hearts and coins, the results card and the intro's title.
            {"type": "UiRect", "fields": {"AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "Size": [20, 18], "Offset": [-4, 30]}},
            {"type": "UiButton", "fields": dict(button_fields(["pause"], ["Open"], navigable=False), Color=BUTTON)},
            # With the large HUD it grows and moves down with the level time above it.
            {"type": "LargeHudElement"},
        ], [text_obj("Label", "II")], oid="pause-button"),
        obj("Panel", [fill(), {"type": "UiPanel", "fields": {"Color": PANEL}}], [
            obj("Main", [focus(resume_bid)], [
                heading("Paused", "Pausa", 50),
                button("Resume", "Resume", "Seguir", rect(0, 90, 140, 20), ["pause"], ["Return"], bid=resume_bid),
                button("Restart", "Restart level", "Reiniciar nivel", rect(0, 116, 140, 20), ["pause"], ["Restart"]),
                switch_button("Options", "Options", "Opciones", rect(0, 142, 140, 20), [options_id], [main_id]),
                button("Menu", "Back to the menu", "Volver al menú", rect(0, 168, 140, 20), ["pause"], ["GoMainMenu"]),
                keys_pair("Hint", "{Pause}: resume    {Move}: move    {Submit}: choose", "{Pause}: seguir    {Move}: mover    {Submit}: elegir", 7, DIM, box=rect(0, 240, 400, 12)),
            ], oid=main_id),
            options_page(options_id, [main_id], [options_id], controls_id, assist_id, keep_paused_id="pause", escape=True),
            controls_page(controls_id, options_id, escape=True),
            assist_page(assist_id, options_id, escape=True, hud_row=False),
        ], active=False, oid="pause-panel"),
    ]
    return {
        "$comment": "The pause panel of every level: Escape, the pad's Start or the on-screen button opens it; time stands still while it shows. Made by tools/menus/make_menus.py.",
        "root": {
            "id": "pause",
            "name": "Pause",
            "components": [
                {"type": "Canvas", "fields": {"SortOrder": 40}},
                {"type": "SceneManagerVasko", "id": "pause-manager", "fields": {"optionsPanel": ref("pause-panel")}},
                {"type": "PauseInput", "fields": {"sceneManager": ref("pause-manager"), "mainPage": ref(main_id), "pages": [ref(options_id), ref(controls_id), ref(assist_id)]}},
            ],
            "children": root_children,
        },
    }


def write(rel, doc):
    path = os.path.join(ROOT, rel)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(doc, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", os.path.relpath(path))


if __name__ == "__main__":
    write("scenes/Title.scene.json", title_scene())
    write("scenes/Menu Scene.scene.json", menu_scene())
    write("templates/PausePanel.template.json", pause_template())
