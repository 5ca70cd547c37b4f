# Writes content/music/music_final_boss.music.json (or the path given): python3 tools/music/music_final_boss.py
# The final boss: C minor, 168 bpm, relentless. A saw bass in eighths, a chorused
# pulse lead, power-chord stabs, kick, snare and sixteenth hats; a breakdown bridge that climbs.
# Form: intro, A, B, bridge, A, B, A (74 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
I = {
 "bass":  {"wave":"saw","volume":0.16,"attack":0.002,"decay":0.06,"sustainLevel":0.6,"release":0.03},
 "lead":  {"wave":"square","duty":0.25,"detune":8,"volume":0.13,"attack":0.003,"decay":0.08,"sustainLevel":0.7,"release":0.05,"vibratoDepth":0.006,"vibratoSpeed":6},
 "stab":  {"wave":"square","duty":0.5,"volume":0.07,"attack":0.002,"decay":0.1,"sustainLevel":0.2,"release":0.04},
 "kick":  {"wave":"sine","volume":0.55,"attack":0.001,"decay":0.08,"sustainLevel":0.0,"release":0.01,"slide":7},
 "snare": {"wave":"noise","seed":3,"volume":0.18,"attack":0.001,"decay":0.09,"sustainLevel":0.0,"release":0.01},
 "hat":   {"wave":"noise","seed":5,"volume":0.05,"attack":0.001,"decay":0.02,"sustainLevel":0.0,"release":0.005},
}
P = {
 "bass":     seq("C3:2 C3:2 C4:2 C3:2 C3:2 C4:2 C3:2 G2:2"),
 "bassHalf": seq("C3:4 r:4 C3:4 G2:4"),
 "stabMaj":  seq("C4+G4+C5:2 r:4 C4+G4+C5:2 r:4 C4+G4+C5:2 r:2"),
 "stabMin":  seq("C4+G4+C5:2 r:4 C4+G4+C5:2 r:4 C4+G4+C5:2 r:2"),
 "kick":     seq("C3:1 r:5 C3:1 r:1 C3:1 r:7"),
 "floor":    seq("C3:1 r:3 C3:1 r:3 C3:1 r:3 C3:1 r:3"),
 "snare":    seq("r:4 C6:1 r:7 C6:1 r:3"),
 "fill":     seq("r:8 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1 C6:1"),
 "hat":      seq("C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1 C8:1"),
 "hatOff":   seq("r:2 C8:2 r:2 C8:2 r:2 C8:2 r:2 C8:2"),
 "attack": seq("C5:2 r:2 C5:2 Eb5:2 G5:4 C6:4 | Bb5:2 G5:2 Eb5:2 G5:2 Bb5:4 G5:4 | Ab5:6 G5:2 F5:4 Eb5:4 | D5:4 F5:4 Bb5:8 |"
               " C6:2 r:2 C6:2 Bb5:2 G5:4 Eb5:4 | F5:2 G5:2 Eb5:2 D5:2 C5:8 | C5:4 Eb5:4 Ab5:4 C6:4 | B5:8 D6:4 G5:4"),
 "surge":  seq("F5:4 Ab5:4 C6:8 | Eb6:4 D6:4 C6:8 | Db6:4 C6:2 Bb5:2 Ab5:4 F5:4 | G5:8 B5:8 |"
               " C6:2 Ab5:2 F5:2 Ab5:2 C6:2 F6:2 Eb6:2 C6:2 | Bb5:2 G5:2 Eb5:2 G5:2 Bb5:2 Eb6:2 D6:2 Bb5:2 |"
               " Ab5:2 F5:2 Db5:2 F5:2 Ab5:2 Db6:2 C6:2 Ab5:2 | B5:4 D6:4 F6:4 G6:4"),
 "rise":   seq("Eb5:16 | F5:16 | G5:16 | G5:8 Bb5:8 | C6:16 | D6:16 | B5:16 | D6:8 G6:8"),
}
intro = "Cm Cm Ab G"
a = "Cm Cm Ab Bb Cm Cm Ab G"
b = "Fm Cm Db G Fm Eb Db G"
br = "Ab Bb Cm Cm Ab Bb G G"
S = {
 "intro":  {"bass": plain("bass", intro), "kick": ["floor"], "hat": ["hatOff","hatOff","hat","hat"], "snare": ["snare","snare","snare","fill"]},
 "A":      {"lead": ["attack"], "bass": plain("bass", a), "stab": prog("stab", a), "kick": ["kick"], "snare": ["snare","snare","snare","snare","snare","snare","snare","fill"], "hat": ["hat"]},
 "B":      {"lead": ["surge"], "bass": plain("bass", b), "stab": prog("stab", b), "kick": ["kick"], "snare": ["snare","snare","snare","snare","snare","snare","snare","fill"], "hat": ["hat"]},
 "bridge": {"lead": ["rise"], "bass": plain("bassHalf", br), "stab": prog("stab", br), "kick": ["floor"], "hat": ["hatOff"], "snare": ["fill"]},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_final_boss"), 168, I, P, S, ["intro","A","B","bridge","A","B","A"])
