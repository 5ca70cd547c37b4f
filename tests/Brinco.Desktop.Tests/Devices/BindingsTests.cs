/*
 * Exercises how key bindings are parsed, merged from a shipped file and a player's file, saved,
 * and recovered when a file is bad. The tests write the two files under a temporary folder, or use
 * the repository's own content as the shipped side, call Bindings.Load with a list that gathers
 * its log lines, and compare the result as text made by Describe. Damaged player's files share one
 * helper that also checks what became of the file on disk. Parsing alone throws on bad input,
 * while loading logs the problem and falls back, so the two are tested separately.
 */
using Brinco.Desktop.Devices;
using Brinco.Engine.Content;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Tests.Devices;

public sealed class BindingsTests : IDisposable
{
    /// <summary>
    /// The fixtures stay in the repository and are only read: their bytes are copied to the
    /// temporary player's file, since loading moves a damaged file away.
    /// </summary>
    private static readonly string Damaged = Path.Combine(RepoPaths.Root, "tests", "Brinco.Desktop.Tests", "Devices", "DamagedBindings");

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row starts with
    /// its own empty folder and an empty log. That is what lets the tests demand exactly one log
    /// line, or none.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("brinco-bindings-").FullName;
    private readonly List<string> log = [];

    /// <summary>
    /// The delete must be recursive because the tests leave settings folders, moved files and even
    /// a folder named like a file behind.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    private string ContentDir => Path.Combine(root, "content");

    private string PlayerFile => Bindings.PlayerFile(Data);

    [Fact]
    public void The_defaults_bind_every_virtual_button_and_the_horizontal_axis()
    {
        Bindings b = Bindings.Parse(Bindings.DefaultJson, "defaults");

        // Horizontal is in this list as a button and is checked again below as an axis: the two
        // live in separate lists, and having one does not give the other.
        string[] needed = ["Jump", "Down", "Up", "Shoot", "Dash", "Horizontal", "Up Angle", "Down Angle", "Right", "Left", "Submit", "Button1", "Button2", "Button3"];
        foreach (string name in needed)
        {
            Bindings.ButtonBinding? button = b.Buttons.Find(x => x.Name == name);
            // Find gives null for a missing name, and the pattern rejects that as well as an empty
            // key list, so both failures report the name of the button.
            Assert.True(button is { Keys.Length: > 0 }, $"no key for {name}");
        }
        Bindings.AxisBinding horizontal = Assert.Single(b.Axes, a => a.Name == "Horizontal");
        Assert.Contains(Keys.Left, horizontal.Negative);
        Assert.Contains(Keys.Right, horizontal.Positive);
        Assert.Equal(PadAxis.LeftStickX, horizontal.PadAxis);
        Assert.Contains(Keys.Up, b.StickUp);
    }

    /// <summary>
    /// Keeps two copies of the same bindings in step. Other tests load the shipped file and compare
    /// with the built-in defaults, so a change to one copy alone would fail them too.
    /// </summary>
    [Fact]
    public void The_shipped_file_matches_the_built_in_defaults()
    {
        string shipped = Path.Combine(RepoPaths.Content, "settings", Bindings.FileName);
        Bindings fromFile = Bindings.Parse(File.ReadAllText(shipped), shipped);
        Bindings builtIn = Bindings.Parse(Bindings.DefaultJson, "defaults");

        // The comparison is of parsed values in their order, so spacing or other text in the JSON
        // may differ, but reordering the buttons or axes would fail.
        Assert.Equal(Describe(builtIn), Describe(fromFile));
    }

