using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Stats;
using Brinco.Game.Tests.Player;
using Figure = Brinco.Game.Stats.PlayStatistics.Figure;

namespace Brinco.Game.Tests.Stats;

/// <summary>
/// The statistics, counted where they happen: shipped clears replayed in a world whose store
/// lives in a temporary data folder (so they can be read back by a store made afresh on the same
/// folder, as the next start of the game would), and a level driven by hand for the cases a
/// recording does not show (a pause, a held death, many pickups).
/// </summary>
public sealed class StatisticsTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly List<string> folders = [];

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
                // The store's writer may still be finishing; the folder is in the temporary folder.
            }
        }
    }

    private string NewDataDir()
    {
        string dir = Directory.CreateTempSubdirectory("brinco-stats-").FullName;
        folders.Add(dir);
        return dir;
    }

    // recording, its level, how many times its player dies on the way to the goal
    [Theory]
    [InlineData("world1_clear.rec", "World1", 0)]
    [InlineData("world2_death.rec", "World2", 1)]
    public void A_replayed_clear_counts_its_deaths_one_clear_every_coin_and_its_time_and_they_are_read_back_after_a_restart(string file, string level, int deathsInRecording)
    {
        string folder = NewDataDir();
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), file));
        World world = NewWorld(new PreferenceStore(folder, new MemoryLogSink()));
        world.Scenes.LoadNow(level);
        var input = new InputFrame();
        float dt = recording.FixedDt ?? Dt;
        int reloads = 0, loads = world.Scenes.LoadCount, coinsAtEnd = 0, frames = 0;
        bool won = false;
        for (int f = 1; f <= recording.EndFrame!.Value; f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
            frames++;
            if (world.Scenes.LoadCount != loads)
            {
                loads = world.Scenes.LoadCount;
                reloads += world.Scenes.CurrentSceneName == level ? 1 : 0;
            }
            if (world.FindComponent<PlayerHealth>() is { } health)
            {
                coinsAtEnd = health.coinCount;
                won |= health.playerMove?.win == true;
            }
        }
        Assert.True(won);
        // Every reload of the level is a death's.
        Assert.Equal(deathsInRecording, reloads);
        StatisticsKeeper keeper = StatisticsKeeper.Of(world)!;
        double played = (PlayStatistics.Get(world.Store, Figure.PlayedMilliseconds, level) / 1000.0) + keeper.PendingSeconds;
        Assert.True(world.Store.Save());

        PreferenceStore again = new(folder, new MemoryLogSink());
        Assert.Equal(deathsInRecording, PlayStatistics.Get(again, Figure.Deaths, level));
        Assert.Equal(1, PlayStatistics.Get(again, Figure.Clears, level));
        // The attempt that ends at the goal picked up its coins once each; one that died picked up more on its way.
        if (deathsInRecording == 0)
        {
            Assert.Equal(coinsAtEnd, PlayStatistics.Get(again, Figure.Coins, level));
        }
        else
        {
            Assert.True(PlayStatistics.Get(again, Figure.Coins, level) >= coinsAtEnd);
        }
        // Nothing was paused: every frame in the level counted, to the millisecond at each of the few writes.
        Assert.Equal(frames * (double)dt, played, 2);
        Assert.InRange(PlayStatistics.Get(again, Figure.PlayedMilliseconds, level), (int)((frames * dt) - StatisticsKeeper.CommitSeconds) * 1000, (int)(frames * dt * 1000) + 1);
        // No other level gained anything.
        Assert.Equal(0, PlayStatistics.Get(again, Figure.Clears, level == "World1" ? "World2" : "World1"));
    }

    [Fact]
    public void A_death_counts_once_however_long_the_player_lies_dead_and_however_many_blows_land()
    {
        World world = Level("World1");
        PlayerHealth health = world.FindComponent<PlayerHealth>()!;

        health.TakeDamageDead();
        health.TakeDamageDead();
        health.Die();
        world.Step(3, Dt);
        health.currentHealth = 0;
        world.Step(3, Dt);

        Assert.Equal(1, PlayStatistics.Get(world.Store, Figure.Deaths, "World1"));
    }

    [Fact]
    public void An_invincible_player_falling_in_a_pit_has_not_died()
    {
        World world = Level("World1", store => store.SetInt(Brinco.Game.Runs.PlayOptions.InvincibleKey, 1));
        world.FindComponent<PlayerHealth>()!.Die();
        world.Step(3, Dt);

        Assert.Equal(0, PlayStatistics.Get(world.Store, Figure.Deaths, "World1"));
    }

    // the coins each pickup gives, frame after frame
    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 1, 1 }, 3)]
    [InlineData(new[] { 5, 1 }, 6)]
    public void Every_pickup_counts_its_coins_once(int[] pickups, int counted)
    {
        World world = Level("World1");
        PlayerHealth health = world.FindComponent<PlayerHealth>()!;
        foreach (int coins in pickups)
        {
            health.coinPlus(coins);
            world.Step(2, Dt);
        }

        Assert.Equal(counted, PlayStatistics.Get(world.Store, Figure.Coins, "World1"));
    }

    [Fact]
    public void Coins_picked_up_again_after_a_death_and_a_reload_count_again_as_new_pickups()
    {
        World world = Level("World1");
        world.FindComponent<PlayerHealth>()!.coinPlus(2);
        world.Step(2, Dt);
        world.Scenes.ReloadScene();
        world.Step(5, Dt);
        PlayerHealth fresh = world.FindComponent<PlayerHealth>()!;
        Assert.Equal(0, fresh.coinCount);
        fresh.coinPlus(2);
        world.Step(2, Dt);

        Assert.Equal(4, PlayStatistics.Get(world.Store, Figure.Coins, "World1"));
    }

    // where the frames are played, whether the pause panel is open, whether the time counts
    [Theory]
    [InlineData("World1", false, true)]
    [InlineData("World1", true, false)]
    [InlineData(SceneManagerVasko.MenuScene, false, false)]
    public void Time_played_counts_real_seconds_in_a_level_and_stops_in_the_pause_and_the_menus(string scene, bool paused, bool counts)
    {
        World world = Level(scene);
        StatisticsKeeper keeper = StatisticsKeeper.Of(world)!;
        double before = Played(world, "World1");
        if (paused)
        {
            world.FindComponent<PauseInput>()!.sceneManager!.OptionsPanel();
        }
        // 12 s at 60 frames a second: past two writes to the store.
        world.Step(720, Dt);

        double counted = Played(world, "World1") - before;
        Assert.Equal(counts ? 12.0 : 0.0, counted, 2);
        if (counts)
        {
            Assert.True(PlayStatistics.Get(world.Store, Figure.PlayedMilliseconds, "World1") >= 10_000);
        }
        Assert.Equal(scene == "World1" ? "World1" : null, keeper.Level);
    }

    [Fact]
    public void Played_time_gathered_when_the_level_is_left_is_written_to_that_level()
    {
        World world = Level("World1");
        world.Step(90, Dt);
        Assert.Equal(0, PlayStatistics.Get(world.Store, Figure.PlayedMilliseconds, "World1"));

        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        world.Step(2, Dt);

        // The 40 frames of the level's opening and the 90 after it, under one write of five seconds.
        Assert.Equal(130 * Dt, PlayStatistics.Get(world.Store, Figure.PlayedMilliseconds, "World1") / 1000.0, 2);
        Assert.Equal(0, StatisticsKeeper.Of(world)!.PendingSeconds);
    }

    // a figure already saved, what is added, what it becomes
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(41, 0, 41)]
    [InlineData(41, -3, 41)]
    [InlineData(-7, 2, 2)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void A_figure_only_grows_and_stops_at_the_largest_int(int saved, long added, int after)
    {
        var store = new PreferenceStore(new MemoryLogSink());
        store.SetInt(PlayStatistics.Key(Figure.Deaths, "World3"), saved);

        PlayStatistics.Add(store, Figure.Deaths, "World3", added);

        Assert.Equal(after, PlayStatistics.Get(store, Figure.Deaths, "World3"));
    }

    [Fact]
    public void The_total_of_a_figure_sums_the_levels_named_and_stops_at_the_largest_int()
    {
        var store = new PreferenceStore(new MemoryLogSink());
        PlayStatistics.Add(store, Figure.Coins, "World1", 12);
        PlayStatistics.Add(store, Figure.Coins, "World2", 30);
        PlayStatistics.Add(store, Figure.Coins, "World9", 1000);
        Assert.Equal(42, PlayStatistics.Total(store, Figure.Coins, ["World1", "World2", "World3"]));

        PlayStatistics.Add(store, Figure.Coins, "World3", int.MaxValue);
        Assert.Equal(int.MaxValue, PlayStatistics.Total(store, Figure.Coins, ["World1", "World2", "World3"]));
    }

    private static double Played(World world, string level) =>
        (PlayStatistics.Get(world.Store, Figure.PlayedMilliseconds, level) / 1000.0) + StatisticsKeeper.Of(world)!.PendingSeconds;

    private static World NewWorld(PreferenceStore store)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        LevelEntry.Fresh(world);
        return world;
    }

    /// <summary>A level (or the menu) loaded and past its opening, in a store kept in memory.</summary>
    private static World Level(string scene, Action<PreferenceStore>? choose = null)
    {
        var store = new PreferenceStore(new MemoryLogSink());
        choose?.Invoke(store);
        World world = NewWorld(store);
        world.Scenes.LoadNow(scene);
        world.Step(40, Dt);
        return world;
    }
}
