using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Engine.Content;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// Which keys and pad buttons drive each virtual button and axis, and the direction keys of the
/// stick. The game ships its bindings in content/settings; the player's file in the data folder
/// holds only what the player changed and is laid over them, so a binding added by a later
/// version reaches every player.
/// </summary>
internal sealed class Bindings
{
    public const string FileName = "bindings.json";

    /// <summary>A bindings file is a few KB; anything this large is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int MaxNameLength = 64;
    private const int MaxListLength = 32;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    // A name given twice would leave it unclear which one the player meant.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        MaxDepth = 16,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    public List<ButtonBinding> Buttons { get; } = [];

    public List<AxisBinding> Axes { get; } = [];

    public Keys[] StickLeft { get; set; } = [];

    public Keys[] StickRight { get; set; } = [];

    public Keys[] StickDown { get; set; } = [];

    public Keys[] StickUp { get; set; } = [];

    /// <summary>Pad stick values below this count as centred.</summary>
    public float DeadZone { get; set; } = 0.2f;

    public sealed record ButtonBinding(string Name, Keys[] Keys, Buttons[] Pad);

    // Keys the controls page took for a rebinding (or refused): they drive no button until let go.
    private readonly bool[] heldBack = new bool[256];

    /// <summary>Makes a key the controls page took count for no button while it stays held, so its press is not also a Submit or a Jump.</summary>
    public void HoldBack(Keys key)
    {
        if ((int)key is >= 0 and < 256)
        {
            heldBack[(int)key] = true;
        }
    }

    /// <summary>Whether a key is held back; once it is seen up, it counts again.</summary>
    public bool IsHeldBack(Keys key, bool down)
    {
        int i = (int)key;
        if (i is < 0 or >= 256 || !heldBack[i])
        {
            return false;
        }
        if (!down)
        {
            heldBack[i] = false;
        }
        return down;
    }

    public sealed record AxisBinding(string Name, Keys[] Negative, Keys[] Positive, PadAxis PadAxis, Buttons[] PadNegative, Buttons[] PadPositive);

    /// <summary>The player's file: settings/bindings.json in the data folder.</summary>
    public static string PlayerFile(string dataDir) => System.IO.Path.Combine(dataDir, "settings", FileName);

    /// <summary>
    /// The shipped bindings (the content's file, else the built-in ones) with the player's changes
    /// laid over them. A bad player's file is logged with its JSON path, kept aside, and the shipped
    /// bindings are used; a bad shipped file is logged and the built-in bindings are used.
    /// </summary>
    public static Bindings Load(string dataDir, string contentDir, Action<string> log)
    {
        string shippedFile = System.IO.Path.Combine(contentDir, "settings", FileName);
        JsonObject shipped = ReadShipped(shippedFile, log);
        Bindings shippedOnly = FromChecked((JsonObject)shipped.DeepClone(), "bindings");
        string player = PlayerFile(dataDir);
        JsonObject? mine = null;
        if (File.Exists(player) || Directory.Exists(player))
        {
            try
            {
                mine = ReadChecked(player);
                Overlay(shipped, mine);
            }
            catch (ContentException ex)
            {
                string kept = SettingsJson.KeepAside(player);
                log($"{ex.Message}; {kept}, and the shipped key bindings are used");
                mine = null;
            }
        }
        Bindings b = FromChecked(shipped, "bindings");
        foreach ((string button, Keys key) in MenuKeys)
        {
            bool playersOwn = mine?["buttons"]?[button]?["keys"] is not null;
            b.KeepMenuKey(button, key, shippedOnly, playersOwn ? $"{player}: $.buttons.{button}.keys" : $"{shippedFile}: $.buttons.{button}.keys", log);
        }
        return b;
    }

    /// <summary>
    /// The keys the menu's hints and the rebinding prompt promise ("Enter: choose", "Escape: back",
    /// "Escape cancels"): a rebinding never takes them off their buttons, and a file that did is
    /// not followed for that button.
    /// </summary>
    public static readonly (string Button, Keys Key)[] MenuKeys = [("Pause", Keys.Escape), ("Submit", Keys.Enter)];

