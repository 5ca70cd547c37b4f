namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// A looping tune, as a ".music.json" file holds it: a tempo and channels of notes, one token a
/// step ("C4", "F#3", "Bb2"; "-" holds the note before; "." is silence; "|" marks bars for the eye).
/// </summary>
public sealed class MusicParameters
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; set; } = 120f;

    /// <summary>Steps per beat: 4 makes every token a sixteenth note.</summary>
    public int StepsPerBeat { get; set; } = 4;

    public float Volume { get; set; } = 0.6f;

    public int SampleRate { get; set; } = 22050;

    public List<MusicChannel> Channels { get; set; } = [];
}

/// <summary>One voice of a tune: its sound and its notes. A shorter channel repeats to the length of the longest.</summary>
public sealed class MusicChannel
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

    public uint Seed { get; set; } = 1;

    public string Notes { get; set; } = "";
}
