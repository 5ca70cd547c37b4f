# Writes content/music/music_menu.music.json (or the path given): python3 tools/music/music_menu.py
# The title and the menu: F major, 92 bpm, unhurried. A triangle tune over a soft
# pulse arpeggio, a chorused triangle pad and a sine bass. Form: intro, A, B, bridge, A (83 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
I = {
 "lead": {"wave":"triangle","volume":0.3,"attack":0.02,"decay":0.25,"sustainLevel":0.55,"release":0.25,"vibratoDepth":0.004,"vibratoSpeed":4.5},
 "bell": {"wave":"square","duty":0.125,"volume":0.06,"attack":0.002,"decay":0.15,"sustainLevel":0.15,"release":0.12},
 "pad":  {"wave":"triangle","detune":7,"volume":0.1,"attack":0.25,"decay":0.6,"sustainLevel":0.7,"release":0.5},
 "bass": {"wave":"sine","volume":0.3,"attack":0.01,"decay":0.3,"sustainLevel":0.6,"release":0.08},
 "hat":  {"wave":"noise","seed":7,"volume":0.03,"attack":0.001,"decay":0.03,"sustainLevel":0.0,"release":0.01},
}
P = {
 "arpMaj":  seq("C4:2 G4:2 E4:2 G4:2 C5:2 G4:2 E4:2 G4:2"),
 "arpMin":  seq("C4:2 G4:2 Eb4:2 G4:2 C5:2 G4:2 Eb4:2 G4:2"),
 "arpMajH": seq("C4:2 G4:2 E4:2 G4:2", 8),
 "padMaj":  seq("C4+E4+G4:16"),
 "padMin":  seq("C4+Eb4+G4:16"),
 "padMajH": seq("C4+E4+G4:8", 8),
 "bass":    seq("C3:6 C3:2 G2:4 C3:4"),
 "bassH":   seq("C3:6 G2:2", 8),
 "hat":     seq("r:2 C8:2 r:2 C8:2 r:2 C8:2 r:2 C8:2"),
 "quiet":   seq("r:16"),
 "tuneA": seq("A4:4 C5:4 F5:6 E5:2 | D5:8 A4:4 F4:4 | G4:4 Bb4:4 D5:4 C5:2 Bb4:2 | C5:12 r:4 |"
              " A4:4 C5:4 F5:4 G5:2 A5:2 | E5:8 C5:4 A4:4 | Bb4:4 D5:4 C5:4 E5:4 | F5:12 r:4"),
 "tuneB": seq("D5:4 F5:4 Bb5:8 | A5:4 G5:4 E5:8 | C5:4 E5:4 A5:6 G5:2 | F5:8 D5:4 A4:4 |"
              " Bb4:4 D5:4 G5:4 F5:4 | E5:4 G5:4 C6:8 | A5:6 G5:2 F5:4 C5:4 | D5:4 E5:4 G5:8"),
 "tuneBridge": seq("D5:16 | Bb4:16 | G4:8 Bb4:8 | C5:8 E5:8"),
}
intro = "F Bb F C"
a = "F Dm Bb C F Am Bb/2 C/2 F"
b = "Bb C Am Dm Gm C F C"
bridge = "Dm Bb Gm C"
S = {
 "intro":  {"pad": prog("pad", intro), "bell": prog("arp", intro), "bass": plain("bass", intro), "hat": ["quiet","quiet","hat","hat"]},
 "A":      {"lead": ["tuneA"], "pad": prog("pad", a), "bell": prog("arp", a), "bass": plain("bass", a), "hat": ["hat"]},
 "B":      {"lead": ["tuneB"], "pad": prog("pad", b), "bell": prog("arp", b), "bass": plain("bass", b), "hat": ["hat"]},
 "bridge": {"lead": ["tuneBridge"], "pad": prog("pad", bridge), "bell": prog("arp", bridge), "bass": plain("bass", bridge)},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_menu"), 92, I, P, S, ["intro","A","B","bridge","A"])
