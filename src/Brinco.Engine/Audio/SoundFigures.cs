namespace Brinco.Engine.Audio;

/// <summary>
/// What a clip measures, in fractions of full scale (1 is a sample of 32767): its length, its
/// peak, its loudness (the RMS of the whole clip, in dB below full scale), its DC offset (the mean
/// sample), and for a looping clip the step from its last sample back to its first beside the
/// 99th percentile of the steps between neighbouring samples inside it (a seam larger than
/// nearly every step the clip makes on its own is heard as a click).
/// </summary>
public readonly record struct SoundFigures(float Seconds, float Peak, float LoudnessDb, float DcOffset, float LoopStep, float StepP99)
{
    /// <summary>The loudness given to a clip that is all zeros: below anything the ear or the mix would notice.</summary>
    public const float SilenceDb = -120f;

    public static SoundFigures Of(SoundClip clip) => Of(clip.Samples, clip.SampleRate);

    public static SoundFigures Of(ReadOnlySpan<short> samples, int sampleRate)
    {
        if (samples.IsEmpty)
        {
            return new SoundFigures(0f, 0f, SilenceDb, 0f, 0f, 0f);
        }
        const double full = short.MaxValue;
        double sum = 0, squares = 0;
        int peak = 0;
        // Steps between neighbours run from 0 to 65534: a histogram finds their percentile without sorting a copy.
        var steps = new int[(2 * short.MaxValue) + 2];
        for (int i = 0; i < samples.Length; i++)
        {
            int s = samples[i];
            sum += s;
            squares += (double)s * s;
            peak = Math.Max(peak, Math.Abs(s));
            if (i > 0)
            {
                steps[Math.Abs(s - samples[i - 1])]++;
            }
        }
        double rms = Math.Sqrt(squares / samples.Length) / full;
        float loudness = rms > 0 ? (float)Math.Max(SilenceDb, 20 * Math.Log10(rms)) : SilenceDb;
        int loopStep = Math.Abs(samples[0] - samples[^1]);
        return new SoundFigures(
            samples.Length / (float)sampleRate,
            (float)(peak / full),
            loudness,
            (float)(sum / samples.Length / full),
            (float)(loopStep / full),
            (float)(Percentile(steps, samples.Length - 1, 0.99) / full));
    }

    private static int Percentile(int[] histogram, int count, double share)
    {
        if (count <= 0)
        {
            return 0;
        }
        long wanted = (long)Math.Ceiling(count * share);
        long seen = 0;
        for (int step = 0; step < histogram.Length; step++)
        {
            seen += histogram[step];
            if (seen >= wanted)
            {
                return step;
            }
        }
        return histogram.Length - 1;
    }
}
