using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>Turns a frame's rows of palette characters into pixels.</summary>
public static class ArtRasterizer
{
    /// <summary>The frame's picture; a ragged row or a character missing from the palette is an error naming its line.</summary>
    public static Image Rasterize(ArtFrame frame, Palette palette, IReadOnlyDictionary<char, char>? swaps = null)
    {
        int width = frame.Width;
        var image = new Image(width, frame.Height);
        for (int y = 0; y < frame.Height; y++)
        {
            string row = frame.Rows[y];
            int line = frame.Line + 1 + y;
            if (row.Length != width)
            {
                throw new ArtFormatException(line, $"frame \"{frame.Name}\": row {y + 1} is {row.Length} pixels wide, the first row {width}");
            }
            for (int x = 0; x < width; x++)
            {
                char c = row[x];
                if (swaps is not null && swaps.TryGetValue(c, out char swapped))
                {
                    c = swapped;
                }
                if (!palette.TryGetColour(c, out uint rgba))
                {
                    throw new ArtFormatException(line, $"frame \"{frame.Name}\": '{c}' is not a colour of the palette \"{palette.Name}\"");
                }
                image[x, y] = rgba;
            }
        }
        return image;
    }
}
