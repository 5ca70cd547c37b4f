using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Text that stands in the world (a speech bubble beside a character, a sign): it follows its
/// object and the camera, is drawn with a pixel font like the UI, under the screen's UI, and
/// can sit on a bubble (a padded box behind it).
/// </summary>
public sealed class WorldText : Behaviour
{
    /// <summary>Canvas pixels between the text and the bubble's edge.</summary>
    public const float BubblePadding = 3f;

    public string text = "";

    public string Font { get; set; } = "pixel";

    /// <summary>Cap height in canvas pixels; whole multiples of the font's own size stay crisp.</summary>
    public float FontSize { get; set; } = 8f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text's centre stands, in world units from the object.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Draw a box behind the text.</summary>
    public bool Bubble { get; set; } = true;

    public Color BubbleColor { get; set; } = new(0.08f, 0.08f, 0.12f, 0.85f);

    protected internal override void OnEnable() => PresentationRegistry.Join(PresentationRegistry.Of(World).Texts, this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Texts, this);
        }
    }

    /// <summary>Adds the bubble and the text to the draw list, at the place the camera shows the object.</summary>
    internal void Gather(DrawList list, BitmapFont? font)
    {
        if (string.IsNullOrEmpty(text) || Color.A <= 0f)
        {
            return;
        }
        Vector2 canvas = list.CanvasSize;
        float pixelsPerUnit = canvas.Y / 2f / list.CameraHalfHeight;
        Vector3 p = Transform.Position;
        Vector2 world = new Vector2(p.X, p.Y) + Offset;
        float cx = (canvas.X / 2f) + ((world.X - list.CameraPosition.X) * pixelsPerUnit);
        float cy = (canvas.Y / 2f) - ((world.Y - list.CameraPosition.Y) * pixelsPerUnit);

        Vector2 size = Measure(font);
        float x = MathF.Round(cx - (size.X / 2f));
        float y = MathF.Round(cy - (size.Y / 2f));
        if (Bubble && BubbleColor.A > 0f)
        {
            list.Ui.Add(new UiDraw
            {
                Kind = UiDrawKind.Rectangle,
                X = x - BubblePadding,
                Y = y - BubblePadding,
                Width = size.X + (2f * BubblePadding),
                Height = size.Y + (2f * BubblePadding),
                Color = BubbleColor,
            });
        }
        list.Ui.Add(new UiDraw
        {
            Kind = UiDrawKind.Text,
            X = x,
            Y = y,
            Width = size.X,
            Height = size.Y,
            Text = text,
            Font = Font,
            FontSize = FontSize,
            Align = TextAlign.Center,
            Color = Color,
        });
    }

    /// <summary>The drawn size in canvas pixels; without the font, an estimate from the cap height.</summary>
    private Vector2 Measure(BitmapFont? font)
    {
        if (font is null)
        {
            return new Vector2(text.Length * FontSize * 0.75f, FontSize * 1.5f);
        }
        int scale = font.ScaleFor(FontSize);
        return font.Measure(text) * scale;
    }
}
