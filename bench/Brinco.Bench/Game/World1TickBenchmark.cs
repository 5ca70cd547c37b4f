using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game;
using Brinco.Game.Player;

namespace Brinco.Bench.Game;

/// <summary>
/// The whole game tick of World1 (player, camera rig, effects, animators, physics: one physics
/// step per tick) against the raw physics step of the same bodies, with the player running back
/// and forth, jumping and dashing so the after-image pool is in use. Bytes allocated per frame
/// should be 0 once warm.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*World1Tick*'
/// </summary>
[MemoryDiagnoser]
public class World1TickBenchmark
{
    private const float Step = 0.02f;

    /// <summary>Input frames of one 160-frame loop: run right, jump, dash, run left, jump, dash.</summary>
    private readonly InputFrame[] script = new InputFrame[160];
    private World world = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, GameSetup.FindContentRoot(), out _);
        world.Scenes.LoadNow("World1");
        if (AfterImagePool.Instance(world) is null && world.Assets.Get<Template>("AfterImagePool") is { } pool)
        {
            world.Spawn(pool, Vector3.Zero, Quaternion.Identity);
        }
        for (int i = 0; i < script.Length; i++)
        {
            float x = i < 80 ? 1f : -1f;
            var f = new InputFrame().WithStick(x, 0f);
            int local = i % 80;
            if (local is >= 20 and < 24)
            {
                f.Hold("Jump");
            }
            if (local is >= 50 and < 53)
            {
                f.Hold("Dash");
            }
            script[i] = f;
        }
        // Warm: every component started, pools grown, lists compacted.
        for (int i = 0; i < 1600; i++)
        {
            Tick();
        }
    }

    [Benchmark(Baseline = true)]
    public void PhysicsStep() => world.Physics.Step(Step);

    [Benchmark]
    public void GameTick() => Tick();

    private void Tick()
    {
        world.Tick(Step, script[frame]);
        frame = (frame + 1) % script.Length;
    }
}
