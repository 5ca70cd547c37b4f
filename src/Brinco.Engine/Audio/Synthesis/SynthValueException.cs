namespace Brinco.Engine.Audio.Synthesis;

/// <summary>A value of a sound file that cannot be rendered, with the JSON path where it stands ("$.sections.A.lead[1]").</summary>
public sealed class SynthValueException : ArgumentException
{
    public SynthValueException(string jsonPath, string message)
        : base(message)
    {
        JsonPath = jsonPath;
    }

    public SynthValueException()
        : this("$", "a value cannot be rendered")
    {
    }

    public SynthValueException(string message)
        : this("$", message)
    {
    }

    public SynthValueException(string message, Exception inner)
        : base(message, inner)
    {
        JsonPath = "$";
    }

    public string JsonPath { get; }
}
