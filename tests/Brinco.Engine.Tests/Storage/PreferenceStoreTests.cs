/*
 * Checks that PreferenceStore keeps typed values, writes them to disk and comes through damaged
 * files and killed processes. Tests that touch the disk work in a TempFolder, which is removed at
 * the end, and play a restart by opening a second store on the same folder. What a reopened store
 * sees is only what was flushed, either by a call to Flush or by the end of a world's frame.
 */
using System.Diagnostics;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Tests.Storage;

public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Path already has its value here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// The full System.IO.Path is needed because this property hides the class of that name. The
    /// GUID keeps tests that run side by side apart.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brinco-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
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
        // The stored 3 is not converted: reading under the other type behaves as if the key were
        // missing.
        Assert.Equal(0f, store.GetFloat("coin"));
        store.SetFloat("coin", 1.5f); // a write replaces the key whatever its type was
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(1.5f, store.GetFloat("coin"));
    }

    [Fact]
    public void Every_write_survives_a_restart_and_floats_round_trip_bit_for_bit()
    {
        using var dir = new TempFolder();
        // These include values that text or a plain comparison would lose: -0 equals 0, and NaN
        // does not equal itself. That is why the bits are compared below.
        float[] awkward = [0.1f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity, 1f / 3f];
        var w = new World(new WorldOptions { Store = new PreferenceStore(dir.Path, new MemoryLogSink()) });
        for (int i = 0; i < awkward.Length; i++)
        {
            w.Store.SetFloat($"f{i}", awkward[i]);
        }
        w.Store.SetInt("World2", 1);
        w.Store.SetInt("", -5);        // odd keys are still keys
        w.Store.SetInt("Ñandú \"x\"\n", 7);
        w.Tick(0.016f); // the frame end flushes: no explicit save

        var reopened = new PreferenceStore(dir.Path, new MemoryLogSink());
        for (int i = 0; i < awkward.Length; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(awkward[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}")));
        }
        Assert.Equal(1, reopened.GetInt("World2"));
        Assert.Equal(-5, reopened.GetInt(""));
        Assert.Equal(7, reopened.GetInt("Ñandú \"x\"\n"));

        reopened.DeleteAll();
        // No world ticks this store, so the deletion has to be flushed by hand.
        reopened.Flush();
        Assert.Equal(0, new PreferenceStore(dir.Path, new MemoryLogSink()).Count);
    }

    /// <summary>
    /// Broken syntax, valid JSON of the wrong shape, and an empty file all count as damage.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"floats\": {\"a\": {\"bits\": \"zz\"}}}")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_empty_with_one_log_line(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(System.IO.Path.Combine(dir.Path, PreferenceStore.FileName), content);
        var log = new MemoryLogSink();
        var store = new PreferenceStore(dir.Path, log);
        Assert.Equal(0, store.Count);
        string line = Assert.Single(log.Lines);
        Assert.Contains("could not be read", line, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".damaged-*"));
        // The player's old data is kept unchanged under another name.
        Assert.Equal(content, File.ReadAllText(aside));

        // After the damage the store must still be able to save, and the new file must read back.
        store.SetInt("levelAt", 2);
        store.Flush();
        Assert.Equal(2, new PreferenceStore(dir.Path, log).GetInt("levelAt"));
    }

    /// <summary>
    /// A separate process writes numbered generations and prints each number it has flushed. Each
    /// round kills it and checks that the store on disk belongs wholly to one generation.
    /// </summary>
    [Fact]
    public void A_process_killed_in_the_middle_of_writes_leaves_the_old_or_the_new_content()
    {
        string writer = System.IO.Path.Combine(AppContext.BaseDirectory, "Brinco.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        using var dir = new TempFolder();
        var random = new Random(7);
        int lastSeen = 0;
        for (int round = 0; round < 8; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(dir.Path);
            using Process child = Process.Start(start)!;
            // Starting from the last generation seen makes the wait below last until the child has
            // made progress of its own.
            int acknowledged = lastSeen;
            // A thread of its own reads the output, since ReadLine blocks. Volatile access carries
            // the number across to the test thread.
            var readLines = new Thread(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    Volatile.Write(ref acknowledged, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                }
            }) { IsBackground = true };
            readLines.Start();
            // Wait until it is writing, then kill it at a random moment.
            var sw = Stopwatch.StartNew();
            while (Volatile.Read(ref acknowledged) <= lastSeen && sw.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(5);
            }
            Thread.Sleep(random.Next(1, 60));
            child.Kill();
            child.WaitForExit();
            // Lines printed before the kill may still be in the pipe. Without this wait acked
            // could be too low and the range check would fail wrongly.
            readLines.Join(TimeSpan.FromSeconds(5));
            int acked = Volatile.Read(ref acknowledged);

            var log = new MemoryLogSink();
            var store = new PreferenceStore(dir.Path, log);
            Assert.Empty(log.Lines); // never a damaged file
            int g = store.GetInt("generation");
            // The last flushed generation, or the one after it whose flush the kill interrupted.
            Assert.InRange(g, acked, acked + 1);
            // The writer stores these values together with the generation, so a mixture of two
            // writes would show here. For generation 85 the slot is 85 % 40 = 5, and it must hold
            // 85.
            Assert.Equal(g * 0.5f, store.GetFloat("half"));
            Assert.Equal(g, store.GetInt("slot" + (g % 40)));
            lastSeen = g;
        }
        // Each round gains at least one generation, which alone would give 8; more shows that
        // kills also landed further into the writing.
        Assert.True(lastSeen > 8);
    }
}
