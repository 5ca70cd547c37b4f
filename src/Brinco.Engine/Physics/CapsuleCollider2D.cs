using System.Numerics;
using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>
/// A rectangle with round ends inside <see cref="Size"/>: the ends are half circles across the
/// short side, at the ends of <see cref="Direction"/>. A capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction != value)
            {
                direction = value;
                ShapeChanged();
            }
        }
    }

    internal override bool IsMirrorSymmetric => Offset.X == 0f;

    internal override void BuildShape(ShapeBuilder builder)
    {
        // Work in scaled units so that the ends stay round under a non-uniform scale.
        float sx = MathF.Max(builder.ScaleX, 1e-6f);
        float sy = MathF.Max(builder.ScaleY, 1e-6f);
        float w = MathF.Abs(size.X) * sx;
        float h = MathF.Abs(size.Y) * sy;
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float across = vertical ? w : h;
        float along = vertical ? h : w;
        float r = across * 0.5f;
        float half = MathF.Max(0f, (along * 0.5f) - r);
        if (half <= 1e-4f)
        {
            builder.AddCircle(Offset, r);
            return;
        }
        Vector2 axis = vertical ? new Vector2(0f, half / sy) : new Vector2(half / sx, 0f);
        builder.AddCircle(Offset + axis, r);
        builder.AddCircle(Offset - axis, r);
        Vector2 core = vertical ? new Vector2(MathF.Abs(size.X), 2f * half / sy) : new Vector2(2f * half / sx, MathF.Abs(size.Y));
        builder.AddBox(Offset, core);
    }
}
