/*
 * Checks how font text becomes a BitmapFont: FontParser reads a FontDocument, and FontBuilder lays
 * its glyphs out in cells and draws them. Most tests share the small Font text below, build it
 * through Build, and turn glyph pixels back into text rows with Ink so that layouts can be
 * compared by eye. A derived font is built by giving FontBuilder a function that returns the
 * parent's document by name. The last test loads the game's real fonts through FontLoader and
 * checks that they cover the needed characters.
 */
using Brinco.Engine.Art;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Tests.Art;

public class BitmapFontTests
{
    /// <summary>
    /// With ascent 6 and descent 1 a cell has rows 0 to 6, and the baseline lies under row 5. The
    /// glyphs are chosen to cover the ways of placing one: on the baseline, descending, hanging
    /// from capital height, and composed with a mark.
    /// </summary>
    private const string Font = """
        font tiny
        cap 3
        ascent 6
        descent 1
        line 8
        spacing 1
        space 3
        glyph A
        .#.
        ###
        #.#

        glyph ?
        ##
        .#
        #.

        glyph g descent 1
        ##
        ##
        .#

        glyph ' top
        #

        mark acute
        .#
        #.
        compose Á A acute
        """;

    /// <summary>
    /// The parent lookup throws, so this helper only suits fonts that do not derive from another.
    /// </summary>
    private static BitmapFont Build(string text) => FontBuilder.Build("tiny", FontParser.Parse(text), _ => throw new InvalidOperationException());

    /// <summary>
    /// Returns the whole cell, empty rows included, so the vertical position of a glyph is tested
    /// along with its shape. A character the font lacks shows the fallback's ink.
    /// </summary>
    private static string[] Ink(BitmapFont font, char c)
    {
        Sprite s = font.GetGlyph(c)!.Sprite;
        var rows = new string[s.Height];
        for (int y = 0; y < s.Height; y++)
        {
            char[] row = new char[s.Width];
            for (int x = 0; x < s.Width; x++)
            {
                uint p = s.Texture.Image[s.X + x, s.Y + y];
                row[x] = p == FontBuilder.InkColour ? '#' : p == FontBuilder.OutlineColour ? 'o' : '.';
            }
            rows[y] = new string(row);
        }
        return rows;
    }

    [Fact]
    public void GlyphsSitOnTheBaselineDescendOrHangFromTheCapitals()
    {
        BitmapFont font = Build(Font);

        Assert.Equal(7, font.CellHeight);
        // A has three rows and ends on the baseline, filling rows 3 to 5. With descent 1 the g
        // moves down one, to rows 4 to 6. The apostrophe starts at capital height, row 6 - 3 = 3.
        Assert.Equal(["...", "...", "...", ".#.", "###", "#.#", "..."], Ink(font, 'A'));
        Assert.Equal(["..", "..", "..", "..", "##", "##", ".#"], Ink(font, 'g'));
        Assert.Equal([".", ".", ".", "#", ".", ".", "."], Ink(font, '\''));
    }

    [Fact]
    public void AnAccentSitsOneEmptyRowAboveItsLetter()
    {
        BitmapFont font = Build(Font);

        // The mark takes rows 0 and 1, row 2 stays empty and the letter keeps rows 3 to 5. The
        // mark is two pixels wide over a letter of three, and lands in columns 1 and 2.
        Assert.Equal(["..#", ".#.", "...", ".#.", "###", "#.#", "..."], Ink(font, 'Á'));
    }

    /// <summary>
    /// Spacing falls between glyphs but not after the last: "AA" is 3 + 1 + 3 = 7. A space adds 3,
    /// so "A A" is 4 + 3 + 3 = 10. Two lines take the wider width and one line step plus a cell, 8
    /// + 7 = 15.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("A", 3, 7)]
    [InlineData("AA", 7, 7)]
    [InlineData("A A", 10, 7)]
    [InlineData("A\nAA", 7, 15)]
    [InlineData("xA", 6, 7)] // an unknown character measures as the fallback '?'
    public void MeasuresLinesInTheFontsPixels(string text, float width, float height)
    {
        Assert.Equal(new System.Numerics.Vector2(width, height), Build(Font).Measure(text));
    }

    [Fact]
    public void ADerivedFontIsLargerAndOutlined()
    {
        FontDocument title = FontParser.Parse("derive tiny\nscale 2\noutline\n");

        BitmapFont font = FontBuilder.Build("big", title, name => name == "tiny" ? FontParser.Parse(Font) : throw new InvalidOperationException());

        Assert.Equal(6, font.CapHeight);
        // Doubling the cell gives 14, and the outline adds a row above and below. The width of '?'
        // grows in the same way, 2 * 2 + 2 = 6.
        Assert.Equal(16, font.CellHeight);
        string[] q = Ink(font, '?');
        Assert.Equal(6, q[0].Length);
        // The ascent is now 12 rows below one outline row, so the six rows of ink start at row 7
        // and row 6 holds only outline.
        Assert.Equal("######", q[6][..6].Replace('o', '#'));     // the outline row above the ink
        Assert.Equal("o####o", q[7]);                            // ink twice as wide, outlined
        Assert.Equal(4 + 1 + 2, font.GetGlyph('?')!.Advance);    // ink width 4, the outline's pixel, spacing 2
    }

    [Theory]
    [InlineData("glyph AB\n#\n", "one character")]
    [InlineData("glyph A\n#x\n", "neither ink")]
    [InlineData("glyph A descent 3\n#\n#\n", "rows below the baseline")]
    [InlineData("glyph A\n#\n\ncompose B C acute\n", "does not draw")]
    [InlineData("cap 9\nascent 5\n", "must hold the capitals")]
    [InlineData("glyph A sideways\n#\n", "unexpected")]
    public void BadFontFilesAreRefused(string text, string problem)
    {
        ArtFormatException ex = Assert.Throws<ArtFormatException>(() => Build(text));
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("pixel", 7)]
    [InlineData("pixel_title", 14)]
    public void TheGamesFontsDrawEverySpanishAndEnglishCharacter(string name, int cap)
    {
        using var content = new TempContent();
        string fonts = Path.Combine(ContentRoot.Find(), "fonts");
        var loader = new FontLoader();
        // The fonts are all copied though only one is loaded, so that a font which derives from
        // another can find its parent.
        foreach (string file in Directory.GetFiles(fonts, "*" + FontLoader.FileEnding))
        {
            File.Copy(file, Path.Combine(content.Root, Path.GetFileName(file)));
        }
        loader.Load(content.Context, Path.Combine(content.Root, name + FontLoader.FileEnding));

        BitmapFont font = content.Assets.Get<BitmapFont>(name)!;
        Assert.Equal(cap, font.CapHeight);
        const string needed = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 .,:;!?¿¡'\"()-+/%áéíóúüñÁÉÍÓÚÜÑ";
        var missing = new List<char>();
        foreach (char c in needed)
        {
            // Has is needed here because GetGlyph answers with the fallback for a missing
            // character and would hide the gap. Collecting the characters lets a failure list them
            // together.
            if (!font.Has(c))
            {
                missing.Add(c);
            }
        }
        Assert.Empty(missing);
    }
}
