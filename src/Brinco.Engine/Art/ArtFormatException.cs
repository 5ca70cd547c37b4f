namespace Brinco.Engine.Art;

/// <summary>A text-art file that cannot be read: which line and what was wrong.</summary>
public sealed class ArtFormatException : Exception
{
    public ArtFormatException(int line, string problem)
        : base($"line {line}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public ArtFormatException()
        : this(0, "bad art")
    {
    }

    public ArtFormatException(string message)
        : this(0, message)
    {
    }

    public ArtFormatException(string message, Exception inner)
        : base(message, inner)
    {
        Problem = message;
    }

    public int Line { get; }

    public string Problem { get; } = "";
}
