using System.Text;
using System.Text.Json.Nodes;
using Brinco.Engine.Editing;
using Brinco.Engine.Storage;

namespace Brinco.Game.Editing;

/// <summary>
/// A new level to start from in the editor: a floor of ground tiles inside the level's walls, the
/// player standing on it, the camera rig over it and the goal at its far end. It passes the content
/// check as it is, so the designer can play it at once.
/// </summary>
public static class NewLevel
{
    public const int Width = 40;
    public const int Height = 12;

    /// <summary>
    /// Writes the scene NAME.scene.json into the scenes folder and puts it in the build list before
    /// the entry at <paramref name="buildIndex"/>. An existing scene of that name is never overwritten.
    /// </summary>
    public static string Create(string scenesFolder, string name, int buildIndex)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\') || name.StartsWith('.'))
        {
            throw new ArgumentException($"'{name}' cannot be a scene's name (a file name without folders)", nameof(name));
        }
        string path = Path.Combine(scenesFolder, name + ".scene.json");
        if (File.Exists(path))
        {
            throw new IOException($"{path} exists already; a new level does not replace it");
        }
        DurableFile.Replace(path, Encoding.UTF8.GetBytes(Text() + "\n"));
        BuildListEdit.Insert(Path.Combine(scenesFolder, "build.json"), name, buildIndex);
        return path;
    }

    /// <summary>The new level's text, laid out as the content files are.</summary>
    public static string Text()
    {
        var rows = new JsonArray();
        var walls = new JsonArray();
        for (int y = Height - 1; y >= 0; y--)
        {
            rows.Add(y switch { 1 => new string('T', Width), 0 => new string('#', Width), _ => new string('.', Width) });
            walls.Add(y == Height - 1 ? "VV" + new string('.', Width - 4) + "VV" : "[" + new string('.', Width - 2) + "]");
        }
        var scene = new JsonObject
        {
            ["objects"] = new JsonArray
            {
                TileObject("ground", "Ground", "Ground", 8, rows, withBounds: false),
                TileObject(null, "Walls", "Wall", 12, walls, withBounds: true),
                new JsonObject { ["template"] = "Player", ["position"] = new JsonArray(3.5, 3.0, 0), ["id"] = "player" },
                new JsonObject
                {
                    ["template"] = "CameraRig",
                    ["position"] = new JsonArray(3.5, 3.0, -10),
                    ["override"] = new JsonObject
                    {
                        ["CameraConfiner"] = new JsonObject { ["Min"] = new JsonArray(0, 0), ["Max"] = new JsonArray(Width, Height) },
                    },
                },
                new JsonObject { ["template"] = "Goal", ["name"] = "Goal", ["position"] = new JsonArray(Width - 4.5, 3.0, 0) },
            },
        };
        return JsonValueText.Write(scene, "", "  ");
    }

    private static JsonObject TileObject(string? id, string name, string tag, int layer, JsonArray rows, bool withBounds)
    {
        var obj = new JsonObject();
        if (id is not null)
        {
            obj["id"] = id;
        }
        obj["name"] = name;
        obj["tag"] = tag;
        obj["layer"] = layer;
        obj["position"] = new JsonArray(0, 0, 0);
        var components = new JsonArray
        {
            new JsonObject { ["type"] = "Tilemap", ["fields"] = new JsonObject { ["rows"] = rows, ["cellSize"] = 1.0 } },
            new JsonObject
            {
                ["type"] = "TilemapRenderer",
                ["fields"] = new JsonObject
                {
                    ["legend"] = new JsonArray("T=tiles/ground_top", "#=tiles/ground_inner", "[=tiles/ground_left", "]=tiles/ground_right", "V=tiles/wall_top"),
                    ["SortingLayer"] = 0,
                },
            },
            new JsonObject { ["type"] = "TilemapCollider2D" },
        };
        if (withBounds)
        {
            components.Add(new JsonObject { ["type"] = "LevelBounds" });
        }
        obj["components"] = components;
        return obj;
    }
}