    /// <summary>
    /// The buttons that must have keys of their own: Pause (it pauses in a level and goes back on
    /// the menus) and Submit (it chooses). A key that would make one press both pause or go back,
    /// or both choose, and do something else read at that moment is refused. The other buttons may
    /// share keys with each other (Jump and Dash on K is the player's choice, and both rows show it).
    /// </summary>
    private static readonly string[] OwnKeys = ["Pause", "Submit"];

    /// <summary>
    /// The buttons read at the same moment: in a level (Pause pauses there), and on the menus and
    /// the pause panel (Pause goes back there). Jump and Submit may share Space, since no moment
    /// reads both.
    /// </summary>
    private static readonly string[][] ReadTogether =
    [
        ["Jump", "Shoot", "Dash", "Up", "Down", "Left", "Right", "Horizontal", "Up Angle", "Down Angle", "Pause"],
        ["Up", "Down", "Left", "Right", "Submit", "Pause", "Cancel", "Button1", "Button2", "Button3"],
    ];

    public ButtonBinding? Find(string button)
    {
        foreach (ButtonBinding b in Buttons)
        {
            if (b.Name == button)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>
    /// The first other button that <paramref name="key"/> already drives, that is read at the same
    /// moment as <paramref name="button"/>, where one of the two must have keys of its own (Pause,
    /// Submit); null when the key is free for it.
    /// </summary>
    public string? ClashOf(string button, Keys key)
    {
        bool own = Array.IndexOf(OwnKeys, button) >= 0;
        foreach (ButtonBinding other in Buttons)
        {
            if (other.Name != button && Array.IndexOf(other.Keys, key) >= 0
                && (own || Array.IndexOf(OwnKeys, other.Name) >= 0) && AreReadTogether(button, other.Name))
            {
                return other.Name;
            }
        }
        return null;
    }

    /// <summary>The keys a button gets when the player picks <paramref name="key"/>: that key, after the button's menu key if it has one.</summary>
    public static Keys[] RebindKeys(string button, Keys key)
    {
        foreach ((string b, Keys fixedKey) in MenuKeys)
        {
            if (b == button && key != fixedKey)
            {
                return [fixedKey, key];
            }
        }
        return [key];
    }

    private static bool AreReadTogether(string a, string b)
    {
        bool aKnown = false, bKnown = false;
        foreach (string[] group in ReadTogether)
        {
            bool hasA = Array.IndexOf(group, a) >= 0, hasB = Array.IndexOf(group, b) >= 0;
            if (hasA && hasB)
            {
                return true;
            }
            aKnown |= hasA;
            bKnown |= hasB;
        }
        // A button the game does not place could be read anywhere.
        return !aKnown || !bKnown;
    }

    /// <summary>Why a button's keys break its menu key (missing, or a key another button read with it has); null when they keep it.</summary>
    private string? MenuKeyProblem(string button, Keys[] keys, Keys menuKey)
    {
        foreach (Keys k in keys)
        {
            // The menu key is the button's whatever else has it: that other button is mended.
            if (k != menuKey && ClashOf(button, k) is { } other)
            {
                return $"expected keys of its own, but {KeyName(k)} is also {other}'s, so one press would do both";
            }
        }
        return Array.IndexOf(keys, menuKey) < 0 ? $"expected {KeyName(menuKey)} among the keys, which the menus name" : null;
    }

    /// <summary>
    /// Makes sure <paramref name="button"/> keeps its menu key and no key shared with a button read
    /// with it (a file saved by an older version could bind Pause to Enter alone, so that nothing
    /// paused or went back, or to K alone, so that Escape no longer did). Else the menu key and the
    /// player's keys that clash with nothing are used; with none of those, the shipped keys, the
    /// built-in ones, or the menu key alone. The file is left as it is: its other changes count.
    /// </summary>
    private void KeepMenuKey(string button, Keys menuKey, Bindings shipped, string where, Action<string> log)
    {
        // Bindings without the button at all (a test's few lines) have nothing to keep.
        int at = Buttons.FindIndex(x => x.Name == button);
        if (at < 0 || MenuKeyProblem(button, Buttons[at].Keys, menuKey) is not { } problem)
        {
            return;
        }
        ButtonBinding current = Buttons[at];
        // The player's own keys that clash with nothing stay, beside the menu key; with none
        // left, the keys the player had before (the shipped ones) are the better guess.
        var own = new List<Keys> { menuKey };
        foreach (Keys k in current.Keys)
        {
            if (!own.Contains(k) && ClashOf(button, k) is null)
            {
                own.Add(k);
            }
        }
        Keys[] keys = [menuKey];
        Keys[][] candidates = own.Count > 1 ? [[.. own]] : [shipped.Find(button)?.Keys ?? [], Parse(DefaultJson, "built-in bindings").Find(button)?.Keys ?? []];
        foreach (Keys[] candidate in candidates)
        {
            if (MenuKeyProblem(button, candidate, menuKey) is null)
            {
                keys = candidate;
                break;
            }
        }
        Buttons[at] = current with { Keys = keys };
        log($"{where}: {problem}; {button} uses {string.Join(", ", Array.ConvertAll(keys, KeyName))}");
    }

    /// <summary>
    /// Binds a virtual button to new keys and pad buttons (null leaves that list as it is), at once
    /// and in the player's file, which keeps everything else the player changed. Returns false, with
    /// a log line, when the file cannot be written; the new binding then lasts for this run.
    /// </summary>
    public bool SaveButton(string dataDir, string button, Keys[]? keys, Buttons[]? pad, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(button);
        int at = Buttons.FindIndex(b => b.Name == button);
        ButtonBinding old = at >= 0 ? Buttons[at] : new ButtonBinding(button, [], []);
        var changed = new ButtonBinding(button, keys ?? old.Keys, pad ?? old.Pad);
        if (at >= 0)
        {
            Buttons[at] = changed;
        }
        else
        {
            Buttons.Add(changed);
        }

        string player = PlayerFile(dataDir);
        JsonObject mine;
        try
        {
            mine = File.Exists(player) ? ReadChecked(player) : [];
        }
        catch (ContentException ex)
        {
            // Damaged since the game started: keep it for the player and start the file afresh.
            log($"{ex.Message}; {SettingsJson.KeepAside(player)}");
            mine = [];
        }
        JsonObject entry = Section(Section(mine, "buttons"), button);
        if (keys is not null)
        {
            entry["keys"] = Names(keys, KeyName);
        }
        if (pad is not null)
        {
            entry["pad"] = Names(pad, p => p.ToString());
        }
        try
        {
            DurableFile.Replace(player, Encoding.UTF8.GetBytes(mine.ToJsonString(WriteOptions)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"could not save the key bindings to {player}: {ex.Message}; the change lasts for this run");
            return false;
        }
    }

    /// <summary>Reads the JSON form; a bad value throws a <see cref="ContentException"/> with its JSON path.</summary>
    public static Bindings Parse(string json, string sourceName)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        return FromChecked(Check(bytes, sourceName), sourceName);
    }

    private static JsonObject ReadShipped(string shipped, Action<string> log)
    {
        if (File.Exists(shipped))
        {
            try
            {
                return ReadChecked(shipped);
            }
            catch (ContentException ex)
            {
                log($"{ex.Message}; the built-in key bindings are used");
            }
        }
        else
        {
            log($"there is no {shipped}; the built-in key bindings are used");
        }
        return Check(Encoding.UTF8.GetBytes(DefaultJson), "built-in bindings");
    }

    private static JsonObject ReadChecked(string path) => Check(JsonLimits.ReadBytes(path, path, MaxFileBytes), path);

    /// <summary>Parses and checks every value's type and name, so what comes back can be laid over and read without surprises.</summary>
    private static JsonObject Check(byte[] bytes, string file)
    {
        JsonNode? parsed = SettingsJson.Parse(bytes, file, ReadOptions);
        JsonObject root = parsed as JsonObject ?? throw new ContentException(file, "$", $"expected an object, got {Kind(parsed)}");
        if (Optional(root, "buttons", file, "$") is { } buttons)
        {
            foreach ((string name, JsonNode? node) in buttons)
            {
                string at = JsonPath("$.buttons", name);
                CheckName(name, file, at);
                JsonObject b = RequireObject(node, file, at);
                KeyList(b, "keys", file, at);
                PadList(b, "pad", file, at);
            }
        }
        if (Optional(root, "axes", file, "$") is { } axes)
        {
            foreach ((string name, JsonNode? node) in axes)
            {
                string at = JsonPath("$.axes", name);
                CheckName(name, file, at);
                JsonObject a = RequireObject(node, file, at);
                KeyList(a, "negative", file, at);
                KeyList(a, "positive", file, at);
                PadAxisOf(a, file, at);
                PadList(a, "padNegative", file, at);
                PadList(a, "padPositive", file, at);
            }
        }
        if (Optional(root, "stick", file, "$") is { } stick)
        {
            foreach (string direction in (string[])["left", "right", "down", "up"])
            {
                KeyList(stick, direction, file, "$.stick");
            }
        }
        DeadZoneOf(root, file);
        return root;
    }

    /// <summary>Lays the player's changes over the shipped bindings, list by list.</summary>
    private static void Overlay(JsonObject shipped, JsonObject mine)
    {
        foreach (string section in (string[])["buttons", "axes"])
        {
            if (mine[section] is not JsonObject entries)
            {
                continue;
            }
            JsonObject target = Section(shipped, section);
            foreach ((string name, JsonNode? node) in entries)
            {
                JsonObject into = Section(target, name);
                foreach ((string property, JsonNode? value) in (JsonObject)node!)
                {
                    into[property] = value?.DeepClone();
                }
            }
        }
        if (mine["stick"] is JsonObject stick)
        {
            JsonObject into = Section(shipped, "stick");
            foreach ((string direction, JsonNode? value) in stick)
            {
                into[direction] = value?.DeepClone();
            }
        }
        if (mine["deadZone"] is { } deadZone)
        {
            shipped["deadZone"] = deadZone.DeepClone();
        }
    }

    private static Bindings FromChecked(JsonObject root, string file)
    {
        var b = new Bindings();
        if (root["buttons"] is JsonObject buttons)
        {
            foreach ((string name, JsonNode? node) in buttons)
            {
                string at = JsonPath("$.buttons", name);
                b.Buttons.Add(new ButtonBinding(name, KeyList((JsonObject)node!, "keys", file, at), PadList((JsonObject)node!, "pad", file, at)));
            }
        }
        if (root["axes"] is JsonObject axes)
        {
            foreach ((string name, JsonNode? node) in axes)
            {
                string at = JsonPath("$.axes", name);
                var a = (JsonObject)node!;
                b.Axes.Add(new AxisBinding(
                    name,
                    KeyList(a, "negative", file, at),
                    KeyList(a, "positive", file, at),
                    PadAxisOf(a, file, at),
                    PadList(a, "padNegative", file, at),
                    PadList(a, "padPositive", file, at)));
            }
        }
        if (root["stick"] is JsonObject stick)
        {
            b.StickLeft = KeyList(stick, "left", file, "$.stick");
            b.StickRight = KeyList(stick, "right", file, "$.stick");
            b.StickDown = KeyList(stick, "down", file, "$.stick");
            b.StickUp = KeyList(stick, "up", file, "$.stick");
        }
        b.DeadZone = DeadZoneOf(root, file) ?? b.DeadZone;
        return b;
    }

    private static JsonObject? Optional(JsonObject owner, string property, string file, string at)
    {
        if (!owner.TryGetPropertyValue(property, out JsonNode? node))
        {
            return null;
        }
        return RequireObject(node, file, $"{at}.{property}");
    }

    private static JsonObject RequireObject(JsonNode? node, string file, string at) =>
        node as JsonObject ?? throw new ContentException(file, at, $"expected an object, got {Kind(node)}");

    private static void CheckName(string name, string file, string at)
    {
        if (name.Length is 0 or > MaxNameLength)
        {
            throw new ContentException(file, at, $"expected a name of 1 to {MaxNameLength} characters");
        }
    }

    private static Keys[] KeyList(JsonObject owner, string property, string file, string at) =>
        NameList(owner, property, file, at, "key", static (string name, out Keys k) => KeyNames.TryParse(name, out k));

    private static Buttons[] PadList(JsonObject owner, string property, string file, string at) =>
        NameList(owner, property, file, at, "pad button", static (string name, out Buttons b) =>
            Enum.TryParse(name, ignoreCase: true, out b) && Enum.IsDefined(b) && !int.TryParse(name, out _));

    private delegate bool NameParser<T>(string name, out T value);

    private static T[] NameList<T>(JsonObject owner, string property, string file, string at, string what, NameParser<T> parse)
    {
        if (!owner.TryGetPropertyValue(property, out JsonNode? node))
        {
            return [];
        }
        string listAt = $"{at}.{property}";
        if (node is not JsonArray list)
        {
            throw new ContentException(file, listAt, $"expected a list of {what} names, got {Kind(node)}");
        }
        if (list.Count > MaxListLength)
        {
            throw new ContentException(file, listAt, $"expected at most {MaxListLength} {what} names, got {list.Count}");
        }
        var result = new T[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            string itemAt = $"{listAt}[{i}]";
            if (list[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
            {
                throw new ContentException(file, itemAt, $"expected a {what} name, got {Kind(list[i])}");
            }
            string name = v.GetValue<string>();
            if (!parse(name, out result[i]))
            {
                throw new ContentException(file, itemAt, $"'{Shorten(name)}' is not a {what} name");
            }
        }
        return result;
    }

    private static PadAxis PadAxisOf(JsonObject axis, string file, string at)
    {
        if (!axis.TryGetPropertyValue("padAxis", out JsonNode? node))
        {
            return PadAxis.None;
        }
        string name = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
        return Enum.TryParse(name, ignoreCase: true, out PadAxis padAxis) && Enum.IsDefined(padAxis) && !int.TryParse(name, out _)
            ? padAxis
            : throw new ContentException(file, $"{at}.padAxis", $"expected one of {string.Join(", ", Enum.GetNames<PadAxis>())}, got {Describe(node)}");
    }

    private static float? DeadZoneOf(JsonObject root, string file)
    {
        if (!root.TryGetPropertyValue("deadZone", out JsonNode? node))
        {
            return null;
        }
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) && d is >= 0 and < 1)
        {
            return (float)d;
        }
        throw new ContentException(file, "$.deadZone", $"expected a number from 0 to below 1, got {Describe(node)}");
    }

    private static JsonObject Section(JsonObject owner, string name)
    {
        if (owner[name] is JsonObject o)
        {
            return o;
        }
        var fresh = new JsonObject();
        owner[name] = fresh;
        return fresh;
    }

    private static JsonArray Names<T>(T[] items, Func<T, string> name)
    {
        var list = new JsonArray();
        foreach (T item in items)
        {
            list.Add(name(item));
        }
        return list;
    }

    /// <summary>The name a bindings file uses for a key: the digit for the digit row, else MonoGame's.</summary>
    public static string KeyName(Keys key) => key is >= Keys.D0 and <= Keys.D9 ? ((char)('0' + (key - Keys.D0))).ToString() : key.ToString();

    /// <summary>A JSON path step: .Name, or ['Up Angle'] for names that are not plain words.</summary>
    private static string JsonPath(string parent, string name)
    {
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return $"{parent}['{Shorten(name).Replace("'", "\\'", StringComparison.Ordinal)}']";
            }
        }
        return $"{parent}.{name}";
    }

    private static string Kind(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "a list",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            _ => "null",
        },
        _ => "something else",
    };

    private static string Describe(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? $"'{Shorten(v.GetValue<string>())}'"
        : node is JsonValue n && n.GetValueKind() == JsonValueKind.Number ? n.ToJsonString()
        : Kind(node);

    private static string Shorten(string s) => s.Length <= MaxNameLength ? s : s[..MaxNameLength] + "...";

    /// <summary>The bindings when the content's file is missing or bad: the same as the shipped file.</summary>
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
            "Submit": { "keys": ["Enter", "Space"], "pad": ["A"] },
            "Pause": { "keys": ["Escape", "P"], "pad": ["Start"] },
            "Cancel": { "keys": ["Back"], "pad": ["B"] },
            "Button1": { "keys": ["Tab"], "pad": ["Back"] },
            "Button2": { "keys": ["Delete"], "pad": [] },
            "Button3": { "keys": ["F10"], "pad": [] }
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
    None,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
}
