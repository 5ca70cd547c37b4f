using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brinco.Bench.Game;

/// <summary>
/// A level ten times wider than World4, made for the benchmarks (it is not shipped): World4's
/// ground and walls repeated ten times along x, and every one of its objects (enemies, pickups,
/// signs, houses, lamps, platforms, checkpoints, secrets) copied into each repeat, moved along by
/// the level's width; the player, the camera rig (its confiner widened), the level's flow, pause
/// panel and music once, and the goal in the last repeat. Written into a copy of the content
/// folder as the scene "World4Wide", listed in that copy's build list, so it loads as any level does.
/// </summary>
public static class WideLevel
{
    public const string Scene = "World4Wide";
    public const int Repeats = 10;

    private static readonly HashSet<string> Once = new(StringComparer.Ordinal) { "Player", "CameraRig", "AfterImagePool", "PausePanel", "LevelFlow" };

    /// <summary>Makes the copy of <paramref name="contentRoot"/> with the wide level in it; returns its folder.</summary>
    public static string Write(string contentRoot)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brinco-wide-" + Environment.ProcessId);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Copy(contentRoot, folder);
        string scenes = Path.Combine(folder, "scenes");
        JsonNode level = JsonNode.Parse(File.ReadAllText(Path.Combine(scenes, "World4.scene.json")))!;
        File.WriteAllText(Path.Combine(scenes, Scene + ".scene.json"), Widen(level).ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        JsonNode build = JsonNode.Parse(File.ReadAllText(Path.Combine(scenes, "build.json")))!;
        build["scenes"]!.AsArray().Add(Scene);
        File.WriteAllText(Path.Combine(scenes, "build.json"), build.ToJsonString());
        return folder;
    }

    /// <summary>The widened scene: fails when World4 has no ground grid to measure its width by.</summary>
    public static JsonNode Widen(JsonNode level)
    {
        JsonArray objects = level["objects"]!.AsArray();
        int width = 0;
        foreach (JsonNode? o in objects)
        {
            if (o?["name"]?.GetValue<string>() == "Ground")
            {
                width = Rows(o)!.Max(r => r!.GetValue<string>().Length);
            }
        }
        if (width == 0)
        {
            throw new InvalidOperationException("World4 has no ground grid: the wide level cannot be made");
        }
        // Ids of the objects made once (the player, the camera): references to them stay as they are in the copies.
        var onceIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonNode? node in objects)
        {
            if (Once.Contains(node!["template"]?.GetValue<string>() ?? "") || Rows(node) is not null)
            {
                CollectIds(node, onceIds);
            }
        }
        var wide = new JsonArray();
        foreach (JsonNode? node in objects)
        {
            JsonNode o = node!;
            string template = o["template"]?.GetValue<string>() ?? "";
            string name = o["name"]?.GetValue<string>() ?? "";
            if (Rows(o) is { } rows && !RepeatsAlong(o))
            {
                // A grid of the level itself (ground, walls): its rows ten times over.
                JsonNode grid = o.DeepClone();
                JsonArray wideRows = Rows(grid)!;
                for (int i = 0; i < wideRows.Count; i++)
                {
                    wideRows[i] = string.Concat(Enumerable.Repeat(rows[i]!.GetValue<string>().PadRight(width, '.'), Repeats));
                }
                wide.Add(grid);
            }
            else if (Rows(o) is not null || Once.Contains(template) || name == "Music")
            {
                JsonNode one = o.DeepClone();
                if (template == "CameraRig" && one["override"]?["CameraConfiner"]?["Max"] is JsonArray max)
                {
                    max[0] = max[0]!.GetValue<double>() + ((Repeats - 1) * width);
                }
                wide.Add(one);
            }
            else if (template == "Goal")
            {
                wide.Add(Moved(o, Repeats - 1, width, onceIds));
            }
            else
            {
                for (int k = 0; k < Repeats; k++)
                {
                    wide.Add(Moved(o, k, width, onceIds));
                }
            }
        }
        JsonNode result = level.DeepClone();
        result["objects"] = wide;
        return result;
    }

    private static JsonArray? Rows(JsonNode o)
    {
        if (o["components"] is not JsonArray components)
        {
            return null;
        }
        foreach (JsonNode? c in components)
        {
            if (c?["type"]?.GetValue<string>() == "Tilemap")
            {
                return c["fields"]?["rows"]?.AsArray();
            }
        }
        return null;
    }

    private static bool RepeatsAlong(JsonNode o)
    {
        foreach (JsonNode? c in o["components"]!.AsArray())
        {
            if (c?["type"]?.GetValue<string>() == "TilemapRenderer" && c["fields"]?["RepeatX"]?.GetValue<bool>() == true)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A copy of the object in repeat k: moved along by k widths, its ids and the references to them made its own.</summary>
    private static JsonNode Moved(JsonNode o, int k, int width, HashSet<string> onceIds)
    {
        JsonNode copy = o.DeepClone();
        if (copy["position"] is JsonArray p)
        {
            p[0] = p[0]!.GetValue<double>() + (k * width);
        }
        if (k > 0)
        {
            if (copy["name"] is JsonValue n)
            {
                copy["name"] = n.GetValue<string>() + " #" + k;
            }
            Rename(copy, "_" + k, onceIds);
        }
        return copy;
    }

    private static void CollectIds(JsonNode node, HashSet<string> ids)
    {
        if (node is JsonObject obj)
        {
            foreach (KeyValuePair<string, JsonNode?> e in obj)
            {
                if (e.Key == "id" && e.Value is JsonValue v && v.TryGetValue(out string? s))
                {
                    ids.Add(s);
                }
                else if (e.Value is not null)
                {
                    CollectIds(e.Value, ids);
                }
            }
        }
        else if (node is JsonArray array)
        {
            foreach (JsonNode? item in array)
            {
                if (item is not null)
                {
                    CollectIds(item, ids);
                }
            }
        }
    }

    /// <summary>An id or a reference ("id" or "id/Child/...") of the copy: the id before any slash made its own unless it names an object made once.</summary>
    private static string Renamed(string value, string suffix, HashSet<string> onceIds)
    {
        int slash = value.IndexOf('/', StringComparison.Ordinal);
        string id = slash < 0 ? value : value[..slash];
        return onceIds.Contains(id) ? value : id + suffix + (slash < 0 ? "" : value[slash..]);
    }

    private static void Rename(JsonNode node, string suffix, HashSet<string> onceIds)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (string key in obj.Select(e => e.Key).ToList())
                {
                    if ((key == "id" || key == "ref") && obj[key] is JsonValue v && v.TryGetValue(out string? s))
                    {
                        obj[key] = Renamed(s, suffix, onceIds);
                    }
                    else if (obj[key] is { } child)
                    {
                        Rename(child, suffix, onceIds);
                    }
                }
                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                {
                    if (item is not null)
                    {
                        Rename(item, suffix, onceIds);
                    }
                }
                break;
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
