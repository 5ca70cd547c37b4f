using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using World = Brinco.Engine.Core.World;

namespace Brinco.Bench.Physics;

/// <summary>
/// 500 awake dynamic boxes resting on tiled ground: one step of our physics (sync, package step,
/// write-back, trigger pass, callbacks) against one step of a bare package world holding the same
/// bodies and the same ground outline, in the same run. The bare world is set up the way our
/// layer sets it up (no continuous collision against the static ground); the package's default,
/// with continuous collision, is measured beside it for reference.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*PhysicsStep*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class PhysicsStepBenchmark
{
    private const int BodyCount = 500;
    private const float Dt = 0.02f;
    private const int Width = 520;
    private World ours = null!;
    private AetherWorld bare = null!;
    private AetherWorld bareDefault = null!;

    private static string[] TerrainRows()
    {
        // Two rows of floor with a raised block every 26 tiles: an outline with corners, not one flat edge.
        var top = new char[Width];
        for (int x = 0; x < Width; x++)
        {
            top[x] = x % 26 is >= 20 and < 23 ? '#' : '.';
        }
        return [new string(top), new string('#', Width), new string('#', Width)];
    }

    private static Vector2 BoxPosition(int i) => new(2f + (i * 1.03f), 3.5f);

    [GlobalSetup]
    public void Setup()
    {
        ours = new World(new WorldOptions());
        var ground = new SceneObject("tiles") { Layer = 8 };
        ground.AddComponent<Tilemap>().rows = [.. TerrainRows()];
        ground.AddComponent<TilemapCollider2D>();
        ours.Add(ground);
        for (int i = 0; i < BodyCount; i++)
        {
            var o = new SceneObject("box");
            o.Transform.Position = new Vector3(BoxPosition(i), 0f);
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.CanSleep = false;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            ours.Add(o);
        }

        bare = MakeBare(ignoreCcdOnGround: true);
        bareDefault = MakeBare(ignoreCcdOnGround: false);

        // Let everything land and settle so each step measured is a steady one.
        for (int i = 0; i < 300; i++)
        {
            ours.Physics.Step(Dt);
            bare.Step(Dt);
            bareDefault.Step(Dt);
        }
    }

    private static AetherWorld MakeBare(bool ignoreCcdOnGround)
    {
        var w = new AetherWorld(new AVector2(0f, -9.81f));
        string[] rows = TerrainRows();
        List<List<Vector2>> loops = TileOutline.Trace(Width, rows.Length, (x, y) => y >= 0 && y < rows.Length && x >= 0 && x < Width && rows[rows.Length - 1 - y][x] == '#', 1f, Vector2.Zero);
        Body ground = w.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        ground.IgnoreCCD = ignoreCcdOnGround;
        foreach (List<Vector2> loop in loops)
        {
            var v = new Vertices(loop.Count);
            foreach (Vector2 p in loop)
            {
                v.Add(new AVector2(p.X, p.Y));
            }
            ground.CreateLoopShape(v).Friction = 0.4f;
        }
        for (int i = 0; i < BodyCount; i++)
        {
            Vector2 p = BoxPosition(i);
            Body b = w.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            b.SleepingAllowed = false;
            Fixture f = b.CreateRectangle(0.8f, 0.8f, 1f, AVector2.Zero);
            f.Friction = 0.4f;
            b.Mass = 1f;
        }
        return w;
    }

    [Benchmark(Baseline = true, Description = "bare package step")]
    public void BareStep() => bare.Step(Dt);

    [Benchmark(Description = "our physics step")]
    public void OurStep() => ours.Physics.Step(Dt);

    [Benchmark(Description = "bare package step, package defaults (continuous against ground)")]
    public void BareDefaultStep() => bareDefault.Step(Dt);
}
