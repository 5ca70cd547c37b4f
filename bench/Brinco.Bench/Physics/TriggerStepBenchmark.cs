using BenchmarkDotNet.Attributes;

namespace Brinco.Bench.Physics;

/// <summary>
/// One physics step of a level of patrolling enemies with trigger hit boxes and five static
/// trigger pickups per enemy, all heard by listeners: our physics (sync, package step, write-back,
/// trigger pass, callbacks) against a bare package world with the same bodies and the trigger
/// shapes as the package's sensors, heard by its contact callbacks. N enemies, 5 N pickups.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*TriggerStep*'
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBenchmark
{
    private TriggerLevel level = null!;

    [Params(100, 1000, 10000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new TriggerLevel(N, 5 * N);
        Warm(level);
    }

    /// <summary>Lands every enemy and walks a few patrol legs; fails when the triggers are not being heard.</summary>
    internal static void Warm(TriggerLevel level)
    {
        for (int i = 0; i < 300; i++)
        {
            level.StepOurs();
        }
        level.ResetLegs();
        for (int i = 0; i < 300; i++)
        {
            level.StepBare();
        }
        if (level.OurEnters() < level.Enemies || level.BareEnters < level.Enemies)
        {
            throw new InvalidOperationException($"trigger level of {level.Enemies} enemies: only {level.OurEnters()} enters heard by ours, {level.BareEnters} by the bare world");
        }
    }

    [Benchmark(Baseline = true, Description = "bare package step, sensors")]
    public void BareStep() => level.StepBare();

    [Benchmark(Description = "our physics step, triggers and listeners")]
    public void OurStep() => level.StepOurs();

    /// <summary>The same without the sweep that keeps fast bodies out of the ground (the bare package has none): what the trigger layer alone adds.</summary>
    [Benchmark(Description = "our physics step, triggers and listeners, no ground sweep")]
    public void OurStepWithoutSweep()
    {
        level.Ours.Physics.SweepsFastBodies = false;
        level.StepOurs();
        level.Ours.Physics.SweepsFastBodies = true;
    }
}

/// <summary>
/// Static trigger pickups far from anything (N of them) and a few patrolling enemies: what the
/// static triggers cost per step, against the bare package with the same sensors.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*FarTriggers*'
/// </summary>
[MemoryDiagnoser]
public class FarTriggersBenchmark
{
    private TriggerLevel level = null!;

    [Params(10000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new TriggerLevel(10, N, pickupsFar: true);
        for (int i = 0; i < 300; i++)
        {
            level.StepOurs();
            level.StepBare();
        }
        if (level.Ours.Physics.ColliderCount < N)
        {
            throw new InvalidOperationException($"far triggers: {level.Ours.Physics.ColliderCount} shapes, expected {N} or more");
        }
    }

    [Benchmark(Baseline = true, Description = "bare package step, sensors")]
    public void BareStep() => level.StepBare();

    [Benchmark(Description = "our physics step, triggers and listeners")]
    public void OurStep() => level.StepOurs();
}
