using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Editing;

/// <summary>
/// A scene file open in the editor. It keeps the file's own text and changes only the bytes an
/// edit concerns, so a scene saved untouched is the file it was and a change shows as a small
/// diff. Every edit can be undone and redone, without limit, while the document is open.
/// </summary>
public sealed partial class SceneDocument
{
    private readonly JsonText text;
    private readonly List<Edit> done = [];
    private readonly List<Edit> undone = [];
    private int savedAt;

    private SceneDocument(string path, byte[] bytes)
    {
        Path = path;
        text = new JsonText(bytes);
    }

    public string Path { get; private set; }

    public ReadOnlySpan<byte> Bytes => text.Bytes;

    public bool CanUndo => done.Count > 0;

    public bool CanRedo => undone.Count > 0;

    /// <summary>The label of the step <see cref="Undo"/> would take back, for the status line.</summary>
    public string? NextUndo => done.Count > 0 ? done[^1].Label : null;

    /// <summary>Whether the text differs from what was last read or saved.</summary>
    public bool IsDirty => done.Count != savedAt;

    /// <summary>
    /// Reads a scene file. A file that is not a readable scene (too large, not UTF-8, not JSON, no
    /// "objects" list) is refused with a content error naming the file and the place.
    /// </summary>
    public static SceneDocument Open(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        byte[] bytes = JsonLimits.ReadBytes(path, name, JsonLimits.MaxFileBytes);
        RequireScene(bytes, name);
        var opened = new SceneDocument(path, bytes);
        opened.onDisk = bytes;
        return opened;
    }

