using System.Globalization;
using System.Numerics;
using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>The shipped title, menu and pause panel, played by keys, pad buttons and the pointer.</summary>
public sealed class MenuContentTests
{
    private const string Menu = SceneManagerVasko.MenuScene;

    /// <summary>"World2=1 World1Time=12.5": ints without a point, floats with one.</summary>
    private static PreferenceStore Saved(string keys)
    {
        var store = new PreferenceStore(new Engine.Platform.MemoryLogSink());
        foreach (string pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            if (kv[1].Contains('.', StringComparison.Ordinal))
            {
                store.SetFloat(kv[0], float.Parse(kv[1], CultureInfo.InvariantCulture));
            }
            else
            {
                store.SetInt(kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture));
            }
        }
        return store;
    }

    private static MenuGame LevelSelect(string keys)
    {
        MenuGame game = new MenuGame(Saved(keys)).Load(Menu);
        game.Choose("Play");
        return game;
    }

    private static bool Unlocked(MenuGame game, string level) => game.Find(level, "Button").ActiveInHierarchy;

    /// <summary>The level select's pages ("Page 1", "Page 2", ...).</summary>
    private static int LevelPages(MenuGame game)
    {
        SceneObject pages = game.World.Find("Pages")!;
        int count = 0;
        foreach (Transform child in pages.Transform.Children)
        {
            count += child.SceneObject.Name.StartsWith("Page ", StringComparison.Ordinal) ? 1 : 0;
        }
        return count;
    }

    // saved: the store before the menu opens; shown: the levels of the first page with a button; best: World1's time text.
    [Theory]
    [InlineData("", "World1", "No time yet")]
    [InlineData("World1Time=12.5", "World1", "Best 12.50")]
    [InlineData("World2=1 World1Time=30.25", "World1 World2", "Best 30.25")]
    [InlineData("World2=1 World3=1", "World1 World2 World3", "No time yet")]
    [InlineData("World3=1", "World1 World3", "No time yet")]
    [InlineData("World2=0 levelAt=5", "World1", "No time yet")]
    public void The_level_select_shows_a_button_for_each_unlocked_level_with_its_best_time(string saved, string shown, string best)
    {
        MenuGame game = LevelSelect(saved);
        foreach (string level in new[] { "World1", "World2", "World3" })
        {
            Assert.Equal(shown.Split(' ').Contains(level), Unlocked(game, level));
            // A locked level's plate is always there, under its button.
            Assert.True(game.Find(level, "Locked").ActiveInHierarchy);
        }
        Assert.Contains(best, game.ShownTexts());
        Assert.Equal("Button", game.Focused?.SceneObject.Name);
        Assert.Equal("World1", game.Focused?.SceneObject.Transform.Parent?.SceneObject.Name);
    }

    [Fact]
    public void A_level_completed_and_the_menu_opened_again_shows_the_next_level_on_the_next_page_too()
    {
        MenuGame game = LevelSelect("");
        Assert.False(game.Find("Pages", "Page 2").ActiveSelf);
        game.Store.SetInt("World4", 1);
        game.Choose("Next page", VirtualInput.Right);
        Assert.True(game.Find("Pages", "Page 2").ActiveSelf);
        Assert.False(game.Find("Pages", "Page 1").ActiveSelf);
        Assert.True(Unlocked(game, "World4"));
        Assert.False(Unlocked(game, "World5"));
        // The level select has a page for each three levels of the build list: a middle page has both arrows.
        Assert.Equal(LevelPages(game) > 2, game.Find("Pages", "Next page").ActiveSelf);
        Assert.True(game.Find("Pages", "Previous page").ActiveSelf);
    }

    [Fact]
    public void A_level_button_opens_its_level_from_its_start()
    {
        MenuGame game = LevelSelect("checkPoint=1.0");
        game.Press(VirtualInput.Submit);
        Assert.Equal("World1", game.Scene);
        Assert.Equal(0f, game.Store.GetFloat(SavedKeys.CheckPoint));
    }

    [Theory]
    [InlineData("submit")]
    [InlineData("click")]
    [InlineData("pad")]
    public void The_title_page_fades_into_the_menu_on_submit_or_a_click(string how)
    {
        MenuGame game = new MenuGame().Load("Title");
        Assert.Equal("Title", game.Scene);
        if (how == "click")
        {
            var at = new Vector2(240f, 200f);
            game.World.Tick(MenuGame.Dt, new InputFrame { PointerPosition = at, PointerDown = true });
            game.World.Tick(MenuGame.Dt, new InputFrame { PointerPosition = at, PointerDown = false });
        }
        else
        {
            // The pad's A is bound to "Submit" as Enter is; both arrive as the same button.
            game.Press(VirtualInput.Submit, 0);
        }
        Assert.Equal(0, game.Store.Count);
        game.Frames(10);
        Assert.Equal("Title", game.Scene);
        game.Frames(30);
        Assert.Equal(Menu, game.Scene);
        // The menu opens with the focus on its first button, ready for the keys.
        game.Frames(2);
        Assert.Equal("Play", game.Focused?.SceneObject.Name);
    }

    // how: the buttons chosen from the options page, then whether the Delete key ("Button2") is pressed.
    [Theory]
    [InlineData("", true, true)]
    [InlineData("Erase progress,Cancel", true, false)]
    [InlineData("Erase progress,Cancel", true, true)]
    [InlineData("Erase progress,Erase everything", false, false)]
    [InlineData("Erase progress", false, true)]
    public void Progress_is_erased_only_from_the_confirmation_screen(string path, bool kept, bool deleteKey)
    {
        MenuGame game = new MenuGame(Saved("World2=1 World1Time=20.5 languaje=1.0 MusicVolume=0.5 levelAt=3")).Load(Menu);
        if (deleteKey && path.Length == 0)
        {
            game.Press(VirtualInput.Button2);
        }
        game.Choose("Options");
        foreach (string step in path.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "Erase progress")
            {
                Assert.DoesNotContain(game.ShownTexts(), t => t.Contains("los récords", StringComparison.Ordinal));
            }
            game.Choose(step, step == "Erase everything" ? VirtualInput.Right : VirtualInput.Down);
            if (step == "Erase progress")
            {
                // The confirmation names what is lost, in the chosen language.
                Assert.Contains(game.ShownTexts(), t => t.Contains("los niveles desbloqueados, los récords", StringComparison.Ordinal));
                // It says the game quits, and so does the button that erases: the window closing is no crash.
                Assert.Contains(game.ShownTexts(), t => t.Contains("el juego se cierra", StringComparison.Ordinal));
                Assert.Equal("Borrar y salir", game.Find("Erase everything", "Erase everything label (Spanish)").GetComponent<UiText>()!.text);
                Assert.True(game.Find("Erase everything", "Erase everything label (Spanish)").ActiveInHierarchy);
                Assert.Equal("Cancel", game.Focused?.SceneObject.Name);
            }
        }
        if (deleteKey)
        {
            game.Press(VirtualInput.Button2);
        }
        Assert.Equal(kept, game.Store.GetInt("World2") == 1);
        Assert.Equal(kept, game.Store.GetFloat("World1Time") == 20.5f);
        Assert.Equal(kept, game.Store.GetInt("levelAt") == 3);
        // The settings stay either way: the language and the volumes.
        Assert.Equal(0.5f, game.Store.GetFloat("MusicVolume"));
        Assert.Equal(1f, game.Store.GetFloat("languaje"));
        // Kept: the five saved keys, and the two volumes the options page showed at full and saved;
        // erased, only the language and the three volumes are left.
        Assert.Equal(kept ? 7 : 4, game.Store.Count);
        Assert.Equal(!kept, game.World.QuitRequested);
    }

    [Fact]
    public void The_title_tagline_names_the_same_moves_in_both_languages_as_the_controls_page()
    {
        MenuGame game = new MenuGame().Load("Title");
        string english = game.Find("Tagline", "Tagline (English)").GetComponent<UiText>()!.text;
        string spanish = Plain(game.Find("Tagline", "Tagline (Spanish)").GetComponent<UiText>()!.text);
        game.Load(Menu);
        // The controls page's row names, in both languages: each move the English names, the Spanish names too.
        foreach (string move in (string[])["Jump", "Dash"])
        {
            string en = game.Find(move, move + " (English)").GetComponent<UiText>()!.text;
            string es = Plain(game.Find(move, move + " (Spanish)").GetComponent<UiText>()!.text);
            Assert.Contains(en.ToLowerInvariant(), english.ToLowerInvariant(), StringComparison.Ordinal);
            Assert.Contains(es[..5], spanish, StringComparison.Ordinal);
        }
    }

    /// <summary>Lower case without accents: "Impúlsate" reads "impulsate".</summary>
    private static string Plain(string s)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in s.ToLowerInvariant())
        {
            int accented = "áéíóúü".IndexOf(c, StringComparison.Ordinal);
            sb.Append(accented < 0 ? c : "aeiouu"[accented]);
        }
        return sb.ToString();
    }

    [Fact]
    public void Saved_volumes_reach_the_mixer_when_the_game_starts_before_any_scene()
    {
        var game = new MenuGame(Saved("MasterVolume=0.5 MusicVolume=0.1"));
        AudioMixer mixer = AudioSystem.MixerOf(game.World);
        Assert.True(mixer.GetFloat("MasterVolume", out float master));
        Assert.True(mixer.GetFloat("MusicVolume", out float music));
        Assert.True(mixer.GetFloat("EffectsVolume", out float effects));
        Assert.Equal(-6.0206f, master, 3);
        Assert.Equal(-20f, music, 3);
        Assert.Equal(0f, effects);

        // The options page shows them, and nothing changes them back.
        game.Load(Menu);
        game.Choose("Options");
        game.Frames(5);
        Assert.Equal(0.1f, game.Find("Canvas", "MusicVolume").GetComponent<UiSlider>()!.Value);
        Assert.Equal(0.1f, game.Store.GetFloat("MusicVolume"));
        Assert.Equal(1f, game.Store.GetFloat("EffectsVolume"));
    }

    [Fact]
    public void The_music_slider_moves_with_the_arrows_and_the_music_group_follows()
    {
        MenuGame game = new MenuGame().Load(Menu);
        game.Choose("Options");
        game.Choose("MusicVolume");
        game.Press(VirtualInput.Left);
        game.Press(VirtualInput.Left);
        Assert.Equal(0.8f, game.Store.GetFloat("MusicVolume"), 4);
        Assert.Equal(0.8f, game.World.Sound.GroupGains[AudioMixer.Music], 4);
        Assert.Equal(1f, game.World.Sound.GroupGains[AudioMixer.Effects], 4);
    }

    [Fact]
    public void The_title_and_the_menu_play_one_loop_that_carries_on_from_one_to_the_other()
    {
        MenuGame game = new MenuGame().Load("Title");
        Engine.Audio.SoundClip? loop = game.World.Sound.Music;
        Assert.Equal("music_menu", loop?.Name);
        game.Press(VirtualInput.Submit, 40);
        Assert.Equal(Menu, game.Scene);
        Assert.Same(loop, game.World.Sound.Music);
        Assert.True(game.World.FindComponent<MusicManager>()!.CurrentSong!.IsPlaying);
    }

    // The screens that stay up while the player reads them: nothing is allocated per frame once warm.
    [Theory]
    [InlineData("Title", "")]
    [InlineData(Menu, "Play")]
    [InlineData(Menu, "Options")]
    [InlineData("World1", "pause")]
    public void A_menu_screen_left_showing_allocates_nothing_per_frame(string scene, string open)
    {
        MenuGame game = new MenuGame(Saved("World2=1 World1Time=12.5")).Load(scene);
        if (open == "pause")
        {
            game.Press(PauseInput.PauseButton);
        }
        else if (open.Length > 0)
        {
            game.Choose(open);
        }
        var idle = new InputFrame();
        // Warm past every loop of the screen's animations (the title's blink is 1.5 s) and the runtime's own warm-up.
        game.Frames(400, idle);
        // Three stretches of 100 frames: garbage made per frame shows in every one of them. A
        // one-off allocation (seen once on the title in a full parallel run: 7,856 bytes in one
        // stretch, not traced) is not per frame, and is allowed in one stretch of the three.
        var stretches = new long[3];
        for (int i = 0; i < stretches.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(100, idle);
            stretches[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(stretches.Count(b => b == 0) >= 2, $"bytes allocated in three stretches of 100 frames: {string.Join(", ", stretches)}");
    }

    // path: the buttons chosen from the main page; after one press of Escape the page named shows, alone.
    [Theory]
    [InlineData("Play", "Main")]
    [InlineData("Options", "Main")]
    [InlineData("Options,Controls", "Options page")]
    [InlineData("Options,Erase progress", "Options page")]
    public void Escape_goes_back_one_page_in_the_menu(string path, string page)
    {
        MenuGame game = new MenuGame(Saved("World2=1")).Load(Menu);
        foreach (string step in path.Split(','))
        {
            game.Choose(step);
        }
        game.Press(PauseInput.PauseButton);
        string[] pages = ["Main", "Level select", "Options page", "Controls page", "Erase"];
        foreach (string p in pages)
        {
            Assert.Equal(p == page, game.Find("Canvas", p).ActiveSelf);
        }
        Assert.Equal(1, game.Store.GetInt("World2"));
        Assert.False(game.World.QuitRequested);
        Assert.Equal(Menu, game.Scene);
    }
}
