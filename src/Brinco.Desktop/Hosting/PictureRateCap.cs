using System.Diagnostics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Holds the window to at most one picture per refresh of the display. Where vsync works the
/// presentation already waits for the display and this never waits; where it does not (a virtual
/// screen, some drivers) the loop would otherwise draw hundreds of pictures a second that nobody
/// sees and keep a core busy. The rate is the display's refresh rate, or 60 when it is not known.
/// </summary>
internal sealed class PictureRateCap
{
    public const int UnknownRefreshHz = 60;

    // The last part of a wait is spun rather than slept: a sleep may overshoot by about a millisecond.
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private readonly Func<long> now;
    private readonly Action<TimeSpan> sleep;
    private long period;
    private long due;

    public PictureRateCap(int refreshHz, Func<long>? clock = null, Action<TimeSpan>? sleeper = null)
    {
        now = clock ?? Stopwatch.GetTimestamp;
        sleep = sleeper ?? Thread.Sleep;
        SetRate(refreshHz);
    }

    /// <summary>Pictures per second at most.</summary>
    public int Hz { get; private set; }

    /// <summary>A rate of 0 or less (not known) is taken as 60.</summary>
    public void SetRate(int refreshHz)
    {
        Hz = refreshHz > 0 ? refreshHz : UnknownRefreshHz;
        period = Stopwatch.Frequency / Hz;
    }

    /// <summary>Waits until the next picture is due, then marks when the one after it is; returns how long it waited.</summary>
    public TimeSpan Wait()
    {
        long start = now();
        long t = start;
        while (t < due)
        {
            long left = due - t;
            if (left > SpinTicks)
            {
                sleep(TimeSpan.FromTicks((left - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }
            else
            {
                Thread.SpinWait(64);
            }
            t = now();
        }
        // A late picture starts the count afresh: slow frames are not made up for by fast ones.
        due = Math.Max(t, due) + period;
        return TimeSpan.FromTicks((t - start) * TimeSpan.TicksPerSecond / Stopwatch.Frequency);
    }
}
