namespace Brinco.Desktop.Rendering;

/// <summary>Breaks a text into lines for the pixel fonts, which have no layout of their own.</summary>
internal static class TextWrap
{
    /// <summary>Lines of at most <paramref name="maxChars"/> characters, broken at spaces where it can (a word longer than a line is cut).</summary>
    public static List<string> AtSpaces(string text, int maxChars)
    {
        var result = new List<string>();
        int start = 0;
        while (text.Length - start > maxChars)
        {
            int cut = text.LastIndexOf(' ', start + maxChars, maxChars);
            if (cut <= start)
            {
                cut = start + maxChars;
            }
            result.Add(text[start..cut].TrimEnd());
            start = cut;
            while (start < text.Length && text[start] == ' ')
            {
                start++;
            }
        }
        result.Add(text[start..]);
        return result;
    }
}
