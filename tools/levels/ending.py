#!/usr/bin/env python3
"""Writes the Ending scene (content/scenes/Ending.scene.json), played after the last level: what
happened, then the credits (the project, its libraries and their licences), in English or
Spanish as the saved language says, over the castle at rest; then the menu. Reaching it saves
"gameComplete" = 1. Enter skips to the menu. Run from the repository root: python3 tools/levels/ending.py
"""
import os

import castle
from castle import ref, write

STORY = (
    ["THE FORGE IS COLD", "The Forgemaster's fire is out, and its keep falls silent.",
     "The gears stop turning; the embers fade.", "The villages are well again, the mines are quiet,",
     "and the road home runs through the meadow once more."],
    ["LA FORJA SE ENFRIA", "El fuego del Forjador se ha apagado y su castillo calla.",
     "Los engranajes se detienen; las brasas se apagan.", "Las aldeas sanan, las minas descansan,",
     "y el camino a casa vuelve a cruzar la pradera."],
)
CREDITS = (
    ["BRINCO", "A platformer made by the Brinco team.", "", "Built with", "MonoGame - Ms-PL",
     "Aether.Physics2D - Ms-PL", ".NET - MIT", "System.CommandLine - MIT", "StbImageSharp - MIT or Unlicense",
     "", "Tested with xunit (Apache-2.0), BenchmarkDotNet (MIT),", "JsonSchema.Net (MIT) and SharpFuzz (MIT)."],
    ["BRINCO", "Un juego de plataformas del equipo de Brinco.", "", "Hecho con", "MonoGame - Ms-PL",
     "Aether.Physics2D - Ms-PL", ".NET - MIT", "System.CommandLine - MIT", "StbImageSharp - MIT o Unlicense",
     "", "Probado con xunit (Apache-2.0), BenchmarkDotNet (MIT),", "JsonSchema.Net (MIT) y SharpFuzz (MIT)."],
)
THANKS = (["THANK YOU FOR PLAYING!", "Game complete."], ["GRACIAS POR JUGAR!", "Juego completado."])
STORY_SECONDS, CREDITS_SECONDS, THANKS_SECONDS = 10.0, 12.0, 5.0


