using System.Globalization;

namespace Brinco.Engine.Art;

/// <summary>
/// Reads a font file:
/// <code>
/// font pixel          the font's name (default: the file name)
/// cap 7               capital height; ascent 10, descent 2, line 13, spacing 1, space 4 likewise
/// glyph A             rows of '#' and '.' follow, up to a blank line, bottom row on the baseline
/// glyph g descent 2   the last two rows hang below the baseline
/// glyph ' top         the rows hang from the top of the capitals
/// mark acute          an accent, placed above a letter by compose
/// compose á a acute   á is a with the acute mark one row above its top
/// derive pixel        (instead of glyphs) every glyph of pixel.font.art ...
/// scale 2             ... twice as large ...
/// outline             ... with a dark one-pixel outline
/// </code>
/// </summary>
public static class FontParser
{
    public const char Ink = '#';

    public static FontDocument Parse(string text)
    {
        var doc = new FontDocument();
        string[] lines = TextArtLines.Split(text);
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            if (TextArtLines.Words(lines[i]) is not { } w)
            {
                continue;
            }
            switch (w[0])
            {
                case "font": doc.Name = Word(w, 1, lineNo); break;
                case "cap": doc.CapHeight = Int(w, 1, lineNo, 1); break;
                case "ascent": doc.Ascent = Int(w, 1, lineNo, 1); break;
                case "descent": doc.Descent = Int(w, 1, lineNo, 0); break;
                case "line": doc.LineHeight = Int(w, 1, lineNo, 1); break;
                case "spacing": doc.Spacing = Int(w, 1, lineNo, 0); break;
                case "space": doc.SpaceAdvance = Int(w, 1, lineNo, 1); break;
                case "scale": doc.Scale = Int(w, 1, lineNo, 1); break;
                case "outline": doc.Outline = true; break;
                case "derive": doc.Derive = PlainName(w, 1, lineNo); break;
                case "glyph":
                    string ch = Word(w, 1, lineNo);
                    if (ch.Length != 1)
                    {
                        throw new ArtFormatException(lineNo, $"a glyph is one character, not \"{ch}\"");
                    }
                    int descent = w.Length >= 4 && w[2] == "descent" ? Int(w, 3, lineNo, 0) : 0;
                    bool top = w.Length >= 3 && w[2] == "top";
                    if (w.Length >= 3 && !top && w[2] != "descent")
                    {
                        throw new ArtFormatException(lineNo, $"unexpected \"{w[2]}\" after the glyph (\"descent N\" or \"top\")");
                    }
                    i = ReadRows(lines, i, out List<string> rows);
                    doc.Glyphs.Add(Checked(new FontGlyph(ch, rows, descent, lineNo, top)));
                    break;
                case "mark":
                    string mark = Word(w, 1, lineNo);
                    i = ReadRows(lines, i, out List<string> markRows);
                    doc.Marks[mark] = Checked(new FontGlyph(mark, markRows, 0, lineNo));
                    break;
                case "compose":
                    string c = Word(w, 1, lineNo), b = Word(w, 2, lineNo);
                    if (c.Length != 1 || b.Length != 1)
                    {
                        throw new ArtFormatException(lineNo, "compose takes a character, a base character and a mark");
                    }
                    doc.Composed.Add((c[0], b[0], Word(w, 3, lineNo), lineNo));
                    break;
                default:
                    throw new ArtFormatException(lineNo, $"unknown directive \"{w[0]}\"");
            }
        }
        if (doc.Ascent < doc.CapHeight)
        {
            throw new ArtFormatException(0, $"the ascent ({doc.Ascent}) must hold the capitals ({doc.CapHeight})");
        }
        return doc;
    }

    private static FontGlyph Checked(FontGlyph g)
    {
        for (int y = 0; y < g.Rows.Count; y++)
        {
            string row = g.Rows[y];
            if (row.Length != g.Rows[0].Length)
            {
                throw new ArtFormatException(g.Line + 1 + y, $"glyph \"{g.Name}\": row {y + 1} is {row.Length} wide, the first {g.Rows[0].Length}");
            }
            foreach (char c in row)
            {
                if (c != Ink && c != Palette.Transparent)
                {
                    throw new ArtFormatException(g.Line + 1 + y, $"glyph \"{g.Name}\": '{c}' is neither ink '#' nor empty '.'");
                }
            }
        }
        if (g.Descent >= g.Rows.Count)
        {
            throw new ArtFormatException(g.Line, $"glyph \"{g.Name}\" hangs {g.Descent} rows below the baseline but has only {g.Rows.Count}");
        }
        return g;
    }

    private static int ReadRows(string[] lines, int start, out List<string> rows)
    {
        rows = [];
        int last = TextArtLines.ReadRows(lines, start, rows);
        return rows.Count > 0 ? last : throw new ArtFormatException(start + 1, "a glyph needs rows");
    }

    private static string Word(string[] w, int index, int line) => TextArtLines.Word(w, index, line, "a value");

    private static string PlainName(string[] w, int index, int line) => TextArtLines.PlainName(w, index, line, "a name");

    private static int Int(string[] w, int index, int line, int min)
    {
        string s = Word(w, index, line);
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= 64
            ? v
            : throw new ArtFormatException(line, $"\"{s}\" is not a whole number from {min} to 64");
    }
}
