using System.Diagnostics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Time since the process started (the runtime's own start included): a stopwatch from the start
/// of Main, plus how long the runtime took to reach Main, which is asked of the operating system
/// on another thread (that first question costs the start about 10 ms).
/// </summary>
internal sealed class StartClock
{
    private readonly long mainStamp = Stopwatch.GetTimestamp();
    private readonly Task<TimeSpan> mainAt;

    public StartClock()
    {
        long stamp = mainStamp;
        mainAt = Task.Run(() =>
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime - Stopwatch.GetElapsedTime(stamp);
        });
    }

    /// <summary>How long the runtime took to reach Main.</summary>
    public TimeSpan MainAt => mainAt.GetAwaiter().GetResult();

    public TimeSpan Now => MainAt + Stopwatch.GetElapsedTime(mainStamp);
}
