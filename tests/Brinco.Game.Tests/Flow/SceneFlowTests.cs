/*
 * Drives the scene managers through direct calls, messages and held buttons, and checks the scene,
 * time scale, checkpoint mark and level time left behind. Each test loads a level through
 * FlowScenes, sets the state to be watched, triggers one operation and runs frames, because a
 * requested load happens at the end of a frame. The load counter tells a reload of the same level
 * from no load at all, which the scene name alone can't show.
 */
using Brinco.Engine.Input;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The scene operations: which scene each loads, the time scale it leaves, whether the checkpoint
/// record survives, and the input buttons that stand in for them.
/// </summary>
public sealed class SceneFlowTests
{
    /// <summary>
    /// Differs from both 0 and 1, so a kept scale, a paused one and a normal one can be told apart.
    /// </summary>
    private const float SlowMotion = 0.5f;
    private const string CheckPoint = "checkPoint";

    /// <summary>
    /// Put on the level timer before an operation: 12.5 afterwards means the time was kept, 0 that
    /// it was cleared.
    /// </summary>
    private const float EarlierAttempts = 12.5f;

    /// <summary>
    /// The first three operations enter a scene afresh and clear mark and time; ReLoadScene goes
    /// back to Level3 and keeps both. All four return the scale from 0.5 to 1.
    /// </summary>
    public static readonly TheoryData<string, string, float, float, float> Operations = new()
    {
        // operation, scene loaded next, time scale after, "checkPoint" after (it was 1), level time after
        { nameof(SceneManagerVasko.LoadScene), "Level2", 1f, 0f, 0f },
        { nameof(SceneManagerVasko.LoadSceneCall), "Level2", 1f, 0f, 0f },
        { nameof(SceneManagerVasko.GoMainMenu), FlowScenes.Menu, 1f, 0f, 0f },
        { nameof(SceneManagerVasko.ReLoadScene), "Level3", 1f, 1f, EarlierAttempts },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_scene_operation_during_slow_motion_loads_its_scene_at_normal_speed_and_a_fresh_entry_forgets_the_checkpoint_and_the_level_time(
        string operation, string loaded, float scale, float checkPoint, float levelTime)
    {
        var game = new FlowScenes().Load("Level3");
        game.World.Store.SetFloat(CheckPoint, 1f);
        GameTimer.Advance(game.World, EarlierAttempts);
        game.World.Clock.TimeScale = SlowMotion;
        int loads = game.World.Scenes.LoadCount;

        // SendMessage finds the method by its name, so the operation must keep a name and
        // signature that can be called this way.
        game.Manager.SceneObject.SendMessage(operation);
        // The load waits for the end of the frame; the new scene starts with the key as written.
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        game.Tick();

        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(loaded, game.Scene);
        Assert.Equal(scale, game.World.Clock.TimeScale);
        Assert.Equal(checkPoint, game.World.Store.GetFloat(CheckPoint));
        // The new scene's player is still in its opening celebration: no time has been added.
        Assert.Equal(levelTime, GameTimer.Timer(game.World));
    }

    [Fact]
    public void The_one_operation_reload_keeps_the_slow_motion_and_the_checkpoint()
    {
        var game = new FlowScenes().Load("Level3");
        game.World.Store.SetFloat(CheckPoint, 1f);
        GameTimer.Advance(game.World, EarlierAttempts);
        game.World.Clock.TimeScale = SlowMotion;
        // This second manager sits on the same object as the first. Its ReLoadScene leaves the
        // scale at 0.5, where the other manager's sets it to 1.
        SceneManagerKelto kelto = game.Manager.SceneObject.AddComponent<SceneManagerKelto>();
        int loads = game.World.Scenes.LoadCount;

        kelto.ReLoadScene();
        game.Tick();

        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal("Level3", game.Scene);
        Assert.Equal(SlowMotion, game.World.Clock.TimeScale);
        Assert.Equal(1f, game.World.Store.GetFloat(CheckPoint));
        Assert.Equal(EarlierAttempts, GameTimer.Timer(game.World));
    }

    [Fact]
    public void Loading_a_scene_that_does_not_exist_is_logged_and_the_visit_keeps_its_checkpoint_and_time()
    {
        // The scene name can't be resolved, so the checks below fail if the mark or the time is
        // cleared before the load is known to succeed.
        var game = new FlowScenes { NextScene = "Nowhere" }.Load("Level1");
        game.World.Store.SetFloat(CheckPoint, 1f);
        GameTimer.Advance(game.World, EarlierAttempts);

        game.Manager.LoadScene();
        game.Tick();

        Assert.Equal("Level1", game.Scene);
        Assert.Equal(1f, game.World.Store.GetFloat(CheckPoint));
        Assert.Equal(EarlierAttempts, GameTimer.Timer(game.World));
        Assert.Contains(game.Log.Lines, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pause_panel_stops_time_even_in_slow_motion_and_return_resumes_at_normal_speed()
    {
        var game = new FlowScenes().Load("Level1");
        // Starting from 0.5 shows that Return sets the scale to 1 and does not bring back the
        // scale from before the pause.
        game.World.Clock.TimeScale = SlowMotion;
        var panel = game.Manager.optionsPanel!;

        game.Manager.OptionsPanel();
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.True(panel.ActiveSelf);
        double before = game.World.Clock.FrameGameTime;
        game.Ticks(5);
        // Exact equality holds because a scale of 0 adds no game time in any of the five frames.
        Assert.Equal(before, game.World.Clock.FrameGameTime);

        game.Manager.Return();
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Button1_held_down_loads_the_scene_only_in_the_frame_it_was_pressed()
    {
        // The button leads back to the same level, so the manager of the newly loaded scene also
        // runs while the button is still down. It must not take the hold as a new press, or the
        // ten frames would give more than one load.
        var game = new FlowScenes { NextScene = "Level1" }.Load("Level1");
        int loads = game.World.Scenes.LoadCount;
        var held = new InputFrame().Hold(VirtualInput.Button1);

        game.Ticks(10, held);

        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
    }

    [Fact]
    public void Button1_does_nothing_unless_the_manager_listens_for_it()
    {
        var game = new FlowScenes().Load("Level1");
        game.Manager.joystick = false;
        int loads = game.World.Scenes.LoadCount;

        game.Ticks(3, new InputFrame().Hold(VirtualInput.Button1));

        Assert.Equal(loads, game.World.Scenes.LoadCount);
        Assert.Equal("Level1", game.Scene);
    }

    /// <summary>
    /// Button2 and reset erase, so levelAt falls from 4 to 0; Button3 and Exit keep the 4. The
    /// checkpoint mark goes in all four cases.
    /// </summary>
    [Theory]
    [InlineData(VirtualInput.Button2, false)]
    [InlineData(VirtualInput.Button3, true)]
    [InlineData(nameof(SceneManagerVasko.reset), false)]
    [InlineData(nameof(SceneManagerVasko.Exit), true)]
    public void Erasing_and_exiting_quit_at_normal_speed_one_keeping_progress_without_its_checkpoint(string how, bool keepsProgress)
    {
        var game = new FlowScenes().Load("Level2");
        game.World.Store.SetInt("levelAt", 4);
        game.World.Store.SetFloat(CheckPoint, 1f);
        game.World.Clock.TimeScale = SlowMotion;

        // Buttons are told from method names by their prefix. A button needs a frame to be read,
        // while a message runs at once, so no tick follows it.
        if (how.StartsWith("Button", StringComparison.Ordinal))
        {
            game.Tick(new InputFrame().Hold(how));
        }
        else
        {
            game.Manager.SceneObject.SendMessage(how);
        }

        Assert.True(game.World.QuitRequested);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(keepsProgress ? 4 : 0, game.World.Store.GetInt("levelAt"));
        Assert.Equal(0f, game.World.Store.GetFloat(CheckPoint));
        // The exit line is logged once when progress is kept and not at all when it is erased.
        Assert.Equal(keepsProgress ? 1 : 0, game.Log.Lines.Count(l => l == SceneManagerVasko.ExitLogLine));
    }
}
