using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Scenes;

namespace Brinco.Engine.Storage;

/// <summary>
/// The store's file: { "version": 1, "ints": { key: n }, "floats": { key: { "bits": "3F800000", "value": "1" } } }.
/// Floats are kept as their bit patterns so they round-trip exactly; "value" is for people.
/// Reading never throws: it says what it could read and the first thing that was wrong.
/// </summary>
internal static class StoreFormat
{
    public const int Version = 1;

    /// <summary>Far above any real store (a few KB); a larger file is not read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int MaxDepth = 8;
    private const int MaxBitsDigits = 8;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth };
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    public enum Outcome
    {
        Good,
        Missing,
        Damaged,
        Newer,

        /// <summary>The file is there but cannot be read (permissions, an I/O error): not damaged, never replaced.</summary>
        Unreadable,
    }

    /// <summary>What a file held: every value that could be read, and what was wrong if anything was.</summary>
    public sealed class ReadResult
    {
        public Outcome Outcome { get; set; }

        /// <summary>The first problem, "$.floats.x: expected ..." (or the reason the file could not be read).</summary>
        public string Problem { get; set; } = "";

        public int FileVersion { get; set; }

        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

        public int Count => Ints.Count + Floats.Count;
    }

    public static ReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // Only an ordinary file, read within the limit: a link to a device or a pipe in its place
            // is damage (kept aside, the previous generation restored), never read.
            bytes = OutsideFile.ReadBytes(path, MaxFileBytes);
        }
        catch (OutsideFileException ex)
        {
            return ex.Problem switch
            {
                OutsideFileProblem.Missing => new ReadResult { Outcome = Outcome.Missing },
                OutsideFileProblem.Unreadable => new ReadResult { Outcome = Outcome.Unreadable, Problem = ex.Message },
                _ => new ReadResult { Outcome = Outcome.Damaged, Problem = $"$: {ex.Message}" },
            };
        }
        return Parse(bytes);
    }

    public static ReadResult Parse(ReadOnlyMemory<byte> bytes)
    {
        var result = new ReadResult();
        try
        {
            JsonLimits.RequireUtf8(bytes.Span, "store");
            using JsonDocument doc = JsonDocument.Parse(bytes, ReadOptions);
            ReadRoot(doc.RootElement, result);
        }
        catch (ContentException ex)
        {
            Damage(result, $"{ex.JsonPath}: {ex.Problem}");
        }
        catch (JsonException ex)
        {
            string line = ex.LineNumber is long l ? $" (line {l + 1}, byte {ex.BytePositionInLine + 1})" : "";
            Damage(result, $"{(ex.Path is { Length: > 0 } p ? p : "$")}: not valid JSON{line}");
        }
        return result;
    }

    private static void ReadRoot(JsonElement root, ReadResult result)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Damage(result, $"$: expected an object, got {Kind(root)}");
            return;
        }
        result.FileVersion = Version;
        if (root.TryGetProperty("version", out JsonElement version))
        {
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
            {
                Damage(result, $"$.version: expected a format version from 1, got {Describe(version)}");
                return;
            }
            result.FileVersion = v;
            if (v > Version)
            {
                // A later game's file: not read at all, so nothing of it is taken for what it is not.
                result.Outcome = Outcome.Newer;
                return;
            }
        }
        if (Section(root, "ints", result) is { } ints)
        {
            foreach (JsonProperty p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
                {
                    result.Ints[p.Name] = n;
                }
                else
                {
                    Damage(result, $"{KeyPath("$.ints", p.Name)}: expected a whole number from {int.MinValue} to {int.MaxValue}, got {Describe(p.Value)}");
                }
            }
        }
        if (Section(root, "floats", result) is { } floats)
        {
            foreach (JsonProperty p in floats.EnumerateObject())
            {
                string at = KeyPath("$.floats", p.Name);
                if (ReadFloat(p.Value, at, result) is float f)
                {
                    if (result.Ints.Remove(p.Name))
                    {
                        // Which of the two was written last cannot be told: neither is taken.
                        Damage(result, $"{at}: the key is also stored as a whole number");
                        continue;
                    }
                    result.Floats[p.Name] = f;
                }
            }
        }
    }

    private static JsonElement? Section(JsonElement root, string name, ReadResult result)
    {
        if (!root.TryGetProperty(name, out JsonElement e))
        {
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            Damage(result, $"$.{name}: expected an object of keys, got {Kind(e)}");
            return null;
        }
        return e;
    }

    private static float? ReadFloat(JsonElement e, string at, ReadResult result)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Damage(result, $"{at}: expected an object with \"bits\", got {Kind(e)}");
            return null;
        }
        if (!e.TryGetProperty("bits", out JsonElement bits) || bits.ValueKind != JsonValueKind.String)
        {
            Damage(result, $"{at}.bits: expected 1 to {MaxBitsDigits} hexadecimal digits, got {(bits.ValueKind == JsonValueKind.Undefined ? "nothing" : Describe(bits))}");
            return null;
        }
        string text = bits.GetString()!;
        if (text.Length is 0 or > MaxBitsDigits || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint pattern))
        {
            Damage(result, $"{at}.bits: expected 1 to {MaxBitsDigits} hexadecimal digits, got {Describe(bits)}");
            return null;
        }
        float f = BitConverter.UInt32BitsToSingle(pattern);
        if (!float.IsFinite(f))
        {
            // No game value is ever NaN or infinite; taking one would poison every comparison with it.
            Damage(result, $"{at}.bits: '{text}' is {f.ToString(CultureInfo.InvariantCulture)}, not a stored value");
            return null;
        }
        return f;
    }

    private static void Damage(ReadResult result, string problem)
    {
        if (result.Outcome != Outcome.Damaged)
        {
            result.Outcome = Outcome.Damaged;
            result.Problem = problem;
        }
    }

    /// <summary>Writes a snapshot into a reused buffer (sorted by key, so equal stores give equal files).</summary>
    public static void Write(StoreSnapshot s, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        Array.Sort(s.IntKeys, s.IntValues, 0, s.IntCount, StringComparer.Ordinal);
        Array.Sort(s.FloatKeys, s.FloatValues, 0, s.FloatCount, StringComparer.Ordinal);
        using var w = new Utf8JsonWriter(buffer, WriteOptions);
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartObject("ints");
        for (int i = 0; i < s.IntCount; i++)
        {
            w.WriteNumber(s.IntKeys[i], s.IntValues[i]);
        }
        w.WriteEndObject();
        w.WriteStartObject("floats");
        for (int i = 0; i < s.FloatCount; i++)
        {
            float f = s.FloatValues[i];
            if (!float.IsFinite(f))
            {
                continue; // never a saved value: it reads back as 0
            }
            w.WriteStartObject(s.FloatKeys[i]);
            w.WriteString("bits", BitConverter.SingleToUInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture));
            w.WriteString("value", f.ToString("R", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static string KeyPath(string parent, string key)
    {
        const int MaxShown = 64;
        string shown = key.Length <= MaxShown ? key : key[..MaxShown] + "...";
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return $"{parent}['{shown.Replace("'", "\\'", StringComparison.Ordinal)}']";
            }
        }
        return $"{parent}.{shown}";
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private static string Describe(JsonElement e)
    {
        const int MaxShown = 40;
        if (e.ValueKind is JsonValueKind.Number or JsonValueKind.String)
        {
            string raw = e.GetRawText();
            return raw.Length <= MaxShown ? raw : raw[..MaxShown] + "...";
        }
        return Kind(e);
    }
}
