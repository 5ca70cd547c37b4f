using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The results screen a player can use: World1's recorded clear replayed to its results, then
/// the keys (or the pad's buttons, which drive the same input buttons) or the pointer choose to
/// go on at once, retry the level from its start or open the level select, each keeping what the
/// goal stored; left alone, the exit's transition still loads the next level by itself. The card
/// is opaque and counts the coins found of the level's.
/// </summary>
public sealed class ResultsChoicesTests
{
    private const float Dt = 1f / 60f;

    /// <summary>World1 played by its recording to its last frame: the results screen shows.</summary>
    private static MenuGame AtResults()
    {
        var game = new MenuGame();
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), "world1_clear.rec"));
        LevelEntry.Fresh(game.World);
        game.World.Scenes.LoadNow("World1");
        var input = new InputFrame();
        for (int f = 1; f <= recording.EndFrame!.Value; f++)
        {
            recording.Apply(f, input);
            game.World.Tick(Dt, input);
        }
        Assert.Equal("World1", game.Scene);
        Assert.NotNull(Results(game));
        Assert.Equal(1, game.Store.GetInt("World2"));
        return game;
    }

    private static SceneObject? Results(MenuGame game) => game.World.Roots.FirstOrDefault(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);

    /// <summary>Runs frames until a scene is loaded; the frames it took.</summary>
    private static int UntilLoaded(MenuGame game, int limit = 600)
    {
        int loads = game.World.Scenes.LoadCount;
        int frames = 0;
        while (game.World.Scenes.LoadCount == loads && frames < limit)
        {
            game.World.Tick(Dt);
            frames++;
        }
        return frames;
    }

    // presses: the buttons pressed on the results; scene: where they lead.
    [Theory]
    [InlineData("Submit", "World2")]
    [InlineData("Right Submit", "World1")]
    [InlineData("Right Right Submit", "Menu Scene")]
    [InlineData("Right Right Left Left Submit", "World2")]
    public void A_choice_on_the_results_leads_on_at_once_and_keeps_what_the_goal_stored(string presses, string scene)
    {
        MenuGame game = AtResults();
        float best = game.Store.GetFloat("World1Time");
        Assert.Equal("Go on", game.Focused?.SceneObject.Name);
        int loads = game.World.Scenes.LoadCount;
        foreach (string button in presses.Split(' '))
        {
            Assert.Equal(loads, game.World.Scenes.LoadCount);
            game.World.Tick(Dt, new InputFrame().Hold(button));
            game.World.Tick(Dt);
        }
        // At once: the scene the choice asked for is loaded at the end of the frame it was chosen in.
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(scene, game.Scene);
        game.Frames(5);
        Assert.Equal(1, game.Store.GetInt("World2"));
        Assert.Equal(best, game.Store.GetFloat("World1Time"));
        if (scene == "World1")
        {
            // Entered afresh: from the level's start with the time from 0, not from the checkpoint.
            Assert.Equal(0f, game.Store.GetFloat(SavedKeys.CheckPoint));
            Assert.True(game.World.FindWithTag("Player")!.Transform.Position.X < 10f);
        }
        if (scene == "Menu Scene")
        {
            Assert.True(game.Find("Canvas", "Level select").ActiveSelf, "the menu opened elsewhere than on the level select");
            Assert.False(game.Find("Canvas", "Main").ActiveSelf);
            Assert.True(game.Find("World2", "Button").ActiveInHierarchy, "World2 is not open on the level select");
        }
    }

    [Fact]
    public void A_direction_held_from_play_into_the_goal_leaves_the_focus_on_go_on_until_it_is_let_go()
    {
        var game = new MenuGame();
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), "world1_clear.rec"));
        LevelEntry.Fresh(game.World);
        game.World.Scenes.LoadNow("World1");
        var input = new InputFrame();
        var running = new InputFrame().Hold(VirtualInput.Right).Axis(VirtualInput.Horizontal, 1f);
        int f = 1;
        // Right held all the way into the goal and on, as a player running in does.
        for (; f <= recording.EndFrame!.Value && Results(game) is null; f++)
        {
            recording.Apply(f, input);
            input.Buttons.Add(VirtualInput.Right);
            game.World.Tick(Dt, input);
        }
        Assert.NotNull(Results(game));
        for (int i = 0; i < 20; i++)
        {
            // The key's repeats come as new presses while it is held.
            running.Pressed.Clear();
            if (i % 5 == 0)
            {
                running.Pressed.Add(VirtualInput.Right);
            }
            game.World.Tick(Dt, running);
            Assert.Equal("Go on", game.Focused?.SceneObject.Name);
        }
        game.Frames(1);
        game.Press(VirtualInput.Right);
        Assert.Equal("Retry", game.Focused?.SceneObject.Name);
    }

    [Theory]
    [InlineData("Retry", "World1")]
    [InlineData("Levels", "Menu Scene")]
    [InlineData("Go on", "World2")]
    public void A_click_on_a_results_button_chooses_it(string button, string scene)
    {
        MenuGame game = AtResults();
        UiButton b = game.Find(Results(game)!.Name, button).GetComponent<UiButton>()!;
        Vector2 at = b.Bounds.Center;
        game.World.Tick(Dt, new InputFrame { PointerPosition = at, PointerDown = true });
        game.World.Tick(Dt, new InputFrame { PointerPosition = at, PointerDown = false });
        UntilLoaded(game, 30);
        Assert.Equal(scene, game.Scene);
    }

    [Fact]
    public void Left_alone_the_exit_still_leads_to_the_next_level_and_the_card_is_opaque()
    {
        MenuGame game = AtResults();
        UiPanel card = game.Find(Results(game)!.Name, "Card").GetComponent<UiPanel>()!;
        Assert.Equal(1f, card.Color.A);
        int frames = UntilLoaded(game);
        Assert.Equal("World2", game.Scene);
        Assert.InRange(frames, 60, 400);
    }
}
