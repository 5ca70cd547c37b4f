namespace Brinco.Engine.Art;

/// <summary>
/// What the art and font formats share: a file is directives, one a line, with "//" comments and
/// blank lines skipped; a drawing's rows follow its directive up to a blank line or the next
/// directive (rows never hold a space or a tab); words are taken by position with a message that
/// names the directive; a name that becomes a file beside the art stays a plain name.
/// </summary>
internal static class TextArtLines
{
    public static string[] Split(string text) => text.Replace("\r", "", StringComparison.Ordinal).Split('\n');

    /// <summary>The line's words, or null for a blank or comment line.</summary>
    public static string[]? Words(string line)
    {
        string trimmed = line.Trim();
        return trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal)
            ? null
            : trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Reads the rows after the directive at <paramref name="start"/>; returns the index of the last line read.</summary>
    public static int ReadRows(string[] lines, int start, List<string> rows)
    {
        int i = start + 1;
        for (; i < lines.Length; i++)
        {
            string row = lines[i].Trim();
            if (row.Length == 0 || row.Contains(' ', StringComparison.Ordinal) || row.Contains('\t', StringComparison.Ordinal))
            {
                // a blank line ends the rows (and is used up); a directive ends them and is read next
                i -= row.Length == 0 ? 0 : 1;
                break;
            }
            rows.Add(row);
        }
        return i;
    }

    public static string Word(string[] w, int index, int line, string what) =>
        index < w.Length ? w[index] : throw new ArtFormatException(line, $"\"{w[0]}\" needs {what}");

    /// <summary>A name that becomes a file beside the art: letters, digits, '_' and '-' only, so it never leaves the folder.</summary>
    public static string PlainName(string[] w, int index, int line, string what)
    {
        string s = Word(w, index, line, what);
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                throw new ArtFormatException(line, $"\"{s}\" is not a plain name (letters, digits, '_' and '-')");
            }
        }
        return s;
    }
}
