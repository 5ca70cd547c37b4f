/*
 * Checks three timers by counting frames until their effect shows: TiempoDeVida destroys its
 * object, TiempoActivo only switches it off, and TrampaTrigger destroys it some time after the
 * player's touch. Each test builds a fresh ArenaFixture, and the ranges allow a frame or so for
 * rounding.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Projectiles;

public class LifetimeTests
{
    // Frames of 0.02 s real time; at a time scale of 0.5 each counts 0.01 s of game time.
    [Theory]
    [InlineData(1f, 1f, 50)]
    [InlineData(1f, 0.5f, 100)]
    [InlineData(0.4f, 0.25f, 80)]
    public void A_life_time_removes_its_object_after_that_much_scaled_time(float life, float timeScale, int framesToGo)
    {
        var a = new ArenaFixture();
        a.World.Clock.TimeScale = timeScale;
        SceneObject o = a.Point("Thing", 0f, 0f);
        o.AddComponent<TiempoDeVida>().tiempoDeVida = life;
        // The expected count is life / (0.02 x scale): 1 / 0.01 = 100 in the second row and 0.4 /
        // 0.005 = 80 in the third.
        int gone = a.FramesUntil(() => o.IsDestroyed, 1000);
        Assert.InRange(gone, framesToGo, framesToGo + 1);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 100)]
    public void An_active_time_switches_its_object_off_after_each_activation_in_scaled_time(float timeScale, int framesToGo)
    {
        var a = new ArenaFixture();
        a.World.Clock.TimeScale = timeScale;
        var o = new SceneObject("Flame");
        o.AddComponent<TiempoActivo>().tiempoDeVida = 1f;
        a.World.Add(o);
        int off = a.FramesUntil(() => !o.ActiveSelf, 1000);
        Assert.InRange(off, framesToGo, framesToGo + 1);
        Assert.False(o.IsDestroyed);

        // A later activation starts a new period.
        o.SetActive(true);
        // Counting restarts here, so a full period must pass again. Time left over from the first
        // activation would switch the object off early.
        int offAgain = a.FramesUntil(() => !o.ActiveSelf, 1000);
        Assert.InRange(offAgain, framesToGo - 1, framesToGo + 1);
    }

    [Fact]
    public void Ground_that_gives_way_goes_its_time_after_the_first_touch_however_often_the_player_touches_it()
    {
        var a = new ArenaFixture();
        SceneObject trap = ArenaFixture.Box("Trap", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        trap.AddComponent<TrampaTrigger>().tiempoDeVida = 2f;
        a.World.Add(trap);
        SceneObject player = a.World.Add(ArenaFixture.Box("Player", new Vector2(0f, 0.5f), new Vector2(0.6f, 1.2f), layer: 9, tag: "Player"));
        // The player overlaps the trap for one frame, stays away for twelve, then returns for a
        // second touch.
        a.Frames(1);
        player.Transform.Position = new Vector3(-10f, 0f, 0f);
        a.Frames(12);
        player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // Thirteen frames have run already. If the second touch restarted the timer, the total
        // would be near 113 instead of 100.
        int gone = a.FramesUntil(() => trap.IsDestroyed, 500);
        // 2 s after the first touch (100 frames), not after the second one 0.5 s later.
        Assert.InRange(gone + 13, 100, 102);
        Assert.False(player.IsDestroyed);
    }
}
