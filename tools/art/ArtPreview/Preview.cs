/*
 * Builds enlarged preview images. Sheet packs sprites into cells and underlines each one, while
 * Text sets lines of glyphs from a bitmap font. Both work out positions in unscaled pixels, fill
 * the background first, then draw through Blit and Put, and only Put multiplies by the scale.
 */
using Brinco.Engine.Graphics;

/// <summary>Lays sprites and text out on a checked background for looking at.</summary>
internal static class Preview
{
    private static readonly uint BackA = Image.Pack(0x58, 0x9c, 0xc8);
    private static readonly uint BackB = Image.Pack(0x50, 0x90, 0xbc);
    private static readonly uint Frame = Image.Pack(0x30, 0x60, 0x80);

    public static Image Sheet(List<Sprite> sprites, int scale)
    {
        var sizes = new (int, int)[sprites.Count];
        for (int i = 0; i < sprites.Count; i++)
        {
            // One extra pixel on each side: a 16x16 sprite gets an 18x18 cell, with room for the
            // underline in the bottom row.
            sizes[i] = (sprites[i].Width + 2, sprites[i].Height + 2);
        }
        (int X, int Y)[] places = Brinco.Engine.Art.AtlasPacker.Pack(sizes, 1, out int w, out int h);
        int usedW = 0, usedH = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            // Tracks the furthest cell edge plus a one-pixel margin, so the unused part of the
            // packed area can be cropped away.
            usedW = Math.Max(usedW, places[i].X + sizes[i].Item1 + 1);
            usedH = Math.Max(usedH, places[i].Y + sizes[i].Item2 + 1);
        }
        var img = new Image(Math.Min(w, usedW) * scale, Math.Min(h, usedH) * scale);
        Fill(img);
        for (int i = 0; i < sprites.Count; i++)
        {
            Sprite s = sprites[i];
            int ox = places[i].X + 1, oy = places[i].Y + 1;
            // Runs from one pixel left of the sprite to one pixel right of it, exactly the cell's
            // width, and shows where the frame ends even if its pixels are transparent.
            for (int x = -1; x <= s.Width; x++)
            {
                Put(img, ox + x, oy + s.Height, scale, Frame);
            }
            Blit(img, s, ox, oy, scale);
        }
        return img;
    }

    public static Image Text(BitmapFont font, string[] lines, int scale)
    {
        int w = 8;
        foreach (string l in lines)
        {
            // The 4 extra pixels are a margin of 2 on each side, matching the starting x and y of
            // 2 below. The initial 8 keeps the image from collapsing when the lines are empty.
            w = Math.Max(w, (int)font.Measure(l).X + 4);
        }
        int h = (lines.Length * font.LineHeight) + 4;
        var img = new Image(w * scale, h * scale);
        Fill(img);
        int y = 2;
        foreach (string line in lines)
        {
            int x = 2;
            foreach (char c in line)
            {
                BitmapFont.Glyph? g = font.GetGlyph(c);
                if (g is null)
                {
                    // A character without a glyph takes no space, so the next one moves up into
                    // its place.
                    continue;
                }
                Blit(img, g.Sprite, x, y, scale);
                x += g.Advance;
            }
            y += font.LineHeight;
        }
        return img;
    }

    private static void Fill(Image img)
    {
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                // Squares are 32 output pixels wide whatever the scale; pixel (40, 10) gives 1 +
                // 0, which is odd, so BackB.
                img[x, y] = ((x / 32) + (y / 32)) % 2 == 0 ? BackA : BackB;
            }
        }
    }

    private static void Blit(Image img, Sprite s, int ox, int oy, int scale)
    {
        Image src = s.Texture.Image;
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                uint p = src[s.X + x, s.Y + y];
                if ((p >> 24) != 0)
                {
                    Put(img, ox + x, oy + y, scale, p);
                }
            }
        }
    }

    /// <summary>
    /// Takes unscaled coordinates and fills a scale-by-scale block: at scale 4, (3, 2) covers x 12
    /// to 15 and y 8 to 11. Pixels outside the image are dropped.
    /// </summary>
    private static void Put(Image img, int x, int y, int scale, uint p)
    {
        for (int dy = 0; dy < scale; dy++)
        {
            for (int dx = 0; dx < scale; dx++)
            {
                int px = (x * scale) + dx, py = (y * scale) + dy;
                if (px >= 0 && py >= 0 && px < img.Width && py < img.Height)
                {
                    img[px, py] = p;
                }
            }
        }
    }
}
