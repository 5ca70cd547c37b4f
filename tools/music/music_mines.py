# Writes content/music/music_mines.music.json (or the path given): python3 tools/music/music_mines.py
# The mines: E minor, 96 bpm, dark and sparse. High pulse drips with their echo, a
# low drone, a triangle bass ostinato, a thud and pick clanks, and a triangle lament in the B
# part (F, the Neapolitan, before the dominant B). Form: intro, A, B, bridge, A, B (100 s).
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from notation import *
I = {
 "bass":  {"wave":"triangle","volume":0.32,"attack":0.005,"decay":0.2,"sustainLevel":0.6,"release":0.1},
 "pad":   {"wave":"saw","detune":15,"volume":0.04,"attack":0.5,"decay":1.0,"sustainLevel":0.8,"release":1.0},
 "drone": {"wave":"triangle","detune":4,"volume":0.16,"attack":1.5,"decay":1.0,"sustainLevel":0.8,"release":1.5},
 "drip":  {"wave":"square","duty":0.125,"volume":0.07,"attack":0.001,"decay":0.25,"sustainLevel":0.0,"release":0.2},
 "echo":  {"wave":"square","duty":0.125,"volume":0.03,"attack":0.001,"decay":0.25,"sustainLevel":0.0,"release":0.2},
 "lead":  {"wave":"triangle","volume":0.26,"attack":0.05,"decay":0.3,"sustainLevel":0.6,"release":0.3,"vibratoDepth":0.006,"vibratoSpeed":4},
 "pick":  {"wave":"noise","seed":21,"volume":0.1,"attack":0.001,"decay":0.04,"sustainLevel":0.0,"release":0.01},
 "thud":  {"wave":"sine","volume":0.4,"attack":0.002,"decay":0.15,"sustainLevel":0.0,"release":0.02,"slide":3},
}
P = {
 "padMaj": seq("C4+E4+G4:16"),
 "padMin": seq("C4+Eb4+G4:16"),
 "drone":  seq("E2+B2:32 E2+B2:24 D2+A2:8"),
 "bass":   seq("C3:3 r:1 C3:2 G2:2 r:2 C3:2 G2:2 C3:2"),
 "drips":  seq("E6:2 r:6 B5:2 r:4 G5:2 | r:8 D6:2 r:6"),
 "echoes": seq("r:3 E6:2 r:6 B5:2 r:3 | G5:2 r:6 D6:2 r:6"),
 "picks":  seq("r:6 C6:1 r:1 C6:1 r:7 | r:14 C6:1 r:1"),
 "thud":   seq("C2:1 r:9 C2:1 r:5"),
 "lament": seq("E5:8 C5:4 A4:4 | B4:12 G4:4 | C5:4 E5:4 G5:6 F#5:2 | F#5:8 D#5:8 |"
               " A5:6 G5:2 E5:4 C5:4 | B4:8 E5:4 G5:4 | F5:8 A5:4 C5:4 | B4:4 D#5:4 F#5:4 B5:4"),
 "high":   seq("G5:16 | F#5:16 | E5:8 B4:8 | E5:16"),
}
a = "Em C Am B Em C D B"
b = "Am Em C B Am Em F B"
br = "C D Em Em"
S = {
 "intro":  {"drone": ["drone"], "drip": ["drips"], "echo": ["echoes"], "pick": ["picks"]},
 "A":      {"bass": plain("bass", a), "pad": prog("pad", a), "drip": ["drips"], "echo": ["echoes"], "thud": ["thud"], "pick": ["picks"]},
 "B":      {"lead": ["lament"], "bass": plain("bass", b), "pad": prog("pad", b), "thud": ["thud"]},
 "bridge": {"lead": ["high"], "pad": prog("pad", br), "drip": ["drips"], "echo": ["echoes"], "pick": ["picks"]},
}
write(sys.argv[1] if len(sys.argv) > 1 else out_path("music_mines"), 96, I, P, S, ["intro","A","B","bridge","A","B"])
