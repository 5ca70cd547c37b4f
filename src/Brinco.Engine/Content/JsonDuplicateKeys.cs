using System.Text.Json;

namespace Brinco.Engine.Content;

/// <summary>
/// Finds a key given twice in one JSON object. The parser keeps both and readers take one or the
/// other, so what a file says would depend on who reads it; in content it is an error, named by its
/// file and the object's JSON path. One pass over the document, a set of names per object.
/// </summary>
public static class JsonDuplicateKeys
{
    /// <summary>Throws a <see cref="ContentException"/> at the first key given twice.</summary>
    public static void Require(JsonElement root, string shown)
    {
        if (First(root) is { } found)
        {
            throw new ContentException(shown, found.Path, $"the key \"{found.Key}\" is given twice in this object; a key is given once");
        }
    }

    /// <summary>The path of the first object holding a key twice, and the key; null when there is none.</summary>
    public static (string Path, string Key)? First(JsonElement root)
    {
        var stack = new Stack<(JsonElement Element, string Path)>();
        stack.Push((root, "$"));
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (stack.Count > 0)
        {
            (JsonElement e, string path) = stack.Pop();
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    names.Clear();
                    foreach (JsonProperty p in e.EnumerateObject())
                    {
                        if (!names.Add(p.Name))
                        {
                            return (path, p.Name);
                        }
                    }
                    // Children after the object's own check: the set is shared and cleared per object.
                    foreach (JsonProperty p in e.EnumerateObject())
                    {
                        if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                        {
                            stack.Push((p.Value, Member(path, p.Name)));
                        }
                    }
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (JsonElement item in e.EnumerateArray())
                    {
                        if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                        {
                            stack.Push((item, path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]"));
                        }
                        i++;
                    }
                    break;
            }
        }
        return null;
    }

    /// <summary>"$.a" for a plain name, "$['a b']" for any other.</summary>
    private static string Member(string parent, string key)
    {
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return $"{parent}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";
            }
        }
        return key.Length == 0 ? $"{parent}['']" : $"{parent}.{key}";
    }
}
