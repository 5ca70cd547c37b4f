namespace Brinco.Engine.Platform;

/// <summary>The one place log lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}

/// <summary>Keeps log lines in memory, for tests and tools; optionally forwards them.</summary>
public sealed class MemoryLogSink(ILogSink? forward = null) : ILogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        lines.Add(line);
        forward?.Write(line);
    }

    public bool Contains(string fragment) => lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
}
