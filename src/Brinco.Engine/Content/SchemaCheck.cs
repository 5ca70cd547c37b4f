/*
 * Validate keeps one built schema per name and text, asks it for a plain yes or no, and on a no
 * evaluates again for the whole result tree. A Reading, made for that one call, walks the tree:
 * Visit goes down the failed nodes, Alternatives picks one form of an anyOf or oneOf, Say words a
 * failed keyword and Add drops repeats of a path. A result gives locations and the library's
 * message, so Say uses At to look up the value in the document and the keyword in the schema
 * again. The built schemas are shared between calls; the paths already reported are not.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Json.Schema;

namespace Brinco.Engine.Content;

/// <summary>
/// Holds a JSON file to one of the content's JSON schemas (the ones editors use for completion)
/// through JsonSchema.Net, which knows the whole of JSON Schema (2020-12), so what an editor accepts
/// and what the check accepts are the same by construction. What it finds is said in the content's
/// own plain words, each problem with its file and JSON path ("$.objects[2].layer: expected a
/// number up to 31, got 40"), the first problem of each JSON path only. Where none of the forms of
/// an anyOf or oneOf fits, the form of the value's own type that got furthest into it says what is
/// wrong. The level rules a schema cannot say (references, legends, layers) stay in the loaders.
/// </summary>
public static class SchemaCheck
{
    /// <summary>
    /// Keyed by schema file name and full schema text, so a changed schema under the same name is
    /// built anew. Entries stay for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, JsonSchema> Built = new(StringComparer.Ordinal);

    /// <summary>
    /// Answers only valid or not, without the details Visit needs.
    /// </summary>
    private static readonly EvaluationOptions Quick = new() { OutputFormat = OutputFormat.Flag };

    /// <summary>
    /// Keeps the nesting of the results, which Visit, AlternativeGroup and Deepest depend on to go
    /// from a node to its children.
    /// </summary>
    private static readonly EvaluationOptions Detailed = new() { OutputFormat = OutputFormat.Hierarchical };

    /// <summary>Problems of <paramref name="document"/> against the schema; the first of each JSON path only.</summary>
    public static List<ContentException> Validate(JsonElement schema, string schemaFile, JsonElement document, string file)
    {
        JsonSchema built;
        try
        {
            // A build that throws stores nothing, so a broken schema is tried and reported again
            // on the next call. Two threads may both build the same key, but one result is kept,
            // and each build has a registry of its own.
            built = Built.GetOrAdd(schemaFile + "\n" + schema.GetRawText(), _ => Build(schema, schemaFile));
        }
        catch (Exception ex) when (ex is JsonSchemaException or JsonException or ArgumentException or InvalidOperationException or UriFormatException)
        {
            // Filed under the schema's name, not the document's: the document has not been looked
            // at yet.
            return [new ContentException(schemaFile, "$", $"expected a JSON schema; {ex.Message}")];
        }
        // Most files fit: the quick answer first, the detailed one only for a file that does not.
        if (built.Evaluate(document, Quick).IsValid)
        {
            return [];
        }
        var reading = new Reading(schema, document, file);
        reading.Visit(built.Evaluate(document, Detailed));
        return reading.Problems;
    }

    private static JsonSchema Build(JsonElement schema, string schemaFile)
    {
        // A registry and a base of its own: schemas are found by their base while they are used, and
        // two schemas of one name (another content folder, a test) must never stand for each other.
        var options = new BuildOptions { SchemaRegistry = new SchemaRegistry() };
        string text = schema.GetRawText();
        // The first 16 hex digits of a hash over name and text make the base differ when either
        // does, including for two schemas of one file name in different folders.
        string stamp = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(schemaFile + "\n" + text)))[..16];
        // Escaped because a space or '#' in a file name would change how the URI is read.
        string name = Uri.EscapeDataString(System.IO.Path.GetFileName(schemaFile));
        // The built schema reads its words later: from a copy that outlives the caller's document.
        return JsonSchema.Build(schema.Clone(), options, new Uri($"file:///content-schemas/{stamp}/{name}"));
    }

    /// <summary>One document's results turned into problems.</summary>
    private sealed class Reading(JsonElement schema, JsonElement document, string file)
    {
        /// <summary>
        /// JSON paths that already have a problem; Add reads and fills it.
        /// </summary>
        private readonly HashSet<string> paths = new(StringComparer.Ordinal);

        public List<ContentException> Problems { get; } = [];

        /// <summary>
        /// The order decides which problem a path keeps, since Add takes the first: the node's own
        /// errors, then its ordinary children, and the anyOf and oneOf forms last, because their
        /// problem is only the best guess among several.
        /// </summary>
        public void Visit(EvaluationResults node)
        {
            // A valid node can still hold failed children, such as the forms of an anyOf that did
            // not fit while another did; stopping here keeps them out of the list.
            if (node.IsValid)
            {
                return;
            }
            if (node.Errors is { } errors)
            {
                foreach (KeyValuePair<string, string> e in errors)
                {
                    Say(node, e.Key, e.Value);
                }
            }
            if (node.Details is not { } details)
            {
                return;
            }
            // Forms are gathered by the path of their anyOf or oneOf, because one node can have
            // both and each is judged alone.
            var groups = new Dictionary<string, List<EvaluationResults>>(StringComparer.Ordinal);
            foreach (EvaluationResults child in details)
            {
                if (AlternativeGroup(node, child) is { } group)
                {
                    if (!groups.TryGetValue(group, out List<EvaluationResults>? members))
                    {
                        groups[group] = members = [];
                    }
                    members.Add(child);
                }
                else
                {
                    Visit(child);
                }
            }
            foreach ((string group, List<EvaluationResults> forms) in groups)
            {
                Alternatives(node, group, forms);
            }
        }

        /// <summary>"anyOf" or "oneOf" path when the child is one of the node's alternative forms.</summary>
        private static string? AlternativeGroup(EvaluationResults node, EvaluationResults child)
        {
            // For a node at "/properties/a", a child at "/properties/a/anyOf/1" loses its last
            // segment and gives the group "/properties/a/anyOf". The length test guards a property
            // that is itself called anyOf: from "/properties/anyOf" the child
            // "/properties/anyOf/$ref" cuts back to the node's own path, which is no group.
            string parent = node.EvaluationPath.ToString();
            string path = child.EvaluationPath.ToString();
            int last = path.LastIndexOf('/');
            if (last <= 0)
            {
                return null;
            }
            string group = path[..last];
            return (group.EndsWith("/anyOf", StringComparison.Ordinal) || group.EndsWith("/oneOf", StringComparison.Ordinal)) && group.Length > parent.Length
                ? group
                : null;
        }

        private void Alternatives(EvaluationResults node, string group, List<EvaluationResults> forms)
        {
            int fit = 0;
            EvaluationResults? closest = null;
            // Below the lowest possible score, so the first failed form is taken; later ones must
            // beat it, and a tie keeps the earlier form.
            int closestScore = -1;
            foreach (EvaluationResults form in forms)
            {
                if (form.IsValid)
                {
                    fit++;
                    continue;
                }
                // A form of the value's own type says better what is wrong than one of another type; then the deeper.
                int score = (form.Errors?.ContainsKey("type") == true ? 0 : 100_000) + Deepest(form);
                // For a value at "/objects/2", a form that fails on type there scores 10, the
                // length of that pointer; one of the right type that fails at "/objects/2/layer"
                // scores 100016 and wins.
                if (score > closestScore)
                {
                    closest = form;
                    closestScore = score;
                }
            }
            // When an anyOf has a fitting form nothing is said about the others: the node failed
            // for another reason, and their errors would mislead.
            if (fit == 0 && closest is not null)
            {
                Visit(closest);
            }
            else if (fit > 1 && group.EndsWith("/oneOf", StringComparison.Ordinal))
            {
                Add(Path(node.InstanceLocation.ToString()), $"expected exactly one of the allowed forms; {fit} fit");
            }
        }

        /// <summary>
        /// Depth is the length in characters of the longest instance pointer among this node and
        /// its failed descendants, so "/a/b" counts 4. Valid children are passed over.
        /// </summary>
        private static int Deepest(EvaluationResults node)
        {
            int most = node.InstanceLocation.ToString().Length;
            foreach (EvaluationResults child in node.Details ?? [])
            {
                if (!child.IsValid)
                {
                    most = Math.Max(most, Deepest(child));
                }
            }
            return most;
        }

        /// <summary>One keyword that failed, said in the content's words from the schema and the value.</summary>
        private void Say(EvaluationResults node, string keyword, string libraryWords)
        {
            string pointer = node.InstanceLocation.ToString();
            string path = Path(pointer);
            JsonElement? value = At(document, pointer);
            // Null when the location leads nowhere in this schema; hasWord is then false and the
            // problem falls to the library's own words below. The object test must come first, as
            // TryGetProperty throws on other kinds.
            JsonElement? sub = At(schema, Fragment(node.SchemaLocation));
            JsonElement word = default;
            bool hasWord = sub is { ValueKind: JsonValueKind.Object } s && s.TryGetProperty(keyword, out word);
            if (value is not { } v)
            {
                return;
            }
            if (node.EvaluationPath.ToString().Contains("/propertyNames", StringComparison.Ordinal))
            {
                // The words were about the key, not its value.
                v = JsonSerializer.SerializeToElement(LastSegment(pointer));
            }
            // The guards keep each case from reading a keyword or value of the wrong kind; what
            // fails its guard goes on to the default case.
            switch (keyword)
            {
                case "type" when hasWord:
                    Add(path, $"expected {TypeWords(word)}, got {Describe(v)}");
                    break;
                case "required" when hasWord && v.ValueKind == JsonValueKind.Object:
                    // All missing keys share the object's path, so they are added with once off;
                    // otherwise only the first would be listed. A key whose value is null counts
                    // as present.
                    foreach (JsonElement name in word.EnumerateArray())
                    {
                        if (!v.TryGetProperty(name.GetString()!, out _))
                        {
                            Add(path, $"expected the key '{name.GetString()}'", once: false);
                        }
                    }
                    break;
                case "minItems" or "maxItems" when hasWord && v.ValueKind == JsonValueKind.Array:
                    Add(path, $"expected {(keyword == "minItems" ? "at least" : "at most")} {word.GetRawText()} entries, got {v.GetArrayLength()}");
                    break;
                case "uniqueItems" when v.ValueKind == JsonValueKind.Array:
                    // Each repeat is reported at its own index: ["a","b","a"] at $.tags gives one
                    // problem, at $.tags[2].
                    var seen = new HashSet<string>(StringComparer.Ordinal);
                    int i = 0;
                    foreach (JsonElement item in v.EnumerateArray())
                    {
                        if (!seen.Add(item.GetRawText()))
                        {
                            Add($"{path}[{i}]", $"expected each entry once; {item.GetRawText()} is given again");
                        }
                        i++;
                    }
                    break;
                case "minimum" or "exclusiveMinimum" when hasWord:
                    Add(path, $"expected a number {(keyword == "minimum" ? "from" : "above")} {Number(word)}, got {v.GetRawText()}");
                    break;
                case "maximum" or "exclusiveMaximum" when hasWord:
                    Add(path, $"expected a number {(keyword == "maximum" ? "up to" : "below")} {Number(word)}, got {v.GetRawText()}");
                    break;
                case "minLength" when hasWord:
                    Add(path, $"expected at least {word.GetRawText()} characters, got {v.GetRawText()}");
                    break;
                case "maxLength" when hasWord:
                    Add(path, $"expected at most {word.GetRawText()} characters, got {Shorter(v.GetRawText())}");
                    break;
                case "enum" when hasWord:
                    Add(path, $"expected one of {string.Join(", ", word.EnumerateArray().Select(e => e.GetRawText()))}, got {Shorter(v.GetRawText())}");
                    break;
                case "const" when hasWord:
                    Add(path, $"expected {word.GetRawText()}, got {Shorter(v.GetRawText())}");
                    break;
                case "format" when hasWord:
                    Add(path, $"expected text that is a {word.GetString()}, got {Shorter(v.GetRawText())}");
                    break;
                case "pattern" when hasWord:
                    Add(path, $"expected text of the form {word.GetRawText()}, got {Shorter(v.GetRawText())}");
                    break;
                case "":
                    // The false schema: nothing may stand here.
                    string evaluated = node.EvaluationPath.ToString();
                    // For additionalProperties set to false, the location's parent is the object
                    // schema that lists the allowed keys: "/$defs/object/additionalProperties"
                    // leads to "/$defs/object", whose properties are named in the message.
                    if (evaluated.EndsWith("/additionalProperties", StringComparison.Ordinal) && At(schema, ParentOf(Fragment(node.SchemaLocation))) is { ValueKind: JsonValueKind.Object } owner)
                    {
                        string allowed = owner.TryGetProperty("properties", out JsonElement properties)
                            ? string.Join(", ", properties.EnumerateObject().Select(x => x.Name))
                            : "none";
                        Add(path, $"expected one of the keys {allowed}; '{LastSegment(pointer)}' is not one");
                    }
                    else
                    {
                        Add(path, "nothing is allowed here");
                    }
                    break;
                default:
                    Add(path, $"does not fit the schema's '{keyword}': {libraryWords}");
                    break;
            }
        }

        private void Add(string path, string problem, bool once = true)
        {
            // The path is recorded even when once is off, so a later ordinary problem at the same
            // path is still dropped. Swapping the two operands would lose that.
            if (paths.Add(path) || !once)
            {
                Problems.Add(new ContentException(file, path, problem));
            }
        }

        /// <summary>The JSON path of a JSON pointer into the document: "/objects/2/name" is "$.objects[2].name".</summary>
        private string Path(string pointer)
        {
            // The pointer alone cannot tell an index from a key, so the document is walked along
            // with it: "/map/2" is "$.map[2]" when map is an array and "$.map.2" when it is an
            // object.
            var path = new System.Text.StringBuilder("$");
            JsonElement at = document;
            foreach (string segment in Segments(pointer))
            {
                if (at.ValueKind == JsonValueKind.Array && int.TryParse(segment, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    path.Append('[').Append(segment).Append(']');
                    // Past a missing step the element is undefined, and the remaining segments are
                    // written as keys.
                    at = index < at.GetArrayLength() ? at[index] : default;
                }
                else
                {
                    path.Append(Member(segment));
                    at = at.ValueKind == JsonValueKind.Object && at.TryGetProperty(segment, out JsonElement next) ? next : default;
                }
            }
            return path.ToString();
        }

        private static string Member(string key)
        {
            foreach (char c in key)
            {
                // '$' counts as plain here, so "$schema" becomes ".$schema"; JsonDuplicateKeys
                // writes that key in brackets.
                if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '$')
                {
                    return $"['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";
                }
            }
            return key.Length == 0 ? "['']" : "." + key;
        }
    }

    /// <summary>
    /// Follows a JSON pointer through the document or the schema; the empty pointer gives the root,
    /// a step that does not exist gives null.
    /// </summary>
    private static JsonElement? At(JsonElement root, string pointer)
    {
        JsonElement at = root;
        foreach (string segment in Segments(pointer))
        {
            if (at.ValueKind == JsonValueKind.Object && at.TryGetProperty(segment, out JsonElement next))
            {
                at = next;
            }
            else if (at.ValueKind == JsonValueKind.Array && int.TryParse(segment, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < at.GetArrayLength())
            {
                at = at[i];
            }
            else
            {
                return null;
            }
        }
        return at;
    }

    private static IEnumerable<string> Segments(string pointer)
    {
        // The empty pointer means the whole document. Splitting it would yield one empty segment,
        // which At would look up as a key.
        if (pointer.Length == 0)
        {
            yield break;
        }
        foreach (string raw in pointer.TrimStart('/').Split('/'))
        {
            // "~1" must be decoded before "~0": "~01" stands for "~1", and the other order would
            // turn it into "/".
            yield return raw.Replace("~1", "/", StringComparison.Ordinal).Replace("~0", "~", StringComparison.Ordinal);
        }
    }

    /// <summary>The JSON pointer of a schema location's fragment ("#/$defs/object" is "/$defs/object").</summary>
    private static string Fragment(Uri location)
    {
        // A URI fragment may be percent-encoded while the schema's keys are not. No fragment gives
        // "", the root.
        string fragment = Uri.UnescapeDataString(location.Fragment);
        return fragment.StartsWith('#') ? fragment[1..] : fragment;
    }

    private static string ParentOf(string pointer)
    {
        int last = pointer.LastIndexOf('/');
        // A pointer of one segment, such as "/additionalProperties", has the root as parent,
        // written "".
        return last <= 0 ? "" : pointer[..last];
    }

    private static string LastSegment(string pointer)
    {
        string last = pointer[(pointer.LastIndexOf('/') + 1)..];
        return last.Replace("~1", "/", StringComparison.Ordinal).Replace("~0", "~", StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes a bound plainly whatever its spelling in the schema: 31.0 becomes 31 and 1e3 becomes
    /// 1000.
    /// </summary>
    private static string Number(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e.GetDouble().ToString(CultureInfo.InvariantCulture) : e.GetRawText();

    /// <summary>
    /// Text over 80 characters is cut to 77 and three dots, so the result is at most 80.
    /// </summary>
    private static string Shorter(string text) => text.Length <= 80 ? text : text[..77] + "...";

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
        // A schema may give one type or a list: ["string","null"] reads "a string or null".
        return type.ValueKind == JsonValueKind.Array
            ? string.Join(" or ", type.EnumerateArray().Select(t => Word(t.GetString())))
            : Word(type.GetString());
    }

    /// <summary>
    /// Numbers are quoted so that 1.5 against a whole number explains itself; for strings, arrays
    /// and objects the kind is enough.
    /// </summary>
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
