using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>
/// A text label: drawn in its rectangle with a pixel font, a size, a colour and an alignment. A
/// text never comes out wider than its rectangle or the screen: one that would (a banner that pops
/// in scaled up, a long translation) is drawn at the largest whole size of its font that fits.
/// </summary>
public sealed class UiText : UiElement, IColorTarget
{
    public string text = "";

    public string Font { get; set; } = "pixel";

    /// <summary>Cap height in canvas units; whole multiples of the font's own size stay crisp.</summary>
    public float FontSize { get; set; } = 8f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        if (string.IsNullOrEmpty(text) || Color.A <= 0f)
        {
            return;
        }
        list.Ui.Add(new UiDraw
        {
            Kind = UiDrawKind.Text,
            X = rect.X,
            Y = rect.Y,
            Width = rect.Width,
            Height = rect.Height,
            Text = text,
            Font = Font,
            FontSize = Fitted(FontSize * scale, rect.Width, list.CanvasSize.X),
            Align = Align,
            Color = Color,
        });
    }

    /// <summary>The size to draw at: <paramref name="size"/>, or the largest whole scale of the font whose width fits the rectangle and the screen.</summary>
    private float Fitted(float size, float rectWidth, float screenWidth)
    {
        if (World?.Assets.Get<BitmapFont>(Font) is not { } font)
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
