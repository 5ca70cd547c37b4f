/*
 * Holds small JSON scenes against a set of content rules and checks which problem is reported, at
 * which file and JSON path, and whether the scene is registered afterwards. Each test writes its
 * files into a temporary folder, then Load() or LoadWithoutBuildList() builds a world with known
 * assets and component types and runs the content library over the folder. The small components at
 * the top exist so that the rules have something to name. Files must be written before loading,
 * and the names in the JSON must match the assets and types registered there.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Camera;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Scenes;
using Brinco.Engine.Tests.Storage;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.Scenes;

/// <summary>A component on a layer that the rules fix.</summary>
public sealed class Slime : Behaviour;

/// <summary>A component that writes animator parameters and answers an animation event.</summary>
public sealed class Walker : Behaviour
{
    /// <summary>
    /// Set from JSON by a reference to an Animator's id. In the case that sets it, the problem is
    /// placed at that Animator's Controller field and not here.
    /// </summary>
    public Animator? animator;

    /// <summary>
    /// Looked up by name: a button's Operations and the event of the 'walk' controller both call
    /// "Step". The body is empty because the cases only load scenes, but renaming it breaks them.
    /// </summary>
    public void Step()
    {
    }
}

/// <summary>A component whose field names a scene.</summary>
public sealed class Gate : Behaviour
{
    /// <summary>
    /// The rules name this field as the string "scene", so field, rule and JSON have to be renamed
    /// together.
    /// </summary>
    public string scene = "";
}

/// <summary>
/// The rules a well-formed scene is held to at load, on small scenes of their own: each mistake is
/// one problem at the file and JSON path where it was written, the scene is refused, and the same
/// scene written right loads with none.
/// </summary>
public sealed class SceneRulesTests : IDisposable
{
    /// <summary>
    /// Also compared with the file named in a problem, so it keeps the forward slashes and the path
    /// relative to the content folder.
    /// </summary>
    private const string Level = "scenes/Level.scene.json";

    /// <summary>
    /// Each entry switches on checks that the cases rely on. The layer number and its reason return
    /// word for word in the expected message, Walker's parameters are those the 'still' controller
    /// lacks, and CheckBuildList is why a build list has to be present and to agree with the scene
    /// files.
    /// </summary>
    private static readonly ContentRules Rules = new()
    {
        PlayerTag = "Hero",
        CameraRigTypes = [typeof(VirtualCamera)],
        Layers = [new LayerRule(nameof(Slime), 17, "shots find slimes there")],
        AnimatorParameters = new Dictionary<Type, IReadOnlyList<string>> { [typeof(Walker)] = ["Speed", "Jump"] },
        SceneNameFields = [(nameof(Gate), "scene")],
        CheckBuildList = true,
    };

    /// <summary>
    /// Uses only 'a', 'b' and '.', which the legend below covers, so the two together form a grid
    /// without problems. Cases break one thing at a time around it.
    /// </summary>
    private const string Tiles = """{ "type": "Tilemap", "fields": { "rows": ["ab", "a."], "cellSize": 1 } }""";
    private const string Renderer = """{ "type": "TilemapRenderer", "fields": { "legend": ["a=tiles/a", "b=tiles/b"] } }""";
    private const string Camera = """{ "name": "Camera", "components": [ { "type": "VirtualCamera" } ] }""";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A scene's objects (JSON), and the one problem expected: its path and words; none for a good scene.</summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "a good grid", $$"""{ "components": [ {{Tiles}}, {{Renderer}} ] }""", "", "" },
        { "a renderer without a grid", $$"""{ "components": [ {{Renderer}} ] }""", "$.objects[0].components[0]", "expected a Tilemap on 'Object' beside its TilemapRenderer" },
        { "a collider without a grid", """{ "components": [ { "type": "TilemapCollider2D" } ] }""", "$.objects[0].components[0]", "beside its TilemapCollider2D" },
        { "a tile character twice in the legend", $$"""{ "components": [ {{Tiles}}, { "type": "TilemapRenderer", "fields": { "legend": ["a=tiles/a", "b=tiles/b", "a=tiles/b"] } } ] }""",
            "$.objects[0].components[1].fields.legend[2]", "'a' is given again" },
        { "a slime on its layer", """{ "layer": 17, "components": [ { "type": "Slime" } ] }""", "", "" },
        { "a slime on another layer", """{ "layer": 3, "components": [ { "type": "Slime" } ] }""", "$.objects[0].layer", "expected layer 17 for an object carrying Slime (shots find slimes there), got 3" },
        { "a button calling what its target has", """{ "id": "w", "components": [ { "type": "Walker" }, { "type": "UiButton", "fields": { "Operations": ["Step"] } } ] }""", "", "" },
        { "a button calling what no component has", """{ "components": [ { "type": "Walker" }, { "type": "UiButton", "fields": { "Operations": ["Stomp"] } } ] }""",
            "$.objects[0].components[1].fields.Operations[0]", "expected an operation 'Stomp' on a component of 'Object'; its components are Walker, UiButton" },
        { "a button with an empty target", """{ "components": [ { "type": "UiButton", "fields": { "Targets": [null], "Operations": ["Step"] } } ] }""",
            "$.objects[0].components[0].fields.Operations[0]", "its entry in Targets is empty" },
        { "an animation event its object answers", """{ "components": [ { "type": "Walker" }, { "type": "Animator", "fields": { "Controller": "walk" } } ] }""", "", "" },
        { "an animation event no component answers", """{ "components": [ { "type": "Animator", "fields": { "Controller": "stomp" } } ] }""",
            "$.objects[0].components[0].fields.Controller", "expected an operation 'Stomp' on a component of 'Object', which the state 'Go' of the controller 'stomp' calls" },
        { "a walker whose controller lacks its parameters", """{ "components": [ { "type": "Walker", "fields": { "animator": { "ref": "anim" } } }, { "type": "Animator", "id": "anim", "fields": { "Controller": "still" } } ] }""",
            "$.objects[0].components[1].fields.Controller", "expected the controller 'still' to declare the parameters Walker writes; it lacks Speed, Jump" },
        { "a gate to a scene that exists", """{ "components": [ { "type": "Gate", "fields": { "scene": "Level" } } ] }""", "", "" },
        { "a gate to a scene that does not", """{ "components": [ { "type": "Gate", "fields": { "scene": "Lvel" } } ] }""",
            "$.objects[0].components[0].fields.scene", "there is no scene 'Lvel' (the scenes are: Level)" },
        { "a hero with a camera", $$"""{ "tag": "Hero" }, {{Camera}}""", "", "" },
        { "a hero without a camera", """{ "tag": "Hero" }""", "$.objects", "expected a camera rig" },
        { "two heroes", $$"""{ "tag": "Hero" }, {{Camera}}, { "name": "Again", "tag": "Hero" }""", "$.objects[2]", "the first is at $.objects[0]" },
        { "ground without a hero", $$"""{ "components": [ {{Tiles}}, { "type": "TilemapCollider2D" } ] }""", "$.objects", "expected a player in a level" },
        { "a trigger grid without a hero", $$"""{ "components": [ {{Tiles}}, { "type": "TilemapCollider2D", "fields": { "IsTrigger": true } } ] }""", "", "" },
    };

    /// <summary>
    /// An empty path marks a good scene, which must load without problems. The name only serves the
    /// failure messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_reports_one_problem_where_it_was_written_and_refuses_the_scene(string name, string objects, string path, string words)
    {
        // The case's text goes inside the array, so it may hold several objects parted by commas.
        // In "two heroes" the camera is object 1 and the second hero object 2, hence the path
        // $.objects[2].
        Write(Level, $$"""{ "objects": [ {{objects}} ] }""");

        (World world, IReadOnlyList<ContentException> problems) = Load();

        // For a good scene the absence of problems is not enough; it must also have been
        // registered.
        if (path.Length == 0)
        {
            Assert.True(problems.Count == 0, $"{name}: {string.Join("\n", problems.Select(p => p.Message))}");
            Assert.True(world.Scenes.Exists("Level"));
            return;
        }
        ContentException problem = Assert.Single(problems);
        Assert.Equal((Level, path), (problem.File, problem.JsonPath));
        Assert.Contains(words, problem.Problem, StringComparison.Ordinal);
        Assert.False(world.Scenes.Exists("Level"), $"{name}: the broken scene was registered");
        // The refusal is also kept in the world's values, under the scene's name, with the very
        // problem that the load returned.
        Assert.Equal([problem], world.Values.Get<RefusedScenes>().Why("Level"));
    }

    [Fact]
    public void A_template_that_breaks_a_rule_is_reported_once_and_refuses_the_scenes_that_copy_it()
    {
        // The template has two separate mistakes, a cell size of 0 and a 'z' that its legend
        // lacks. Each must be listed once, at the template, and the scene that copies it adds none
        // of its own.
        Write("templates/Patch.template.json", """{ "root": { "components": [ { "type": "Tilemap", "fields": { "rows": ["z"], "cellSize": 0 } }, { "type": "TilemapRenderer", "fields": { "legend": ["a=tiles/a"] } } ] } }""");
        Write(Level, """{ "objects": [ { "template": "Patch" } ] }""");

        (World world, IReadOnlyList<ContentException> problems) = Load();

        // Compares whole messages in order, so a change of wording or of the order of the checks
        // shows here.
        Assert.Equal(
            [
                "templates/Patch.template.json: $.root.components[0].fields.cellSize: expected a cell size above 0, got 0 (the grid would draw nothing and hold no one)",
                "templates/Patch.template.json: $.root.components[0].fields.rows[0]: expected a tile character of the legend or '.', got 'z' at column 1 (the legend has a)",
            ],
            problems.Select(p => p.Message));
        Assert.False(world.Scenes.Exists("Level"));
    }

    [Fact]
    public void A_scene_override_that_breaks_a_copied_template_is_placed_at_the_override()
    {
        // The template is right on its own; only the scene's override brings in 'q', which is
        // neither 'a', 'b' nor '.'. The path must therefore lead to the override in the scene file
        // and not to the template.
        Write("templates/Patch.template.json", $$"""{ "root": { "components": [ {{Tiles}}, {{Renderer}} ] } }""");
        Write(Level, """{ "objects": [ { "template": "Patch", "override": { "Tilemap": { "rows": ["q"] } } } ] }""");

        (_, IReadOnlyList<ContentException> problems) = Load();

        ContentException problem = Assert.Single(problems);
        Assert.Equal("$.objects[0].override.Tilemap.rows[0]", problem.JsonPath);
    }

    /// <summary>
    /// One case for each direction: the list names a scene without a file, which is placed at that
    /// entry, and a scene file is missing from the list, which can only be placed at the list as a
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["Level", "Gone"] }""", "$.scenes[1]", "there is no Gone.scene.json")]
    [InlineData("""{ "scenes": [] }""", "$.scenes", "'Level' is not in it")]
    public void The_build_list_and_the_scene_files_agree(string build, string path, string words)
    {
        Write(Level, """{ "objects": [] }""");
        Write("scenes/build.json", build);

        (_, IReadOnlyList<ContentException> problems) = LoadWithoutBuildList();

        ContentException problem = Assert.Single(problems);
        Assert.Equal(("scenes/build.json", path), (problem.File, problem.JsonPath));
        Assert.Contains(words, problem.Problem, StringComparison.Ordinal);
    }

    private void Write(string relative, string json)
    {
        string path = Path.Combine(folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Adds a list naming Level, the one scene file that these tests write, unless a test has
    /// written its own. Without it the build list check would bear on tests that are about other
    /// rules.
    /// </summary>
    private (World, IReadOnlyList<ContentException>) Load()
    {
        if (!File.Exists(Path.Combine(folder.Path, "scenes", "build.json")))
        {
            Write("scenes/build.json", """{ "scenes": ["Level"] }""");
        }
        return LoadWithoutBuildList();
    }

    private (World, IReadOnlyList<ContentException>) LoadWithoutBuildList()
    {
        // The assets are registered before the load because the rules look into them: the legends
        // name the two sprites, and the animator checks read the controllers' events and
        // parameters.
        var world = new World(new WorldOptions { Log = new MemoryLogSink(), RethrowExceptions = true });
        var texture = new Texture("t", new Image(2, 2));
        world.Assets.Register("tiles/a", new Sprite("tiles/a", texture, 0, 0, 1, 1, Vector2.Zero, 16f));
        world.Assets.Register("tiles/b", new Sprite("tiles/b", texture, 1, 0, 1, 1, Vector2.Zero, 16f));
        // The three controllers differ in what the cases need: 'walk' calls Step and declares both
        // of Walker's parameters, 'stomp' calls an operation that no component here has, and
        // 'still' calls nothing and declares nothing.
        world.Assets.Register("walk", Controller("walk", "Step", ["Speed", "Jump"]));
        world.Assets.Register("stomp", Controller("stomp", "Stomp", []));
        world.Assets.Register("still", Controller("still", null, []));
        var registry = new ComponentRegistry();
        // Each component type named in the JSON of these tests has to be in this list.
        foreach (Type t in new[] { typeof(Tilemap), typeof(TilemapRenderer), typeof(TilemapCollider2D), typeof(UiButton), typeof(Animator), typeof(VirtualCamera), typeof(Slime), typeof(Walker), typeof(Gate) })
        {
            registry.Register(t);
        }
        var library = new ContentLibrary();
        SceneContent.AddLoaders(library, registry, Rules);
        return (world, library.LoadAll(world, folder.Path));
    }

    /// <summary>
    /// With no operation to call, the clip gets no events; otherwise it gets one at 0.5, inside its
    /// length of 1. The state's name 'Go' appears in an expected message, so it cannot be changed
    /// here alone.
    /// </summary>
    private static AnimatorController Controller(string name, string? calls, string[] parameters)
    {
        AnimationEvent[] events = calls is null ? [] : [new AnimationEvent(0.5f, calls)];
        var clip = new AnimationClip(name, [], events, length: 1f);
        return new AnimatorController(name, [.. parameters.Select(p => new AnimatorParameter(p, AnimatorParameterType.Float))], [new AnimatorState("Go", clip)], []);
    }
}
