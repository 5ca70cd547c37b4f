/*
 * Checks that SceneTextBuilder turns the bytes of a scene into live objects: the same ones the
 * scene's file gives, following each edit and undo, and leaving the shown scene alone when the
 * text cannot be built. The tests mostly open a SceneDocument, change it in memory, pass its bytes
 * to LoadNow and then look at the world's roots or physics. The world is created anew for each
 * test case, so later loads in a test replace only what that test built.
 */
using System.Numerics;
using System.Text;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Editing;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Platform;
using Brinco.Engine.Scenes;

namespace Brinco.Game.Tests.Editing;

/// <summary>One scene built from a document's text with the content already loaded, as the editor shows it.</summary>
public sealed class SceneTextBuilderTests
{
    private readonly World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, GameSetup.FindContentRoot(), out _);

    private string FileOf(string scene) => world.Values.Get<SceneFiles>().PathOf(scene)!;

    /// <summary>
    /// Two builds never share instances, so they are compared as text: name, position, component
    /// types and number of direct children of each root. Differences in component fields or deeper
    /// children do not show here.
    /// </summary>
    private static string Describe(IEnumerable<SceneObject> roots) => string.Join("\n", roots.Select(r =>
        $"{r.Name} {r.Transform.Position} [{string.Join(",", r.Components.ToList().Select(c => c.GetType().Name))}] children {r.Transform.ChildCount}"));

    [Theory]
    [InlineData("World1")]
    [InlineData("World4")]
    [InlineData("World10")]
    [InlineData("Menu Scene")]
    public void A_scene_built_from_its_text_is_the_scene_its_file_builds(string scene)
    {
        world.Scenes.LoadNow(scene);
        // Taken as a string now, because the next load replaces the world's roots.
        string fromFile = Describe(world.Roots);

        List<SceneObject>? roots = world.Values.Get<SceneTextBuilder>().LoadNow(world, scene, File.ReadAllBytes(FileOf(scene)), "scenes/" + scene, out List<ContentException> problems);

        Assert.Empty(problems.Select(p => p.Message));
        Assert.NotNull(roots);
        Assert.Equal(fromFile, Describe(world.Roots));
        Assert.Equal(scene, world.Scenes.CurrentSceneName);
        // One root for each object of the document is what lets a root be found by the document's
        // object index, as the painting test does.
        Assert.Equal(SceneDocument.Open(FileOf(scene)).ObjectCount, roots.Count);
    }

    [Fact]
    public void A_painted_cell_is_drawn_and_solid_after_the_scene_is_built_again()
    {
        SceneDocument doc = SceneDocument.Open(FileOf("World1"));
        // The layer is chosen by its collider, since a painted cell on a layer without one would
        // be drawn but never solid.
        TileLayer ground = doc.TileLayers().First(l => doc.ComponentIndex(l.ObjectIndex, "TilemapCollider2D") >= 0);
        var builder = world.Values.Get<SceneTextBuilder>();
        // A cell of the sky above the start, painted with the layer's first tile.
        Cell cell = doc.CellAt(ground, new Vector2(6.5f, 8.5f));
        // The cell must start empty, or finding it solid later would prove nothing.
        Assert.Equal(SceneDocument.EmptyTile, doc.Pick(ground, cell));
        Vector3 corner = doc.PositionOf(ground.ObjectIndex);
        // The middle of the cell, with cells one unit wide. For a layer at (0, 0), the point (6.5,
        // 8.5) falls in cell (6, 8), whose middle is (6.5, 8.5) again. The 0.2 radius used below
        // stays well inside the cell's half width of 0.5, so a neighbour cannot answer for it.
        var middle = new Vector2(corner.X + cell.X + 0.5f, corner.Y + cell.Y + 0.5f);
        var groundMask = new LayerMask(1 << 8);
        // Builds the unpainted text first, as the baseline. The document is never saved in this
        // test, so each build can show an edit only through the bytes passed in.
        builder.LoadNow(world, "World1", doc.Bytes.ToArray(), "scenes/World1.scene.json", out _);
        Assert.False(world.Physics.OverlapCircle(middle, 0.2f, groundMask));

        doc.Paint(ground, [cell], ground.Legend[0]);
        List<SceneObject> roots = builder.LoadNow(world, "World1", doc.Bytes.ToArray(), "scenes/World1.scene.json", out List<ContentException> problems)!;

        Assert.Empty(problems);
        Tilemap map = roots[ground.ObjectIndex].GetComponent<Tilemap>()!;
        Assert.Equal(ground.Legend[0], map.GetTile(cell.X, cell.Y));
        Assert.True(world.Physics.OverlapCircle(middle, 0.2f, groundMask), "the painted cell is not solid");

        doc.Undo();
        builder.LoadNow(world, "World1", doc.Bytes.ToArray(), "scenes/World1.scene.json", out _);
        Assert.False(world.Physics.OverlapCircle(middle, 0.2f, groundMask), "the undone cell is still solid");
    }

    [Fact]
    public void A_text_that_cannot_be_built_is_said_on_its_object_and_the_scene_shown_stays()
    {
        var builder = world.Values.Get<SceneTextBuilder>();
        SceneDocument doc = SceneDocument.Open(FileOf("World1"));
        builder.LoadNow(world, "World1", doc.Bytes.ToArray(), "scenes/World1.scene.json", out _);
        string shown = Describe(world.Roots);
        // The document accepts an unknown template name; only the build refuses it. The index
        // returned here is checked against the place the problem reports.
        int bad = doc.PlaceTemplate("NoSuchTemplate", new Vector2(3f, 3f));

        List<SceneObject>? roots = builder.LoadNow(world, "World1", doc.Bytes.ToArray(), "scenes/World1.scene.json", out List<ContentException> problems);

        Assert.Null(roots);
        ContentException problem = Assert.Single(problems);
        Assert.Equal(bad, ProblemPlace.ObjectOf(problem.JsonPath));
        Assert.Contains("NoSuchTemplate", problem.Message, StringComparison.Ordinal);
        // The failed build must not have cleared or partly replaced the roots of the earlier one.
        Assert.Equal(shown, Describe(world.Roots));
    }

    [Fact]
    public void A_restart_in_play_builds_the_text_afresh()
    {
        var builder = world.Values.Get<SceneTextBuilder>();
        // This text is never written to a file, so the restart below has to build from the bytes
        // handed to LoadNow.
        byte[] text = Encoding.UTF8.GetBytes(Brinco.Game.Editing.NewLevel.Text());
        List<SceneObject> first = builder.LoadNow(world, "Sandbox", text, "scenes/Sandbox.scene.json", out List<ContentException> problems)!;
        Assert.Empty(problems.Select(p => p.Message));
        SceneObject player = world.FindWithTag(GameContentRules.PlayerTag)!;
        player.Transform.Position = new Vector3(20f, 5f, 0f);

        world.Scenes.ReloadScene();
        world.Tick(1f / 60f);

        SceneObject again = world.FindWithTag(GameContentRules.PlayerTag)!;
        Assert.NotSame(player, again);
        // The player was moved to x 20 and must be back at its start. Only X is compared, to two
        // decimals, as a tick of play has already run.
        Assert.Equal(3.5f, again.Transform.Position.X, 2);
        Assert.DoesNotContain(first[0], world.Roots);
    }
}
