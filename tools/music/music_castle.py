# Writes content/music/music_castle.music.json (or the path given): python3 tools/music/music_castle.py
# The castle: D minor, 116 bpm, a march. A chorused square organ, a pulse horn
# fanfare and hymn, a triangle bass, timpani and a snare roll; a lament bass (D C Bb A) bridge.
# Form: intro, A, B, bridge, A, B (91 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
I = {
 "organ":   {"wave":"square","duty":0.5,"detune":5,"volume":0.08,"attack":0.02,"decay":0.1,"sustainLevel":0.85,"release":0.08},
 "horn":    {"wave":"square","duty":0.25,"volume":0.14,"attack":0.015,"decay":0.1,"sustainLevel":0.7,"release":0.08,"vibratoDepth":0.005,"vibratoSpeed":5},
 "bass":    {"wave":"triangle","volume":0.3,"attack":0.004,"decay":0.1,"sustainLevel":0.7,"release":0.05},
 "timpani": {"wave":"sine","volume":0.35,"attack":0.002,"decay":0.3,"sustainLevel":0.0,"release":0.05,"slide":2},
 "snare":   {"wave":"noise","seed":13,"volume":0.12,"attack":0.001,"decay":0.08,"sustainLevel":0.0,"release":0.01},
}
P = {
 "organMaj":  seq("C4+E4+G4:16"),
 "organMin":  seq("C4+Eb4+G4:16"),
 "organMajH": seq("C4+E4+G4:8", 8),
 "organMinH": seq("C4+Eb4+G4:8", 8),
 "bass":      seq("C3:4 C3:4 G2:4 C3:4"),
 "bassH":     seq("C3:4 G2:4", 8),
 "bassSlow":  seq("C3:16"),
 "march":     seq("C6:2 r:2 C6:1 C6:1 C6:2 r:2 C6:2 C6:1 C6:1 C6:2"),
 "roll":      seq("C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:2 r:2"),
 "timpani":   seq("D3:4 r:4 A2:4 r:4"),
 "timpaniRoll": seq("D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:1 D3:4"),
 "fanfare": seq("D5:4 D5:2 D5:2 F5:4 A5:4 | A5:6 G5:2 F5:4 E5:4 | D5:4 G5:4 Bb5:4 A5:2 G5:2 | A5:8 C#5:4 E5:4 |"
                " F5:4 E5:2 D5:2 A5:4 D6:4 | D6:6 C6:2 Bb5:4 F5:4 | G5:4 Bb5:4 A5:4 C#6:4 | D6:12 r:4"),
 "hymn":    seq("C5:4 F5:4 A5:6 G5:2 | G5:8 E5:4 C5:4 | D5:4 F5:4 A5:4 F5:4 | E5:8 C#5:8 |"
                " D5:4 F5:4 Bb5:6 A5:2 | A5:8 F5:4 C5:4 | Bb4:4 D5:4 G5:4 Bb5:4 | A5:4 G5:2 F5:2 E5:4 C#5:4"),
}
intro = "Dm Dm A A"
a = "Dm Dm Gm A Dm Bb Gm/2 A/2 Dm"
b = "F C Dm A Bb F Gm A"
br = "Dm C Bb A Dm C Bb A"
S = {
 "intro":  {"organ": prog("organ", intro), "bass": plain("bassSlow", intro), "timpani": ["timpaniRoll"], "snare": ["roll"]},
 "A":      {"horn": ["fanfare"], "organ": prog("organ", a), "bass": plain("bass", a), "timpani": ["timpani"], "snare": ["march"]},
 "B":      {"horn": ["hymn"], "organ": prog("organ", b), "bass": plain("bass", b), "snare": ["march","march","march","march","march","march","march","roll"]},
 "bridge": {"organ": prog("organ", br), "bass": plain("bassSlow", br), "timpani": ["timpaniRoll"]},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_castle"), 116, I, P, S, ["intro","A","B","bridge","A","B"])
