#!/usr/bin/env python3
"""Writes input recordings for the castle's levels from a route: runs, stops, jumps, taps, and
jumps planned over the shots of the cannons that fire along the floor towards the player.

The player runs at 0.1333 units a frame; a jump lasts about 50 frames, carries about 6.4 units
and keeps the feet above a floor shot from its 4th to its 46th frame. A cannon fires its first
shot at its `first` frame and then every `period` frames, from 0.9 in front of it, at 0.1 units
a frame for 240 frames.
"""
import hashlib
import os
import re
import subprocess
import tempfile

SPEED = 0.1333
JUMP_FRAMES = 51
VERSION = "1.0.0"
R, L = "stick 1,0", "stick -1,0"


class Cannon:
    def __init__(self, x, first=180, period=240, facing_left=True):
        self.x, self.first, self.period, self.left = x, first, period, facing_left

    def shots_at(self, f):
        """The x of every floor shot of this cannon in the air at frame f."""
        out = []
        if not self.left:
            return out
        k = 0
        while True:
            fired = self.first + self.period * k
            if fired > f:
                break
            age = f - fired
            if age < 240:
                x = self.x - 0.9 - 0.1 * age
                out.append(x)
            k += 1
        return out


class Route:
    """The input of a run, frame by frame, with the player's x followed along the flat. `f` is the
    last frame whose input is decided; a line put now takes effect from the frame after it."""

    def __init__(self, start_x, cannons=(), scene=None):
        # With a scene, the route replays itself after each jump of run_to to know where the player is.
        self.scene = scene
        self.lines = [(1, "")]
        self.f = 1
        self.x = start_x
        self.holding = ""
        self.cannons = list(cannons)

    def line(self, frame, what):
        """The input from a frame on; a second line for the same frame replaces the first."""
        if self.lines[-1][0] == frame:
            self.lines[-1] = (frame, what)
        else:
            self.lines.append((frame, what))

    def put(self, what):
        if what != self.holding:
            self.line(self.f + 1, what)
            self.holding = what

    def wait(self, frames):
        """Stands still."""
        self.put("")
        self.f += frames

    def wait_until(self, frame):
        self.put("")
        self.f = max(self.f, frame)

    def jump(self, stick=R, frames=JUMP_FRAMES):
        """A jump (Jump held for one frame), running on."""
        self.line(self.f + 1, f"hold Jump {stick}".strip())
        self.line(self.f + 2, stick)
        self.holding = stick
        self.f += frames
        if stick == R:
            self.x += SPEED * frames

    def double_jump(self, second=24, frames=60, stick=R):
        """A jump and a second one in the air `second` frames later, running on; `frames` in all."""
        self.line(self.f + 1, f"hold Jump {stick}".strip())
        self.line(self.f + 2, stick)
        self.line(self.f + 1 + second, f"hold Jump {stick}".strip())
        self.line(self.f + 2 + second, stick)
        self.holding = stick
        self.f += frames
        if stick == R:
            self.x += SPEED * frames

    def run_to(self, x, jumps=(), dodge=True):
        """Runs right to x, jumping at each x of `jumps` and over the cannons' shots and the cannons."""
        jumps = sorted(jumps)
        self.put(R)
        while self.x < x:
            if jumps and self.x >= jumps[0]:
                jumps.pop(0)
                self.jump()
                self.follow()
                continue
            if dodge and self.threat():
                self.jump()
                self.follow()
                continue
            self.f += 1
            self.x += SPEED
        self.put("")

    def threat(self):
        """A jump now clears a shot closing on the player, or a cannon in the way."""
        for c in self.cannons:
            for sx in c.shots_at(self.f):
                gap = sx - self.x
                if 1.2 <= gap <= 4.4:
                    return True
            gap = c.x - self.x
            if 1.2 <= gap <= 5.6:
                return True
        return False

    def follow(self):
        if self.scene is not None:
            before = self.x - SPEED * JUMP_FRAMES
            self.sync(self.scene)
            if self.x < before + 1.0:
                raise RuntimeError(f"the player is stuck at x {self.x:.2f} at frame {self.f}")

    def sync(self, scene):
        """Replays the route so far headless and takes the player's x from where it really is
        (jumps from a height, platforms and bumps make the run differ from the flat reckoning)."""
        with tempfile.NamedTemporaryFile("w", suffix=".rec", delete=False, encoding="utf-8") as fh:
            fh.write("fixed-dt 0.0166667\n")
            for frame, what in self.lines:
                if frame <= self.f:
                    fh.write(f"{frame} {what}".rstrip() + "\n")
            fh.write(f"end {self.f}\n")
            path = fh.name
        try:
            out = subprocess.run(["dotnet", os.path.join("src", "Brinco.Desktop", "bin", "Debug", "net10.0", "Brinco.dll"),
                                  "--headless", "--mute", "--scene", scene, "--replay", path],
                                 capture_output=True, text=True, check=True).stdout
        finally:
            os.unlink(path)
        m = re.search(r"the player ended at \(([-0-9.]+), ([-0-9.]+)\)", out)
        if m is None:
            raise RuntimeError("the headless replay did not say where the player ended:\n" + out)
        self.x = float(m.group(1))
        return self.x, float(m.group(2))

    def shoot(self):
        self.line(self.f + 1, "hold Shoot")
        self.line(self.f + 2, self.holding)
        self.f += 2

    def write(self, path, scene, scene_file, end_after, comment):
        with open(scene_file, "rb") as fh:
            digest = hashlib.sha256(fh.read().replace(b"\r\n", b"\n")).hexdigest()
        with open(path, "w", encoding="utf-8") as fh:
            for c in comment:
                fh.write(f"# {c}\n")
            fh.write("# Brinco input recording: frame, then what is held from that frame on\n")
            fh.write(f"scene {scene}\nversion {VERSION}\nscene-hash sha256:{digest}\n")
            fh.write("fixed-dt 0.0166667\n")
            for frame, what in self.lines:
                fh.write(f"{frame} {what}".rstrip() + "\n")
            fh.write(f"end {self.f + end_after}\n")
