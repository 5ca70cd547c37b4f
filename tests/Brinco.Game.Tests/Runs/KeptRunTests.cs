/*
 * Replays a recorded World1 clear through a freshly built game world and checks what the run
 * keeper then leaves in the runs folder, the store, the log and the draw list. Play does the work:
 * it builds a world on a data folder, ticks the recording through it, waits for the keeper to
 * finish writing and returns a Played with the results. The tests share state through dataDir,
 * from which RunPath is derived. Those that need an earlier kept run call Play, then
 * ResetProgress, which moves dataDir to a new folder, then if needed WriteRun to plant a run
 * there, and then Play again.
 */
using System.Numerics;
using System.Text;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Runs;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Runs;

/// <summary>
/// The fastest clear of a level, kept in the runs folder: the shipped World1 clear replayed in a
/// world whose store lives in a temporary data folder, with kept runs of other times, other
/// content and damaged files laid there first.
/// </summary>
public sealed class KeptRunTests : IDisposable
{
    private const string Level = "World1";
    /// <summary>
    /// Holds the folders NewDataDir has made, so that Dispose also removes those that ResetProgress
    /// has moved away from.
    /// </summary>
    private readonly List<string> folders = [];
    /// <summary>
    /// The folder the next Play works in. xUnit makes a new instance for each test case, so a case
    /// starts with an empty one.
    /// </summary>
    private string dataDir;

    public KeptRunTests() => dataDir = NewDataDir();

