/*
 * Checks what a frame leaves in the world's draw list for sprites, trails and tile layers. Each
 * test builds a world from components, runs Tick, which gathers the frame, and then reads the
 * list, so a change to a component or the camera shows after the next Tick. Loose sprites are read
 * from DrawList.Sprites and tiles through Drawn, which copies the kept rows as well. Some tests
 * set the list's camera values by hand, and these hold over the ticks that follow.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Tests.Rendering;

public class DrawListTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Gives one sprite on an object with an untouched transform. It runs no Tick, so the caller
    /// can set things up before the first frame is gathered.
    /// </summary>
    private static (World World, SceneObject Object, SpriteRenderer Renderer) OneSprite()
    {
        World world = PresentationWorld.Create();
        SceneObject o = world.CreateObject("Player");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = PresentationWorld.Sprite("player/idle_0");
        return (world, o, r);
    }

    /// <summary>
    /// A half turn about y points the sprite's right side left, which counts as a mirror, and FlipX
    /// on top of it cancels out. With z = 30 and y = 180 the right side points to (-cos 30, sin
    /// 30); a sprite that is mirrored first gets there by turning -30 degrees, hence the changed
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false, 0f)]
    [InlineData(0f, 180f, false, true, 0f)]
    [InlineData(0f, 180f, true, false, 0f)]
    [InlineData(30f, 0f, false, false, 30f)]
    [InlineData(30f, 180f, false, true, -30f)]
    [InlineData(180f, 0f, false, false, 180f)]
    public void A_half_turn_about_the_vertical_axis_mirrors_the_sprite_and_a_turn_about_z_rotates_it(float z, float y, bool flipX, bool mirrored, float degrees)
    {
        (World world, SceneObject o, SpriteRenderer r) = OneSprite();
        o.Transform.EulerAngles = new Vector3(0f, y, z);
        r.FlipX = flipX;
        world.Tick(Dt);
        SpriteDraw d = Assert.Single(world.DrawList.Sprites);
        Assert.Equal(mirrored, d.FlipX);
        float expected = degrees * MathF.PI / 180f;
        // Angles a full turn apart are the same, so the difference is wrapped: -180 against 180
        // gives -360 degrees, which leaves a remainder of 0.
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(d.Rotation - expected, MathF.Tau)), 3);
        Assert.Equal(Vector2.One, Vector2.Round(d.Scale * 1000f) / 1000f);
    }

    [Fact]
    public void The_draw_carries_colour_material_and_sorting_and_skips_what_cannot_be_seen()
    {
        (World world, SceneObject o, SpriteRenderer r) = OneSprite();
        o.Position = new Vector3(3f, 2f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        r.Color = new Color(1f, 1f, 1f, 0.5f);
        r.Material = SpriteMaterial.BuiltIn.Single(m => m.Shade == ShadeMode.Additive);
        r.SortingLayer = 2;
        r.OrderInLayer = 5;
        // Three more sprites with the same image must be left out: one inactive, one 500 units
        // away and one with a clear colour.
        SceneObject hidden = world.CreateObject("Hidden");
        hidden.AddComponent<SpriteRenderer>().Sprite = r.Sprite;
        hidden.SetActive(false);
        SceneObject far = world.CreateObject("Far");
        far.Position = new Vector3(500f, 0f, 0f);
        far.AddComponent<SpriteRenderer>().Sprite = r.Sprite;
        SceneObject clear = world.CreateObject("Invisible");
        var invisible = clear.AddComponent<SpriteRenderer>();
        invisible.Sprite = r.Sprite;
        invisible.Color = Color.Clear;
        world.Tick(Dt);

        SpriteDraw d = Assert.Single(world.DrawList.Sprites);
        Assert.Equal(new Vector2(3f, 2f), d.Position);
        Assert.Equal(new Vector2(2f, 3f), d.Scale);
        Assert.Equal((0.5f, ShadeMode.Additive, r.Material.Color, 2, 5), (d.Color.A, d.Shade, d.ShadeColor, d.SortingLayer, d.Order));
    }

    [Fact]
    public void A_run_without_a_window_gathers_nothing_and_the_list_is_still_emptied_every_frame()
    {
        (World world, SceneObject o, SpriteRenderer r) = OneSprite();
        world.Tick(Dt);
        Assert.Single(world.DrawList.Sprites);

        world.GetSystem<DrawGatherer>()!.Gathers = false;
        world.DrawList.Sprites.Add(new SpriteDraw { Sprite = r.Sprite! });
        world.Tick(Dt);
        world.Tick(Dt);
        Assert.Empty(world.DrawList.Sprites);

        world.GetSystem<DrawGatherer>()!.Gathers = true;
        world.Tick(Dt);
        Assert.Equal(o.Position.X, Assert.Single(world.DrawList.Sprites).Position.X);
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_its_last_two_physics_states()
    {
        World world = PresentationWorld.Create();
        world.Physics.Gravity = Vector2.Zero;
        SceneObject o = world.CreateObject("Shot");
        var body = o.AddComponent<Rigidbody2D>();
        body.Interpolate = true;
        o.AddComponent<CircleCollider2D>().Radius = 0.2f;
        // The sprite sits on a child, so the body's interpolated position has to reach the objects
        // below it.
        var child = world.CreateObject("Sprite", o);
        child.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite("shot_0");
        world.Tick(0.02f);
        body.Velocity = new Vector2(10f, 0f);
        world.Tick(0.02f);
        // Half of the 0.02 s used before, so the frame ends between two physics states. At 10
        // units a second the body covers 0.2 in 0.02 s, which is the furthest the drawing may lag
        // behind.
        world.Tick(0.01f);
        float simulated = o.Position.X;
        float drawn = world.DrawList.Sprites.Single().Position.X;
        Assert.Equal(body.InterpolatedPosition.X, drawn, 4);
        Assert.True(drawn < simulated && drawn > simulated - 0.2f - 1e-4f, $"drawn at {drawn}, simulated at {simulated}");
    }

    [Fact]
    public void A_trail_follows_its_object_fades_out_its_points_and_starts_fresh_when_switched_back_on()
    {
        World world = PresentationWorld.Create();
        SceneObject o = world.CreateObject("Trail");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 10; i++)
        {
            o.Position = new Vector3(i * 0.5f, 0f, 0f);
            world.Tick(Dt);
        }
        TrailDraw d = Assert.Single(world.DrawList.Trails);
        // Points run from the newest to the oldest, so index 0 is the object's last position, 9 *
        // 0.5 = 4.5.
        Assert.Equal(new Vector2(4.5f, 0f), d.Points[0]);
        Assert.True(d.Points[^1].X < d.Points[0].X);
        Assert.InRange(d.Points.Count, 2, 17);

        trail.Emitting = false;
        // 30 frames are 0.5 s, twice the life of a point, so the whole trail has faded.
        world.Step(30, Dt);
        Assert.Empty(world.DrawList.Trails);

        trail.Emitting = true;
        o.SetActive(false);
        o.Position = new Vector3(100f, 0f, 0f);
        o.SetActive(true);
        world.Tick(Dt);
        // The object moved while it was off, so the trail must begin with one point at the new
        // place and draw no line across the gap.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector2(100f, 0f), trail.GetPoint(0));
    }

    [Fact]
    public void A_tile_layer_draws_its_cells_in_view_with_its_parallax()
    {
        World world = PresentationWorld.Create();
        Sprite ground = PresentationWorld.Sprite("tiles/ground");
        world.Assets.Register("tiles/ground", ground);
        SceneObject level = world.CreateObject("Ground");
        var map = level.AddComponent<Tilemap>();
        map.rows.AddRange(["#..#", "####"]);
        var tiles = level.AddComponent<TilemapRenderer>();
        // Maps the character to the registered asset name. The dot has no entry and draws nothing,
        // which leaves 2 + 4 = 6 cells.
        tiles.legend.Add("#=tiles/ground");
        tiles.SortingLayer = -1;
        world.Tick(Dt);
        Assert.Equal(6, Drawn(world).Count);
        Assert.Contains(Drawn(world), s => s.Position == new Vector2(3.5f, 1f) && s.SortingLayer == -1);
        // Each cell says where it sits in the grid, so the host can put neighbouring tiles' edges on one pixel.
        SpriteDraw corner = Assert.Single(Drawn(world), s => s.Position == new Vector2(3.5f, 1f));
        Assert.Equal((3, 1, 1f, 1f), (corner.Tile.Column, corner.Tile.Row, corner.Tile.CellSize, corner.Tile.Rows));
        Assert.Equal(level.Transform.Position.X, corner.Tile.GridCorner.X);

        // A far layer that stays with the camera is still drawn when the camera has moved away.
        world.DrawList.CameraPosition = new Vector2(200f, 0f);
        tiles.Parallax = 1f;
        world.Tick(Dt);
        Assert.Equal(6, Drawn(world).Count);
        // At parallax 0 the layer stays at x 0 to 4, far from a camera at 200.
        tiles.Parallax = 0f;
        world.Tick(Dt);
        Assert.Empty(Drawn(world));
    }

    [Fact]
    public void A_tile_sprite_taller_than_its_cell_is_drawn_while_any_of_it_is_in_view()
    {
        World world = PresentationWorld.Create();
        // A sky strip: one cell wide and ten cells tall, standing on its cell.
        world.Assets.Register("tiles/sky", new Sprite("tiles/sky", new Texture("t", new Image(16, 160)), 0, 0, 16, 160, new Vector2(0.5f, 0f), 16));
        SceneObject sky = world.CreateObject("Sky");
        sky.AddComponent<Tilemap>().rows.Add("S");
        sky.AddComponent<TilemapRenderer>().legend.Add("S=tiles/sky");
        // The view spans 2 units above and below the camera. At y = 8 it covers 6 to 10, the top
        // of the strip but not its cell at 0 to 1; at y = 30 it covers 28 to 32, past the strip's
        // top at 10.
        world.DrawList.CameraHalfHeight = 2f;

        // A small view over the top of the strip, far above its own cell.
        world.DrawList.CameraPosition = new Vector2(0.5f, 8f);
        world.Tick(Dt);
        Assert.Single(Drawn(world));

        // Above the strip's top nothing is drawn.
        world.DrawList.CameraPosition = new Vector2(0.5f, 30f);
        world.Tick(Dt);
        Assert.Empty(Drawn(world));
    }

    /// <summary>Every sprite of the frame in submission order: the kept runs (tile rows) and then the list's own.</summary>
    private static List<SpriteDraw> Drawn(World world)
    {
        var all = new List<SpriteDraw>();
        world.DrawList.CopySpritesTo(all);
        return all;
    }
}
