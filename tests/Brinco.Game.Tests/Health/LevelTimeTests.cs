/*
 * Checks how the level time grows, stops, resets and is shown. Each test brings a HealthRig to
 * some state, ticks frames and reads the time through GameTimer.Timer, which is looked up by
 * world. PlayerHealth and a GameTimer component are expected to mirror that one value and write it
 * as text. Unless a test resets it, the time may already be above zero after Begin, so gains are
 * measured against an earlier reading.
 */
using System.Globalization;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Health;

/// <summary>When the level time runs: only while the player plays, by scaled time, across player objects.</summary>
public sealed class LevelTimeTests
{
    public enum Phase
    {
        Opening,
        Playing,
        Dead,
        Celebrating,
        SlowMotion,
    }

    [Theory]
    [InlineData(Phase.Opening, 0f)]
    [InlineData(Phase.Playing, 0.5f)]
    [InlineData(Phase.Dead, 0f)]
    [InlineData(Phase.Celebrating, 0f)]
    [InlineData(Phase.SlowMotion, 0.25f)]
    public void The_level_time_advances_by_scaled_frame_time_only_while_the_player_plays(Phase phase, float gained)
    {
        var h = new HealthRig();
        if (phase == Phase.Opening)
        {
            // Begin would end the opening celebration, so the player is added to the world
            // directly and the opening is still running.
            h.World.Add(h.Rig.Player);
            h.Ticks(24); // 0.48 s of the 0.5 s opening celebration
            Assert.Equal(gained, GameTimer.Timer(h.World));
            return;
        }
        h.Begin();
        h.Ticks(25); // past the opening's own delayed end
        float before = GameTimer.Timer(h.World);
        switch (phase)
        {
            case Phase.Dead:
                h.Health.Die();
                break;
            case Phase.Celebrating:
                h.Health.celebration = true;
                break;
            case Phase.SlowMotion:
                h.World.Clock.TimeScale = 0.5f;
                break;
            default:
                break;
        }

        h.Ticks(25); // half a second of real time

        // 25 frames of 0.02 s give 0.5 s at scale 1 and 0.25 s at scale 0.5. Three decimals absorb
        // the rounding of summed floats.
        Assert.Equal(gained, GameTimer.Timer(h.World) - before, 3);
        Assert.Equal(GameTimer.Timer(h.World), h.Health.timer);
    }

    [Fact]
    public void The_frame_in_which_a_scene_load_is_requested_adds_no_level_time()
    {
        var h = new HealthRig().Begin();
        h.World.Scenes.Register("Elsewhere", _ => { });
        float before = GameTimer.Timer(h.World);

        h.World.Scenes.LoadScene("Elsewhere");
        // The request is already pending when this frame runs, so even a normally playing frame
        // must leave the time exactly as it was.
        h.Tick();

        Assert.Equal(before, GameTimer.Timer(h.World));
    }

    [Fact]
    public void The_running_time_shows_two_decimals_with_a_dot_in_any_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // A culture that writes decimals with a comma, as Spanish does.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // InvariantCulture itself is read-only; only its clone accepts a new separator.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var h = new HealthRig().Begin();
            h.Ticks(50);

            Assert.Equal(GameTimer.Timer(h.World).ToString("F2", CultureInfo.InvariantCulture), h.Health.timeText!.text);
            Assert.Matches(@"^\d+\.\d\d$", h.Health.timeText.text);
        }
        finally
        {
            // The culture outlives the test, so it is put back even when an assertion throws.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_game_timer_in_the_scene_shows_the_level_time_and_resets_it_when_scene_data_asks()
    {
        HealthRig h = new HealthRig().Begin();
        Brinco.Engine.Core.SceneObject o = h.World.CreateObject("GameTimer");
        GameTimer shown = o.AddComponent<GameTimer>();
        shown.text = o.AddComponent<Brinco.Engine.UI.UiText>();
        h.Ticks(60);

        Assert.Equal(GameTimer.Format(GameTimer.Timer(h.World)), shown.text.text);
        Assert.Equal(GameTimer.Timer(h.World), shown.timer);

        o.SendMessage(nameof(GameTimer.ResetTime));
        Assert.Equal(0f, GameTimer.Timer(h.World));
        // Celebrating stops the clock, so the next frame redraws the text without adding its own
        // 0.02 s to the zero.
        h.Health.celebration = true;
        h.Tick();
        Assert.Equal("0.00", shown.text.text);
    }
}
