/*
 * Checks the loading of animator controllers from JSON files. Each test writes a file into a
 * temporary folder, runs the loader on it with a context over that folder, and reads the result
 * back from the asset database under the file's name without ".controller.json". A fault in the
 * structure throws a ContentException that carries the JSON path, while a missing sprite is only
 * noted among the context's problems. Sprites have to be registered before the load that refers to
 * them.
 */
using Brinco.Engine.Animation;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;
using Brinco.Engine.Tests.Rendering;

namespace Brinco.Engine.Tests.Animation;

public sealed class AnimatorControllerLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder, database and
    /// log are not shared between cases, and Dispose removes the folder after each one.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("brinco-controllers").FullName;
    private readonly AssetDatabase assets = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Each call makes a new context over the same database and log, so a test that reads Problems
    /// must hold on to the context it passed to the loader.
    /// </summary>
    private ContentContext Context() => new(root, assets, log);

    private string Write(string name, string json)
    {
        string path = Path.Combine(root, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_controller_file_becomes_a_working_state_machine()
    {
        // These four names are what the range "player/run_0..3" in the file expands to, with both
        // ends included.
        for (int i = 0; i < 4; i++)
        {
            assets.Register<Sprite>($"player/run_{i}", PresentationWorld.Sprite($"player/run_{i}"));
        }
        assets.Register<Sprite>("player/idle_0", PresentationWorld.Sprite("player/idle_0"));
        string path = Write("player.controller.json", """
            {
              "parameters": { "Run": "bool", "Hit": "trigger", "Speed": { "type": "float", "default": 1 } },
              "default": "Idle",
              "states": [
                { "name": "Idle", "clip": { "frames": ["player/idle_0"] } },
                { "name": "Run", "clip": { "fps": 10, "frames": "player/run_0..3", "events": [ { "frame": 2, "operation": "Step" } ] } },
                { "name": "Hit", "clip": { "loop": false, "length": 0.2 } }
              ],
              "transitions": [
                { "from": "any", "to": "Hit", "conditions": ["Hit"] },
                { "from": "Hit", "to": "Idle", "exitTime": 1 },
                { "from": "Idle", "to": "Run", "conditions": ["Run", "Speed > 0.5"] }
              ]
            }
            """);
        new AnimatorControllerLoader().Load(Context(), path);
        AnimatorController c = assets.Get<AnimatorController>("player")!;
        Assert.Equal("Idle", c.DefaultState.Name);
        AnimationClip run = c.FindState("Run")!.Clip!;
        // Four frames at 10 per second last 0.4 s, and an event given by frame 2 is placed at 2 /
        // 10 = 0.2 s.
        Assert.Equal(0.4f, run.Length, 5);
        Assert.Equal(0.2f, run.Events.Single().Time, 5);
        // A bare name and a comparison both end up as conditions on a parameter, in the order of
        // the file.
        Assert.Equal(["Run", "Speed"], c.FindState("Idle")!.OutgoingTransitions.Single().Conditions.Select(x => x.Parameter));
        // The transition from "any" is held by the controller itself rather than by one of its
        // states.
        Assert.Single(c.AnyStateTransitions);
        Assert.Equal(1f, c.Parameters.Single(p => p.Name == "Speed").DefaultValue);
    }

    /// <summary>
    /// Each row holds one fault and the path that must be blamed, as deep as the fault can be
    /// pinned down. A duplicate name is blamed on the second state, and key times that run
    /// backwards (0.5, then 0.2) on the time of the later key. "Run &gt; 1" fails because Run is a
    /// bool, "Hitt" because no such parameter is declared. Text that is not complete JSON has no
    /// inner place to name, so its path is the root, "$".
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [] }""", "$.states")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }""", "$.transitions[0].to")]
    [InlineData("""{ "states": [ { "name": "A" }, { "name": "B" } ], "transitions": [ { "from": "A", "to": "B", "conditions": ["Hitt"] } ] }""", "$.transitions[0].conditions[0]")]
    [InlineData("""{ "parameters": { "Run": "bool" }, "states": [ { "name": "A" }, { "name": "B" } ], "transitions": [ { "from": "A", "to": "B", "conditions": ["Run > 1"] } ] }""", "$.transitions[0].conditions[0]")]
    [InlineData("""{ "parameters": { "Run": "boolean" }, "states": [ { "name": "A" } ] }""", "$.parameters.Run")]
    [InlineData("""{ "states": [ { "name": "A", "clip": { "tracks": [ { "property": "alpha", "keys": [[0.5, 1], [0.2, 0]] } ] } } ] }""", "$.states[0].clip.tracks[0].keys[1][0]")]
    [InlineData("""{ "states": [ { "name": "A", "clip": { "events": [ { "time": 0.1 } ] } } ] }""", "$.states[0].clip.events[0].operation")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "nothing" } ] }""", "$.states[0].clip")]
    [InlineData("""{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "$.states[1].name")]
    [InlineData("""{ "states": [ { "name": "A" } ], "default": "B" }""", "$.default")]
    [InlineData("""{ "states": [ { "name": "A" }, """, "$")]
    public void A_bad_controller_file_is_refused_with_the_place_of_the_fault(string json, string jsonPath)
    {
        string path = Write("bad.controller.json", json);
        ContentException ex = Assert.Throws<ContentException>(() => new AnimatorControllerLoader().Load(Context(), path));
        // The exception names the file relative to the content root, although the loader was given
        // the full path.
        Assert.Equal("bad.controller.json", ex.File);
        Assert.Equal(jsonPath, ex.JsonPath);
        // A refused file must leave nothing behind in the database.
        Assert.Null(assets.Get<AnimatorController>("bad"));
    }

    [Fact]
    public void A_missing_frame_is_reported_and_drawn_as_the_placeholder()
    {
        Sprite placeholder = PresentationWorld.Sprite("placeholder");
        assets.Register<Sprite>("placeholder", placeholder);
        var context = Context();
        string path = Write("fx.controller.json", """{ "states": [ { "name": "Burst", "clip": { "frames": ["fx/none_0"] } } ] }""");
        new AnimatorControllerLoader().Load(context, path);
        // The file names no default state, so its only state serves as the default.
        AnimationTrack track = assets.Get<AnimatorController>("fx")!.DefaultState.Clip!.Tracks.Single();
        Assert.Same(placeholder, track.Sprites[0]);
        // The load succeeds, so this entry is how the missing frame becomes known; it gives both
        // the place in the file and the sprite name.
        Assert.Contains(context.Problems, p => p.JsonPath == "$.states[0].clip.frames[0]" && p.Message.Contains("fx/none_0", StringComparison.Ordinal));
    }
}
