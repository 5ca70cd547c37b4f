# Writes content/music/music_meadow.music.json (or the path given): python3 tools/music/music_meadow.py
# The meadow (World1-World3): G major, 132 bpm, bouncy. A quarter-pulse lead, offbeat
# chord stabs, a triangle bass and a kick, snare and hat. Form: intro, A, A2, B, bridge, A, B, A2 (109 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
I = {
 "lead":  {"wave":"square","duty":0.25,"volume":0.16,"attack":0.004,"decay":0.1,"sustainLevel":0.5,"release":0.06,"vibratoDepth":0.004,"vibratoSpeed":5.5},
 "stab":  {"wave":"square","duty":0.125,"volume":0.06,"attack":0.002,"decay":0.08,"sustainLevel":0.0,"release":0.04},
 "bass":  {"wave":"triangle","volume":0.3,"attack":0.003,"decay":0.05,"sustainLevel":0.8,"release":0.03},
 "kick":  {"wave":"sine","volume":0.5,"attack":0.001,"decay":0.09,"sustainLevel":0.0,"release":0.01,"slide":6},
 "snare": {"wave":"noise","seed":3,"volume":0.16,"attack":0.001,"decay":0.1,"sustainLevel":0.0,"release":0.01},
 "hat":   {"wave":"noise","seed":5,"volume":0.05,"attack":0.001,"decay":0.03,"sustainLevel":0.0,"release":0.005},
}
P = {
 "stabMaj":  seq("r:2 C4+E4+G4:2 r:2 C4+E4+G4:2 r:2 C4+E4+G4:2 r:2 C4+E4+G4:2"),
 "stabMin":  seq("r:2 C4+Eb4+G4:2 r:2 C4+Eb4+G4:2 r:2 C4+Eb4+G4:2 r:2 C4+Eb4+G4:2"),
 "stabMajH": seq("r:2 C4+E4+G4:2 r:2 C4+E4+G4:2", 8),
 "bass":     seq("C3:3 r:1 C3:2 G2:2 C3:3 r:1 G2:2 C3:2"),
 "bassH":    seq("C3:3 r:1 G2:2 C3:2", 8),
 "bassLong": seq("C3:8 G2:8"),
 "kick":     seq("C3:1 r:7 C3:1 r:1 C3:1 r:5"),
 "kickHalf": seq("C3:1 r:15"),
 "quiet":    seq("r:16"),
 "snare":    seq("r:4 C6:1 r:7 C6:1 r:3"),
 "snareFill":seq("r:4 C6:1 r:5 C6:1 r:1 C6:1 r:1 C6:1 C6:1"),
 "hat":      seq("r:2 C8:1 r:3 C8:1 r:3 C8:1 r:3 C8:1 r:1"),
 "tuneA":  seq("D5:2 G5:2 r:2 G5:2 F#5:2 G5:2 A5:2 B5:2 | G5:6 D5:2 B4:4 D5:4 | E5:2 G5:2 r:2 G5:2 E5:2 G5:2 C6:4 | A5:6 F#5:2 D5:4 r:4 |"
               " D5:2 G5:2 r:2 G5:2 F#5:2 G5:2 A5:2 B5:2 | B5:4 G5:2 E5:2 B4:4 E5:4 | E5:2 G5:2 C6:4 D6:2 C6:2 A5:4 | B5:2 A5:2 G5:8 r:4"),
 "tuneA2": seq("B4:2 D5:2 G5:2 D5:2 B4:2 D5:2 G5:4 | F#5:4 D5:4 B4:8 | C5:2 E5:2 G5:2 E5:2 C6:4 B5:2 A5:2 | A5:8 F#5:4 A5:4 |"
               " G5:2 F#5:2 E5:4 B4:4 E5:4 | C6:4 B5:2 A5:2 E5:4 A5:4 | F#5:2 E5:2 D5:2 E5:2 F#5:4 A5:4 | G5:12 r:4"),
 "tuneB":  seq("E5:6 D5:2 C5:4 E5:4 | F#5:6 E5:2 D5:8 | D5:4 F#5:4 B5:8 | G5:4 F#5:4 E5:8 |"
               " C6:6 B5:2 A5:4 G5:4 | A5:4 B5:2 A5:2 F#5:8 | G5:4 E5:4 B5:4 G5:4 | A5:8 D6:4 C6:2 A5:2"),
 "tuneBridge": seq("B4:16 | C5:8 E5:8 | D5:16 | F#5:8 A5:8 | G5:12 F#5:4 | E5:16 | C5:8 E5:4 A5:4 | F#5:8 D5:4 A4:4"),
}
intro = "G C G D"
a  = "G G C D G Em C/2 D/2 G"
a2 = "G Bm C D Em Am D G"
b  = "C D Bm Em C D Em D"
br = "Em C G D Em C Am D"
S = {
 "intro":  {"stab": prog("stab", intro), "bass": plain("bass", intro), "kick": ["kick"], "hat": ["hat"], "snare": ["snare","snare","snare","snareFill"]},
 "A":      {"lead": ["tuneA"], "stab": prog("stab", a), "bass": plain("bass", a), "kick": ["kick"], "hat": ["hat"], "snare": ["snare","snare","snare","snare","snare","snare","snare","snareFill"]},
 "A2":     {"lead": ["tuneA2"], "stab": prog("stab", a2), "bass": plain("bass", a2), "kick": ["kick"], "hat": ["hat"], "snare": ["snare","snare","snare","snare","snare","snare","snare","snareFill"]},
 "B":      {"lead": ["tuneB"], "stab": prog("stab", b), "bass": plain("bass", b), "kick": ["kick"], "hat": ["hat"], "snare": ["snare","snare","snare","snare","snare","snare","snare","snareFill"]},
 "bridge": {"lead": ["tuneBridge"], "bass": plain("bassLong", br), "kick": ["kickHalf"], "hat": ["hat"], "snare": ["quiet","quiet","quiet","quiet","quiet","quiet","quiet","snareFill"]},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_meadow"), 132, I, P, S, ["intro","A","A2","B","bridge","A","B","A2"])
