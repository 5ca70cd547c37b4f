namespace Brinco.Engine.Audio.Synthesis;

/// <summary>One voice: a phase running at a pitch, turned into a waveform sample.</summary>
public struct Oscillator(Waveform wave, uint seed)
{
    private const int NoiseStepsPerPeriod = 8;

    private double phase;
    private NoiseSource noise = new(seed);
    private float noiseValue;
    private int noiseStep = -1;

    public readonly Waveform Wave => wave;

    /// <summary>The next sample at a pitch and duty; advances the phase by one sample.</summary>
    public float Next(double frequency, int sampleRate, float duty)
    {
        float p = (float)phase;
        float value = wave switch
        {
            // A pulse narrower than half is lifted by its own mean, so that it carries no DC offset.
            Waveform.Square => (p < duty ? 1f : -1f) + 1f - (2f * duty),
            Waveform.Saw => (2f * p) - 1f,
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Triangle => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p),
            _ => NoiseAt(p),
        };
        phase += frequency / sampleRate;
        phase -= Math.Floor(phase);
        return value;
    }

    /// <summary>Noise holds a random value for an eighth of a period, so its pitch still shapes it (low rumble, high hiss).</summary>
    private float NoiseAt(float p)
    {
        int step = (int)(p * NoiseStepsPerPeriod);
        if (step != noiseStep)
        {
            noiseStep = step;
            noiseValue = noise.Next();
        }
        return noiseValue;
    }

    /// <summary>Starts a new note from phase 0 (the noise goes on).</summary>
    public void Restart()
    {
        phase = 0;
        noiseStep = -1;
    }
}
