using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

/// <summary>
/// The step keeps track of what changed instead of looking at every body: a world without ground
/// outlines sweeps nothing, the trigger pass looks only at moving bodies while nothing was placed
/// by code, and a static trigger's shape is kept until it is moved. Each case changes things only
/// after a quiet stretch, so that what was kept is what gets used.
/// </summary>
public sealed class StepBookkeepingTests
{
    public enum GroundChange
    {
        AddedLate,
        SwitchedOffAndOn,
        ReplacedByAnother,
    }

    /// <summary>A box driven down at a dash's speed, no gravity.</summary>
    private sealed class Dive : Behaviour
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -23.04f);
    }

    private static SceneObject Tiles(World w, Vector2 bottomLeft, params string[] rows)
    {
        var o = new SceneObject("tiles") { Layer = 8, Tag = "Ground" };
        o.Transform.Position = new Vector3(bottomLeft, 0f);
        o.AddComponent<Tilemap>().rows = [.. rows];
        o.AddComponent<TilemapCollider2D>();
        w.Add(o);
        return o;
    }

    [Theory]
    [InlineData(GroundChange.AddedLate)]
    [InlineData(GroundChange.SwitchedOffAndOn)]
    [InlineData(GroundChange.ReplacedByAnother)]
    public void Tile_ground_that_comes_after_quiet_steps_still_stops_a_fast_body_at_its_top(GroundChange change)
    {
        World w = NewWorld();
        SceneObject? ground = change == GroundChange.AddedLate ? null : Tiles(w, new Vector2(-10f, 0f), new string('#', 20));
        if (ground is not null)
        {
            ground.GetComponent<TilemapCollider2D>()!.Enabled = false;
        }
        // A body far above the ground, standing still: nothing to sweep for a while.
        var o = new SceneObject("diver");
        o.Transform.Position = new Vector3(0.5f, 8f, 0f);
        Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
        rb.FreezeRotation = true;
        rb.GravityScale = 0f;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.3f);
        w.Add(o);
        w.Steps(10);
        switch (change)
        {
            case GroundChange.AddedLate:
                Tiles(w, new Vector2(-10f, 0f), new string('#', 20));
                break;
            case GroundChange.SwitchedOffAndOn:
                ground!.GetComponent<TilemapCollider2D>()!.Enabled = true;
                break;
            case GroundChange.ReplacedByAnother:
                w.Destroy(ground!);
                w.Steps(1);
                Tiles(w, new Vector2(-10f, 0f), new string('#', 20));
                break;
        }
        o.AddComponent<Dive>();
        float lowest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            w.Steps(1);
            lowest = MathF.Min(lowest, rb.Position.Y - 0.65f);
        }
        // The tile's top is at y = 1: the box comes to rest on it, not in or under it.
        Assert.True(lowest > 1f - 0.03f, $"{change}: the box's foot reached y = {lowest}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_trigger_moved_by_code_after_a_body_passed_it_is_met_where_it_is_now(bool grownInstead)
    {
        World w = NewWorld();
        var coin = new SceneObject("coin") { Layer = 10 };
        coin.Transform.Position = new Vector3(3f, 0f, 0f);
        var circle = coin.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = 0.3f;
        ContactLog log = coin.AddComponent<ContactLog>();
        w.Add(coin);
        SceneObject runner = Box(w, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), name: "runner");
        runner.Body().GravityScale = 0f;
        runner.Body().Velocity = new Vector2(2f, 0f);
        // Past the coin and on: it enters and leaves once, and the pass keeps the coin's shape.
        w.Steps(150);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.True(runner.Body().Position.X > 5f);
        if (grownInstead)
        {
            // Grown where it stands until it reaches the runner's path ahead.
            coin.Transform.Position = new Vector3(9f, 1.2f, 0f);
            w.Steps(1);
            Assert.Equal(1, log.Count("TriggerEnter"));
            circle.Radius = 1.2f;
        }
        else
        {
            coin.Transform.Position = new Vector3(9f, 0f, 0f);
        }
        w.Steps(150);
        Assert.Equal(2, log.Count("TriggerEnter"));
        Assert.Equal(2, log.Count("TriggerExit"));
    }
}
