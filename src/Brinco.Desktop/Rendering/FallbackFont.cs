/*
 * Builds a small bitmap font from glyph drawings kept as text, so it needs no font file. Create
 * first gathers the plain shapes and the accented letters, which borrow a base letter's rows and
 * add a mark, into one list. It then paints each entry into its own cell of a one-row texture and
 * registers a sprite and glyph for it, with a second glyph for the lower-case form where there is
 * one.
 */
using System.Numerics;
using Brinco.Engine.Graphics;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// A tiny built-in 3x5 capitals font, used when the game's own font is missing so that text (and
/// above all the content problems) can still be read. Lower case draws as capitals; the Spanish
/// accents, diaeresis and tilde sit in two rows above the capitals.
/// </summary>
internal static class FallbackFont
{
    /// <summary>
    /// ProblemLine asks DrawText for the font by this name; Create gives it to the font and the
    /// texture and starts each sprite's name with it.
    /// </summary>
    public const string Name = "fallback";

    /// <summary>
    /// Rows of a cell from the top: marks in 0 and 1, capitals in 2 to 6, and row 7 for tails below
    /// the letters.
    /// </summary>
    private const int Accent = 2;
    private const int Cap = 5;
    private const int Descent = 1;

    // Rows from the top, '#' is ink; glyphs are 3 wide unless their rows say otherwise.
    private static readonly (char C, string Rows)[] Shapes =
    [
        ('A', ".#./#.#/###/#.#/#.#"), ('B', "##./#.#/##./#.#/##."), ('C', ".##/#../#../#../.##"),
        ('D', "##./#.#/#.#/#.#/##."), ('E', "###/#../##./#../###"), ('F', "###/#../##./#../#.."),
        ('G', ".##/#../#.#/#.#/.##"), ('H', "#.#/#.#/###/#.#/#.#"), ('I', "###/.#./.#./.#./###"),
        ('J', "..#/..#/..#/#.#/.#."), ('K', "#.#/#.#/##./#.#/#.#"), ('L', "#../#../#../#../###"),
        ('M', "#.#/###/###/#.#/#.#"), ('N', "##./#.#/#.#/#.#/#.#"), ('O', ".#./#.#/#.#/#.#/.#."),
        ('P', "##./#.#/##./#../#.."), ('Q', ".#./#.#/#.#/##./.##"), ('R', "##./#.#/##./#.#/#.#"),
        ('S', ".##/#../.#./..#/##."), ('T', "###/.#./.#./.#./.#."), ('U', "#.#/#.#/#.#/#.#/###"),
        ('V', "#.#/#.#/#.#/#.#/.#."), ('W', "#.#/#.#/###/###/#.#"), ('X', "#.#/#.#/.#./#.#/#.#"),
        ('Y', "#.#/#.#/.#./.#./.#."), ('Z', "###/..#/.#./#../###"),
        ('0', "###/#.#/#.#/#.#/###"), ('1', ".#./##./.#./.#./###"), ('2', "##./..#/.#./#../###"),
        ('3', "##./..#/.#./..#/##."), ('4', "#.#/#.#/###/..#/..#"), ('5', "###/#../##./..#/##."),
        ('6', ".##/#../###/#.#/###"), ('7', "###/..#/.#./.#./.#."), ('8', "###/#.#/###/#.#/###"),
        ('9', "###/#.#/###/..#/##."),
        (' ', ".../.../.../.../..."), ('.', "././././#"), (',', "./././#/#"), (':', "./#/./#/."),
        (';', "./#/./#/#"), ('!', "#/#/#/./#"), ('?', "##./..#/.#./.../.#."), ('\'', "#/#/./."),
        ('"', "#.#/#.#/.../.../..."), ('-', ".../.../###/.../..."), ('+', ".../.#./###/.#./..."),
        ('=', ".../###/.../###/..."), ('/', "..#/..#/.#./#../#.."), ('(', ".#/#./#./#./.#"),
        (')', "#./.#/.#/.#/#."), ('%', "#.#/..#/.#./#../#.#"), ('*', ".../#.#/.#./#.#/..."),
        ('_', ".../.../.../.../###"), ('<', "..#/.#./#../.#./..#"), ('>', "#../.#./..#/.#./#.."),
        ('#', "#.#/###/#.#/###/#.#"), ('¿', ".#./.../.#./#../.##"), ('¡', "#/./#/#/#"),
        ('[', "##/#./#./#./##"), ('$', ".##/##./.#./.##/##."), ('&', ".#./#.#/.#./#.#/.##"), ('|', "#/#/#/#/#"), (']', "##/.#/.#/.#/##"),
    ];

