using Brinco.Engine.Graphics;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>
/// The trigger pass. Its cost follows what moves: only the shapes of bodies that moved in this
/// step (or whose shapes or layers changed) ask the broad phase what lies near them, and a pair
/// of shapes neither of which moved keeps what it was, touching or not, without a test. A moved
/// trigger looks for every shape it may touch; a moved solid shape looks only for the triggers
/// that did not move (those that did find it themselves). So static pickups and sleeping bodies
/// cost nothing per step until something moves into them. Candidates are tested with our own
/// overlap code, tile grids cell by cell. A pair counts when at least one side has a dynamic or
/// kinematic body; shapes of one body never meet.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly QueryReportFixtureDelegate triggerQuery;
    private readonly QueryReportFixtureDelegate gridTriggerQuery;
    private readonly List<PhysicsBody> movedBodies = new(64);
    private QueryReportFixtureDelegate? solidQuery;
    private QueryReportFixtureDelegate? gridSolidQuery;
    private Collider2D? probe;
    private WorldShape probeShape;

    /// <summary>Shapes that asked the broad phase for neighbours in the last step (for tests and tools).</summary>
    internal int TriggerProbesLastStep { get; private set; }

    private void FindTriggerContacts()
    {
        FindMovedBodies();
        TriggerProbesLastStep = 0;
        solidQuery ??= SolidCandidate;
        gridSolidQuery ??= GridSolidCandidate;
        for (int i = 0; i < movedBodies.Count; i++)
        {
            List<Collider2D> shapes = movedBodies[i].Colliders;
            for (int k = 0; k < shapes.Count; k++)
            {
                Collider2D c = shapes[k];
                if (!c.IsGrid)
                {
                    Probe(c, c.IsTrigger ? triggerQuery : solidQuery);
                }
                else if (!c.IsTrigger && TryGetGridBounds(c, out Vector2 min, out Vector2 max))
                {
                    // A solid grid that moved or changed its tiles: the triggers standing on it are tested again.
                    probe = c;
                    var box = new AABB(min.ToAether(), max.ToAether());
                    aether.QueryAABB(gridSolidQuery!, ref box);
                }
            }
        }
        for (int i = 0; i < grids.Count; i++)
        {
            Collider2D g = grids[i];
            if (g.IsTrigger && g.Body is not null && TryGetGridBounds(g, out Vector2 min, out Vector2 max))
            {
                probe = g;
                var box = new AABB(min.ToAether(), max.ToAether());
                aether.QueryAABB(gridTriggerQuery, ref box);
            }
        }
        probe = null;
        KeepUnmovedTriggerPairs();
    }

    /// <summary>The bodies whose place, turn, shapes or layers changed since the last pass.</summary>
    private void FindMovedBodies()
    {
        movedBodies.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            Body body = b.Body;
            Vector2 position = body.Position.ToNumerics();
            float angle = body.Rotation;
            bool moved = b.TriggerDirty || position != b.TriggerPosition || angle != b.TriggerAngle;
            b.MovedThisStep = moved;
            if (moved)
            {
                b.TriggerDirty = false;
                b.TriggerPosition = position;
                b.TriggerAngle = angle;
                movedBodies.Add(b);
            }
        }
    }

    private void Probe(Collider2D c, QueryReportFixtureDelegate query)
    {
        TriggerProbesLastStep++;
        probe = c;
        List<Fixture> fixtures = c.Fixtures;
        for (int f = 0; f < fixtures.Count; f++)
        {
            probeShape = WorldShape.Of(fixtures[f]);
            // The fixture's own copy of its bounds goes stale as it moves; the shape's are exact.
            probeShape.GetBounds(out Vector2 min, out Vector2 max);
            var box = new AABB(min.ToAether(), max.ToAether());
            aether.QueryAABB(query, ref box);
            if (c.IsTrigger)
            {
                TestTriggerAgainstGrids(c);
            }
        }
    }

    /// <summary>A trigger pair whose two sides stood still touches now if it touched in the last step.</summary>
    private void KeepUnmovedTriggerPairs()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair p = pairs[i];
            if (p.IsTrigger && p.SeenStep == stepIndex - 1
                && p.A.Physics == this && p.B.Physics == this
                && p.A.Body is { MovedThisStep: false } && p.B.Body is { MovedThisStep: false })
            {
                p.SeenStep = stepIndex;
            }
        }
    }

    private bool MayMeet(Collider2D a, Collider2D b) =>
        a != b
        && a.Body != b.Body
        && !(a.Body!.IsStatic && b.Body!.IsStatic)
        && settings.LayersTouch(a.SceneObject.Layer, b.SceneObject.Layer);

    private bool TriggerCandidate(Fixture other)
    {
        Collider2D t = probe!;
        if (other.Tag is not Collider2D o || o.Body is null || o.IsGrid || !MayMeet(t, o))
        {
            return true;
        }
        // Two moved triggers meet once: the one with the lower id finds the other.
        if (o.IsTrigger && o.Body.MovedThisStep && o.PhysicsId < t.PhysicsId)
        {
            return true;
        }
        WorldShape shape = WorldShape.Of(other);
        if (Overlap.Test(probeShape, shape))
        {
            TouchTriggerPair(t, o);
        }
        return true;
    }

    /// <summary>A moved solid shape against the triggers near it that did not move.</summary>
    private bool SolidCandidate(Fixture other)
    {
        Collider2D s = probe!;
        if (other.Tag is not Collider2D o || !o.IsTrigger || o.Body is null || o.Body.MovedThisStep || o.IsGrid || !MayMeet(s, o))
        {
            return true;
        }
        if (Overlap.Test(probeShape, WorldShape.Of(other)))
        {
            TouchTriggerPair(o, s);
        }
        return true;
    }

    /// <summary>A moved solid grid against the triggers near it that did not move.</summary>
    private bool GridSolidCandidate(Fixture other)
    {
        Collider2D g = probe!;
        if (other.Tag is not Collider2D o || !o.IsTrigger || o.Body is null || o.Body.MovedThisStep || o.IsGrid || !MayMeet(g, o))
        {
            return true;
        }
        if (GridOverlaps((TilemapCollider2D)g, WorldShape.Of(other)))
        {
            TouchTriggerPair(o, g);
        }
        return true;
    }

    private void TestTriggerAgainstGrids(Collider2D t)
    {
        for (int g = 0; g < grids.Count; g++)
        {
            Collider2D grid = grids[g];
            if (grid.Body is not null && MayMeet(t, grid) && GridOverlaps((TilemapCollider2D)grid, probeShape))
            {
                TouchTriggerPair(t, grid);
            }
        }
    }

    /// <summary>A trigger grid (water, a zone drawn in tiles) against moving solid shapes near it.</summary>
    private bool GridTriggerCandidate(Fixture other)
    {
        Collider2D g = probe!;
        if (other.Tag is not Collider2D o || o.Body is null || o.IsGrid || o.IsTrigger || !MayMeet(g, o))
        {
            return true;
        }
        if (GridOverlaps((TilemapCollider2D)g, WorldShape.Of(other)))
        {
            TouchTriggerPair(g, o);
        }
        return true;
    }

    /// <summary>Whether a shape overlaps any solid cell of a grid; only the cells under the shape's bounds are read.</summary>
    private static bool GridOverlaps(TilemapCollider2D grid, in WorldShape shape)
    {
        Tilemap? map = grid.Map;
        if (map is null || shape.Kind == WorldShapeKind.None)
        {
            return false;
        }
        GridFrame(grid, map, out Vector2 origin, out Vector2 cell);
        shape.GetBounds(out Vector2 min, out Vector2 max);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - origin.X) / cell.X));
        int y0 = Math.Max(0, (int)MathF.Floor((min.Y - origin.Y) / cell.Y));
        int x1 = Math.Min(map.Width - 1, (int)MathF.Floor((max.X - origin.X) / cell.X));
        int y1 = Math.Min(map.Height - 1, (int)MathF.Floor((max.Y - origin.Y) / cell.Y));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!grid.IsSolid(map, x, y))
                {
                    continue;
                }
                Vector2 center = origin + (new Vector2(x + 0.5f, y + 0.5f) * cell);
                WorldShape box = WorldShape.Box(center, cell, GridSkin);
                if (Overlap.Test(shape, box))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The skin of ground outlines, so that a flush sensor touches tile ground as it touches any ground.</summary>
    private const float GridSkin = 0.01f;

    private static void GridFrame(TilemapCollider2D grid, Tilemap map, out Vector2 origin, out Vector2 cell)
    {
        System.Numerics.Vector3 p = grid.Transform.Position;
        System.Numerics.Vector3 s = grid.Transform.LossyScale;
        var scale = new Vector2(MathF.Abs(s.X) < 1e-6f ? 1e-6f : MathF.Abs(s.X), MathF.Abs(s.Y) < 1e-6f ? 1e-6f : MathF.Abs(s.Y));
        origin = new Vector2(p.X, p.Y) + (grid.Offset * scale);
        cell = map.cellSize * scale;
    }

    private static bool TryGetGridBounds(Collider2D g, out Vector2 min, out Vector2 max)
    {
        var grid = (TilemapCollider2D)g;
        Tilemap? map = grid.Map;
        if (map is null || map.Width == 0 || map.Height == 0)
        {
            min = max = Vector2.Zero;
            return false;
        }
        GridFrame(grid, map, out Vector2 origin, out Vector2 cell);
        min = origin;
        max = origin + (new Vector2(map.Width, map.Height) * cell);
        return true;
    }
}
