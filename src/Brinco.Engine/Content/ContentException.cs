namespace Brinco.Engine.Content;

/// <summary>A bad content file: which file, where in it (a JSON path such as $.objects[2].components[0]) and what was expected.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public ContentException()
        : this("(unknown)", "$", "bad content")
    {
    }

    public ContentException(string message)
        : this("(unknown)", "$", message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
        File = "(unknown)";
        JsonPath = "$";
        Problem = message;
    }

    public string File { get; } = "(unknown)";

    public string JsonPath { get; } = "$";

    public string Problem { get; } = "";

    /// <summary>For a line that stands for problems not listed (see <see cref="ProblemLimit"/>): how many; else 0.</summary>
    public int LeftOut { get; init; }
}
