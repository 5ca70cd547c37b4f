using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>A picture (a heart, an icon) filling its rectangle; without a sprite, a plain box of its colour.</summary>
public sealed class UiImage : UiElement, ISpriteTarget, IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether it stops pointer presses from reaching what lies below.</summary>
    public bool BlocksPointer { get; set; }

    internal override bool CatchesPointer => BlocksPointer;

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        if (Color.A <= 0f)
        {
            return;
        }
        UiBounds r = rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s && rect.Height > 0f)
        {
            float aspect = s.Width / (float)s.Height;
            float w = Math.Min(rect.Width, rect.Height * aspect);
            float h = w / aspect;
            r = new UiBounds(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
        }
        list.Ui.Add(Box(r, Sprite, Color));
    }
}
