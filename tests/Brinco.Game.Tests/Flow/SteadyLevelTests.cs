/*
 * Counts the managed bytes allocated on the test's own thread over 600 frames of a running level
 * and requires zero.
 */
using Brinco.Engine.Core;
using Brinco.Game.Flow;
using Brinco.Game.Level;

namespace Brinco.Game.Tests.Flow;

/// <summary>The level loop's per-frame work allocates nothing once warm.</summary>
public sealed class SteadyLevelTests
{
    [Fact]
    public void Playing_while_standing_in_a_checkpoint_with_markers_a_goal_and_one_time_objects_allocates_nothing()
    {
        LevelFixture level = new LevelFixture().Play();
        PrefCollectable gem = level.World.CreateObject("Gem").AddComponent<PrefCollectable>();
        gem.newIntValue = 1;
        gem.newFloatValue = 1f;
        level.World.CreateObject("Timer").AddComponent<GameTimer>();
        level.PlayerTo(LevelFixture.CheckPointA);
        // First frames may allocate for one-time setup, so 120 run before counting.
        level.Tick(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        level.Tick(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(level.Health.alive);
        Assert.True(gem.SceneObject.ActiveSelf);
        // A timer past 12 shows the level was really playing; a stopped one could pass the
        // allocation check too.
        Assert.True(GameTimer.Timer(level.World) > 12f);
        Assert.Equal(0, allocated);
    }
}
