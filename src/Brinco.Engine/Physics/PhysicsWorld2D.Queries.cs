/*
 * Answers overlap questions and lists shapes for debug drawing. Each public query turns its
 * arguments into a WorldShape and passes it to RunOverlap, which stores the query in shared
 * fields, lets the broad phase hand nearby fixtures to OverlapCandidate, then tests the tile grids
 * in a loop of its own. Both routes filter through Accepts and record hits through Found, where a
 * stamp on the collider keeps one with several fixtures from counting twice. Because those fields
 * hold a single query, one query must finish before the next begins. GetDebugShapes uses none of
 * this state and walks the registered colliders directly.
 */
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>Overlap queries by circle and unrotated box, filtered by layer mask, and the debug outlines.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Held in a field so that every query passes the same delegate to the broad phase.
    /// </summary>
    private readonly QueryReportFixtureDelegate overlapQuery;
    private WorldShape queryShape;
    private LayerMask queryMask;
    /// <summary>
    /// Null during a yes-or-no query, which is also the signal to stop at the first hit.
    /// </summary>
    private List<Collider2D>? queryResults;
    private int queryFound;
    /// <summary>
    /// Goes up by one per query, so the marks left on colliders by earlier queries expire without a
    /// pass to clear them.
    /// </summary>
    private int queryStamp;

    /// <summary>Whether any shape on a layer of the mask overlaps the circle.</summary>
    public bool OverlapCircle(Vector2 center, float radius, LayerMask mask) =>
        RunOverlap(WorldShape.Circle(center, MathF.Abs(radius)), mask, null) > 0;

    /// <summary>Adds every shape on a layer of the mask that overlaps the circle to results (each once); returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return RunOverlap(WorldShape.Circle(center, MathF.Abs(radius)), mask, results);
    }

    /// <summary>Whether any shape on a layer of the mask overlaps the unrotated box.</summary>
    public bool OverlapBox(Vector2 center, Vector2 size, LayerMask mask) =>
        RunOverlap(WorldShape.Box(center, size), mask, null) > 0;

    /// <summary>
    /// Adds to whatever results already holds, without clearing it; the return value counts only
    /// what this call added.
    /// </summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, LayerMask mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return RunOverlap(WorldShape.Box(center, size), mask, results);
    }

    /// <summary>The first shape on a layer of the mask that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircleFirst(Vector2 center, float radius, LayerMask mask)
    {
        // Passing a list makes the query gather every hit, and the first one reported is taken:
        // broad phase order with grids last, not the nearest to the center.
        scratchColliders.Clear();
        RunOverlap(WorldShape.Circle(center, MathF.Abs(radius)), mask, scratchColliders);
        Collider2D? first = scratchColliders.Count > 0 ? scratchColliders[0] : null;
        // Emptied again because Register uses the same list, and so that it keeps no reference to
        // the colliders.
        scratchColliders.Clear();
        return first;
    }

    private int RunOverlap(WorldShape shape, LayerMask mask, List<Collider2D>? results)
    {
        queryShape = shape;
        queryMask = mask;
        queryResults = results;
        queryFound = 0;
        queryStamp++;
        shape.GetBounds(out Vector2 min, out Vector2 max);
        // The box only narrows the candidates; the exact shape test comes in OverlapCandidate.
        var box = new AABB(min.ToAether(), max.ToAether());
        aether.QueryAABB(overlapQuery, ref box);
        // With no list to fill, a hit from the broad phase already answers the question and the
        // grids are skipped.
        for (int i = 0; i < grids.Count && (results is not null || queryFound == 0); i++)
        {
            Collider2D g = grids[i];
            if (g.Body is not null && Accepts(g) && GridOverlaps((TilemapCollider2D)g, queryShape))
            {
                Found(g);
            }
        }
        // Lets go of the caller's list; the count stays in queryFound.
        queryResults = null;
        return queryFound;
    }

    /// <summary>
    /// The stamp check comes first, so a collider already found in this query is turned away before
    /// its layer and trigger state are read.
    /// </summary>
    private bool Accepts(Collider2D c) =>
        c.QueryStamp != queryStamp
        && queryMask.Contains(c.SceneObject.Layer)
        && (!c.IsTrigger || settings.QueriesHitTriggers);

    private void Found(Collider2D c)
    {
        c.QueryStamp = queryStamp;
        queryFound++;
        queryResults?.Add(c);
    }

    private bool OverlapCandidate(Fixture fixture)
    {
        // Returning true asks the broad phase for the next candidate. Grids are passed over here
        // because RunOverlap tests them by itself.
        if (fixture.Tag is not Collider2D c || c.IsGrid || !Accepts(c))
        {
            return true;
        }
        if (Overlap.Test(queryShape, WorldShape.Of(fixture)))
        {
            Found(c);
            // A yes-or-no question stops at the first shape.
            return queryResults is not null;
        }
        return true;
    }

    /// <summary>Appends the outline of every live shape, in world units, for the debug overlay.</summary>
    public void GetDebugShapes(List<DebugShape> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (Collider2D c in colliders)
        {
            if (c.Body is null)
            {
                continue;
            }
            bool isStatic = c.Body.IsStatic;
            int layer = c.SceneObject.Layer;
            // A trigger grid is drawn from its solid cells; other grids go on to the fixture loop
            // below.
            if (c.IsGrid && c.IsTrigger)
            {
                AddGridCells((TilemapCollider2D)c, into, layer);
                continue;
            }
            foreach (Fixture f in c.Fixtures)
            {
                Body body = f.Body;
                switch (f.Shape)
                {
                    case CircleShape circle:
                    {
                        // Shape coordinates are local to the body, so they go through
                        // GetWorldPoint, which takes its argument by reference and needs a local
                        // variable.
                        AVector2 p = circle.Position;
                        into.Add(new DebugShape(DebugShapeKind.Circle, body.GetWorldPoint(ref p).ToNumerics(), default, circle.Radius, c.IsTrigger, isStatic, layer));
                        break;
                    }
                    case PolygonShape poly:
                        AddOutline(poly.Vertices, body, true, c.IsTrigger, isStatic, layer, into);
                        break;
                    case EdgeShape edge:
                    {
                        AVector2 a = edge.Vertex1;
                        AVector2 b = edge.Vertex2;
                        into.Add(new DebugShape(DebugShapeKind.Segment, body.GetWorldPoint(ref a).ToNumerics(), body.GetWorldPoint(ref b).ToNumerics(), 0f, c.IsTrigger, isStatic, layer));
                        break;
                    }
                    default:
                        break;
                }
            }
        }
    }

    private static void AddOutline(List<AVector2> vertices, Body body, bool closed, bool trigger, bool isStatic, int layer, List<DebugShape> into)
    {
        int n = vertices.Count;
        // A closed outline of 4 vertices has 4 edges, the last running from 3 back to 0 through
        // the modulo; an open one has 3. With no vertices the loop does not run, so the modulo
        // never divides by zero.
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            AVector2 a = vertices[i];
            AVector2 b = vertices[(i + 1) % n];
            into.Add(new DebugShape(DebugShapeKind.Segment, body.GetWorldPoint(ref a).ToNumerics(), body.GetWorldPoint(ref b).ToNumerics(), 0f, trigger, isStatic, layer));
        }
    }

    private static void AddGridCells(TilemapCollider2D grid, List<DebugShape> into, int layer)
    {
        ref readonly GridPlacement at = ref grid.Placement;
        // Must come before the map is read, since Map can be null.
        if (!at.HasCells)
        {
            return;
        }
        Graphics.Tilemap map = at.Map!;
        Vector2 origin = at.Origin, cell = at.Cell;
        for (int y = 0; y < at.Height; y++)
        {
            for (int x = 0; x < at.Width; x++)
            {
                if (grid.IsSolid(map, x, y))
                {
                    // With origin (1, 1) and cell (0.5, 0.5), tile (2, 3) spans (2, 2.5) to (2.5,
                    // 3). Its four sides follow in turn from a around to a, and neighboring solid
                    // tiles each add their shared side.
                    Vector2 a = origin + (new Vector2(x, y) * cell);
                    Vector2 b = a + cell;
                    into.Add(new DebugShape(DebugShapeKind.Segment, a, new Vector2(b.X, a.Y), 0f, true, true, layer));
                    into.Add(new DebugShape(DebugShapeKind.Segment, new Vector2(b.X, a.Y), b, 0f, true, true, layer));
                    into.Add(new DebugShape(DebugShapeKind.Segment, b, new Vector2(a.X, b.Y), 0f, true, true, layer));
                    into.Add(new DebugShape(DebugShapeKind.Segment, new Vector2(a.X, b.Y), a, 0f, true, true, layer));
                }
            }
        }
    }
}
