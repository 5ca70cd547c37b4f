using System.Numerics;
using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>
/// A polygon through <see cref="Points"/> (in the object's units, around the offset). A concave
/// outline is split into convex pieces. After editing the list in place, call <see cref="Collider2D.Refresh"/>.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private List<Vector2> points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public List<Vector2> Points
    {
        get => points;
        set
        {
            points = value ?? [];
            ShapeChanged();
        }
    }

    internal override void BuildShape(ShapeBuilder builder) => builder.AddPolygon(Offset, points);
}
