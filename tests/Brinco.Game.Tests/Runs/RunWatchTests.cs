using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Runs;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Runs;

/// <summary>
/// Watching a kept run from the menu: the World1 clear played as a player would, entered from the
/// menu after some frames there (so the clock's physics phase and the random numbers are not a
/// fresh world's), kept, then watched from the run file after more menu frames. The watch must
/// follow the attempt to the bit and leave the saved progress and the runs folder as they were.
/// </summary>
public sealed class RunWatchTests : IDisposable
{
    private const string Level = "World1";
    private readonly string dataDir = Directory.CreateTempSubdirectory("brinco-watch-").FullName;
    private readonly MemoryLogSink log = new();
    private readonly InputFrame devices = new();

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
    public void A_watched_run_follows_the_attempt_frame_by_frame_to_the_same_clear_and_changes_nothing_saved()
    {
        World world = NewWorld();
        KeptRun attempt = PlayAttemptFromTheMenu(world);
        Menu(world, frames: 23);
        world.Random.NextUInt();
        Saved before = Saved.Of(world);

        KeptRun fromFile = KeptRun.Parse(File.ReadAllText(Path.Combine(RunsFolder, Level + KeptRun.Extension)), world.Assets);
        RunWatch watch = RunWatch.Of(world)!;
        Assert.True(watch.Watch(world, fromFile));
        Tick(world);
        Assert.Equal(Level, world.Scenes.CurrentSceneName);

        // The watched player stands where the attempt's did, frame after frame, to the bit.
        int frames = 0;
        int differ = -1;
        while (!watch.Over && frames < attempt.Track.Count + 600)
        {
            Tick(world);
            frames++;
            if (frames < attempt.Track.Count && differ < 0 && Place(world) != attempt.Track.PlaceAt(frames - 1))
            {
                differ = frames;
            }
        }
        Assert.True(differ < 0, $"the watched player left the attempt's track at frame {differ}");
        Goal goal = world.FindWithTag("Goal")!.GetComponent<Goal>()!;
        Assert.Equal(attempt.Time, goal.clearTime);
        Assert.True(world.Store.InScratch);

        // Back to the level select: nothing of the watch was kept.
        watch.Leave(world);
        Tick(world);
        Assert.False(watch.Watching);
        Assert.Equal(SceneManagerVasko.MenuScene, world.Scenes.CurrentSceneName);
        Assert.Null(world.InputSource);
        Assert.Equal(before, Saved.Of(world));
        Assert.True(world.Store.Save());
        var reread = new PreferenceStore(dataDir, new MemoryLogSink());
        Assert.Equal(before.BestTime, reread.GetFloat(SavedKeys.BestTimeKey("World", 1)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_during_a_watch_or_on_its_results_returns_to_the_level_select_and_the_run_keeps_nothing(bool onTheResults)
    {
        World world = NewWorld();
        KeptRun attempt = PlayAttemptFromTheMenu(world);
        Menu(world, frames: 5);
        Saved before = Saved.Of(world);
        RunWatch watch = RunWatch.Of(world)!;
        Assert.True(watch.Watch(world, attempt));
        for (int i = 0; i < 300 || (onTheResults && world.FindComponent<ResultsSplits>() is null && i < 20000); i++)
        {
            Tick(world);
        }
        // The run has gone some way into the level (or to its results), the HUD says it is a replay.
        Assert.Equal(Level, world.Scenes.CurrentSceneName);
        Assert.Equal(onTheResults, world.FindComponent<ResultsSplits>() is not null);
        Assert.Contains(world.DrawList.Ui, u => u.Text is { } t && t.StartsWith("REPLAY", StringComparison.Ordinal));

        devices.Buttons.Add(PauseInput.PauseButton);
        Tick(world);
        devices.Buttons.Clear();
        Tick(world);

        Assert.False(watch.Watching);
        Assert.Equal(SceneManagerVasko.MenuScene, world.Scenes.CurrentSceneName);
        Assert.Equal(before, Saved.Of(world));
        Assert.Null(RunKeeper.Of(world)!.Level);
    }

    [Fact]
    public void Left_alone_on_its_results_a_watch_returns_to_the_level_select_where_the_levels_exit_would_go_on()
    {
        World world = NewWorld();
        KeptRun attempt = PlayAttemptFromTheMenu(world);
        Menu(world, frames: 5);
        Saved before = Saved.Of(world);
        RunWatch watch = RunWatch.Of(world)!;
        Assert.True(watch.Watch(world, attempt));

        for (int i = 0; watch.Watching && i < attempt.Track.Count + 3000; i++)
        {
            Tick(world);
        }

        Assert.False(watch.Watching);
        Assert.Equal(SceneManagerVasko.MenuScene, world.Scenes.CurrentSceneName);
        Assert.Equal(before, Saved.Of(world));
    }

    [Fact]
    public void A_run_whose_inputs_do_not_read_is_not_watched_and_is_named_in_the_log()
    {
        World world = NewWorld();
        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        var broken = new KeptRun { Level = Level, Time = 20f, Inputs = "scene World1\n20 frobnicate\n" };

        Assert.False(RunWatch.Of(world)!.Watch(world, broken));
        Assert.False(world.Store.InScratch);
        Assert.Contains(log.Lines, l => l.Contains("the run of 'World1' cannot be watched", StringComparison.Ordinal));
    }

    private World NewWorld()
    {
        var store = new PreferenceStore(dataDir, log);
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        world.GetSystem<DrawGatherer>()!.Gathers = true;
        return world;
    }

    /// <summary>The shipped clear played after 37 frames of the menu and some random numbers drawn, as the level select enters a level.</summary>
    private KeptRun PlayAttemptFromTheMenu(World world)
    {
        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        Menu(world, frames: 37);
        world.Random.NextUInt();
        world.Random.NextUInt();
        LevelEntry.Fresh(world);
        world.Scenes.LoadScene(Level);
        Tick(world);
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), "world1_clear.rec"));
        var input = new InputFrame();
        for (int f = 1; f <= recording.EndFrame!.Value; f++)
        {
            recording.Apply(f, input);
            world.Tick(1f / 60f, input);
        }
        KeptRun? kept = RunKeeper.Of(world)!.KeptOf(world, Level);
        Assert.NotNull(kept);
        Assert.NotNull(kept!.StartRandom);
        Assert.NotNull(kept.StartClock);
        return kept;
    }

