"""Writes a level's clear recording from a route: the inputs, frame by frame, as a player would
press them. A route is a list of moves (run, stop, jump, dash) at the frames they start; each move
holds until the next one. The level scripts' routes use it:

    python3 tools/levels/world3_route.py

writes tests/recordings/world3_clear.rec. Check it with
dotnet run --project src/Brinco.Desktop -- --headless --scene World3 --replay tests/recordings/world3_clear.rec
"""


class Route:
    def __init__(self):
        self.lines = []
        self.last = 0

    def raw(self, line):
        """A recording line written as is ("56 hold Jump stick 1,0")."""
        frame = int(line.split()[0])
        assert frame > self.last, (frame, self.last)
        self.lines.append(line)
        self.last = frame
        return self

    def at(self, frame, what=""):
        return self.raw(("%d %s" % (frame, what)).rstrip())

    def run(self, frame, dx=1):
        """From this frame the stick is held at dx (1 full right, 0 let go)."""
        return self.at(frame, "stick %g,0" % dx if dx else "")

    def jump(self, frame, dx=1, hold=8):
        """A jump (or, in the air, the air jump) with the stick at dx, then the stick alone."""
        self.at(frame, "hold Jump stick %g,0" % dx if dx else "hold Jump")
        return self.at(frame + hold, "stick %g,0" % dx if dx else "")

    def dash(self, frame, dx=1, hold=4):
        self.at(frame, "hold Dash stick %g,0" % dx)
        return self.at(frame + hold, "stick %g,0" % dx)

    def write(self, path, end, comment):
        with open(path, "w", encoding="utf-8") as f:
            for line in comment:
                f.write("# " + line + "\n")
            f.write("fixed-dt 0.0166667\n")
            for line in self.lines:
                f.write(line + "\n")
            f.write("end %d\n" % end)
