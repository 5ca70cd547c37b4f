/*
 * Checks the path from text art to pixels: ArtParser turns text into an ArtDocument, Palette maps
 * characters to colours, and ArtRasterizer combines a parsed frame with a palette into an Image.
 * Errors arise at two stages, so some tests expect the parser to throw while others parse cleanly
 * and expect the rasteriser to throw. Both stages report ArtFormatException with a one-based line
 * of the source text, which the frame must therefore carry past parsing. The tests share no state
 * and work from strings alone.
 */
using System.Numerics;
using Brinco.Engine.Art;

namespace Brinco.Engine.Tests.Art;

public class ArtParserTests
{
    [Fact]
    public void ReadsDirectivesAndFramesUpToTheBlankLine()
    {
        ArtDocument doc = ArtParser.Parse("""
            // a sheet
            sheet hero
            palette test
            ppu 8
            pivot 0.25 0.75
            frame a
            kr
            rk

            frame b pivot 0 1
            bbb
            alias c a
            """);

        Assert.Equal("hero", doc.SheetName);
        Assert.Equal("test", doc.PaletteName);
        Assert.Equal(8f, doc.PixelsPerUnit);
        Assert.Equal(2, doc.Frames.Count);
        Assert.Equal(["kr", "rk"], doc.Frames[0].Rows);
        Assert.Equal(new Vector2(0.25f, 0.75f), doc.Frames[0].Pivot);
        Assert.Equal(6, doc.Frames[0].Line);
        Assert.Equal(new Vector2(0f, 1f), doc.Frames[1].Pivot);
        // a directive line ends the rows as a blank line does
        Assert.Equal(["bbb"], doc.Frames[1].Rows);
        Assert.Equal(("c", "a", 12), doc.Aliases[0]);
    }

    [Theory]
    [InlineData("frame a\nk\n\nkk", 4, "unknown directive")]
    [InlineData("frame a\n\nkk", 1, "has no rows")]
    [InlineData("pivot x 0", 1, "not a number")]
    [InlineData("frame a\nk\n\nframe a\nr", 4, "drawn twice")]
    [InlineData("palette ../../etc/secret", 1, "not a plain name")]
    [InlineData("derive a/b", 1, "not a plain name")]
    [InlineData("ppu 0", 1, "above 0")]
    [InlineData("frame", 1, "needs a frame name")]
    [InlineData("swap ab c", 1, "single characters")]
    public void BadFilesNameTheLine(string text, int line, string problem)
    {
        ArtFormatException ex = Assert.Throws<ArtFormatException>(() => ArtParser.Parse(text));
        Assert.Equal(line, ex.Line);
        // Only a fragment of the message is matched, so the wording around it may change without
        // breaking the cases.
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void RasterisesPaletteColoursAndSwaps()
    {
        Palette palette = Palette.Parse("test", TempContent.TestPalette);
        // The rows are "r." over "kb", and the image is indexed by column, then row: [1, 0] is the
        // dot and [0, 1] is the k.
        ArtFrame frame = ArtParser.Parse("frame a\nr.\nkb").Frames[0];

        Brinco.Engine.Graphics.Image plain = ArtRasterizer.Rasterize(frame, palette);
        Brinco.Engine.Graphics.Image swapped = ArtRasterizer.Rasterize(frame, palette, new Dictionary<char, char> { ['r'] = 'w' });

        Assert.Equal(Brinco.Engine.Graphics.Image.Pack(255, 0, 0), plain[0, 0]);
        Assert.Equal(0u, plain[1, 0]);
        Assert.Equal(Brinco.Engine.Graphics.Image.Pack(0, 0, 255), plain[1, 1]);
        Assert.Equal(Brinco.Engine.Graphics.Image.Pack(255, 255, 255), swapped[0, 0]);
        // The k is not in the swap table, so it must keep its palette colour.
        Assert.Equal(plain[0, 1], swapped[0, 1]);
    }

    /// <summary>
    /// The expected values are packed with red in the lowest byte and alpha in the highest, so
    /// #00FF00 becomes 0xFF00FF00. Swapping r to ñ turns both pixels green and the reverse turns
    /// both red; the last case shows that a dot stays 0 beside a swapped character.
    /// </summary>
    [Theory]
    [InlineData("rñ", null, null, 0xFF0000FFu, 0xFF00FF00u)]
    [InlineData("rñ", 'r', 'ñ', 0xFF00FF00u, 0xFF00FF00u)]
    [InlineData("rñ", 'ñ', 'r', 0xFF0000FFu, 0xFF0000FFu)]
    [InlineData("ñ.", 'ñ', 'w', 0xFFFFFFFFu, 0u)]
    public void CharactersBeyondAsciiDrawAndSwapLikeAnyOther(string row, char? from, char? to, uint first, uint second)
    {
        // The extra colour must start on a line of its own, so this relies on TestPalette ending
        // with a line break.
        Palette palette = Palette.Parse("test", TempContent.TestPalette + "ñ green #00FF00\n");
        ArtFrame frame = ArtParser.Parse("frame a\n" + row).Frames[0];
        // Attributes cannot hold a dictionary, so the swap arrives as two characters; if either is
        // null the rasteriser gets no swap table.
        Dictionary<char, char>? swaps = from is { } f && to is { } t ? new() { [f] = t } : null;

        Brinco.Engine.Graphics.Image image = ArtRasterizer.Rasterize(frame, palette, swaps);

        Assert.Equal((first, second), (image[0, 0], image[1, 0]));
    }

    /// <summary>
    /// The message must name the target of the swap, not the character drawn in the row: r swapped
    /// to z complains about 'z'.
    /// </summary>
    [Theory]
    [InlineData('r', 'z', "'z' is not a colour")]
    [InlineData('k', 'ç', "'ç' is not a colour")]
    public void ASwapToAMissingColourNamesTheColourItAskedFor(char from, char to, string problem)
    {
        Palette palette = Palette.Parse("test", TempContent.TestPalette);
        ArtFrame frame = ArtParser.Parse("frame a\nrk\nkr").Frames[0];

        ArtFormatException ex = Assert.Throws<ArtFormatException>(() => ArtRasterizer.Rasterize(frame, palette, new Dictionary<char, char> { [from] = to }));

        Assert.Equal(2, ex.Line);
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("frame a\nkk\nk", 3, "1 pixels wide")]
    [InlineData("frame a\nkz", 2, "'z' is not a colour")]
    public void BrokenRowsNameTheirLine(string text, int line, string problem)
    {
        Palette palette = Palette.Parse("test", TempContent.TestPalette);
        // Parsing stays outside Assert.Throws because uneven rows and unknown colours must get
        // through the parser; only the rasteriser refuses them.
        ArtFrame frame = ArtParser.Parse(text).Frames[0];

        ArtFormatException ex = Assert.Throws<ArtFormatException>(() => ArtRasterizer.Rasterize(frame, palette));
        Assert.Equal(line, ex.Line);
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a colour with five hex digits, a key of two characters, and a key given to two
    /// colours.
    /// </summary>
    [Theory]
    [InlineData("k ink #00000", "not a colour")]
    [InlineData("kk ink #000000", "expected")]
    [InlineData("k ink #000000\nk red #FF0000", "used twice")]
    public void BadPalettesAreRefused(string text, string problem)
    {
        ArtFormatException ex = Assert.Throws<ArtFormatException>(() => Palette.Parse("p", text));
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }
}
