/*
 * Reads the ordered scene names of the build file and hands them to the world's scenes. Entries
 * are checked before SetBuildList is called, so a bad one throws and leaves the earlier list in
 * place.
 */
using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>Reads "build.json": { "scenes": [names] }, whose order gives each scene's build index.</summary>
public sealed class BuildListLoader : IContentLoader
{
    public const string FileName = "build.json";

    public string Extension => FileName;

    public int Order => 960;

    public void Load(ContentContext context, string path)
    {
        // Compares the whole file name, ignoring case: "Build.json" is read, while "rebuild.json"
        // is passed over, as is a load without a world.
        if (!string.Equals(Path.GetFileName(path), FileName, StringComparison.OrdinalIgnoreCase) || context.World is null)
        {
            return;
        }
        string shown = context.Relative(path);
        using JsonDocument doc = JsonLimits.Parse(path, shown);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out JsonElement scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(shown, "$.scenes", "expected an array of scene names");
        }
        var names = new List<string>();
        int i = 0;
        foreach (JsonElement s in scenes.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(s.GetString()))
            {
                throw new ContentException(shown, $"$.scenes[{i}]", "expected a scene name");
            }
            // The comparison is by exact case and untrimmed text, so "Menu" and "menu" count as
            // two scenes.
            if (names.Contains(s.GetString()!))
            {
                throw new ContentException(shown, $"$.scenes[{i}]", $"expected each scene once; '{s.GetString()}' is listed twice");
            }
            names.Add(s.GetString()!);
            i++;
        }
        context.World.Scenes.SetBuildList(names);
    }
}
