using System.Globalization;
using System.Numerics;

namespace Brinco.Engine.Art;

/// <summary>
/// Reads the text-art format. A file is a list of directives, one a line:
/// <code>
/// // a comment
/// sheet player            the sheet's name (default: the file name)
/// palette brinco          the palette file (brinco.palette beside the art)
/// ppu 16                  pixels per world unit
/// pivot 0.5 0             the pivot of the frames that follow (0..1 from the bottom left)
/// derive player           start from every frame of player.art ...
/// swap r c                ... drawing its 'r' pixels with 'c'
/// alias shoot_1 shoot_0   one more name for a frame
/// frame idle_0 [pivot x y]
/// ....kkkk....            the frame's rows follow, up to a blank line or the next directive
/// </code>
/// </summary>
public static class ArtParser
{
    public static ArtDocument Parse(string text)
    {
        var doc = new ArtDocument();
        Vector2 pivot = new(0.5f, 0f);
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
                case "sheet":
                    doc.SheetName = Word(w, 1, lineNo, "a sheet name");
                    break;
                case "palette":
                    doc.PaletteName = FileName(w, 1, lineNo, "a palette name");
                    break;
                case "ppu":
                    doc.PixelsPerUnit = Number(w, 1, lineNo);
                    if (doc.PixelsPerUnit <= 0)
                    {
                        throw new ArtFormatException(lineNo, "pixels per unit must be above 0");
                    }
                    break;
                case "pivot":
                    pivot = new Vector2(Number(w, 1, lineNo), Number(w, 2, lineNo));
                    break;
                case "derive":
                    doc.Derive = FileName(w, 1, lineNo, "the sheet to derive from");
                    break;
                case "swap":
                    string from = Word(w, 1, lineNo, "a character"), to = Word(w, 2, lineNo, "a character");
                    if (from.Length != 1 || to.Length != 1)
                    {
                        throw new ArtFormatException(lineNo, "swap takes two single characters");
                    }
                    doc.Swaps[from[0]] = to[0];
                    break;
                case "alias":
                    doc.Aliases.Add((Word(w, 1, lineNo, "the new name"), Word(w, 2, lineNo, "an existing frame"), lineNo));
                    break;
                case "frame":
                    i = ReadFrame(doc, w, lines, i, pivot);
                    break;
                default:
                    throw new ArtFormatException(lineNo, $"unknown directive \"{w[0]}\" (a frame's rows follow its frame line without a blank line)");
            }
        }
        return doc;
    }

    /// <summary>Reads a frame line and its rows; returns the index of the last line read.</summary>
    private static int ReadFrame(ArtDocument doc, string[] w, string[] lines, int start, Vector2 pivot)
    {
        int lineNo = start + 1;
        string name = Word(w, 1, lineNo, "a frame name");
        if (w.Length >= 3)
        {
            if (w[2] != "pivot")
            {
                throw new ArtFormatException(lineNo, $"unexpected \"{w[2]}\" after the frame name");
            }
            pivot = new Vector2(Number(w, 3, lineNo), Number(w, 4, lineNo));
        }
        var rows = new List<string>();
        int i = TextArtLines.ReadRows(lines, start, rows);
        if (rows.Count == 0)
        {
            throw new ArtFormatException(lineNo, $"frame \"{name}\" has no rows");
        }
        foreach (ArtFrame f in doc.Frames)
        {
            if (f.Name == name)
            {
                throw new ArtFormatException(lineNo, $"frame \"{name}\" is drawn twice (first at line {f.Line})");
            }
        }
        doc.Frames.Add(new ArtFrame(name, pivot, rows, lineNo));
        return i;
    }

    private static string Word(string[] w, int index, int line, string what) => TextArtLines.Word(w, index, line, what);

    private static string FileName(string[] w, int index, int line, string what) => TextArtLines.PlainName(w, index, line, what);

    private static float Number(string[] w, int index, int line)
    {
        string s = Word(w, index, line, "a number");
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new ArtFormatException(line, $"\"{s}\" is not a number");
    }
}
