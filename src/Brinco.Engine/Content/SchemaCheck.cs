using System.Globalization;
using System.Text.Json;

namespace Brinco.Engine.Content;

/// <summary>
/// Holds a JSON file to one of the content's JSON schemas (the ones editors use for completion), so
/// that what an editor accepts and what the game reads never drift apart. It knows the part of JSON
/// Schema those files use: type, properties, additionalProperties, required, items, minItems,
/// maxItems, uniqueItems, minimum, maximum, minLength, enum, const, anyOf, oneOf and local $ref;
/// words that only describe (title, description, examples) are skipped, and any other word is
/// reported as a problem of the schema itself rather than silently passed.
/// </summary>
public sealed class SchemaCheck
{
    private static readonly HashSet<string> Descriptive = new(StringComparer.Ordinal)
    {
        "$schema", "$id", "$comment", "title", "description", "examples", "default", "$defs", "markdownDescription",
    };

    private readonly JsonElement root;
    private readonly string schemaFile;

    private SchemaCheck(JsonElement root, string schemaFile)
    {
        this.root = root;
        this.schemaFile = schemaFile;
    }

    /// <summary>Problems of <paramref name="document"/> against the schema; the first of each JSON path only.</summary>
    public static List<ContentException> Validate(JsonElement schema, string schemaFile, JsonElement document, string file)
    {
        var check = new SchemaCheck(schema, schemaFile);
        var problems = new List<ContentException>();
        check.Check(schema, document, "$", file, problems);
        return problems;
    }

