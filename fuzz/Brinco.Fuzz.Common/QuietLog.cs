using Brinco.Engine.Platform;

namespace Brinco.Fuzz;

/// <summary>Drops log lines: a fuzz run writes millions of them.</summary>
public sealed class QuietLog : ILogSink
{
    public void Write(string line)
    {
    }
}
