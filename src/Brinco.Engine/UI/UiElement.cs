using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.UI;

/// <summary>
/// Base of the things a canvas draws and the pointer and keys can reach. An element takes the
/// rectangle of the <see cref="UiRect"/> on its object (its parent's whole rectangle without one).
/// </summary>
public abstract class UiElement : Behaviour
{
    /// <summary>Where the element was last laid out, in canvas units.</summary>
    [NotData]
    public UiBounds Bounds { get; internal set; }

    /// <summary>Set while the keys' and pad's focus is on this element.</summary>
    [NotData]
    public bool IsFocused { get; internal set; }

    /// <summary>Whether a pointer press on it is taken (by it, or by a panel that keeps it from what is below).</summary>
    internal virtual bool CatchesPointer => false;

    /// <summary>Whether a finger already down takes it when it comes under the finger (the on-screen controls: they can show under a waiting finger).</summary>
    internal virtual bool TakesHeldPoint => false;

    /// <summary>Whether focus can move onto it with the direction buttons.</summary>
    internal virtual bool CanFocus => false;

    internal abstract void Draw(DrawList list, in UiBounds rect, float scale);

    internal virtual void PointerDown(Vector2 at) { }

    internal virtual void PointerDrag(Vector2 at) { }

    internal virtual void PointerUp(Vector2 at, bool inside) { }

    /// <summary>"Submit" on the focused element.</summary>
    internal virtual void Submit() { }

    /// <summary>Left (-1) or right (+1) on the focused element; true when it used the press itself.</summary>
    internal virtual bool Adjust(int direction) => false;

    internal static UiDraw Box(in UiBounds r, Sprite? sprite, Mathematics.Color color) => new()
    {
        Kind = sprite is null ? UiDrawKind.Rectangle : UiDrawKind.Image,
        X = r.X,
        Y = r.Y,
        Width = r.Width,
        Height = r.Height,
        Sprite = sprite,
        Color = color,
    };
}
