namespace Brinco.Bench;

/// <summary>Percentiles of measured frame times, for the reports that time frames one by one.</summary>
public static class FrameStats
{
    /// <summary>The value below which the fraction <paramref name="q"/> of the times lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> times, double q)
    {
        if (times.Count == 0)
        {
            throw new InvalidOperationException("no frames were measured");
        }
        double[] sorted = [.. times];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
