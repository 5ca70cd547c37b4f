/*
 * Turns a JSON node tree into indented text that can be placed inside an existing file. Write
 * starts a recursion in which Append lays out objects and arrays and passes leaf values to
 * Primitive. Strings and keys go through Text, and floating-point values through Number, which can
 * also be called alone.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brinco.Engine.Editing;

/// <summary>
/// Writes a new value the way the content files are laid out: objects and non-empty arrays one
/// member a line, indented from the line the value starts on; numbers in their shortest exact form.
/// </summary>
public static class JsonValueText
{
    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The first line gets no indent and the last no line ending, since the value begins partway
    /// along a line that is already indented.
    /// </summary>
    public static string Write(JsonNode? node, string indent, string unit, string newLine = "\n")
    {
        var sb = new StringBuilder();
        Append(sb, node, indent, unit, newLine);
        return sb.ToString();
    }

    /// <summary>
    /// "R" gives the shortest digits that read back as the same double. NaN and infinities throw,
    /// as JSON cannot spell them.
    /// </summary>
    public static string Number(double value) =>
        double.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : throw new ArgumentException("a number in a content file is finite", nameof(value));

    public static string Text(string value) => JsonSerializer.Serialize(value, StringOptions);

    private static void Append(StringBuilder sb, JsonNode? node, string indent, string unit, string newLine)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            // Must come before the general object case, which would spread the empty braces over
            // two lines.
            case JsonObject obj when obj.Count == 0:
                sb.Append("{}");
                break;
            case JsonObject obj:
                sb.Append('{');
                int m = 0;
                foreach (var (key, value) in obj)
                {
                    // m is read before it is raised, so only the first member goes without a
                    // comma; each later one closes the previous line with it.
                    sb.Append(m++ == 0 ? "" : ",").Append(newLine).Append(indent).Append(unit).Append(Text(key)).Append(": ");
                    // Children start one unit deeper, while the closing brace returns to this
                    // level's indent.
                    Append(sb, value, indent + unit, unit, newLine);
                }
                sb.Append(newLine).Append(indent).Append('}');
                break;
            case JsonArray arr when arr.Count == 0:
                sb.Append("[]");
                break;
            case JsonArray arr:
                sb.Append('[');
                for (int i = 0; i < arr.Count; i++)
                {
                    sb.Append(i == 0 ? "" : ",").Append(newLine).Append(indent).Append(unit);
                    Append(sb, arr[i], indent + unit, unit, newLine);
                }
                sb.Append(newLine).Append(indent).Append(']');
                break;
            case JsonValue value:
                sb.Append(Primitive(value));
                break;
        }
    }

    private static string Primitive(JsonValue value)
    {
        if (value.TryGetValue(out string? s))
        {
            return Text(s);
        }
        if (value.TryGetValue(out bool b))
        {
            return b ? "true" : "false";
        }
        if (value.TryGetValue(out int i))
        {
            return i.ToString(CultureInfo.InvariantCulture);
        }
        if (value.TryGetValue(out long l))
        {
            return l.ToString(CultureInfo.InvariantCulture);
        }
        if (value.TryGetValue(out float f))
        {
            // Widening 0.1f straight to double would print 0.10000000149011612; going through the
            // float's own shortest text gives 0.1.
            return Number(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        }
        if (value.TryGetValue(out double d))
        {
            return Number(d);
        }
        return value.ToJsonString(); // a number read from a file keeps its spelling
    }
}
