namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// Renders a tune to one clip that loops without a seam: the clip is exactly the length of the
/// tune, and notes that ring past its end are folded back onto its start. The mix is then
/// mastered: driven through a soft limiter, its mean taken out (no DC offset), and set to
/// <see cref="LoudnessDb"/>, so that every track of the game is as loud as the others.
/// </summary>
public static class MusicSequencer
{
    /// <summary>The loudness of every track: the RMS of the whole clip, in dB below full scale.</summary>
    public const float LoudnessDb = -17f;

    /// <summary>Where the final limiter starts to round peaks off, as a fraction of full scale.</summary>
    private const float Knee = 0.85f;

    public static short[] Render(MusicParameters music) => Render(MusicScore.Read(music));

    /// <summary>The samples of a tune that <see cref="MusicScore.Read"/> accepted.</summary>
    public static short[] Render(MusicScore score)
    {
        MusicParameters music = score.Music;
        int rate = music.SampleRate;
        float[] mix = new float[score.Length];
        foreach (MusicScore.Voice voice in score.Voices)
        {
            foreach (MusicScore.Note note in voice.Notes)
            {
                AddNote(mix, voice.Sound, note, score.StepSeconds, rate);
            }
        }
        return Master(mix, music.Volume);
    }

    /// <summary>Drive into a tanh limiter, take out the mean, scale to the house loudness, and round off what would still pass the knee.</summary>
    private static short[] Master(float[] mix, float drive)
    {
        double sum = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = MathF.Tanh(mix[i] * drive);
            sum += mix[i];
        }
        float mean = (float)(sum / mix.Length);
        double squares = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] -= mean;
            squares += (double)mix[i] * mix[i];
        }
        double rms = Math.Sqrt(squares / mix.Length);
        float gain = rms > 1e-9 ? (float)(Math.Pow(10, LoudnessDb / 20.0) / rms) : 0f;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = SoundEffectSynth.ToSample(Limit(mix[i] * gain));
        }
        return samples;
    }

    /// <summary>Unchanged below the knee; above it, bent smoothly towards full scale, never past it.</summary>
    private static float Limit(float x)
    {
        float size = MathF.Abs(x);
        if (size <= Knee)
        {
            return x;
        }
        float over = (1f - Knee) * MathF.Tanh((size - Knee) / (1f - Knee));
        return MathF.CopySign(Knee + over, x);
    }

    private static void AddNote(float[] mix, MusicInstrument ch, MusicScore.Note note, double stepSeconds, int rate)
    {
        int first = (int)Math.Round(note.Step * stepSeconds * rate);
        float held = (float)(note.Steps * stepSeconds);
        int count = (int)((held + ch.Release) * rate);
        var osc = new Oscillator(ch.Wave, ch.Seed + (uint)first);
        var second = new Oscillator(ch.Wave, ch.Seed + (uint)first + 7919u);
        bool detuned = ch.Detune > 0;
        float voiceGain = detuned ? ch.Volume * 0.5f : ch.Volume;
        double detune = Math.Pow(2.0, ch.Detune / 1200.0);
        // The slide is a pitch falling by a steady factor each sample; the vibrato a sine around it.
        double slideStep = Math.Pow(2.0, -ch.Slide / rate);
        double slid = 1.0;
        double vibratoStep = 2.0 * Math.PI * ch.VibratoSpeed / rate;
        bool vibrato = ch.VibratoDepth != 0;
        int at = first % mix.Length;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float level = Envelope(ch, t, held) * voiceGain;
            double hz = note.Frequency * slid;
            if (vibrato)
            {
                hz *= 1.0 + (ch.VibratoDepth * Math.Sin(vibratoStep * i));
            }
            float value = osc.Next(hz, rate, ch.Duty);
            if (detuned)
            {
                value += second.Next(hz * detune, rate, ch.Duty);
            }
            mix[at] += value * level;
            slid *= slideStep;
            if (++at == mix.Length)
            {
                at = 0;
            }
        }
    }

    /// <summary>Attack to full, decay to the sustain level while held, then release to silence.</summary>
    private static float Envelope(MusicInstrument ch, float t, float held)
    {
        if (t < held)
        {
            return Rise(ch, t);
        }
        return ch.Release > 0 ? Rise(ch, held) * Math.Max(0f, 1f - ((t - held) / ch.Release)) : 0f;
    }

    private static float Rise(MusicInstrument ch, float t) =>
        t < ch.Attack ? t / ch.Attack
        : t < ch.Attack + ch.Decay ? 1f - ((1f - ch.SustainLevel) * (t - ch.Attack) / ch.Decay)
        : ch.SustainLevel;
}
