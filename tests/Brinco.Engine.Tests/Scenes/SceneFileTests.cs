/*
 * Checks that scene and template files in JSON become live objects, and that faulty ones give
 * precise errors. Each test first calls Write to put files in a temporary folder, then Load, which
 * registers the assets and component types the files may name and reads the whole folder. Load
 * returns the problems as a list, so a test can inspect them beside the world. Good scenes are
 * then built with LoadNow and compared with the JSON through Loom, a component with a member for
 * each kind of value.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Platform;
using Brinco.Engine.Scenes;
using Brinco.Engine.Tests.Core;
using Brinco.Engine.Tests.Storage;

namespace Brinco.Engine.Tests.Scenes;

/// <summary>
/// Scene files give these by name. The names and their order also appear in the error message that
/// BadFiles expects.
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

/// <summary>An asset kind for the tests (stands for sprites, materials, sounds).</summary>
public sealed class Swatch(string name)
{
    public string Name { get; } = name;
}

/// <summary>
/// The target of the binding tests. Files address its members by their exact names, so renaming one
/// breaks the JSON in this class, and the error for an unknown name as well.
/// </summary>
public sealed class Loom : Behaviour
{
    public float speed;
    public int count;
    public bool flag;
    public string label = "";
    public Vector3 where;
    public Color tint = Color.White;
    public LayerMask mask;
    public Mood mood;
    public SceneObject? target;
    /// <summary>
    /// A reference to an object fills this with the Counter found on it, since the type of the
    /// field decides what is looked up.
    /// </summary>
    public Counter? counter;
    public Loom? peer;
    public Transform? point;
    public Template? shot;
    public Swatch? swatch;
    public List<Swatch> swatches = [];
    public List<SceneObject> spots = [];
    public List<float> rates = [];
    public Dictionary<string, int> table = [];
    public Entry? entry;

    /// <summary>
    /// A property rather than a field, to show that the "fields" block of a file can set both.
    /// </summary>
    public float Power { get; set; }
}

/// <summary>
/// A plain class, not a component: it is written as a nested JSON object inside a Loom, and its own
/// members, references included, are bound in the same way.
/// </summary>
public sealed class Entry
{
    public string operation = "";
    public SceneObject? on;
}

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and log are never
    /// shared between cases.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    private void Write(string relative, string json)
    {
        string path = Path.Combine(folder.Path, relative);
        // The subfolders do not exist in a fresh temporary folder, and WriteAllText does not
        // create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Call this after Write, because the files are read here. Assets and component types are
    /// registered first, since names such as "red" and "Loom" are checked while the files load.
    /// </summary>
    private (World World, IReadOnlyList<ContentException> Problems) Load()
    {
        var world = new World(new WorldOptions { Log = log, RethrowExceptions = true });
        world.Assets.Register("red", new Swatch("red"));
        world.Assets.Register("blue", new Swatch("blue"));
        var registry = new ComponentRegistry();
        registry.Register<Loom>();
        registry.Register<Counter>();
        registry.Register<Journal>();
        var library = new ContentLibrary();
        SceneContent.AddLoaders(library, registry);
        IReadOnlyList<ContentException> problems = library.LoadAll(world, folder.Path);
        return (world, problems);
    }

    [Fact]
    public void A_scene_binds_fields_of_every_kind_and_references_within_the_file()
    {
        Write("templates/Shot.template.json", """{ "root": { "name": "Shot", "tag": "Bullet", "components": [ { "type": "Counter" } ] } }""");
        // "Menu Scene" has no file in this test, yet no problem is expected: the build list may
        // name a scene that is not there. Its place in the list makes Level number 1.
        Write("scenes/build.json", """{ "scenes": ["Menu Scene", "Level"] }""");
        // Object a points to b, loomB and b/Tip, all of which come later in the file, so
        // references can only be resolved once every object exists. An id may name an object or a
        // component, and a slash leads on to a child by name.
        Write("scenes/Level.scene.json", """
        {
          "objects": [
            { "id": "a", "name": "A", "tag": "Player", "layer": 9, "position": [1, 2, 3], "rotation": [0, 180, 0], "scale": [2, 2, 1],
              "components": [
                { "type": "Loom", "id": "loomA", "fields": {
                  "speed": 2.5, "count": 3, "flag": true, "label": "hola ñ", "where": [4, 5],
                  "tint": "#FF000080", "mask": [8, 12], "mood": "Angry",
                  "target": { "ref": "b" }, "counter": { "ref": "b" }, "peer": { "ref": "loomB" },
                  "point": { "ref": "b/Tip" }, "shot": { "template": "Shot" }, "swatch": "red",
                  "swatches": ["red", { "asset": "blue" }], "spots": [{ "ref": "b" }, { "ref": "a" }],
                  "rates": [0.5, 0.25], "table": { "x": 1 }, "Power": 9,
                  "entry": { "operation": "Tick", "on": { "ref": "b" } } } } ] },
            { "id": "b", "name": "B", "active": false,
              "components": [ { "type": "Counter" }, { "type": "Loom", "id": "loomB" } ],
              "children": [ { "name": "Tip", "position": [0.5, 0] } ] }
          ]
        }
        """);
        (World w, IReadOnlyList<ContentException> problems) = Load();
        Assert.Empty(problems);
        Assert.Equal(["Menu Scene", "Level"], w.Scenes.BuildList);

        w.Scenes.LoadNow("Level");
        Assert.Equal(1, w.Scenes.CurrentBuildIndex);
        SceneObject a = w.Find("A")!;
        SceneObject b = w.Find("B")!;
        Loom loom = a.GetComponent<Loom>()!;
        Assert.Equal(("Player", 9), (a.Tag, a.Layer));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // The half turn about y in the file counts as mirrored.
        Assert.True(a.Transform.IsMirrored);
        Assert.False(b.ActiveSelf);
        Assert.Equal((2.5f, 3, true, "hola ñ"), (loom.speed, loom.count, loom.flag, loom.label));
        // The file gives two numbers only; the missing z becomes 0.
        Assert.Equal(new Vector3(4, 5, 0), loom.where);
        // The last two hex digits are the alpha: 80 is 128 of 255. The comparison is to three
        // decimals.
        Assert.Equal(128 / 255f, loom.tint.A, 3);
        // The list in the file holds layer numbers, not bits; layer 9 checks that the range
        // between 8 and 12 is not filled in.
        Assert.True(loom.mask.Contains(8) && loom.mask.Contains(12) && !loom.mask.Contains(9));
        Assert.Equal(Mood.Angry, loom.mood);
        // The same reference to b gives a SceneObject here and a Counter on the next line, while
        // peer is reached through the component's own id.
        Assert.Same(b, loom.target);
        Assert.Same(b.GetComponent<Counter>(), loom.counter);
        Assert.Same(b.GetComponent<Loom>(), loom.peer);
        Assert.Same(b.Transform.Find("Tip"), loom.point);
        // A template field holds the registered template itself, with no copy made on binding.
        Assert.Same(w.Assets.Get<Template>("Shot"), loom.shot);
        Assert.Equal("red", loom.swatch!.Name);
        // The two spellings of an asset, a bare name and an object with "asset", may be mixed in
        // one list, and order is kept.
        Assert.Equal(["red", "blue"], loom.swatches.Select(s => s.Name));
        Assert.Equal([b, a], loom.spots);
        Assert.Equal([0.5f, 0.25f], loom.rates);
        Assert.Equal(1, loom.table["x"]);
        Assert.Equal(9f, loom.Power);
        Assert.Same(b, loom.entry!.on);

        // Each load builds the scene afresh.
        loom.speed = 100;
        w.Scenes.ReloadScene();
        w.Tick(0.01f);
        Assert.True(a.IsDestroyed);
        Assert.Equal(2.5f, w.Find("A")!.GetComponent<Loom>()!.speed);
    }

    [Fact]
    public void Templates_copy_into_scenes_with_overrides_and_may_contain_other_templates()
    {
        Write("templates/Tip.template.json", """{ "root": { "name": "Tip", "components": [ { "type": "Loom", "fields": { "speed": 1 } } ] } }""");
        // The reference to "tip" names a child that is itself a copy of another template.
        Write("templates/Gun.template.json", """
        { "root": { "id": "gun", "name": "Gun", "components": [ { "type": "Loom", "fields": { "speed": 5, "target": { "ref": "tip" } } } ],
            "children": [ { "id": "tip", "template": "Tip", "position": [1, 0] } ] } }
        """);
        // A bare component name overrides the root of the copy, and "Tip:Loom" the Loom on its
        // child Tip. The scene's values must win over both templates, which say 5 and 1.
        Write("scenes/Level.scene.json", """
        { "objects": [ { "template": "Gun", "name": "Gun (1)", "position": [10, 0],
            "override": { "Loom": { "speed": 7 }, "Tip:Loom": { "speed": 3 } } } ] }
        """);
        (World w, IReadOnlyList<ContentException> problems) = Load();
        Assert.Empty(problems);
        w.Scenes.LoadNow("Level");
        SceneObject gun = w.Find("Gun (1)")!;
        SceneObject tip = gun.Transform.Find("Tip")!.SceneObject;
        Assert.Equal(7f, gun.GetComponent<Loom>()!.speed);
        Assert.Equal(3f, tip.GetComponent<Loom>()!.speed);
        Assert.Same(tip, gun.GetComponent<Loom>()!.target); // the copy points at its own tip
        // The child's offset of 1 from the template is added to the 10 given to the copy.
        Assert.Equal(new Vector3(11, 0, 0), tip.Transform.Position);
        // Overrides must stay on the copy: the template still holds its own 5, or later copies
        // would start from changed values.
        Assert.Equal(5f, w.Assets.Get<Template>("Gun")!.Root.GetComponent<Loom>()!.speed);
    }

    /// <summary>
    /// Each row holds a file, the JSON path of its fault and a part of the message. Paths lead to
    /// the exact key or list index, such as rates[1]; faults that stop the text from being read at
    /// all, a syntax error or 200 nested brackets, are reported at the root, "$".
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { """{ "objects": [ { "name": "A", } ] ,, }""", "$", "not valid JSON" },
        { """{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""", "$.objects[0].components[0].type", "'Nope' is not one" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "sped": 1 } } ] } ] }""", "$.objects[0].components[0].fields.sped", "no field 'sped'" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "label": 3 } } ] } ] }""", "$.objects[0].components[0].fields.label", "expected a string, got the number 3" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "count": 1.5 } } ] } ] }""", "$.objects[0].components[0].fields.count", "expected a whole number" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "target": { "ref": "ghost" } } } ] } ] }""", "$.objects[0].components[0].fields.target", "there is no 'ghost'" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "swatch": "green" } } ] } ] }""", "$.objects[0].components[0].fields.swatch", "none named 'green'" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "mood": "Sad" } } ] } ] }""", "$.objects[0].components[0].fields.mood", "one of Calm, Angry" },
        { """{ "objects": [ { "components": [ { "type": "Loom", "fields": { "rates": [1, "x"] } } ] } ] }""", "$.objects[0].components[0].fields.rates[1]", "expected a number" },
        { """{ "objects": [ { "colour": "red" } ] }""", "$.objects[0].colour", "not a key of an object" },
        { """{ "objects": [ { "layer": 40 } ] }""", "$.objects[0].layer", "0 to 31" },
        { """{ "objects": [ { "id": "x" }, { "id": "x" } ] }""", "$.objects[1].id", "used twice" },
        { """{ "objects": [ { "template": "Missing" } ] }""", "$.objects[0].template", "no template 'Missing'" },
        { """{ "objects": [ { "children": [ { "position": [1] } ] } ] }""", "$.objects[0].children[0].position", "[x, y]" },
        { """{ "things": [] }""", "$.things", "not known here" },
        { "{ \"objects\": " + new string('[', 200) + new string(']', 200) + " }", "$", "depth" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_scene_file_gives_one_error_naming_the_file_the_path_and_what_was_expected(string json, string path, string expected)
    {
        Write("scenes/Bad.scene.json", json);
        (World w, IReadOnlyList<ContentException> problems) = Load();
        // One fault must give one problem, without follow-on errors from the rest of the file.
        ContentException problem = Assert.Single(problems);
        Assert.Equal("scenes/Bad.scene.json", problem.File);
        Assert.Equal(path, problem.JsonPath);
        Assert.Contains(expected, problem.Message, StringComparison.Ordinal);
        Assert.StartsWith("scenes/Bad.scene.json: ", problem.Message, StringComparison.Ordinal);
        // The same problem is also logged, and only once.
        Assert.Single(log.Lines, l => l.Contains("scenes/Bad.scene.json", StringComparison.Ordinal));
        // A faulty scene is left out altogether instead of being registered half built.
        Assert.False(w.Scenes.Exists("Bad"));
    }

    [Fact]
    public void Templates_that_contain_themselves_are_refused_as_a_cycle()
    {
        // A holds a copy of B and B a copy of A, which could never be finished. The number of
        // errors is left open, but each of them must speak of a cycle.
        Write("templates/A.template.json", """{ "root": { "children": [ { "template": "B" } ] } }""");
        Write("templates/B.template.json", """{ "root": { "children": [ { "template": "A" } ] } }""");
        Write("templates/C.template.json", """{ "root": { "components": [ { "type": "Loom", "fields": { "shot": { "template": "C" } } } ] } }""");
        (World w, IReadOnlyList<ContentException> problems) = Load();
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.Contains("cycle", p.Message, StringComparison.Ordinal));
        // A template may name itself in a field (a shot that spawns more of itself): that is no cycle.
        Template c = w.Assets.Get<Template>("C")!;
        Assert.Same(c, c.Root.GetComponent<Loom>()!.shot);
    }
}
