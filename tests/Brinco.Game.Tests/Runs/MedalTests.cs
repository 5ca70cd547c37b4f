/*
 * Tests medals at three levels: the medal a time earns from given targets, the targets worked out
 * from a clear time, and the JSON files that fill the medal table. The first two call MedalTargets
 * directly with rows of numbers. The file tests go through Load, which writes texts into a
 * temporary folder, loads them in order into one asset database and returns it with the last
 * fault, so a test can check both the message and what remained in the table.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Platform;
using Brinco.Game.Runs;

namespace Brinco.Game.Tests.Runs;

/// <summary>The medal a level time earns at and around its targets, and the medal files the game reads.</summary>
public sealed class MedalTests : IDisposable
{
    /// <summary>
    /// In seconds, gold to bronze. Each target is inclusive, which the boundary rows below depend
    /// on.
    /// </summary>
    private static readonly MedalTargets Targets = new(25f, 33f, 45f);

    private readonly string folder = Directory.CreateTempSubdirectory("brinco-medals-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each target appears twice, exact and 0.001 over: 33 still earns silver, 33.001 drops to
    /// bronze, and past 45 there is nothing left to earn.
    /// </summary>
    public static readonly TheoryData<float, Medal> Boundaries = new()
    {
        { 10f, Medal.Gold },
        { 25f, Medal.Gold },
        { 25.001f, Medal.Silver },
        { 33f, Medal.Silver },
        { 33.001f, Medal.Bronze },
        { 45f, Medal.Bronze },
        { 45.001f, Medal.None },
        { 600f, Medal.None },
        // No time (a level never cleared reads 0 from the store) and values no clear can have.
        { 0f, Medal.None },
        { -3f, Medal.None },
        { float.NaN, Medal.None },
        { float.PositiveInfinity, Medal.None },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_time_at_a_target_earns_it_and_a_hair_over_earns_the_next(float time, Medal expected) =>
        Assert.Equal(expected, Targets.Earned(time));

    /// <summary>
    /// Worked for the second row: 60 x 1.03 is 61.8, so gold is 62. The rows also fit silver at 1.3
    /// and bronze at 1.8 times gold, rounded up: 80.6 gives 81 and 111.6 gives 112.
    /// </summary>
    public static readonly TheoryData<float, float, float, float> FromClears = new()
    {
        // clear, gold, silver, bronze: gold the whole second at or above 3 % over the clear.
        { 24.05f, 25f, 33f, 45f },
        { 60f, 62f, 81f, 112f },
        { 100f, 103f, 134f, 186f },
        { 66.65f, 69f, 90f, 125f },
    };

    [Theory]
    [MemberData(nameof(FromClears))]
    public void Targets_from_a_clear_put_it_under_gold_and_loosen_by_steps(float clear, float gold, float silver, float bronze)
    {
        MedalTargets t = MedalTargets.FromClear(clear);

        Assert.Equal(new MedalTargets(gold, silver, bronze), t);
        Assert.True(t.InOrder);
        // Rounding gold up from above the clear must leave the clear itself inside gold.
        Assert.Equal(Medal.Gold, t.Earned(clear));
    }

    /// <summary>
    /// The second value is a piece of the expected message, or null for a file that must load. The
    /// first row also shows that a "$comment" entry is not taken for a level. Equal targets are
    /// refused like swapped ones, and so is a gold of 0.
    /// </summary>
    public static readonly TheoryData<string, string?> Files = new()
    {
        { """{ "$comment": "x", "World1": { "gold": 25, "silver": 33, "bronze": 45 } }""", null },
        { """{ "World1": { "gold": 33, "silver": 33, "bronze": 45 } }""", "gold < silver < bronze" },
        { """{ "World1": { "gold": 25, "silver": 50, "bronze": 45 } }""", "gold < silver < bronze" },
        { """{ "World1": { "gold": 0, "silver": 33, "bronze": 45 } }""", "gold < silver < bronze" },
        { """{ "World1": { "gold": 25, "silver": 33 } }""", "$.World1.bronze: a time in seconds" },
        { """{ "World1": { "gold": "25", "silver": 33, "bronze": 45 } }""", "$.World1.gold: expected a number" },
        { """{ "World1": { "gold": 25, "silver": 33, "bronze": 45, "platinum": 20 } }""", "$.World1.platinum" },
        { """{ "World1": [25, 33, 45] }""", "$.World1: expected an object" },
        { """{ "World1": { "gold": 25, "gold": 20, "silver": 33, "bronze": 45 } }""", "given twice" },
        { """{ "World1": { "gold": 25, "silver": 33, "bronze": 45 }""", "not valid JSON" },
        { "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_medals_file_is_read_or_refused_whole_with_the_place_of_its_fault(string text, string? problem)
    {
        (AssetDatabase assets, ContentException? thrown) = Load(("levels.medals.json", text));

        MedalTable? table = assets.Get<MedalTable>(MedalTable.AssetName);
        if (problem is null)
        {
            Assert.Null(thrown);
            // 30 lies between gold at 25 and silver at 33, so this holds only if the file's
            // numbers were read into the right places.
            Assert.Equal(Medal.Silver, table!.Earned("World1", 30f));
            return;
        }
        Assert.NotNull(thrown);
        Assert.Contains("levels.medals.json", thrown!.Message, StringComparison.Ordinal);
        Assert.Contains(problem, thrown.Message, StringComparison.Ordinal);
        // Nothing of a refused file is used: its level earns no medal.
        Assert.Equal(Medal.None, table?.Earned("World1", 1f) ?? Medal.None);
    }

    [Fact]
    public void Two_files_share_one_table_and_a_level_given_in_both_is_a_fault_of_the_second()
    {
        (AssetDatabase assets, ContentException? thrown) = Load(
            ("a.medals.json", """{ "World1": { "gold": 25, "silver": 33, "bronze": 45 } }"""),
            ("b.medals.json", """{ "World2": { "gold": 60, "silver": 80, "bronze": 110 }, "World1": { "gold": 1, "silver": 2, "bronze": 3 } }"""));

        MedalTable table = assets.Get<MedalTable>(MedalTable.AssetName)!;
        // The message has to name the second file and the level inside it, since the first file
        // was valid when it was read.
        Assert.Contains("b.medals.json: $.World1", thrown?.Message, StringComparison.Ordinal);
        // 20 s is gold under the first file's 25 but would earn nothing under the second's 1, 2
        // and 3, so this shows the first targets still stand.
        Assert.Equal(Medal.Gold, table.Earned("World1", 20f));
        // The second file is refused whole: World2 was not half added.
        Assert.False(table.TryGet("World2", out _));
    }

    /// <summary>
    /// A ContentException does not stop the loop: later files are still loaded, and a later fault
    /// replaces an earlier one. Other exceptions pass through and fail the test.
    /// </summary>
    private (AssetDatabase Assets, ContentException? Thrown) Load(params (string Name, string Text)[] files)
    {
        var assets = new AssetDatabase();
        var context = new ContentContext(folder, assets, new MemoryLogSink());
        ContentException? thrown = null;
        foreach ((string name, string text) in files)
        {
            string path = Path.Combine(folder, name);
            File.WriteAllText(path, text);
            try
            {
                new MedalTimesLoader().Load(context, path);
            }
            catch (ContentException ex)
            {
                thrown = ex;
            }
        }
        return (assets, thrown);
    }
}
