using System.Numerics;

namespace Brinco.Engine.Graphics;

/// <summary>
/// A pixel font: one sprite a character, all of one cell height, drawn from the top of the line.
/// Sizes are in the font's own pixels; draw at a whole multiple of <see cref="CapHeight"/> to keep
/// it crisp. Characters the font lacks draw as its fallback ('?').
/// </summary>
public sealed class BitmapFont
{
    public const char Fallback = '?';

    private readonly Dictionary<char, Glyph> glyphs = [];

    public BitmapFont(string name, int capHeight, int ascent, int descent, int lineHeight, int spacing)
    {
        Name = name;
        CapHeight = capHeight;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        Spacing = spacing;
    }

    /// <summary>One character: its picture (a full cell high, pivot top left) and how far the pen moves after it.</summary>
    public sealed class Glyph(char character, Sprite sprite, int advance)
    {
        public char Character { get; } = character;

        public Sprite Sprite { get; } = sprite;

        /// <summary>Pixels from this glyph's left edge to the next glyph's, spacing included.</summary>
        public int Advance { get; } = advance;
    }

    public string Name { get; }

    /// <summary>Height of a capital letter in pixels: the font's own size.</summary>
    public int CapHeight { get; }

    /// <summary>Pixels from the top of a line (the top of the glyph sprites) to the baseline.</summary>
    public int Ascent { get; }

    /// <summary>Pixels below the baseline that descenders (g, p, y, ¿) reach.</summary>
    public int Descent { get; }

    /// <summary>Height of a glyph sprite.</summary>
    public int CellHeight => Ascent + Descent;

    /// <summary>Pixels from one line's top to the next.</summary>
    public int LineHeight { get; }

    /// <summary>The empty pixels included at the end of each advance.</summary>
    public int Spacing { get; }

    public IReadOnlyCollection<Glyph> Glyphs => glyphs.Values;

    public void Add(Glyph glyph) => glyphs[glyph.Character] = glyph;

    public bool Has(char c) => glyphs.ContainsKey(c);

    /// <summary>The glyph for a character, the fallback for one the font lacks, null only if the font has neither.</summary>
    public Glyph? GetGlyph(char c) =>
        glyphs.TryGetValue(c, out Glyph? g) ? g : glyphs.GetValueOrDefault(Fallback);

    /// <summary>The scale that draws this font with capitals <paramref name="capPixels"/> high, rounded to a whole multiple (at least 1).</summary>
    public int ScaleFor(float capPixels) => Math.Max(1, (int)MathF.Round(capPixels / CapHeight));

    /// <summary>Width of the widest line and height of all lines, in the font's pixels; '\n' breaks lines.</summary>
    public Vector2 Measure(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }
        int widest = 0, width = 0, lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = Math.Max(widest, TrimEnd(width));
                width = 0;
                lines++;
                continue;
            }
            if (c == '\r')
            {
                continue;
            }
            width += GetGlyph(c)?.Advance ?? 0;
        }
        widest = Math.Max(widest, TrimEnd(width));
        return new Vector2(widest, ((lines - 1) * LineHeight) + CellHeight);
    }

    private int TrimEnd(int width) => width > 0 ? width - Spacing : 0;
}
