using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;

namespace Brinco.Bench.Core;

/// <summary>A small per-frame job: drift sideways and wrap.</summary>
public sealed class Drifter : Behaviour
{
    public float speed = 1f;

    protected internal override void Update()
    {
        Vector3 p = Transform.LocalPosition;
        p.X += speed * World.Clock.DeltaTime;
        if (p.X > 100f)
        {
            p.X = 0f;
        }
        Transform.LocalPosition = p;
    }
}

/// <summary>
/// One frame of a world of 2,000 objects with one small Update each: time per frame and bytes
/// allocated per frame (0 in steady state).
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*WorldFrame*'
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmark
{
    private World world = null!;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("drifter");
            o.AddComponent<Drifter>().speed = 1f + (i % 7);
            o.Transform.LocalPosition = new Vector3(i % 100, i / 100, 0);
            world.Add(o);
        }
        // Reach steady state: every component started, lists compacted.
        world.Step(120, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => world.Tick(1f / 60f);
}