    /// <summary>Damaged player's files (kept in DamagedBindings/) and the place each log line must name.</summary>
    [Theory]
    [InlineData("root-list.json", "$: expected an object, got a list")]
    [InlineData("root-number.json", "$: expected an object, got a number")]
    [InlineData("root-null.json", "$: expected an object, got null")]
    [InlineData("deadzone-string.json", "$.deadZone: expected a number from 0 to below 1, got 'big'")]
    [InlineData("deadzone-out-of-range.json", "$.deadZone: expected a number from 0 to below 1, got 1.5")]
    [InlineData("deadzone-huge.json", "$.deadZone: expected a number")]
    [InlineData("deadzone-nan-text.json", "$.deadZone: expected a number from 0 to below 1, got 'NaN'")]
    [InlineData("deadzone-infinity.json", "not valid JSON (line 1")]
    [InlineData("buttons-list.json", "$.buttons: expected an object, got a list")]
    [InlineData("button-string.json", "$.buttons.Jump: expected an object, got a string")]
    [InlineData("keys-string.json", "$.buttons.Jump.keys: expected a list of key names, got a string")]
    [InlineData("key-number.json", "$.buttons.Jump.keys[0]: expected a key name, got a number")]
    [InlineData("key-object.json", "$.buttons.Jump.keys[0]: expected a key name, got an object")]
    [InlineData("key-unknown.json", "$.buttons.Jump.keys[0]: 'Spce' is not a key name")]
    [InlineData("pad-unknown.json", "$.buttons.Jump.pad[0]: 'Z' is not a pad button name")]
    [InlineData("pad-number-name.json", "$.buttons.Jump.pad[0]: '4096' is not a pad button name")]
    [InlineData("axes-string.json", "$.axes: expected an object, got a string")]
    [InlineData("axis-padaxis-unknown.json", "$.axes.Horizontal.padAxis: expected one of None, LeftStickX")]
    [InlineData("axis-padaxis-number.json", "$.axes.Horizontal.padAxis: expected one of")]
    [InlineData("axis-negative-null.json", "$.axes.Horizontal.negative: expected a list of key names, got null")]
    [InlineData("stick-list.json", "$.stick: expected an object, got a list")]
    [InlineData("stick-up-true.json", "$.stick.up: expected a list of key names, got true or false")]
    [InlineData("spaced-name-keys-object.json", "$.buttons['Up Angle'].keys: expected a list of key names, got an object")]
    [InlineData("duplicate-button.json", "not valid JSON")]
    [InlineData("too-deep.json", "not valid JSON")]
    [InlineData("empty.json", "$: not valid JSON")]
    [InlineData("truncated.json", "not valid JSON")]
    [InlineData("zeros.bin", "not valid JSON (line 1, byte 1)")]
    [InlineData("random.bin", "expected UTF-8 text; the byte")]
    [InlineData("invalid-utf8-in-key-name.json", "$: expected UTF-8 text; the byte 0xC3 at line 1, byte 32 is not")]
    [InlineData("invalid-utf8-in-button-name.json", "expected UTF-8 text; the byte 0xFF at line 1, byte 15")]
    public void A_damaged_players_file_is_named_with_its_place_kept_aside_and_the_shipped_bindings_are_used(string fixture, string problem)
    {
        // The expected text is a fragment of the log line: some rows give the full JSON path and
        // the value found, others only the part that matters, such as the line and byte where the
        // text stops being valid.
        byte[] bytes = File.ReadAllBytes(Path.Combine(Damaged, fixture));
        AssertKeptAsideAndShippedUsed(bytes, problem);
    }

    [Fact]
    public void A_huge_players_file_is_refused_unread()
    {
        // One byte over the limit is the smallest size that must be refused. The content is blank,
        // so a parser reaching it would complain of invalid JSON; the expected message about size
        // shows that the length is checked first.
        byte[] huge = new byte[(int)Bindings.MaxFileBytes + 1];
        Array.Fill(huge, (byte)' ');
        AssertKeptAsideAndShippedUsed(huge, $"$: the file is {huge.Length} bytes; at most {Bindings.MaxFileBytes} are read");
    }

    [Fact]
    public void A_folder_in_place_of_the_players_file_is_moved_aside()
    {
        // Creating the folder at the file's own path also creates its parent, so no separate
        // settings folder is needed here.
        Directory.CreateDirectory(PlayerFile);
        Bindings b = Bindings.Load(Data, RepoPaths.Content, log.Add);

        Assert.Equal(Describe(Bindings.Parse(Bindings.DefaultJson, "defaults")), Describe(b));
        Assert.Contains("this is a folder", Assert.Single(log), StringComparison.Ordinal);
        Assert.False(Directory.Exists(PlayerFile));
    }

