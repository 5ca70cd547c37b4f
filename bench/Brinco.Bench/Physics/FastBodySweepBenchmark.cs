using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using World = Brinco.Engine.Core.World;

namespace Brinco.Bench.Physics;

/// <summary>
/// N player-sized bodies dashing (20 units a second) to and fro between the pillars of a tiled
/// floor, each in its own lane: one step of our physics, whose sweep keeps them out of the
/// pillars, against the same without the sweep and against a bare package world with the same
/// bodies and outline, once without continuous collision (the bodies pass through the pillars)
/// and once with the package's own (which allocates every step), in the same run.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*FastBodySweep*'
/// </summary>
[MemoryDiagnoser]
public class FastBodySweepBenchmark
{
    private const float Dt = 0.02f;
    private const float DashSpeed = 20f;
    private const int Lane = 6;
    private const float HalfWidth = 0.3f;
    private const float HalfHeight = 0.65f;
    private const int LegSteps = 15;

    private World ours = null!;
    private readonly List<Rigidbody2D> ourBodies = [];
    private World unswept = null!;
    private readonly List<Rigidbody2D> unsweptBodies = [];
    private int unsweptSteps;
    private AetherWorld bare = null!;
    private AetherWorld bareContinuous = null!;
    private readonly List<Body> bareBodies = [];
    private readonly List<Body> continuousBodies = [];
    private int ourSteps;
    private int bareSteps;
    private int continuousSteps;

    [Params(20, 200)]
    public int N { get; set; }

    /// <summary>A floor two tiles deep with a pillar three tiles high at the start of every lane.</summary>
    private string[] Rows()
    {
        int width = (N * Lane) + 1;
        var pillar = new char[width];
        for (int x = 0; x < width; x++)
        {
            pillar[x] = x % Lane == 0 ? '#' : '.';
        }
        string p = new(pillar);
        return [p, p, p, new string('#', width), new string('#', width)];
    }

    private static Vector2 Start(int i) => new((i * Lane) + 3.1f, 2f + HalfHeight + 0.02f);

    [GlobalSetup]
    public void Setup()
    {
        string[] rows = Rows();
        ours = MakeOurs(rows, ourBodies);
        unswept = MakeOurs(rows, unsweptBodies);
        unswept.Physics.SweepsFastBodies = false;
        bare = MakeBare(rows, continuous: false, bareBodies);
        bareContinuous = MakeBare(rows, continuous: true, continuousBodies);

        for (int i = 0; i < 300; i++)
        {
            OurStep();
            OurUnsweptStep();
            BareStep();
            BareContinuousStep();
        }
        int oursOut = OutOfLane(i => ourBodies[i].Position);
        int unsweptOut = OutOfLane(i => unsweptBodies[i].Position);
        int bareOut = OutOfLane(i => bareBodies[i].Position.ToNumerics());
        if (oursOut > 0 || unsweptOut == 0 || bareOut == 0)
        {
            throw new InvalidOperationException($"after 300 steps {oursOut} of our swept bodies, {unsweptOut} of the unswept and {bareOut} of the bare package's are out of their lanes: the benchmark does not measure what it says");
        }
    }

    private World MakeOurs(string[] rows, List<Rigidbody2D> into)
    {
        var w = new World(new WorldOptions());
        var ground = new SceneObject("tiles") { Layer = 8 };
        ground.AddComponent<Tilemap>().rows = [.. rows];
        ground.AddComponent<TilemapCollider2D>();
        w.Add(ground);
        for (int i = 0; i < N; i++)
        {
            var o = new SceneObject("runner");
            o.Transform.Position = new Vector3(Start(i), 0f);
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            rb.GravityScale = 4f;
            rb.CanSleep = false;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(2f * HalfWidth, 2f * HalfHeight);
            w.Add(o);
            into.Add(rb);
        }
        return w;
    }

    private int OutOfLane(Func<int, Vector2> position)
    {
        int count = 0;
        for (int i = 0; i < N; i++)
        {
            float x = position(i).X - (i * Lane);
            count += x is < 1f or > Lane ? 1 : 0;
        }
        return count;
    }

    private AetherWorld MakeBare(string[] rows, bool continuous, List<Body> into)
    {
        var w = new AetherWorld(new AVector2(0f, -9.81f));
        int width = rows[0].Length;
        List<List<Vector2>> loops = TileOutline.Trace(width, rows.Length, (x, y) => y >= 0 && y < rows.Length && x >= 0 && x < width && rows[rows.Length - 1 - y][x] == '#', 1f, Vector2.Zero);
        Body ground = w.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        ground.IgnoreCCD = !continuous;
        foreach (List<Vector2> loop in loops)
        {
            var v = new nkast.Aether.Physics2D.Common.Vertices(loop.Count);
            foreach (Vector2 p in loop)
            {
                v.Add(new AVector2(p.X, p.Y));
            }
            ground.CreateFixture(new ChainShape(v, createLoop: true)).Friction = 0.4f;
        }
        for (int i = 0; i < N; i++)
        {
            Vector2 p = Start(i);
            Body b = w.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            b.SleepingAllowed = false;
            b.FixedRotation = true;
            b.IgnoreGravity = true;
            b.CreateRectangle(2f * HalfWidth, 2f * HalfHeight, 1f, AVector2.Zero).Friction = 0.4f;
            b.Mass = 1f;
            into.Add(b);
        }
        return w;
    }

    /// <summary>
    /// A runner dashes one way for <see cref="LegSteps"/> steps (farther than its lane is wide, so
    /// it goes on pushing against the pillar at the end, as a player holding the stick does), then
    /// the other way; each lane starts its legs at another step.
    /// </summary>
    private static float Heading(int step, int i) => ((step + i) / LegSteps) % 2 == 0 ? 1f : -1f;

    [Benchmark(Description = "our physics step (swept)")]
    public void OurStep() => StepOurs(ours, ourBodies, ourSteps++);

    [Benchmark(Description = "our physics step without the sweep (passes through)")]
    public void OurUnsweptStep() => StepOurs(unswept, unsweptBodies, unsweptSteps++);

    private static void StepOurs(World w, List<Rigidbody2D> bodies, int step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            rb.Velocity = new Vector2(Heading(step, i) * DashSpeed, rb.Velocity.Y);
        }
        w.Physics.Step(Dt);
    }

    [Benchmark(Baseline = true, Description = "bare package step (passes through)")]
    public void BareStep() => StepBare(bare, bareBodies, bareSteps++);

    [Benchmark(Description = "bare package step, package continuous collision")]
    public void BareContinuousStep() => StepBare(bareContinuous, continuousBodies, continuousSteps++);

    private static void StepBare(AetherWorld w, List<Body> bodies, int step)
    {
        var gravity = new AVector2(0f, -9.81f * 4f * Dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            b.LinearVelocity = new AVector2(Heading(step, i) * DashSpeed, b.LinearVelocity.Y) + gravity;
        }
        w.Step(Dt);
    }
}
