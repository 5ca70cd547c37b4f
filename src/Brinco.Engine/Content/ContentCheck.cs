using System.Text.Json;
using Brinco.Engine.Scenes;

namespace Brinco.Engine.Content;

/// <summary>
/// Checks a content folder the way the game will read it, for level designers and CI: every file is
/// loaded as the game loads it (so every reference, asset, template, operation name and scene rule
/// is held to the rest of the content) and every JSON file that has a schema is held to it. The
/// problems of the files asked about come back sorted by file, each once.
/// </summary>
public static class ContentCheck
{
    public const string SchemaFolder = "schema";

    /// <summary>The schema of a file by its ending, for files that do not name one with "$schema".</summary>
    private static readonly (string Ending, string Schema)[] SchemaByEnding =
    [
        (SceneFileLoader.FileEnding, "scene.schema.json"),
        (TemplateLoader.FileEnding, "scene.schema.json"),
        ("/" + BuildListLoader.FileName, "build.schema.json"),
    ];

    /// <summary>
    /// Loads the content under <paramref name="root"/> with <paramref name="load"/> (which returns the
    /// problems the game's load found), adds the schema problems, and keeps those of files under
    /// <paramref name="only"/> (every file when it is empty).
    /// </summary>
    public static ContentReport Run(string root, IReadOnlyList<string> only, Func<string, IReadOnlyList<ContentException>> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        string full = Path.GetFullPath(root);
        var problems = new List<ContentException>();
        var places = new HashSet<(string, string)>();
        foreach (ContentException p in load(full))
        {
            problems.Add(p);
            places.Add((p.File, p.JsonPath));
        }
        int files = 0;
        if (Directory.Exists(full))
        {
            IReadOnlyList<string> all = ContentWalk.Files(full).Files;
            files = all.Count;
            foreach (string file in all)
            {
                foreach (ContentException p in CheckSchema(full, file))
                {
                    // Where the game's load already said what is wrong, its words are kept.
                    if (!places.Contains((p.File, p.JsonPath)))
                    {
                        problems.Add(p);
                    }
                }
            }
        }
        return new ContentReport(full, Keep(full, only, problems), files);
    }

    /// <summary>The file's problems against its schema; none for a file without one or that is not JSON (the load says so).</summary>
    public static List<ContentException> CheckSchema(string root, string file)
    {
        string shown = Relative(root, file);
        if (!shown.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || shown.StartsWith(SchemaFolder + "/", StringComparison.Ordinal))
        {
            return [];
        }
        JsonDocument doc;
        try
        {
            doc = JsonLimits.Parse(file, shown);
        }
        catch (ContentException)
        {
            return [];
        }
        using (doc)
        {
            string? schemaPath = SchemaFor(root, file, doc.RootElement);
            if (schemaPath is null)
            {
                return [];
            }
            string schemaShown = Relative(root, schemaPath);
            JsonDocument schema;
            try
            {
                schema = JsonLimits.Parse(schemaPath, schemaShown);
            }
            catch (ContentException ex)
            {
                return [new ContentException(shown, "$schema", $"expected a readable schema; {ex.Message}")];
            }
            using (schema)
            {
                return SchemaCheck.Validate(schema.RootElement, schemaShown, doc.RootElement, shown);
            }
        }
    }

    private static string? SchemaFor(string root, string file, JsonElement document)
    {
        if (document.ValueKind == JsonValueKind.Object && document.TryGetProperty("$schema", out JsonElement named)
            && named.ValueKind == JsonValueKind.String && !named.GetString()!.Contains("://", StringComparison.Ordinal))
        {
            // A schema named by a path beside the file, as editors read it; only inside the content folder.
            string candidate = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, named.GetString()!));
            string? real = ContentWalk.RealPath(candidate);
            string? realRoot = ContentWalk.RealPath(root);
            if (real is not null && realRoot is not null && real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(candidate))
            {
                return candidate;
            }
        }
        string shown = "/" + Relative(root, file);
        foreach ((string ending, string schema) in SchemaByEnding)
        {
            string path = Path.Combine(root, SchemaFolder, schema);
            if (shown.EndsWith(ending, StringComparison.OrdinalIgnoreCase) && File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>Each problem once, of the files asked about, by file.</summary>
    private static List<ContentException> Keep(string root, IReadOnlyList<string> only, List<ContentException> problems)
    {
        var wanted = new List<string>();
        foreach (string path in only)
        {
            string rel = Relative(root, Path.GetFullPath(path));
            wanted.Add(rel == "." ? "" : rel);
        }
        var seenMessages = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<ContentException>();
        foreach (ContentException p in problems)
        {
            if (!Wanted(wanted, p.File) || !seenMessages.Add(p.Message))
            {
                continue;
            }
            kept.Add(p);
        }
        // Stable: within a file the problems stay in the order they were found.
        return ProblemLimit.Bounded([.. kept.OrderBy(p => p.File, StringComparer.Ordinal)]);
    }

    private static bool Wanted(List<string> wanted, string file)
    {
        if (wanted.Count == 0)
        {
            return true;
        }
        foreach (string w in wanted)
        {
            if (w.Length == 0 || file == w || file.StartsWith(w.TrimEnd('/') + "/", StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}

/// <summary>What a content check found: the folder, its problems (each "file: JSON path: expected") and how many files were read.</summary>
public sealed record ContentReport(string Root, IReadOnlyList<ContentException> Problems, int Files);
