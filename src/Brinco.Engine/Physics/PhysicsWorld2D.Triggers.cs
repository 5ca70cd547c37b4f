using Brinco.Engine.Graphics;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>
/// The trigger pass. Its cost follows what moves. The package's broad phase already finds, for
/// each proxy that moved out of its enlarged bounds, the proxies it now overlaps; the pairs in
/// which a trigger takes part are kept here as candidates (the package makes no contact of them)
/// instead of each trigger asking the broad phase every step. Each step only the candidates with
/// a side that moved (or whose shapes or layers changed) are tested exactly, with our own overlap
/// code; a pair neither side of which moved keeps what it was without a test. Static pickups and
/// sleeping bodies cost nothing until something comes near. Tile grids are tested cell by cell:
/// moved triggers against each grid, trigger grids against what is near them. A pair counts when
/// at least one side has a dynamic or kinematic body; shapes of one body never meet.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly QueryReportFixtureDelegate gridTriggerQuery;
    private readonly List<PhysicsBody> movedBodies = new(64);
    private readonly TriggerCandidates candidates = new();
    private BroadphaseDelegate? packagePairs;
    private QueryReportFixtureDelegate? gridSolidQuery;
    private BroadPhaseQueryCallback? repairQuery;
    private int repairProxy;
    private Collider2D? probe;
    private WorldShape probeShape;

    /// <summary>Candidate pairs tested exactly in the last step (for tests and tools).</summary>
    internal int TriggerTestsLastStep { get; private set; }

    /// <summary>Candidate pairs kept (for tests and tools).</summary>
    internal int TriggerCandidateCount => candidates.Count;

    /// <summary>Takes the broad phase's pairs: those with a trigger become candidates, the rest go on to the package.</summary>
    private void HookBroadPhase()
    {
        packagePairs = aether.ContactManager.OnBroadphaseCollision;
        aether.ContactManager.OnBroadphaseCollision = OnBroadPhasePair;
    }

    private void OnBroadPhasePair(int proxyA, int proxyB)
    {
        IBroadPhase broadPhase = aether.ContactManager.BroadPhase;
        FixtureProxy a = broadPhase.GetProxy(proxyA);
        FixtureProxy b = broadPhase.GetProxy(proxyB);
        if (!a.Fixture.IsSensor && !b.Fixture.IsSensor)
        {
            packagePairs!(proxyA, proxyB);
            return;
        }
        if (MayPair(a.Fixture, b.Fixture))
        {
            candidates.Add(a, b);
        }
    }

    /// <summary>
    /// Whether two fixtures, one a trigger's, make a candidate: not of one body, not both static (a
    /// static body made to move later is paired again by <see cref="PairAgain"/>), and no tile grid
    /// (grids are tested cell by cell instead).
    /// </summary>
    private static bool MayPair(Fixture a, Fixture b) =>
        a.Body != b.Body
        && !(a.Body.BodyType == BodyType.Static && b.Body.BodyType == BodyType.Static)
        && a.Tag is Collider2D { IsGrid: false } && b.Tag is Collider2D { IsGrid: false };

    private void FindTriggerContacts()
    {
        FindMovedBodies();
        TriggerTestsLastStep = 0;
        IBroadPhase broadPhase = aether.ContactManager.BroadPhase;
        for (int i = 0; i < candidates.Count; i++)
        {
            ref TriggerCandidates.Candidate c = ref candidates.At(i);
            if (!c.IsCurrent() || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b)
            {
                candidates.Drop(i);
                continue;
            }
            if (a.Body is not { } bodyA || b.Body is not { } bodyB || !(bodyA.MovedThisStep || bodyB.MovedThisStep))
            {
                // Neither side moved: the enlarged bounds still overlap and the pair keeps what it was.
                continue;
            }
            if (!broadPhase.TestOverlap(c.ProxyA, c.ProxyB))
            {
                candidates.Drop(i);
                continue;
            }
            if (MayMeet(a, b))
            {
                TriggerTestsLastStep++;
                if (Overlap.Test(ShapeNow(c.FixtureA, a), ShapeNow(c.FixtureB, b)))
                {
                    c.Pair = TouchTriggerPair(a, b, c.Pair);
                }
            }
        }
        candidates.Compact();
        if (grids.Count > 0)
        {
            FindGridContacts();
        }
        KeepUnmovedTriggerPairs();
    }

    /// <summary>
    /// A fixture's shape where it is in this step, made once per step for a shape in several pairs.
    /// A static body's shape is kept across steps until the body is moved or its shapes change
    /// (either marks it moved; a rebuilt shape forgets its copy).
    /// </summary>
    private ref readonly WorldShape ShapeNow(Fixture fixture, Collider2D c)
    {
        if (c.StepShapeFixture != fixture
            || (c.StepShapeAt != stepIndex && !(c.StepShapeAt >= 0 && c.Body is { ListedStatic: true } b && c.StepShapeAt >= b.MovedAtStep)))
        {
            c.StepShape = WorldShape.Of(fixture);
            c.StepShapeAt = stepIndex;
            c.StepShapeFixture = fixture;
        }
        return ref c.StepShape;
    }

    /// <summary>Moved triggers against every grid; trigger grids against what is near them; moved solid grids against the triggers on them.</summary>
    private void FindGridContacts()
    {
        gridSolidQuery ??= GridSolidCandidate;
        for (int i = 0; i < movedBodies.Count; i++)
        {
            List<Collider2D> shapes = movedBodies[i].Colliders;
            for (int k = 0; k < shapes.Count; k++)
            {
                Collider2D c = shapes[k];
                if (!c.IsGrid && c.IsTrigger)
                {
                    List<Fixture> fixtures = c.Fixtures;
                    for (int f = 0; f < fixtures.Count; f++)
                    {
                        probeShape = WorldShape.Of(fixtures[f]);
                        TestTriggerAgainstGrids(c);
                    }
                }
                else if (c.IsGrid && !c.IsTrigger && TryGetGridBounds(c, out Vector2 min, out Vector2 max))
                {
                    // A solid grid that moved or changed its tiles: the triggers standing on it are tested again.
                    probe = c;
                    var box = new AABB(min.ToAether(), max.ToAether());
                    aether.QueryAABB(gridSolidQuery, ref box);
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
    }

    /// <summary>
    /// Set when a body is marked as changed for the trigger pass, or bodies come, go, are
    /// reordered or change type: the next pass looks at every body, not only the moving ones.
    /// </summary>
    private bool triggerWalkAll = true;

    internal void BodyTriggerDirtied() => triggerWalkAll = true;

    /// <summary>The bodies whose place, turn, shapes or layers changed since the last pass.</summary>
    private void FindMovedBodies()
    {
        // Lists the moving bodies afresh if need be, so that ListedStatic is each body's type now.
        List<PhysicsBody> moving = MovingBodies();
        List<PhysicsBody> walk = bodies;
        if (!triggerWalkAll)
        {
            // No body was marked and none came, went or changed type since the last pass: every
            // static body is as that pass left it, unmoved (static bodies move only when placed
            // by code, which marks them). Only the moving bodies are looked at.
            for (int i = 0; i < movedBodies.Count; i++)
            {
                movedBodies[i].MovedThisStep = false;
            }
            walk = moving;
        }
        triggerWalkAll = false;
        movedBodies.Clear();
        for (int i = 0; i < walk.Count; i++)
        {
            PhysicsBody b = walk[i];
            if (!b.TriggerDirty && b.TriggerType == BodyType.Static && b.ListedStatic)
            {
                // A static body moves only when placed by code, which marks it.
                b.MovedThisStep = false;
                continue;
            }
            Body body = b.Body;
            Vector2 position = body.Position.ToNumerics();
            float angle = body.Rotation;
            bool moved = b.TriggerDirty || position != b.TriggerPosition || angle != b.TriggerAngle;
            if (body.BodyType != b.TriggerType)
            {
                // The package does not pair a static body again when it is made to move: it is paired here.
                b.TriggerType = body.BodyType;
                PairAgain(b);
                moved = true;
            }
            b.MovedThisStep = moved;
            if (moved)
            {
                b.MovedAtStep = stepIndex;
                b.TriggerDirty = false;
                b.TriggerPosition = position;
                b.TriggerAngle = angle;
                movedBodies.Add(b);
            }
        }
    }

    /// <summary>Reports every pair the body's proxies are in now, as the broad phase does for a proxy that moved.</summary>
    private void PairAgain(PhysicsBody b)
    {
        IBroadPhase broadPhase = aether.ContactManager.BroadPhase;
        repairQuery ??= RepairCandidate;
        FixtureCollection fixtures = b.Body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            Fixture fixture = fixtures[f];
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                repairProxy = fixture.Proxies[p].ProxyId;
                broadPhase.GetFatAABB(repairProxy, out AABB box);
                broadPhase.Query(repairQuery, ref box);
            }
        }
    }

    private bool RepairCandidate(int other)
    {
        if (other != repairProxy)
        {
            IBroadPhase broadPhase = aether.ContactManager.BroadPhase;
            FixtureProxy a = broadPhase.GetProxy(repairProxy);
            FixtureProxy o = broadPhase.GetProxy(other);
            if ((a.Fixture.IsSensor || o.Fixture.IsSensor) && MayPair(a.Fixture, o.Fixture))
            {
                candidates.Add(a, o);
            }
        }
        return true;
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

    /// <summary>
    /// Whether two shapes can meet. Read in the trigger pass only, after the moving bodies were
    /// listed and every shape's filter was brought up to its layer, so the listed type and the
    /// built layer are the body's type and the object's layer now.
    /// </summary>
    private bool MayMeet(Collider2D a, Collider2D b) =>
        a != b
        && a.Body != b.Body
        && !(a.Body!.ListedStatic && b.Body!.ListedStatic)
        && settings.LayersTouch(a.BuiltLayer, b.BuiltLayer);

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
        if (probeShape.Kind == WorldShapeKind.None)
        {
            return;
        }
        // The probe's bounds once for every grid; each grid's placement is kept until it moves.
        probeShape.GetBounds(out Vector2 min, out Vector2 max);
        for (int g = 0; g < grids.Count; g++)
        {
            Collider2D grid = grids[g];
            if (grid.Body is not null && MayMeet(t, grid) && GridOverlaps((TilemapCollider2D)grid, probeShape, min, max))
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

    /// <summary>
    /// Whether a shape overlaps any solid cell of a grid: a shape clear of the grid's bounds is
    /// done at once; otherwise only the cells under the shape's bounds are read.
    /// </summary>
    private static bool GridOverlaps(TilemapCollider2D grid, in WorldShape shape)
    {
        if (shape.Kind == WorldShapeKind.None)
        {
            return false;
        }
        shape.GetBounds(out Vector2 min, out Vector2 max);
        return GridOverlaps(grid, shape, min, max);
    }

    private static bool GridOverlaps(TilemapCollider2D grid, in WorldShape shape, Vector2 min, Vector2 max)
    {
        ref readonly GridPlacement at = ref grid.Placement;
        if (!at.HasCells || max.X < at.Min.X || max.Y < at.Min.Y || min.X > at.Max.X || min.Y > at.Max.Y)
        {
            return false;
        }
        Tilemap map = at.Map!;
        Vector2 origin = at.Origin, cell = at.Cell;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - origin.X) / cell.X));
        int y0 = Math.Max(0, (int)MathF.Floor((min.Y - origin.Y) / cell.Y));
        int x1 = Math.Min(at.Width - 1, (int)MathF.Floor((max.X - origin.X) / cell.X));
        int y1 = Math.Min(at.Height - 1, (int)MathF.Floor((max.Y - origin.Y) / cell.Y));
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

    private static bool TryGetGridBounds(Collider2D g, out Vector2 min, out Vector2 max)
    {
        ref readonly GridPlacement at = ref ((TilemapCollider2D)g).Placement;
        min = at.Min;
        max = at.Max;
        return at.HasCells;
    }
}
