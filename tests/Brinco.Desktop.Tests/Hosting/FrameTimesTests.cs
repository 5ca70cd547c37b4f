using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Hosting;

public class FrameTimesTests
{
    [Theory]
    // 1000 frames of 16.7 ms with 10 of 40 ms: the median and p95 are the steady frame, p99 is still
    // steady (10 of 1000 is exactly the top 1 %), the maximum is the slow one.
    [InlineData(1000, 0.0167f, 10, 0.040f, 50f, 0.0167f)]
    [InlineData(1000, 0.0167f, 10, 0.040f, 95f, 0.0167f)]
    [InlineData(1000, 0.0167f, 10, 0.040f, 99f, 0.0167f)]
    [InlineData(1000, 0.0167f, 11, 0.040f, 99f, 0.040f)]
    [InlineData(1000, 0.0167f, 10, 0.040f, 100f, 0.040f)]
    // Past the histogram's end the longest frame itself is reported.
    [InlineData(100, 0.0167f, 50, 0.900f, 99f, 0.900f)]
    public void Percentiles_are_the_frame_at_that_rank_to_within_a_bin(int steady, float steadyTime, int slow, float slowTime, float percent, float expected)
    {
        var all = new List<float>();
        all.AddRange(Enumerable.Repeat(steadyTime, steady));
        all.AddRange(Enumerable.Repeat(slowTime, slow));
        // The slow frames are spread through the run, as hitches are.
        var random = new Random(9);
        var times = new FrameTimes();
        foreach (float t in all.OrderBy(_ => random.Next()))
        {
            times.Add(t);
        }
        float p = times.Percentile(percent);
        Assert.InRange(p, expected - 1e-6f, expected + (float)FrameTimes.BinSeconds);
    }

    [Fact]
    public void The_summary_names_each_percentile_and_the_count_and_bad_times_are_left_out()
    {
        var times = new FrameTimes();
        times.Add(float.NaN);
        times.Add(-1f);
        Assert.Equal(0f, times.Percentile(50f));
        for (int i = 0; i < 200; i++)
        {
            times.Add(i < 100 ? 0.010f : 0.020f);
        }
        Assert.Equal("p50 10.00 ms, p95 20.00 ms, p99 20.00 ms, max 20.00 ms over 200 frames", times.Summary());
    }
}
