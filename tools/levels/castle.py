#!/usr/bin/env python3
"""The castle world's shared pieces: its tile legends, its backdrop template (night sky, moon,
stars, far towers, near towers and battlements, tiling sideways), its props (torches that
flicker, banners, windows, chains, gears), and the grid that writes a level's masonry.

Used by the castle's level scripts (tools/levels/world10.py). Run from the repository root:
python3 tools/levels/castle.py writes the backdrop and prop templates.
"""
import json
import os

TEMPLATES = os.path.join("content", "templates")
ANIMATIONS = os.path.join("content", "animations")


def ref(i):
    return {"ref": i}


def tpl(name):
    return {"template": name}


def write(path, doc):
    with open(path, "w", encoding="utf-8") as fh:
        json.dump(doc, fh, indent=2)
        fh.write("\n")


GROUND_LEGEND = ["T=castle/ground_top", "<=castle/ground_top_left", ">=castle/ground_top_right", "#=castle/ground_inner",
                 "[=castle/ground_left", "]=castle/ground_right", "_=castle/ground_bottom", "L=castle/ground_bottom_left",
                 "J=castle/ground_bottom_right", "o=castle/ground_single", "V=castle/wall_top"]
WALL_LEGEND = ["W=castle/wall", "V=castle/wall_top", "l=castle/wall_left", "r=castle/wall_right"]


class Grid:
    """Solid cells of a level, y up from 0, written as tile rows with their edges chosen."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.solid = [[False] * w for _ in range(h)]

    def fill(self, x0, x1, y0, y1):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.solid[y][x] = True

    def clear(self, x0, x1, y0, y1):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.solid[y][x] = False

    def at(self, x, y):
        return 0 <= x < self.w and 0 <= y < self.h and self.solid[y][x]

    def rows(self):
        out = []
        for y in range(self.h - 1, -1, -1):
            row = []
            for x in range(self.w):
                if not self.solid[y][x]:
                    row.append(".")
                    continue
                up = self.at(x, y + 1)
                left = self.at(x - 1, y) or x == 0
                right = self.at(x + 1, y) or x == self.w - 1
                down = self.at(x, y - 1) or y == 0
                if not up:
                    row.append("o" if not left and not right else "<" if not left else ">" if not right else "T")
                elif not down:
                    row.append("L" if not left else "J" if not right else "_")
                else:
                    row.append("[" if not left else "]" if not right else "#")
            out.append("".join(row))
        return out


def walls_rows(w, h):
    rows = []
    for y in range(h - 1, -1, -1):
        left = "VV" if y == h - 1 else "lr"
        rows.append(left + "." * (w - 4) + left)
    return rows


def tilemap_object(name, tag, layer, rows, legend, collider_fields=None, sorting=0, bounds=False):
    """A tile grid; with bounds, it also carries the level's limits (LevelBounds, taken from the grids)."""
    comps = [{"type": "Tilemap", "fields": {"rows": rows}},
             {"type": "TilemapRenderer", "fields": {"legend": legend, "SortingLayer": sorting}},
             {"type": "TilemapCollider2D", "fields": collider_fields or {}}]
    if bounds:
        comps.append({"type": "LevelBounds", "fields": {}})
    return {"name": name, "tag": tag, "layer": layer, "position": [0, 0, 0], "components": comps}


def layer(name, position, rows, cell, legend, parallax, sorting, repeat=True):
    return {"name": name, "position": position, "components": [
        {"type": "Tilemap", "fields": {"rows": rows, "cellSize": cell}},
        {"type": "TilemapRenderer", "fields": {"legend": legend, "Parallax": parallax, "RepeatX": repeat, "SortingLayer": sorting}}]}


