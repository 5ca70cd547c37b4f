namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// A looping tune, as a ".music.json" file holds it: a tempo, and notes written one token a step
/// ("C4", "F#3", "Bb2"; "-" holds the note before; "." is silence; "|" marks bars for the eye).
/// A tune is written in one of two ways:
/// <list type="bullet">
/// <item>as <see cref="Channels"/>, each a voice with its own notes (a short loop);</item>
/// <item>as a song: <see cref="Instruments"/> (voices without notes), <see cref="Patterns"/> (named
/// runs of notes), <see cref="Sections"/> (intro, A, B, bridge...: which patterns each instrument
/// plays, one after another) and the <see cref="Form"/>, the order the sections are played in
/// before the whole tune loops. A pattern named with a number after it ("bass+5", "lead-12") is
/// played that many semitones higher or lower.</item>
/// </list>
/// Every tune is mastered to the same loudness, so the tracks of a game sit level with each other.
/// </summary>
public sealed class MusicParameters
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; set; } = 120f;

    /// <summary>Steps per beat: 4 makes every token a sixteenth note.</summary>
    public int StepsPerBeat { get; set; } = 4;

    /// <summary>How hard the mix is driven into its soft limiter (more rounds the peaks off); the loudness is set after it.</summary>
    public float Volume { get; set; } = 0.6f;

    public int SampleRate { get; set; } = 22050;

    public List<MusicChannel> Channels { get; set; } = [];

    public Dictionary<string, MusicInstrument> Instruments { get; set; } = [];

    public Dictionary<string, string> Patterns { get; set; } = [];

    /// <summary>Per section, per instrument, the patterns it plays in turn; a part shorter than the section's longest repeats.</summary>
    public Dictionary<string, Dictionary<string, List<string>>> Sections { get; set; } = [];

    public List<string> Form { get; set; } = [];

    /// <summary>
    /// Another tune of the same folder to play in this one's place (its name, without the file
    /// ending), for an old name that scenes still use; nothing else may be set beside it.
    /// </summary>
    public string? SameAs { get; set; }
}

/// <summary>The sound of one voice: its waveform, loudness and envelope.</summary>
public class MusicInstrument
{
    public Waveform Wave { get; set; } = Waveform.Square;

    public float Volume { get; set; } = 0.3f;

    public float Duty { get; set; } = 0.5f;

    /// <summary>Seconds to full loudness, seconds to fall to the sustain level, and the tail after the note ends.</summary>
    public float Attack { get; set; } = 0.005f;

    public float Decay { get; set; } = 0.08f;

    public float SustainLevel { get; set; } = 0.6f;

    public float Release { get; set; } = 0.05f;

    /// <summary>Octaves per second the pitch falls over each note (drums), 0 for steady notes.</summary>
    public float Slide { get; set; }

    public float VibratoDepth { get; set; }

    public float VibratoSpeed { get; set; } = 5f;

    /// <summary>A second voice this many cents above the first, mixed with it at equal loudness (0 for none): a fuller, chorused sound.</summary>
    public float Detune { get; set; }

    public uint Seed { get; set; } = 1;
}

/// <summary>One voice of a short tune: its sound and its notes. A shorter channel repeats to the length of the longest.</summary>
public sealed class MusicChannel : MusicInstrument
{
    public string Notes { get; set; } = "";
}
