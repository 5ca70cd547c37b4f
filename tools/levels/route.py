"""A small writer of input recordings for the level scripts' routes: the route says what is held
from which frame on (the recording format of src/Brinco.Engine/Input/InputRecording.cs), and
the writer puts the lines in order with the header comment, the header (the scene, the game's
version, the hash of the scene file the route was made on), the frame time and the end.
"""
import hashlib
import os

GAME_VERSION = "1.0.0"


def scene_hash(scene):
    """The recording header's hash of a scene file: SHA-256 of its bytes with CRLF read as LF."""
    with open(os.path.join("content", "scenes", f"{scene}.scene.json"), "rb") as fh:
        data = fh.read().replace(b"\r\n", b"\n")
    return "sha256:" + hashlib.sha256(data).hexdigest()

RIGHT = "stick 1,0"
LEFT = "stick -1,0"


class Route:
    def __init__(self, scene, comment):
        self.scene = scene
        self.comment = comment
        self.lines = {1: ""}

    def at(self, frame, *held):
        """From this frame on, hold what is named (nothing when nothing is named)."""
        self.lines[frame] = " ".join(h for h in held if h)
        return self

    def press(self, frame, button, *held):
        """A button down for one frame, what is held staying held, and the held input after it."""
        self.lines[frame] = " ".join(["hold " + button] + [h for h in held if h])
        self.lines[frame + 1] = " ".join(h for h in held if h)
        return self

    def tap(self, frame, button, *held):
        self.lines[frame] = " ".join(["tap " + button] + [h for h in held if h])
        self.lines[frame + 1] = " ".join(h for h in held if h)
        return self

    def write(self, path, end):
        out = ["# " + line for line in self.comment.strip().splitlines()]
        out += [f"scene {self.scene}", f"version {GAME_VERSION}", f"scene-hash {scene_hash(self.scene)}", "fixed-dt 0.0166667"]
        for frame in sorted(self.lines):
            if frame > end:
                break
            text = self.lines[frame]
            out.append(f"{frame} {text}".rstrip())
        out.append(f"end {end}")
        with open(path, "w", encoding="utf-8") as fh:
            fh.write("\n".join(out) + "\n")
