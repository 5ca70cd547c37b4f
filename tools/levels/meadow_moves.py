"""The meadow levels' routes in a player's moves, on the recording writer of route.py: from a frame
on the stick is held (run), the jump button is held a few frames with the stick (a jump, or in the
air the air jump; against a wall, a wall jump), or the dash button. A route may start later than
the one it was made for (delay), as the World2 run with a death reaches the second half later.
"""
from route import Route


class Moves:
    def __init__(self, scene, comment, delay=0):
        self.route = Route(scene, comment)
        self.delay = delay

    def raw(self, line):
        """A recording line as is ("56 hold Jump stick 1,0"), at its own frame."""
        frame, _, held = line.partition(" ")
        self.route.at(int(frame), held)
        return self

    def run(self, frame, dx=1):
        """From this frame the stick is held at dx (1 full right, 0 let go)."""
        self.route.at(frame + self.delay, stick(dx))
        return self

    def jump(self, frame, dx=1, hold=8):
        frame += self.delay
        self.route.at(frame, "hold Jump", stick(dx))
        self.route.at(frame + hold, stick(dx))
        return self

    def dash(self, frame, dx=1, hold=4):
        frame += self.delay
        self.route.at(frame, "hold Dash", stick(dx))
        self.route.at(frame + hold, stick(dx))
        return self

    def shoot(self, frame, dx=0, hold=4):
        """The shoot button held a few frames, the stick held at dx meanwhile and after."""
        frame += self.delay
        self.route.at(frame, "hold Shoot", stick(dx))
        self.route.at(frame + hold, stick(dx))
        return self

    def write(self, path, end):
        self.route.write(path, end)


def stick(dx):
    return "stick %g,0" % dx if dx else ""
