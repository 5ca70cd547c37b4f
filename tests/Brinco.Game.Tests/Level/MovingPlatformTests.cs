/*
 * Checks how MovingPlatform travels between its moveSpots and carries riders by making them its
 * children. Platform builds one fully set up before adding it to the arena's world, and Rider
 * drops a "Player" box onto it under gravity. The tests run frames and then look at positions and
 * at each rider's Parent. A rider must become a root again when it jumps off or the platform goes,
 * because a child would share its parent's destruction or switching off.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Level;
using Brinco.Game.Projectiles;
using Brinco.Game.Tests.Projectiles;

namespace Brinco.Game.Tests.Level;

public class MovingPlatformTests
{
    /// <summary>A 3 x 0.5 platform (a static shape moved by code) travelling between the spots given.</summary>
    private static MovingPlatform Platform(ArenaFixture a, Vector3 at, Action<MovingPlatform> setUp, params Vector2[] spots)
    {
        var o = new SceneObject("Platform") { Layer = 8, Tag = "Ground" };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.5f);
        MovingPlatform p = o.AddComponent<MovingPlatform>();
        p.target = "Player";
        p.patrolSpeed = 2f;
        foreach (Vector2 s in spots)
        {
            p.moveSpots.Add(a.Point("Spot", s.X, s.Y));
        }
        // The set-up runs before the object joins the world, so its values are in place when the
        // component loads.
        setUp(p);
        return a.World.Add(o).GetComponent<MovingPlatform>()!;
    }

    /// <summary>A rider with gravity: a "Player" body, dropped onto whatever is below it.</summary>
    private static SceneObject Rider(ArenaFixture a, Vector2 at)
    {
        // Gravity is set for the whole world, not for the rider alone. The platform has no
        // rigidbody and is not pulled down by it.
        a.World.Physics.Settings.Gravity = new Vector2(0f, -9.81f);
        return a.World.Add(ArenaFixture.Box("Player", at, new Vector2(0.6f, 1f), layer: 9, tag: "Player", gravity: 1f));
    }

    [Fact]
    public void A_platform_travels_to_each_spot_rests_its_wait_there_and_comes_back()
    {
        var a = new ArenaFixture();
        MovingPlatform p = Platform(a, new Vector3(0f, 0f, 3f), m => m.waitTime = 2f, new Vector2(0f, 0f), new Vector2(4f, 0f));
        var arrivals = new List<(int Frame, float X)>();
        // Starting as resting keeps the initial wait at the first spot from being recorded; only a
        // change from moving to still counts as an arrival.
        bool resting = true;
        // An arrival comes about every 200 frames, so 700 frames hold the three that are compared.
        for (int n = 1; n <= 700; n++)
        {
            float before = p.Transform.Position.X;
            a.Frames(1);
            bool still = p.Transform.Position.X == before;
            if (still && !resting)
            {
                arrivals.Add((n, p.Transform.Position.X));
            }
            resting = still;
        }
        // 4 units at 2 a second is 2 s of travel; each rest is about 2 s.
        Assert.Equal(new[] { 4f, 0f, 4f }, arrivals.Take(3).Select(x => x.X));
        // Two seconds of rest and two of travel make 4 s, about 200 frames at 50 a second; the
        // range leaves a few frames for rounding.
        Assert.InRange(arrivals[1].Frame - arrivals[0].Frame, 198, 204);
        // The platform was placed at depth 3 but ends at 0, so travelling does not keep its
        // starting Z.
        Assert.Equal(0f, p.Transform.Position.Z);
    }

    [Fact]
    public void A_rider_on_top_is_carried_at_the_platforms_speed_and_is_a_root_again_once_it_leaves()
    {
        var a = new ArenaFixture();
        MovingPlatform p = Platform(a, Vector3.Zero, m => m.waitTime = 0f, new Vector2(0f, 0f), new Vector2(6f, 0f));
        SceneObject rider = Rider(a, new Vector2(0f, 1f));
        // Time to land: the rider's bottom starts at 0.5 and the platform's top is at 0.25.
        a.Frames(60);
        Assert.Equal(p.SceneObject, rider.Parent);
        float gap = rider.Transform.Position.X - p.Transform.Position.X;
        // The crossing of 6 units takes about 150 frames, so the platform is still on its first
        // way out and the gap is not measured across a turn.
        a.Frames(50);
        Assert.Equal(gap, rider.Transform.Position.X - p.Transform.Position.X, 1);
        // A jump off.
        rider.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 8f);
        a.Frames(10);
        Assert.Null(rider.Parent);
        Assert.Contains(rider, a.World.Roots);
    }

    [Fact]
    public void A_rider_touching_from_below_is_not_carried_but_counts_as_a_landing_for_a_waiting_platform()
    {
        var a = new ArenaFixture();
        MovingPlatform p = Platform(a, new Vector3(0f, 2f, 0f), m => m.waitingPlatform = true, new Vector2(0f, 2f), new Vector2(5f, 2f));
        a.Frames(5);
        Assert.Equal(0, p.i);
        // The box's top is at 1.7 and the platform's underside at 1.75, so moving up at 3 units a
        // second it touches almost at once. It is not made by Rider, which would switch gravity
        // on.
        SceneObject rider = a.World.Add(ArenaFixture.Box("Player", new Vector2(0f, 1.2f), new Vector2(0.6f, 1f), layer: 9, tag: "Player"));
        rider.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 3f);
        a.Frames(5);
        Assert.Null(rider.Parent);
        Assert.Equal(1, p.i);
    }

    [Fact]
    public void A_static_platform_stays_put_and_still_carries()
    {
        var a = new ArenaFixture();
        // The only spot is far off at (9, 9), so any travel would show in the position.
        MovingPlatform p = Platform(a, new Vector3(1f, 0f, 0f), m => m.estatico = true, new Vector2(9f, 9f));
        SceneObject rider = Rider(a, new Vector2(1f, 1f));
        a.Frames(60);
        Assert.Equal(new Vector3(1f, 0f, 0f), p.Transform.Position);
        Assert.Equal(p.SceneObject, rider.Parent);
    }

    [Theory]
    [InlineData("the platform is destroyed")]
    [InlineData("the platform is switched off")]
    [InlineData("the ground gives way under a static platform")]
    public void A_platform_that_goes_lets_its_riders_go_first(string how)
    {
        var a = new ArenaFixture();
        MovingPlatform p = Platform(a, Vector3.Zero, m =>
        {
            // Only the third case contains the word "static", so it alone gets a platform that
            // stays put and a TrampaTrigger.
            m.estatico = how.Contains("static", StringComparison.Ordinal);
            if (m.estatico)
            {
                m.SceneObject.AddComponent<TrampaTrigger>().tiempoDeVida = 0.5f;
            }
        }, new Vector2(0f, 0f), new Vector2(6f, 0f));
        SceneObject rider = Rider(a, new Vector2(0f, 1f));
        // An enemy that followed the player on board rides too.
        SceneObject enemy = a.World.Add(ArenaFixture.Box("Chaser", new Vector2(-1f, 1f), new Vector2(0.6f, 1f), layer: 15, gravity: 1f));
        a.Frames(30);
        Assert.Equal(p.SceneObject, rider.Parent);
        // The platform's target is "Player", so the test itself puts the enemy on board.
        enemy.SetParent(p.SceneObject);
        var ticks = rider.AddComponent<FrameCounter>();

        switch (how)
        {
            case "the platform is destroyed":
                a.World.Destroy(p.SceneObject);
                break;
            case "the platform is switched off":
                p.SceneObject.SetActive(false);
                break;
            default:
                p.SceneObject.GetComponent<TrampaTrigger>()!.tiempoDeVida = 0.5f;
                // The delay of 0.5 s is about 25 frames and ends within the 40 that follow.
                a.World.Destroy(p.SceneObject, 0.5f);
                break;
        }
        a.Frames(40);
        foreach (SceneObject o in new[] { rider, enemy })
        {
            // Still children when the platform went, both would have been destroyed or made
            // inactive with it.
            Assert.False(o.IsDestroyed);
            Assert.True(o.ActiveInHierarchy);
            Assert.Null(o.Parent);
            Assert.Contains(o, a.World.Roots);
        }
        // The rider keeps running after its ground went: its components were not switched off with it.
        int seen = ticks.Frames;
        a.Frames(5);
        // One update for each of the five frames: none is missed, and none is run twice.
        Assert.Equal(seen + 5, ticks.Frames);
        // On the platform the rider's centre rests at about 0.75 (0.25 for the top plus half its
        // height), so below zero it has fallen through where the ground was.
        Assert.True(rider.Transform.Position.Y < 0f, "the rider falls once its ground is gone");
    }

    [Fact]
    public void A_platform_without_spots_says_so_at_load_and_stays_put()
    {
        var a = new ArenaFixture();
        // Neither spots nor set-up are given, so moveSpots is empty when the platform loads.
        MovingPlatform p = Platform(a, new Vector3(2f, 2f, 0f), _ => { });
        a.Frames(20);
        Assert.Equal(new Vector3(2f, 2f, 0f), p.Transform.Position);
        Assert.Single(a.Log.Lines, l => l.Contains("MovingPlatform on 'Platform'") && l.Contains("moveSpots"));
    }

    /// <summary>Counts the frame updates it gets.</summary>
    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;
    }
}
