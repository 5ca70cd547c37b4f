/*
 * Tests the content checker by breaking a temporary copy of the shipped content and comparing what
 * it reports. The table of mistakes pairs an edit with the file, path and words expected; a theory
 * takes one entry by name, applies the edit to a fresh copy, then runs the check. Edits go through
 * the JSON tree for scenes or through plain text for other cases. Further tests cover the
 * untouched content, a check limited to named files, and a world created from a broken scene. The
 * edits rely on positions and text in the shipped files, so changing those files can require
 * changes here.
 */
using System.Text.Json.Nodes;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Scenes;

namespace Brinco.Game.Tests.Content;

/// <summary>
/// The content checker over a copy of the real content with one mistake made in it: each mistake is
/// reported once, at the file and JSON path where it was made, and nothing else is; the clean
/// content has no problem. The game's own load refuses a scene so broken, saying why.
/// </summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// Relative to the content root and with forward slashes, since these are both joined to a
    /// copy's root and compared exactly with the file a problem reports.
    /// </summary>
    private const string World1 = "scenes/World1.scene.json";
    private const string Showcase = "scenes/Showcase.scene.json";
    private const string Build = "scenes/build.json";
    private const string PlayerTemplate = "templates/Player.template.json";

    // World1's objects by their place in the file.
    private const int Ground = 8;
    /// <summary>
    /// An object inserted into or removed from World1 ahead of one of these shifts it, and the
    /// edits then hit the wrong object: one added at index 5 makes this 10.
    /// </summary>
    private const int LowCeiling = 9;
    private const int PlayerAt = 11;
    private const int CameraRigAt = 18;

    /// <summary>A mistake: what is changed, and the one problem expected (file, JSON path, words in it).</summary>
    private static readonly Dictionary<string, (Action<string> Break, string File, string Path, string Words)> Mistakes = new()
    {
        ["an unknown tile character"] = (root => EditScene(root, World1, objects =>
            {
                JsonArray rows = Fields(objects, Ground)["rows"]!.AsArray();
                string row = rows[3]!.GetValue<string>();
                // Swaps the character at index 5 and keeps the row's length. The expected words
                // say column 6 because columns are reported from 1, while the path's rows[3]
                // counts from 0.
                rows[3] = row[..5] + "X" + row[6..];
            }), World1, $"$.objects[{Ground}].components[0].fields.rows[3]", "got 'X' at column 6"),
        ["a cell size of 0"] = (root => EditScene(root, World1, objects => Fields(objects, LowCeiling)["cellSize"] = 0),
            World1, $"$.objects[{LowCeiling}].components[0].fields.cellSize", "above 0, got 0"),
        ["a negative cell size"] = (root => EditScene(root, World1, objects => Fields(objects, Ground)["cellSize"] = -1),
            World1, $"$.objects[{Ground}].components[0].fields.cellSize", "above 0, got -1"),
        ["a legend sprite that does not exist"] = (root => EditScene(root, World1, objects => Legend(objects, Ground)[0] = Legend(objects, Ground)[0]!.GetValue<string>()[..2] + "tiles/no_such_tile"),
            World1, $"$.objects[{Ground}].components[1].fields.legend[0]", "none named 'tiles/no_such_tile'"),
        ["a legend entry that is not c=sprite"] = (root => EditScene(root, World1, objects => Legend(objects, Ground).Add("ground")),
            World1, $"$.objects[{Ground}].components[1].fields.legend[11]", "'c=sprite name'"),
        ["two players"] = (root => EditScene(root, World1, objects => objects.Add(new JsonObject { ["template"] = "Player", ["position"] = new JsonArray(3, 3, 0) })),
            World1, $"$.objects[{ShippedObjectCount(World1)}]", $"the first is at $.objects[{PlayerAt}]"),
        ["a level without a player"] = (root => EditScene(root, World1, objects => objects.RemoveAt(PlayerAt)),
            World1, "$.objects", "expected a player in a level"),
        ["a player without a camera rig"] = (root => EditScene(root, World1, objects => objects.RemoveAt(CameraRigAt)),
            World1, "$.objects", "expected a camera rig"),
        ["a controller that lacks the player's parameters"] = (root => EditScene(root, World1, objects =>
                objects[PlayerAt]!["override"] = new JsonObject { ["Animator"] = new JsonObject { ["Controller"] = "showcase_idle" } }),
            World1, $"$.objects[{PlayerAt}].override.Animator.Controller", "lacks Idle, Run, Jump"),
        ["a button operation no target has"] = (root => Edit(root, Showcase, text => text.Replace("\"Operations\": [\"Play\", \"Next\"]", "\"Operations\": [\"Play\", \"Nxet\"]", StringComparison.Ordinal)),
            Showcase, "fields.Operations[1]", "an operation 'Nxet' on a component of 'Swap (button)'"),
        ["a reference to no object"] = (root => EditScene(root, World1, objects => objects[CameraRigAt]!["override"]!["CameraConfiner"]!["Area"] = new JsonObject { ["ref"] = "nowhere" }),
            World1, $"$.objects[{CameraRigAt}].override.CameraConfiner.Area", "there is no 'nowhere'"),
        ["a template that does not exist"] = (root => EditScene(root, World1, objects => objects[CameraRigAt]!["template"] = "CameraRigg"),
            World1, $"$.objects[{CameraRigAt}].template", "there is no template 'CameraRigg'"),
        ["a sprite that does not exist"] = (root => Edit(root, PlayerTemplate, text => ReplaceFirst(text, "\"player/idle_0\"", "\"player/no_such_pose\"")),
            PlayerTemplate, "$.root.components[2].fields.Sprite", "an existing Sprite; there is none named 'player/no_such_pose'"),
        ["a build list naming a scene with no file"] = (root => Edit(root, Build, text => text.Replace("\"Showcase\"", "\"Showcase\", \"NoSuchLevel\"", StringComparison.Ordinal)),
            Build, $"$.scenes[{ShippedSceneCount()}]", "there is no NoSuchLevel.scene.json"),
        ["a scene missing from the build list"] = (root => File.WriteAllText(Path.Combine(root, "scenes", "Extra.scene.json"), """{ "objects": [] }"""),
            Build, "$.scenes", "'Extra' is not in it"),
        ["a value the schema refuses"] = (root => Edit(root, "templates/Head.template.json", text => ReplaceFirst(text, "{", "{ \"$comment\": 5,")),
            "templates/Head.template.json", "$.$comment", "expected a string, got the number 5"),
        ["a simple enemy off the layer shots look on"] = (root => Edit(root, "templates/Mosca.template.json", text => ReplaceFirst(text, "\"layer\": 17", "\"layer\": 15")),
            "templates/Mosca.template.json", "$.root.layer", "expected layer 17 for an object carrying EnemySimple"),
        ["a simple enemy whose controller lacks its parameters"] = (root => Edit(root, "templates/Mosca.template.json", text => ReplaceFirst(text, "\"Controller\": \"flyer\"", "\"Controller\": \"showcase_idle\"")),
            "templates/Mosca.template.json", ".fields.Controller", "it lacks Idle, Run, Hit, Cured, Dead"),
    };

    /// <summary>
    /// Passes only the names, which the test uses to look up the entry, so a new entry in the table
    /// becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> MistakeNames => [.. Mistakes.Keys];

    [Fact]
    public void The_shipped_content_has_no_problem()
    {
        // An empty list of files puts no limit on the report.
        ContentReport report = GameSetup.CheckContent(GameSetup.FindContentRoot(), []);

        Assert.Empty(report.Problems.Select(p => p.Message));
        // Guards against a pass that means nothing: a check that read no files would have no
        // problems either.
        Assert.True(report.Files > 0);
    }

    [Theory]
    [MemberData(nameof(MistakeNames))]
    public void Each_mistake_is_reported_once_where_it_was_made(string mistake)
    {
        (Action<string> breakIt, string file, string path, string words) = Mistakes[mistake];
        // Each case breaks its own copy, so mistakes can't add up between cases, and the copy is
        // deleted even when an assertion fails.
        using var copy = new ContentCopy();
        breakIt(copy.Root);

        ContentReport report = GameSetup.CheckContent(copy.Root, []);

        // Fails on none and on more than one, so a mistake that also sets off a second, follow-on
        // problem fails its case.
        ContentException problem = Assert.Single(report.Problems);
        Assert.Equal(file, problem.File);
        // Compared by its end because some entries give only the tail: ".fields.Controller"
        // matches whichever component index comes before it.
        Assert.EndsWith(path, problem.JsonPath, StringComparison.Ordinal);
        Assert.Contains(words, problem.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Named_files_limit_the_report_to_them()
    {
        using var copy = new ContentCopy();
        EditScene(copy.Root, World1, objects => Fields(objects, Ground)["cellSize"] = 0);
        // A second mistake in a different file, so that a limited report and a full one must
        // differ.
        Edit(copy.Root, Build, text => text.Replace("\"Showcase\"", "\"Showcase\", \"World9\"", StringComparison.Ordinal));

        ContentReport scenesOnly = GameSetup.CheckContent(copy.Root, [Path.Combine(copy.Root, World1)]);
        // Naming the root folder takes in the files below it, so both mistakes are reported.
        ContentReport all = GameSetup.CheckContent(copy.Root, [copy.Root]);

        Assert.Equal([World1], scenesOnly.Problems.Select(p => p.File));
        // The order counts here too: the scene's problem is expected before the build list's.
        Assert.Equal([World1, Build], all.Problems.Select(p => p.File));
    }

    [Fact]
    public void The_game_refuses_a_broken_scene_and_keeps_why()
    {
        using var copy = new ContentCopy();
        EditScene(copy.Root, World1, objects => Fields(objects, Ground)["cellSize"] = -1);

        // Broken content doesn't make this throw; the problems come back through the out parameter
        // and the world is still created.
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, copy.Root, out IReadOnlyList<ContentException> problems);

        Assert.False(world.Scenes.Exists("World1"));
        // The refusal is limited to the broken scene; another one from the same copy stays
        // available.
        Assert.True(world.Scenes.Exists("Showcase"));
        ContentException why = Assert.Single(world.Values.Get<RefusedScenes>().Why("World1"));
        // The reason kept for the scene must also be among the problems returned at creation.
        Assert.Contains(why, problems);
        Assert.Equal(World1, why.File);
    }

    /// <summary>How many objects a shipped scene holds: an object added after them has this index.</summary>
    private static int ShippedObjectCount(string scene) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameSetup.FindContentRoot(), scene)))!["objects"]!.AsArray().Count;

    /// <summary>How many scenes the shipped build list names: an entry added after them has this index.</summary>
    private static int ShippedSceneCount() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameSetup.FindContentRoot(), Build)))!["scenes"]!.AsArray().Count;

    /// <summary>
    /// Returns the live node of the object's first component, so assigning to it changes the tree
    /// that EditScene writes back.
    /// </summary>
    private static JsonObject Fields(JsonArray objects, int at) => objects[at]!["components"]![0]!["fields"]!.AsObject();

    /// <summary>
    /// Reads the second component, which must hold the legend. The entry expecting legend[11]
    /// appends to this array, so it holds only while Ground's shipped legend has 11 entries.
    /// </summary>
    private static JsonArray Legend(JsonArray objects, int at) => objects[at]!["components"]![1]!["fields"]!["legend"]!.AsArray();

    private static void EditScene(string root, string file, Action<JsonArray> change)
    {
        string path = Path.Combine(root, file);
        JsonNode scene = JsonNode.Parse(File.ReadAllText(path))!;
        change(scene["objects"]!.AsArray());
        // Written without the file's original layout, which is harmless because the expected
        // places are JSON paths and not line numbers.
        File.WriteAllText(path, scene.ToJsonString());
    }

    private static void Edit(string root, string file, Func<string, string> change)
    {
        string path = Path.Combine(root, file);
        string before = File.ReadAllText(path);
        string after = change(before);
        // A text replacement that finds nothing returns its input, so search text that no longer
        // matches the shipped file fails here, not later as a missing problem.
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        // Only the first match is replaced, which matters for common text: replacing "{" puts the
        // bad $comment in the root object and leaves the nested ones alone.
        int at = text.IndexOf(what, StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), with, text.AsSpan(at + what.Length));
    }

    /// <summary>The shipped content copied to a folder of its own, removed afterwards.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            // The random part keeps copies apart when tests or runs overlap.
            Root = Path.Combine(Path.GetTempPath(), "brinco-check-" + Guid.NewGuid().ToString("N"));
            string from = GameSetup.FindContentRoot();
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(Root, Path.GetRelativePath(from, file));
                // File.Copy doesn't create folders, so the target's folder must exist first;
                // creating one that is already there does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
