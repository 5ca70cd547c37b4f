using System.Text.Json;
using System.Text.RegularExpressions;
using Brinco.Engine.Core;
using Brinco.Game.Flow;
using Brinco.Game.Level;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Content;

/// <summary>
/// What every level of the campaign (the build list's "WorldN" scenes) holds: a goal, a recorded
/// clear, at least three secrets numbered from 1 under the level's name (the keys the level
/// select counts), and hints that name only input buttons the bindings have; and the level
/// select's "found of total" and the menu's completion figure agree with the levels' secrets.
/// </summary>
public sealed partial class CampaignContentTests : IClassFixture<LoadedContent>
{
    public const int SecretsPerLevel = 3;

    /// <summary>
    /// Levels whose secrets are still to be placed by the round that reworks them. A level leaves
    /// this list when its secrets are in (the test below fails while a listed level has them).
    /// </summary>
    private static readonly HashSet<string> AwaitingSecrets = new(StringComparer.Ordinal);

    private readonly LoadedContent content;

    public CampaignContentTests(LoadedContent content)
    {
        this.content = content;
    }

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (string scene in BuildList())
        {
            if (LevelName().IsMatch(scene))
            {
                data.Add(scene);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_goal_a_clear_recording_its_secrets_and_hints_with_bound_buttons(string level)
    {
        Assert.Empty(content.Problems);
        World world = content.World;
        world.Scenes.LoadNow(level);

        Assert.True(world.FindComponent<Goal>() is not null, $"{level} has no goal");
        string recording = Path.Combine(World1ReplayTests.RecordingsFolder(), level.ToLowerInvariant() + "_clear.rec");
        Assert.True(File.Exists(recording), $"{level} has no clear recording {recording}");

        List<int> numbers = SecretNumbers(world, level);
        if (AwaitingSecrets.Contains(level))
        {
            Assert.True(numbers.Count < SecretsPerLevel, $"{level} has its secrets now: take it off the list of levels awaiting them");
        }
        else
        {
            Assert.True(numbers.Count >= SecretsPerLevel, $"{level} has {numbers.Count} secrets, fewer than {SecretsPerLevel}");
        }
        // Numbered 1..N without a gap or a repeat: the level select counts the keys World1Secret1 to World1SecretN.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);

        HashSet<string> bound = BoundButtons();
        foreach (KeyHint hint in Components<KeyHint>(world))
        {
            Assert.True(bound.Contains(hint.button), $"{level}: the hint '{hint.SceneObject.Name}' names '{hint.button}', which the bindings do not have");
            // A sign names the keys, or those of the device in use: never a move without its button.
            Assert.True(KeyHint.NamesButtons(hint.text), $"{level}: the hint '{hint.SceneObject.Name}' names no key: '{hint.text}'");
            Assert.True(KeyHint.NamesButtons(hint.textEs), $"{level}: the hint '{hint.SceneObject.Name}' names no key: '{hint.textEs}'");
        }
    }

    [Fact]
    public void The_level_select_and_the_completion_figure_count_each_levels_own_secrets()
    {
        World world = content.World;
        var secrets = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string scene in BuildList())
        {
            if (LevelName().IsMatch(scene))
            {
                world.Scenes.LoadNow(scene);
                secrets[scene] = SecretNumbers(world, scene).Count;
            }
        }

        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        List<SecretsFoundText> lines = Components<SecretsFoundText>(world);
        List<CompletionText> figures = Components<CompletionText>(world);
        Assert.NotEmpty(lines);
        Assert.NotEmpty(figures);
        foreach (SecretsFoundText line in lines)
        {
            Assert.True(secrets.TryGetValue(line.level, out int total), $"the level select counts secrets of '{line.level}', which is not a level of the build list");
            Assert.True(total == line.total, $"the level select says {line.level} has {line.total} secrets; it has {total} (run tools/menus/make_menus.py)");
        }
        foreach (CompletionText figure in figures)
        {
            Assert.Equal(secrets.Keys.Order(StringComparer.Ordinal), figure.levels.Order(StringComparer.Ordinal));
            for (int i = 0; i < figure.levels.Count; i++)
            {
                Assert.Equal(secrets[figure.levels[i]], figure.secrets[i]);
            }
        }
    }

    /// <summary>The numbers of the level's secrets: its one-time collectables named after it and numbered, in order.</summary>
    private static List<int> SecretNumbers(World world, string level)
    {
        var numbers = new List<int>();
        var pattern = new Regex("^" + Regex.Escape(level) + SavedKeys.SecretInfix + "([0-9]+)$");
        foreach (PrefCollectable c in Components<PrefCollectable>(world))
        {
            Match m = pattern.Match(c.SceneObject.Name);
            if (m.Success)
            {
                numbers.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        numbers.Sort();
        return numbers;
    }

    private static List<T> Components<T>(World world) where T : class
    {
        var all = new List<T>();
        foreach (SceneObject root in world.Roots)
        {
            root.GetComponentsInChildren(all, includeInactive: true);
        }
        return all;
    }

    private static IEnumerable<string> BuildList()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSetup.FindContentRoot(), "scenes", "build.json")));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    private static HashSet<string> BoundButtons()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSetup.FindContentRoot(), "settings", "bindings.json")));
        return doc.RootElement.GetProperty("buttons").EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
    }

    [GeneratedRegex("^World[0-9]+$")]
    private static partial Regex LevelName();
}
