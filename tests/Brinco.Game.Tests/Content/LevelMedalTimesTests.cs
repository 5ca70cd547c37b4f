/*
 * Holds the medal table to recorded play. For each scene in build.json whose name starts with
 * "World", it finds a recorded clear, replays it tick by tick in a new world and compares the time
 * reached with the level's medal targets. Levels filters BuildList into the theory's rows, ClearOf
 * picks the recording and ClearTime replays it. The class fixture's world is only read for its
 * medal table, while each replay has a world and a preference store of its own, so no time leaks
 * from one level to the next.
 */
using System.Globalization;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Runs;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Content;

/// <summary>
/// Every level of the build list has medal times in order, and its shipped clear, replayed
/// headless, earns gold. When a level is re-recorded or lengthened, the message gives the figures
/// the medal tool would write and the command that writes them.
/// </summary>
public sealed class LevelMedalTimesTests : IClassFixture<LoadedContent>
{
    private readonly LoadedContent content;

    public LevelMedalTimesTests(LoadedContent content) => this.content = content;

    public static TheoryData<string> Levels()
    {
        var levels = new TheoryData<string>();
        foreach (string scene in BuildList())
        {
            // The match is case-sensitive, and a scene with any other prefix gets no row and so no
            // medal check.
            if (scene.StartsWith("World", StringComparison.Ordinal))
            {
                levels.Add(scene);
            }
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_medal_times_in_order_and_its_shipped_clear_earns_gold(string level)
    {
        MedalTable? table = MedalTable.Of(content.World);
        Assert.NotNull(table);
        string recording = ClearOf(level);
        float clear = ClearTime(recording, level);
        MedalTargets should = MedalTargets.FromClear(clear);
        // Built before the asserts because all three failure messages end with it. The invariant
        // culture keeps the decimal point whatever the machine's locale.
        string fix = string.Create(CultureInfo.InvariantCulture,
            $"{level}'s shipped clear ({Path.GetFileName(recording)}) takes {clear:0.00} s; run `python3 tools/medals/medal_times.py {level}`, which writes gold {should.Gold}, silver {should.Silver}, bronze {should.Bronze}");

        Assert.True(table!.TryGet(level, out MedalTargets targets), $"{level} has no medal times: {fix}");
        Assert.True(targets.InOrder, $"{level}'s medal times are not gold < silver < bronze ({targets}): {fix}");
        Assert.True(targets.Earned(clear) == Medal.Gold, $"{level}'s gold is {targets.Gold} s: {fix}");
    }

    private static IEnumerable<string> BuildList()
    {
        string path = Path.Combine(GameSetup.FindContentRoot(), "scenes", "build.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        foreach (System.Text.Json.JsonElement e in doc.RootElement.GetProperty("scenes").EnumerateArray())
        {
            yield return e.GetString()!;
        }
    }

    /// <summary>The shipped recording of the level's clear: a "*_clear.rec" whose header names the level.</summary>
    private static string ClearOf(string level)
    {
        // The first match wins and GetFiles promises no order, so two clears naming the same level
        // would make the measured time depend on the file system.
        foreach (string file in Directory.GetFiles(World1ReplayTests.RecordingsFolder(), "*_clear.rec"))
        {
            if (InputRecording.Load(file).Scene == level)
            {
                return file;
            }
        }
        throw new Xunit.Sdk.XunitException($"{level} has no shipped clear in tests/recordings (a *_clear.rec whose scene line names it)");
    }

    /// <summary>The level time of the clear, as the goal keeps it, replayed from a first run.</summary>
    private static float ClearTime(string file, string level)
    {
        InputRecording recording = InputRecording.Load(file);
        var store = new PreferenceStore();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store }, GameSetup.FindContentRoot(), out _);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(level);
        Goal goal = world.FindWithTag("Goal")!.GetComponent<Goal>()!;
        var input = new InputFrame();
        // A recording that names no step is replayed at 60 ticks a second. A missing end frame has
        // no such fallback and throws.
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
        // Frames count from 1 and include the end frame. The loop stops early once the goal has
        // stored a positive time in the store made above.
        for (int f = 1; f <= end && !(goal.Saves && store.GetFloat(goal.currentlevelPrefNameForTime) > 0f); f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
        }
        float time = goal.Saves ? store.GetFloat(goal.currentlevelPrefNameForTime) : 0f;
        // Zero means that the goal stored no time before the recording ended, or that it does not
        // save at all, so there is no clear to judge.
        return time > 0f ? time : throw new Xunit.Sdk.XunitException($"{Path.GetFileName(file)} does not reach {level}'s goal");
    }
}