def rect(amin, amax, pivot, size, offset):
    return {"type": "UiRect", "fields": {"AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "Size": size, "Offset": offset}}


def text_block(oid, name, lines, active):
    children = []
    for i, line in enumerate(lines):
        head = i == 0
        children.append({"name": f"Line ({i + 1})", "components": [
            rect([0.5, 0], [0.5, 0], [0.5, 0], [440, 16 if head else 10], [0, 26 + (0 if head else 10 + 12 * i)]),
            {"type": "UiText", "fields": {"text": line, "Font": "pixel_title" if head else "pixel", "FontSize": 14 if head else 7,
                                          "Align": "Center", "Color": "#FFD541" if head else "#F4F4EC"}}]})
    return {"id": oid, "name": name, "active": active, "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])], "children": children}


def page(name, en, es):
    key = name.lower()
    return {"name": name, "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])], "children": [
        {"name": "Back", "components": [rect([0.5, 0], [0.5, 0], [0.5, 0], [460, 28 + 12 * len(en)], [0, 16]),
                                        {"type": "UiPanel", "fields": {"Color": "#1B1526C8", "BlocksPointer": False}}]},
        text_block(f"{key}-en", "English", en, True),
        text_block(f"{key}-es", "Spanish", es, False),
        {"name": "Language", "components": [{"type": "LanguajeManager", "fields": {"englishText": ref(f"{key}-en"), "spanishText": ref(f"{key}-es")}}]}]}


def pages_controller():
    t1 = STORY_SECONDS
    t2 = t1 + CREDITS_SECONDS
    t3 = t2 + THANKS_SECONDS
    return {"$comment": "The ending's pages one after another: what happened, the credits, the thanks; then the exit (shown by ShowHide.Apply) fades into the menu.",
            "parameters": {}, "default": "Pages",
            "states": [{"name": "Pages", "clip": {"loop": False, "length": t3, "tracks": [
                {"property": "active", "path": "Story", "keys": [[0, True], [t1, False]], "step": True},
                {"property": "active", "path": "Credits", "keys": [[0, False], [t1, True], [t2, False]], "step": True},
                {"property": "active", "path": "Thanks", "keys": [[0, False], [t2, True]], "step": True}],
                "events": [{"time": t3, "operation": "Apply"}]}}],
            "transitions": []}


def music(name, fallback):
    return name if os.path.exists(os.path.join("content", "music", f"{name}.music.json")) else fallback


def scene():
    g = castle.Grid(60, 6)
    g.fill(0, 60, 0, 6)
    objs = [
        {"name": "Main Camera", "position": [0, 8.4, -10], "components": [
            {"type": "CameraBrain", "fields": {}}, {"type": "VirtualCamera", "fields": {"OrthoSize": 8.4375}}]},
        {"template": "CastleBackdrop", "name": "CastleBackdrop"},
        {"name": "Ground", "position": [-30, 0, 0], "components": [
            {"type": "Tilemap", "fields": {"rows": g.rows()}},
            {"type": "TilemapRenderer", "fields": {"legend": castle.GROUND_LEGEND, "SortingLayer": -5}}]},
        {"template": "CastleTorch", "name": "Torch (1)", "position": [-9, 8.2, 0]},
        {"template": "CastleTorch", "name": "Torch (2)", "position": [9, 8.2, 0]},
        {"template": "CastleBanner", "name": "Banner", "position": [-5, 13.5, 0]},
        {"name": "Hero", "position": [0, 6, 0], "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "player/idle_0", "SortingLayer": 3}}]},
        {"name": "Game complete", "components": [{"type": "GameComplete", "fields": {}}]},
        {"name": "Music", "components": [
            {"type": "AudioSource", "id": "music-source", "fields": {"Clip": music("music_ending", "music_menu"), "Group": "Music", "Loop": True, "PlayOnAwake": False}},
            {"type": "MusicManager", "fields": {"audioS": ref("music-source")}}]},
        {"name": "Ending flow", "components": [
            {"type": "TransitionManager", "fields": {"nextTransition": ref("exit"), "nexTranScene": ref("exit-manager"), "startPage": True}}]},
        {"name": "Canvas", "components": [{"type": "Canvas", "fields": {}}, {"type": "Animator", "fields": {"Controller": "ending_pages"}},
                                          {"type": "ShowHide", "fields": {"show": [ref("exit")]}}], "children": [
            page("Story", *STORY),
            page("Credits", *CREDITS),
            page("Thanks", *THANKS),
            {"name": "Intro", "components": [{"type": "Animator", "fields": {"Controller": "menu_fade_in"}}], "children": [
                {"name": "Fade", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                                                {"type": "UiImage", "fields": {"Color": "#1B1526", "BlocksPointer": False}}]}]},
            {"id": "exit", "name": "Exit", "active": False, "components": [
                {"type": "Animator", "fields": {"Controller": "menu_fade_out"}},
                {"type": "SceneManagerVasko", "id": "exit-manager", "fields": {"scene": "Menu Scene"}}], "children": [
                {"name": "Fade", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
                                                {"type": "UiImage", "fields": {"Color": "#1B152600", "BlocksPointer": True}}]}]}]},
    ]
    return {"$comment": "The ending, after World10: what happened and the credits, in both languages, then the menu; reaching it saves gameComplete = 1. Made by tools/levels/ending.py.",
            "objects": objs}


def main():
    write(os.path.join("content", "animations", "ending_pages.controller.json"), pages_controller())
    write(os.path.join("content", "scenes", "Ending.scene.json"), scene())


if __name__ == "__main__":
    main()
