using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>
/// A button: a press released over it, or "Submit" while it has the focus, calls its
/// <see cref="Operations"/> by name on its <see cref="Targets"/> (operation i on target i; the last
/// target for the rest; its own object when no target is set). Its label is a child text.
/// </summary>
public sealed class UiButton : UiElement, IColorTarget, ISpriteTarget
{
    private bool pressed;

    public List<SceneObject?> Targets { get; set; } = [];

    public List<string> Operations { get; set; } = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the direction buttons can move the focus onto it (off for in-game overlay buttons).</summary>
    public bool Navigable { get; set; } = true;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = new(0.2f, 0.2f, 0.28f, 0.9f);

    public Color HighlightedColor { get; set; } = new(0.35f, 0.35f, 0.5f, 1f);

    public Color PressedColor { get; set; } = new(0.15f, 0.15f, 0.2f, 1f);

    public Color DisabledColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.5f);

    /// <summary>Clicks made since the button appeared (for tools and tests).</summary>
    [NotData]
    public int ClickCount { get; private set; }

    internal override bool CatchesPointer => true;

    internal override bool CanFocus => Interactable && Navigable;

    /// <summary>Clicks the button from code, as a press would.</summary>
    public void Click()
    {
        if (!Interactable || !IsLive)
        {
            return;
        }
        ClickCount++;
        UiCalls.Send(this, Targets, Operations, null);
    }

    internal override void PointerDown(Vector2 at) => pressed = Interactable;

    internal override void PointerUp(Vector2 at, bool inside)
    {
        bool was = pressed;
        pressed = false;
        if (was && inside)
        {
            Click();
        }
    }

    internal override void Submit() => Click();

    protected internal override void OnDisable() => pressed = false;

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        Color c = !Interactable ? DisabledColor : pressed ? PressedColor : IsFocused ? HighlightedColor : Color;
        if (c.A > 0f)
        {
            list.Ui.Add(Box(rect, Sprite, c));
        }
    }
}
