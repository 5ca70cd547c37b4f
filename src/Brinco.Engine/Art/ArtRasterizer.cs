using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>Turns a frame's rows of palette characters into pixels.</summary>
public static class ArtRasterizer
{
    /// <summary>Art is drawn with ASCII characters: those are looked up in a table, anything else in the palette.</summary>
    private const int TableSize = 128;

    /// <summary>The frame's picture; a ragged row or a character missing from the palette is an error naming its line.</summary>
    public static Image Rasterize(ArtFrame frame, Palette palette, IReadOnlyDictionary<char, char>? swaps = null)
    {
        int width = frame.Width;
        var image = new Image(width, frame.Height);
        Span<uint> colours = stackalloc uint[TableSize];
        Span<bool> known = stackalloc bool[TableSize];
        for (int c = 0; c < TableSize; c++)
        {
            known[c] = palette.TryGetColour(Swapped((char)c, swaps), out colours[c]);
        }
        Span<uint> pixels = image.Pixels;
        for (int y = 0; y < frame.Height; y++)
        {
            string row = frame.Rows[y];
            int line = frame.Line + 1 + y;
            if (row.Length != width)
            {
                throw new ArtFormatException(line, $"frame \"{frame.Name}\": row {y + 1} is {row.Length} pixels wide, the first row {width}");
            }
            Span<uint> target = pixels.Slice(y * width, width);
            for (int x = 0; x < row.Length; x++)
            {
                char c = row[x];
                if (c < TableSize && known[c])
                {
                    target[x] = colours[c];
                    continue;
                }
                c = Swapped(c, swaps);
                if (!palette.TryGetColour(c, out uint rgba))
                {
                    throw new ArtFormatException(line, $"frame \"{frame.Name}\": '{c}' is not a colour of the palette \"{palette.Name}\"");
                }
                target[x] = rgba;
            }
        }
        return image;
    }

    private static char Swapped(char c, IReadOnlyDictionary<char, char>? swaps) =>
        swaps is not null && swaps.TryGetValue(c, out char swapped) ? swapped : c;
}
