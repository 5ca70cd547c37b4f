using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>
/// A text label: drawn in its rectangle with a pixel font, a size, a colour and an alignment. A
/// text never comes out wider than its rectangle or the screen: one that would (a banner that pops
/// in scaled up, a long translation) is drawn at the largest whole size of its font that fits.
/// With an <see cref="Outline"/> colour the text is ringed by it, one screen pixel wide, so it
/// reads over any background (a HUD text over clouds and over dirt alike).
/// </summary>
public sealed class UiText : UiElement, IColorTarget
{
    public string text = "";

    public string Font { get; set; } = "pixel";

    /// <summary>Cap height in canvas units; whole multiples of the font's own size stay crisp.</summary>
    public float FontSize { get; set; } = 8f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>The colour of a ring around the letters; none when transparent.</summary>
    public Color Outline { get; set; } = new(0f, 0f, 0f, 0f);

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        if (string.IsNullOrEmpty(text) || Color.A <= 0f)
        {
            return;
        }
        BitmapFont? font = World?.Assets.Get<BitmapFont>(Font);
        float size = Fitted(font, FontSize * scale, rect.Width, list.CanvasSize.X);
        if (Outline.A > 0f)
        {
            // The ring is the text drawn in the outline colour one pixel off in the eight directions.
            const float px = 1f;
            var ring = new Color(Outline.R, Outline.G, Outline.B, Outline.A * Color.A);
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx != 0 || dy != 0)
                    {
                        list.Ui.Add(TextAt(rect, dx * px, dy * px, size, ring));
                    }
                }
            }
        }
        list.Ui.Add(TextAt(rect, 0f, 0f, size, Color));
    }

    private UiDraw TextAt(in UiBounds rect, float dx, float dy, float size, Color color) => new()
    {
        Kind = UiDrawKind.Text,
        X = rect.X + dx,
        Y = rect.Y + dy,
        Width = rect.Width,
        Height = rect.Height,
        Text = text,
        Font = Font,
        FontSize = size,
        Align = Align,
        Color = color,
    };

    /// <summary>The size to draw at: <paramref name="size"/>, or the largest whole scale of the font whose width fits the rectangle and the screen.</summary>
    private float Fitted(BitmapFont? font, float size, float rectWidth, float screenWidth)
    {
        if (font is null)
        {
            return size;
        }
        float room = rectWidth > 0f ? MathF.Min(rectWidth, screenWidth) : screenWidth;
        float width = font.Measure(text).X;
        int scale = font.ScaleFor(size);
        if (width <= 0f || width * scale <= room || scale <= 1)
        {
            return size;
        }
        int fits = Math.Max(1, (int)MathF.Floor(room / width));
        return fits * font.CapHeight;
    }
}
