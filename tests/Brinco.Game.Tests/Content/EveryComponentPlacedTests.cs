using System.Text.Json;

namespace Brinco.Game.Tests.Content;

/// <summary>
/// Every component type a file can create is placed in a shipped scene or template, so each one
/// reaches a player somewhere; and every tag the code tests is carried by an object of the content.
/// A type that truly has no place in the game's own content is listed with the reason.
/// </summary>
public sealed class EveryComponentPlacedTests
{
    /// <summary>
    /// Types registered for files but deliberately placed nowhere, with the reason. A type listed
    /// here must still be one that no file places (checked below).
    /// </summary>
    private static readonly Dictionary<string, string> Unplaced = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Tags the game's code tests by name; each must be on some object of the content.</summary>
    public static readonly TheoryData<string> TestedTags = new()
    {
        "Player", "CheckGround", "Head", "Goal", "Trampolin", "Cofre", "PiesPlayer", "Acantilado", "Micro", "Orvane",
        "Car", "Motor", "EnemyBody", "Market", "Enemy", "Marker", "Bullet", "Trap", "Ground", "Cage", "FollowCm",
    };

    private static readonly Lazy<Placements> Shipped = new(() => Placements.Read(GameSetup.FindContentRoot()));

    [Fact]
    public void Every_component_type_is_placed_in_a_shipped_scene_or_template()
    {
        var missing = new List<string>();
        foreach (string type in GameSetup.CreateRegistry().Types.Keys)
        {
            bool placed = Shipped.Value.Types.ContainsKey(type);
            Assert.False(placed && Unplaced.ContainsKey(type), $"{type} is listed as unplaced but {Shipped.Value.Where(type)} places it");
            if (!placed && !Unplaced.ContainsKey(type))
            {
                missing.Add(type);
            }
        }
        missing.Sort(StringComparer.Ordinal);

        Assert.True(missing.Count == 0, "placed in no scene or template: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(TestedTags))]
    public void Every_tag_the_code_tests_is_on_an_object_of_the_content(string tag)
    {
        Assert.True(Shipped.Value.Tags.ContainsKey(tag), $"no object of the content carries the tag \"{tag}\"");
    }

    /// <summary>The component types and tags written in the scene and template files, with a file for each.</summary>
    private sealed class Placements
    {
        public Dictionary<string, string> Types { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Tags { get; } = new(StringComparer.Ordinal);

        public string Where(string type) => Types.TryGetValue(type, out string? file) ? file : "nothing";

        public static Placements Read(string root)
        {
            var p = new Placements();
            string[] files =
            [
                .. Directory.GetFiles(Path.Combine(root, "scenes"), "*.scene.json"),
                .. Directory.GetFiles(Path.Combine(root, "templates"), "*.template.json"),
            ];
            Assert.NotEmpty(files);
            foreach (string file in files)
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
                p.Walk(doc.RootElement, Path.GetFileName(file));
            }
            return p;
        }

        private void Walk(JsonElement e, string file)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement item in e.EnumerateArray())
                {
                    Walk(item, file);
                }
                return;
            }
            if (e.ValueKind != JsonValueKind.Object)
            {
                return;
            }
            if (e.TryGetProperty("tag", out JsonElement tag) && tag.ValueKind == JsonValueKind.String)
            {
                Tags.TryAdd(tag.GetString()!, file);
            }
            if (e.TryGetProperty("components", out JsonElement comps) && comps.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement c in comps.EnumerateArray())
                {
                    if (c.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String)
                    {
                        Types.TryAdd(t.GetString()!, file);
                    }
                }
            }
            foreach (JsonProperty prop in e.EnumerateObject())
            {
                if (prop.Name is "components" or "children" or "objects" or "root")
                {
                    Walk(prop.Value, file);
                }
            }
        }
    }
}
