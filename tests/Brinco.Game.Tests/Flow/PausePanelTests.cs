/*
 * Plays the pause panel through MenuGame as a player would, with button presses, pointer input and
 * choices on the panel, then checks the clock's time scale, the active pages, the focus, the store
 * and the number of scene loads. Paused brings World1 to an open panel and Panel finds that panel;
 * the on-screen button's test loads the level itself, because it has to open the panel by pointer.
 * One test walks the whole build list instead of staying in World1.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>The pause panel as World1 has it: opened by the pause button, time held still, its four ways out.</summary>
public sealed class PausePanelTests
{
    private const string Level = "World1";

    private static MenuGame Paused()
    {
        MenuGame game = new MenuGame().Load(Level);
        // The level runs for 60 frames first, so the pause falls into play already under way and
        // not into the frame of the load.
        game.Frames(60);
        game.Press(PauseInput.PauseButton);
        return game;
    }

    private static SceneObject Panel(MenuGame game) => game.Find("Pause", "Panel");

    [Fact]
    public void Every_level_of_the_build_list_has_the_pause_panel_and_plays_a_loop_on_the_music_channel()
    {
        var game = new MenuGame();
        int levels = 0;
        foreach (string scene in game.World.Scenes.BuildList)
        {
            game.Load(scene);
            // A scene with no object tagged Player does not count as a level. The check on levels
            // after the loop keeps the test from passing when the list holds none.
            if (game.World.FindWithTag("Player") is null)
            {
                continue;
            }
            levels++;
            Assert.Single(game.World.Roots, r => r.Name == "Pause" && r.GetComponent<PauseInput>() is not null);
            MusicManager music = game.World.FindComponent<MusicManager>() ?? throw new InvalidOperationException($"{scene} has no music");
            Assert.True(music.CurrentSong is { IsMusic: true, IsPlaying: true, Loop: true }, $"{scene}'s music does not play on the music channel");
            Assert.Same(music.CurrentSong!.Clip, game.World.Sound.Music);
            // A level has to bring its own loop: the menu's clip playing on would satisfy the
            // checks above.
            Assert.NotEqual("music_menu", music.CurrentSong.Clip!.Name);
        }
        Assert.True(levels >= 1);
    }

    [Fact]
    public void The_pause_button_stops_time_until_it_is_pressed_again_and_the_player_stays_put()
    {
        MenuGame game = Paused();
        Assert.True(Panel(game).ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Equal("Resume", game.Focused?.SceneObject.Name);
        Vector3 at = game.World.FindWithTag("Player")!.Transform.Position;
        // Right is given as button, axis and stick together, so the player has every reason to
        // move. The exact comparison of positions then allows no movement at all in 60 frames.
        game.Frames(60, new InputFrame().Hold(VirtualInput.Right).Axis(VirtualInput.Horizontal, 1f).WithStick(1f, 0f));
        Assert.Equal(at, game.World.FindWithTag("Player")!.Transform.Position);

        game.Press(PauseInput.PauseButton);
        Assert.False(Panel(game).ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.Frames(30, new InputFrame().Hold(VirtualInput.Right).Axis(VirtualInput.Horizontal, 1f).WithStick(1f, 0f));
        // The same input must now move the player by more than 0.5 units, which shows that the
        // pause held the player before and not an input without effect.
        Assert.True(game.World.FindWithTag("Player")!.Transform.Position.X > at.X + 0.5f);
    }

    [Fact]
    public void The_on_screen_pause_button_opens_the_panel_on_its_first_page()
    {
        MenuGame game = new MenuGame().Load(Level);
        game.Frames(2);
        SceneObject button = game.Find("Pause", "Pause button");
        Vector2 at = button.GetComponent<Engine.UI.UiButton>()!.Bounds.Center;
        // A click takes two ticks at the same point, pointer down and then up.
        game.World.Tick(MenuGame.Dt, new InputFrame { PointerPosition = at, PointerDown = true });
        game.World.Tick(MenuGame.Dt, new InputFrame { PointerPosition = at, PointerDown = false });
        Assert.True(Panel(game).ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);

        // Leave it on the options page; it opens on its first page again.
        game.Choose("Options");
        Assert.True(game.Find("Panel", "Options page").ActiveSelf);
        // The first press closes the panel while its options page is up, the second opens it
        // again.
        game.Press(PauseInput.PauseButton);
        game.Press(PauseInput.PauseButton);
        Assert.False(game.Find("Panel", "Options page").ActiveSelf);
        Assert.True(game.Find("Panel", "Main").ActiveSelf);
    }

    [Fact]
    public void Choosing_a_language_in_the_pause_panel_keeps_the_pause()
    {
        MenuGame game = Paused();
        game.Choose("Options");
        game.Choose("Spanish", VirtualInput.Right);
        Assert.True(SavedKeys.IsSpanish(game.Store));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        // Checked again after five frames, so that a time scale set back a little later is caught
        // too.
        game.Frames(5);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Contains("Opciones", game.ShownTexts());
    }

    // The pause panel's ways out: the button chosen, the scene after it, whether the level starts afresh.
    [Theory]
    [InlineData("Resume", Level, false)]
    [InlineData("Restart", Level, true)]
    [InlineData("Menu", SceneManagerVasko.MenuScene, true)]
    public void Each_way_out_of_the_pause_panel_runs_at_normal_speed(string choice, string scene, bool loaded)
    {
        MenuGame game = Paused();
        game.Store.SetFloat(SavedKeys.CheckPoint, 1f);
        // Resume and Restart both end in World1, so only the load count and the checkpoint tell
        // them apart.
        int loads = game.World.Scenes.LoadCount;
        game.Choose(choice);
        Assert.Equal(scene, game.Scene);
        Assert.Equal(loaded ? loads + 1 : loads, game.World.Scenes.LoadCount);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        // A fresh entry forgets the checkpoint; a resume keeps it.
        Assert.Equal(loaded ? 0f : 1f, game.Store.GetFloat(SavedKeys.CheckPoint));
    }
}
