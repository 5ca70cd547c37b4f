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
    private readonly Action<long> waitTicks;
    private long period;
    private long due;

    /// <summary>The clock (stopwatch ticks) and the wait (for so many ticks) are the real ones unless a test gives its own.</summary>
    public PictureRateCap(int refreshHz, Func<long>? clock = null, Action<long>? waiter = null)
    {
        now = clock ?? Stopwatch.GetTimestamp;
        waitTicks = waiter ?? WaitReally;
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
        if (start < due)
        {
            waitTicks(due - start);
        }
        long t = now();
        // A late picture starts the count afresh: slow frames are not made up for by fast ones.
        due = Math.Max(t, due) + period;
        return TimeSpan.FromTicks(Math.Max(0, t - start) * TimeSpan.TicksPerSecond / Stopwatch.Frequency);
    }

    private static void WaitReally(long ticks)
    {
        long until = Stopwatch.GetTimestamp() + ticks;
        long left = ticks;
        if (left > SpinTicks)
        {
            Thread.Sleep(TimeSpan.FromTicks((left - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }
        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(64);
        }
    }
}
