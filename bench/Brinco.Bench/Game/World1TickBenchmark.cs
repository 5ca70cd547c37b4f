using BenchmarkDotNet.Attributes;

namespace Brinco.Bench.Game;

/// <summary>
/// The whole game tick of World1 (player, camera rig, effects, animators, physics: one physics
/// step per tick) against the raw physics step of the same bodies, with the player running back
/// and forth, jumping and dashing so the after-image pool and the effect spawns are in use.
/// Bytes allocated per frame should be 0 once warm. The setup fails when World1 is not what is
/// measured (no content, problems in it, no player, no bodies, a player that does not move).
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*World1Tick*'
/// </summary>
[MemoryDiagnoser]
public class World1TickBenchmark
{
    private BusyLevel level = null!;

    [GlobalSetup]
    public void Setup()
    {
        level = new BusyLevel(0);
        level.Warm(1600);
    }

    [Benchmark(Baseline = true)]
    public void PhysicsStep() => level.World.Physics.Step(BusyLevel.Step);

    [Benchmark]
    public void GameTick() => level.Tick();
}

/// <summary>
/// The whole game tick of World1 with a crowd of N objects beside the player: static trigger
/// pickups, patrolling enemies with trigger hit boxes and looping effects, a third each. Time
/// and bytes per frame, for the curve over N.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*BusyLevelTick*'
/// </summary>
[MemoryDiagnoser]
public class BusyLevelTickBenchmark
{
    private BusyLevel level = null!;

    [Params(100, 1000, 10000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new BusyLevel(N);
        level.Warm(600);
    }

    [Benchmark]
    public void GameTick() => level.Tick();
}

/// <summary>
/// The whole game tick of each shipped level with the player running its loop (a loop that
/// neither dies nor leaves the level, or the setup fails): time and bytes per frame (coins,
/// effects and sounds spawned on the way included).
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*LevelTick*'
/// </summary>
[MemoryDiagnoser]
public class LevelTickBenchmark
{
    private BusyLevel level = null!;

    [Params("World1", "World4")]
    public string Scene { get; set; } = "World1";

    [GlobalSetup]
    public void Setup()
    {
        // World2 has a hazard a little over 80 frames' run from its start.
        level = new BusyLevel(0, Scene, Scene == "World2" ? 60 : BusyLevel.DefaultLeg);
        level.Warm(1600);
    }

    [Benchmark]
    public void GameTick() => level.Tick();
}
