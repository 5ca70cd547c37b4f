/*
 * Puts damaged files where a PreferenceStore looks for its data, opens the store and checks what
 * it could read, what it logged and where the damaged file went. Reading and moving aside happen
 * in the constructor, so the files must be in place before it runs. Fixture files feed the two
 * theories, once with a good previous generation beside them and once without; the facts write
 * their own damage. The two helpers at the end check the file kept aside and then that saving
 * still works.
 */
using Brinco.Engine.Storage;

namespace Brinco.Engine.Tests.Storage;

/// <summary>Damaged stores, kept as files in DamagedStores/, each with the place its log line names.</summary>
public class DamagedStoreTests
{
    /// <summary>
    /// Holds three values, which is the Count expected after a restore. The bits are the IEEE 754
    /// single form of the number beside them: C1A00000 has a set sign, exponent 131 - 127 = 4 and
    /// fraction 1.25, so -(1.25 * 16) = -20.
    /// </summary>
    private const string GoodPrevious = """{ "version": 1, "ints": { "levelAt": 2, "World2": 1 }, "floats": { "MasterVolume": { "bits": "C1A00000", "value": "-20" } } }""";

    /// <summary>
    /// Starts from the parent of the content folder and goes down into the source tree, so the
    /// fixtures are read from there and need not be copied to the build output.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(Path.GetDirectoryName(Art.ContentRoot.Find())!, "tests", "Brinco.Engine.Tests", "Storage", "DamagedStores");

