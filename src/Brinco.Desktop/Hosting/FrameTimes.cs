namespace Brinco.Desktop.Hosting;

/// <summary>The last few hundred frame times, for the debug overlay and the hitch count in the log.</summary>
internal sealed class FrameTimes
{
    public const int Capacity = 240;
    public const int SteadyAfter = 60;

    private readonly float[] times = new float[Capacity];
    private int next;

    public int Count { get; private set; }

    /// <summary>Frames that took more than twice the average of the frames before them (and over 20 ms).</summary>
    public int Hitches { get; private set; }

    public float Longest { get; private set; }

    /// <summary>The longest frame after the first second's worth of frames (start-up excluded).</summary>
    public float LongestSteady { get; private set; }

    private int added;

    public void Add(float seconds)
    {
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
}
