using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Engine.UI;

/// <summary>
/// Where a UI element sits in its parent's rectangle (the canvas for a top element). Anchors and
/// pivot are fractions of the parent and of the element, (0, 0) the top-left corner and (1, 1)
/// the bottom-right; equal anchors pin the element to one point of the parent (a corner, the
/// centre) with its <see cref="Size"/>, anchors apart stretch it, <see cref="Size"/> then adding to the
/// stretched size. <see cref="Offset"/> moves the pivot from the anchor point, in canvas units.
/// The object's local scale scales the element and its children about its pivot.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(100f, 30f);

    public Vector2 Offset { get; set; }

    /// <summary>The rectangle of the last layout, in canvas units.</summary>
    [NotData]
    public UiBounds Bounds { get; internal set; }

    /// <summary>Pins the element to one point of its parent, such as (1, 0) for the top-right corner, with the same pivot.</summary>
    public void Pin(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Size = size;
        Offset = offset;
    }

    /// <summary>Fills the parent, inset by the margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-2f * margin);
        Offset = Vector2.Zero;
    }

    internal UiBounds Layout(in UiBounds parent, Vector2 parentScale, Vector2 ownScale)
    {
        Vector2 parentSize = parent.Size;
        Vector2 size = ((AnchorMax - AnchorMin) * parentSize) + (Size * parentScale);
        size *= ownScale;
        Vector2 anchorPoint = new Vector2(parent.X, parent.Y) + (Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentSize);
        Vector2 pivotAt = anchorPoint + (Offset * parentScale);
        Vector2 topLeft = pivotAt - (Pivot * size);
        return new UiBounds(topLeft.X, topLeft.Y, Math.Max(0f, size.X), Math.Max(0f, size.Y));
    }
}
