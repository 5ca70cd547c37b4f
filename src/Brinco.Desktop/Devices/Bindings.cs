/*
 * Reads the control bindings from JSON and turns key and pad names into MonoGame's Keys and
 * Buttons values. Load chooses the source and hands its text to Parse, which fills a new Bindings
 * with the help of KeyList and PadList. Parse reports a bad name by throwing, and Load turns
 * format, JSON, file and access errors into a log line plus the built-in defaults. DefaultJson
 * goes through the same Parse outside that handler, so an edit that breaks it makes Load itself
 * throw.
 */
using System.Text.Json;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>Which keys and pad buttons drive each virtual button and axis, and the direction keys of the stick.</summary>
internal sealed class Bindings
{
    public const string FileName = "bindings.json";

    /// <summary>
    /// Kept in the order of the JSON. Names are not checked for repeats, so a name written twice
    /// gives two entries.
    /// </summary>
    public List<ButtonBinding> Buttons { get; } = [];

    public List<AxisBinding> Axes { get; } = [];

    /// <summary>
    /// The four stick arrays stay empty when the JSON has no "stick" section.
    /// </summary>
    public Keys[] StickLeft { get; set; } = [];

    public Keys[] StickRight { get; set; } = [];

    public Keys[] StickDown { get; set; } = [];

    public Keys[] StickUp { get; set; } = [];

    /// <summary>Pad stick values below this count as centred.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>
    /// A list missing from the JSON arrives as an empty array, not null. Record equality compares
    /// the arrays by reference, so two bindings with the same contents are not equal.
    /// </summary>
    public sealed record ButtonBinding(string Name, Keys[] Keys, Buttons[] Pad);

    public sealed record AxisBinding(string Name, Keys[] Negative, Keys[] Positive, PadAxis PadAxis, Buttons[] PadNegative, Buttons[] PadPositive);

    /// <summary>
    /// The player's file in the data folder if there is one, else the game's default file (copied
    /// into the data folder so the player finds it to edit), else the built-in defaults. A bad file
    /// is logged with what is wrong and the defaults are used.
    /// </summary>
    public static Bindings Load(string dataDir, string contentDir, Action<string> log)
    {
        string player = Path.Combine(dataDir, "settings", FileName);
        string shipped = Path.Combine(contentDir, "settings", FileName);
        // The player's file wins whenever it exists, even if it turns out to be broken: the
        // fallback is then the built-in text, not the shipped file.
        string? source = File.Exists(player) ? player : File.Exists(shipped) ? shipped : null;
        if (source is null)
        {
            log($"no {FileName} found; using the built-in key bindings");
            return Parse(DefaultJson, "built-in bindings");
        }
        Bindings bindings;
        try
        {
            bindings = Parse(File.ReadAllText(source), source);
        }
        catch (Exception ex) when (ex is FormatException or JsonException or IOException or UnauthorizedAccessException)
        {
            log($"{source}: {ex.Message}; using the built-in key bindings");
            return Parse(DefaultJson, "built-in bindings");
        }
        // Reached only after a successful parse, so a shipped file that fails to parse is not
        // copied. Once the copy exists, later loads choose it, and changes to the shipped file no
        // longer take effect for that player.
        if (source == shipped)
        {
            TryCopy(shipped, player, log);
        }
        return bindings;
    }

    /// <summary>
    /// A failed copy is only logged, since Load already has its bindings and can return them.
    /// </summary>
    private static void TryCopy(string from, string to, Action<string> log)
    {
        try
        {
            // File.Copy does not create folders, so the settings folder has to be made first; the
            // call does nothing if it is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Without overwriting, a file that has appeared since Load checked is kept, and the
            // resulting IOException is logged.
            File.Copy(from, to, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"could not copy the key bindings to {to}: {ex.Message}");
        }
    }

    /// <summary>Reads the JSON form; a bad value throws a <see cref="FormatException"/> with its path.</summary>
    public static Bindings Parse(string json, string sourceName)
    {
        // Comments and trailing commas are accepted because players edit this file by hand.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        JsonElement root = doc.RootElement;
        // Each section is optional and nothing is merged in from the defaults: "{}" gives no
        // buttons, no axes, empty stick arrays and a dead zone of 0.2.
        var b = new Bindings();
        if (root.TryGetProperty("buttons", out JsonElement buttons))
        {
            foreach (JsonProperty p in buttons.EnumerateObject())
            {
                // The start of the path shown in errors. KeyList and PadList add the rest, so a
                // bad second key of Jump is reported at "buttons.Jump.keys[1]" after the source
                // name.
                string at = $"{sourceName}: buttons.{p.Name}";
                b.Buttons.Add(new ButtonBinding(p.Name, KeyList(p.Value, "keys", at), PadList(p.Value, "pad", at)));
            }
        }
        if (root.TryGetProperty("axes", out JsonElement axes))
        {
            foreach (JsonProperty p in axes.EnumerateObject())
            {
                string at = $"{sourceName}: axes.{p.Name}";
                PadAxis padAxis = PadAxis.None;
                // A missing padAxis passes and leaves None. A name that is present has to parse,
                // in any letter case, so "leftstickx" is accepted.
                if (p.Value.TryGetProperty("padAxis", out JsonElement pa) && !Enum.TryParse(pa.GetString(), ignoreCase: true, out padAxis))
                {
                    throw new FormatException($"{at}.padAxis: '{pa}' is not one of {string.Join(", ", Enum.GetNames<PadAxis>())}");
                }
                b.Axes.Add(new AxisBinding(
                    p.Name,
                    KeyList(p.Value, "negative", at),
                    KeyList(p.Value, "positive", at),
                    padAxis,
                    PadList(p.Value, "padNegative", at),
                    PadList(p.Value, "padPositive", at)));
            }
        }
        if (root.TryGetProperty("stick", out JsonElement stick))
        {
            b.StickLeft = KeyList(stick, "left", sourceName + ": stick");
            b.StickRight = KeyList(stick, "right", sourceName + ": stick");
            b.StickDown = KeyList(stick, "down", sourceName + ": stick");
            b.StickUp = KeyList(stick, "up", sourceName + ": stick");
        }
        if (root.TryGetProperty("deadZone", out JsonElement dz))
        {
            float v = dz.GetSingle();
            // 0 is allowed and 1 is refused. The throw leaves Parse without a result, so one bad
            // number makes Load drop the whole file for the defaults.
            b.DeadZone = v is >= 0f and < 1f ? v : throw new FormatException($"{sourceName}: deadZone must be from 0 to below 1");
        }
        return b;
    }

