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
/// Building allocates; it runs when a shape is made or changed, never in a steady step. Matching
/// (see <see cref="BeginMatch"/>) lets a shape take back the fixtures it had, without allocating.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float Density = 1f;
    private const float MinimumExtent = 0.005f;
    private readonly Vertices scratch = new(8);
    private AVector2[] loopScratch = new AVector2[16];
    private Body? body;
    private Collider2D? collider;
    private ShapeStore? store;
    private Matrix3x2 map;
    private bool matching;
    private bool sparing;
    private int matched;
    private bool mismatch;

    /// <summary>How much the map stretches the collider's x axis.</summary>
    public float ScaleX { get; private set; } = 1f;

    public float ScaleY { get; private set; } = 1f;

    private bool Mirrored => (map.M11 * map.M22) - (map.M12 * map.M21) < 0f;

    public void Begin(Body target, Collider2D owner, ShapeStore keys, Matrix3x2 localToBody)
    {
        body = target;
        collider = owner;
        store = keys;
        matching = false;
        sparing = false;
        SetMap(localToBody);
    }

    /// <summary>
    /// Makes the pieces as fixtures of no body, kept in the store as a shape keeps the fixtures it
    /// took out of the simulation: a copy waiting in the spawn pool takes them on its first life.
    /// </summary>
    public void BeginSpares(Collider2D owner, ShapeStore keys, Matrix3x2 localToBody)
    {
        body = null;
        collider = owner;
        store = keys;
        matching = false;
        sparing = true;
        SetMap(localToBody);
    }

    /// <summary>
    /// Makes nothing: checks whether the pieces the collider emits are those of the kept fixtures,
    /// in their kinds and order (<see cref="EndMatch"/> says). A circle or convex polygon placed a
    /// little differently takes the new values (set through the package, which leaves the shape as
    /// a new one made with them); loop edges must be the same. Allocates nothing for circles,
    /// loops and unchanged polygons; a polygon that must be cut into pieces never matches.
    /// </summary>
    public void BeginMatch(Collider2D owner, ShapeStore kept, Matrix3x2 localToBody)
    {
        body = null;
        collider = owner;
        store = kept;
        matching = true;
        matched = 0;
        mismatch = false;
        SetMap(localToBody);
    }

    /// <summary>Whether every kept fixture, and nothing more, matched the pieces emitted since <see cref="BeginMatch"/>.</summary>
    public bool EndMatch()
    {
        bool same = !mismatch && matched == store!.Spares.Count;
        End();
        return same;
    }

    public void End()
    {
        body = null;
        collider = null;
        store = null;
        matching = false;
        sparing = false;
    }

    private void SetMap(Matrix3x2 localToBody)
    {
        map = localToBody;
        ScaleX = new Vector2(map.M11, map.M12).Length();
        ScaleY = new Vector2(map.M21, map.M22).Length();
    }

    public void AddBox(Vector2 center, Vector2 size)
    {
        float hx = MathF.Abs(size.X) * 0.5f;
        float hy = MathF.Abs(size.Y) * 0.5f;
        if (hx * ScaleX < MinimumExtent || hy * ScaleY < MinimumExtent)
        {
            return;
        }
        Vertices v = matching ? scratch : new Vertices(4);
        v.Clear();
        v.Add(Map(center + new Vector2(-hx, -hy)));
        v.Add(Map(center + new Vector2(hx, -hy)));
        v.Add(Map(center + new Vector2(hx, hy)));
        v.Add(Map(center + new Vector2(-hx, hy)));
        AddConvex(v);
    }

    public void AddCircle(Vector2 center, float radiusInBodyUnits)
    {
        if (radiusInBodyUnits < MinimumExtent)
        {
            return;
        }
        if (matching)
        {
            AVector2 position = Map(center);
            if (MatchNext() is not { Shape: CircleShape c })
            {
                mismatch = true;
            }
            else if (c.Radius != radiusInBodyUnits || c.Position != position)
            {
                // Placed a hair apart (the map's rounding depends on where the body is): the
                // kept shape takes the new values, which leaves it as a new one made with them.
                c.Radius = radiusInBodyUnits;
                c.Position = position;
                ShapeUpdated();
            }
            return;
        }
        var shape = new CircleShape(radiusInBodyUnits, Density) { Position = Map(center) };
        Attach(shape, null);
    }

    public void AddPolygon(Vector2 offset, IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
        {
            return;
        }
        Vertices v = matching ? scratch : new Vertices(points.Count);
        v.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            v.Add(Map(offset + points[i]));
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
        if (matching)
        {
            // Cutting allocates: such a shape is made afresh.
            mismatch = true;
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
        AVector2[] v;
        if (matching)
        {
            if (loopScratch.Length < n)
            {
                loopScratch = new AVector2[Math.Max(n, loopScratch.Length * 2)];
            }
            v = loopScratch;
        }
        else
        {
            v = new AVector2[n];
        }
        for (int i = 0; i < n; i++)
        {
            v[i] = Map(points[i]);
        }
        if (Mirrored)
        {
            Array.Reverse(v, 0, n);
        }
        for (int i = 0; i < n; i++)
        {
            AVector2 v0 = v[(i + n - 1) % n], v1 = v[i], v2 = v[(i + 1) % n], v3 = v[(i + 2) % n];
            if (matching)
            {
                Match(MatchNext() is { Shape: EdgeShape e } && e.Vertex1 == v1 && e.Vertex2 == v2 && e.Vertex0 == v0 && e.Vertex3 == v3
                    && e.HasVertex0 && e.HasVertex3);
                continue;
            }
            var edge = new EdgeShape(v1, v2)
            {
                Vertex0 = v0,
                HasVertex0 = true,
                Vertex3 = v3,
                HasVertex3 = true,
            };
            Attach(edge, null);
        }
    }

    private void AddConvex(Vertices v)
    {
        if (Mirrored && !v.IsCounterClockWise())
        {
            v.Reverse();
        }
        if (matching)
        {
            if (MatchNext() is not { Shape: PolygonShape polygon } || store!.SpareKeys[matched - 1] is not { } key || key.Count != v.Count)
            {
                mismatch = true;
            }
            else if (!SameOutline(key, v))
            {
                // As for circles: the kept shape takes the new outline (the package copies it).
                polygon.Vertices = v;
                key.Clear();
                key.AddRange(v);
                ShapeUpdated();
            }
            return;
        }
        // The outline is kept beside the fixture: a later build is compared with it (the shape keeps a copy of its own).
        Attach(new PolygonShape(v, Density), v);
    }

    private static bool SameOutline(Vertices a, Vertices b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The kept fixture the next piece must match, or null when there are no more.</summary>
    private Fixture? MatchNext()
    {
        List<Fixture> spares = store!.Spares;
        return matched < spares.Count ? spares[matched++] : null;
    }

    /// <summary>The shape just matched was given new values: the sweep's proxies made for the old ones go.</summary>
    private void ShapeUpdated() => store!.SpareSweeps[matched - 1] = null;

    private void Match(bool same)
    {
        if (!same)
        {
            mismatch = true;
        }
    }

    private void Attach(Shape shape, Vertices? key)
    {
        if (sparing)
        {
            // As the package makes a fixture for a body; added to one when the copy comes to life.
            store!.Spares.Add(new Fixture(shape));
            store.SpareKeys.Add(key);
            store.SpareSweeps.Add(null);
            return;
        }
        Fixture f = body!.CreateFixture(shape);
        f.Tag = collider;
        collider!.Fixtures.Add(f);
        store!.LiveKeys.Add(key);
    }

    private AVector2 Map(Vector2 local)
    {
        Vector2 p = Vector2.Transform(local, map);
        return new AVector2(p.X, p.Y);
    }
}
