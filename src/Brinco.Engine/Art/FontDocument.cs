namespace Brinco.Engine.Art;

/// <summary>What a font file says: its metrics, its glyphs and marks, the letters composed of both, or the font it is made from.</summary>
public sealed class FontDocument
{
    public string? Name { get; set; }

    public int CapHeight { get; set; } = 7;

    /// <summary>Rows from the top of the cell to the baseline (room for accents above the capitals).</summary>
    public int Ascent { get; set; } = 10;

    public int Descent { get; set; } = 2;

    public int LineHeight { get; set; } = 13;

    public int Spacing { get; set; } = 1;

    /// <summary>Advance of the space character, spacing included.</summary>
    public int SpaceAdvance { get; set; } = 4;

    /// <summary>A font this one is made from, drawn <see cref="Scale"/> times larger, optionally outlined.</summary>
    public string? Derive { get; set; }

    public int Scale { get; set; } = 1;

    public bool Outline { get; set; }

    public List<FontGlyph> Glyphs { get; } = [];

    public Dictionary<string, FontGlyph> Marks { get; } = new(StringComparer.Ordinal);

    public List<(char Character, char Base, string Mark, int Line)> Composed { get; } = [];
}

/// <summary>
/// A glyph or mark as drawn: rows of '#' (ink) and '.', the last <see cref="Descent"/> rows below
/// the baseline; or, when <see cref="Top"/>, hanging from the top of the capitals (quotes, stars).
/// </summary>
public sealed record FontGlyph(string Name, IReadOnlyList<string> Rows, int Descent, int Line, bool Top = false);
