/*
 * Supplies a box to the shape builder and asks for a rebuild only when its size really changes.
 */
using System.Numerics;
using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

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

    /// <summary>
    /// A sideways offset would land on the other side when mirrored.
    /// </summary>
    internal override bool IsMirrorSymmetric => Offset.X == 0f;

    internal override void BuildShape(ShapeBuilder builder) => builder.AddBox(Offset, size);
}