    public void Dispose()
    {
        foreach (string f in folders)
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
                // The store's writer may still be finishing its last write; the folder is in the temporary folder.
            }
        }
    }

    /// <summary>
    /// Creates the folder under a unique name and notes it for Dispose, so cases running side by
    /// side do not meet in one folder.
    /// </summary>
    private string NewDataDir()
    {
        string dir = Directory.CreateTempSubdirectory("brinco-runs-").FullName;
        folders.Add(dir);
        return dir;
    }

    /// <summary>
    /// Worked out from dataDir at each use, so after ResetProgress the same property names the file
    /// in the new folder.
    /// </summary>
    private string RunPath => Path.Combine(dataDir, RunKeeper.RunsFolderName, Level + KeptRun.Extension);

    [Fact]
    public void A_first_clear_is_kept_with_its_level_content_hash_time_splits_track_and_inputs_and_replays_to_the_same_clear()
    {
        Played first = Play();

        Assert.True(first.Won);
        KeptRun kept = ReadKept(first.World);
        Assert.Equal(Level, kept.Level);
        // The hash is taken anew from the scene file in the content root, so this fails if the
        // keeper hashed something other than the level's own file.
        Assert.Equal(SceneFileHash.Of(Path.Combine(GameSetup.FindContentRoot(), "scenes", Level + ".scene.json")), kept.SceneHash);
        Assert.Equal(first.BestTime, kept.Time);
        Assert.Equal(first.Keeper.Splits, kept.Splits);
        // Without this, two empty split lists would pass the comparison above.
        Assert.NotEmpty(kept.Splits);
        // The track has a frame for every frame of the attempt up to the goal, and shows the player's sprites.
        Assert.InRange(kept.Track.Count, 60, first.Frames);
        Assert.Contains(kept.Track.Sprites, s => s is not null);

        // The kept inputs are a recording of this level that clears it again, in the same time.
        InputRecording again = InputRecording.Parse(kept.Inputs, "kept");
        Assert.Equal(Level, again.Scene);
        // The replay gets a new folder, so the best time read back from it comes from the replay
        // and not from the first clear's store.
        Played replayed = Play(again, NewDataDir());
        Assert.True(replayed.Won);
        Assert.Equal(first.BestTime, replayed.BestTime);
    }

    public static readonly TheoryData<float, bool> KeptTimes = new()
    {
        // The kept run's time against this clear's (about 26 s): slower is replaced, faster or equal is not.
        { 500f, true },
        { 1f, false },
    };

    /// <summary>
    /// The planted run differs from a real one in its time and version and has no splits; the
    /// reference clear lends it a valid hash, track and inputs. As the same recording gives the
    /// same time, the second clear is compared through the reference's best time: against 500 the
    /// file must end with that time, against 1 it must still say 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptTimes))]
    public void A_clear_replaces_the_kept_run_only_when_it_is_faster(float keptTime, bool replaced)
    {
        Played reference = Play();
        KeptRun made = ReadKept(reference.World);
        // Must come before WriteRun, because it changes the folder RunPath points into. It also
        // copies the reference's own run there, which WriteRun then overwrites.
        ResetProgress();
        WriteRun(new KeptRun { Level = Level, GameVersion = "old", SceneHash = made.SceneHash, Time = keptTime, Track = made.Track, Inputs = made.Inputs });

        Played second = Play();

        KeptRun now = ReadKept(second.World);
        Assert.Equal(replaced ? reference.BestTime : keptTime, now.Time);
    }

    public static readonly TheoryData<string> Assists = new()
    {
        PlayOptions.InvincibleKey,
        PlayOptions.AirDashesKey,
    };

    /// <summary>
    /// The assist is switched on in the store before the world is built. The level must still count
    /// as won and unlock World 2, while the runs folder gets no file and the best time reads 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assists))]
    public void A_clear_with_an_assist_unlocks_the_next_level_but_keeps_no_run_and_no_best_time(string assist)
    {
        Played played = Play(assist: assist);

        Assert.True(played.Won);
        Assert.True(played.Keeper.AttemptAssisted);
        Assert.False(File.Exists(RunPath));
        Assert.Equal(0f, played.BestTime);
        Assert.Equal(1, played.World.Store.GetInt(SavedKeys.LevelKey("World", 2)));
    }

    [Fact]
    public void An_attempt_that_never_reaches_the_goal_keeps_nothing()
    {
        InputRecording full = Recording();
        // Integer division stops the replay at half the recording's frames, well before the goal.
        Played played = Play(full, dataDir, frames: full.EndFrame!.Value / 2);

        Assert.False(played.Won);
        Assert.False(File.Exists(RunPath));
    }

    /// <summary>
    /// Each row gives a label, the file's text and the word expected in the name it is set aside
    /// under. HASH stands for the scene's real hash, filled in by the test, so that a row carrying
    /// it is refused for its own defect and not for a wrong hash. The truncated row, for instance,
    /// announces 5 track frames and gives one.
    /// </summary>
    public static readonly TheoryData<string, string, string> BadFiles = new()
    {
        { "damaged", "not a run at all\n", "damaged" },
        { "truncated in its track", "brinco-run 1\nlevel World1\nversion 1\nscene-hash HASH\ntime 20\nsprite -\ntrack 5\n1 2 0 0\n", "damaged" },
        { "a control character", "brinco-run 1\nlevel World1\u0000\nversion 1\nscene-hash HASH\ntime 20\ntrack 0\ninputs\n", "damaged" },
        { "another level's", "brinco-run 1\nlevel World2\nversion 1\nscene-hash HASH\ntime 20\ntrack 0\ninputs\n", "foreign" },
        { "other content of the level", "brinco-run 1\nlevel World1\nversion 1\nscene-hash sha256:00\ntime 20\ntrack 0\ninputs\n", "foreign" },
        { "an all-zero random state", "brinco-run 1\nlevel World1\nversion 1\nscene-hash HASH\ntime 20\nstart-random 0 0 0 0\ntrack 0\ninputs\n", "damaged" },
        { "a clock of two times", "brinco-run 1\nlevel World1\nversion 1\nscene-hash HASH\ntime 20\nstart-clock 1.5 1.48\ntrack 0\ninputs\n", "damaged" },
        { "a saved key of no kind", "brinco-run 1\nlevel World1\nversion 1\nscene-hash HASH\ntime 20\nwas x 1 World1Secret1\ntrack 0\ninputs\n", "damaged" },
        { "an int key of a fraction", "brinco-run 1\nlevel World1\nversion 1\nscene-hash HASH\ntime 20\nwas i 1.5 World1Secret1\ntrack 0\ninputs\n", "damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_run_file_is_named_set_aside_and_the_clear_is_kept_in_its_place(string what, string text, string aside)
    {
        string hash = SceneFileHash.Of(Path.Combine(GameSetup.FindContentRoot(), "scenes", Level + ".scene.json"))!;
        // The file has to lie there before Play builds the world, and a new data folder has no
        // runs folder yet.
        Directory.CreateDirectory(Path.GetDirectoryName(RunPath)!);
        File.WriteAllText(RunPath, text.Replace("HASH", hash, StringComparison.Ordinal));

        Played played = Play();

        Assert.True(played.Won, what);
        // Exactly one file must match, for example World1, the run extension, then ".damaged-" and
        // some ending. A file set aside twice, or under the other word, fails here.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(RunPath)!, Level + KeptRun.Extension + "." + aside + "-*"));
        Assert.Contains(played.Log.Lines, l => l.Contains(RunPath, StringComparison.Ordinal) && l.Contains("not used", StringComparison.Ordinal));
        // Parsing the file at the usual path shows that the new clear took the place the bad file
        // left.
        Assert.Equal(played.BestTime, ReadKept(played.World).Time);
    }

    [Fact]
    public void A_run_that_cannot_be_written_is_named_in_the_log_still_kept_for_this_session_and_the_game_goes_on()
    {
        // The runs folder's place is taken by a file: the write fails off the game thread.
        string runs = Path.GetDirectoryName(RunPath)!;
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(runs, "not a folder");

        Played played = Play();

        Assert.True(played.Won);
        Assert.Single(played.Log.Lines, l => l.Contains("could not be kept in", StringComparison.Ordinal) && l.Contains(RunPath, StringComparison.Ordinal));
        // The runs folder's place is still held by a plain file, so this run can only come from
        // what the keeper holds in memory.
        Assert.Equal(played.BestTime, played.Keeper.KeptOf(played.World, Level)?.Time);
        Assert.Equal("not a folder", File.ReadAllText(runs));
        // Half a second more of play: with RethrowExceptions set for the world, the failed write
        // must not surface as an exception here.
        played.World.Step(30, 1f / 60f);
    }

    [Fact]
    public void The_split_at_a_checkpoint_is_the_difference_to_the_kept_run_there()
    {
        Played reference = Play();
        KeptRun made = ReadKept(reference.World);
        KeptRun.Split at = made.Splits[0];
        ResetProgress();
        // The kept split is set 2 s later than the reference reached that checkpoint. The replay
        // arrives at the reference's time again, so the difference is at.Time - (at.Time + 2) =
        // -2, negative for being ahead.
        WriteRun(new KeptRun { Level = Level, GameVersion = "old", SceneHash = made.SceneHash, Time = 500f, Splits = [new KeptRun.Split(at.CheckpointX, at.Time + 2f)], Track = made.Track, Inputs = made.Inputs });

        Played second = Play();

        Assert.NotNull(second.SplitDelta);
        Assert.Equal(-2f, second.SplitDelta!.Value, 3);
    }

    /// <summary>
    /// Runs the same inputs three times: with no kept run, with the reference's run copied in, and
    /// with that run there but the ghost switched off. Equal state hashes at the end show that
    /// drawing the ghost leaves the simulation alone. Gathering is on in all three, since the ghost
    /// is counted from the draw list.
    /// </summary>
    [Fact]
    public void The_ghost_is_drawn_from_the_kept_track_and_never_changes_the_live_run()
    {
        Played reference = Play(gather: true);
        ResetProgress();
        Played withGhost = Play(gather: true);
        ResetProgress();
        Played withoutGhost = Play(gather: true, assist: PlayOptions.GhostOffKey);

        Assert.True(withGhost.GhostDrawn > withGhost.Frames / 2, $"the ghost was drawn in {withGhost.GhostDrawn} of {withGhost.Frames} frames");
        Assert.Equal(0, withoutGhost.GhostDrawn);
        // A first clear shows no ghost of itself beside the player who just made it.
        Assert.Equal(0, reference.GhostDrawn);
        Assert.Equal(withoutGhost.Hash, withGhost.Hash);
        Assert.Equal(reference.Hash, withGhost.Hash);
    }

    [Fact]
    public void A_kept_run_reads_back_as_it_was_written()
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, GameSetup.FindContentRoot(), out _);
        var track = new GhostTrack(2);
        // Any sprite will do, but it must come from this world's assets, because Parse is given
        // the same assets to find it again.
        var sprite = world.Assets.Get<Brinco.Engine.Graphics.Sprite>(world.Assets.NamesOf<Brinco.Engine.Graphics.Sprite>().First())!;
        for (int i = 0; i < 5; i++)
        {
            // Frames 0, 2 and 4 have a sprite, 1 and 3 have none, and frame 3 alone is mirrored,
            // so a mix-up of frames or flags shows in the comparison below.
            track.Add(new Vector2(i * 0.5f, 3.25f), i % 2 == 0 ? sprite : null, i == 3);
        }
        // The values are picked to be easy to lose in text: doubles such as 12.000000000000002
        // that need their full digits, a key with spaces, a negative int, an entry of each kind
        // '-', 'i' and 'f', and inputs of several lines.
        var run = new KeptRun
        {
            Level = "World3", GameVersion = "1.2", SceneHash = "sha256:ab", Time = 61.5f,
            StartRandom = new Brinco.Engine.Core.RandomState(0xdeadbeef, 1, 0, 0x80000000),
            StartClock = new Brinco.Engine.Time.ClockPhase(12.016666666666667, 12.000000000000002, 0.016666666666665),
            StoreBefore = [new("World3Secret1", '-', 0), new("a key with spaces", 'i', -7), new("checkPointPositionX", 'f', 170.5f)],
            Splits = [new(10.5f, 12f), new(80f, 40.25f)], Track = track, Inputs = "fixed-dt 0.0166667\n20 stick 1,0\nend 30\n",
        };

        KeptRun back = KeptRun.Parse(Encoding.UTF8.GetString(run.ToBytes()), world.Assets);

        Assert.Equal((run.Level, run.GameVersion, run.SceneHash, run.Time, run.Inputs), (back.Level, back.GameVersion, back.SceneHash, back.Time, back.Inputs));
        Assert.Equal((run.StartRandom, run.StartClock), (back.StartRandom, back.StartClock));
        Assert.Equal(run.StoreBefore, back.StoreBefore);
        Assert.Equal(run.Splits, back.Splits);
        Assert.Equal(5, back.Track.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal((track.PlaceAt(i), track.SpriteAt(i), track.MirroredAt(i)), (back.Track.PlaceAt(i), back.Track.SpriteAt(i), back.Track.MirroredAt(i)));
        }
    }

    /// <summary>
    /// Fails with the path when there is no file, which says more than an exception from reading
    /// it. The world supplies the assets that the track's sprites are looked up in.
    /// </summary>
    private KeptRun ReadKept(World world)
    {
        Assert.True(File.Exists(RunPath), $"no kept run at {RunPath}");
        return KeptRun.Parse(File.ReadAllText(RunPath), world.Assets);
    }

    private void WriteRun(KeptRun run)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RunPath)!);
        File.WriteAllBytes(RunPath, run.ToBytes());
    }

    /// <summary>A new data folder without the progress of the runs before (their best time and unlocks), with their runs folder.</summary>
    private void ResetProgress()
    {
        // Taken before dataDir changes; afterwards RunPath would already lead to the new, empty
        // folder and nothing would be copied.
        string runs = Path.GetDirectoryName(RunPath)!;
        dataDir = NewDataDir();
        if (Directory.Exists(runs))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(RunPath)!);
            foreach (string f in Directory.GetFiles(runs))
            {
                File.Copy(f, Path.Combine(Path.GetDirectoryName(RunPath)!, Path.GetFileName(f)));
            }
        }
    }

    internal static InputRecording Recording() => InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), "world1_clear.rec"));

    private Played Play(string? assist = null, bool gather = false) => Play(Recording(), dataDir, assist: assist, gather: gather);

    /// <summary>
    /// Runs the recording from its first frame and returns what came of it. Options go into the
    /// store before the world is built, and the before hook runs ahead of the level's load, so both
    /// are in place when the attempt begins. Without frames the recording must have an end frame.
    /// </summary>
    internal static Played Play(InputRecording recording, string folder, int? frames = null, string? assist = null, bool gather = false, Action<World>? before = null)
    {
        var log = new MemoryLogSink();
        var store = new PreferenceStore(folder, log);
        if (assist is not null)
        {
            store.SetInt(assist, 1);
        }
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        world.GetSystem<DrawGatherer>()!.Gathers = gather;
        before?.Invoke(world);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(Level);
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = frames ?? recording.EndFrame!.Value;
        bool won = false;
        int ghostDrawn = 0;
        float? split = null;
        RunKeeper keeper = RunKeeper.Of(world)!;
        // Recorded frames count from 1, and the end frame itself is played too.
        for (int f = 1; f <= end; f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
            // Latched, so a later scene without a Goal does not undo the win. A store that already
            // holds the World 2 unlock would count as won as soon as a Goal is found, hence the
            // folders without earlier progress.
            won |= world.FindComponent<Goal>() is { } goal && world.Store.GetInt(SavedKeys.LevelKey("World", 2)) == 1;
            // Keeps the first difference the keeper reports; those of later checkpoints do not
            // replace it.
            split ??= keeper.LastSplitDelta;
            foreach (SpriteDraw d in world.DrawList.Sprites)
            {
                // The ghost is told from other sprites by its colour alone. The count is of draws,
                // which equals frames as long as the ghost is one sprite.
                if (d.Color == GhostDrawer.GhostColor)
                {
                    ghostDrawn++;
                }
            }
        }
        // A run being written off the game thread is finished, as the next scene's load would: the
        // tests copy and read the runs folder next.
        keeper.FinishKeeping(world);
        return new Played(world, keeper, log, won, world.Store.GetFloat(SavedKeys.BestTimeKey("World", 1)), end, ghostDrawn, split, WorldStateHash.Of(world));
    }

    /// <summary>
    /// Won and SplitDelta are gathered during the ticks, SplitDelta staying null when no split was
    /// compared. BestTime and Hash are read after the last tick, once the keeper has finished.
    /// Frames is the number of ticks played.
    /// </summary>
    internal sealed record Played(World World, RunKeeper Keeper, MemoryLogSink Log, bool Won, float BestTime, int Frames, int GhostDrawn, float? SplitDelta, ulong Hash);
}
