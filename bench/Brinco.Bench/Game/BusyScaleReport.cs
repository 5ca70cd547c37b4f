using System.Diagnostics;
using System.Globalization;

namespace Brinco.Bench.Game;

/// <summary>
/// How the busy level's frame grows with its crowd, measured in one process in interleaved
/// rounds (World1 alone, with 1,000 and with 10,000 objects, one block of frames each per round),
/// so the machine's drift hits every size alike. Prints each size's median and 90th percentile
/// frame, the cost per added object and the ratio of that cost at 10,000 to the cost at 1,000.
/// dotnet run -c Release --project bench/Brinco.Bench -- busy [rounds]
/// </summary>
public static class BusyScaleReport
{
    private static readonly int[] Crowds = [0, 1000, 10000];
    private const int FramesPerBlock = 40;

    public static int Run(TextWriter output, int rounds)
    {
        var levels = new BusyLevel[Crowds.Length];
        for (int i = 0; i < Crowds.Length; i++)
        {
            levels[i] = new BusyLevel(Crowds[i]);
            levels[i].Warm(600);
        }
        var times = new List<double>[Crowds.Length];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = new List<double>(rounds * FramesPerBlock);
        }
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < levels.Length; i++)
            {
                for (int f = 0; f < FramesPerBlock; f++)
                {
                    watch.Restart();
                    levels[i].Tick();
                    watch.Stop();
                    times[i].Add(watch.Elapsed.TotalMilliseconds);
                }
            }
        }
        var medians = new double[Crowds.Length];
        for (int i = 0; i < Crowds.Length; i++)
        {
            medians[i] = FrameStats.Percentile(times[i], 0.5);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"N = {Crowds[i],6}: frame median {medians[i],8:F3} ms, p90 {FrameStats.Percentile(times[i], 0.9),8:F3} ms ({times[i].Count} frames)"));
        }
        double at1000 = (medians[1] - medians[0]) * 1000.0 / Crowds[1];
        double at10000 = (medians[2] - medians[0]) * 1000.0 / Crowds[2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"per added object: {at1000:F3} us at 1,000, {at10000:F3} us at 10,000; ratio {at10000 / at1000:F2}"));
        return 0;
    }
}
