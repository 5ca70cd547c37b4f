using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Brinco.Engine.Physics;

/// <summary>
/// The sweep that keeps fast bodies out of the ground. The package's solver only holds a body off
/// a surface it already touches when the step begins: a body that reaches a wall during the step
/// (a dash covers 0.4 units a step, a run 0.16) sinks into it by what is left of its travel, and
/// past the middle of the ground's thin outline it comes out on the far side. So before each step
/// every dynamic body that will move noticeably is swept against the outlines on its way (the
/// edges of tile ground, still or moving); at the first one it would reach, the part of its motion that would carry it into
/// that surface is held back, so it arrives touching and slides on along it. After the step the
/// impact is settled as the solver would have: the velocity into the surface is gone, or turned
/// round by the surfaces' bounciness. Only a body coming from the open side of an outline is held:
/// one already inside the ground is not held there any further. The package's own time-of-impact
/// pass would do the same but allocates on every step; this one keeps its shape proxies.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Less travel than this in a step stays inside the solver's own slack: not swept.</summary>
    private const float MinSweepTravel = 0.02f;

    /// <summary>A body meeting a corner is swept again against the other side; more rarely matters.</summary>
    private const int MaxSweepPasses = 3;

    private const float MinNormalLength = 1e-6f;

    /// <summary>How near an end of an edge its nearest point must be to count as the corner.</summary>
    private const float CornerTolerance = 1e-4f;

    private readonly Dictionary<Fixture, DistanceProxy[]> sweepProxies = new(64);
    private readonly List<FixtureProxy> sweepCandidates = new(32);
    private readonly BroadPhaseQueryCallback sweepQuery;
    private readonly TOIInput toiInput = new();
    private Body? sweepingBody;

    /// <summary>
    /// Outline edges in the package world (counted as shapes build and go; a body taken out with
    /// its fixtures still on it leaves the count high, which only costs a sweep). With none there
    /// is nothing a sweep could stop at, so no body is swept.
    /// </summary>
    private int outlineFixtures;

    /// <summary>Off only where a benchmark measures what the sweep costs.</summary>
    internal bool SweepsFastBodies { get; set; } = true;

    /// <summary>Holds back, for this step, the part of each fast body's motion that would carry it into the ground.</summary>
    private void SweepFastBodies(float dt)
    {
        if (!SweepsFastBodies || outlineFixtures == 0)
        {
            return;
        }
        RefreshOutlineBound();
        AVector2 gravity = aether.Gravity;
        List<PhysicsBody> moving = MovingBodies();
        for (int i = 0; i < moving.Count; i++)
        {
            PhysicsBody b = moving[i];
            Body body = b.Body;
            if (body.BodyType != BodyType.Dynamic || !body.Awake || body.IsBullet || body.FixtureList.Count == 0)
            {
                continue;
            }
            // The step's gravity is left out (a scaled gravity is already in the velocity): it would
            // sink a body resting on the ground a little and make it meet the corner where another
            // outline joins the floor it slides along. A falling body's own speed carries it down.
            AVector2 velocity = body.LinearVelocity;
            if (b.ManualGravity && b.Rigidbody is { } rb)
            {
                velocity -= gravity * (rb.GravityScale * dt);
            }
            AVector2 travel = velocity * dt;
            if (travel.LengthSquared() < MinSweepTravel * MinSweepTravel)
            {
                continue;
            }
            FindSweepCandidates(body, travel);
            if (sweepCandidates.Count == 0)
            {
                continue;
            }
            AVector2 held = AVector2.Zero;
            for (int pass = 0; pass < MaxSweepPasses; pass++)
            {
                if (!FirstImpact(body, travel, dt, out float t, out AVector2 normal, out float bounciness))
                {
                    break;
                }
                float into = Dot(travel, normal);
                if (into >= 0f)
                {
                    break;
                }
                // Keep the travel up to the impact along the normal, all of it along the surface.
                AVector2 cut = normal * ((1f - t) * into);
                travel -= cut;
                held += cut / dt;
                // The solver bounces only what meets a surface faster than its threshold.
                float speed = -into / dt;
                b.AddSweepImpact(normal.ToNumerics(), speed > AetherSettings.VelocityThreshold ? bounciness * speed : 0f);
            }
            if (held != AVector2.Zero)
            {
                body.LinearVelocity -= held;
            }
        }
    }

    /// <summary>
    /// After the step, each impact the sweep found: no velocity into the surface is left, or the
    /// bounce leaves it as fast as its bounciness says (a positional move restores its own velocity).
    /// </summary>
    private void SettleSweptImpacts()
    {
        // Only dynamic bodies are swept.
        List<PhysicsBody> moving = MovingBodies();
        for (int i = 0; i < moving.Count; i++)
        {
            PhysicsBody b = moving[i];
            int count = b.SweepImpactCount;
            if (count == 0)
            {
                continue;
            }
            b.SweepImpactCount = 0;
            if (b.MovingThisStep)
            {
                continue;
            }
            Body body = b.Body;
            for (int k = 0; k < count; k++)
            {
                SweepImpact impact = b.SweepImpacts![k];
                AVector2 n = impact.Normal.ToAether();
                float along = Dot(body.LinearVelocity, n);
                if (along < impact.Rebound)
                {
                    body.LinearVelocity += n * (impact.Rebound - along);
                }
            }
        }
    }

    /// <summary>The outline edges (not of dynamic bodies) whose bounds meet the body's path in this step.</summary>
    private void FindSweepCandidates(Body body, AVector2 travel)
    {
        sweepCandidates.Clear();
        body.GetTransform(out Transform xf);
        bool any = false;
        AABB path = default;
        FixtureCollection fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            Fixture fixture = fixtures[f];
            if (fixture.IsSensor)
            {
                continue;
            }
            Shape shape = fixture.Shape;
            for (int c = 0; c < shape.ChildCount; c++)
            {
                shape.ComputeAABB(out AABB box, ref xf, c);
                var moved = new AABB(box.LowerBound + travel, box.UpperBound + travel);
                box.Combine(ref moved);
                if (any)
                {
                    path.Combine(ref box);
                }
                else
                {
                    path = box;
                    any = true;
                }
            }
        }
        if (!any || !MayMeetOutline(ref path))
        {
            return;
        }
        sweepingBody = body;
        aether.ContactManager.BroadPhase.Query(sweepQuery, ref path);
        sweepingBody = null;
    }

    private bool SweepCandidate(int proxyId)
    {
        FixtureProxy proxy = aether.ContactManager.BroadPhase.GetProxy(proxyId);
        Fixture other = proxy.Fixture;
        // Only outlines, the ground's thin edges. A solid shape (a box, a platform) has depth: the
        // solver pushes a body that sank into it back out the way it came, and lets a body walking
        // onto one that stands a few hundredths higher step up onto it, which levels rely on.
        if (!other.IsSensor && other.Shape is EdgeShape && other.Body != sweepingBody && other.Body.BodyType != BodyType.Dynamic)
        {
            sweepCandidates.Add(proxy);
        }
        return true;
    }

    /// <summary>The earliest time (0..1 of the step) at which one of the body's shapes reaches a candidate it does not already touch.</summary>
    private bool FirstImpact(Body body, AVector2 travel, float dt, out float first, out AVector2 normal, out float bounciness)
    {
        first = 1f;
        normal = AVector2.Zero;
        bounciness = 0f;
        var sweepA = new Sweep
        {
            LocalCenter = body.LocalCenter,
            C0 = body.WorldCenter,
            C = body.WorldCenter + travel,
            A0 = body.Rotation,
            A = body.Rotation,
        };
        FixtureCollection fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            Fixture own = fixtures[f];
            if (own.IsSensor)
            {
                continue;
            }
            DistanceProxy[] ownProxies = ProxiesOf(own);
            for (int k = 0; k < sweepCandidates.Count; k++)
            {
                FixtureProxy candidate = sweepCandidates[k];
                Fixture other = candidate.Fixture;
                if ((own.CollidesWith & other.CollisionCategories) == Category.None
                    || (other.CollidesWith & own.CollisionCategories) == Category.None)
                {
                    continue;
                }
                Body ob = other.Body;
                var sweepB = new Sweep
                {
                    LocalCenter = ob.LocalCenter,
                    C0 = ob.WorldCenter,
                    C = ob.WorldCenter + (ob.LinearVelocity * dt),
                    A0 = ob.Rotation,
                    A = ob.Rotation + (ob.AngularVelocity * dt),
                };
                DistanceProxy otherProxy = ProxiesOf(other)[candidate.ChildIndex];
                float skin = own.Shape.Radius + other.Shape.Radius;
                for (int c = 0; c < ownProxies.Length; c++)
                {
                    if (Impact(ownProxies[c], otherProxy, other, ref sweepA, ref sweepB, skin, out float t, out AVector2 n)
                        && t < first
                        && FacesOutward(other, n))
                    {
                        first = t;
                        normal = n;
                        bounciness = AetherSettings.MixRestitution(own.Restitution, other.Restitution);
                    }
                }
            }
        }
        return first < 1f;
    }

    /// <summary>
    /// Whether shape A, moving along its sweep, reaches B within the step, with the normal from B
    /// towards A there. Shapes that already touch at the start are the solver's, unless A is at a
    /// corner of an outline: coming at a corner across it, the solver lets a body sink into it.
    /// </summary>
    private bool Impact(DistanceProxy a, DistanceProxy b, Fixture other, ref Sweep sweepA, ref Sweep sweepB, float skin, out float t, out AVector2 normal)
    {
        t = 1f;
        normal = AVector2.Zero;
        sweepA.GetTransform(out Transform xa, 0f);
        sweepB.GetTransform(out Transform xb, 0f);
        var distance = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = false };
        Distance.ComputeDistance(out DistanceOutput start, out _, distance);
        if (start.Distance <= skin && !AtCorner(other, ref xb, start.PointB))
        {
            return false;
        }
        toiInput.ProxyA = a;
        toiInput.ProxyB = b;
        toiInput.SweepA = sweepA;
        toiInput.SweepB = sweepB;
        toiInput.TMax = 1f;
        TOIInput input = toiInput;
        TimeOfImpact.CalculateTimeOfImpact(out TOIOutput output, ref input);
        if (output.State != TOIOutputState.Touching || output.T >= 1f)
        {
            return false;
        }
        t = output.T;
        sweepA.GetTransform(out xa, t);
        sweepB.GetTransform(out xb, t);
        distance.TransformA = xa;
        distance.TransformB = xb;
        Distance.ComputeDistance(out DistanceOutput at, out _, distance);
        AVector2 n = at.PointA - at.PointB;
        float length = n.Length();
        if (length < MinNormalLength)
        {
            return false;
        }
        normal = n / length;
        return true;
    }

    /// <summary>Whether the point of an outline edge nearest the body is one of the edge's ends.</summary>
    private static bool AtCorner(Fixture other, ref Transform xf, AVector2 nearest)
    {
        if (other.Shape is not EdgeShape edge)
        {
            return false;
        }
        AVector2 v1 = Transform.Multiply(edge.Vertex1, ref xf);
        AVector2 v2 = Transform.Multiply(edge.Vertex2, ref xf);
        return (nearest - v1).LengthSquared() < CornerTolerance * CornerTolerance
            || (nearest - v2).LengthSquared() < CornerTolerance * CornerTolerance;
    }

    /// <summary>
    /// Ground outlines run with the solid on their left: only a body coming from the open side is
    /// held off, never one on its way out of the ground.
    /// </summary>
    private static bool FacesOutward(Fixture other, AVector2 normal)
    {
        if (other.Shape is not EdgeShape edge)
        {
            return true;
        }
        AVector2 along = edge.Vertex2 - edge.Vertex1;
        var outward = new AVector2(along.Y, -along.X);
        other.Body.GetTransform(out Transform xf);
        outward = Complex.Multiply(ref outward, ref xf.q);
        return Dot(outward, normal) > 0f;
    }

    /// <summary>One distance proxy per child of the fixture's shape, made once and kept while the fixture lives.</summary>
    private DistanceProxy[] ProxiesOf(Fixture fixture)
    {
        if (!sweepProxies.TryGetValue(fixture, out DistanceProxy[]? proxies))
        {
            Shape shape = fixture.Shape;
            proxies = new DistanceProxy[shape.ChildCount];
            for (int c = 0; c < proxies.Length; c++)
            {
                proxies[c] = new DistanceProxy(shape, c);
            }
            sweepProxies[fixture] = proxies;
        }
        return proxies;
    }

    /// <summary>How many of the fixtures are outline edges, the only shapes the sweep stops at.</summary>
    private static int CountOutlines(List<Fixture> fixtures)
    {
        int n = 0;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i].Shape is EdgeShape)
            {
                n++;
            }
        }
        return n;
    }

    private static float Dot(AVector2 a, AVector2 b) => (a.X * b.X) + (a.Y * b.Y);

    /// <summary>Takes out the kept proxies of a fixture that is being removed (they stay good for its shape).</summary>
    private DistanceProxy[]? TakeSweepProxies(Fixture fixture) => sweepProxies.Remove(fixture, out DistanceProxy[]? proxies) ? proxies : null;
}