def backdrop():
    """The castle's sky and parallax layers, one template a level places at the origin."""
    fill_rows = ["f" * 40] * 12
    children = [
        layer("Sky", [-16.5, -8.4, 0], ["SSSS"], 0.5, ["S=castle/sky"], 1.0, -30),
        layer("Moon", [22, 13.5, 0], ["m"], 1.75, ["m=castle/moon"], 0.97, -29, repeat=False),
        layer("Stars", [0, 9.0, 0], ["s...s..s.", "..s....s.", "s.....s.."], 4.0, ["s=castle/stars"], 0.95, -28),
        layer("TowersFarFill", [0, -14.0, 0], fill_rows, 1.0, ["f=castle/towers_far_fill"], 0.85, -21),
        layer("TowersFar", [0, -2.0, 0], ["t"], 16.0, ["t=castle/towers_far"], 0.85, -20),
        layer("TowersNearFill", [0, -15.0, 0], fill_rows, 1.0, ["f=castle/towers_near_fill"], 0.7, -18),
        layer("TowersNear", [0, -3.0, 0], ["t"], 16.0, ["t=castle/towers_near"], 0.7, -17),
        layer("BattlementsFill", [0, -12.0, 0], fill_rows, 1.0, ["f=castle/stone_fill"], 0.5, -16),
        layer("Battlements", [0, 0.0, 0], ["b"], 16.0, ["b=castle/battlements"], 0.5, -15),
    ]
    return {"$comment": "The castle's backdrop: a night sky burning wine-red at the horizon, the moon, stars, far and near towers with lit windows and the battlements, each its own parallax layer that tiles sideways. Place it at the origin. Made by tools/levels/castle.py.",
            "root": {"name": "CastleBackdrop", "position": [0, 0, 0], "components": [], "children": children}}


def works_backdrop():
    """The keep's works inside: a dark stone hall with lit windows, great gears turning behind and
    chains hanging nearer, each its own parallax layer."""
    wall = ["f" * 80] * 40
    windows = ["..w.....w......w..", "......w.....w.....", "..................", "....w.....w.....w."]
    gears = [".g......g.....g...", "....g.......g.....", "..........g.....g."]
    chains = ["c..c....c...c..c...c", "...................."]
    children = [
        layer("HallWall", [0, -10, 0], wall, 1.0, ["f=castle/stone_fill"], 0.95, -30),
        layer("HallWindows", [0, 1.0, 0], windows, 3.5, ["w=castle/window"], 0.9, -28),
        layer("Gears", [0, 4.0, 0], gears, 3.0, ["g=castle/gear_0"], 0.8, -24),
        layer("Chains", [0, 16.0, 0], chains, 2.5, ["c=castle/chain"], 0.7, -20),
    ]
    return {"$comment": "The keep's works inside: a dark stone hall with lit windows, great gears and chains behind the play, each its own parallax layer that tiles sideways. Place it at the origin. Made by tools/levels/castle.py.",
            "root": {"name": "CastleWorksBackdrop", "position": [0, 0, 0], "components": [], "children": children}}


def torch():
    return {"$comment": "A wall torch whose flame flickers (a decoration: it touches nothing).",
            "root": {"id": "torch", "name": "Torch", "components": [
                {"type": "SpriteRenderer", "id": "sprite", "fields": {"Sprite": "castle/torch_0", "SortingLayer": -5}},
                {"type": "FxFlipbook", "fields": {"frames": ["castle/torch_0", "castle/torch_1"], "framesPerSecond": 6, "loop": True,
                                                  "spriteRenderer": ref("sprite")}}]}}


def gear():
    return {"$comment": "A great gear of the keep's works, turning slowly behind the play (a decoration).",
            "root": {"id": "gear", "name": "Gear", "components": [
                {"type": "SpriteRenderer", "id": "sprite", "fields": {"Sprite": "castle/gear_0", "SortingLayer": -6}},
                {"type": "FxFlipbook", "fields": {"frames": ["castle/gear_0", "castle/gear_1"], "framesPerSecond": 3, "loop": True,
                                                  "spriteRenderer": ref("sprite")}}]}}


def prop(name, sprite, comment, sorting=-6):
    return {"$comment": comment, "root": {"name": name, "components": [
        {"type": "SpriteRenderer", "fields": {"Sprite": f"castle/{sprite}", "SortingLayer": sorting}}]}}


def main():
    write(os.path.join(TEMPLATES, "CastleBackdrop.template.json"), backdrop())
    write(os.path.join(TEMPLATES, "CastleWorksBackdrop.template.json"), works_backdrop())
    write(os.path.join(TEMPLATES, "CastleTorch.template.json"), torch())
    write(os.path.join(TEMPLATES, "CastleGear.template.json"), gear())
    write(os.path.join(TEMPLATES, "CastleBanner.template.json"), prop("CastleBanner", "banner", "A red banner with the keep's gear crest, hung from its top (a decoration)."))
    write(os.path.join(TEMPLATES, "CastleWindow.template.json"), prop("CastleWindow", "window", "A barred, arched window glowing plum (a decoration)."))
    write(os.path.join(TEMPLATES, "CastleChain.template.json"), prop("CastleChain", "chain", "A chain hanging from its top (a decoration)."))


if __name__ == "__main__":
    main()
