/*
 * Feeds WindowDisplay.Read damaged, misplaced and good display settings and checks the values
 * returned, the log and what is left on disk. For a damaged file, the read must log one line, move
 * the original bytes to a ".damaged-" name beside it and write back just the values that passed. A
 * second read then has to give the same result silently. Good files must come through untouched.
 * Each case works in its own temporary data folder, removed by Dispose.
 */
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Devices;

/// <summary>
/// A damaged settings/display.json (kept in DamagedDisplay/) is named with its JSON path and what
/// was expected, kept aside, and its good values are kept, for this run and the next.
/// </summary>
public sealed class DisplaySettingsFileTests : IDisposable
{
    /// <summary>
    /// Points into the repository's own tree, not the build output, so a fixture is found without
    /// being copied there.
    /// </summary>
    private static readonly string Damaged = Path.Combine(RepoPaths.Root, "tests", "Brinco.Desktop.Tests", "Devices", "DamagedDisplay");

    private readonly string data = Directory.CreateTempSubdirectory("brinco-display-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// The folder that holds this path does not exist at first, so each test creates it before
    /// writing.
    /// </summary>
    private string File1 => WindowDisplay.PathIn(data);

    // fullscreen, scale: what is used (null = the default); kept: the file written back with the good values (null = none).
    [Theory]
    [InlineData("empty.json", "$: not valid JSON (line 1, byte 1)", null, null, null)]
    [InlineData("open-brace.json", "$: not valid JSON (line 1", null, null, null)]
    [InlineData("truncated.json", "not valid JSON (line 1", null, null, null)]
    [InlineData("root-list.json", "$: expected an object with fullscreen and scale, got a list", null, null, null)]
    [InlineData("root-string.json", "$: expected an object with fullscreen and scale, got the string 'x'", null, null, null)]
    [InlineData("root-null.json", "$: expected an object with fullscreen and scale, got null", null, null, null)]
    [InlineData("duplicate-scale.json", "not valid JSON", null, null, null)]
    [InlineData("too-deep.json", "not valid JSON", null, null, null)]
    [InlineData("zeros.bin", "$: not valid JSON (line 1, byte 1)", null, null, null)]
    [InlineData("random.bin", "$: expected UTF-8 text; the byte 0xFF at line 1, byte 1", null, null, null)]
    [InlineData("invalid-utf8-in-string.json", "expected UTF-8 text; the byte 0xC3", null, null, null)]
    [InlineData("scale-negative-fullscreen-yes.json", "$.fullscreen: expected true or false, got the string 'yes'; $.scale: expected a whole number from 0 (fitted to the window) to 16, got -1", null, null, null)]
    [InlineData("scale-too-large.json", "$.scale: expected a whole number from 0 (fitted to the window) to 16, got 99", true, null, """{"fullscreen":true}""")]
    [InlineData("scale-fraction.json", "$.scale: expected a whole number from 0 (fitted to the window) to 16, got 2.5", false, null, """{"fullscreen":false}""")]
    [InlineData("scale-string.json", "$.scale: expected a whole number from 0 (fitted to the window) to 16, got the string '3'", true, null, """{"fullscreen":true}""")]
    [InlineData("scale-huge.json", "$.scale: expected a whole number from 0 (fitted to the window) to 16, got 1e400", null, null, null)]
    [InlineData("scale-list.json", "$.scale: expected a whole number from 0 (fitted to the window) to 16, got a list", false, null, """{"fullscreen":false}""")]
    [InlineData("fullscreen-number.json", "$.fullscreen: expected true or false, got 1", null, 2, """{"scale":2}""")]
    [InlineData("fullscreen-null.json", "$.fullscreen: expected true or false, got null", null, 0, """{"scale":0}""")]
    public void A_damaged_display_file_is_named_with_its_place_kept_aside_and_its_good_values_kept(string fixture, string problem, bool? fullscreen, int? scale, string? kept)
    {
        // Read as bytes, not text: some fixtures are not valid UTF-8, and decoding them would
        // spoil the exact comparison with the copy kept aside.
        byte[] bytes = File.ReadAllBytes(Path.Combine(Damaged, fixture));
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllBytes(File1, bytes);

        (bool? f, int? s) = WindowDisplay.Read(File1, log.Add);

        Assert.Equal(fullscreen, f);
        Assert.Equal(scale, s);
        // One line per damaged file, however many values are bad:
        // scale-negative-fullscreen-yes.json has two problems, joined by "; " in the same line.
        string line = Assert.Single(log);
        Assert.StartsWith($"{File1}: $", line, StringComparison.Ordinal);
        Assert.True(line.Contains(problem, StringComparison.Ordinal), line);
        // "LineNumber" is part of the message System.Text.Json puts in its exceptions; the log
        // must give the place in its own words instead.
        Assert.DoesNotContain("LineNumber", line, StringComparison.Ordinal);
        // The end of the name varies, so it is matched by pattern; Single also proves that just
        // one copy was made.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(File1)!, WindowDisplay.FileName + ".damaged-*"));
        Assert.Contains($"the file was kept as {aside}", line, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // With no good value nothing is written back and the file is gone. With
        // scale-too-large.json, the scale 99 is dropped and {"fullscreen":true} takes the file's
        // place.
        if (kept is null)
        {
            Assert.Contains("the display settings are the defaults", line, StringComparison.Ordinal);
            Assert.False(File.Exists(File1));
        }
        else
        {
            Assert.Contains($"({kept}) stays", line, StringComparison.Ordinal);
            // Parsing and writing the JSON again removes differences in spacing, so only the
            // properties, their order and their values count.
            Assert.Equal(kept, System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(File1))!.ToJsonString());
        }

        // The next start reads what was kept, and has nothing to say.
        log.Clear();
        // Where nothing was kept, this reads a missing file, which must give (null, null) without
        // a log line; otherwise it reads the file just written back.
        Assert.Equal((fullscreen, scale), WindowDisplay.Read(File1, log.Add));
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_in_place_of_the_display_file_is_moved_aside()
    {
        // Creates a folder at the settings file's own path, along with its parents, so that
        // opening it as a file cannot work.
        Directory.CreateDirectory(File1);

        Assert.Equal((null, null), WindowDisplay.Read(File1, log.Add));

        Assert.Contains("$: expected a file; this is a folder", Assert.Single(log), StringComparison.Ordinal);
        Assert.False(Directory.Exists(File1));
        // Looks for a directory, not a file, because the folder is moved whole under the
        // ".damaged-" name.
        Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(File1)!, WindowDisplay.FileName + ".damaged-*"));
    }

    /// <summary>
    /// The edges of what counts as good: 16 is the largest scale accepted, an unknown property is
    /// no fault, and an empty object leaves both values at their defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "fullscreen": true, "scale": 3 }""", true, 3)]
    [InlineData("""{ "scale": 16, "about": "a later version's note" }""", null, 16)]
    [InlineData("{}", null, null)]
    public void A_good_display_file_is_read_as_it_is_and_left_alone(string file, bool? fullscreen, int? scale)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, file);

        Assert.Equal((fullscreen, scale), WindowDisplay.Read(File1, log.Add));

        Assert.Empty(log);
        // The exact text is compared, so even a rewrite with equal values would fail; this is what
        // keeps the unknown "about" property in the file.
        Assert.Equal(file, File.ReadAllText(File1));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(File1)!, "*.damaged-*"));
    }
}
