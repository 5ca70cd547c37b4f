using System.Numerics;

namespace Brinco.Engine.Art;

/// <summary>One named picture of a text-art file: its rows of palette characters and its pivot.</summary>
public sealed class ArtFrame(string name, Vector2 pivot, IReadOnlyList<string> rows, int line)
{
    public string Name { get; } = name;

    /// <summary>0..1 from the frame's bottom left; (0.5, 0) is the middle of the feet.</summary>
    public Vector2 Pivot { get; } = pivot;

    /// <summary>The rows from the top, one character a pixel.</summary>
    public IReadOnlyList<string> Rows { get; } = rows;

    /// <summary>The line of the file where the frame starts, for messages.</summary>
    public int Line { get; } = line;

    public int Width => Rows.Count == 0 ? 0 : Rows[0].Length;

    public int Height => Rows.Count;
}

/// <summary>What a text-art file says: which palette, which frames, and what it takes from another sheet.</summary>
public sealed class ArtDocument
{
    public string? SheetName { get; set; }

    public string PaletteName { get; set; } = "brinco";

    public float PixelsPerUnit { get; set; } = 16f;

    /// <summary>A sheet whose frames this one starts from (a recoloured look, for example).</summary>
    public string? Derive { get; set; }

    /// <summary>Character swaps applied to the derived frames.</summary>
    public Dictionary<char, char> Swaps { get; } = [];

    public List<ArtFrame> Frames { get; } = [];

    /// <summary>Extra names for frames: (new name, existing frame).</summary>
    public List<(string Alias, string Frame, int Line)> Aliases { get; } = [];
}
