/*
 * Checks how control bindings are parsed from JSON, which source is loaded, and how keys are
 * named. Bindings.Parse gets JSON text plus a label for its error messages, while Bindings.Load
 * gets a data folder, a content folder and a log callback. The loading tests build both folders
 * under root, so they touch no real settings. Describe turns a set of bindings into text so that
 * two sets can be compared whole.
 */
using Brinco.Desktop.Devices;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Tests.Devices;

public sealed class BindingsTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one gets its own directory and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("brinco-bindings-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_defaults_bind_every_virtual_button_and_the_horizontal_axis()
    {
        Bindings b = Bindings.Parse(Bindings.DefaultJson, "defaults");

        string[] needed = ["Jump", "Down", "Up", "Shoot", "Dash", "Horizontal", "Up Angle", "Down Angle", "Right", "Left", "Submit", "Button1", "Button2", "Button3"];
        foreach (string name in needed)
        {
            // Find gives null for an absent name; the pattern below rejects that as well as an
            // empty key list, and the message says which name failed.
            Bindings.ButtonBinding? button = b.Buttons.Find(x => x.Name == name);
            Assert.True(button is { Keys.Length: > 0 }, $"no key for {name}");
        }
        Bindings.AxisBinding horizontal = Assert.Single(b.Axes, a => a.Name == "Horizontal");
        Assert.Contains(Keys.Left, horizontal.Negative);
        Assert.Contains(Keys.Right, horizontal.Positive);
        Assert.Equal(PadAxis.LeftStickX, horizontal.PadAxis);
        Assert.Contains(Keys.Up, b.StickUp);
    }

    [Fact]
    public void The_shipped_file_matches_the_built_in_defaults()
    {
        string shipped = Path.Combine(RepoPaths.Content, "settings", Bindings.FileName);
        Bindings fromFile = Bindings.Parse(File.ReadAllText(shipped), shipped);
        Bindings builtIn = Bindings.Parse(Bindings.DefaultJson, "defaults");

        // Describe keeps list order, so the same bindings in a different order also fail here.
        Assert.Equal(Describe(builtIn), Describe(fromFile));
    }

    /// <summary>
    /// The expected text pins the path to the bad entry, with its index inside an array: 'Spce' is
    /// entry 0 of Jump's keys.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": { "Jump": { "keys": ["Spce"] } } }""", "buttons.Jump.keys[0]: 'Spce' is not a key name")]
    [InlineData("""{ "buttons": { "Jump": { "keys": ["Space"], "pad": ["Z"] } } }""", "buttons.Jump.pad[0]: 'Z' is not a pad button name")]
    [InlineData("""{ "axes": { "Horizontal": { "padAxis": "Wheel" } } }""", "axes.Horizontal.padAxis")]
    [InlineData("""{ "deadZone": 1.5 }""", "deadZone must be")]
    public void A_bad_binding_names_where_it_is(string json, string problem)
    {
        FormatException ex = Assert.Throws<FormatException>(() => Bindings.Parse(json, "mine.json"));
        Assert.Contains("mine.json: " , ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_players_file_wins_and_the_shipped_one_is_copied_for_editing()
    {
        string data = Path.Combine(root, "data");
        string content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        // Z differs from the built-in Space, so reading Z back proves that this file was used.
        File.WriteAllText(Path.Combine(content, "settings", Bindings.FileName), """{ "buttons": { "Jump": { "keys": ["Z"] } } }""");
        var log = new List<string>();

        Bindings first = Bindings.Load(data, content, log.Add);
        Assert.Equal([Keys.Z], first.Buttons[0].Keys);
        string copy = Path.Combine(data, "settings", Bindings.FileName);
        Assert.True(File.Exists(copy));

        // The content file still says Z, so getting Up shows that the copy takes precedence and
        // that a second load does not overwrite it.
        File.WriteAllText(copy, """{ "buttons": { "Jump": { "keys": ["Up"] } } }""");
        Bindings edited = Bindings.Load(data, content, log.Add);
        Assert.Equal([Keys.Up], edited.Buttons[0].Keys);
        Assert.Empty(log);
    }

    [Fact]
    public void A_broken_players_file_is_logged_and_the_defaults_are_used()
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(data, "settings"));
        // The JSON breaks off inside the key array, so it cannot be parsed.
        File.WriteAllText(Path.Combine(data, "settings", Bindings.FileName), """{ "buttons": { "Jump": { "keys": [ """);
        var log = new List<string>();

        // The content folder does not exist, which leaves only the built-in defaults to fall back
        // on.
        Bindings b = Bindings.Load(data, Path.Combine(root, "nothing"), log.Add);

        Assert.Contains(b.Buttons, x => x.Name == "Jump" && x.Keys.Contains(Keys.Space));
        Assert.Contains(log, l => l.Contains(Bindings.FileName, StringComparison.Ordinal) && l.Contains("built-in", StringComparison.Ordinal));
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
        // 65 is the numeric value of Keys.A, which a plain enum parse would accept; only digits
        // and names count. None is an enum member but not a key.
        Assert.False(KeyNames.TryParse("65", out _));
        Assert.False(KeyNames.TryParse("None", out _));
    }

    [Fact]
    public void The_world_sees_keys_by_lower_case_name()
    {
        var names = new KeyNames();
        Assert.Equal("h", names.LowerName(Keys.H));
        Assert.Equal("escape", names.LowerName(Keys.Escape));
        Assert.Equal("1", names.LowerName(Keys.D1));
    }

    /// <summary>
    /// A binding property left out here would escape the comparison of shipped and built-in
    /// bindings.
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
        lines.Add($"{string.Join(',', b.StickLeft)} {string.Join(',', b.StickRight)} {string.Join(',', b.StickDown)} {string.Join(',', b.StickUp)} {b.DeadZone}");
        return string.Join('\n', lines);
    }
}
