/*
 * Turns a string into one batch draw per glyph found: the font comes from the supplied lookup, the
 * block's height is worked out first, then each line is measured, aligned and drawn. Measuring and
 * drawing skip the same characters, so alignment matches what appears. Drawing must happen between
 * the batch's Begin and End.
 */
using Brinco.Engine.Graphics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// Draws text with a pixel font at a whole-number scale, so it stays crisp: each line aligned in
/// its box (left, centre, right), the lines centred in the box's height when it has one.
/// </summary>
internal sealed class TextPainter(Func<string?, BitmapFont> fonts)
{
    public void Draw(SpriteBatch batch, GraphicsDevice device, string text, string? fontName, float capPixels, TextAlign align, RectangleF box, XnaColor color)
    {
        BitmapFont font = fonts(fontName);
        // A size of zero or less means the font's own cap height.
        int scale = font.ScaleFor(capPixels <= 0f ? font.CapHeight : capPixels);
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }
        // The last line counts its cell height, not the line step: 3 lines with step 10 and cell 8
        // at scale 2 make (20 + 8) * 2 = 56.
        float blockHeight = (((lines - 1) * font.LineHeight) + font.CellHeight) * scale;
        float y = box.Height > 0f ? box.Y + ((box.Height - blockHeight) / 2f) : box.Y;
        int start = 0;
        // Equality lets an empty last line through: for "a\n" start reaches 2, nothing is drawn,
        // then start becomes 3 and the loop ends.
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            float width = LineWidth(font, text, start, end) * scale;
            float x = align switch
            {
                TextAlign.Center => box.X + ((box.Width - width) / 2f),
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X,
            };
            // Centring can give half pixels; rounding keeps the glyphs' pixels on the grid.
            DrawLine(batch, device, font, text, start, end, MathF.Round(x), MathF.Round(y), scale, color);
            y += font.LineHeight * scale;
            start = end + 1;
        }
    }

    private static void DrawLine(SpriteBatch batch, GraphicsDevice device, BitmapFont font, string text, int start, int end, float x, float y, int scale, XnaColor color)
    {
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == '\r')
            {
                continue;
            }
            BitmapFont.Glyph? g = font.GetGlyph(c);
            if (g is null)
            {
                continue;
            }
            Sprite s = g.Sprite;
            GpuTexture tex = GpuTexture.For(device, s.Texture);
            batch.Draw(tex.Texture, new Vector2(x, y), new Rectangle(s.X, s.Y, s.Width, s.Height), color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
            x += g.Advance * scale;
        }
    }

    /// <summary>Pixels one line of text takes across at a size.</summary>
    public float Width(string text, string? fontName, float capPixels)
    {
        // Measures the whole text as one line; a newline does not start another.
        BitmapFont font = fonts(fontName);
        return LineWidth(font, text, 0, text.Length) * font.ScaleFor(capPixels <= 0f ? font.CapHeight : capPixels);
    }

    private static int LineWidth(BitmapFont font, string text, int start, int end)
    {
        int width = 0;
        for (int i = start; i < end; i++)
        {
            if (text[i] != '\r')
            {
                width += font.GetGlyph(text[i])?.Advance ?? 0;
            }
        }
        // Drops the gap after the last glyph: advances 6 and 6 with spacing 1 give 11.
        return width > 0 ? width - font.Spacing : 0;
    }
}
