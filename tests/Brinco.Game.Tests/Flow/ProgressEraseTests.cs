/*
 * Erases progress in a game world whose PreferenceStore lives in a temporary folder on disk, then
 * checks the store, the runs folder and what the world still holds in memory. Files and saved
 * values are put in place before the world is built; Menu then creates it on that store, loads the
 * menu scene and reads World1's kept run. After that a test erases, through ProgressErase directly
 * or through the reset of the menu's Erase object. The restart is played by opening a second store
 * on the same folder.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Player;
using Brinco.Game.Runs;
using Brinco.Game.Stats;
using Figure = Brinco.Game.Stats.PlayStatistics.Figure;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// "Erase progress" in a real data folder: the progress in the store (unlocks, best times, the
/// checkpoint, collectables, statistics) and the kept runs go, for good and across a restart; the
/// settings (language, volumes, the on-screen controls' mode, assist and comfort) stay.
/// </summary>
public sealed class ProgressEraseTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's files. The folder
    /// outside stands for a place that does not belong to the game.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("brinco-erase-").FullName;
    private readonly string outside = Directory.CreateTempSubdirectory("brinco-erase-outside-").FullName;

    public void Dispose()
    {
        foreach (string f in (string[])[dataDir, outside])
        {
            // Each folder has its own try, so one that cannot be deleted yet does not keep the
            // other from being removed.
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

    private string Runs => Path.Combine(dataDir, RunKeeper.RunsFolderName);

    // the key, whether it is a float, its saved value, whether erasing keeps it
    public static readonly TheoryData<string, bool, float, bool> Keys = new()
    {
        { "World2", false, 1, false },
        { "World1Time", true, 20.5f, false },
        { SavedKeys.LevelAt, false, 3, false },
        { SavedKeys.CheckPoint, true, 1, false },
        { "World1Secret1", false, 1, false },
        { PlayStatistics.Key(Figure.Deaths, "World1"), false, 7, false },
        { PlayStatistics.Key(Figure.PlayedMilliseconds, "World1"), false, 65_000, false },
        { PlayStatistics.Key(Figure.Coins, "World4"), false, 31, false },
        { SavedKeys.Languaje, true, 1, true },
        { "MusicVolume", true, 0.5f, true },
        { "EffectsVolume", true, 0.3f, true },
        { TouchControls.SettingKey, false, 2, true },
        { PlayOptions.SpeedKey, false, 70, true },
        { PlayOptions.InvincibleKey, false, 1, true },
        { PlayOptions.ShakeKey, false, 2, true },
        { PlayOptions.SoftFlashesKey, false, 1, true },
        { PlayOptions.GhostOffKey, false, 1, true },
        { PlayOptions.LargeHudKey, false, 1, true },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Erasing_takes_the_progress_and_the_statistics_and_keeps_the_settings_across_a_restart(string key, bool isFloat, float value, bool kept)
    {
        World world = Menu(store => Set(store, key, isFloat, value));

        ProgressErase.Erase(world);
        // The save must have succeeded before the second store opens the folder, as that store
        // knows only what is on disk.
        Assert.True(world.Store.Save());
        var again = new PreferenceStore(dataDir, new MemoryLogSink());

        float after = isFloat ? again.GetFloat(key) : again.GetInt(key);
        // An erased key must read as 0. That is why each row of Keys saves a value other than 0: a
        // saved 0 would look the same whether erased or kept.
        Assert.Equal(kept ? value : 0f, after);
        // Nothing erased comes back from the generation kept beside the store either.
        if (!kept && File.Exists(again.PreviousPath))
        {
            // The key is searched for with its quotes, so World2 is not found inside a longer key
            // that merely contains it.
            Assert.DoesNotContain("\"" + key + "\"", File.ReadAllText(again.PreviousPath!), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_menus_erase_button_deletes_the_kept_runs_and_the_runs_dropped_in_to_be_watched()
    {
        Directory.CreateDirectory(Runs);
        var track = new GhostTrack(1);
        track.Add(System.Numerics.Vector2.Zero, null, false);
        // The hash comes from the scene file itself, since World1's run has to be accepted by
        // KeptOf further down. Without that check, the null after the erase would prove nothing.
        string hash = SceneFileHash.Of(Path.Combine(GameSetup.FindContentRoot(), "scenes", "World1.scene.json"))!;
        var run = new KeptRun { Level = "World1", GameVersion = "1.0.0", SceneHash = hash, Time = 30f, Track = track, Inputs = "scene World1\n1\n" };
        File.WriteAllBytes(Path.Combine(Runs, "World1" + KeptRun.Extension), run.ToBytes());
        // These two files hold plain text and no run: the folder must go whatever its files
        // contain.
        File.WriteAllText(Path.Combine(Runs, "World3" + KeptRun.Extension), "imported run");
        File.WriteAllText(Path.Combine(Runs, "World2" + KeptRun.Extension + ".damaged-20270101000000"), "set aside");
        World world = Menu(store => store.SetInt("World2", 1));
        Assert.NotNull(RunKeeper.Of(world)!.KeptOf(world, "World1"));
        SceneObject erase = world.Find("Erase")!;
        erase.SetActive(true);

        erase.GetComponent<SceneManagerVasko>()!.reset();

        Assert.False(Directory.Exists(Runs));
        Assert.True(world.QuitRequested);
        Assert.Equal(0, world.Store.GetInt("World2"));
        // The kept run read before is forgotten with its file.
        Assert.Null(RunKeeper.Of(world)!.KeptOf(world, "World1"));
    }

    [Fact]
    public void A_runs_folder_that_is_a_link_is_unlinked_and_what_it_points_at_is_left_alone()
    {
        string theirs = Path.Combine(outside, "notes.txt");
        File.WriteAllText(theirs, "not the game's");
        // The link is made before the world exists. A recursive delete that followed it would take
        // notes.txt along.
        Directory.CreateSymbolicLink(Runs, outside);
        World world = Menu(_ => { });

        ProgressErase.Erase(world);

        // While the target folder exists, a link left behind would still be reported as a
        // directory, so this shows that the link itself is gone.
        Assert.False(Directory.Exists(Runs) || File.Exists(Runs));
        Assert.True(File.Exists(theirs));
    }

    [Fact]
    public void Statistics_gathered_but_not_yet_saved_are_not_written_after_the_erase()
    {
        World world = Menu(_ => { });
        world.Scenes.LoadNow("World1");
        // 120 steps of 1/60 second make two seconds of play; more than one of them must still be
        // waiting in the keeper, or there would be nothing unsaved to test.
        world.Step(120, 1f / 60f);
        Assert.True(StatisticsKeeper.Of(world)!.PendingSeconds > 1.0);

        ProgressErase.Erase(world);
        // Leaving the level and running on gives the keeper an occasion to write after the erase.
        // If the pending time had survived, World1's played milliseconds would no longer be 0.
        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        world.Step(2, 1f / 60f);

        Assert.Equal(0, PlayStatistics.Get(world.Store, Figure.PlayedMilliseconds, "World1"));
    }

    private static void Set(PreferenceStore store, string key, bool isFloat, float value)
    {
        if (isFloat)
        {
            store.SetFloat(key, value);
        }
        else
        {
            // The cast drops any fraction, so the integer rows of Keys hold whole numbers; 65_000
            // comes through a float unchanged.
            store.SetInt(key, (int)value);
        }
    }

    private World Menu(Action<PreferenceStore> saved)
    {
        var store = new PreferenceStore(dataDir, new MemoryLogSink());
        // The values go in before the world is created, so it starts with them as if an earlier
        // session had left them.
        saved(store);
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        // A content problem fails the test here, before it can be mistaken for a fault of the
        // erase.
        Assert.Empty(problems);
        world.Scenes.LoadNow(SceneManagerVasko.MenuScene);
        world.Step(5, 1f / 60f);
        // A kept run is read (and cached) the way the level select would.
        RunKeeper.Of(world)!.KeptOf(world, "World1");
        return world;
    }
}
