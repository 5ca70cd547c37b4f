namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// The parameters of one synthesised sound effect, as a ".sfx.json" file holds them (camelCase
/// names). Times are in seconds, pitches in hertz, slides in octaves per second.
/// </summary>
public sealed class SoundEffectParameters
{
    public Waveform Wave { get; set; } = Waveform.Square;

    /// <summary>Seed of the noise, so that a sound is the same on every load.</summary>
    public uint Seed { get; set; } = 1;

    public float Volume { get; set; } = 0.5f;

    public float Attack { get; set; }

    public float Sustain { get; set; } = 0.1f;

    /// <summary>Extra loudness at the start of the sustain, fading over it (0 = none, 1 = twice as loud).</summary>
    public float Punch { get; set; }

    public float Decay { get; set; } = 0.2f;

    public float Frequency { get; set; } = 440f;

    /// <summary>Pitch change in octaves per second (negative falls).</summary>
    public float Slide { get; set; }

    /// <summary>Change of the slide in octaves per second per second.</summary>
    public float DeltaSlide { get; set; }

    /// <summary>The sound ends early when a falling pitch goes below this.</summary>
    public float MinFrequency { get; set; } = 20f;

    /// <summary>Vibrato depth as a fraction of the pitch, and its rate in hertz.</summary>
    public float VibratoDepth { get; set; }

    public float VibratoSpeed { get; set; } = 6f;

    /// <summary>Square wave duty (0.5 is a plain square), and its change per second.</summary>
    public float Duty { get; set; } = 0.5f;

    public float DutySweep { get; set; }

    /// <summary>After this many seconds the pitch jumps by <see cref="ArpeggioMultiplier"/> (0 = never): the two-note chime of a coin.</summary>
    public float ArpeggioTime { get; set; }

    public float ArpeggioMultiplier { get; set; } = 1f;

    /// <summary>Restarts the pitch (slide and arpeggio) every so many seconds (0 = never): laser and alarm sounds.</summary>
    public float Repeat { get; set; }

    /// <summary>One-pole filters: low-pass from 0 (closed) to 1 (off), high-pass from 0 (off) to 1.</summary>
    public float LowPass { get; set; } = 1f;

    public float HighPass { get; set; }

    public int SampleRate { get; set; } = 44100;
}
