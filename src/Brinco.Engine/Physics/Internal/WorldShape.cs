/*
 * Describes convex shapes in world units as plain values, for overlap tests. Circle and Box build
 * one from numbers, while Of builds one from a fixture by carrying its local points through the
 * body's current transform. The result is a snapshot: once the body moves it is out of date and
 * has to be taken again. GetBounds gives the axis-aligned box around a shape, radius included.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics.Internal;

internal enum WorldShapeKind
{
    /// <summary>
    /// Being the zero value, this is the kind of a default WorldShape, which Of relies on for
    /// shapes it does not handle.
    /// </summary>
    None,
    Circle,
    Polygon,
}

/// <summary>
/// A convex shape in world units, held by value so that overlap tests allocate nothing: a circle,
/// or a counterclockwise polygon of up to eight corners rounded by a small skin radius.
/// </summary>
internal struct WorldShape
{
    public const int MaxVertices = 8;

    public WorldShapeKind Kind;
    public Vector2 Center;
    public float Radius;
    public int Count;
    public Corners Vertices;

    public static WorldShape Circle(Vector2 center, float radius) =>
        new() { Kind = WorldShapeKind.Circle, Center = center, Radius = radius };

    /// <summary>An unrotated box.</summary>
    public static WorldShape Box(Vector2 center, Vector2 size, float skin = 0f)
    {
        Vector2 h = Vector2.Abs(size) * 0.5f;
        var s = new WorldShape { Kind = WorldShapeKind.Polygon, Center = center, Radius = skin, Count = 4 };
        s.Vertices[0] = center + new Vector2(-h.X, -h.Y);
        s.Vertices[1] = center + new Vector2(h.X, -h.Y);
        s.Vertices[2] = center + new Vector2(h.X, h.Y);
        s.Vertices[3] = center + new Vector2(-h.X, h.Y);
        return s;
    }

    /// <summary>The fixture's shape where its body is now; edges and chains give <see cref="WorldShapeKind.None"/>.</summary>
    public static WorldShape Of(Fixture fixture)
    {
        Body body = fixture.Body;
        switch (fixture.Shape)
        {
            case CircleShape c:
            {
                AVector2 local = c.Position;
                return Circle(body.GetWorldPoint(ref local).ToNumerics(), c.Radius);
            }
            case PolygonShape p:
            {
                var s = new WorldShape { Kind = WorldShapeKind.Polygon, Radius = p.Radius };
                // Corners past the eighth are dropped, since the inline storage has no room for
                // them.
                int n = Math.Min(p.Vertices.Count, MaxVertices);
                Vector2 sum = Vector2.Zero;
                for (int i = 0; i < n; i++)
                {
                    AVector2 v = p.Vertices[i];
                    Vector2 w = body.GetWorldPoint(ref v).ToNumerics();
                    s.Vertices[i] = w;
                    sum += w;
                }
                s.Count = n;
                // The plain average of the corners, not the area centroid. The test for zero
                // avoids a division that would give NaN.
                s.Center = n > 0 ? sum / n : Vector2.Zero;
                return s;
            }
            default:
                return default;
        }
    }

    public readonly void GetBounds(out Vector2 min, out Vector2 max)
    {
        if (Kind == WorldShapeKind.Circle)
        {
            min = Center - new Vector2(Radius);
            max = Center + new Vector2(Radius);
            return;
        }
        // Starting inside out lets the first corner replace both limits; with no corners, min
        // stays above max. A 2 by 1 box at the origin with skin 0.1 gives (-1.1, -0.6) to (1.1,
        // 0.6).
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < Count; i++)
        {
            min = Vector2.Min(min, Vertices[i]);
            max = Vector2.Max(max, Vertices[i]);
        }
        min -= new Vector2(Radius);
        max += new Vector2(Radius);
    }

    /// <summary>
    /// The runtime repeats the single field MaxVertices times inside the struct, so copying a
    /// WorldShape copies its corners too.
    /// </summary>
    [InlineArray(MaxVertices)]
    public struct Corners
    {
        private Vector2 element;
    }
}
