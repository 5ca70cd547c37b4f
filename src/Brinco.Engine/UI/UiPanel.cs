using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>A backing box for a group of elements (a pause panel, a results card); it keeps presses from what lies below.</summary>
public sealed class UiPanel : UiElement, IColorTarget, ISpriteTarget
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.6f);

    public Sprite? Sprite { get; set; }

    public bool BlocksPointer { get; set; } = true;

    internal override bool CatchesPointer => BlocksPointer;

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        if (Color.A > 0f)
        {
            list.Ui.Add(Box(rect, Sprite, Color));
        }
    }
}