    private void Check(JsonElement schema, JsonElement value, string path, string file, List<ContentException> problems)
    {
        if (schema.ValueKind == JsonValueKind.True)
        {
            return;
        }
        if (schema.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new ContentException(file, path, "nothing is allowed here"));
            return;
        }
        if (value.ValueKind == JsonValueKind.Object
            && (schema.TryGetProperty("properties", out _) || schema.TryGetProperty("additionalProperties", out _) || schema.TryGetProperty("required", out _)))
        {
            if (schema.TryGetProperty("type", out JsonElement t) && !MatchesType(t, value))
            {
                problems.Add(new ContentException(file, path, $"expected {TypeWords(t)}, got {Describe(value)}"));
                return;
            }
            CheckObject(schema, value, path, file, problems);
        }
        foreach (JsonProperty word in schema.EnumerateObject())
        {
            switch (word.Name)
            {
                case "$ref":
                    if (Resolve(word.Value.GetString()) is { } target)
                    {
                        Check(target, value, path, file, problems);
                    }
                    else
                    {
                        problems.Add(new ContentException(schemaFile, "$", $"expected a $ref inside the schema (#/$defs/...), got \"{word.Value.GetString()}\""));
                    }
                    break;
                case "type":
                    if (!MatchesType(word.Value, value))
                    {
                        problems.Add(new ContentException(file, path, $"expected {TypeWords(word.Value)}, got {Describe(value)}"));
                        return;
                    }
                    break;
                case "properties" or "additionalProperties" or "required":
                    // Taken together, once, below.
                    break;
                case "items":
                    if (value.ValueKind == JsonValueKind.Array)
                    {
                        int i = 0;
                        foreach (JsonElement item in value.EnumerateArray())
                        {
                            Check(word.Value, item, $"{path}[{i++}]", file, problems);
                        }
                    }
                    break;
                case "minItems" or "maxItems":
                    if (value.ValueKind == JsonValueKind.Array)
                    {
                        int count = value.GetArrayLength();
                        int limit = word.Value.GetInt32();
                        if (word.Name == "minItems" ? count < limit : count > limit)
                        {
                            problems.Add(new ContentException(file, path, $"expected {(word.Name == "minItems" ? "at least" : "at most")} {limit} entries, got {count}"));
                        }
                    }
                    break;
                case "uniqueItems":
                    if (value.ValueKind == JsonValueKind.Array && word.Value.ValueKind == JsonValueKind.True)
                    {
                        var seen = new HashSet<string>(StringComparer.Ordinal);
                        int i = 0;
                        foreach (JsonElement item in value.EnumerateArray())
                        {
                            if (!seen.Add(item.GetRawText()))
                            {
                                problems.Add(new ContentException(file, $"{path}[{i}]", $"expected each entry once; {item.GetRawText()} is given again"));
                            }
                            i++;
                        }
                    }
                    break;
                case "minimum" or "maximum":
                    if (value.ValueKind == JsonValueKind.Number)
                    {
                        double v = value.GetDouble();
                        double limit = word.Value.GetDouble();
                        if (word.Name == "minimum" ? v < limit : v > limit)
                        {
                            problems.Add(new ContentException(file, path, $"expected a number {(word.Name == "minimum" ? "from" : "up to")} {limit.ToString(CultureInfo.InvariantCulture)}, got {value.GetRawText()}"));
                        }
                    }
                    break;
                case "minLength":
                    if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length < word.Value.GetInt32())
                    {
                        problems.Add(new ContentException(file, path, $"expected at least {word.Value.GetInt32()} characters, got \"{value.GetString()}\""));
                    }
                    break;
                case "enum":
                    if (!AnyEqual(word.Value, value))
                    {
                        problems.Add(new ContentException(file, path, $"expected one of {string.Join(", ", word.Value.EnumerateArray().Select(e => e.GetRawText()))}, got {value.GetRawText()}"));
                    }
                    break;
                case "const":
                    if (!JsonElement.DeepEquals(word.Value, value))
                    {
                        problems.Add(new ContentException(file, path, $"expected {word.Value.GetRawText()}, got {value.GetRawText()}"));
                    }
                    break;
                case "anyOf" or "oneOf":
                    CheckAlternatives(word.Name, word.Value, value, path, file, problems);
                    break;
                default:
                    if (!Descriptive.Contains(word.Name))
                    {
                        problems.Add(new ContentException(schemaFile, "$", $"expected schema words this checker knows; '{word.Name}' (used for {path} of {file}) is not one"));
                    }
                    break;
            }
        }
    }

    private void CheckObject(JsonElement schema, JsonElement value, string path, string file, List<ContentException> problems)
    {
        bool hasProperties = schema.TryGetProperty("properties", out JsonElement properties);
        bool hasExtra = schema.TryGetProperty("additionalProperties", out JsonElement extra);
        foreach (JsonProperty p in value.EnumerateObject())
        {
            string at = $"{path}.{p.Name}";
            if (hasProperties && properties.TryGetProperty(p.Name, out JsonElement known))
            {
                Check(known, p.Value, at, file, problems);
            }
            else if (hasExtra && extra.ValueKind == JsonValueKind.False)
            {
                string allowed = hasProperties ? string.Join(", ", properties.EnumerateObject().Select(x => x.Name)) : "none";
                problems.Add(new ContentException(file, at, $"expected one of the keys {allowed}; '{p.Name}' is not one"));
            }
            else if (hasExtra)
            {
                Check(extra, p.Value, at, file, problems);
            }
        }
        if (schema.TryGetProperty("required", out JsonElement required))
        {
            foreach (JsonElement name in required.EnumerateArray())
            {
                if (!value.TryGetProperty(name.GetString()!, out _))
                {
                    problems.Add(new ContentException(file, path, $"expected the key '{name.GetString()}'"));
                }
            }
        }
    }

    private void CheckAlternatives(string word, JsonElement options, JsonElement value, string path, string file, List<ContentException> problems)
    {
        int matched = 0;
        List<ContentException>? closest = null;
        int closestScore = -1;
        foreach (JsonElement option in options.EnumerateArray())
        {
            var found = new List<ContentException>();
            Check(option, value, path, file, found);
            if (found.Count == 0)
            {
                matched++;
                continue;
            }
            // A form of the value's own type says better what is wrong than one of another type; then the deeper.
            int score = (TypeFits(option, value) ? 100_000 : 0) + Deeper(found);
            if (score > closestScore)
            {
                closest = found;
                closestScore = score;
            }
        }
        if (matched == 0)
        {
            // The alternative that got furthest into the value says best what went wrong.
            problems.AddRange(closest ?? [new ContentException(file, path, "expected one of the allowed forms")]);
        }
        else if (word == "oneOf" && matched > 1)
        {
            problems.Add(new ContentException(file, path, $"expected exactly one of the allowed forms; {matched} fit"));
        }
    }

    private bool TypeFits(JsonElement option, JsonElement value)
    {
        if (option.ValueKind == JsonValueKind.Object && option.TryGetProperty("$ref", out JsonElement reference) && Resolve(reference.GetString()) is { } target)
        {
            option = target;
        }
        return option.ValueKind != JsonValueKind.Object || !option.TryGetProperty("type", out JsonElement type) || MatchesType(type, value);
    }

    private static int Deeper(List<ContentException> found)
    {
        int most = 0;
        foreach (ContentException e in found)
        {
            most = Math.Max(most, e.JsonPath.Length);
        }
        return most;
    }

    private JsonElement? Resolve(string? reference)
    {
        const string Local = "#/";
        if (reference is null || !reference.StartsWith(Local, StringComparison.Ordinal))
        {
            return reference == "#" ? root : null;
        }
        JsonElement at = root;
        foreach (string part in reference[Local.Length..].Split('/'))
        {
            if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(part, out at))
            {
                return null;
            }
        }
        return at;
    }

    private static bool MatchesType(JsonElement type, JsonElement value)
    {
        if (type.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement t in type.EnumerateArray())
            {
                if (Is(t.GetString(), value))
                {
                    return true;
                }
            }
            return false;
        }
        return Is(type.GetString(), value);
    }

    private static bool Is(string? type, JsonElement value) => type switch
    {
        "object" => value.ValueKind == JsonValueKind.Object,
        "array" => value.ValueKind == JsonValueKind.Array,
        "string" => value.ValueKind == JsonValueKind.String,
        "number" => value.ValueKind == JsonValueKind.Number,
        "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "null" => value.ValueKind == JsonValueKind.Null,
        _ => false,
    };

    private static string TypeWords(JsonElement type)
    {
        static string Word(string? t) => t switch
        {
            "object" => "an object",
            "array" => "an array",
            "string" => "a string",
            "number" => "a number",
            "integer" => "a whole number",
            "boolean" => "true or false",
            "null" => "null",
            _ => $"'{t}'",
        };
        return type.ValueKind == JsonValueKind.Array
            ? string.Join(" or ", type.EnumerateArray().Select(t => Word(t.GetString())))
            : Word(type.GetString());
    }

    private static bool AnyEqual(JsonElement options, JsonElement value)
    {
        foreach (JsonElement option in options.EnumerateArray())
        {
            if (JsonElement.DeepEquals(option, value))
            {
                return true;
            }
        }
        return false;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => $"the value {e.GetRawText()}",
        _ => "null",
    };
}