    [Fact]
    public void The_players_file_changes_only_what_it_names()
    {
        // The merge works per field, not per button. Jump's keys are replaced by the player's Up
        // while its pad button A stays, Dash is untouched, and the dead zone goes from 0.2 to
        // 0.35.
        WriteShipped("""{ "buttons": { "Jump": { "keys": ["Space"], "pad": ["A"] }, "Dash": { "keys": ["C"] } }, "deadZone": 0.2 }""");
        WritePlayer("""{ "buttons": { "Jump": { "keys": ["Up"] } }, "deadZone": 0.35 }""");

        Bindings b = Bindings.Load(Data, ContentDir, log.Add);

        // Dash has no pad button, so its line ends after the slash and a space. The four spaces
        // before 0.35 are the separators of four empty stick lists, and there is no axis line
        // because neither file has axes.
        Assert.Equal("Jump: Up / A\nDash: C / \n    0.35", Describe(b));
        Assert.Empty(log);
        Assert.False(File.Exists(Path.Combine(Data, "settings", Bindings.FileName + ".damaged")));
    }

    [Fact]
    public void A_bindings_file_from_an_older_version_gains_the_bindings_added_since()
    {
        // The old game copied its whole file into the data folder; the player then changed Jump.
        WritePlayer("""
            { "about": "old text", "buttons": { "Jump": { "keys": ["W"], "pad": ["A"] }, "Shoot": { "keys": ["X"], "pad": ["X"] } },
              "axes": { "Horizontal": { "negative": ["Left"], "positive": ["Right"], "padAxis": "LeftStickX" } }, "deadZone": 0.2 }
            """);
        // The new game ships a Pause button and a vertical axis.
        WriteShipped("""
            { "buttons": { "Jump": { "keys": ["Space"], "pad": ["A"] }, "Shoot": { "keys": ["X"], "pad": ["X"] }, "Pause": { "keys": ["P", "Escape"], "pad": ["Start"] } },
              "axes": { "Horizontal": { "negative": ["Left"], "positive": ["Right"], "padAxis": "LeftStickX" },
                        "Vertical": { "negative": ["Down"], "positive": ["Up"], "padAxis": "LeftStickY" } }, "deadZone": 0.2 }
            """);

        Bindings b = Bindings.Load(Data, ContentDir, log.Add);

        // The player's list replaces the shipped one instead of adding to it: W alone remains,
        // without Space. The buttons and axes that the player's file does not name come from the
        // shipped file.
        Assert.Equal([Keys.W], b.Buttons.Single(x => x.Name == "Jump").Keys);
        Bindings.ButtonBinding pause = Assert.Single(b.Buttons, x => x.Name == "Pause");
        Assert.Equal([Keys.P, Keys.Escape], pause.Keys);
        Assert.Equal([Microsoft.Xna.Framework.Input.Buttons.Start], pause.Pad);
        Assert.Equal(PadAxis.LeftStickY, Assert.Single(b.Axes, a => a.Name == "Vertical").PadAxis);
        Assert.Empty(log);
    }

