using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>A circle around the offset; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    internal override bool IsMirrorSymmetric => Offset.X == 0f;

    internal override void BuildShape(ShapeBuilder builder) =>
        builder.AddCircle(Offset, radius * MathF.Max(builder.ScaleX, builder.ScaleY));
}
