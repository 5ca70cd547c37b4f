namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// Renders a sound effect from its parameters, in the manner of the classic retro sound
/// generators: one oscillator through an attack/sustain/decay envelope, with pitch slide,
/// vibrato, duty sweep, an arpeggio jump, repeats and two simple filters. Deterministic.
/// </summary>
public static class SoundEffectSynth
{
    public const float MaxLength = 10f;

    /// <summary>A short fade at the very end, so that a sound cut by its pitch limit does not click.</summary>
    private const float EndFade = 0.003f;

    public static short[] Render(SoundEffectParameters p)
    {
        Validate(p);
        int rate = p.SampleRate;
        float length = p.Attack + p.Sustain + p.Decay;
        int count = Math.Max(1, (int)(length * rate));
        var samples = new short[count];
        var osc = new Oscillator(p.Wave, p.Seed);
        float low = 0f, highIn = 0f, highOut = 0f;
        float lowCoefficient = p.LowPass * p.LowPass;
        float highCoefficient = 1f - (p.HighPass * p.HighPass * 0.999f);
        int end = count;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float tp = p.Repeat > 0 ? t % p.Repeat : t;
            double octaves = (p.Slide * tp) + (0.5 * p.DeltaSlide * tp * tp);
            double frequency = p.Frequency * Math.Pow(2.0, octaves);
            if (p.ArpeggioTime > 0 && tp >= p.ArpeggioTime)
            {
                frequency *= p.ArpeggioMultiplier;
            }
            if (frequency < p.MinFrequency && (p.Slide < 0 || p.DeltaSlide < 0))
            {
                end = i;
                break;
            }
            frequency *= 1.0 + (p.VibratoDepth * Math.Sin(2.0 * Math.PI * p.VibratoSpeed * t));
            float duty = Math.Clamp(p.Duty + (p.DutySweep * t), 0.05f, 0.95f);
            float x = osc.Next(frequency, rate, duty);
            low += lowCoefficient * (x - low);
            highOut = highCoefficient * (highOut + low - highIn);
            highIn = low;
            float value = (p.HighPass > 0 ? highOut : low) * Envelope(p, t) * p.Volume;
            samples[i] = ToSample(value);
        }
        if (end < count)
        {
            Array.Resize(ref samples, Math.Max(1, end));
        }
        FadeOut(samples, (int)(EndFade * rate));
        return samples;
    }

    /// <summary>Rises over the attack, holds (with the punch fading) over the sustain, falls to 0 over the decay.</summary>
    public static float Envelope(SoundEffectParameters p, float t)
    {
        if (t < p.Attack)
        {
            return t / p.Attack;
        }
        t -= p.Attack;
        if (t < p.Sustain)
        {
            return 1f + (p.Punch * (1f - (t / p.Sustain)));
        }
        t -= p.Sustain;
        return p.Decay > 0 && t < p.Decay ? 1f - (t / p.Decay) : 0f;
    }

    public static short ToSample(float value) => (short)Math.Clamp((int)MathF.Round(value * short.MaxValue), short.MinValue + 1, short.MaxValue);

    private static void FadeOut(short[] samples, int fade)
    {
        fade = Math.Min(fade, samples.Length);
        for (int i = 0; i < fade; i++)
        {
            int at = samples.Length - 1 - i;
            samples[at] = (short)(samples[at] * i / fade);
        }
    }

    /// <summary>Throws an <see cref="ArgumentException"/> saying what is wrong with parameters that cannot be rendered.</summary>
    public static void Validate(SoundEffectParameters p)
    {
        float length = p.Attack + p.Sustain + p.Decay;
        if (p.Attack < 0 || p.Sustain < 0 || p.Decay < 0 || !float.IsFinite(length) || length <= 0 || length > MaxLength)
        {
            throw new ArgumentException($"attack, sustain and decay must be 0 or more and last from 0 to {MaxLength} s together");
        }
        if (p.SampleRate is not (22050 or 44100))
        {
            throw new ArgumentException("the sample rate is 22050 or 44100");
        }
        if (!(p.Frequency > 0) || !float.IsFinite(p.Frequency) || p.Frequency > p.SampleRate / 2f)
        {
            throw new ArgumentException($"the frequency must be above 0 and at most half the sample rate ({p.SampleRate / 2} Hz)");
        }
        if (p.Repeat < 0 || p.ArpeggioTime < 0 || !(p.Volume >= 0) || p.Volume > 1 || p.LowPass is < 0 or > 1 || p.HighPass is < 0 or > 1)
        {
            throw new ArgumentException("volume, low pass and high pass run from 0 to 1; repeat and arpeggio time are 0 or more");
        }
    }
}
