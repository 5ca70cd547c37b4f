using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Player;

namespace Brinco.Bench.Game;

/// <summary>
/// The whole game tick of World6 while the player drives its car along the road (the engine's
/// hum, the turning wheels, the walkers it runs over on the first lap), against the raw physics
/// step of the same bodies. Before the ramp the car is put back at the road's start, so it
/// drives for as long as the benchmark runs. Bytes allocated per frame should be 0 once warm.
/// The setup fails when World6 is not what is measured (no content, problems, no car entered).
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*DrivingTick*'
/// </summary>
[MemoryDiagnoser]
public class DrivingTickBenchmark
{
    private const float Frame = 1f / 60f;
    private const float RoadStart = 12f;
    private const float BeforeTheRamp = 50f;

    private readonly InputFrame drive = new InputFrame().Axis("Horizontal", 1f);
    private World world = null!;
    private PlayerMove move = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchContent.LoadLevel("World6", 10);
        move = world.FindComponent<PlayerMove>() ?? throw new InvalidOperationException("World6 has no player");
        SceneObject car = world.Find("Car") ?? throw new InvalidOperationException("World6 has no car");
        world.Step(90, Frame);
        move.Transform.Position = car.Transform.Position;
        world.Step(10, Frame);
        world.Tick(Frame, new InputFrame().Hold("Shoot"));
        world.Tick(Frame);
        if (!move.Driving)
        {
            throw new InvalidOperationException("the player did not get into World6's car");
        }
        float from = move.Transform.Position.X;
        for (int i = 0; i < 1200; i++)
        {
            GameTick();
        }
        if (!move.Driving || move.Transform.Position.X == from)
        {
            throw new InvalidOperationException("the car does not drive in World6");
        }
    }

    [Benchmark(Baseline = true)]
    public void PhysicsStep() => world.Physics.Step(0.02f);

    [Benchmark]
    public void GameTick()
    {
        if (move.Transform.Position.X > BeforeTheRamp)
        {
            Vector3 p = move.Transform.Position;
            move.Transform.Position = new Vector3(RoadStart, p.Y, p.Z);
        }
        world.Tick(Frame, drive);
    }
}
