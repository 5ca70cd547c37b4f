using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Enemies;

/// <summary>
/// World3's enemies and moving ground allocate nothing per frame once warm: the walker, the flyer
/// and the patroller on their rounds, the platform and the lift travelling (the lift with its
/// walker aboard), and the two chasers running at the player, who stands among them unhurt.
/// The turret and the dropper are taken out: their shots are measured by the busy-fight benchmark.
/// </summary>
public sealed class EnemySteadyFrameTests
{
    private const float Dt = 1f / 60f;

    private static readonly Brinco.Engine.Input.InputFrame Right = new Brinco.Engine.Input.InputFrame().WithStick(1f, 0f);
    private static readonly Brinco.Engine.Input.InputFrame Left = new Brinco.Engine.Input.InputFrame().WithStick(-1f, 0f);

    private static readonly string[] Movers = ["Grumo (1)", "Mosca (1)", "Vigia (1)", "Grumo (lift)", "Lift (1)", "MovingPlatform (1)", "Corredor (1)", "Corredor (2)"];

    [Fact]
    public void The_levels_enemies_and_platforms_allocate_nothing_per_frame()
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Seed = 1, RethrowExceptions = true }, GameSetup.FindContentRoot(), out _);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World3");
        world.Destroy(world.Find("Turret (1)"), immediate: true);
        world.Destroy(world.Find("Dropper (1)"), immediate: true);
        SceneObject player = world.FindWithTag("Player")!;
        PlayerHealth health = player.GetComponent<PlayerHealth>()!;
        world.Tick(Dt);
        // Beside the chasers, which run at it once it lands.
        player.Position = new Vector3(111f, 6.1f, 0f);

        var movers = new SceneObject[Movers.Length];
        for (int i = 0; i < Movers.Length; i++)
        {
            movers[i] = world.Find(Movers[i]) ?? throw new InvalidOperationException($"World3 has no {Movers[i]}");
        }
        int frame = 0;
        Run(world, health, ref frame, 1200);
        var path = new float[movers.Length];
        var last = new Vector3[movers.Length];
        for (int i = 0; i < movers.Length; i++)
        {
            last[i] = movers[i].Transform.Position;
        }
        long allocated = 0;
        for (int f = 0; f < 600; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(world, health, ref frame, 1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int i = 0; i < movers.Length; i++)
            {
                Vector3 p = movers[i].Transform.Position;
                path[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
            }
        }

        for (int i = 0; i < movers.Length; i++)
        {
            Assert.True(path[i] > 0.5f, $"{Movers[i]} moved only {path[i]} while measured");
        }
        Assert.Equal(0, allocated);
    }

    // Half a second each way along the ground between the chasers' start and the first hole.
    private static void Run(World world, PlayerHealth health, ref int frame, int frames)
    {
        for (int f = 0; f < frames; f++, frame++)
        {
            health.invulnerableTime = 1000f;
            world.Tick(Dt, frame / 30 % 2 == 0 ? Right : Left);
            world.Sound.ClearFrame();
        }
    }
}
