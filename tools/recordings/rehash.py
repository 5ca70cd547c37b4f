#!/usr/bin/env python3
"""Brings the scene-hash line of each recording in tests/recordings up to date with its scene file.

Run it after changing a level whose recorded clears still reach their results screen (the replay
tests say so): the hash then names the scene file the recording is known to clear. A recording
that no longer clears must be recorded again instead. The hash is SHA-256 of the file's bytes with
Windows line ends counted as plain ones, as the game computes it.

    python3 tools/recordings/rehash.py
"""
import glob
import hashlib
import os
import re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")

for path in sorted(glob.glob(os.path.join(ROOT, "tests", "recordings", "*.rec"))):
    with open(path, encoding="utf-8") as f:
        text = f.read()
    scene = re.search(r'^scene (?:"([^"]+)"|(\S+))$', text, re.M)
    if not scene:
        print(f"{os.path.basename(path)}: no scene line; left as it is")
        continue
    name = scene.group(1) or scene.group(2)
    with open(os.path.join(ROOT, "content", "scenes", name + ".scene.json"), "rb") as f:
        data = f.read().replace(b"\r\n", b"\n")
    now = "sha256:" + hashlib.sha256(data).hexdigest()
    updated = re.sub(r"^scene-hash \S+$", "scene-hash " + now, text, flags=re.M)
    if updated != text:
        with open(path, "w", encoding="utf-8") as f:
            f.write(updated)
        print(f"{os.path.basename(path)}: scene-hash now {now[:19]}... ({name})")