    [Fact]
    public void A_rebinding_is_saved_alone_beside_the_players_earlier_changes_and_survives_a_restart()
    {
        // Neither file sets a dead zone, so the 0.2 in the expected texts below is the value used
        // when it is absent.
        WriteShipped("""{ "buttons": { "Jump": { "keys": ["Space"], "pad": ["A"] }, "Dash": { "keys": ["C"], "pad": ["B"] } } }""");
        WritePlayer("""{ "buttons": { "Dash": { "pad": ["Y"] } } }""");
        Bindings b = Bindings.Load(Data, ContentDir, log.Add);

        // A null pad means that the pad buttons are left as they are, both in memory and in the
        // saved file. Jump therefore keeps A now and can still follow a later change in the
        // shipped file.
        Assert.True(b.SaveButton(Data, "Jump", [Keys.D1, Keys.Up], pad: null, log.Add));

        Assert.Equal("Jump: D1,Up / A\nDash: C / Y\n    0.2", Describe(b)); // in force at once
        string saved = File.ReadAllText(PlayerFile);
        // The digit key is written by its digit, with the quotes making sure that it is a whole
        // JSON string. Describe prints the same key as D1 because it uses the enum's name.
        Assert.Contains("\"1\"", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("Space", saved, StringComparison.Ordinal); // only what the player changed
        // Loading again from disk must give the same text as the bindings in memory, which proves
        // that the save kept the player's earlier pad button Y for Dash.
        Assert.Equal("Jump: D1,Up / A\nDash: C / Y\n    0.2", Describe(Bindings.Load(Data, ContentDir, log.Add)));

        // A later version changes the shipped pad button of Jump: it reaches the player, whose keys stay.
        WriteShipped("""{ "buttons": { "Jump": { "keys": ["Space"], "pad": ["RightShoulder"] }, "Dash": { "keys": ["C"], "pad": ["B"] } } }""");
        // Had the save written Jump's merged pad list, the old A would hide the new RightShoulder
        // here.
        Assert.Equal("Jump: D1,Up / RightShoulder\nDash: C / Y\n    0.2", Describe(Bindings.Load(Data, ContentDir, log.Add)));
        Assert.Empty(log);
    }

    [Fact]
    public void A_rebinding_that_cannot_be_written_lasts_for_the_run_and_says_so()
    {
        WriteShipped("""{ "buttons": { "Jump": { "keys": ["Space"] } } }""");
        Bindings b = Bindings.Load(Data, ContentDir, log.Add);
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
        Directory.CreateDirectory(PlayerFile + ".tmp"); // the durable write's temporary file cannot be made

        // A false result reports only that the file was not written. The new key is still in force
        // in memory, so callers must not take false to mean that the rebinding was rejected.
        Assert.False(b.SaveButton(Data, "Jump", [Keys.Z], pad: null, log.Add));

        Assert.Equal([Keys.Z], b.Buttons[0].Keys);
        Assert.Contains("could not save the key bindings", Assert.Single(log), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers two kinds of failure, text that is not JSON and valid JSON with a wrong type. No
    /// player's file exists here, so the single log line can only concern the shipped file.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "buttons": { "Jump": { "keys": "Space" } } }""", "$.buttons.Jump.keys")]
    public void A_bad_shipped_file_is_logged_and_the_built_in_bindings_are_used(string shipped, string problem)
    {
        WriteShipped(shipped);
        Bindings b = Bindings.Load(Data, ContentDir, log.Add);

        Assert.Equal(Describe(Bindings.Parse(Bindings.DefaultJson, "defaults")), Describe(b));
        string line = Assert.Single(log);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Contains("built-in", line, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(ContentDir, "settings", Bindings.FileName))); // content is never moved
    }

    [Fact]
    public void A_bad_binding_throws_a_content_error_naming_the_source()
    {
        // The second argument is only a label for messages, not a path to open; the error is made
        // of that label, the JSON path and the problem.
        ContentException ex = Assert.Throws<ContentException>(() => Bindings.Parse("""{ "buttons": { "Jump": { "keys": ["Spce"] } } }""", "mine.json"));
        Assert.Equal("mine.json: $.buttons.Jump.keys[0]: 'Spce' is not a key name", ex.Message);
    }

    [Theory]
    [InlineData("Space", Keys.Space)]
    [InlineData("space", Keys.Space)]
    [InlineData("7", Keys.D7)]
    [InlineData("LeftShift", Keys.LeftShift)]
    public void Keys_are_named_as_in_MonoGame_or_by_their_digit(string name, Keys key)
    {
        Assert.True(KeyNames.TryParse(name, out Keys parsed));
        Assert.Equal(key, parsed);
        // Round trip: the name written for a key must read back as the same key, otherwise a saved
        // rebinding would be lost at the next start.
        Assert.True(KeyNames.TryParse(Bindings.KeyName(key), out Keys again));
        Assert.Equal(key, again);
        // 65 is the numeric value of Keys.A, and None is a member of the enum. A plain enum parse
        // would accept both, so the parser has to refuse them itself.
        Assert.False(KeyNames.TryParse("65", out _));
        Assert.False(KeyNames.TryParse("None", out _));
    }

    [Fact]
    public void The_world_sees_keys_by_lower_case_name()
    {
        var names = new KeyNames();
        Assert.Equal("h", names.LowerName(Keys.H));
        Assert.Equal("escape", names.LowerName(Keys.Escape));
        // Digits drop the enum's D here as well: the name is 1, not d1.
        Assert.Equal("1", names.LowerName(Keys.D1));
    }

    /// <summary>
    /// Puts the bytes where the player's file belongs, loads with the repository's content, and
    /// checks the outcome in full: the bindings in force, the one log line, and the damaged file
    /// moved beside its old place with its bytes unchanged.
    /// </summary>
    private void AssertKeptAsideAndShippedUsed(byte[] bytes, string problem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
        File.WriteAllBytes(PlayerFile, bytes);

        Bindings b = Bindings.Load(Data, RepoPaths.Content, log.Add);

        // The shipped file is what gets loaded, yet the built-in defaults are what is expected;
        // this holds as long as the test that compares those two passes.
        Assert.Equal(Describe(Bindings.Parse(Bindings.DefaultJson, "defaults")), Describe(b));
        string line = Assert.Single(log);
        // The last dollar sign is literal, the root of a JSON path, so even a problem with the
        // whole file must be reported with a place.
        Assert.StartsWith($"{PlayerFile}: $", line, StringComparison.Ordinal);
        // The line is passed as the failure message so that a failing row shows the whole text
        // that was logged.
        Assert.True(line.Contains(problem, StringComparison.Ordinal), line);
        Assert.Contains("shipped key bindings are used", line, StringComparison.Ordinal);
        Assert.False(File.Exists(PlayerFile));
        // The name has a varying ending after the hyphen, hence the pattern. Exactly one match is
        // required, and the log line must give its full path so that the player can find it.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PlayerFile)!, Bindings.FileName + ".damaged-*"));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Replaces the shipped file in the temporary content folder. It may be called twice in a test
    /// to play the part of a newer version, since creating an existing folder does nothing and the
    /// text is overwritten.
    /// </summary>
    private void WriteShipped(string json)
    {
        Directory.CreateDirectory(Path.Combine(ContentDir, "settings"));
        File.WriteAllText(Path.Combine(ContentDir, "settings", Bindings.FileName), json);
    }

    private void WritePlayer(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
        File.WriteAllText(PlayerFile, json);
    }

    /// <summary>
    /// Flattens bindings to text so that one equality covers buttons, axes, stick keys and dead
    /// zone, and a failure shows where they differ. Empty lists still leave their separators, so a
    /// value cannot slip unnoticed from one list to the next. A field added to the bindings must be
    /// added here too, or the comparisons will not see it.
    /// </summary>
    private static string Describe(Bindings b)
    {
        var lines = new List<string>();
        foreach (Bindings.ButtonBinding x in b.Buttons)
        {
            lines.Add($"{x.Name}: {string.Join(',', x.Keys)} / {string.Join(',', x.Pad)}");
        }
        foreach (Bindings.AxisBinding a in b.Axes)
        {
            lines.Add($"{a.Name}: {string.Join(',', a.Negative)} {string.Join(',', a.Positive)} {a.PadAxis} {string.Join(',', a.PadNegative)} {string.Join(',', a.PadPositive)}");
        }
        // The invariant culture keeps the decimal point, so 0.35 does not become 0,35 on a machine
        // with other settings.
        lines.Add($"{string.Join(',', b.StickLeft)} {string.Join(',', b.StickRight)} {string.Join(',', b.StickDown)} {string.Join(',', b.StickUp)} {b.DeadZone.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return string.Join('\n', lines);
    }
}
