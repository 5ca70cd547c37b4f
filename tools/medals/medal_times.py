#!/usr/bin/env python3
"""Writes every level's medal target times (content/settings/levels.medals.json) from the shipped
clear recordings (tests/recordings/*_clear.rec): each is replayed headless in a data folder of its
own, and the level time of the clear is read from the run the game keeps of it
(runs/LEVEL.run, its "time" line). Run from the repository root after a level is re-recorded:

    python3 tools/medals/medal_times.py            all levels
    python3 tools/medals/medal_times.py World3     only the levels named (the others keep theirs)

The targets, from the clear's time t: gold is the whole second at or above 1.03 t (a practised
run on the shipped route), silver the whole second at or above 1.3 gold, bronze the whole second
at or above 1.8 gold. The game's MedalTargets.FromClear gives the same figures, and the content
test prints them for a level whose clear no longer earns gold.
"""
import json
import math
import os
import struct
import subprocess
import sys
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
RECORDINGS = os.path.join(ROOT, "tests", "recordings")
OUT = os.path.join(ROOT, "content", "settings", "levels.medals.json")


def f32(x):
    """The game works in single precision: round each step as it does."""
    return struct.unpack("f", struct.pack("f", x))[0]


def targets(clear):
    gold = math.ceil(f32(f32(clear) * f32(1.03)))
    return {"gold": gold, "silver": math.ceil(f32(gold * f32(1.3))), "bronze": math.ceil(f32(gold * f32(1.8)))}


def recording_scene(path):
    with open(path, encoding="utf-8") as f:
        for line in f:
            if line.startswith("scene "):
                return line[len("scene "):].strip()
    return None


def clear_time(recording, level):
    with tempfile.TemporaryDirectory(prefix="brinco-medals-") as data:
        cmd = ["dotnet", "run", "--project", os.path.join(ROOT, "src", "Brinco.Desktop"), "--",
               "--headless", "--data-dir", data, "--replay", recording]
        done = subprocess.run(cmd, capture_output=True, text=True)
        run = os.path.join(data, "runs", level + ".run")
        if done.returncode != 0 or not os.path.exists(run):
            sys.exit("%s did not clear %s (exit %d); its output ends:\n%s" % (recording, level, done.returncode, done.stdout[-2000:] + done.stderr[-2000:]))
        with open(run, encoding="utf-8") as f:
            for line in f:
                if line.startswith("time "):
                    return float(line.split()[1])
    sys.exit("%s: the kept run has no time line" % run)


def main(only):
    table = {}
    if os.path.exists(OUT):
        with open(OUT, encoding="utf-8") as f:
            table = {k: v for k, v in json.load(f).items() if not k.startswith("$")}
    for name in sorted(os.listdir(RECORDINGS)):
        if not name.endswith("_clear.rec"):
            continue
        path = os.path.join(RECORDINGS, name)
        level = recording_scene(path)
        if level is None or (only and level not in only):
            continue
        t = clear_time(path, level)
        table[level] = targets(t)
        print("%-8s clear %7.2f s  gold %d  silver %d  bronze %d" % (level, t, table[level]["gold"], table[level]["silver"], table[level]["bronze"]))
    doc = {"$comment": "Each level's medal times in seconds (a time at a target earns it). Made by tools/medals/medal_times.py from the shipped clears; run it again after re-recording a level."}
    for level in sorted(table, key=lambda s: (len(s), s)):
        doc[level] = table[level]
    with open(OUT, "w", encoding="utf-8") as f:
        f.write(json.dumps(doc, indent=2, ensure_ascii=False) + "\n")


if __name__ == "__main__":
    main(set(sys.argv[1:]))