    /// <summary>
    /// Base must be a character in Shapes: otherwise the lookup in Create yields null Rows and
    /// Split throws. A mark has at most two rows, as a third would paint over the letter.
    /// </summary>
    private static readonly (char C, char Base, string Mark)[] Accented =
    [
        ('Á', 'A', "..#/.#."), ('É', 'E', "..#/.#."), ('Í', 'I', "..#/.#."), ('Ó', 'O', "..#/.#."), ('Ú', 'U', "..#/.#."),
        ('Ü', 'U', "#.#/..."), ('Ñ', 'N', "###/..."),
    ];

    /// <summary>Builds the font's picture and glyphs; the picture is a texture of its own.</summary>
    public static BitmapFont Create()
    {
        // 2 + 5 + 1 = 8 pixels.
        int cellHeight = Accent + Cap + Descent;
        var glyphRows = new List<(char C, string[] Rows, string[]? Mark)>();
        foreach ((char c, string rows) in Shapes)
        {
            glyphRows.Add((c, rows.Split('/'), null));
        }
        foreach ((char c, char b, string mark) in Accented)
        {
            string rows = Array.Find(Shapes, s => s.C == b).Rows;
            glyphRows.Add((c, rows.Split('/'), mark.Split('/')));
        }

        // The widest shapes have 3 columns, so a cell of 4 leaves at least one blank column
        // between neighbours. A wider shape needs a larger cell.
        int cellWidth = 4;
        var image = new Image(cellWidth * glyphRows.Count, cellHeight);
        var texture = new Texture(Name, image);
        // Accent + Cap, 7, is the distance from the cell's top to the foot of the capitals;
        // cellHeight + 1, 9, is one pixel more than a cell.
        var font = new BitmapFont(Name, Cap, Accent + Cap, Descent, cellHeight + 1, spacing: 1);
        uint ink = Image.Pack(255, 255, 255);
        for (int g = 0; g < glyphRows.Count; g++)
        {
            (char c, string[] rows, string[]? mark) = glyphRows[g];
            // The first row sets the width, so all rows of a shape must be equally long: 3 for
            // 'A', 1 for '.'.
            int width = rows[0].Length;
            int x0 = g * cellWidth;
            // Comma and semicolon start one row lower, so their last row falls in the descent: row
            // index 4 lands on 3 + 4 = 7, the cell's last row.
            int top = c is ',' or ';' ? Accent + 1 : Accent;
            for (int y = 0; y < rows.Length; y++)
            {
                for (int x = 0; x < rows[y].Length; x++)
                {
                    if (rows[y][x] == '#')
                    {
                        image[x0 + x, top + y] = ink;
                    }
                }
            }
            // Marks are painted from row 0, without the offset in top. Plain glyphs have a null
            // mark and skip the loop.
            for (int y = 0; mark is not null && y < mark.Length; y++)
            {
                for (int x = 0; x < mark[y].Length; x++)
                {
                    if (mark[y][x] == '#')
                    {
                        image[x0 + x, y] = ink;
                    }
                }
            }
            // The sprite covers the full cell height but just the glyph's own columns. 'B', the
            // second entry, starts at x = 4 and is named "fallback/66".
            var sprite = new Sprite($"{Name}/{(int)c}", texture, x0, 0, width, cellHeight, new Vector2(0f, 1f), Units.PixelsPerUnit);
            font.Add(new BitmapFont.Glyph(c, sprite, width + 1));
            char lower = char.ToLowerInvariant(c);
            // Digits and punctuation are their own lower case, and the test keeps them from being
            // added twice. 'Ñ' also serves 'ñ' with the same sprite.
            if (lower != c)
            {
                font.Add(new BitmapFont.Glyph(lower, sprite, width + 1));
            }
        }
        return font;
    }
}
