using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Enemies;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The recorded clear of World9, the keep's works, replayed headless from a first run: the seekers
/// cure every bat and ember on the way (the one bat left flies over the pit, above the platforms),
/// the forge's bats over the crumbling stones and before the cannons and the embers over the spike
/// beds among them, the player takes no hit and reaches the goal after at least 85 s.
/// </summary>
public sealed class World9ReplayTests
{
    [Fact]
    public void The_works_clear_cures_the_flyers_in_the_way_with_seekers_and_takes_85_seconds()
    {
        var store = new PreferenceStore();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out var problems);
        Assert.Empty(problems);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World9");
        var flyers = world.Roots.Where(r => r.GetComponent<EnemySimple>() is not null).ToList();
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), "world9_clear.rec"));
        var input = new InputFrame();
        int start = 0;
        int lowest = int.MaxValue;
        for (int f = 1; f <= recording.EndFrame; f++)
        {
            recording.Apply(f, input);
            world.Tick(recording.FixedDt ?? (1f / 60f), input);
            PlayerHealth health = world.FindWithTag("Player")!.GetComponent<PlayerHealth>()!;
            start = start == 0 ? health.startHealth : start;
            lowest = Math.Min(lowest, health.currentHealth);
        }

        string[] left = [.. flyers.Where(r => !r.IsDestroyed && r.ActiveInHierarchy).Select(r => r.Name)];
        Assert.True(flyers.Count >= 22, $"World9 has {flyers.Count} flyers");
        Assert.Equal(["Bat (pit 2)"], left);
        Assert.True(start > 0);
        Assert.Equal(start, lowest);
        Assert.Equal(1, store.GetInt("World10"));
        Assert.True(store.GetFloat("World9Time") >= 85f, $"the clear took {store.GetFloat("World9Time")} s");
    }
}
