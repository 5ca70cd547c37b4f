using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>A text label: drawn in its rectangle with a pixel font, a size, a colour and an alignment.</summary>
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
            FontSize = FontSize * scale,
            Align = Align,
            Color = Color,
        });
    }
}
