/*
 * Checks what the game keeps between visits and how it is shown: secrets, best times, completion
 * and the hints on signs. Pure functions are tested by rows of numbers or strings. The tests of a
 * level or the menu fill a PreferenceStore, build a world or a MenuGame over it and read the
 * result, so the store is all that passes from one visit to the next. Tests of signs build a bare
 * world with one KeyHint and a Controls fake, and run a step after each change, as the sign
 * updates its label in the step.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Level;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The secrets and the campaign's figures: a secret gem taken in a level is saved for good under
/// its name; the level select shows each level's "found of total", "game complete" and the total
/// of the best times; the menu shows the completion figure; and the hints in the levels name the
/// keys bound now, in the language chosen.
/// </summary>
public sealed class CampaignProgressTests
{
    /// <summary>
    /// Levels and secrets weigh the same: the share is cleared plus found over levels plus secrets.
    /// 10 and 29 out of 40 make 97.5, shown as 97; 3 and 2 make 12.5, shown as 12. With nothing to
    /// find or clear the figure is 0, not a division by zero, and a negative count does not take it
    /// below 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 30, 0)]
    [InlineData(10, 10, 30, 30, 100)]
    [InlineData(10, 10, 29, 30, 97)]
    [InlineData(3, 10, 2, 30, 12)]
    [InlineData(1, 1, 0, 0, 100)]
    [InlineData(0, 0, 0, 0, 0)]
    // More saved than there are (keys of a level since made shorter) never passes 100.
    [InlineData(12, 10, 40, 30, 100)]
    [InlineData(-1, 10, 0, 30, 0)]
    public void The_completion_figure_is_the_share_of_levels_cleared_and_secrets_found_rounded_down(int cleared, int levels, int found, int secrets, int percent) =>
        Assert.Equal(percent, CampaignProgress.CompletionPercent(cleared, levels, found, secrets));

    /// <summary>
    /// With no times the text is empty. While some are missing, the count follows in brackets, as
    /// in "(4/10)"; once all ten are in, it is dropped. Times are rounded to two decimals, so
    /// 812.346 reads 812.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 10, "")]
    [InlineData(301.2f, 4, 10, "Total 301.20 (4/10)")]
    [InlineData(812.346f, 10, 10, "Total 812.35")]
    public void The_total_of_the_best_times_says_how_many_levels_it_holds_until_it_holds_all(float total, int timed, int levels, string shown) =>
        Assert.Equal(shown, BestTimesTotalText.Format(total, timed, levels, "Total ", ""));

    [Fact]
    public void The_best_times_total_adds_only_saved_times_and_a_saved_zero_or_nan_is_no_time()
    {
        var store = new PreferenceStore();
        store.SetFloat("World1Time", 20.5f);
        store.SetFloat("World2Time", 0f);
        store.SetFloat("World3Time", float.NaN);
        store.SetFloat("World4Time", 40.25f);
        // World5Time was not saved at all and is passed over like the zero and the NaN, which
        // leaves 20.5 + 40.25 from two levels.
        float total = CampaignProgress.BestTimesTotal(store, ["World1Time", "World2Time", "World3Time", "World4Time", "World5Time"], out int timed);
        // Compared without tolerance, since these quarters and halves are exact in a float.
        Assert.Equal(60.75f, total);
        Assert.Equal(2, timed);
    }

    [Fact]
    public void A_secret_taken_in_its_level_is_saved_under_its_name_and_stays_gone_on_the_next_visit()
    {
        var store = new PreferenceStore();
        World world = Level(store);
        SceneObject gem = world.Find("World1Secret2")!;
        Assert.True(gem.ActiveInHierarchy);
        Assert.True(world.Find("World1Secret1")!.ActiveInHierarchy);

        SceneObject player = world.FindWithTag("Player")!;
        // Puts the player half a unit below the gem, to touch it without any steering.
        player.Transform.Position = gem.Transform.Position - new Vector3(0f, 0.5f, 0f);
        // 40 steps of a sixtieth, about two thirds of a second, for the touch to be noticed and
        // the gem to go.
        world.Step(40, 1f / 60f, new InputFrame());

        Assert.Equal(1, store.GetInt("World1Secret2"));
        Assert.False(gem.ActiveInHierarchy);
        // A gem not taken has no saved value and reads as 0.
        Assert.Equal(0, store.GetInt("World1Secret1"));
        Assert.Equal(1, CampaignProgress.SecretsFound(store, CampaignProgress.SecretKeys("World1", 3)));

        // A new world over the same store: gem 2 can be gone here only because of what was saved.
        World again = Level(store);
        Assert.False(again.Find("World1Secret2")!.ActiveInHierarchy);
        Assert.True(again.Find("World1Secret1")!.ActiveInHierarchy);
    }

    // saved: the store before the menu opens; then what the level select and the main page show.
    [Theory]
    [InlineData("", "Secrets 0 of 3", false, "Completion 0%")]
    [InlineData("World1Secret1=1 World1Secret3=1 World1Time=20.5", "Secrets 2 of 3", false, null)]
    [InlineData("World1Secret2=1 gameComplete=1", "Secrets 1 of 3", true, null)]
    public void The_level_select_shows_found_of_total_game_complete_and_the_menu_the_completion_figure(string saved, string secrets, bool complete, string? completion)
    {
        // An empty row gives an empty store, as on the first start of the game.
        MenuGame game = new(Saved(saved));
        game.Load(SceneManagerVasko.MenuScene);
        game.Frames(2);
        List<string> main = game.ShownTexts();
        // Requires exactly one completion text on the page, so a doubled one fails too.
        string figure = Assert.Single(main, t => t.StartsWith("Completion ", StringComparison.Ordinal));
        if (completion is not null)
        {
            Assert.Equal(completion, figure);
        }
        else
        {
            // A null completion asks only that the figure has left 0%; the exact number is not
            // fixed by these rows.
            Assert.NotEqual("Completion 0%", figure);
        }

        // The level select is reached through the menu, so the texts are read again after the
        // choice.
        game.Choose("Play");
        List<string> shown = game.ShownTexts();
        Assert.Contains(secrets, shown);
        // Compares both ways: the line must show when the game is complete and be absent when it
        // is not.
        Assert.Equal(complete, shown.Contains("Game complete!"));
        // The row itself says whether a total is due: only the one that saves a time contains
        // "Time". The text is matched up to "(1/", which leaves the number of levels open.
        Assert.Equal(saved.Contains("Time", StringComparison.Ordinal), shown.Exists(t => t.StartsWith("Best times in all 20.50 (1/", StringComparison.Ordinal)));
    }

    [Fact]
    public void Everything_cleared_and_found_is_100_percent_with_the_whole_total_in_both_languages()
    {
        // Loaded just to read the list of levels and their secrets from the menu itself, so the
        // test keeps up when levels are added.
        MenuGame probe = new();
        probe.Load(SceneManagerVasko.MenuScene);
        CompletionText figure = probe.World.FindComponent<CompletionText>()!;
        var store = new PreferenceStore();
        float expected = 0f;
        // The two lists run in parallel: secrets[i] is the number of secrets in levels[i].
        for (int i = 0; i < figure.levels.Count; i++)
        {
            store.SetFloat(figure.levels[i] + "Time", 10.25f);
            // Summed in the loop, so the expected total follows the number of levels.
            expected += 10.25f;
            foreach (string key in CampaignProgress.SecretKeys(figure.levels[i], figure.secrets[i]))
            {
                store.SetInt(key, 1);
            }
        }
        store.SetInt(SavedKeys.GameComplete, 1);
        SavedKeys.SetSpanish(store, true);

        // A second game, started only now that the store is full; the first one had its own store.
        MenuGame game = new(store);
        game.Load(SceneManagerVasko.MenuScene);
        game.Frames(2);
        Assert.Contains("Completado 100%", game.ShownTexts());
        game.Choose("Play");
        List<string> shown = game.ShownTexts();
        Assert.Contains("¡Juego completado!", shown);
        // The total comes without a count in brackets, because each level has a time.
        Assert.Contains("Récords en total " + GameTimer.Format(expected), shown);
        Assert.Contains("Secretos 3 de 3", shown);
    }

    /// <summary>
    /// The lists go in just as given, commas included. An empty list becomes "-", so a sign does
    /// not show a gap, and a template without marks comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("{keys}: jump", "Space, Z", "A", "Space, Z: jump")]
    [InlineData("{keys} or {pad}", "C", "B", "C or B")]
    [InlineData("{keys} / {pad}", "", "", "- / -")]
    [InlineData("no marks", "X", "X", "no marks")]
    public void A_hint_puts_the_bound_keys_and_pad_buttons_in_place_of_its_marks(string template, string keys, string pad, string shown) =>
        Assert.Equal(shown, KeyHint.Compose(template, keys, pad));

    // names: the host's list; shown: what a sign names in English and in Spanish.
    [Theory]
    [InlineData("Space, Z", 2, false, "Space / Z")]
    [InlineData("Space, Z", 2, true, "Espacio / Z")]
    [InlineData("Left Shift, C, K", 1, true, "Mayús izq.")]
    [InlineData("D-pad right, Stick right", 2, false, "D-pad right / Stick right")]
    [InlineData("D-pad right, Stick right", 2, true, "Cruceta der. / Palanca der.")]
    [InlineData("B, LT", 1, true, "B")]
    [InlineData("", 2, true, "")]
    public void A_hint_names_keys_and_pad_buttons_as_the_prompts_do_in_the_chosen_language(string names, int most, bool spanish, string shown) =>
        Assert.Equal(shown, KeyHint.Readable(names, most, spanish));

    [Fact]
    public void A_hint_names_the_keys_or_the_pad_buttons_of_the_device_used_last()
    {
        var controls = new Controls();
        // Exceptions are thrown on to the test; otherwise a failing component could pass
        // unnoticed.
        var world = new World(new WorldOptions { RethrowExceptions = true });
        PlatformSettings.Of(world).Controls = controls;
        world.Scenes.Register("Level", _ => { });
        world.Scenes.LoadNow("Level");
        SceneObject sign = world.CreateObject("Sign");
        WorldText label = sign.AddComponent<WorldText>();
        KeyHint hint = sign.AddComponent<KeyHint>();
        hint.button = "Dash";
        hint.text = "Dash\n{bound}";
        hint.textEs = "Impulso\n{bound}";
        // Set while the keyboard is in use, so the first label must still show the keys. The pad
        // has two buttons bound and its label is expected to show just the first.
        controls.Pad = "D-pad right, B";

        world.Step(1, 1f / 60f, new InputFrame());
        Assert.Equal("Dash\nC / K", label.text);
        // The pad picked up: the sign names its button at once, and goes back with the keyboard.
        controls.UsePad(true);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.Equal("Dash\nD-pad right", label.text);
        // Only the saved language changes here, not Version, and the sign must still follow in the
        // next step.
        SavedKeys.SetSpanish(world.Store, true);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.Equal("Impulso\nCruceta der.", label.text);
        controls.UsePad(false);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.Equal("Impulso\nC / K", label.text);
    }

    /// <summary>
    /// The number is the most names to keep, in their order. Zero sets no limit and gives the whole
    /// list, and a list shorter than the limit comes back whole.
    /// </summary>
    [Theory]
    [InlineData("C, K, LeftShift", 2, "C, K")]
    [InlineData("C, K, LeftShift", 1, "C")]
    [InlineData("C, K, LeftShift", 0, "C, K, LeftShift")]
    [InlineData("Space", 2, "Space")]
    [InlineData("", 2, "")]
    public void A_hint_names_the_first_of_the_bound_keys(string names, int most, string shown) =>
        Assert.Equal(shown, KeyHint.First(names, most));

    [Fact]
    public void A_hint_follows_the_language_and_a_key_rebound_while_it_stands()
    {
        var controls = new Controls();
        var world = new World(new WorldOptions { RethrowExceptions = true });
        PlatformSettings.Of(world).Controls = controls;
        world.Scenes.Register("Level", _ => { });
        world.Scenes.LoadNow("Level");
        SceneObject sign = world.CreateObject("Sign");
        WorldText label = sign.AddComponent<WorldText>();
        KeyHint hint = sign.AddComponent<KeyHint>();
        hint.button = "Dash";
        hint.text = "{keys} or {pad}: dash";
        hint.textEs = "{keys} o {pad}: impulso";

        SceneObject player = world.CreateObject("Player");
        // The sign decides by the player's position whether to show, and the tag is what marks
        // this object as the player.
        player.Tag = "Player";
        player.Transform.Position = new Vector3(-9f, 0f, 0f);
        world.Step(1, 1f / 60f, new InputFrame());
        // The text is composed even while the label is hidden, so it is ready when the player
        // comes near.
        Assert.Equal("C / K or B: dash", label.text);
        // Shown only while the player comes up to the sign, not far before it nor once past it.
        Assert.False(label.Enabled);
        // Raises the text to 5.6, well above a player at height 2. From there 3.5 to the right
        // counts as past the sign, 3.5 to the left as coming up to it, and a player 3.5 high as
        // too near the text.
        label.Offset = new Vector2(0f, 5.6f);
        player.Transform.Position = new Vector3(3.5f, 2f, 0f);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.False(label.Enabled);
        player.Transform.Position = new Vector3(-3.5f, 2f, 0f);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.True(label.Enabled);
        // Up at the text's height (a double jump, a climb), the player is never hidden behind it.
        player.Transform.Position = new Vector3(0f, 3.5f, 0f);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.False(label.Enabled);

        SavedKeys.SetSpanish(world.Store, true);
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.Equal("C / K o B: impulso", label.text);

        // Rebound in the pause panel: the sign reads the new key once the rebinding is over.
        controls.Rebinding = "Dash";
        controls.Keys = "V";
        // One step runs with the rebinding still open, as it would in the panel. This fake does
        // not raise Version for it, so the sign must pick up V without that signal once the
        // rebinding ends.
        world.Step(1, 1f / 60f, new InputFrame());
        controls.Rebinding = null;
        world.Step(1, 1f / 60f, new InputFrame());
        Assert.Equal("V o B: impulso", label.text);
    }

    /// <summary>
    /// Builds the real game world from its content over the given store and fails if the content
    /// has problems. One step is run after loading, so objects have already acted on what was saved
    /// when the test looks at them.
    /// </summary>
    private static World Level(PreferenceStore store)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        world.Scenes.LoadNow("World1");
        world.Step(1, 1f / 60f, new InputFrame());
        return world;
    }

    /// <summary>"World1Secret1=1 World1Time=12.5": ints without a point, floats with one.</summary>
    private static PreferenceStore Saved(string keys)
    {
        var store = new PreferenceStore();
        // Empty entries are dropped, so "" gives an empty store and double spaces do no harm.
        foreach (string pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            // The point alone picks the type: "World1Time=20.5" is saved as a float, while
            // "World1Time=20" would be saved as an int. Write times with a point.
            if (kv[1].Contains('.', StringComparison.Ordinal))
            {
                // Read with the invariant culture, so the point means the same on a machine set to
                // a decimal comma.
                store.SetFloat(kv[0], float.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                store.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return store;
    }

    /// <summary>
    /// Bindings for a single button, Dash; any other has none and gives an empty string.
    /// </summary>
    private sealed class Controls : IControlBindings
    {
        public string Keys { get; set; } = "C, K";

        /// <summary>
        /// The button being rebound, or null when none is; IsRebinding and RebindingButton both
        /// follow from it.
        /// </summary>
        public string? Rebinding { get; set; }

        public bool IsRebinding => Rebinding is not null;

        public string? RebindingButton => Rebinding;

        public string KeysOf(string button) => button == "Dash" ? Keys : "";

        public string Pad { get; set; } = "B";

        public bool PadLastUsed { get; private set; }

        /// <summary>
        /// Raised by UsePad alone. Setting Keys, Pad or Rebinding leaves it as it was.
        /// </summary>
        public int Version { get; private set; }

        /// <summary>The player picks up the pad (or goes back to the keyboard), as the host sees it.</summary>
        public void UsePad(bool pad)
        {
            PadLastUsed = pad;
            Version++;
        }

        public string PadOf(string button) => button == "Dash" ? Pad : "";

        /// <summary>
        /// Only marks the button; the test sets the new keys itself through Keys.
        /// </summary>
        public void BeginRebind(string button) => Rebinding = button;

        public void CancelRebind() => Rebinding = null;
    }
}
