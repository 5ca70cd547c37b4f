"""
The notation the music scripts write tracks in, and the writer of a ".music.json" file.

A line of notes is written with lengths in steps: "C4:4 E4:2 r:2 G4+B4:8 |" becomes the file's
tokens "C4 - - - E4 - . . G4+B4 - - - - - - - |" (r rests, + makes a chord, | checks the bar).
Chord-following parts (arpeggios, pads, basslines) are written once in C and named per chord:
prog("pad", "F Dm Bb/2 C/2") gives ["padMaj+5", "padMin+2", "padMajH-2", "padMajH"], the patterns
padMaj/padMin (a bar) and padMajH (half a bar) moved to each chord's root.
"""
import json, os, re
ROOTS = {'C':0,'C#':1,'Db':1,'D':2,'D#':3,'Eb':3,'E':4,'F':5,'F#':6,'Gb':6,'G':-5,'G#':-4,'Ab':-4,'A':-3,'A#':-2,'Bb':-2,'B':-1}

def seq(notes, bar=16):
    out=[]; n=0; inbar=0
    for tok in notes.split():
        if tok=='|':
            assert inbar==bar, (notes, n, inbar)
            out.append('|'); inbar=0; continue
        name,_,d = tok.partition(':'); d=int(d or 1)
        if name=='r': out += ['.']*d
        else: out += [name] + ['-']*(d-1)
        n+=d; inbar+=d
    assert n % bar == 0, (notes, n)
    return ' '.join(out)

def ref(base, chord):
    """'Dm' -> base+'Min+2'; 'Bb/2' half bar -> base+'MajH-2'"""
    half = chord.endswith('/2')
    c = chord[:-2] if half else chord
    minor = c.endswith('m')
    root = c[:-1] if minor else c
    t = ROOTS[root]
    name = base + ('Min' if minor else 'Maj') + ('H' if half else '')
    return name if t==0 else f"{name}{t:+d}"

def prog(base, chords):
    return [ref(base, c) for c in chords.split()]

def plain(base, chords):
    """root-only patterns (bass): 'Dm' -> base+2"""
    out=[]
    for c in chords.split():
        half=c.endswith('/2'); c=c[:-2] if half else c
        root=c[:-1] if c.endswith('m') else c
        t=ROOTS[root]; name=base+('H' if half else '')
        out.append(name if t==0 else f"{name}{t:+d}")
    return out

def out_path(name):
    """The track's file in the repository's content/music folder."""
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    return os.path.join(root, "content", "music", name + ".music.json")

def write(path, tempo, instruments, patterns, sections, form, steps_per_beat=4, volume=0.6, sample_rate=22050):
    lines=['{']
    lines.append(f'  "tempo": {tempo},')
    lines.append(f'  "stepsPerBeat": {steps_per_beat},')
    lines.append(f'  "volume": {volume},')
    lines.append(f'  "sampleRate": {sample_rate},')
    lines.append('  "instruments": {')
    items=list(instruments.items())
    for i,(k,v) in enumerate(items):
        lines.append(f'    {json.dumps(k)}: {json.dumps(v)}' + (',' if i<len(items)-1 else ''))
    lines.append('  },')
    lines.append('  "patterns": {')
    items=list(patterns.items())
    for i,(k,v) in enumerate(items):
        lines.append(f'    {json.dumps(k)}: {json.dumps(v)}' + (',' if i<len(items)-1 else ''))
    lines.append('  },')
    lines.append('  "sections": {')
    items=list(sections.items())
    for i,(k,v) in enumerate(items):
        lines.append(f'    {json.dumps(k)}: {{')
        parts=list(v.items())
        for j,(inst,pats) in enumerate(parts):
            lines.append(f'      {json.dumps(inst)}: {json.dumps(pats)}' + (',' if j<len(parts)-1 else ''))
        lines.append('    }' + (',' if i<len(items)-1 else ''))
    lines.append('  },')
    lines.append(f'  "form": {json.dumps(form)}')
    lines.append('}')
    # every pattern used exists
    used=set()
    for v in sections.values():
        for pats in v.values():
            for p in pats:
                used.add(re.sub(r'[+-]\d+$','',p))
    missing=used-set(patterns); assert not missing, missing
    unused=set(patterns)-used; assert not unused, unused
    open(path,'w').write('\n'.join(lines)+'\n')
