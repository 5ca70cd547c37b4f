/*
 * Fills an in-memory preference store, loads the menu on it and reads the statistics page back as
 * the player would see it. Page does that setup, and Cell finds a figure by the names of its row
 * and column objects, so renaming those objects breaks these tests. The layout test measures the
 * text objects themselves, and the time format is checked on StatisticsRow without a menu.
 */
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Stats;
using Brinco.Game.Tests.Flow;
using Figure = Brinco.Game.Stats.PlayStatistics.Figure;

namespace Brinco.Game.Tests.Stats;

/// <summary>The menu's statistics page, reached from the main page by keys: a row per level and one for them all.</summary>
public sealed class StatisticsPageTests
{
    /// <summary>
    /// The store is filled and the language set before the menu loads. World2 gets nothing, so its
    /// row must show zeros, and World1 and World3 both have deaths and time, so the total row has
    /// to add: 5 + 12 = 17 deaths.
    /// </summary>
    private static MenuGame Page(bool spanish)
    {
        var store = new PreferenceStore(new MemoryLogSink());
        PlayStatistics.Add(store, Figure.Clears, "World1", 2);
        PlayStatistics.Add(store, Figure.Deaths, "World1", 5);
        // 65,400 ms is 65 whole seconds, shown as 1:05. With World3's hour the total is 3,665,400
        // ms, shown as 1:01:05.
        PlayStatistics.Add(store, Figure.PlayedMilliseconds, "World1", 65_400);
        PlayStatistics.Add(store, Figure.Coins, "World1", 31);
        PlayStatistics.Add(store, Figure.Deaths, "World3", 12);
        PlayStatistics.Add(store, Figure.PlayedMilliseconds, "World3", 3_600_000);
        store.SetInt(SavedKeys.SecretKey("World1", 1), 1);
        SavedKeys.SetSpanish(store, spanish);
        MenuGame game = new MenuGame(store).Load(SceneManagerVasko.MenuScene);
        game.Choose("Statistics");
        return game;
    }

    /// <summary>
    /// A row without a UiText in that column fails here with a null reference, before anything is
    /// compared.
    /// </summary>
    private static string Cell(MenuGame game, string row, string column) => game.Find(row + " row", column).GetComponent<UiText>()!.text;

