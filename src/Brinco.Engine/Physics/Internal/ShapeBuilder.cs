using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// Turns a collider's pieces (given in its object's local units) into fixtures on its body. The
/// map from the collider's local units to the body's frame carries offsets, child placement,
/// scale and the mirror; a mirrored map reverses the winding so polygons stay counterclockwise.
/// Building allocates; it runs when a shape is made or changed, never in a steady step.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float Density = 1f;
    private const float MinimumExtent = 0.005f;
    private Body? body;
    private Collider2D? collider;
    private Matrix3x2 map;

    /// <summary>How much the map stretches the collider's x axis.</summary>
    public float ScaleX { get; private set; } = 1f;

    public float ScaleY { get; private set; } = 1f;

    private bool Mirrored => (map.M11 * map.M22) - (map.M12 * map.M21) < 0f;

    public void Begin(Body target, Collider2D owner, Matrix3x2 localToBody)
    {
        body = target;
        collider = owner;
        map = localToBody;
        ScaleX = new Vector2(map.M11, map.M12).Length();
        ScaleY = new Vector2(map.M21, map.M22).Length();
    }

    public void End()
    {
        body = null;
        collider = null;
    }

    public void AddBox(Vector2 center, Vector2 size)
    {
        float hx = MathF.Abs(size.X) * 0.5f;
        float hy = MathF.Abs(size.Y) * 0.5f;
        if (hx * ScaleX < MinimumExtent || hy * ScaleY < MinimumExtent)
        {
            return;
        }
        var v = new Vertices(4)
        {
            Map(center + new Vector2(-hx, -hy)),
            Map(center + new Vector2(hx, -hy)),
            Map(center + new Vector2(hx, hy)),
            Map(center + new Vector2(-hx, hy)),
        };
        AddConvex(v);
    }

    public void AddCircle(Vector2 center, float radiusInBodyUnits)
    {
        if (radiusInBodyUnits < MinimumExtent)
        {
            return;
        }
        var shape = new CircleShape(radiusInBodyUnits, Density) { Position = Map(center) };
        Attach(shape);
    }

    public void AddPolygon(Vector2 offset, IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
        {
            return;
        }
        var v = new Vertices(points.Count);
        foreach (Vector2 p in points)
        {
            v.Add(Map(offset + p));
        }
        if (!v.IsCounterClockWise())
        {
            v.Reverse();
        }
        if (v.GetArea() < MinimumExtent * MinimumExtent)
        {
            return;
        }
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            AddConvex(v);
            return;
        }
        foreach (Vertices piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit))
        {
            AddConvex(piece);
        }
    }

    /// <summary>
    /// A closed outline (ground): one edge per side, each knowing its neighbours, so that nothing
    /// sliding across a vertex catches on it. Separate edges rather than one chain: the package
    /// collides chains through one edge shared by every world in the process, which is not safe
    /// for worlds stepped on different threads.
    /// </summary>
    public void AddLoop(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3)
        {
            return;
        }
        var v = new AVector2[n];
        for (int i = 0; i < n; i++)
        {
            v[i] = Map(points[i]);
        }
        if (Mirrored)
        {
            Array.Reverse(v);
        }
        for (int i = 0; i < n; i++)
        {
            var edge = new EdgeShape(v[i], v[(i + 1) % n])
            {
                Vertex0 = v[(i + n - 1) % n],
                HasVertex0 = true,
                Vertex3 = v[(i + 2) % n],
                HasVertex3 = true,
            };
            Attach(edge);
        }
    }

    private void AddConvex(Vertices v)
    {
        if (Mirrored && !v.IsCounterClockWise())
        {
            v.Reverse();
        }
        Attach(new PolygonShape(v, Density));
    }

    private void Attach(Shape shape)
    {
        Fixture f = body!.CreateFixture(shape);
        f.Tag = collider;
        collider!.Fixtures.Add(f);
    }

    private AVector2 Map(Vector2 local)
    {
        Vector2 p = Vector2.Transform(local, map);
        return new AVector2(p.X, p.Y);
    }
}
