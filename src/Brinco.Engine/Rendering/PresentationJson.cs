/*
 * Turns JSON text into checked values, or into a ContentException that says where the data is
 * wrong. Open reads a file under a size limit and passes its text to Parse, which returns a
 * document the caller must dispose once its elements are no longer needed. An instance holds only
 * the file name; its readers take an element and the path the caller built for it, check the kind,
 * then return the value or throw what Fail makes. The path serves only the message and is never
 * used to look anything up.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>Reading the presentation data files: every problem names the file, the JSON path and what was expected.</summary>
public sealed class PresentationJson(string file)
{
    private const long MaxFileBytes = 4 * 1024 * 1024;

    public string File { get; } = file;

    public static JsonDocument Open(string path, string display)
    {
        return Parse(ContentFile.ReadText(path, display, MaxFileBytes), display);
    }

    public static JsonDocument Parse(string text, string display)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            string line = ex.LineNumber is long l ? $" (line {l + 1})" : "";
            throw new ContentException(display, "$", $"not valid JSON{line}");
        }
        // TryGetProperty would quietly take the last of two equal keys, so duplicates are refused
        // before anything is read.
        if (JsonDuplicateKeys.First(doc.RootElement) is { } twice)
        {
            // The caller never receives this document, so it is released here.
            doc.Dispose();
            throw new ContentException(display, twice.Path, $"the key \"{twice.Key}\" is given twice in this object; a key is given once");
        }
        return doc;
    }

    /// <summary>
    /// Returns the exception for the caller to throw. Without an element to describe, the expected
    /// text is the whole message.
    /// </summary>
    public ContentException Fail(string path, string expected, JsonElement? got = null) =>
        new(File, path, got is { } g ? $"expected {expected}, found {Describe(g)}" : expected);

    public JsonElement Object(JsonElement e, string path) => e.ValueKind == JsonValueKind.Object ? e : throw Fail(path, "an object", e);

    public JsonElement Array(JsonElement e, string path) => e.ValueKind == JsonValueKind.Array ? e : throw Fail(path, "an array", e);

    /// <summary>
    /// An explicit null counts as absent, so the Optional readers give their fallback for it, while
    /// a value of the wrong kind still fails. The element must be an object, or TryGetProperty
    /// throws InvalidOperationException.
    /// </summary>
    public bool TryGet(JsonElement obj, string name, out JsonElement value) => obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    public string String(JsonElement e, string path) => e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw Fail(path, "a non-empty string", e);

    public float Number(JsonElement e, string path)
    {
        // The kind is tested first because GetSingle throws on anything but a number. A number too
        // large for a float, such as 1e50, becomes infinity and is refused.
        if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
        {
            throw Fail(path, "a number", e);
        }
        return e.GetSingle();
    }

    public bool Bool(JsonElement e, string path) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Fail(path, "true or false", e);

    public string OptionalString(JsonElement obj, string name, string path, string fallback) => TryGet(obj, name, out JsonElement v) ? String(v, $"{path}.{name}") : fallback;

    public float OptionalNumber(JsonElement obj, string name, string path, float fallback) => TryGet(obj, name, out JsonElement v) ? Number(v, $"{path}.{name}") : fallback;

    public bool OptionalBool(JsonElement obj, string name, string path, bool fallback) => TryGet(obj, name, out JsonElement v) ? Bool(v, $"{path}.{name}") : fallback;

    public Color Color(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String && Mathematics.Color.TryParseHex(e.GetString()!, out Color c))
        {
            return c;
        }
        throw Fail(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);
    }

    public Vector3 Vector(JsonElement e, string path)
    {
        // Checking the length here keeps the indexing below in range; [3, 4] gives (3, 4, 0).
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 2 or > 3)
        {
            throw Fail(path, "an array [x, y] or [x, y, z]", e);
        }
        float x = Number(e[0], $"{path}[0]");
        float y = Number(e[1], $"{path}[1]");
        float z = e.GetArrayLength() > 2 ? Number(e[2], $"{path}[2]") : 0f;
        return new Vector3(x, y, z);
    }

    public TEnum Enum<TEnum>(JsonElement e, string path) where TEnum : struct, Enum
    {
        // TryParse also accepts digits in a string, so "99" parses; IsDefined then refuses values
        // the enum does not declare.
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse(e.GetString(), ignoreCase: true, out TEnum value) && System.Enum.IsDefined(value))
        {
            return value;
        }
        throw Fail(path, $"one of {string.Join(", ", System.Enum.GetNames<TEnum>())}", e);
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{Shorten(e.GetString() ?? "")}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "null",
    };

    public static string Name(string path, string ending)
    {
        string file = Path.GetFileName(path);
        // With the ending ".anim.json", "hero.anim.json" gives "hero"; dropping only the extension
        // would leave "hero.anim".
        return file.EndsWith(ending, StringComparison.OrdinalIgnoreCase) ? file[..^ending.Length] : Path.GetFileNameWithoutExtension(file);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "...");

    public static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