    private static void RequireScene(byte[] bytes, string name)
    {
        using var doc = JsonLimits.Parse(bytes, name);
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("objects", out var objects)
            || objects.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            throw new Content.ContentException($"{name}: a scene is an object with an \"objects\" list");
        }
    }

    /// <summary>Writes the text durably (a temporary file renamed over the old one) to the file it came from, or to <paramref name="to"/>.</summary>
    public void Save(string? to = null)
    {
        if (to is not null)
        {
            Path = to;
        }
        byte[] written = text.Bytes.ToArray();
        DurableFile.Replace(Path, written);
        savedAt = done.Count;
        Saved(written);
    }

    public bool Undo()
    {
        if (done.Count == 0)
        {
            return false;
        }
        Edit edit = done[^1];
        done.RemoveAt(done.Count - 1);
        for (int i = edit.Changes.Count - 1; i >= 0; i--)
        {
            text.Revert(edit.Changes[i]);
        }
        undone.Add(edit);
        return true;
    }

    public bool Redo()
    {
        if (undone.Count == 0)
        {
            return false;
        }
        Edit edit = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        foreach (TextChange change in edit.Changes)
        {
            text.Reapply(change);
        }
        done.Add(edit);
        return true;
    }

    // ---- objects ----

    public int ObjectCount => text.Elements(["objects"])?.Count ?? 0;

    /// <summary>The object's template name, or null for an object written out in full.</summary>
    public string? TemplateOf(int index) => (text.Read(["objects", index, "template"]) as JsonValue)?.GetValue<string>();

    public string? NameOf(int index) => (text.Read(["objects", index, "name"]) as JsonValue)?.TryGetValue(out string? s) == true ? s : null;

    public string? IdOf(int index) => (text.Read(["objects", index, "id"]) as JsonValue)?.TryGetValue(out string? s) == true ? s : null;

    /// <summary>The object's position; a missing one is the origin, as the loader reads it.</summary>
    public Vector3 PositionOf(int index)
    {
        if (text.Read(["objects", index, "position"]) is not JsonArray a)
        {
            return Vector3.Zero;
        }
        float At(int i) => i < a.Count && a[i] is JsonValue v ? v.GetValue<float>() : 0f;
        return new Vector3(At(0), At(1), At(2));
    }

    /// <summary>Adds an object made from a template at a point, last in the list; returns its index.</summary>
    public int PlaceTemplate(string template, Vector2 at)
    {
        var obj = new JsonObject
        {
            ["template"] = template,
            ["position"] = new JsonArray(at.X, at.Y, 0),
        };
        int index = ObjectCount;
        Commit("place " + template, [AppendElement(["objects"], obj)]);
        return index;
    }

    /// <summary>Moves an object; with a grid, to the nearest point of it. Its depth (z) is kept.</summary>
    public void Move(int index, Vector2 to, float? grid = null)
    {
        RequireObject(index);
        if (grid is { } g && g > 0)
        {
            to = new Vector2(MathF.Round(to.X / g) * g, MathF.Round(to.Y / g) * g);
        }
        float z = PositionOf(index).Z;
        Commit("move", SetMember(["objects", index], "position", new JsonArray(to.X, to.Y, z)));
    }

    /// <summary>
    /// Copies an object just after itself, byte for byte, except that its id and name get a free
    /// number, since other objects find it by them. Returns the copy's index.
    /// </summary>
    public int Duplicate(int index)
    {
        TextSpan span = RequireObject(index);
        var copy = new JsonText(text.Bytes.Slice(span.Start, span.Length).ToArray());
        foreach (string key in (string[])["id", "name"])
        {
            if (copy.Find([key]) is { } s && copy.Read([key]) is JsonValue v && v.TryGetValue(out string? old))
            {
                copy.Replace(s, JsonValueText.Text(FreeName(key, old)));
            }
        }
        string indent = text.IndentOfLine(span.Start);
        var change = text.Insert(span.End, "," + text.NewLine + indent + System.Text.Encoding.UTF8.GetString(copy.Bytes));
        Commit("duplicate", [change]);
        return index + 1;
    }

    public void Delete(int index)
    {
        RequireObject(index);
        Commit("delete", [RemoveElement(["objects"], index)]);
    }

    // ---- fields ----

    /// <summary>
    /// Where a component's field is written: in an object from a template, its override for that
    /// component; in an object written out, the component's own fields.
    /// </summary>
    public JsonNode? GetField(int index, string component, string field)
    {
        RequireObject(index);
        if (TemplateOf(index) is not null)
        {
            return text.Read(["objects", index, "override", component, field]);
        }
        int c = ComponentIndex(index, component);
        return c < 0 ? null : text.Read(["objects", index, "components", c, "fields", field]);
    }

    /// <summary>Sets a field by its code name to a number, bool, text, vector (array of numbers) or any JSON value.</summary>
    public void SetField(int index, string component, string field, JsonNode? value)
    {
        RequireObject(index);
        var changes = new List<TextChange>();
        if (TemplateOf(index) is not null)
        {
            List<object> obj = ["objects", index];
            if (text.Find([.. obj, "override"]) is null)
            {
                changes.AddRange(SetMember(obj, "override", new JsonObject()));
            }
            List<object> over = [.. obj, "override"];
            if (text.Find([.. over, component]) is null)
            {
                changes.AddRange(SetMember(over, component, new JsonObject()));
            }
            changes.AddRange(SetMember([.. over, component], field, value));
        }
        else
        {
            int c = ComponentIndex(index, component);
            if (c < 0)
            {
                throw new ArgumentException($"object {index} has no {component}", nameof(component));
            }
            List<object> comp = ["objects", index, "components", c];
            if (text.Find([.. comp, "fields"]) is null)
            {
                changes.AddRange(SetMember(comp, "fields", new JsonObject()));
            }
            changes.AddRange(SetMember([.. comp, "fields"], field, value));
        }
        Commit($"{component}.{field}", changes);
    }

    public void SetNumber(int index, string component, string field, double value) => SetField(index, component, field, JsonValue.Create(value));

    public void SetBool(int index, string component, string field, bool value) => SetField(index, component, field, JsonValue.Create(value));

    public void SetText(int index, string component, string field, string value) => SetField(index, component, field, JsonValue.Create(value));

    public void SetVector(int index, string component, string field, params float[] values) => SetField(index, component, field, new JsonArray([.. values.Select(v => (JsonNode)JsonValue.Create(v))]));

    /// <summary>The index of the object's first component of a type, or -1.</summary>
    public int ComponentIndex(int index, string type)
    {
        List<TextSpan>? comps = text.Elements(["objects", index, "components"]);
        for (int c = 0; c < (comps?.Count ?? 0); c++)
        {
            if (text.Read(["objects", index, "components", c, "type"]) is JsonValue v && v.TryGetValue(out string? t) && t == type)
            {
                return c;
            }
        }
        return -1;
    }

    // ---- the text beneath ----

    private void Commit(string label, List<TextChange> changes)
    {
        if (changes.Count == 0)
        {
            return;
        }
        done.Add(new Edit(label, changes));
        undone.Clear();
        if (savedAt > done.Count - 1)
        {
            savedAt = -1; // the saved text was in the redo list just dropped: nothing matches it now
        }
    }

    private TextSpan RequireObject(int index) =>
        text.Find(["objects", index]) ?? throw new ArgumentOutOfRangeException(nameof(index), index, "no such object in the scene");

    private string FreeName(string key, string old)
    {
        string stem = old;
        int n = 1;
        int open = old.LastIndexOf(" (", StringComparison.Ordinal);
        if (key == "name" && open > 0 && old.EndsWith(')') && int.TryParse(old.AsSpan(open + 2, old.Length - open - 3), out int was))
        {
            stem = old[..open];
            n = was + 1;
        }
        var taken = new HashSet<string>();
        for (int i = 0; i < ObjectCount; i++)
        {
            if ((key == "id" ? IdOf(i) : NameOf(i)) is { } s)
            {
                taken.Add(s);
            }
        }
        if (key == "id" && !taken.Contains(stem))
        {
            return stem; // a new id for an object that had none
        }
        while (true)
        {
            string candidate = key == "id" ? stem + "_" + n.ToString(CultureInfo.InvariantCulture) : $"{stem} ({n})";
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
            n++;
        }
    }

    /// <summary>Replaces a member's value, or adds the member last in the object.</summary>
    private List<TextChange> SetMember(IReadOnlyList<object> objectPath, string name, JsonNode? value)
    {
        List<MemberSpan> members = text.Members(objectPath) ?? throw new InvalidOperationException("not an object at " + string.Join('/', objectPath));
        foreach (MemberSpan m in members)
        {
            if (m.Name == name)
            {
                if (SameLengthNumbers(objectPath, name, value) is { } numbers)
                {
                    return numbers;
                }
                string indent = text.IndentOfLine(m.NameStart);
                return [text.Replace(m.Value, JsonValueText.Write(value, indent, text.IndentUnit, text.NewLine))];
            }
        }
        TextSpan obj = text.Find(objectPath)!.Value;
        string objIndent = text.IndentOfLine(obj.Start);
        if (members.Count == 0)
        {
            string inner = objIndent + text.IndentUnit;
            string body = "{" + text.NewLine + inner + JsonValueText.Text(name) + ": " + JsonValueText.Write(value, inner, text.IndentUnit, text.NewLine) + text.NewLine + objIndent + "}";
            return [text.Replace(obj, body)];
        }
        MemberSpan last = members[^1];
        string memberIndent = text.IndentOfLine(last.NameStart);
        return [text.Insert(last.Value.End, "," + text.NewLine + memberIndent + JsonValueText.Text(name) + ": " + JsonValueText.Write(value, memberIndent, text.IndentUnit, text.NewLine))];
    }

    /// <summary>
    /// A vector set over one of the same length rewrites only the numbers whose value changed, so
    /// "1.0" stays "1.0" when a move keeps that coordinate. Null where the value is not such a vector.
    /// </summary>
    private static bool NumberOf(JsonValue v, out double d)
    {
        if (v.TryGetValue(out d))
        {
            return true;
        }
        if (v.TryGetValue(out float f))
        {
            d = f;
            return true;
        }
        if (v.TryGetValue(out int i))
        {
            d = i;
            return true;
        }
        return false;
    }

    private List<TextChange>? SameLengthNumbers(IReadOnlyList<object> objectPath, string name, JsonNode? value)
    {
        List<object> path = [.. objectPath, name];
        if (value is not JsonArray next || text.Read(path) is not JsonArray old || old.Count != next.Count || text.Elements(path) is not { } spans)
        {
            return null;
        }
        var changes = new List<TextChange>();
        for (int i = next.Count - 1; i >= 0; i--)
        {
            if (next[i] is not JsonValue n || !NumberOf(n, out double nv) || old[i] is not JsonValue o || !NumberOf(o, out double ov))
            {
                return null;
            }
            if ((float)nv != (float)ov)
            {
                changes.Add(text.Replace(spans[i], JsonValueText.Write(n, "", text.IndentUnit, text.NewLine)));
            }
        }
        return changes;
    }

    private TextChange AppendElement(IReadOnlyList<object> arrayPath, JsonNode value)
    {
        List<TextSpan> elements = text.Elements(arrayPath) ?? throw new InvalidOperationException("not a list at " + string.Join('/', arrayPath));
        TextSpan arr = text.Find(arrayPath)!.Value;
        string arrIndent = text.IndentOfLine(arr.Start);
        if (elements.Count == 0)
        {
            string inner = arrIndent + text.IndentUnit;
            return text.Replace(arr, "[" + text.NewLine + inner + JsonValueText.Write(value, inner, text.IndentUnit, text.NewLine) + text.NewLine + arrIndent + "]");
        }
        string indent = text.IndentOfLine(elements[^1].Start);
        return text.Insert(elements[^1].End, "," + text.NewLine + indent + JsonValueText.Write(value, indent, text.IndentUnit, text.NewLine));
    }

    private TextChange RemoveElement(IReadOnlyList<object> arrayPath, int index)
    {
        List<TextSpan> elements = text.Elements(arrayPath)!;
        if (elements.Count == 1)
        {
            TextSpan arr = text.Find(arrayPath)!.Value;
            return text.Replace(arr, "[]");
        }
        TextSpan cut = index + 1 < elements.Count
            ? new TextSpan(elements[index].Start, elements[index + 1].Start)
            : new TextSpan(elements[index - 1].End, elements[index].End);
        return text.Replace(cut, "");
    }
}
