/*
 * Checks the level select against a temporary data folder that already holds a World1 run. The
 * constructor writes that run, a test may add more files with Drop, and MenuOnLevelSelect then
 * builds a world over the same folder and opens the menu. Row and All find the components whose
 * captions, buttons and medals are asserted. The World1 run comes from one replayed clear cached
 * in a static field, so files have to be in place before the menu is opened, while the costly
 * clear is played once.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Runs;

namespace Brinco.Game.Tests.Runs;

/// <summary>
/// The level select's runs and medals: the player's kept World1 run (from the shipped clear), run
/// files dropped into the runs folder beside it, good and bad, and the copy an export writes.
/// </summary>
public sealed class LevelRunsTests : IDisposable
{
    private const string Level = "World1";
    /// <summary>
    /// Shared by the tests of the class and filled by the first call to Made; read it through Made,
    /// which takes the lock.
    /// </summary>
    private static KeptRun? made;
    private static readonly object MadeLock = new();
    private readonly string dataDir = Directory.CreateTempSubdirectory("brinco-level-runs-").FullName;
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with its own folder
    /// holding just World1's run under the level's own file name, which is what makes it the
    /// player's own run.
    /// </summary>
    public LevelRunsTests()
    {
        Directory.CreateDirectory(RunsFolder);
        File.WriteAllBytes(Path.Combine(RunsFolder, Level + KeptRun.Extension), Made().ToBytes());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // The store's writer may still be finishing; the folder is in the temporary folder.
        }
    }

    private string RunsFolder => Path.Combine(dataDir, RunKeeper.RunsFolderName);

    [Fact]
    public void A_run_file_dropped_in_the_runs_folder_shows_under_its_level_after_the_players_own_and_can_be_chosen()
    {
        KeptRun run = Made();
        Drop("anna's best.run", Copy(run, time: 20.5f).ToBytes());
        Drop("slow.run", Copy(run, time: 31f).ToBytes());

        World world = MenuOnLevelSelect();
        LevelRuns row = Row(world, Level);

        // The player's own run has an empty name and comes first; a dropped file is named after
        // its file without the extension.
        Assert.Equal([("", true), ("anna's best", false), ("slow", false)], row.Runs.Select(r => (r.Name, r.Own)));
        Assert.Equal("Your run " + GameTimer.Format(run.Time) + "  1/3", row.caption!.text);
        Assert.True(row.watchButton!.ActiveSelf && row.nextButton!.ActiveSelf);
        // One step moves the caption from 1/3 to 2/3, and its lead changes from "Your run" to the
        // file's name.
        row.NextRun();
        Assert.Equal("anna's best 20.50  2/3", row.caption.text);
        // Another level shows none of them, and no buttons.
        LevelRuns other = Row(world, "World2");
        Assert.Empty(other.Runs);
        Assert.False(other.watchButton!.ActiveSelf);
    }

    /// <summary>
    /// Columns are the file name, its content and the word expected in the set-aside name. HALF,
    /// OTHER CONTENT, NO LEVEL and VALID are keys that the test turns into bytes; other content is
    /// written as it stands. Unreadable files count as damaged, readable runs that do not belong to
    /// the level as foreign.
    /// </summary>
    public static readonly TheoryData<string, string, string> BadFiles = new()
    {
        { "garbage.run", "not a run at all\n", "damaged" },
        { "truncated.run", "HALF", "damaged" },
        { "empty.run", "", "damaged" },
        { "elsewhere.run", "OTHER CONTENT", "foreign" },
        { "nowhere.run", "NO LEVEL", "foreign" },
        { "World2.run", "VALID", "foreign" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_run_file_is_named_in_the_log_set_aside_and_the_level_select_goes_on(string file, string content, string aside)
    {
        byte[] valid = Made().ToBytes();
        // The foreign cases start from a run that parses, so one thing alone is wrong with each:
        // the scene hash, the level, or the file name it lies under.
        byte[] bytes = content switch
        {
            "HALF" => valid[..(valid.Length / 2)],
            "OTHER CONTENT" => Copy(Made(), hash: "sha256:0000").ToBytes(),
            "NO LEVEL" => Copy(Made(), level: "../Nowhere").ToBytes(),
            // A file named for World2 that holds World1's run.
            "VALID" => valid,
            _ => System.Text.Encoding.UTF8.GetBytes(content),
        };
        Drop(file, bytes);

        World world = MenuOnLevelSelect();
        LevelRuns row = Row(world, Level);
        // Row throws when the level has no visible row, so this call is itself the check that
        // World2 still shows after its file was refused.
        Row(world, "World2");

        Assert.Equal([true], row.Runs.Select(r => r.Own));
        Assert.False(File.Exists(Path.Combine(RunsFolder, file)));
        // The file is renamed in place rather than deleted: garbage.run becomes
        // garbage.run.damaged- followed by a suffix the test leaves open. Exactly one such file
        // may exist.
        Assert.Single(Directory.GetFiles(RunsFolder, file + "." + aside + "-*"));
        Assert.Contains(log.Lines, l => l.Contains(Path.Combine(RunsFolder, file), StringComparison.Ordinal) && l.Contains("not used", StringComparison.Ordinal));
    }

    /// <summary>
    /// With 0 steps the player's own run is exported, with 1 the dropped anna.run; the second case
    /// also checks the Spanish message.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Copy saved to ")]
    [InlineData(1, true, "Copia guardada en ")]
    public void Export_writes_a_copy_of_the_run_file_to_the_exported_folder_and_says_where(int chosen, bool spanish, string said)
    {
        Drop("anna.run", Copy(Made(), time: 20.5f).ToBytes());
        World world = MenuOnLevelSelect(spanish);
        LevelRuns row = Row(world, Level);
        for (int i = 0; i < chosen; i++)
        {
            row.NextRun();
        }
        // Taken before Share so that the copy is compared with the file that was chosen at that
        // moment.
        RunKeeper.RunEntry entry = row.Chosen!.Value;

        row.Share();

        string[] exported = Directory.GetFiles(Path.Combine(RunsFolder, RunKeeper.ExportFolderName));
        string copy = Assert.Single(exported);
        // Compared byte for byte, so an export that parsed the run and wrote it anew with any
        // difference would fail.
        Assert.Equal(File.ReadAllBytes(entry.Path), File.ReadAllBytes(copy));
        Assert.StartsWith(Level + "-" + GameTimer.Format(entry.Run.Time), Path.GetFileName(copy), StringComparison.Ordinal);
        Assert.Equal(said + copy, row.message!.Shown);
        // The copy is no import: the folder still lists the same runs.
        Assert.Equal(2, Row(MenuOnLevelSelect(), Level).Runs.Count);
    }

    /// <summary>
    /// Traced against the targets 20, 30 and 40: exactly 20 is still gold, 27 misses gold but is
    /// within 30, and 38 is within 40. Both 0 and 41 give Medal.None, but 0 means no saved time and
    /// hides the image, while 41 is a real time and shows the picture for no medal.
    /// </summary>
    public static readonly TheoryData<float, Medal, bool> BestTimes = new()
    {
        { 0f, Medal.None, false },
        { 19f, Medal.Gold, true },
        { 20f, Medal.Gold, true },
        { 27f, Medal.Silver, true },
        { 38f, Medal.Bronze, true },
        { 41f, Medal.None, true },
    };

    [Theory]
    [MemberData(nameof(BestTimes))]
    public void The_level_select_shows_the_medal_of_the_saved_best_time(float best, Medal medal, bool visible)
    {
        // The table and the best time are put in place through the hook, which runs before the
        // menu scene loads.
        World world = MenuOnLevelSelect(before: w =>
        {
            var table = new MedalTable();
            table.Add(Level, new MedalTargets(20f, 30f, 40f));
            w.Assets.Register(MedalTable.AssetName, table);
            w.Store.SetFloat(SavedKeys.BestTimeKey("World", 1), best);
        });

        BestMedal shown = All<BestMedal>(world).Single(m => m.level == Level);
        Assert.Equal(medal, shown.shown);
        Assert.Equal(MedalLook.Sprite(medal), shown.image!.Sprite!.Name);
        // A hidden medal keeps its sprite and is drawn with a clear colour, so visibility is read
        // from the colour.
        Assert.Equal(visible ? Color.White : Color.Clear, shown.image.Color);
    }

    private void Drop(string file, byte[] bytes) => File.WriteAllBytes(Path.Combine(RunsFolder, file), bytes);

    /// <summary>
    /// Opens the menu on its level select. The store reads the test's dataDir, the language and the
    /// before hook are applied ahead of the scene load, and the level select has to be asked for
    /// before LoadNow. Two frames are ticked before the world is handed to the test.
    /// </summary>
    private World MenuOnLevelSelect(bool spanish = false, Action<World>? before = null)
    {
        var store = new PreferenceStore(dataDir, log);
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        // Any fault in the shipped content stops the test here, before it can look like a fault of
        // the menu.
        Assert.Empty(problems);
        SavedKeys.SetSpanish(store, spanish);
        before?.Invoke(world);
        MenuArrival.AskForLevelSelect(world);
        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        return world;
    }

    /// <summary>
    /// Finds the one visible row for a level. All also returns inactive objects, hence the
    /// ActiveInHierarchy test; two matching rows make SingleOrDefault throw, and none gives the
    /// message below.
    /// </summary>
    private static LevelRuns Row(World world, string level) =>
        All<LevelRuns>(world).SingleOrDefault(r => r.level == level && r.SceneObject.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"the level select shows no row of runs for {level}");

    private static List<T> All<T>(World world) where T : class
    {
        var all = new List<T>();
        foreach (SceneObject root in world.Roots)
        {
            root.GetComponentsInChildren(all, includeInactive: true);
        }
        return all;
    }

    /// <summary>
    /// Repeats a run with some values replaced; an argument left null keeps the run's own value. A
    /// new property of KeptRun that matters to these tests has to be added here too, or copies will
    /// lack it.
    /// </summary>
    private static KeptRun Copy(KeptRun run, float? time = null, string? hash = null, string? level = null) => new()
    {
        Level = level ?? run.Level, GameVersion = run.GameVersion, SceneHash = hash ?? run.SceneHash, Time = time ?? run.Time,
        StartRandom = run.StartRandom, StartClock = run.StartClock, StoreBefore = run.StoreBefore, Splits = run.Splits, Track = run.Track, Inputs = run.Inputs,
    };

    /// <summary>The World1 clear's kept run, made once for the class.</summary>
    private static KeptRun Made()
    {
        // Held during the whole clear, so a second caller waits for the finished run instead of
        // playing its own.
        lock (MadeLock)
        {
            if (made is null)
            {
                string folder = Directory.CreateTempSubdirectory("brinco-level-runs-made-").FullName;
                KeptRunTests.Played played = KeptRunTests.Play(KeptRunTests.Recording(), folder);
                // The run file must be complete before it is read on the next line, so the keeper
                // is made to finish first.
                played.Keeper.FinishKeeping(played.World);
                made = KeptRun.Parse(File.ReadAllText(Path.Combine(folder, RunKeeper.RunsFolderName, Level + KeptRun.Extension)), played.World.Assets);
            }
            return made;
        }
    }
}
