# Writes content/music/music_ending.music.json (or the path given): python3 tools/music/music_ending.py
# The ending and credits: Bb major, 84 bpm, warm. A triangle theme, sine bells, a
# chorused pad, a narrow pulse counter-melody the second time round and a farewell outro.
# Form: intro, A, B, A2, outro (91 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
I = {
 "lead":    {"wave":"triangle","volume":0.3,"attack":0.03,"decay":0.3,"sustainLevel":0.65,"release":0.3,"vibratoDepth":0.005,"vibratoSpeed":4.5},
 "counter": {"wave":"square","duty":0.125,"volume":0.045,"attack":0.01,"decay":0.2,"sustainLevel":0.5,"release":0.2},
 "pad":     {"wave":"triangle","detune":9,"volume":0.1,"attack":0.4,"decay":0.8,"sustainLevel":0.75,"release":0.8},
 "bass":    {"wave":"sine","volume":0.4,"attack":0.01,"decay":0.4,"sustainLevel":0.6,"release":0.1},
 "bell":    {"wave":"sine","volume":0.12,"attack":0.001,"decay":0.6,"sustainLevel":0.0,"release":0.4},
 "hat":     {"wave":"noise","seed":9,"volume":0.025,"attack":0.001,"decay":0.04,"sustainLevel":0.0,"release":0.01},
}
P = {
 "padMaj":  seq("C4+E4+G4:16"),
 "padMin":  seq("C4+Eb4+G4:16"),
 "padMajH": seq("C4+E4+G4:8", 8),
 "bellMaj": seq("C6:2 G5:2 E5:2 G5:2 C6:4 r:4"),
 "bellMin": seq("C6:2 G5:2 Eb5:2 G5:2 C6:4 r:4"),
 "bellMajH":seq("C6:2 G5:2 E5:4", 8),
 "bass":    seq("C3:8 G2:4 C3:4"),
 "bassH":   seq("C3:8", 8),
 "hat":     seq("r:4 C8:1 r:7 C8:1 r:3"),
 "themeA":  seq("F5:4 D5:4 Bb4:4 D5:4 | C5:8 A4:4 C5:4 | D5:4 G5:4 Bb5:6 A5:2 | G5:12 r:4 |"
                " F5:4 Bb5:4 D6:6 C6:2 | C6:8 A5:4 F5:4 | G5:4 Bb5:4 A5:4 C6:4 | Bb5:12 r:4"),
 "lowA":    seq("D5:8 Bb4:8 | A4:16 | Bb4:8 D5:8 | Eb5:16 | D5:16 | A4:8 C5:8 | Eb5:8 F5:8 | D5:16"),
 "themeB":  seq("G5:6 F5:2 Eb5:4 G5:4 | F5:8 D5:8 | Eb5:4 G5:4 C6:8 | A5:8 F5:4 A5:4 |"
                " Bb5:6 A5:2 G5:4 D5:4 | F5:8 A5:4 D6:4 | C6:4 Bb5:4 G5:4 Eb5:4 | F5:8 A5:4 C6:4"),
 "farewell":seq("Bb5:16 | A5:16 | Bb5:16 | r:16"),
}
intro = "Bb Eb Bb F"
a = "Bb F Gm Eb Bb F Eb/2 F/2 Bb"
b = "Eb Bb Cm F Gm Dm Eb F"
out = "Eb F Bb Bb"
S = {
 "intro":  {"pad": prog("pad", intro), "bell": prog("bell", intro), "bass": plain("bass", intro)},
 "A":      {"lead": ["themeA"], "pad": prog("pad", a), "bass": plain("bass", a), "hat": ["hat"]},
 "A2":     {"lead": ["themeA"], "counter": ["lowA"], "pad": prog("pad", a), "bell": prog("bell", a), "bass": plain("bass", a), "hat": ["hat"]},
 "B":      {"lead": ["themeB"], "pad": prog("pad", b), "bell": prog("bell", b), "bass": plain("bass", b), "hat": ["hat"]},
 "outro":  {"lead": ["farewell"], "pad": prog("pad", out), "bass": plain("bass", out)},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_ending"), 84, I, P, S, ["intro","A","B","A2","outro"])
