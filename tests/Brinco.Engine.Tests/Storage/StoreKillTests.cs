/*
 * Kills a separate writer process again and again and checks that the store it leaves behind is
 * whole. Lanes run in parallel, each with its own folder and random seed; a round in
 * KillOverAndOver runs and kills the writer through RunAndKill, then reopens the store in this
 * process. The generation found there is carried into the next round as the mark the writer has to
 * pass. AssertConsistent relies on the values the writer stores together for one generation, so a
 * mix of two generations is noticed.
 */
using System.Diagnostics;
using System.Globalization;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Tests.Storage;

public class StoreKillTests
{
    // 4 lanes of 55 kills: 220 kills, about 10 s on four cores.
    private const int Lanes = 4;
    private const int KillsPerLane = 55;
    /// <summary>
    /// Must agree with the writer program: the last key, filler299, is expected to hold 299.
    /// </summary>
    private const int Filler = 300;

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_whole_consistent_store()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Brinco.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var lanes = new Task<int>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            int seed = 100 + lane;
            // A lane blocks on sleeps and on its child process for its whole life, so LongRunning
            // hints that it should not occupy a pool thread.
            lanes[lane] = Task.Factory.StartNew(() => KillOverAndOver(writer, seed), TaskCreationOptions.LongRunning);
        }
        foreach (int reached in await Task.WhenAll(lanes))
        {
            // 36 of the 55 rounds wait for a new generation, so a writer that managed only one in
            // each of those would stop at 36 and fail here.
            Assert.True(reached > KillsPerLane, $"the writer got only to generation {reached} in {KillsPerLane} runs");
        }
    }

    private static int KillOverAndOver(string writer, int seed)
    {
        using var dir = new TempFolder();
        var random = new Random(seed);
        int lastSeen = 0;
        for (int round = 0; round < KillsPerLane; round++)
        {
            // Rounds 0, 3, 6 and so on kill early, perhaps before any write; the others first wait
            // for a new generation.
            int acked = RunAndKill(writer, dir.Path, random, lastSeen, waitForWrites: round % 3 != 0);

            var log = new SharedLog();
            var store = new PreferenceStore(dir.Path, log);
            foreach (string line in log.Lines)
            {
                // The one line a kill may cause: between the two renames the newest file is not there yet.
                Assert.True(line.Contains("is missing (a write was cut short)", StringComparison.Ordinal), $"round {round}: {line}");
            }
            int g = store.GetInt("generation");
            // The disk may be ahead of the report, since a save can finish before its line is
            // read, but never behind it.
            Assert.True(g >= acked, $"round {round}: generation {g} on disk, {acked} was saved before the kill");
            // For generation 83 this expects half to be 41.5 and slot3 to hold 83, as 83 % 40 is
            // 3.
            AssertConsistent(g, store.GetFloat("half"), store.GetInt("slot" + (g % 40)), store.GetInt("filler" + (Filler - 1)), round);
            string previous = Path.Combine(dir.Path, PreferenceStore.PreviousFileName);
            if (File.Exists(previous))
            {
                StoreFormat.ReadResult p = PreferenceStoreTests.Generation(dir.Path, PreferenceStore.PreviousFileName);
                int pg = p.Ints["generation"];
                Assert.True(pg <= g, $"round {round}: the previous generation {pg} is newer than the file's {g}");
                AssertConsistent(pg, p.Floats["half"], p.Ints["slot" + (pg % 40)], p.Ints["filler" + (Filler - 1)], round);
            }
            lastSeen = g;
        }
        return lastSeen;
    }

    private static void AssertConsistent(int g, float half, int slot, int lastFiller, int round)
    {
        if (g == 0)
        {
            return; // killed before its first write
        }
        Assert.True(half == g * 0.5f && slot == g && lastFiller == Filler - 1, $"round {round}: generation {g} is not whole: half {half}, slot {slot}, filler {lastFiller}");
    }

    /// <summary>Starts the writer and kills it at a random moment: soon after its start, or while it writes. Returns the last generation it reported saved.</summary>
    private static int RunAndKill(string writer, string folder, Random random, int lastSeen, bool waitForWrites)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        using Process child = Process.Start(start)!;
        // Starting from lastSeen means that a kill before any output still obliges the caller to
        // find at least the generation of the round before.
        int acknowledged = lastSeen;
        // ReadLine blocks, so the output is drained on a thread of its own while this one times
        // the kill. The count is shared between them, hence the Volatile calls.
        var readLines = new Thread(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                Volatile.Write(ref acknowledged, int.Parse(line, CultureInfo.InvariantCulture));
            }
        }) { IsBackground = true };
        readLines.Start();
        if (waitForWrites)
        {
            var sw = Stopwatch.StartNew();
            while (Volatile.Read(ref acknowledged) <= lastSeen && sw.Elapsed < TimeSpan.FromSeconds(20) && !child.HasExited)
            {
                Thread.Sleep(1);
            }
            Thread.Sleep(random.Next(0, 25));
        }
        else
        {
            Thread.Sleep(random.Next(0, 120));
        }
        // The writer is expected to run until it is killed, so an earlier exit is a failure and
        // its error output is shown.
        if (child.HasExited)
        {
            Assert.Fail("the writer ended by itself: " + child.StandardError.ReadToEnd());
        }
        child.Kill();
        child.WaitForExit();
        // Lines printed just before the kill may still be in the pipe; joining the reader lets
        // them count.
        readLines.Join(TimeSpan.FromSeconds(5));
        return Volatile.Read(ref acknowledged);
    }
}
