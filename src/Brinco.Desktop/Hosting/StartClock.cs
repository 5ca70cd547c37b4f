using System.Diagnostics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Time since the process started (the runtime's own start included), read once from the
/// operating system at the start of Main and then from a stopwatch, so every mark of the start
/// is cheap and on the same clock.
/// </summary>
internal sealed class StartClock
{
    private readonly TimeSpan mainAt;
    private readonly long mainStamp;

    public StartClock()
    {
        mainStamp = Stopwatch.GetTimestamp();
        using var self = Process.GetCurrentProcess();
        mainAt = DateTime.Now - self.StartTime;
    }

    /// <summary>How long the runtime took to reach Main.</summary>
    public TimeSpan MainAt => mainAt;

    public TimeSpan Now => mainAt + Stopwatch.GetElapsedTime(mainStamp);
}
