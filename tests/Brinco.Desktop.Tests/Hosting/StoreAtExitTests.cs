/*
 * Checks what StoreAtExit.Finish returns for a PreferenceStore at the end of a run: a line for the
 * player when changes could not be written, null when there is nothing to report. The stores work
 * on real paths under a temporary root, which is made for the test and deleted by Dispose.
 */
using Brinco.Desktop.Hosting;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;

namespace Brinco.Desktop.Tests.Hosting;

/// <summary>The end of a run says so when what the player did could not be saved.</summary>
public sealed class StoreAtExitTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brinco-exit-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_run_whose_changes_cannot_be_written_ends_saying_its_progress_is_lost()
    {
        // A file where the data folder should be: no store can be written under it.
        string notAFolder = Path.Combine(root, "data");
        File.WriteAllText(notAFolder, "");
        var store = new PreferenceStore(notAFolder, new MemoryLogSink());
        // Leaves a change pending. Without it Finish would have nothing to lose and would return
        // null, as for the untouched store below.
        store.SetInt("levelAt", 3);

        string? line = StoreAtExit.Finish(store);

        Assert.NotNull(line);
        Assert.Contains("this run's progress was not saved", line, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(notAFolder, PreferenceStore.FileName), line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_saved_or_changed_nothing_ends_without_a_word()
    {
        string folder = Path.Combine(root, "good");
        Directory.CreateDirectory(folder);
        var saved = new PreferenceStore(folder, new MemoryLogSink());
        saved.SetInt("levelAt", 3);
        saved.Flush();
        var untouched = new PreferenceStore(Path.Combine(root, "data-never-written"), new MemoryLogSink());

        Assert.Null(StoreAtExit.Finish(saved));
        // A second store on the same folder must read the value from disk, which proves that the
        // silence meant saved.
        Assert.Equal(3, new PreferenceStore(folder, new MemoryLogSink()).GetInt("levelAt"));
        Assert.Null(StoreAtExit.Finish(untouched));
    }
}
