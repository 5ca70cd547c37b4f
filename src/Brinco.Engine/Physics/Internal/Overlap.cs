using System.Numerics;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// Allocation-free overlap tests between convex world shapes (separating axes for polygons,
/// closest points for circles). Skin radii count as part of the shape, as they do for the solver,
/// so a sensor resting flush on the ground touches it.
/// </summary>
internal static class Overlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == WorldShapeKind.None || b.Kind == WorldShapeKind.None)
        {
            return false;
        }
        if (a.Kind == WorldShapeKind.Circle)
        {
            return b.Kind == WorldShapeKind.Circle ? CircleCircle(a, b) : CirclePolygon(a.Center, a.Radius, b);
        }
        return b.Kind == WorldShapeKind.Circle ? CirclePolygon(b.Center, b.Radius, a) : PolygonPolygon(a, b);
    }

    private static bool CircleCircle(in WorldShape a, in WorldShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
    }

    private static bool CirclePolygon(Vector2 c, float radius, in WorldShape p)
    {
        float reach = radius + p.Radius;
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 v1 = p.Vertices[i];
            Vector2 v2 = p.Vertices[(i + 1) % p.Count];
            Vector2 edge = v2 - v1;
            if (Cross(edge, c - v1) < 0f)
            {
                inside = false;
            }
            float len2 = edge.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(c - v1, edge) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(c, v1 + (edge * t)));
        }
        return inside || best < reach * reach;
    }

    private static bool PolygonPolygon(in WorldShape a, in WorldShape b)
    {
        float skin = a.Radius + b.Radius;
        return !Separated(a, b, skin) && !Separated(b, a, skin);
    }

    /// <summary>Whether an edge normal of p separates q by more than the skins.</summary>
    private static bool Separated(in WorldShape p, in WorldShape q, float skin)
    {
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 v1 = p.Vertices[i];
            Vector2 edge = p.Vertices[(i + 1) % p.Count] - v1;
            float len = edge.Length();
            if (len <= 0f)
            {
                continue;
            }
            var normal = new Vector2(edge.Y / len, -edge.X / len);
            float min = float.MaxValue;
            for (int j = 0; j < q.Count; j++)
            {
                min = MathF.Min(min, Vector2.Dot(normal, q.Vertices[j] - v1));
            }
            if (min >= skin)
            {
                return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
