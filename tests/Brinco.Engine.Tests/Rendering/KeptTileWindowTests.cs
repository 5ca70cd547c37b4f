/*
 * Compares two worlds built alike to check a tile layer that carries draws over from frame to
 * frame. Level() builds each world, Apply() makes one named change in it, and Drawn() and
 * Describe() turn the frame's sprite draws into comparable text. The kept world ticks before the
 * change and the fresh one only after it, so anything stale in the kept layer shows up as a
 * difference. Each case builds both worlds anew and shares nothing with the others.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Tests.Rendering;

/// <summary>
/// A tile layer keeps its visible cells' draws across frames. After each kind of change the
/// frame must draw exactly what a layer gathered for the first time in the changed state draws:
/// the same cells, in the same order, at the same places, in the same colours.
/// </summary>
public sealed class KeptTileWindowTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string> Changes() =>
    [
        "nothing",
        "a row replaced",
        "a row added",
        "the camera walked far along",
        "the camera walked a little",
        "the layer moved",
        "the layer's parent moved",
        "the colour changed",
        "the sorting order changed",
        "the parallax changed",
        "the legend grew",
        "the cell size changed",
        "the layer repeats",
        "switched off and on",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_kept_layer_draws_what_a_fresh_one_draws(string change)
    {
        (World kept, SceneObject keptLayer) = Level();
        // Frames before the change give the layer draws to carry over; without them both worlds
        // would gather for the first time and the comparison would prove nothing.
        for (int i = 0; i < 5; i++)
        {
            kept.Tick(Dt);
        }
        Assert.NotEmpty(Drawn(kept));

        // Both worlds get the same change, but the fresh one gets it before its first tick, so its
        // only frame is gathered in the changed state and serves as the expected result.
        Apply(change, kept, keptLayer);
        kept.Tick(Dt);
        (World fresh, SceneObject freshLayer) = Level();
        Apply(change, fresh, freshLayer);
        fresh.Tick(Dt);

        List<SpriteDraw> expected = Drawn(fresh);
        List<SpriteDraw> actual = Drawn(kept);
        Assert.NotEmpty(expected);
        // The loop indexes both lists by the expected count, so the counts must agree first. Draws
        // are paired by index, which makes a right set in the wrong order fail too.
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(Describe(expected[i]), Describe(actual[i]));
        }
    }

    /// <summary>A ground layer wider than the view, under a parent, with two kinds of tile.</summary>
    private static (World, SceneObject) Level()
    {
        World world = PresentationWorld.Create();
        world.Assets.Register("tiles/ground", PresentationWorld.Sprite("tiles/ground"));
        world.Assets.Register("tiles/grass", PresentationWorld.Sprite("tiles/grass"));
        SceneObject parent = world.CreateObject("Level");
        SceneObject layer = world.CreateObject("Ground", parent);
        var map = layer.AddComponent<Tilemap>();
        // A cell is '.' where x + y divides by 7, else 'g' where 3x + y divides by 5, else '#'.
        // Row 0 starts ".####g#." and row 1 has its first '.' at x = 6.
        for (int y = 0; y < 30; y++)
        {
            // Rows of different cells, so a shifted or stale window shows.
            map.rows.Add(string.Concat(Enumerable.Range(0, 400).Select(x => (x + y) % 7 == 0 ? '.' : (x * 3 + y) % 5 == 0 ? 'g' : '#')));
        }
        var tiles = layer.AddComponent<TilemapRenderer>();
        // Only '#' gets a legend entry; 'g' is left out so that a change can add it later.
        tiles.legend.Add("#=tiles/ground");
        world.DrawList.CameraPosition = new Vector2(20f, 10f);
        return (world, layer);
    }

    private static void Apply(string change, World world, SceneObject layer)
    {
        var map = layer.GetComponent<Tilemap>()!;
        var tiles = layer.GetComponent<TilemapRenderer>()!;
        switch (change)
        {
            case "nothing":
                break;
            case "a row replaced":
                map.rows[15] = new string('#', 400);
                break;
            // The new row is made of 'g', which Level() leaves out of the legend, so its entry is
            // added too.
            case "a row added":
                map.rows.Add(new string('g', 400));
                tiles.legend.Add("g=tiles/grass");
                break;
            case "the camera walked far along":
                world.DrawList.CameraPosition = new Vector2(300f, 14f);
                break;
            case "the camera walked a little":
                world.DrawList.CameraPosition = new Vector2(20.3f, 10.2f);
                break;
            case "the layer moved":
                layer.Transform.LocalPosition = new Vector3(0.5f, -1f, 0f);
                break;
            // The layer's own local position stays as it was; the move reaches it only through its
            // parent.
            case "the layer's parent moved":
                layer.Parent!.Transform.Position = new Vector3(-3f, 2f, 0f);
                break;
            case "the colour changed":
                tiles.Color = new Color(1f, 0.5f, 0.5f);
                break;
            case "the sorting order changed":
                tiles.OrderInLayer = 3;
                break;
            case "the parallax changed":
                tiles.Parallax = 0.5f;
                break;
            case "the legend grew":
                tiles.legend.Add("g=tiles/grass");
                break;
            case "the cell size changed":
                map.cellSize = 0.5f;
                break;
            case "the layer repeats":
                tiles.RepeatX = true;
                world.DrawList.CameraPosition = new Vector2(-30f, 10f);
                break;
            // Row and legend change while the layer is inactive, with no frame in between, so
            // draws kept from before the switch-off no longer match.
            case "switched off and on":
                layer.SetActive(false);
                map.rows[15] = new string('g', 400);
                tiles.legend.Add("g=tiles/grass");
                layer.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Only the values written here are compared; a difference in any other part of a draw goes
    /// unnoticed.
    /// </summary>
    private static string Describe(SpriteDraw d) =>
        $"{d.Sprite.Name} at {d.Position} scale {d.Scale} colour {d.Color} layer {d.SortingLayer}/{d.Order} parallax {d.Parallax} cell {d.Tile.Column},{d.Tile.Row} of {d.Tile.GridCorner} size {d.Tile.CellSize}";

    private static List<SpriteDraw> Drawn(World world)
    {
        var all = new List<SpriteDraw>();
        world.DrawList.CopySpritesTo(all);
        return all;
    }
}
