/*
 * Checks which layers may collide and how physics settings and materials come in from JSON content
 * files. The first test sets the layer matrix directly on a world, while the loading tests write
 * files to a temporary folder, register the physics loaders and then call LoadAll, which hands
 * back problems as a list. The loaders must be registered before LoadAll runs. The last test reads
 * the game's own settings file straight through PhysicsSettingsLoader, with no world.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class LayerAndSettingsTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other(bool trigger, bool changeLayerAtRunTime)
    {
        World w = NewWorld();
        w.Physics.SetLayersTouch(14, 8, touch: false);
        // The ground's top face is at y = 0 (centre -0.5 plus half of height 1). In the run-time
        // case it starts on layer 0, which the call above does not separate from layer 14.
        SceneObject ground = Ground(w, new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: changeLayerAtRunTime ? 0 : 8);
        ground.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        SceneObject shot = Box(w, new Vector2(0f, 2f), new Vector2(0.3f, 0.3f), layer: 14);
        ContactLog log = shot.AddComponent<ContactLog>();
        if (changeLayerAtRunTime)
        {
            // One step moves the shot only a few millimetres from y = 2, so the layer changes
            // after physics has run but before the two shapes can meet.
            w.Steps(1);
            ground.Layer = 8;
        }

        w.Steps(60);

        // A shot held by the ground would rest near y = 0.15, half its own height. Sixty steps are
        // 1.2 seconds of falling, enough to pass -1 by a wide margin.
        Assert.True(shot.Transform.Position.Y < -1f, $"the shot was stopped at {shot.Transform.Position.Y}");
        Assert.Empty(log.Events);
    }

    [Fact]
    public void The_settings_file_sets_gravity_the_matrix_and_query_triggers()
    {
        string root = Directory.CreateTempSubdirectory("physics-content").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "project.physics.json"),
                """{ "gravity": [0, -20], "queriesHitTriggers": false, "layers": { "9": "Player" }, "ignore": [[9, 10], [14, 14]] }""");
            File.WriteAllText(Path.Combine(root, "slippery.physmat.json"), """{ "Friction": 0.05, "Bounciness": 0.5 }""");
            World w = NewWorld();
            var library = new ContentLibrary();
            PhysicsContent.AddLoaders(library);

            IReadOnlyList<ContentException> problems = library.LoadAll(w, root);

            Assert.Empty(problems);
            Assert.Equal(new Vector2(0f, -20f), w.Physics.Gravity);
            Assert.False(w.Physics.QueriesHitTriggers);
            // The file lists the pair as 9, 10 and the query asks for 10, 9, so the matrix has to
            // be symmetric. The pair 14, 14 separates a layer from itself.
            Assert.False(w.Physics.LayersTouch(10, 9));
            Assert.False(w.Physics.LayersTouch(14, 14));
            Assert.True(w.Physics.LayersTouch(14, 9));
            PhysicsMaterial2D m = w.Assets.Get<PhysicsMaterial2D>("slippery")!;
            Assert.Equal(0.05f, m.Friction);
            Assert.Equal(0.5f, m.Bounciness);
            SceneObject box = Box(w, Vector2.Zero);
            w.Steps(50);
            // Fifty steps of 0.02 make one second, so a free fall at -20 must reach a velocity of
            // -20. This shows that the loaded gravity is used by the simulation and not just
            // stored.
            Assert.Equal(-20f, box.Body().Velocity.Y, 2);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("project.physics.json", """{ "gravity": [0] }""", "$.gravity")]
    [InlineData("project.physics.json", """{ "ignore": [[9, 40]] }""", "$.ignore[0][1]")]
    [InlineData("project.physics.json", """{ "queriesHitTriggers": "yes" }""", "$.queriesHitTriggers")]
    [InlineData("bad.physmat.json", """{ "Friction": -1 }""", "$.Friction")]
    [InlineData("bad.physmat.json", """[1, 2]""", "$")]
    public void A_bad_physics_file_is_reported_with_its_path(string name, string text, string jsonPath)
    {
        string root = Directory.CreateTempSubdirectory("physics-content").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, name), text);
            World w = NewWorld();
            var library = new ContentLibrary();
            PhysicsContent.AddLoaders(library);

            IReadOnlyList<ContentException> problems = library.LoadAll(w, root);

            // Exactly one problem is expected. Its path names the offending element: in [[9, 40]]
            // the 9 is accepted and the 40 is reported as $.ignore[0][1].
            ContentException problem = Assert.Single(problems);
            Assert.Equal(name, problem.File);
            Assert.Equal(jsonPath, problem.JsonPath);
            Assert.Equal(PhysicsSettings.DefaultGravity, w.Physics.Gravity);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_project_settings_file_of_the_game_loads()
    {
        string file = Path.Combine(Brinco.Game.GameSetup.FindContentRoot(), "settings", "project.physics.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));

        // The document must stay open while its root element is read, because a JsonElement cannot
        // be used once its JsonDocument is disposed.
        PhysicsSettings s = PhysicsSettingsLoader.Read("project.physics.json", doc.RootElement);

        Assert.Equal(PhysicsSettings.DefaultGravity, s.Gravity);
        Assert.True(s.QueriesHitTriggers);
    }
}
