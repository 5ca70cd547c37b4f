/*
 * Follows one death from the trap to the restart by the clock's time scale: 0.5 after the hit,
 * 0.01 after DeadTimeStop, the same after the reload, and 1 within the next 75 frames.
 */
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>The whole death path: slow motion, a reload that keeps it, and a new scene that eases it back at the checkpoint.</summary>
public sealed class DeathPathTests
{
    [Fact]
    public void A_trap_death_and_a_reload_that_keeps_the_freeze_end_at_the_checkpoint_at_normal_speed()
    {
        LevelFixture level = new LevelFixture().Play();
        level.PlayerTo(LevelFixture.CheckPointA);
        level.Health.TakeDamageDead();
        Assert.Equal(0.5f, level.World.Clock.TimeScale);
        level.Health.DeadTimeStop();
        Assert.Equal(0.01f, level.World.Clock.TimeScale);
        Brinco.Engine.Core.SceneObject reloader = level.World.CreateObject("Reload");
        SceneManagerKelto kelto = reloader.AddComponent<SceneManagerKelto>();

        kelto.ReLoadScene();
        // ReLoadScene is given a frame to take effect before the scale is read again.
        level.Tick();

        Assert.Equal(0.01f, level.World.Clock.TimeScale);
        var scales = new List<float>();
        for (int i = 0; i < 75; i++)
        {
            level.Tick();
            scales.Add(level.World.Clock.TimeScale);
        }
        Assert.Equal(1f, scales[^1]);
        // From the first 1 onwards every sample must be 1, so the scale may not dip again after it
        // has recovered. The check above ensures IndexOf finds one.
        Assert.All(scales.GetRange(scales.IndexOf(1f), scales.Count - scales.IndexOf(1f)), s => Assert.Equal(1f, s));
        Assert.Equal(LevelFixture.CheckPointA, level.Player!.Transform.Position2D);
        Assert.True(level.Health.alive);
        Assert.Equal(3, level.Health.currentHealth);
    }
}
