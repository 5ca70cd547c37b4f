/*
 * Tests overlap queries against a small fixed scene: layer masks, trigger filtering, result lists,
 * allocation and body movement. Most tests build the scene through Scene and query it without
 * running a step, so added shapes must be visible to queries at once. The movement test uses its
 * own world and steps it first.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>A wall on layer 12 at x 2..3, a pickup trigger on layer 11 around (0, 3), tiled ground on layer 8 below y 0.</summary>
    private static World Scene()
    {
        World w = NewWorld();
        // The wall covers y 0 to 4, and the coin below covers y 2.7 to 3.3.
        Ground(w, new Vector2(2.5f, 2f), new Vector2(1f, 4f), layer: 12, tag: "Wall");
        var pickup = new SceneObject("coin") { Layer = 11 };
        pickup.Transform.Position = new Vector3(0f, 3f, 0f);
        CircleCollider2D c = pickup.AddComponent<CircleCollider2D>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        w.Add(pickup);
        var tiles = new SceneObject("tiles") { Layer = 8 };
        // The position is the bottom-left corner of the map: 20 columns and 3 rows of unit tiles
        // fill x -10 to 10 and y -3 to 0.
        tiles.Transform.Position = new Vector3(-10f, -3f, 0f);
        tiles.AddComponent<Tilemap>().rows = ["####################", "####################", "####################"];
        tiles.AddComponent<TilemapCollider2D>();
        w.Add(tiles);
        return w;
    }

    /// <summary>
    /// The cases sit close to the edges. At x = 1.9 a radius of 0.2 reaches 2.1, past the wall face
    /// at 2, while from 1.5 it reaches only 1.7.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 2f, 0.2f, 12, true)]   // touching the wall's face
    [InlineData(1.5f, 2f, 0.2f, 12, false)]  // short of it
    [InlineData(1.9f, 2f, 0.2f, 8, false)]   // right place, wrong layer
    [InlineData(0f, 3.4f, 0.2f, 11, true)]   // a trigger is seen by default
    [InlineData(0f, -1.5f, 0.1f, 8, true)]   // deep inside tiled ground, far from its outline
    [InlineData(0f, 0.2f, 0.1f, 8, false)]   // just above the ground
    public void Overlap_circle_honours_the_mask(float x, float y, float radius, int layer, bool expected)
    {
        World w = Scene();

        Assert.Equal(expected, w.Physics.OverlapCircle(new Vector2(x, y), radius, LayerMask.Of(layer)));
        Assert.False(w.Physics.OverlapCircle(new Vector2(x, y), radius, LayerMask.Nothing));
    }

    [Fact]
    public void Overlap_box_all_lists_each_shape_once_without_allocating_in_steady_state()
    {
        World w = Scene();
        var results = new List<Collider2D>(8);

        // The box spans x -1 to 3 and y -2 to 4, so it meets the wall, the coin and the tiles.
        // This first call also lets one-time allocations happen before measuring begins.
        int n = w.Physics.OverlapBoxAll(new Vector2(1f, 1f), new Vector2(4f, 6f), LayerMask.Everything, results);
        results.Clear();
        LayerMask walls = LayerMask.Of(12);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Clearing keeps the list's capacity of 8, so adding three results again does not make
            // it grow.
            results.Clear();
            w.Physics.OverlapBoxAll(new Vector2(1f, 1f), new Vector2(4f, 6f), LayerMask.Everything, results);
            w.Physics.OverlapCircle(new Vector2(1.9f, 2f), 0.2f, walls);
        }
        // The counter is read before the assertions, since the LINQ calls there allocate on this
        // thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, n);
        Assert.Equal(["coin", "ground", "tiles"], results.Select(r => r.Name).Order());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Queries_can_be_told_to_skip_triggers()
    {
        World w = Scene();
        w.Physics.QueriesHitTriggers = false;

        // The same circle finds the coin when triggers are included, so the miss comes from the
        // setting and not from the position.
        Assert.False(w.Physics.OverlapCircle(new Vector2(0f, 3.4f), 0.2f, LayerMask.Of(11)));
    }

    [Fact]
    public void Queries_see_the_shape_where_the_last_step_left_its_body()
    {
        World w = NewWorld();
        SceneObject box = Box(w, new Vector2(0f, 0f), layer: 15);
        box.Body().Velocity = new Vector2(5f, 0f);
        box.Body().GravityScale = 0f;

        w.Steps(10);

        // Ten steps at speed 5 move the box by 5 * 10 * 0.02 = 1, so it now covers x 0.5 to 1.5.
        // The old centre must be empty.
        Assert.True(w.Physics.OverlapCircle(new Vector2(1f, 0f), 0.1f, LayerMask.Of(15)));
        Assert.False(w.Physics.OverlapCircle(new Vector2(0f, 0f), 0.1f, LayerMask.Of(15)));
    }
}
