/*
 * Checks a store's scratch against real files, comparing the bytes on disk and the values read
 * before, during and after it. The theory runs one kind of write from ScratchWrites over a store
 * with two saved generations; the other test puts a scratch between ordinary writes and saves once
 * at the end. Both finish by opening another store on the folder, which sees only what reached the
 * disk.
 */
using Brinco.Engine.Storage;

namespace Brinco.Engine.Tests.Storage;

/// <summary>The store's scratch: writes between BeginScratch and EndScratch reach memory only and are undone.</summary>
public sealed class StoreScratchTests
{
    /// <summary>
    /// Erasing everything is the most telling case, because a saved erase outside a scratch also
    /// drops the previous generation. The text names the case in failure messages.
    /// </summary>
    public static readonly TheoryData<string, Action<PreferenceStore>> ScratchWrites = new()
    {
        { "a new best time", s => s.SetFloat("World1Time", 12f) },
        { "an unlock", s => s.SetInt("World2", 1) },
        { "a key deleted", s => s.DeleteKey("World1Time") },
        { "everything erased", s => s.DeleteAll() },
        { "a value of the other type", s => s.SetInt("World1Time", 3) },
    };

    [Theory]
    [MemberData(nameof(ScratchWrites))]
    public void A_write_in_scratch_is_read_back_meanwhile_never_reaches_the_disk_and_is_undone_after(string what, Action<PreferenceStore> write)
    {
        using var folder = new TempFolder();
        var log = new SharedLog();
        var store = new PreferenceStore(folder.Path, log);
        store.SetFloat("World1Time", 24.05f);
        store.SetInt("levelAt", 3);
        Assert.True(store.Save());
        string file = Path.Combine(folder.Path, PreferenceStore.FileName);
        string previous = Path.Combine(folder.Path, PreferenceStore.PreviousFileName);
        store.SetInt("levelAt", 4);
        // The second save creates the previous file, which the erase case could lose.
        Assert.True(store.Save());
        byte[] onDisk = File.ReadAllBytes(file);
        Assert.True(File.Exists(previous));

        store.BeginScratch();
        write(store);
        Assert.True(store.InScratch);
        // Save reports success in a scratch although the file's bytes stay as they were.
        Assert.True(store.Save(), what);
        Assert.Equal(onDisk, File.ReadAllBytes(file));
        store.EndScratch();

        Assert.False(store.InScratch);
        Assert.Equal(24.05f, store.GetFloat("World1Time"));
        Assert.Equal(4, store.GetInt("levelAt"));
        Assert.Equal(0, store.GetInt("World2"));
        // Nothing is left to write, and the generation kept beside the file is still there.
        Assert.True(store.Save());
        Assert.Equal(onDisk, File.ReadAllBytes(file));
        Assert.True(File.Exists(previous), what);
        Assert.Equal(24.05f, new PreferenceStore(folder.Path, log).GetFloat("World1Time"));
    }

    [Fact]
    public void What_was_set_before_the_scratch_is_written_and_writes_after_it_are_kept_again()
    {
        using var folder = new TempFolder();
        var log = new SharedLog();
        var store = new PreferenceStore(folder.Path, log);
        // Left unsaved on purpose: a change still pending when the scratch begins must outlive it.
        store.SetInt("World2", 1);

        store.BeginScratch();
        store.SetInt("World3", 1);
        store.EndScratch();
        store.SetInt("World4", 1);
        Assert.True(store.Save());

        var reread = new PreferenceStore(folder.Path, log);
        Assert.Equal((1, 0, 1), (reread.GetInt("World2"), reread.GetInt("World3"), reread.GetInt("World4")));
    }
}
