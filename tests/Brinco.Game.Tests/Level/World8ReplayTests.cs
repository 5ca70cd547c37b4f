using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Level;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The recorded clear of World8, the ramparts, replayed headless from a first run: the cannons
/// fire all the way (their shots are jumped, none lands), the player rides the three platforms
/// of the level (the one over the pit, the lift up the wall, the one over the long drop), climbs
/// the gatehouse and reaches the goal, after at least 85 s.
/// </summary>
public sealed class World8ReplayTests
{
    [Fact]
    public void The_ramparts_clear_jumps_every_cannon_shot_rides_the_platforms_and_takes_85_seconds()
    {
        var store = new PreferenceStore();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out var problems);
        Assert.Empty(problems);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World8");
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), "world8_clear.rec"));
        var input = new InputFrame();
        var ridden = new HashSet<string>(StringComparer.Ordinal);
        int shots = 0;
        int lowest = int.MaxValue;
        int start = 0;
        for (int f = 1; f <= recording.EndFrame; f++)
        {
            recording.Apply(f, input);
            world.Tick(recording.FixedDt ?? (1f / 60f), input);
            SceneObject player = world.FindWithTag("Player")!;
            PlayerHealth health = player.GetComponent<PlayerHealth>()!;
            start = start == 0 ? health.startHealth : start;
            lowest = Math.Min(lowest, health.currentHealth);
            if (player.Transform.Parent?.SceneObject.GetComponent<MovingPlatform>() is { } platform)
            {
                ridden.Add(platform.Name);
            }
            shots = Math.Max(shots, world.Roots.Count(r => r.Name.StartsWith("TurretShot", StringComparison.Ordinal) && !r.IsDestroyed));
        }

        Assert.True(shots >= 5, $"at most {shots} cannon shots were in the air at once");
        Assert.True(start > 0);
        Assert.Equal(start, lowest);
        Assert.Equal(["Lift (wall)", "Platform (long drop)", "Platform (pit)"], ridden.Order(StringComparer.Ordinal));
        Assert.Equal(1, store.GetInt("World9"));
        Assert.True(store.GetFloat("World8Time") >= 85f, $"the clear took {store.GetFloat("World8Time")} s");
    }
}
