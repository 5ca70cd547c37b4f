using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Physics.Internal;
using Brinco.Engine.Rendering;
using Brinco.Engine.Tests.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using World = Brinco.Engine.Core.World;

namespace Brinco.Engine.Tests.Core;

/// <summary>Counts the solid contacts and trigger passes its object has, and with whom.</summary>
public sealed class Toucher : Behaviour
{
    public int hits;
    public int parts;
    public int enters;
    public int exits;
    public string last = "";

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        hits++;
        last = collision.Collider.SceneObject.Name;
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => parts++;

    protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;

    protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
}

/// <summary>
/// Copies with package bodies and shapes reused by the spawn pool: each life must start exactly as
/// a fresh copy's, in everything the simulation does with it and with its neighbours, and the
/// reuse must make no garbage.
/// </summary>
public class SpawnPoolBodyTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A falling ball: a solid circle and box on its object, a trigger box on a child (shapes of the ball's body).</summary>
    private static Template BallTemplate()
    {
        var root = new SceneObject("Ball") { Layer = 9 };
        Rigidbody2D body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0.8f;
        root.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.4f, 0.2f);
        box.Offset = new Vector2(0.1f, -0.2f);
        root.AddComponent<Toucher>();
        var sensor = new SceneObject("Sensor") { Layer = 10 };
        sensor.SetParent(root);
        sensor.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var trigger = sensor.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.3f, 0.6f);
        sensor.AddComponent<Toucher>();
        return new Template("Ball", root);
    }

    /// <summary>A burst: a trigger circle with no rigid body (a static package body of its own) that a timer switches off.</summary>
    private static Template BlastTemplate(float life = 0f)
    {
        var root = new SceneObject("Blast") { Layer = 11 };
        var circle = root.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = 0.45f;
        root.AddComponent<Toucher>();
        if (life > 0f)
        {
            root.AddComponent<TimedEnd>().seconds = life;
        }
        return new Template("Blast", root);
    }

    /// <summary>A floor, a wall and a trigger zone; one body lies on the floor to be hit.</summary>
    private static World NewWorld()
    {
        World world = PresentationWorld.Create();
        SceneObject floor = world.CreateObject("Floor");
        floor.Position = new Vector3(0f, -2f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        SceneObject wall = world.CreateObject("Wall");
        wall.Position = new Vector3(4f, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 6f);
        wall.AddComponent<Toucher>();
        SceneObject zone = world.CreateObject("Zone");
        zone.Position = new Vector3(-3f, -1f, 0f);
        var z = zone.AddComponent<BoxCollider2D>();
        z.IsTrigger = true;
        z.Size = new Vector2(2f, 2f);
        zone.AddComponent<Toucher>();
        SceneObject crate = world.CreateObject("Crate");
        crate.Position = new Vector3(1f, -1.2f, 0f);
        crate.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Dynamic;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        crate.AddComponent<Toucher>();
        return world;
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>Everything the physics knows of every live object, bit for bit, with the callbacks heard so far.</summary>
    private static string Snapshot(World world)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"contacts {world.Physics.ContactCount} bodies {world.Physics.BodyCount} shapes {world.Physics.ColliderCount} hash {WorldStateHash.Of(world):x16}\n");
        foreach (SceneObject root in world.Roots)
        {
            if (!root.IsDestroyed)
            {
                Describe(root, sb);
            }
        }
        return sb.ToString();
    }

    private static void Describe(SceneObject o, StringBuilder sb)
    {
        Vector3 p = o.Transform.Position;
        sb.Append(CultureInfo.InvariantCulture, $"{o.Name} active {o.ActiveInHierarchy} layer {o.Layer} at {Bits(p.X)},{Bits(p.Y)}");
        if (o.GetComponent<Rigidbody2D>() is { } rb)
        {
            sb.Append(CultureInfo.InvariantCulture, $" v {Bits(rb.Velocity.X)},{Bits(rb.Velocity.Y)} w {Bits(rb.AngularVelocity)} awake {rb.IsAwake}");
        }
        if (o.GetComponent<Toucher>() is { } t)
        {
            sb.Append(CultureInfo.InvariantCulture, $" hits {t.hits} parts {t.parts} in {t.enters} out {t.exits} last {t.last}");
        }
        foreach (Behaviour c in o.Components)
        {
            if (c is not Collider2D col)
            {
                continue;
            }
            foreach (Fixture f in col.Fixtures)
            {
                sb.Append(CultureInfo.InvariantCulture, $" [{f.Shape.ShapeType} {(int)f.CollisionCategories:x} {(int)f.CollidesWith:x} sensor {f.IsSensor} friction {Bits(f.Friction)} mass {Bits(f.Shape.MassData.Mass)} {Bits(f.Shape.MassData.Centroid.X)},{Bits(f.Shape.MassData.Centroid.Y)}");
                for (int i = 0; i < f.ProxyCount; i++)
                {
                    sb.Append(CultureInfo.InvariantCulture, $" proxy {f.Proxies[i].ProxyId} {Bits(f.Proxies[i].AABB.LowerBound.X)},{Bits(f.Proxies[i].AABB.UpperBound.Y)}");
                }
                sb.Append(']');
            }
            if (col.Body is { } b)
            {
                sb.Append(CultureInfo.InvariantCulture, $" body {b.Order} {b.Body.BodyType} mass {Bits(b.Body.Mass)} inertia {Bits(b.Body.Inertia)}");
            }
        }
        sb.Append('\n');
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            Describe(o.Transform.GetChild(i).SceneObject, sb);
        }
    }

    /// <summary>
    /// The same history in two worlds: a rough first life (thrown against the wall, resting
    /// against it with contacts running, inside the trigger zone, a burst switched off half way),
    /// then a second life elsewhere. One world spawns fresh copies, the other reuses the first
    /// life's copies through the pool; frame by frame the two must agree bit for bit.
    /// </summary>
    [Fact]
    public void A_reused_copy_with_bodies_and_shapes_lives_exactly_as_a_fresh_copy_and_touches_only_what_its_new_life_touches()
    {
        Template ball = BallTemplate(), blast = BlastTemplate();
        var traces = new string[2];
        for (int run = 0; run < 2; run++)
        {
            bool pooled = run == 1;
            World world = NewWorld();
            SceneObject Spawn(Template t, Vector3 at) => pooled ? world.Pool.Spawn(t, at, Quaternion.Identity) : world.Spawn(t, at, Quaternion.Identity);
            var trace = new StringBuilder();

            SceneObject ball1 = Spawn(ball, new Vector3(2.5f, -1.2f, 0f));
            ball1.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(6f, 0f);
            SceneObject burst1 = Spawn(blast, new Vector3(-3f, -1f, 0f));
            SceneObject ball2 = Spawn(ball, new Vector3(-3.2f, -1.1f, 0f));
            for (int i = 0; i < 30; i++)
            {
                world.Tick(Dt);
                if (i == 10)
                {
                    burst1.GetComponent<CircleCollider2D>()!.Enabled = false;
                }
                trace.Append(Snapshot(world));
            }
            Assert.True(ball1.GetComponent<Toucher>()!.hits > 0, "the first life never reached the wall");
            Assert.True(world.Physics.ContactCount > 0);
            world.Destroy(ball1);
            world.Destroy(burst1);
            world.Destroy(ball2);
            world.Tick(Dt);
            trace.Append(Snapshot(world));
            if (pooled)
            {
                Assert.Equal(2, world.Pool.IdleCount(ball));
                Assert.Equal(1, world.Pool.IdleCount(blast));
            }

            // The second lives: one ball dropped on the crate, one thrown through the zone, a burst by the wall.
            SceneObject ball3 = Spawn(ball, new Vector3(1.1f, 1f, 0f));
            SceneObject ball4 = Spawn(ball, new Vector3(-1f, -1.2f, 0f));
            ball4.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-5f, 0f);
            SceneObject burst2 = Spawn(blast, new Vector3(3.6f, 0f, 0f));
            if (pooled)
            {
                Assert.Contains(ball3, new[] { ball1, ball2 });
                Assert.Contains(ball4, new[] { ball1, ball2 });
                Assert.Same(burst1, burst2);
            }
            for (int i = 0; i < 90; i++)
            {
                world.Tick(Dt);
                trace.Append(Snapshot(world));
            }
            Assert.True(ball3.GetComponent<Toucher>()!.hits > 0, "the dropped ball never touched anything");
            Assert.True(ball4.Transform.GetChild(0).SceneObject.GetComponent<Toucher>()!.enters > 0, "the thrown ball's sensor never entered the zone");
            traces[run] = trace.ToString();
        }
        Assert.Equal(traces[0], traces[1]);
    }

    /// <summary>A shot with a body, a solid circle, a trigger box on a child, an animator playing a clip that moves a sprite child, and a timed end.</summary>
    private static Template ShotTemplate()
    {
        var root = new SceneObject("Shot") { Layer = 9 };
        Rigidbody2D body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0f;
        root.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var glow = new SceneObject("Glow");
        glow.SetParent(root);
        glow.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite("glow");
        var hurtBox = new SceneObject("Hurt") { Layer = 9 };
        hurtBox.SetParent(root);
        var hurt = hurtBox.AddComponent<BoxCollider2D>();
        hurt.IsTrigger = true;
        hurt.Size = new Vector2(0.5f, 0.5f);
        var wobble = new AnimationTrack(AnimatedProperty.Offset, "Glow", [0f, 0.5f], [Vector4.Zero, new Vector4(0f, 0.2f, 0f, 0f)]);
        var fly = new AnimationClip("fly", [wobble], [], true, 0.5f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("shot", [], [new AnimatorState("Fly", fly)], []);
        root.AddComponent<TimedEnd>();
        return new Template("Shot", root);
    }

    /// <summary>
    /// Ten shots a frame with bodies, shapes and animators, and bursts with static shapes,
    /// each ending by a timed destroy: once the pool is warm, no frame allocates.
    /// </summary>
    [Fact]
    public void Reusing_copies_with_bodies_shapes_and_animators_allocates_nothing_once_warm()
    {
        World world = NewWorld();
        // Shots pass through each other (as the game's do), so the frame's cost is the reuse, not a heap of shots.
        world.Physics.SetLayersTouch(9, 9, false);
        Template shot = ShotTemplate(), blast = BlastTemplate(0.2f);
        int frame = 0;
        void Frame()
        {
            for (int i = 0; i < 10; i++)
            {
                // Spawn points that are not round numbers: the package's shapes come out a hair apart.
                var at = new Vector3(-8f + (i * 0.37f) + (frame % 7 * 0.013f), 2f + (i % 5 * 0.29f), 0f);
                SceneObject s = world.Pool.Spawn(shot, at, Quaternion.Identity);
                s.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3f + (i % 3), -1f);
                if (i % 4 == 0)
                {
                    world.Pool.Spawn(blast, at + new Vector3(0.1f, 0f, 0f), Quaternion.Identity);
                }
            }
            world.Tick(Dt);
            frame++;
        }
        for (int i = 0; i < 90; i++)
        {
            Frame();
        }
        Assert.InRange(world.Pool.IdleCount(shot), 1, 400);
        Assert.True(world.Physics.ContactCount > 0, "the shots touch nothing: the test shows no contact work");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A package body and fixture used, taken out and put back are, field by field, what the package makes new.</summary>
    [Fact]
    public void A_kept_package_body_and_fixture_are_put_back_to_what_the_package_makes_new()
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(new nkast.Aether.Physics2D.Common.Vector2(0f, -10f));
        world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0f, -1f)).CreateRectangle(10f, 1f, 1f, nkast.Aether.Physics2D.Common.Vector2.Zero);
        Body body = world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0f, 1f), 0.3f, BodyType.Dynamic);
        Fixture fixture = body.CreateFixture(new CircleShape(0.5f, 2f));
        fixture.Friction = 0.7f;
        fixture.Restitution = 0.4f;
        fixture.CollisionCategories = Category.Cat3;
        fixture.CollidesWith = Category.Cat5;
        fixture.IsSensor = true;
        fixture.Tag = "used";
        body.IsBullet = true;
        body.IgnoreGravity = true;
        body.LinearDamping = 0.5f;
        body.FixedRotation = true;
        body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(2f, 3f);
        body.Tag = "used";
        for (int i = 0; i < 30; i++)
        {
            world.Step(Dt);
        }
        body.Remove(fixture);
        world.Remove(body);

        PackageReset.AsNew(body);
        PackageReset.AsNew(fixture);

        AssertSameFields(new Body(), body, PackageReset.KeptFields(typeof(Body)));
        AssertSameFields(new Fixture(new CircleShape(0.5f, 2f)), fixture, PackageReset.KeptFields(typeof(Fixture)));
        Assert.Empty(body.FixtureList);
    }

    private static void AssertSameFields<T>(T fresh, T reset, IReadOnlyList<string> kept)
    {
        for (Type? t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (kept.Contains(f.Name))
                {
                    continue;
                }
                object? a = f.GetValue(fresh), b = f.GetValue(reset);
                Assert.True(f.FieldType.IsValueType ? Equals(a, b) : ReferenceEquals(a, b) || (a is null && b is null),
                    $"{t.Name}.{f.Name}: new {a}, put back {b}");
            }
        }
    }
}

/// <summary>Ends its object by a timed destroy set when it starts, as a shot's lifetime does.</summary>
public sealed class TimedEnd : Behaviour
{
    public float seconds = 0.5f;

    protected internal override void Start() => World.Destroy(SceneObject, seconds);
}
