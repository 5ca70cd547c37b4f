/*
 * Measures the managed memory that single frames allocate once a world has warmed up, and requires
 * none. The tests share one pattern: build the scene, run WarmFrames frames so that one-time costs
 * fall outside the reading, then move objects and read the allocation counter just before and
 * after Tick. The largest difference is kept, so one bad frame fails the test. Further asserts
 * check that the busy moment reached the draw list, as frames that draw nothing would prove
 * little.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Tests.Rendering;

/// <summary>
/// Gathering the draw list allocates nothing when a level's busiest moment comes after its start:
/// a trail that lengthens once its object moves, a crowd of sprites that walks into view.
/// </summary>
public sealed class GatherAllocationTests
{
    private const float Dt = 1f / 60f;
    private const int WarmFrames = 60;

    public static readonly TheoryData<string, int, bool> Moments = new()
    {
        // what comes later, sprites that walk into view, whether a trail lengthens
        { "a dash trail lengthens to its full length", 0, true },
        { "three thousand sprites walk into view", 3000, false },
        { "both at once", 3000, true },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_frames_after_a_quiet_start_allocate_nothing_while_the_list_fills(string moment, int sprites, bool trail)
    {
        World world = PresentationWorld.Create();
        Sprite sprite = PresentationWorld.Sprite("crowd");
        var crowd = new List<SceneObject>();
        for (int i = 0; i < sprites; i++)
        {
            SceneObject o = world.CreateObject("Walker");
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            // Starts the crowd at x = 1000 and beyond, out of view, which the empty list after the
            // warm frames confirms.
            o.Position = new Vector3(1000f + i, 0f, 0f);
            crowd.Add(o);
        }
        SceneObject trailObject = world.CreateObject("Dash");
        TrailRenderer trailRenderer = trailObject.AddComponent<TrailRenderer>();
        // A point lives 10 s and the 200 measured frames last about 3.3 s, so none expires; each
        // move of 0.05 is above the least distance of 0.01, so the trail keeps growing.
        trailRenderer.Time = 10f;
        trailRenderer.MinVertexDistance = 0.01f;
        trailRenderer.Emitting = trail;
        world.Step(WarmFrames, Dt);
        Assert.Empty(world.DrawList.Sprites);

        long most = 0;
        for (int f = 0; f < 200; f++)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                // Rows of 60, 0.1 apart: walker 2999 goes to column 59, row 49, which is (5.9,
                // 4.9). That keeps the whole crowd in view.
                crowd[i].Position = new Vector3((i % 60) * 0.1f, (i / 60) * 0.1f, 0f);
            }
            trailObject.Position = new Vector3(f * 0.05f, 0f, 0f);
            // Read after the objects are moved, so the test's own work is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(Dt);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(sprites, world.DrawList.Sprites.Count);
        if (trail)
        {
            Assert.True(Assert.Single(world.DrawList.Trails).Points.Count > 100, $"{moment}: the trail did not lengthen");
        }
        Assert.True(most == 0, $"{moment}: a frame allocated {most} B");
    }

    public static readonly TheoryData<string, bool, int> WiderViews = new()
    {
        // what widens the view in play, whether the layer repeats, cells the tiles stand tall
        { "a wide camera switched on later in the level takes over", false, 1 },
        { "the same over a repeated sky", true, 1 },
        { "the same over tiles three cells tall", false, 3 },
    };

    [Theory]
    [MemberData(nameof(WiderViews))]
    public void A_tile_layer_made_ready_with_the_load_draws_a_wider_view_and_a_long_walk_without_allocating(string moment, bool repeat, int tall)
    {
        World world = PresentationWorld.Create();
        world.Assets.Register("tiles/ground", new Sprite("tiles/ground", new Texture("t", new Image(16, 16 * tall)), 0, 0, 16, 16 * tall, new Vector2(0.5f, 0f), 16));
        SceneObject layer = world.CreateObject("Ground");
        var map = layer.AddComponent<Tilemap>();
        for (int y = 0; y < 40; y++)
        {
            // Leaves one cell in seven empty, shifted by one in each row: row 0 has gaps at x = 0,
            // 7 and 14, row 1 at 6 and 13.
            map.rows.Add(string.Concat(Enumerable.Range(0, 300).Select(x => (x + y) % 7 == 0 ? '.' : '#')));
        }
        var tiles = layer.AddComponent<TilemapRenderer>();
        tiles.legend.Add("#=tiles/ground");
        tiles.RepeatX = repeat;
        SceneObject target = world.CreateObject("Player");
        target.Position = new Vector3(20f, 10f, 0f);
        SceneObject tight = world.CreateObject("Camera");
        var near = tight.AddComponent<Brinco.Engine.Camera.VirtualCamera>();
        near.Follow = target.Transform;
        SceneObject wideObject = world.CreateObject("Boss camera");
        var wide = wideObject.AddComponent<Brinco.Engine.Camera.VirtualCamera>();
        wide.Follow = target.Transform;
        // The higher priority lets this camera take over from the near one once it is active.
        wide.Priority = 20;
        wide.OrthoSize = 16f;
        wideObject.SetActive(false);
        // Comes after the map, the layer and both cameras are in place, with the wide one still
        // inactive, so no frame has shown the wide view when measuring starts.
        world.ReadyForPlay();
        world.Step(WarmFrames, Dt);
        Assert.Equal(Units.ViewHeight / 2f, world.DrawList.CameraHalfHeight);

        wideObject.SetActive(true);
        long most = 0;
        int drawn = 0;
        for (int f = 0; f < 600; f++)
        {
            // Walks from x = 20 to 20 + 599 * 0.4 = 259.6, inside the map's 300 columns, so new
            // columns keep coming into view.
            target.Position = new Vector3(20f + (f * 0.4f), 10f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(Dt);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
            drawn = Math.Max(drawn, world.DrawList.SpriteCount);
        }

        Assert.Equal(16f, world.DrawList.CameraHalfHeight);
        Assert.True(drawn > 500, $"{moment}: only {drawn} cells drawn, the wide view did not show");
        Assert.True(most == 0, $"{moment}: a frame allocated {most} B");
    }

    [Fact]
    public void Sprites_that_settle_across_many_cells_and_leave_them_again_allocate_nothing()
    {
        World world = PresentationWorld.Create();
        Sprite sprite = PresentationWorld.Sprite("crate");
        var crates = new List<SceneObject>();
        for (int i = 0; i < 2000; i++)
        {
            SceneObject o = world.CreateObject("Crate");
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            o.Position = new Vector3(i * 0.01f, 0f, 0f);
            crates.Add(o);
        }
        world.Step(WarmFrames, Dt);

        long most = 0;
        for (int f = 0; f < 120; f++)
        {
            // Every 30 frames the crates scatter over a few hundred cells, then stand still long enough to be kept in them.
            if (f % 30 == 0)
            {
                for (int i = 0; i < crates.Count; i++)
                {
                    // x takes one of 400 columns 4 units apart and y one of 23 rows 5 apart. Crate
                    // 100 at frame 30 gets 730 % 400 = 330, so x = 1320, and 100 % 23 = 8, so y =
                    // 40. Adding f sends a crate to a different column at each scatter.
                    crates[i].Position = new Vector3(((i * 7) + f) % 400 * 4f, (i % 23) * 5f, 0f);
                }
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(Dt);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.NotEmpty(world.DrawList.Sprites);
        Assert.True(most == 0, $"a frame allocated {most} B");
    }
}
