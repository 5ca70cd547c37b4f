using System.Diagnostics;
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Hosting;

/// <summary>
/// The picture cap on a clock of the test's own: a loop that would draw as fast as it can waits out
/// the rest of each refresh; a loop already as slow as the display (vsync) never waits; a late
/// picture is not made up for by the ones after it; an unknown rate is 60.
/// </summary>
public sealed class PictureRateCapTests
{
    private long now;

    private PictureRateCap Cap(int hz) => new(hz, () => now, ticks => now += ticks);

    private void Work(double ms) => now += (long)(ms * Stopwatch.Frequency / 1000.0);

    private double Ms(long from) => (now - from) * 1000.0 / Stopwatch.Frequency;

    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    public void A_loop_that_draws_in_3_ms_draws_one_picture_a_refresh(int refreshHz, int expectedHz)
    {
        PictureRateCap cap = Cap(refreshHz);
        Assert.Equal(expectedHz, cap.Hz);
        cap.Wait();
        long start = now;
        for (int i = 0; i < 120; i++)
        {
            Work(3);
            cap.Wait();
        }
        double perPicture = Ms(start) / 120;
        Assert.InRange(perPicture, 1000.0 / expectedHz - 0.05, 1000.0 / expectedHz + 0.1);
    }

    [Fact]
    public void A_loop_held_by_vsync_never_waits()
    {
        PictureRateCap cap = Cap(60);
        cap.Wait();
        for (int i = 0; i < 60; i++)
        {
            // Presenting waited for the display: a little more than a refresh goes by each loop.
            Work(16.7);
            Assert.Equal(TimeSpan.Zero, cap.Wait());
        }
    }

    [Fact]
    public void A_late_picture_is_not_made_up_for_by_the_next_ones()
    {
        PictureRateCap cap = Cap(60);
        cap.Wait();
        Work(100);
        cap.Wait();
        long after = now;
        Work(1);
        cap.Wait();
        // The next picture still waits out a whole refresh from the late one, not none.
        Assert.InRange(Ms(after), 16.5, 16.8);
    }
}