    /// <summary>
    /// Pairs a fixture with a part of the log line it must cause. Both theories use the same pairs,
    /// so the place and wording must not depend on whether a previous generation exists.
    /// </summary>
    public static TheoryData<string, string> Damaged { get; } = new()
    {
        { "float-empty-object.json", "$.floats.showcaseVolume.bits: expected 1 to 8 hexadecimal digits, got nothing" },
        { "bits-too-long.json", "$.floats.showcaseVolume.bits: expected 1 to 8 hexadecimal digits, got \"FFFFFFFFFF\"" },
        { "bits-not-hex.json", "$.floats.a.bits: expected 1 to 8 hexadecimal digits, got \"zz\"" },
        { "bits-empty.json", "$.floats.a.bits: expected 1 to 8 hexadecimal digits" },
        { "bits-number.json", "$.floats.a.bits: expected 1 to 8 hexadecimal digits, got 1065353216" },
        { "bits-nan.json", "$.floats.a.bits: '7FC00000' is NaN, not a stored value" },
        { "bits-infinity.json", "$.floats.a.bits: '7F800000' is Infinity, not a stored value" },
        { "bits-minus-infinity.json", "$.floats.a.bits: 'FF800000' is -Infinity, not a stored value" },
        { "float-number.json", "$.floats.a: expected an object with \"bits\", got a number" },
        { "floats-list.json", "$.floats: expected an object of keys, got a list" },
        { "ints-string.json", "$.ints: expected an object of keys, got a string" },
        { "int-text.json", "$.ints.a: expected a whole number from -2147483648 to 2147483647, got \"text\"" },
        { "int-too-big.json", "$.ints.levelAt: expected a whole number from -2147483648 to 2147483647, got 4294967296" },
        { "int-fraction.json", "$.ints.levelAt: expected a whole number" },
        { "int-huge-exponent.json", "$.ints.levelAt: expected a whole number" },
        { "int-object.json", "$.ints.levelAt: expected a whole number from -2147483648 to 2147483647, got an object" },
        { "int-and-float-key.json", "$.floats.a: the key is also stored as a whole number" },
        { "version-text.json", "$.version: expected a format version from 1, got \"1\"" },
        { "version-zero.json", "$.version: expected a format version from 1, got 0" },
        { "root-list.json", "$: expected an object, got a list" },
        { "root-string.json", "$: expected an object, got a string" },
        { "not-json.json", "$: not valid JSON (line 1" },
        { "nan-literal.json", "not valid JSON" },
        { "empty.json", "$: not valid JSON" },
        { "truncated.json", "not valid JSON" },
        { "zeros.bin", "$: not valid JSON (line 1, byte 1)" },
        { "random.bin", "$: expected UTF-8 text" },
        { "invalid-utf8-key.json", "$: expected UTF-8 text; the byte 0xFF at line 1, byte 14 is not" },
        { "too-deep.json", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_newest_file_is_kept_aside_and_the_previous_generation_restored(string fixture, string problem)
    {
        using var dir = new TempFolder();
        byte[] bytes = File.ReadAllBytes(Path.Combine(Fixtures, fixture));
        // The damaged bytes take the newest file's name and the good text the previous one's. Both
        // must be there before the store is opened.
        File.WriteAllBytes(Path.Combine(dir.Path, PreferenceStore.FileName), bytes);
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.PreviousFileName), GoodPrevious);
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        // None of these values comes from the fixture. The count of 3 shows that the previous
        // generation was taken whole and that nothing from the damaged file was mixed in.
        Assert.Equal(2, store.GetInt("levelAt"));
        Assert.Equal(-20f, store.GetFloat("MasterVolume"));
        Assert.Equal(3, store.Count);
        // Damage and restore must be told in one single line, which is why the checks below all
        // read the same one.
        string line = Assert.Single(log.Lines);
        Assert.True(line.Contains(problem, StringComparison.Ordinal), line);
        Assert.Contains("previous generation", line, StringComparison.Ordinal);
        Assert.Contains("restored", line, StringComparison.Ordinal);
        AssertKeptAside(dir.Path, PreferenceStore.FileName, bytes, line);
        AssertTheGameGoesOnSaving(dir.Path, store, log);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_with_no_previous_generation_gives_what_could_be_read_and_nothing_else(string fixture, string problem)
    {
        using var dir = new TempFolder();
        byte[] bytes = File.ReadAllBytes(Path.Combine(Fixtures, fixture));
        // Only the newest file is written here, so there is no earlier generation to fall back on.
        File.WriteAllBytes(Path.Combine(dir.Path, PreferenceStore.FileName), bytes);
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        // No damaged value is taken: what a fixture names as bad reads as 0.
        Assert.Equal(0f, store.GetFloat("showcaseVolume"));
        Assert.Equal(0f, store.GetFloat("a"));
        Assert.Equal(0, store.GetInt("levelAt"));
        string line = Assert.Single(log.Lines);
        Assert.True(line.Contains(problem, StringComparison.Ordinal), line);
        AssertKeptAside(dir.Path, PreferenceStore.FileName, bytes, line);
        AssertTheGameGoesOnSaving(dir.Path, store, log);
    }

    [Fact]
    public void The_good_values_of_a_damaged_file_are_kept_when_there_is_nothing_better()
    {
        using var dir = new TempFolder();
        // Two values are good and two are bad: "two" is not a number and 7FC00000 is NaN. That
        // gives the 2 in the expected line. 41480000 is 1.5625 * 8 = 12.5.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), """{ "ints": { "World2": 1, "levelAt": "two" }, "floats": { "World1Time": { "bits": "41480000" }, "MasterVolume": { "bits": "7FC00000" } } }""");
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        Assert.Equal(1, store.GetInt("World2"));
        Assert.Equal(12.5f, store.GetFloat("World1Time"));
        Assert.Equal(0, store.GetInt("levelAt"));
        Assert.Equal(0f, store.GetFloat("MasterVolume"));
        Assert.Contains("the 2 value(s) that could still be read", Assert.Single(log.Lines), StringComparison.Ordinal);

        // What was saved from the damaged file is written back at once: the file itself was moved
        // aside, so without it a second start, with no frame that changed a value, would find nothing.
        store.Flush();
        Assert.True(store.Save());
        // A second store on the same folder stands for the next start of the game; it can only
        // know what is on disk.
        var again = new PreferenceStore(dir.Path, new SharedLog());
        Assert.Equal(1, again.GetInt("World2"));
        Assert.Equal(12.5f, again.GetFloat("World1Time"));
    }

    [Fact]
    public void A_previous_generation_restored_is_written_back_as_the_newest()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), "{ cut");
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.PreviousFileName), GoodPrevious);

        var store = new PreferenceStore(dir.Path, new SharedLog());
        Assert.True(store.Save());

        var again = new PreferenceStore(dir.Path, new SharedLog());
        Assert.Equal(2, again.GetInt("levelAt"));
        Assert.Equal(-20f, again.GetFloat("MasterVolume"));
        // The values alone could still have come from the previous file, so the newest file itself
        // is looked for as well.
        Assert.True(File.Exists(Path.Combine(dir.Path, PreferenceStore.FileName)));
    }

    [Fact]
    public void Both_generations_damaged_are_both_kept_aside_in_one_line()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), "{ cut");
        // Here 1.5 is not a whole number, so this file is damaged as well, but its World2 can
        // still be read. The newest file, cut after "{", gives nothing, so the 1 must come from
        // here.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.PreviousFileName), """{ "ints": { "World2": 1, "levelAt": 1.5 } }""");
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        Assert.Equal(1, store.GetInt("World2"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged too", line, StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(dir.Path, "*.damaged-*").Length);
    }

    [Fact]
    public void A_newest_file_missing_after_a_cut_write_gives_the_previous_generation()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.PreviousFileName), GoodPrevious);
        // An unfinished temporary file, as a write cut short would leave it. The store must take
        // its values from the previous generation and leave no temporary file behind.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName + ".tmp"), """{ "version": 1, "ints": { "lev""");
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        Assert.Equal(2, store.GetInt("levelAt"));
        Assert.Contains("missing", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir.Path, PreferenceStore.FileName + ".tmp")));
    }

    [Fact]
    public void A_huge_file_is_kept_aside_unread()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, PreferenceStore.FileName);
        using (var s = new FileStream(file, FileMode.Create))
        {
            // One byte above the limit, the smallest size to be refused. SetLength gives the file
            // its size without writing any content, and the using block closes it before the store
            // opens the folder.
            s.SetLength(StoreFormat.MaxFileBytes + 1);
        }
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        Assert.Equal(0, store.Count);
        Assert.Contains($"at most {StoreFormat.MaxFileBytes} are read", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside()
    {
        using var dir = new TempFolder();
        // A folder under the file's own name would block writing there, so it has to be moved
        // before saving can work, which the last check proves.
        Directory.CreateDirectory(Path.Combine(dir.Path, PreferenceStore.FileName));
        var log = new SharedLog();

        var store = new PreferenceStore(dir.Path, log);

        Assert.Contains("this is a folder", Assert.Single(log.Lines), StringComparison.Ordinal);
        AssertTheGameGoesOnSaving(dir.Path, store, log);
    }

    /// <summary>
    /// Must run before anything is saved, since a save creates a file under this name again. The
    /// copy must hold the same bytes as the damaged file, and the log line must give its full path
    /// so that it can be found.
    /// </summary>
    private static void AssertKeptAside(string folder, string name, byte[] bytes, string line)
    {
        Assert.False(File.Exists(Path.Combine(folder, name)));
        string aside = Assert.Single(Directory.GetFiles(folder, name + ".damaged-*"));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Saves a 4, a value that neither the fixtures' checks nor GoodPrevious expect for this key,
    /// and reads it back through a second store. That store writes to the same log, so an unchanged
    /// line count shows that it opened the new file without complaint.
    /// </summary>
    private static void AssertTheGameGoesOnSaving(string folder, PreferenceStore store, SharedLog log)
    {
        int before = log.Lines.Length;
        store.SetInt("levelAt", 4);
        Assert.True(store.Save());
        var next = new PreferenceStore(folder, log);
        Assert.Equal(4, next.GetInt("levelAt"));
        Assert.Equal(before, log.Lines.Length);
    }
}
