/*
 * Exercises PreferenceStore against real folders: typed reads, restarts, values that are not
 * finite, the kept previous generation, a newer file format and failing writes. The disk tests
 * make a TempFolder, write through a store or through a World that holds one, and then open
 * another store on the same folder or read its files to see what a restart would find. World ticks
 * hand the state to a writer thread, so a test may race with it; SharedLog locks its list for that
 * reason. TempFolder, SharedLog and Generation also serve the other storage tests.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Tests.Storage;

public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The property initializer runs before this body, so Path already has its value here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// The initializer runs once, so each read gives the same folder, and the new GUID keeps tests
    /// running side by side out of each other's files. System.IO.Path is spelled out because this
    /// property hides the class name.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brinco-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A file still held open, for example by a writer thread, may stop the delete; the folder
        // is then left behind rather than failing a test whose asserts passed.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A log that the store's writer thread may write to while the test reads it.</summary>
public sealed class SharedLog : ILogSink
{
    private readonly List<string> lines = [];

    public void Write(string line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }

    public string[] Lines
    {
        get
        {
            lock (lines)
            {
                // Copied under the lock, so the caller holds a snapshot that later writes do not
                // change. A wait loop must therefore read the property afresh each time.
                return [.. lines];
            }
        }
    }
}

public class PreferenceStoreTests
{
    [Fact]
    public void Missing_keys_and_reads_of_the_other_type_give_zero()
    {
        var store = new PreferenceStore(new MemoryLogSink());
        Assert.Equal(0, store.GetInt("levelAt"));
        Assert.Equal(0f, store.GetFloat("levelAt"));
        store.SetInt("coin", 3);
        // The key holds the int 3, but a float read gives 0 and not 3: the types are not converted
        // into each other.
        Assert.Equal(0f, store.GetFloat("coin"));
        store.SetFloat("coin", 1.5f); // a write replaces the key whatever its type was
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(1.5f, store.GetFloat("coin"));
    }

    [Fact]
    public void Every_write_survives_a_restart_and_floats_round_trip_bit_for_bit()
    {
        using var dir = new TempFolder();
        // Values that a careless text round trip would change: fractions with no exact binary
        // form, the sign of minus zero, the smallest subnormal and both ends of the range.
        float[] awkward = [0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f];
        var w = new World(new WorldOptions { Store = new PreferenceStore(dir.Path, new MemoryLogSink()) });
        for (int i = 0; i < awkward.Length; i++)
        {
            w.Store.SetFloat($"f{i}", awkward[i]);
        }
        w.Store.SetInt("World2", 1);
        w.Store.SetInt("", -5);        // odd keys are still keys
        w.Store.SetInt("Ñandú \"x\"\n", 7);
        w.Tick(0.016f); // the frame end hands the store to its writer: no explicit save
        Assert.False(w.Store.IsDirty);

        // Opened again in this process at once, the store waits for the write handed over.
        var reopened = new PreferenceStore(dir.Path, new MemoryLogSink());
        for (int i = 0; i < awkward.Length; i++)
        {
            // Compared as bits because -0f equals 0f as a number, so a lost sign would pass
            // unseen.
            Assert.Equal(BitConverter.SingleToInt32Bits(awkward[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}")));
        }
        Assert.Equal(1, reopened.GetInt("World2"));
        Assert.Equal(-5, reopened.GetInt(""));
        Assert.Equal(7, reopened.GetInt("Ñandú \"x\"\n"));

        reopened.DeleteAll();
        // DeleteAll is followed by an explicit Save, as no tick runs on this store; the next one
        // opened must then find nothing.
        Assert.True(reopened.Save());
        Assert.Equal(0, new PreferenceStore(dir.Path, new MemoryLogSink()).Count);
    }

    [Fact]
    public void A_store_opened_again_at_once_reads_every_frame_end_handed_over()
    {
        using var dir = new TempFolder();
        var world = new World(new WorldOptions { Store = new PreferenceStore(dir.Path, new SharedLog()) });
        for (int frame = 1; frame <= 40; frame++)
        {
            world.Store.SetInt("frame", frame);
            world.Tick(1f / 60f);
            // There is no pause after the tick, so a store that did not wait for the pending write
            // could read frame - 1 here. Forty rounds give that race many chances to show.
            Assert.Equal(frame, new PreferenceStore(dir.Path, new SharedLog()).GetInt("frame"));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_value_that_is_not_a_number_lasts_for_the_run_and_is_saved_as_zero(float bad)
    {
        using var dir = new TempFolder();
        var log = new SharedLog();
        var store = new PreferenceStore(dir.Path, log);
        // Stored first so that a bad value which was merely ignored would show up as 12.5 after
        // the restart instead of 0.
        store.SetFloat("World1Time", 12.5f);
        store.SetFloat("World1Time", bad);
        store.SetFloat("MasterVolume", bad);
        store.SetFloat("Music", 0.25f);

        Assert.Equal(BitConverter.SingleToInt32Bits(bad), BitConverter.SingleToInt32Bits(store.GetFloat("World1Time")));
        Assert.True(store.Save());
        var next = new PreferenceStore(dir.Path, log);
        Assert.Equal(0f, next.GetFloat("World1Time"));
        Assert.Equal(0f, next.GetFloat("MasterVolume"));
        Assert.Equal(0.25f, next.GetFloat("Music"));
        // Two keys held a bad value, yet one line is logged, and it names the first one set. Both
        // stores share this log, so reopening added no line either.
        Assert.Contains("'World1Time'", Assert.Single(log.Lines), StringComparison.Ordinal); // the file read back whole
    }

    [Fact]
    public void Each_write_keeps_the_generation_before_it_beside_the_file()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.Path, new SharedLog());
        store.SetInt("levelAt", 1);
        Assert.True(store.Save());
        // The first save has no generation before it, so there is nothing to keep yet.
        Assert.False(File.Exists(System.IO.Path.Combine(dir.Path, PreferenceStore.PreviousFileName)));
        store.SetInt("levelAt", 2);
        Assert.True(store.Save());

        Assert.Equal(1, Generation(dir.Path, PreferenceStore.PreviousFileName).Ints["levelAt"]);
        Assert.Equal(2, Generation(dir.Path, PreferenceStore.FileName).Ints["levelAt"]);
    }

    [Fact]
    public void Erasing_the_progress_also_drops_the_previous_generation()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.Path, new SharedLog());
        store.SetInt("World3", 1);
        Assert.True(store.Save());
        store.SetInt("World4", 1);
        Assert.True(store.Save());

        // The previous generation now holds World3. If it outlived the erase, it could bring that
        // progress back once the newest file is damaged.
        store.DeleteAll();
        Assert.True(store.Save());
        File.WriteAllText(System.IO.Path.Combine(dir.Path, PreferenceStore.FileName), "{ damaged");

        // A damaged file after an erase never gives the erased progress back.
        Assert.Equal(0, new PreferenceStore(dir.Path, new SharedLog()).Count);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_left_untouched_and_the_game_runs_on_defaults()
    {
        using var dir = new TempFolder();
        string file = System.IO.Path.Combine(dir.Path, PreferenceStore.FileName);
        const string Newer = """{ "version": 2, "ints": { "levelAt": 5 }, "strings": { "name": "Ana" } }""";
        File.WriteAllText(file, Newer);
        var log = new SharedLog();

        var world = new World(new WorldOptions { Store = new PreferenceStore(dir.Path, log) });
        Assert.True(world.Store.IsReadOnly);
        Assert.Equal(0, world.Store.GetInt("levelAt"));
        world.Store.SetInt("levelAt", 1);
        // Ten frame ends with a changed value, and then an explicit Save, give the store both of
        // its occasions to overwrite the file.
        world.Step(10, 1f / 60f);
        Assert.False(world.Store.Save());

        Assert.Equal(Newer, File.ReadAllText(file));
        // A single entry means that no temporary file and no previous generation were made either.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
        string line = Assert.Single(log.Lines);
        Assert.Contains("newer version", line, StringComparison.Ordinal);
        Assert.Contains("format 2", line, StringComparison.Ordinal);
        Assert.Contains("left untouched", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_write_is_logged_once_retried_less_often_and_its_recovery_is_logged()
    {
        using var dir = new TempFolder();
        var log = new SharedLog();
        var world = new World(new WorldOptions { Store = new PreferenceStore(dir.Path, log) });
        // Short waits let several retries fit into the loop below, which sleeps for at least 300
        // ms in all, more than three of the longest waits.
        world.Store.Writer!.RetryDelay = TimeSpan.FromMilliseconds(20);
        world.Store.Writer.MaxRetryDelay = TimeSpan.FromMilliseconds(80);
        string temp = System.IO.Path.Combine(dir.Path, PreferenceStore.FileName + ".tmp");
        Directory.CreateDirectory(temp); // the durable write's temporary file cannot be made

        for (int frame = 0; frame < 300; frame++)
        {
            world.Store.SetFloat("MasterVolume", frame);
            world.Tick(1f / 60f);
            Thread.Sleep(1);
        }
        string failure = Assert.Single(log.Lines);
        Assert.Contains("could not save the store", failure, StringComparison.Ordinal);

        Directory.Delete(temp);
        // No tick or Save happens between the delete and this wait, so the recovery has to come
        // from the writer's own retry.
        Assert.True(SpinUntil(() => log.Lines.Length == 2));
        Assert.Contains("saved to", log.Lines[1], StringComparison.Ordinal);
        Assert.Contains("again", log.Lines[1], StringComparison.Ordinal);
        Assert.True(world.Store.Save());
        // The newest state won: what is on disk is the last frame's value.
        Assert.Equal(299f, new PreferenceStore(dir.Path, new SharedLog()).GetFloat("MasterVolume"));
        Assert.Equal(2, log.Lines.Length);
    }

    /// <summary>
    /// Reads one file straight through StoreFormat, so the test knows which file a value came from.
    /// An unreadable file fails the test with its name, outcome and problem.
    /// </summary>
    internal static StoreFormat.ReadResult Generation(string folder, string name)
    {
        StoreFormat.ReadResult r = StoreFormat.ReadFile(System.IO.Path.Combine(folder, name));
        Assert.True(r.Outcome == StoreFormat.Outcome.Good, $"{name}: {r.Outcome} {r.Problem}");
        return r;
    }

    /// <summary>
    /// Polls every 5 ms and gives up after about 10 s by returning false, which leaves the failure
    /// to the caller's assert. The condition is tested before the clock, so one that already holds
    /// returns at once.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }
            Thread.Sleep(5);
        }
        return true;
    }
}
