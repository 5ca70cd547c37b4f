using Brinco.Engine.Graphics;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>
/// The trigger pass: each trigger shape asks the broad phase what lies near it and tests the
/// candidates with our own overlap code. Tile grids are tested cell by cell. A pair counts when at
/// least one side moves (has a dynamic or kinematic body); shapes of one body never meet.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly QueryReportFixtureDelegate triggerQuery;
    private readonly QueryReportFixtureDelegate gridTriggerQuery;
    private Collider2D? probe;
    private WorldShape probeShape;

    private void FindTriggerContacts()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider2D t = triggers[i];
            if (t.Body is null)
            {
                continue;
            }
            probe = t;
            List<Fixture> fixtures = t.Fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                Fixture fixture = fixtures[f];
                probeShape = WorldShape.Of(fixture);
                // The fixture's own copy of its bounds goes stale as it moves; the shape's are exact.
                probeShape.GetBounds(out Vector2 min, out Vector2 max);
                var box = new AABB(min.ToAether(), max.ToAether());
                aether.QueryAABB(triggerQuery, ref box);
                TestTriggerAgainstGrids(t);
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
        // Two triggers meet once: the one with the lower id finds the other.
        if (o.IsTrigger && o.PhysicsId < t.PhysicsId)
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
