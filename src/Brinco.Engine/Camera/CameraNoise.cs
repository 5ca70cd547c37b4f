using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Camera;

/// <summary>
/// Shake for the virtual camera on the same object: a smooth wobble of <see cref="Amplitude"/>
/// world units times <see cref="AmplitudeGain"/> at <see cref="Frequency"/> times
/// <see cref="FrequencyGain"/>. A gain of 0 is perfectly still; the gain is what shake requests set.
/// The wobble's time runs with scaled time, so a pause freezes it.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    private float phase;

    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>World units of displacement at gain 1.</summary>
    public float Amplitude { get; set; } = 0.3f;

    /// <summary>Wobbles per second at gain 1.</summary>
    public float Frequency { get; set; } = 9f;

    /// <summary>The current displacement (after the last step).</summary>
    [NotData]
    public Vector2 CurrentOffset { get; private set; }

    internal Vector2 Advance(float dt)
    {
        phase += dt * Frequency * FrequencyGain;
        if (phase > 10_000f)
        {
            phase -= 10_000f;
        }
        float a = Amplitude * AmplitudeGain;
        if (a == 0f)
        {
            CurrentOffset = Vector2.Zero;
            return CurrentOffset;
        }
        // Sums of sines at unrelated rates never repeat visibly and stay within the amplitude.
        float t = phase * MathF.Tau;
        float x = (0.6f * MathF.Sin(t)) + (0.4f * MathF.Sin((t * 2.31f) + 1.7f));
        float y = (0.6f * MathF.Sin((t * 1.13f) + 0.5f)) + (0.4f * MathF.Sin((t * 2.73f) + 2.9f));
        CurrentOffset = new Vector2(x, y) * a;
        return CurrentOffset;
    }
}