    /// <summary>
    /// Turns a JSON array of key names into keys, in order. A missing property gives an empty
    /// array, a null entry is tried as an empty name, and the first name KeyNames rejects throws
    /// with its zero-based index.
    /// </summary>
    private static Keys[] KeyList(JsonElement owner, string property, string at)
    {
        if (!owner.TryGetProperty(property, out JsonElement list))
        {
            return [];
        }
        var keys = new List<Keys>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string name = e.GetString() ?? "";
            keys.Add(KeyNames.TryParse(name, out Keys k) ? k : throw new FormatException($"{at}.{property}[{i}]: '{name}' is not a key name"));
            i++;
        }
        return [.. keys];
    }

    /// <summary>
    /// The counterpart of KeyList for pad buttons, with the same handling of missing lists and the
    /// same error path, but matching against the Buttons enum directly.
    /// </summary>
    private static Buttons[] PadList(JsonElement owner, string property, string at)
    {
        if (!owner.TryGetProperty(property, out JsonElement list))
        {
            return [];
        }
        var pad = new List<Buttons>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string name = e.GetString() ?? "";
            // Enum.TryParse alone also accepts numbers and comma-separated names. "A, B" would
            // parse to a combined value that is no single button, and IsDefined turns it away.
            pad.Add(Enum.TryParse(name, ignoreCase: true, out Buttons button) && Enum.IsDefined(button)
                ? button
                : throw new FormatException($"{at}.{property}[{i}]: '{name}' is not a pad button name"));
            i++;
        }
        return [.. pad];
    }

    /// <summary>The defaults when no file can be read: the same as the game's shipped file.</summary>
    public const string DefaultJson = """
        {
          "buttons": {
            "Jump": { "keys": ["Space", "Z"], "pad": ["A"] },
            "Shoot": { "keys": ["X", "J"], "pad": ["X", "RightTrigger"] },
            "Dash": { "keys": ["C", "K", "LeftShift"], "pad": ["B", "LeftTrigger"] },
            "Up": { "keys": ["Up", "W"], "pad": ["DPadUp", "LeftThumbstickUp"] },
            "Down": { "keys": ["Down", "S"], "pad": ["DPadDown", "LeftThumbstickDown"] },
            "Left": { "keys": ["Left", "A"], "pad": ["DPadLeft", "LeftThumbstickLeft"] },
            "Right": { "keys": ["Right", "D"], "pad": ["DPadRight", "LeftThumbstickRight"] },
            "Horizontal": { "keys": ["Left", "Right", "A", "D"], "pad": ["DPadLeft", "DPadRight", "LeftThumbstickLeft", "LeftThumbstickRight"] },
            "Up Angle": { "keys": ["E"], "pad": ["RightShoulder"] },
            "Down Angle": { "keys": ["Q"], "pad": ["LeftShoulder"] },
            "Submit": { "keys": ["Enter", "Space"], "pad": ["A", "Start"] },
            "Button1": { "keys": ["Tab"], "pad": ["Back"] },
            "Button2": { "keys": ["Delete"], "pad": [] },
            "Button3": { "keys": ["Escape"], "pad": [] }
          },
          "axes": {
            "Horizontal": { "negative": ["Left", "A"], "positive": ["Right", "D"], "padAxis": "LeftStickX", "padNegative": ["DPadLeft"], "padPositive": ["DPadRight"] },
            "Vertical": { "negative": ["Down", "S"], "positive": ["Up", "W"], "padAxis": "LeftStickY", "padNegative": ["DPadDown"], "padPositive": ["DPadUp"] }
          },
          "stick": { "left": ["Left", "A"], "right": ["Right", "D"], "down": ["Down", "S"], "up": ["Up", "W"] },
          "deadZone": 0.2
        }
        """;
}

/// <summary>A pad's analog axis that drives a virtual axis.</summary>
internal enum PadAxis
{
    /// <summary>
    /// Stands for an axis with no padAxis in the JSON. The member names here are the spellings
    /// Parse accepts, so renaming one makes files that use the old name fail to load.
    /// </summary>
    None,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
}
