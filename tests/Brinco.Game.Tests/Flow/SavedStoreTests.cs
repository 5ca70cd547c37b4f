/*
 * Plays levels against preference stores on disk and in memory and checks which saved keys
 * survive. The disk tests build a level over a store in a temporary folder, play it, then open a
 * second store on the same folder, so the asserted values come from the file and not from the
 * level's own store. The in-memory tests read the level's or world's store directly. A memory log
 * is shared by store and level, so its line count shows whether either had something to report.
 */
using System.Text;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Tests.Level;

namespace Brinco.Game.Tests.Flow;

/// <summary>The saved store from the game's side: a bad or missing file never stops a level, and no saved value is lost.</summary>
public sealed class SavedStoreTests
{
    /// <summary>
    /// The store and the level get the same log, so a test that counts lines counts those of both.
    /// </summary>
    private static LevelFixture LevelOn(string folder, MemoryLogSink log) =>
        new(new PreferenceStore(folder, log), log: log);

    /// <summary>Plays the fixture's level to its goal after a little over a second.</summary>
    private static void Finish(LevelFixture level)
    {
        level.Play();
        level.Tick(50);
        level.PlayerTo(LevelFixture.GoalAt);
        level.Tick();
    }

    /// <summary>
    /// The rows are damaged in three ways: text that is not JSON, valid JSON whose root is an
    /// array, and an object whose integer entry holds a string.
    /// </summary>
    [Theory]
    [InlineData("{ this is not a saved store")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"World2\": \"one\"}}")]
    public void A_damaged_store_is_kept_aside_with_one_line_and_the_level_plays_and_saves(string damaged)
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, PreferenceStore.FileName);
        File.WriteAllText(file, damaged);
        var log = new MemoryLogSink();

        LevelFixture level = LevelOn(folder.Path, log);
        Finish(level);

        // Counted before the store is opened again below, so the single line belongs to the first
        // opening and the play that followed.
        Assert.Single(log.Lines);
        Assert.Contains(file, log.Lines[0], StringComparison.Ordinal);
        // The name of the kept file ends in a part that varies, so it is found by pattern.
        string[] aside = Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0], Encoding.UTF8));
        var reread = new PreferenceStore(folder.Path, log);
        Assert.Equal(1, reread.GetInt("World2"));
        Assert.True(reread.GetFloat("World1Time") > 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_store_starts_empty_without_a_word_and_the_first_completion_is_saved(bool folderExists)
    {
        using var root = new TempFolder();
        // Two folder levels are missing in this case, so saving has to create both before the
        // file.
        string folder = folderExists ? root.Path : Path.Combine(root.Path, "not", "yet");
        var log = new MemoryLogSink();

        LevelFixture level = LevelOn(folder, log);
        Finish(level);

        Assert.Empty(log.Lines);
        var reread = new PreferenceStore(folder, log);
        Assert.Equal(1, reread.GetInt("World2"));
        // Reaching the goal records World2 but leaves the separate levelAt progress at 0.
        Assert.Equal(0, reread.GetInt("levelAt"));
    }

    [Fact]
    public void A_visit_with_a_checkpoint_a_death_a_fresh_entry_and_a_slower_run_loses_nothing_saved()
    {
        using var folder = new TempFolder();
        var log = new MemoryLogSink();
        var before = new PreferenceStore(folder.Path, log);
        // Half a second beats the run in Finish, which takes over one second, so the slower time
        // must not replace it.
        before.SetFloat("World1Time", 0.5f);
        before.SetInt("World2", 1);
        before.SetInt("levelAt", 3);
        before.SetInt("GemCave1", 1);
        before.SetFloat("languaje", 1f);
        before.SetFloat("Music", 0.25f);
        // Written out before the level opens its own store on this folder, which would otherwise
        // find no file.
        before.Flush();

        LevelFixture level = LevelOn(folder.Path, log);
        level.Play();
        level.PlayerTo(LevelFixture.CheckPointA);
        level.DieAndReload();
        level.EnterAfresh();
        Finish(level);

        var after = new PreferenceStore(folder.Path, log);
        Assert.Equal(0.5f, after.GetFloat("World1Time"));
        Assert.Equal(1, after.GetInt("World2"));
        Assert.Equal(3, after.GetInt("levelAt"));
        Assert.Equal(1, after.GetInt("GemCave1"));
        Assert.Equal(1f, after.GetFloat("languaje"));
        Assert.Equal(0.25f, after.GetFloat("Music"));
        // The fresh entry clears only the checkpoint mark; the position saved at the first
        // checkpoint, X 10, stays behind it.
        Assert.False(SavedKeys.HasCheckPoint(after));
        Assert.Equal(10f, SavedKeys.CheckPointX(after));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_start_of_the_program_forgets_the_checkpoint_of_an_earlier_run_but_keeps_its_position()
    {
        var store = new PreferenceStore(new MemoryLogSink());
        SavedKeys.MarkCheckPoint(store);
        SavedKeys.SetCheckPointPosition(store, 12f, 3f);
        store.SetInt("World2", 1);

        // The world is handed a store that already carries a mark, as if left by an earlier run;
        // creating the world is what clears it.
        Brinco.Engine.Core.World world = GameSetup.CreateWorld(
            new Brinco.Engine.Core.WorldOptions { Log = new MemoryLogSink(), Store = store }, GameSetup.FindContentRoot(), out _);

        Assert.False(SavedKeys.HasCheckPoint(world.Store));
        Assert.Equal(12f, SavedKeys.CheckPointX(world.Store));
        Assert.Equal(1, world.Store.GetInt("World2"));
    }

    [Fact]
    public void A_visit_writes_each_key_under_its_name_and_with_its_type()
    {
        LevelFixture level = new LevelFixture().Play();
        level.PlayerTo(LevelFixture.CheckPointB);
        SavedKeys.RaiseLevelAt(level.Store, 2);
        SavedKeys.SetSpanish(level.Store, true);
        level.Tick(20);
        level.PlayerTo(LevelFixture.GoalAt);

        // A read of the other type gives 0: each key below holds the type it is read with.
        (string Key, bool IsInt, float Value)[] expected =
        [
            ("checkPoint", false, 1f),
            ("checkPointPositionX", false, 20f),
            ("checkPointPositionY", false, 1f),
            ("levelAt", true, 2f),
            ("languaje", false, 1f),
            ("World2", true, 1f),
            ("World1Time", false, GameTimer.Timer(level.World)),
        ];
        foreach ((string key, bool isInt, float value) in expected)
        {
            float read = isInt ? level.Store.GetInt(key) : level.Store.GetFloat(key);
            // Reading through the other type must give 0, which catches a key that was saved as
            // the wrong type even if its number is right.
            float other = isInt ? level.Store.GetFloat(key) : level.Store.GetInt(key);
            Assert.True(read == value && other == 0f, $"{key}: read {read} (wanted {value}), other type {other}");
        }
        // The count rules out extra keys: the visit leaves the seven listed and nothing else.
        Assert.Equal(expected.Length, level.Store.Count);
    }
}
