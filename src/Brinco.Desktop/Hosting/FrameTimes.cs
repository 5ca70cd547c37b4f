using System.Globalization;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Frame times of the whole run: the last few hundred for the overlay's graph, and every one in
/// a histogram of 0.05 ms bins (up to 250 ms; the longest is kept exactly) for the percentiles
/// logged at the end of a run and on F3. Adding a time allocates nothing.
/// </summary>
internal sealed class FrameTimes
{
    public const int Capacity = 240;
    public const int SteadyAfter = 60;

    /// <summary>Width of a histogram bin, in seconds.</summary>
    public const double BinSeconds = 0.00005;

    private const int Bins = 5000;

    private readonly float[] times = new float[Capacity];
    private readonly int[] histogram = new int[Bins];
    private int next;
    private int added;

    public int Count { get; private set; }

    /// <summary>Every time added, for the percentiles.</summary>
    public int Total { get; private set; }

    /// <summary>Frames that took more than twice the average of the frames before them (and over 20 ms).</summary>
    public int Hitches { get; private set; }

    public float Longest { get; private set; }

    /// <summary>The longest frame after the first second's worth of frames (start-up excluded).</summary>
    public float LongestSteady { get; private set; }

    public void Add(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return;
        }
        if (Count >= 30 && seconds > 2f * Average && seconds > 0.02f)
        {
            Hitches++;
        }
        times[next] = seconds;
        next = (next + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
        Longest = Math.Max(Longest, seconds);
        added++;
        if (added > SteadyAfter)
        {
            LongestSteady = Math.Max(LongestSteady, seconds);
        }
        histogram[BinOf(seconds)]++;
        Total++;
    }

    /// <summary>The bin whose upper edge is the time or just above it (a time on an edge belongs to the bin below).</summary>
    private static int BinOf(float seconds)
    {
        int bin = (int)Math.Ceiling((seconds / BinSeconds) - 1e-6) - 1;
        return Math.Clamp(bin, 0, Bins - 1);
    }

    /// <summary>The i-th most recent time (0 is the last frame).</summary>
    public float Recent(int i) => times[(next - 1 - i + (Capacity * 2)) % Capacity];

    public float Average
    {
        get
        {
            if (Count == 0)
            {
                return 0f;
            }
            float sum = 0f;
            for (int i = 0; i < Count; i++)
            {
                sum += times[i];
            }
            return sum / Count;
        }
    }

    /// <summary>
    /// The time that <paramref name="percent"/> per cent of all frames took at most: the upper edge
    /// of the bin holding that frame (so never below the true value, and within a bin of it), and
    /// never above the longest frame.
    /// </summary>
    public float Percentile(float percent)
    {
        if (Total == 0)
        {
            return 0f;
        }
        long rank = Math.Max(1, (long)Math.Ceiling(Total * Math.Clamp(percent, 0f, 100f) / 100.0));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
            {
                return i == Bins - 1 ? Longest : Math.Min(Longest, (float)((i + 1) * BinSeconds));
            }
        }
        return Longest;
    }

    /// <summary>"p50 16.70 ms, p95 17.10 ms, p99 18.30 ms, max 25.02 ms over 3600 frames".</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Percentile(50f) * 1000f:0.00} ms, p95 {Percentile(95f) * 1000f:0.00} ms, p99 {Percentile(99f) * 1000f:0.00} ms, max {Longest * 1000f:0.00} ms over {Total} frames");
}
