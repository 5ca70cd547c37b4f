/*
 * Covers the assist and comfort options from the stored number to its effect in play. The speed
 * tests read and step a bare PreferenceStore; the play tests use Level, which stores a choice,
 * builds a world and loads World1, then tick it and look at the clock, the player's health or the
 * camera shake. A second class presses the switch of an options row in a small world without game
 * content and reads the text beside it.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Effects;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Runs;

namespace Brinco.Game.Tests.Runs;

/// <summary>The assist and comfort choices, in World1 as a player meets them.</summary>
public sealed class PlayOptionsTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A stored 0, as when nothing was chosen, and a negative number read as full speed. Positive
    /// values are held within 50 and 100 and brought to a step of ten: 64 reads as 60, 20 as 50 and
    /// 250 as 100.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 100)]
    [InlineData(50, 50)]
    [InlineData(70, 70)]
    [InlineData(64, 60)]
    [InlineData(20, 50)]
    [InlineData(250, 100)]
    [InlineData(-5, 100)]
    public void The_stored_game_speed_is_read_as_a_step_from_50_to_100_percent(int stored, int percent)
    {
        var store = new PreferenceStore();
        store.SetInt(PlayOptions.SpeedKey, stored);
        Assert.Equal(percent, PlayOptions.SpeedPercent(store));
        // Whether an assist is on follows the speed as read, not the raw number, so a stored 250
        // does not count as one.
        Assert.Equal(percent != 100, PlayOptions.AnyAssist(store));
    }

    [Fact]
    public void Stepping_the_speed_goes_down_to_50_and_round_to_100()
    {
        var store = new PreferenceStore();
        var seen = new List<int>();
        // The store starts empty, which reads as 100, so the first step down gives 90. The fifth
        // reaches 50, the sixth wraps to 100 and the seventh shows that stepping carries on from
        // there.
        for (int i = 0; i < 7; i++)
        {
            PlayOptions.StepSpeed(store, -1);
            seen.Add(PlayOptions.SpeedPercent(store));
        }
        Assert.Equal([90, 80, 70, 60, 50, 100, 90], seen);
    }

    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(80, 0.8f)]
    [InlineData(0, 1f)]
    public void The_game_speed_scales_the_clock_from_the_next_frame(int percent, float speed)
    {
        World world = Level(store => store.SetInt(PlayOptions.SpeedKey, percent));
        // One frame passes before measuring, so the difference below covers a frame that runs
        // wholly at the chosen speed. At 50 % a frame of 1/60 s adds about 0.00833 s of game time.
        world.Tick(Dt);
        double before = world.Clock.FrameGameTime;
        world.Tick(Dt);

        Assert.Equal(speed, world.Clock.Speed);
        Assert.Equal(Dt * speed, world.Clock.FrameGameTime - before, 5);
    }

    [Fact]
    public void An_invincible_player_takes_no_damage_and_a_pit_puts_it_back_where_the_level_began()
    {
        World world = Level(store => store.SetInt(PlayOptions.InvincibleKey, 1));
        world.Step(40, Dt);
        PlayerHealth health = world.FindComponent<PlayerHealth>()!;
        SceneObject player = world.FindWithTag("Player")!;
        Vector3 start = player.Transform.Position;
        int points = health.currentHealth;

        health.TakeDamagePlayer();
        health.TakeDamageDead();
        // The player is moved 30 across and 20 down before Die, so finding it near start.X
        // afterwards proves it was put back. Without the move the last check would pass by itself.
        player.Transform.Position = start + new Vector3(30f, -20f, 0f);
        health.Die();
        world.Tick(Dt);

        Assert.Equal(points, health.currentHealth);
        Assert.True(health.alive);
        Assert.Equal(start.X, player.Transform.Position.X, 1);
    }

    /// <summary>
    /// The counterpart of the test above: it shows that Die really takes the health to 0 when the
    /// option is not set, so the invincible result is not an accident of the setup.
    /// </summary>
    [Fact]
    public void Without_the_assist_the_same_pit_ends_the_player()
    {
        World world = Level(_ => { });
        world.Step(40, Dt);
        PlayerHealth health = world.FindComponent<PlayerHealth>()!;
        health.Die();
        Assert.Equal(0, health.currentHealth);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0f)]
    public void The_camera_shake_is_full_half_or_off(int choice, float share)
    {
        World world = Level(store => store.SetInt(PlayOptions.ShakeKey, choice));
        world.Step(5, Dt);
        CameraRigShake shake = CameraRigShake.Instance(world)!;
        // A second world with no choice stored gives the full strength. Comparing with it keeps
        // the test free of the actual intensity, which may be tuned.
        var full = Level(_ => { });
        full.Step(5, Dt);

        shake.ShakeCamera(2f, 1f);
        CameraRigShake.Instance(full)!.ShakeCamera(2f, 1f);

        Assert.Equal(CameraRigShake.Instance(full)!.startingIntensity * share, shake.startingIntensity);
    }

    /// <summary>
    /// Starts World1 with the given choices. They are stored before the world is created, so the
    /// level never runs with other values, and the store is given no folder, so tests do not share
    /// choices.
    /// </summary>
    private static World Level(Action<PreferenceStore> choose)
    {
        var store = new PreferenceStore();
        choose(store);
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World1");
        return world;
    }
}

/// <summary>The rows of the Assist &amp; comfort page: a press changes the choice and the value beside it follows.</summary>
public sealed class PlayOptionRowTests
{
    /// <summary>
    /// Columns are the option, its text with nothing stored, and its text after one press. The
    /// ghost is the one switch here that starts on, so its press turns it off.
    /// </summary>
    [Theory]
    [InlineData("ghost", "On", "Off")]
    [InlineData("invincible", "Off", "On")]
    [InlineData("airDashes", "Off", "On")]
    [InlineData("softFlashes", "Off", "On")]
    [InlineData("shake", "Full", "Half")]
    [InlineData("speed", "100 %", "50 %")]
    [InlineData("largeHud", "Off", "On")]
    public void A_press_changes_the_choice_and_its_value_text(string option, string before, string after)
    {
        var world = new World(new WorldOptions { Log = new MemoryLogSink() });
        var row = new SceneObject("row");
        PlayOptionSwitch change = row.AddComponent<PlayOptionSwitch>();
        change.option = option;
        var label = new SceneObject("value");
        Brinco.Engine.UI.UiText text = label.AddComponent<Brinco.Engine.UI.UiText>();
        // The switch and the text sit on separate objects and hold no reference to each other; the
        // same option name is what ties them.
        PlayOptionValue value = label.AddComponent<PlayOptionValue>();
        value.option = option;
        value.onText = "On";
        value.offText = "Off";
        // Indexed by the stored choice: 0 is full, 1 half and 2 off, so one press goes from "Full"
        // to "Half".
        value.shakeTexts = ["Full", "Half", "Off"];
        world.Add(row);
        world.Add(label);
        world.Tick(1f / 60f);
        Assert.Equal(before, text.text);

        // The speed row's "+" wraps from 100 % to 50 %; every other row's button is Next.
        change.Next();
        // The label is brought up to date by a tick, not by the press, so the new text can be read
        // only after this frame.
        world.Tick(1f / 60f);

        Assert.Equal(after, text.text);
    }
}
