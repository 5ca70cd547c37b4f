/*
 * Holds the game's content folder to two standards. One test loads the whole folder into a world,
 * then loads and steps each scene in the build list; the theories instead evaluate raw JSON
 * against the scene schema shipped inside that folder. Both sides start from the same content
 * root, and the parsed schema is shared between the theories.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Json.Schema;

namespace Brinco.Game.Tests.Setup;

public class GameContentTests
{
    private static readonly string ContentRoot = GameSetup.FindContentRoot();

    [Fact]
    public void The_whole_content_folder_loads_without_problems_and_every_listed_scene_builds()
    {
        // Collects what is logged during loading and stepping; a single captured line fails the
        // last assertion, even when nothing threw.
        var log = new MemoryLogSink();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log }, ContentRoot, out IReadOnlyList<ContentException> problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Message)));
        Assert.NotEmpty(world.Scenes.BuildList);
        foreach (string scene in world.Scenes.BuildList)
        {
            Assert.True(world.Scenes.Exists(scene), $"the build list names '{scene}', which has no scene file");
            world.Scenes.LoadNow(scene);
            Assert.NotEmpty(world.Roots);
            // 30 steps of 1/60 s let each scene run for half a second, so trouble that only shows
            // while updating is caught too.
            world.Step(30, 1f / 60f);
        }
        Assert.True(log.Lines.Count == 0, string.Join("\n", log.Lines));
    }

    public static TheoryData<string> ObjectFiles()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the case list independent of the order in which the file system
        // returns names.
        foreach (string f in Directory.GetFiles(ContentRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The suffix test leaves out other JSON, such as schema/scene.schema.json itself,
            // which ends in ".schema.json".
            if (f.EndsWith(".scene.json", StringComparison.Ordinal) || f.EndsWith(".template.json", StringComparison.Ordinal))
            {
                data.Add(Path.GetRelativePath(ContentRoot, f));
            }
        }
        return data;
    }

    // A schema's id may be registered once per process.
    private static readonly Lazy<JsonSchema> SceneSchema = new(() =>
        JsonSchema.FromText(File.ReadAllText(Path.Combine(ContentRoot, "schema", "scene.schema.json"))));

    private static JsonSchema LoadSchema(string name) => name == "scene.schema.json" ? SceneSchema.Value : throw new ArgumentException(name, nameof(name));

    [Theory]
    [MemberData(nameof(ObjectFiles))]
    public void Scene_and_template_files_follow_the_shipped_schema(string file)
    {
        JsonSchema schema = LoadSchema("scene.schema.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, file)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        EvaluationResults result = schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        Assert.True(result.IsValid, string.Join("\n", (result.Details ?? []).Where(d => d.Errors is not null).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}"))));
    }

    /// <summary>
    /// Only the schema is evaluated here, so a change to the loader's rules has to be carried into
    /// these cases by hand.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "colour": "red" } ] }""")]
    [InlineData("""{ "objects": [ { "layer": 32 } ] }""")]
    [InlineData("""{ "objects": [ { "components": [ { "fields": {} } ] } ] }""")]
    [InlineData("""{ "root": {}, "objects": [] }""")]
    public void The_schema_rejects_what_the_loader_rejects(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        Assert.False(LoadSchema("scene.schema.json").Evaluate(doc.RootElement).IsValid);
    }
}