    // row, clears, deaths, time played, coins, secrets found ("of" the level's secrets is checked apart)
    [Theory]
    [InlineData("World1", "2", "5", "1:05", "31", "1/")]
    [InlineData("World2", "0", "0", "0:00", "0", "0/")]
    [InlineData("World3", "0", "12", "1:00:00", "0", "0/")]
    [InlineData("Total", "2", "17", "1:01:05", "31", "1/")]
    public void Each_row_shows_its_levels_figures(string row, string clears, string deaths, string played, string coins, string found)
    {
        MenuGame game = Page(spanish: false);

        Assert.True(game.Find("Canvas", "Statistics page").ActiveInHierarchy);
        Assert.Equal(clears, Cell(game, row, "clears"));
        Assert.Equal(deaths, Cell(game, row, "deaths"));
        Assert.Equal(played, Cell(game, row, "played"));
        Assert.Equal(coins, Cell(game, row, "coins"));
        Assert.StartsWith(found, Cell(game, row, "secretsFound"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_total_rows_secrets_are_of_all_the_levels_secrets_and_a_level_row_of_its_own()
    {
        MenuGame game = Page(spanish: false);
        StatisticsRow world1 = game.Find("Statistics page", "World1 row").GetComponent<StatisticsRow>()!;
        StatisticsRow total = game.Find("Statistics page", "Total row").GetComponent<StatisticsRow>()!;

        Assert.Equal(["World1"], world1.levels);
        // A level's row names one level, so its first count is all it is measured against, while
        // the total row holds several counts and needs their sum.
        Assert.Equal("1/" + world1.secrets[0], Cell(game, "World1", "secretsFound"));
        Assert.Equal("1/" + total.secrets.Sum(), Cell(game, "Total", "secretsFound"));
        // Strictly more, so a total row that only repeated World1's count would fail.
        Assert.True(total.secrets.Sum() > world1.secrets[0]);
    }

    [Theory]
    [InlineData(false, "World 1", "Deaths", "All levels")]
    [InlineData(true, "Mundo 1", "Muertes", "Todos")]
    public void The_page_reads_in_the_chosen_language(bool spanish, string level, string deaths, string all)
    {
        MenuGame game = Page(spanish);
        List<string> shown = game.ShownTexts();

        Assert.Contains(level, shown);
        Assert.Contains(deaths, shown);
        Assert.Contains(all, shown);
    }

    [Fact]
    public void Every_text_of_the_page_is_on_screen_and_no_two_overlap()
    {
        // Spanish: its headings are the longer ones.
        MenuGame game = Page(spanish: true);
        game.Frames(1);
        BitmapFont font = game.World.Assets.Get<BitmapFont>("pixel")!;
        var inks = new List<(string Name, float Left, float Right, float Top, float Bottom)>();
        foreach (UiText t in game.AllTexts())
        {
            if (!t.IsLive || t.text.Length == 0 || t.GetComponent<UiRect>() is not { } r || !IsUnder(t, "Statistics page"))
            {
                continue;
            }
            // The letters as drawn: the text's own width at its font's whole scale, placed by its alignment.
            UiBounds box = r.Bounds;
            // Boxes may be wider than their letters, so the ink is what gets compared. In a box at
            // 100 that is 80 wide, a text 30 wide covers 100..130 aligned left, 150..180 aligned
            // right and 125..155 centred. The height stays the box's own.
            float width = font.Measure(t.text).X * font.ScaleFor(t.FontSize);
            float left = t.Align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + ((box.Width - width) / 2f),
            };
            inks.Add((t.SceneObject.Transform.Parent?.SceneObject.Name + "/" + t.SceneObject.Name, left, left + width, box.Y, box.Y + box.Height));
        }
        // Without this a filter that let nothing through would leave the loops below empty and the
        // test passing.
        Assert.True(inks.Count > 60, $"only {inks.Count} texts shown");
        for (int i = 0; i < inks.Count; i++)
        {
            var a = inks[i];
            Assert.True(a.Left >= 0 && a.Top >= 0 && a.Right <= 480 && a.Bottom <= 270, $"{a.Name} is off the screen: {a.Left}..{a.Right}, {a.Top}..{a.Bottom}");
            for (int j = i + 1; j < inks.Count; j++)
            {
                var b = inks[j];
                // Strict comparisons let neighbours touch: one text ending at 100 and another
                // starting at 100 do not overlap.
                bool overlap = a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
                Assert.False(overlap, $"{a.Name} ({a.Left}..{a.Right}) and {b.Name} ({b.Left}..{b.Right}) overlap");
            }
        }
    }

    /// <summary>
    /// Climbs from the text's own object through its parents, so any depth of nesting counts; past
    /// the root the answer is false.
    /// </summary>
    private static bool IsUnder(UiText t, string name)
    {
        for (var at = t.SceneObject.Transform; at is not null; at = at.Parent)
        {
            if (at.SceneObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Back_returns_to_the_main_page_with_the_focus_on_statistics_reachable_again()
    {
        MenuGame game = Page(spanish: false);
        // Submit acts on the focused control, so this is what makes the press below a press of
        // Back.
        Assert.Equal("Back", game.Focused?.SceneObject.Name);

        game.Press(VirtualInput.Submit);

        Assert.True(game.Find("Canvas", "Main").ActiveInHierarchy);
        Assert.False(game.Find("Canvas", "Statistics page").ActiveInHierarchy);
        game.Choose("Statistics");
        Assert.True(game.Find("Canvas", "Statistics page").ActiveInHierarchy);
    }

    // milliseconds played, as the page shows them
    [Theory]
    [InlineData(0L, "0:00")]
    [InlineData(999L, "0:00")]
    [InlineData(7_000L, "0:07")]
    [InlineData(725_999L, "12:05")]
    [InlineData(3_599_999L, "59:59")]
    [InlineData(3_723_000L, "1:02:03")]
    [InlineData(int.MaxValue, "596:31:23")]
    [InlineData(-5L, "0:00")]
    public void Time_played_shows_whole_seconds_with_minutes_and_hours(long ms, string shown)
    {
        // Milliseconds are cut, not rounded: 725,999 gives 725 seconds, so 12:05. Hours appear
        // from 3,600 seconds on, and the minutes then take two digits. The largest int is
        // 2,147,483 seconds, or 596:31:23, and a negative time reads as zero.
        Assert.Equal(shown, StatisticsRow.PlayedText(ms));
    }
}
