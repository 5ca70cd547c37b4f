/*
 * Runs the World1 level headless in fixed steps of 1/60 s and checks what the player would see.
 * Each test builds its own World1Level, changes PlayerHealth directly, ticks the world so the
 * screens can react, then reads scene objects by their path under the player. Hearts, Text and
 * TimeCells turn the HUD into plain values to compare, so renaming an object on those paths breaks
 * the tests.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The level's screens as World1 wires them: the HUD shows the player's hearts, coins and running
/// time; a hit takes a heart and blinks the player; a death shows the dead screen and the reload
/// transition, which reloads the level at the last checkpoint with the time kept.
/// </summary>
public sealed class LevelScreensTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_hud_shows_the_hearts_the_coins_and_the_running_time_of_the_player()
    {
        var level = new World1Level();
        PlayerHealth health = level.Player.GetComponent<PlayerHealth>()!;
        level.World.Step(90, Dt);

        // The coins are added after the 90 steps, so the HUD has a single tick to show them.
        health.coinPlus(3);
        level.World.Tick(Dt);

        Assert.Equal([true, true], Hearts(level));
        Assert.Equal("3", Text(level, "HUD/Coins/Count"));
        Assert.Equal(GameTimer.Format(health.timer), TimeCells(level));
        // 90 steps of 1/60 s make 1.5 s. The comparison above would also hold with a timer stuck
        // at zero; this one would not.
        Assert.True(health.timer > 0.5f, $"the level time is {health.timer} after a second and a half");
    }

    [Fact]
    public void A_hit_takes_the_second_heart_and_the_player_blinks_until_the_invulnerability_ends()
    {
        var level = new World1Level();
        PlayerHealth health = level.Player.GetComponent<PlayerHealth>()!;
        SpriteRenderer sprite = level.Player.GetComponent<SpriteRenderer>()!;
        level.World.Step(60, Dt);

        health.TakeDamagePlayer();
        level.World.Step(2, Dt);

        Assert.Equal([true, false], Hearts(level));
        Assert.Equal(0.5f, sprite.Color.A);
        // Invulnerability lasts 1.5 s of scaled time; the hit's slow motion stretches it a little.
        level.World.Step(150, Dt);
        // 150 steps are 2.5 s, a second more than the invulnerability, which leaves room for the
        // slow motion.
        Assert.Equal(1f, sprite.Color.A);
        Assert.Equal([true, false], Hearts(level));
    }

    [Fact]
    public void A_death_shows_the_dead_screen_and_the_reload_brings_the_player_back_at_the_checkpoint_with_the_time_kept()
    {
        var level = new World1Level();
        World world = level.World;
        PlayerHealth health = level.Player.GetComponent<PlayerHealth>()!;
        world.Step(60, Dt);
        // As if the checkpoint after the pit had been touched.
        SavedKeys.MarkCheckPoint(world.Store);
        SavedKeys.SetCheckPointPosition(world.Store, 84.5f, 6f);
        // Counted before the death, so the loop below can stop on the very tick that reloads.
        int loads = world.Scenes.LoadCount;

        health.TakeDamageDead();
        // Read before any further tick and compared exactly at the end, so time counted during the
        // dead screen or the transition would fail the test.
        float timeAtDeath = health.timer;
        SceneObject dead = level.Player.Transform.Find("DeadScreen")!.SceneObject;
        bool deadScreenShown = false, reloadShown = false;
        // The two screens need not show on the same frame, so each flag remembers any sighting.
        // The limit of 600 frames, 10 s, turns a reload that never comes into a failed assertion
        // instead of an endless loop.
        for (int f = 0; f < 600 && world.Scenes.LoadCount == loads; f++)
        {
            world.Tick(Dt);
            deadScreenShown |= dead.ActiveSelf;
            reloadShown |= world.Find("ReloadTransition") is { ActiveSelf: true };
        }

        Assert.True(deadScreenShown, "the dead screen never showed");
        Assert.True(reloadShown, "the reload transition never showed");
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        Assert.Equal("World1", world.Scenes.CurrentSceneName);
        world.Tick(Dt);
        // Looked up again by tag, because level.Player was taken before the reload.
        SceneObject player = world.FindWithTag("Player")!;
        Assert.Equal(84.5f, player.Transform.Position.X, 2);
        Assert.Equal(timeAtDeath, GameTimer.Timer(world));
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    /// <summary>
    /// Slot order matters: [true, false] means the second heart is gone.
    /// </summary>
    private static bool[] Hearts(World1Level level) =>
    [
        level.Player.Transform.Find("HUD/Hearts/Slot0/Heart")!.SceneObject.ActiveSelf,
        level.Player.Transform.Find("HUD/Hearts/Slot1/Heart")!.SceneObject.ActiveSelf,
    ];

    private static string Text(World1Level level, string path) =>
        level.Player.Transform.Find(path)!.SceneObject.GetComponent<UiText>()!.text;

    private static string TimeCells(World1Level level)
    {
        // Joins the cells in list order, so a cell with empty text adds nothing and the result
        // compares directly with GameTimer.Format.
        var text = new System.Text.StringBuilder();
        foreach (UiText cell in level.Player.Transform.Find("HUD")!.SceneObject.GetComponent<LevelTimeDigits>()!.cells)
        {
            text.Append(cell.text);
        }
        return text.ToString();
    }
}
