/*
 * Plays short visits to a level built by LevelFixture and checks where the player ends up, what
 * the saved record holds and what the marker animators show. Most tests start with Play, move the
 * player with PlayerTo, then end the visit with DieAndReload or EnterAfresh. Others write the
 * record through SavedKeys instead of touching a checkpoint, to set up states that a touch would
 * not give.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Flow;

/// <summary>Checkpoints record where to restart after a death; a fresh entry starts the level at its start.</summary>
public sealed class CheckPointTests
{
    /// <summary>
    /// Reads level.Player anew at each call, so after a reload it gives the player the fixture
    /// holds then.
    /// </summary>
    private static Vector2 At(LevelFixture level) => level.Player!.Transform.Position2D;

    /// <summary>
    /// The last touch wins, not the first or the furthest: "ABA" touches A, B and A again, and must
    /// restart at A.
    /// </summary>
    [Theory]
    [InlineData("AB", "B")]
    [InlineData("BA", "A")]
    [InlineData("A", "A")]
    [InlineData("ABA", "A")]
    public void After_a_death_the_player_restarts_at_the_last_checkpoint_touched_at_depth_zero(string touched, string restartAt)
    {
        LevelFixture level = new LevelFixture().Play();
        foreach (char c in touched)
        {
            level.PlayerTo(c == 'A' ? LevelFixture.CheckPointA : LevelFixture.CheckPointB);
        }

        level.DieAndReload();

        Vector2 expected = restartAt == "A" ? LevelFixture.CheckPointA : LevelFixture.CheckPointB;
        Assert.Equal(expected, At(level));
        // Position2D leaves out the depth, so Z is checked on its own.
        Assert.Equal(0f, level.Player!.Transform.Position.Z);
        // The markers get one more frame before their flags are read. In the case "A", B was never
        // touched and must still show "off".
        level.Tick();
        string other = restartAt == "A" ? "B" : "A";
        Assert.True(level.Marker(restartAt).GetBool("on"));
        Assert.False(level.Marker(restartAt).GetBool("off"));
        Assert.False(level.Marker(other).GetBool("on"));
        Assert.True(level.Marker(other).GetBool("off"));
    }

    [Fact]
    public void A_death_without_a_checkpoint_restarts_at_the_level_start()
    {
        LevelFixture level = new LevelFixture().Play();

        level.DieAndReload();

        Assert.Equal(LevelFixture.PlayerStart, level.Player!.Transform.Position);
    }

    [Fact]
    public void Entering_the_level_afresh_starts_at_its_start_while_the_old_marker_still_lights()
    {
        LevelFixture level = new LevelFixture().Play();
        level.PlayerTo(LevelFixture.CheckPointB);

        level.EnterAfresh();

        Assert.Equal(LevelFixture.PlayerStart, level.Player!.Transform.Position);
        // The record is gone here, yet B lights a frame later, so a marker's light does not hang
        // on HasCheckPoint alone.
        Assert.False(SavedKeys.HasCheckPoint(level.Store));
        level.Tick();
        Assert.True(level.Marker("B").GetBool("on"));

        // And a later death in that visit still finds no checkpoint.
        level.Play();
        level.DieAndReload();
        Assert.Equal(LevelFixture.PlayerStart, level.Player.Transform.Position);
    }

    [Fact]
    public void A_checkpoint_without_an_animation_controller_still_records()
    {
        LevelFixture level = new LevelFixture().Play();
        level.World.Find("A")!.GetComponent<CheckPoint>()!.animator = null;

        level.PlayerTo(LevelFixture.CheckPointA);
        level.DieAndReload();

        Assert.Equal(LevelFixture.CheckPointA, At(level));
    }

    [Fact]
    public void A_level_with_checkpoints_but_no_player_runs_and_leaves_the_record_alone()
    {
        var level = new LevelFixture(withPlayer: false);
        SavedKeys.MarkCheckPoint(level.Store);
        // With no player to touch a checkpoint, the record is written by hand; at (20, 1) it is B
        // that must light, while A stays off.
        SavedKeys.SetCheckPointPosition(level.Store, 20f, 1f);

        level.Tick(60);

        Assert.True(SavedKeys.HasCheckPoint(level.Store));
        Assert.Equal(20f, SavedKeys.CheckPointX(level.Store));
        Assert.True(level.Marker("B").GetBool("on"));
        Assert.True(level.Marker("A").GetBool("off"));
    }

    [Fact]
    public void A_player_without_respawn_touching_a_checkpoint_is_reported_once_and_plays_on()
    {
        LevelFixture level = new LevelFixture().Play();
        // Respawn goes before the contact, and the ten frames after it would show a report
        // repeated each frame.
        level.World.Destroy(level.Player!.GetComponent<Respawn>());

        level.PlayerTo(LevelFixture.CheckPointA);
        level.Tick(10);

        Assert.Single(level.Log.Lines, l => l.Contains("has no Respawn", StringComparison.Ordinal));
        Assert.True(level.Health.alive);
    }

    /// <summary>
    /// One bad coordinate is enough: NaN comes with a good y, and infinity with a good x.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(10f, float.PositiveInfinity)]
    public void An_unusable_saved_position_is_reported_and_the_level_starts_at_its_start(float x, float y)
    {
        LevelFixture level = new LevelFixture().Play();
        SavedKeys.MarkCheckPoint(level.Store);
        SavedKeys.SetCheckPointPosition(level.Store, x, y);

        level.DieAndReload();

        Assert.Equal(LevelFixture.PlayerStart, level.Player!.Transform.Position);
        Assert.Single(level.Log.Lines, l => l.Contains("not a usable position", StringComparison.Ordinal));
    }
}
