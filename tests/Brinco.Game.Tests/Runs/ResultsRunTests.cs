/*
 * Replays the shipped World1 clear to its end and reads the splits and the medal from the results
 * screen. Play runs the clear in the test's own data folder. Tests that need a kept run to compare
 * with first get one from FirstClearsRun, which plays the same recording in another folder, then
 * change its times and store it with WriteRun before calling Play. As both clears come from one
 * recording their times agree, so the expected differences are just the changes made.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Runs;

namespace Brinco.Game.Tests.Runs;

/// <summary>
/// The results screen's medal and list of splits after the shipped World1 clear (its checkpoints,
/// several, and its time, whatever they are now), in a data folder of its own, with and without a
/// kept run to compare with.
/// </summary>
public sealed class ResultsRunTests : IDisposable
{
    private const string Level = "World1";
    private readonly string dataDir = Directory.CreateTempSubdirectory("brinco-results-").FullName;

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

    /// <summary>
    /// Where the game looks for the player's kept run and also where a better clear is written, so
    /// a test's own file can be replaced during Play.
    /// </summary>
    private string RunPath => Path.Combine(dataDir, RunKeeper.RunsFolderName, Level + KeptRun.Extension);

    [Theory]
    [InlineData(false, "Checkpoint ", "Goal")]
    [InlineData(true, "Control ", "Meta")]
    public void A_first_clear_lists_its_checkpoints_and_the_goal_with_their_times_and_no_difference(bool spanish, string checkpoint, string goal)
    {
        KeptRunTests.Played played = Play(spanish: spanish);

        ResultsSplits splits = Results<ResultsSplits>(played.World);
        int n = played.Keeper.Splits.Count;
        // At least two checkpoints are needed by the tests that change the first and second split,
        // and one row has to stay free for the goal.
        Assert.InRange(n, 2, splits.rows.Count - 1);
        Assert.Equal([.. Enumerable.Range(1, n).Select(i => checkpoint + i), goal], splits.shown.Select(r => r.Name));
        // The checkpoints take rows 0 to n - 1, so row n is the goal. In a fresh folder the best
        // time is the time of this clear.
        Assert.Equal(GameTimer.Format(played.BestTime), splits.shown[n].Time);
        Assert.Equal(played.Keeper.Splits.Select(s => GameTimer.Format(s.Time)), splits.shown.Take(n).Select(r => r.Time));
        Assert.All(splits.shown, r => Assert.Equal("", r.Difference));
        // The rows past the list are hidden.
        Assert.Equal(n + 1, splits.rows.Count(r => r is { ActiveSelf: true }));
    }

    [Fact]
    public void Each_split_is_set_against_the_kept_run_as_it_was_before_this_clear_green_ahead_red_behind()
    {
        KeptRun made = FirstClearsRun();
        KeptRun.Split a = made.Splits[0], b = made.Splits[1];
        // The splits left unchanged, which must show 0.00.
        int rest = made.Splits.Count - 2;
        // A kept run slower overall, 2 s behind at the first checkpoint, 1.5 s ahead at the second, level at the others.
        WriteRun(new KeptRun { Level = Level, GameVersion = "old", SceneHash = made.SceneHash, Time = made.Time + 3f, Splits = [new(a.CheckpointX, a.Time + 2f), new(b.CheckpointX, b.Time - 1.5f), .. made.Splits.Skip(2)], Track = made.Track, Inputs = made.Inputs });

        KeptRunTests.Played played = Play();

        ResultsSplits splits = Results<ResultsSplits>(played.World);
        // A difference is this clear minus the kept run: a kept split 2 s later gives -2.00, one
        // 1.5 s earlier gives +1.50, and a total 3 s longer gives -3.00 at the goal.
        Assert.Equal(["-2.00", "+1.50", .. Enumerable.Repeat("0.00", rest), "-3.00"], splits.shown.Select(r => r.Difference));
        Assert.Equal(GhostDrawer.AheadColor, splits.differences[0]!.Color);
        Assert.Equal(GhostDrawer.BehindColor, splits.differences[1]!.Color);
        // Two changed splits and the unchanged ones come first, so rest + 2 is the goal's row.
        Assert.Equal(GhostDrawer.AheadColor, splits.differences[rest + 2]!.Color);
        // This clear replaced the kept run, yet the list compares with the one it beat.
        played.Keeper.FinishKeeping(played.World);
        Assert.Equal(played.BestTime, KeptRun.Parse(File.ReadAllText(RunPath), played.World.Assets).Time);
    }

    [Fact]
    public void A_checkpoint_the_kept_run_never_reached_shows_no_difference()
    {
        KeptRun made = FirstClearsRun();
        // The only split kept is that of the second checkpoint. It stands first in the list, yet
        // must show on the second row, so splits are matched by checkpoint and not by position.
        // The total is 1 s shorter, which gives +1.00 at the goal.
        WriteRun(new KeptRun { Level = Level, GameVersion = "old", SceneHash = made.SceneHash, Time = made.Time - 1f, Splits = [made.Splits[1]], Track = made.Track, Inputs = made.Inputs });

        KeptRunTests.Played played = Play();

        Assert.Equal(["", "0.00", .. Enumerable.Repeat("", made.Splits.Count - 2), "+1.00"], Results<ResultsSplits>(played.World).shown.Select(r => r.Difference));
    }

    /// <summary>
    /// Offsets for gold, silver and bronze. In the second row gold lies 10 s under the clear and
    /// silver 0.5 s over it, so the clear earns silver; in the last all three lie under it and
    /// nothing is earned.
    /// </summary>
    public static readonly TheoryData<float, float, float, bool, Medal, string> Medals = new()
    {
        // Seconds from the clear's own time.
        { 1f, 9f, 21f, false, Medal.Gold, "GOLD" },
        { -10f, 0.5f, 6f, false, Medal.Silver, "SILVER" },
        { -14f, -4f, 6f, true, Medal.Bronze, "BRONCE" },
        { -14f, -9f, -4f, false, Medal.None, "NONE" },
    };

    [Theory]
    [MemberData(nameof(Medals))]
    public void The_results_show_the_medal_the_clear_earned_against_the_level_targets(float gold, float silver, float bronze, bool spanish, Medal medal, string word)
    {
        // The clear is timed first and the targets placed around it, so the rows hold even when
        // the shipped recording changes.
        float clear = FirstClearsRun().Time;
        (gold, silver, bronze) = (clear + gold, clear + silver, clear + bronze);
        var table = new MedalTable();
        table.Add(Level, new MedalTargets(gold, silver, bronze));

        // Registered through the hook, before the clear is played, so the results screen finds
        // these targets.
        KeptRunTests.Played played = Play(spanish: spanish, before: w => w.Assets.Register(MedalTable.AssetName, table));

        ResultsMedal shown = Results<ResultsMedal>(played.World);
        Assert.Equal(medal, shown.shown);
        Assert.Equal(word, shown.word!.text);
        Assert.Equal(MedalLook.Sprite(medal), shown.icon!.Sprite!.Name);
        Assert.Contains(GameTimer.Format(gold), shown.targets!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_assisted_clear_earns_no_medal_and_says_why()
    {
        KeptRunTests.Played played = Play(assist: PlayOptions.InvincibleKey);

        ResultsMedal shown = Results<ResultsMedal>(played.World);
        Assert.Equal(Medal.None, shown.shown);
        // A clear that is merely too slow shows "NONE"; the longer text tells the player that the
        // assist is the reason.
        Assert.Equal("ASSISTED: NONE", shown.word!.text);
    }

    /// <summary>
    /// Plays the clear in a folder of its own, so dataDir still has no kept run when this returns.
    /// The run is parsed before the finally block deletes the folder.
    /// </summary>
    private KeptRun FirstClearsRun()
    {
        string other = Directory.CreateTempSubdirectory("brinco-results-first-").FullName;
        try
        {
            KeptRunTests.Played first = KeptRunTests.Play(KeptRunTests.Recording(), other);
            // The run is written off the game thread: wait for it as the next level's load would.
            first.Keeper.FinishKeeping(first.World);
            return KeptRun.Parse(File.ReadAllText(Path.Combine(other, RunKeeper.RunsFolderName, Level + KeptRun.Extension)), first.World.Assets);
        }
        finally
        {
            try
            {
                Directory.Delete(other, recursive: true);
            }
            catch (IOException)
            {
                // As in Dispose.
            }
        }
    }

    private void WriteRun(KeptRun run)
    {
        // No clear has been played in dataDir yet, so the runs folder may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(RunPath)!);
        File.WriteAllBytes(RunPath, run.ToBytes());
    }

    /// <summary>
    /// Sets the language before the caller's hook, both ahead of the clear, so the screen's texts
    /// are already in the right language when it appears.
    /// </summary>
    private KeptRunTests.Played Play(bool spanish = false, string? assist = null, Action<World>? before = null) =>
        KeptRunTests.Play(KeptRunTests.Recording(), dataDir, assist: assist, before: w =>
        {
            SavedKeys.SetSpanish(w.Store, spanish);
            before?.Invoke(w);
        });

    /// <summary>
    /// Fails with the name of the missing component, where a null would surface later as an unclear
    /// error.
    /// </summary>
    private static T Results<T>(World world) where T : Behaviour =>
        world.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"the results screen with its {typeof(T).Name} is not shown at the end of the clear");
}
