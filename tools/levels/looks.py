"""The looks of the village and mines worlds for the level scripts: the parallax layers behind a
level, the legends of its ground, wall and platform tiles, and the props drawn behind the street.
A look names a sheet (content/art/town.art, content/art/mines.art); the scripts that draw them are
tools/art/town.py and tools/art/mines.py.
"""


def _layer(name, position, rows, cell, legend, parallax, sorting):
    return {"name": name, "position": position, "components": [
        {"type": "Tilemap", "fields": {"rows": rows, "cellSize": cell}},
        {"type": "TilemapRenderer", "fields": {"legend": legend, "Parallax": parallax, "RepeatX": True, "SortingLayer": sorting}}]}


def _fill(char, w=40, h=10):
    return [char * w for _ in range(h)]


def background(look):
    """The sky and the two parallax bands of a look, with their solid fills below them."""
    s = look
    if look == "town":
        far, near, far_y, near_y = "roofs_far", "roofs_near", -1.6, -1.2
    elif look == "mines":
        far, near, far_y, near_y = "rocks_far", "rocks_near", -1.0, -0.4
    else:
        raise ValueError(f"no look named {look}")
    return [
        _layer("Sky", [-16.5, -8.4, 0], ["SSSS"], 0.5, [f"S={s}/sky"], 1.0, -30),
        _layer(f"{far}_fill", [0, far_y - 10.0, 0], _fill("v"), 1.0, [f"v={s}/{far}_fill"], 0.85, -20),
        _layer(far, [0, far_y, 0], ["h"], 16.0, [f"h={s}/{far}"], 0.85, -20),
        _layer(f"{near}_fill", [0, near_y - 10.0, 0], _fill("f"), 1.0, [f"f={s}/{near}_fill"], 0.6, -15),
        _layer(near, [0, near_y, 0], ["h"], 16.0, [f"h={s}/{near}"], 0.6, -15),
    ]


def ground_legend(look):
    s = look
    return [f"T={s}/ground_top", f"<={s}/ground_top_left", f">={s}/ground_top_right", f"#={s}/ground_inner",
            f"[={s}/ground_left", f"]={s}/ground_right", f"_={s}/ground_bottom", f"L={s}/ground_bottom_left",
            f"J={s}/ground_bottom_right", f"o={s}/ground_single", f"V={s}/wall_top"]


def wall_legend(look):
    s = look
    return [f"W={s}/wall", f"V={s}/wall_top", f"l={s}/wall_left", f"r={s}/wall_right"]


def prop(look, sprite, x, y, name=None, sorting=-5, flip=False):
    """A drawn prop behind the play (a house front, a lamp): no body, no shape."""
    o = {"name": name or f"{sprite} ({x:g})", "position": [x, y, 0], "components": [
        {"type": "SpriteRenderer", "fields": {"Sprite": f"{look}/{sprite}", "SortingLayer": sorting}}]}
    if flip:
        o["rotation"] = [0, 180, 0]
    return o
