# Writes content/music/music_village.music.json (or the path given): python3 tools/music/music_village.py
# The village: D major waltz (3/4, bars of 12 steps), 120 bpm, folk. A chorused saw
# fiddle, a sine flute in the B part (with a C chord borrowed from D mixolydian), plucked chords
# on beats two and three, oom bass and a tambourine. Form: intro, A, B, dance, A, B (114 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
B=12
I = {
 "fiddle": {"wave":"saw","detune":6,"volume":0.17,"attack":0.03,"decay":0.15,"sustainLevel":0.7,"release":0.12,"vibratoDepth":0.006,"vibratoSpeed":6},
 "flute":  {"wave":"sine","volume":0.2,"attack":0.04,"decay":0.2,"sustainLevel":0.7,"release":0.15,"vibratoDepth":0.005,"vibratoSpeed":5},
 "pluck":  {"wave":"square","duty":0.5,"volume":0.06,"attack":0.002,"decay":0.12,"sustainLevel":0.1,"release":0.1},
 "bass":   {"wave":"triangle","volume":0.42,"attack":0.004,"decay":0.15,"sustainLevel":0.5,"release":0.06},
 "tamb":   {"wave":"noise","seed":11,"volume":0.05,"attack":0.001,"decay":0.05,"sustainLevel":0.0,"release":0.01},
}
P = {
 "pluckMaj": seq("r:4 C4+E4+G4:2 r:2 C4+E4+G4:2 r:2", B),
 "pluckMin": seq("r:4 C4+Eb4+G4:2 r:2 C4+Eb4+G4:2 r:2", B),
 "bass":     seq("C3:4 r:8", B),
 "bassFifth":seq("G2:4 r:8", B),
 "tamb":     seq("C7:1 r:3 C7:1 r:1 C7:1 r:1 C7:1 r:3", B),
 "tune":  seq("A4:4 D5:4 F#5:4 | A5:8 F#5:4 | G5:4 B5:4 G5:4 | F#5:8 D5:4 | A4:4 D5:4 F#5:4 | E5:8 C#5:4 | A4:4 C#5:4 E5:4 | D5:12 |"
              " F#5:4 E5:4 D5:4 | A5:8 F#5:4 | B5:4 A5:4 G5:4 | D6:8 B5:4 | A5:4 F#5:4 D5:4 | C#5:4 E5:4 G5:4 | F#5:8 E5:4 | D5:12", B),
 "song":  seq("D5:2 E5:2 F#5:4 A5:4 | G5:4 E5:4 C5:4 | D5:2 E5:2 G5:4 B5:4 | A5:8 r:4 | F#5:2 G5:2 A5:4 D6:4 | C6:4 G5:4 E5:4 | B5:4 G5:2 A5:2 B5:4 | A5:8 r:4 |"
              " F#5:4 B5:4 D6:4 | C#6:8 A5:4 | B5:4 G5:4 D5:4 | F#5:8 A5:4 | G5:4 E5:4 B4:4 | C#5:4 E5:4 A5:4 | F#5:6 E5:2 D5:4 | D5:12", B),
 "dance": seq("B4:2 D5:2 F#5:2 D5:2 B4:2 D5:2 | G4:2 B4:2 D5:2 B4:2 G4:2 B4:2 | A4:2 D5:2 F#5:2 D5:2 A4:2 D5:2 | A4:2 C#5:2 E5:2 C#5:2 A4:2 C#5:2 |"
              " F#5:2 D5:2 B4:2 D5:2 F#5:2 B5:2 | G5:2 D5:2 B4:2 D5:2 G5:2 B5:2 | A5:4 E5:4 C#5:4 | E5:4 G5:4 A5:4", B),
}
def bassline(chords):
    # root on the first bar of a chord, the fifth below when the chord is held into a second bar
    out=[]; prev=None
    for c in chords.split():
        pat = "bassFifth" if c==prev else "bass"
        t = ROOTS[c[:-1] if c.endswith('m') else c]
        out.append(pat if t==0 else f"{pat}{t:+d}")
        prev=c
    return out
intro = "D G A D"
a = "D D G D D A A D D D G G D A D D"
b = "D C G D D C G A Bm F#m G D Em A D D"
d = "Bm G D A Bm G A A"
S = {
 "intro":  {"pluck": prog("pluck", intro), "bass": bassline(intro), "tamb": ["tamb"]},
 "A":      {"fiddle": ["tune"], "pluck": prog("pluck", a), "bass": bassline(a), "tamb": ["tamb"]},
 "B":      {"flute": ["song"], "pluck": prog("pluck", b), "bass": bassline(b), "tamb": ["tamb"]},
 "dance":  {"fiddle": ["dance"], "flute": ["dance-12"], "pluck": prog("pluck", d), "bass": bassline(d), "tamb": ["tamb"]},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_village"), 120, I, P, S, ["intro","A","B","dance","A","B"])
