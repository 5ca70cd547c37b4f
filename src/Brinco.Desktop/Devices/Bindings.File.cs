/*
 * Turns bindings JSON into Bindings objects and writes the player's changes back. Load builds the
 * shipped tree, lays the player's tree over it and converts the result. Check must pass each
 * parsed tree first: Overlay and FromChecked cast and read on the strength of it. Bad content
 * travels as a ContentException with a JSON path; for the player's file, Load, SaveButton and
 * ResetToShipped catch it and have the file kept aside, while Parse lets it out. SaveButton and
 * ResetToShipped change the bindings in memory before they touch the file, so a failed write still
 * leaves the change in force.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Engine.Content;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>The bindings' files: reading the shipped and the player's file, laying one over the other, writing the player's changes.</summary>
internal sealed partial class Bindings
{
    /// <summary>
    /// The same name serves the shipped and the player's file; each lies in a "settings" folder,
    /// one under the content folder and one under the data folder.
    /// </summary>
    public const string FileName = "bindings.json";

    /// <summary>A bindings file is a few KB; anything this large is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Does two jobs: the longest button or axis name CheckName accepts, and the length at which
    /// Shorten cuts text quoted in messages.
    /// </summary>
    private const int MaxNameLength = 64;
    private const int MaxListLength = 32;

    /// <summary>
    /// ReadOptions skips comments while parsing, so a player's file written again through these
    /// options comes out indented but without the comments it had.
    /// </summary>
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    // A name given twice would leave it unclear which one the player meant.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        MaxDepth = 16,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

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
        // Must be built before Overlay, which writes the player's changes into the shipped tree
        // itself. Built afterwards, it would contain them, and a reset would lead back to the
        // player's own keys.
        Bindings shippedOnly = FromChecked((JsonObject)shipped.DeepClone(), "bindings");
        string player = PlayerFile(dataDir);
        JsonObject? mine = null;
        // A directory of that name goes through ReadChecked too, instead of passing for a player
        // who has no file.
        if (File.Exists(player) || Directory.Exists(player))
        {
            try
            {
                // Check runs over the whole file before Overlay changes anything, so after a
                // ContentException the shipped tree is still untouched and is used as it is below.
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
            // Decides only which file the log line names. A player's entry for Pause that holds
            // just "pad" leaves this false, since its keys came from the shipped file; an empty
            // "keys" list still counts as the player's.
            bool playersOwn = mine?["buttons"]?[button]?["keys"] is not null;
            b.KeepMenuKey(button, key, shippedOnly, playersOwn ? $"{player}: $.buttons.{button}.keys" : $"{shippedFile}: $.buttons.{button}.keys", log);
        }
        // Where Left, Right, Up and Down are all bound, their lists now replace those of the
        // Horizontal and Vertical axes and of the stick, so what either file says in those lists
        // has no effect. The axes' padAxis does stay as the file gives it.
        shippedOnly.FollowDirections();
        b.Shipped = shippedOnly;
        b.FollowDirections();
        return b;
    }

    /// <summary>
    /// Binds a virtual button to new keys and pad buttons (null leaves that list as it is), at once
    /// and in the player's file, which keeps everything else the player changed. Returns false, with
    /// a log line, when the file cannot be written; the new binding then lasts for this run.
    /// </summary>
    public bool SaveButton(string dataDir, string button, Keys[]? keys, Buttons[]? pad, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(button);
        // A button not bound so far starts with two empty lists, so a null argument then means an
        // empty list in memory.
        ButtonBinding old = Find(button) ?? new ButtonBinding(button, [], []);
        // Done before any file work: Set puts the binding in force and moves whatever follows the
        // directions, and nothing below undoes it when the write fails.
        Set(new ButtonBinding(button, keys ?? old.Keys, pad ?? old.Pad));

        string player = PlayerFile(dataDir);
        JsonObject mine;
        try
        {
            // The file is read afresh instead of being written from memory, because memory holds
            // shipped and player's bindings merged. Writing those would freeze today's shipped
            // keys into the player's file.
            mine = File.Exists(player) ? ReadChecked(player) : [];
        }
        catch (ContentException ex)
        {
            // Damaged since the game started: keep it for the player and start the file afresh.
            log($"{ex.Message}; {SettingsJson.KeepAside(player)}");
            mine = [];
        }
        // Section returns the live node inside the tree, creating it where it is missing, so what
        // is set on entry lands in mine. Only the lists that were passed are set: rebinding Jump's
        // keys writes no "pad", and Jump's pad buttons go on coming from the shipped file.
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

    /// <summary>
    /// Puts every button back on its shipped keys and pad buttons, at once and in the player's file
    /// (which keeps what else it holds, the dead zone). Returns false, with a log line, when the
    /// file cannot be written; the shipped bindings then last for this run.
    /// </summary>
    public bool ResetToShipped(string dataDir, Action<string> log)
    {
        // Shipped is null on bindings that came from neither Load nor Parse, such as those
        // FromChecked returns; the built-in ones stand in then.
        Bindings shipped = Shipped ?? Parse(DefaultJson, "built-in bindings");
        // The lists are refilled because the properties have no setter. DeadZone is left alone, in
        // step with the file below, which keeps its "deadZone".
        Buttons.Clear();
        Buttons.AddRange(shipped.Buttons);
        Axes.Clear();
        Axes.AddRange(shipped.Axes);
        (StickLeft, StickRight, StickUp, StickDown) = (shipped.StickLeft, shipped.StickRight, shipped.StickUp, shipped.StickDown);

        string player = PlayerFile(dataDir);
        try
        {
            if (!File.Exists(player))
            {
                // With no player's file the shipped bindings already apply at the next start, so
                // there is nothing to write.
                return true;
            }
            JsonObject mine;
            try
            {
                mine = ReadChecked(player);
            }
            catch (ContentException ex)
            {
                log($"{ex.Message}; {SettingsJson.KeepAside(player)}");
                // Nothing is written after a damaged file has been handed to KeepAside: a reset
                // has no changes of its own to record.
                return true;
            }
            // These sections hold all that Overlay takes from the player except the dead zone. A
            // file with "buttons" and "deadZone" 0.3 ends as just the dead zone; one with only
            // "buttons" ends empty and is deleted.
            foreach (string section in (string[])["buttons", "axes", "stick"])
            {
                mine.Remove(section);
            }
            if (mine.Count == 0)
            {
                File.Delete(player);
            }
            else
            {
                DurableFile.Replace(player, Encoding.UTF8.GetBytes(mine.ToJsonString(WriteOptions)));
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"could not save the key bindings to {player}: {ex.Message}; the shipped keys last for this run");
            return false;
        }
    }

    /// <summary>Reads the JSON form; a bad value throws a <see cref="ContentException"/> with its JSON path.</summary>
    public static Bindings Parse(string json, string sourceName)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        Bindings b = FromChecked(Check(bytes, sourceName), sourceName);
        // Built a second time so that Shipped is a separate object. ResetToShipped clears this
        // object's lists before copying from Shipped, so sharing them would leave both empty.
        // Unlike Load, Parse runs neither FollowDirections nor KeepMenuKey.
        b.Shipped = FromChecked(Check(bytes, sourceName), sourceName);
        return b;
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
        // The built-in text passes the same Check as a file, so callers get a checked tree either
        // way. A mistake in DefaultJson would throw from here, and Load does not catch it.
        return Check(Encoding.UTF8.GetBytes(DefaultJson), "built-in bindings");
    }

    private static JsonObject ReadChecked(string path) => Check(JsonLimits.ReadBytes(path, path, MaxFileBytes), path);

    /// <summary>Parses and checks every value's type and name, so what comes back can be laid over and read without surprises.</summary>
    private static JsonObject Check(byte[] bytes, string file)
    {
        JsonNode? parsed = SettingsJson.Parse(bytes, file, ReadOptions);
        JsonObject root = parsed as JsonObject ?? throw new ContentException(file, "$", $"expected an object, got {Kind(parsed)}");
        // A missing section is fine, as the player's file holds only changes, but one that is
        // present and null is an error. Properties with other names are not looked at, and a later
        // save keeps them.
        if (Optional(root, "buttons", file, "$") is { } buttons)
        {
            foreach ((string name, JsonNode? node) in buttons)
            {
                string at = JsonPath("$.buttons", name);
                CheckName(name, file, at);
                JsonObject b = RequireObject(node, file, at);
                // Here and below the lists are built only for the exceptions they throw; the
                // results are dropped, and FromChecked builds them again from the merged tree.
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
                    // Each list is replaced whole, never merged: a player's Jump with "keys" ["W"]
                    // loses Space and Z but keeps the shipped pad list, and an empty list unbinds.
                    // The clone is needed because a JsonNode can have only one parent, and Load
                    // still reads mine afterwards.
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

    /// <summary>
    /// Needs a tree that passed Check, or two such trees joined by Overlay; the casts rely on it.
    /// Missing lists become empty arrays, and a missing dead zone leaves the property's default of
    /// 0.2.
    /// </summary>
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

    /// <summary>
    /// Returns null only when the property is absent; a value that is not an object, null included,
    /// throws with its path.
    /// </summary>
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

    /// <summary>
    /// Enum.TryParse also takes numbers and comma-separated names. IsDefined turns down
    /// combinations that are no single button, and the int test turns down digits such as "1",
    /// which could otherwise pass as a defined value.
    /// </summary>
    private static Buttons[] PadList(JsonObject owner, string property, string file, string at) =>
        NameList(owner, property, file, at, "pad button", static (string name, out Buttons b) =>
            Enum.TryParse(name, ignoreCase: true, out b) && Enum.IsDefined(b) && !int.TryParse(name, out _));

    /// <summary>
    /// Func cannot declare an out parameter, hence a delegate of its own.
    /// </summary>
    private delegate bool NameParser<T>(string name, out T value);

    /// <summary>
    /// Reads a list in file order, keeping repeats. An absent property gives an empty array, while
    /// null or any other non-list throws. 32 entries pass and 33 do not. Errors point at the item,
    /// as in $.buttons.Jump.keys[1].
    /// </summary>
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

    /// <summary>
    /// An absent padAxis means None. Names match in any case, and digits are refused as in PadList.
    /// </summary>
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

    /// <summary>
    /// Null means the property is absent, which lets FromChecked keep its default; an explicit null
    /// throws. 0 is accepted and 1 is not.
    /// </summary>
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

    /// <summary>A JSON path step: .Name, or ['Up Angle'] for names that are not plain words.</summary>
    private static string JsonPath(string parent, string name)
    {
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                // Check builds the path before CheckName has seen the name, so it may be of any
                // length here. It is cut first and escaped second, so the cut cannot split an
                // escaped quote.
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

    /// <summary>
    /// Quotes the offending value where it is short to show: a string in quotes and cut, a number
    /// as its JSON text, and otherwise just its kind.
    /// </summary>
    private static string Describe(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? $"'{Shorten(v.GetValue<string>())}'"
        : node is JsonValue n && n.GetValueKind() == JsonValueKind.Number ? n.ToJsonString()
        : Kind(node);

    private static string Shorten(string s) => s.Length <= MaxNameLength ? s : s[..MaxNameLength] + "...";
}
