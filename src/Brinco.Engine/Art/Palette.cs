/*
 * Maps single characters to packed colours, and colour names to those characters, for art drawn as
 * text. Parse fills a palette from a file's text and reports bad lines by number; Add does the
 * same for one colour from code. A colour name leads to its value in two steps, TryGetKey and then
 * TryGetColour.
 */
using System.Globalization;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>
/// The shared colours of the game's art: one character per colour, so that every text-art file
/// draws with the same few colours. '.' is always transparent. A palette file has one colour a
/// line, "char name #RRGGBB[AA]"; lines starting with "//" and blank lines are skipped.
/// </summary>
public sealed class Palette
{
    public const char Transparent = '.';

    /// <summary>
    /// Holds '.' from the start, so Count and Characters include it even for an empty palette.
    /// </summary>
    private readonly Dictionary<char, uint> colours = new() { [Transparent] = 0 };
    private readonly Dictionary<string, char> names = new(StringComparer.Ordinal) { ["clear"] = Transparent };

    public string Name { get; }

    public Palette(string name) => Name = name;

    public int Count => colours.Count;

    public IEnumerable<char> Characters => colours.Keys;

    /// <summary>
    /// A repeated key replaces its colour, and names given to it earlier still lead to it. A
    /// repeated name moves to the newest key.
    /// </summary>
    public void Add(char key, string colourName, uint rgba)
    {
        if (char.IsWhiteSpace(key) || key == Transparent)
        {
            throw new ArgumentException($"'{key}' cannot name a colour", nameof(key));
        }
        colours[key] = rgba;
        names[colourName] = key;
    }

    public bool TryGetColour(char key, out uint rgba) => colours.TryGetValue(key, out rgba);

    public bool TryGetKey(string colourName, out char key) => names.TryGetValue(colourName, out key);

    public static Palette Parse(string name, string text)
    {
        var palette = new Palette(name);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || parts[0].Length != 1)
            {
                throw new ArtFormatException(i + 1, $"expected \"char name #RRGGBB\", found \"{line}\"");
            }
            if (!TryParseHex(parts[2], out uint rgba))
            {
                throw new ArtFormatException(i + 1, $"\"{parts[2]}\" is not a colour (#RRGGBB or #RRGGBBAA)");
            }
            // A line for '.' must be well formed but changes nothing. Skipping it here also keeps
            // it from the duplicate check below, which would find the built-in entry.
            if (parts[0][0] == Transparent)
            {
                continue;
            }
            // Add would silently overwrite, so duplicates are caught before it is called.
            if (palette.colours.ContainsKey(parts[0][0]))
            {
                throw new ArtFormatException(i + 1, $"the character '{parts[0]}' is used twice");
            }
            palette.Add(parts[0][0], parts[1], rgba);
        }
        return palette;
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" into a packed pixel (see <see cref="Image.Pack"/>).</summary>
    public static bool TryParseHex(string text, out uint rgba)
    {
        rgba = 0;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (text.Length == 7)
        {
            // Six digits get full opacity as their last byte: "#1B1526" becomes 0x1B1526FF, the
            // same layout as eight digits.
            v = (v << 8) | 0xFF;
        }
        rgba = Image.Pack((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