    private void Menu(World world, int frames)
    {
        if (world.Scenes.CurrentSceneName != SceneManagerVasko.MenuScene)
        {
            MenuArrival.AskForLevelSelect(world);
            LevelEntry.Fresh(world);
            world.Scenes.LoadScene(SceneManagerVasko.MenuScene);
        }
        for (int i = 0; i < frames; i++)
        {
            Tick(world);
        }
    }

    private void Tick(World world) => world.Tick(1f / 60f, devices);

    private static Vector2 Place(World world)
    {
        SpriteRenderer r = world.FindComponent<PlayerHealth>()!.spriteRenderer!;
        return DrawPlacement.Of(r.Transform).Position;
    }

    /// <summary>What a watch must leave as it was: the progress of World1 and World2, the whole store (statistics too), and the runs folder's files.</summary>
    private sealed record Saved(float BestTime, int Unlocked, int LevelAt, string Store, string Runs)
    {
        public static Saved Of(World world)
        {
            PreferenceStore s = world.Store;
            string folder = Path.Combine(Path.GetDirectoryName(s.FilePath!)!, RunKeeper.RunsFolderName);
            string runs = string.Join("|", Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
            return new Saved(s.GetFloat(SavedKeys.BestTimeKey("World", 1)), s.GetInt(SavedKeys.LevelKey("World", 2)), s.GetInt(SavedKeys.LevelAt), s.ToString(), runs);
        }
    }
}
