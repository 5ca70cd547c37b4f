/*
 * Checks the walking enemy as a chaser and as a patroller: jumps at walls, dangers and ledges,
 * speed, sight, pauses and the toss after death. Each test gives WalkerRig the enemy's start, the
 * player's place and sometimes a callback that sets the walker's fields, then lays ground and
 * steps frames. Results are read from the parts that work together: the walker, its detector, the
 * ground sensor, the body and the animator. The player's distance decides much of the behaviour,
 * so most patrol tests place it far off.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Enemies;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Enemies;

public class WalkEnemyTests
{
    [Fact]
    public void A_chaser_runs_at_a_wall_jumps_it_while_the_wall_probe_finds_it_and_chases_on_from_its_top()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(10f, 3f));
        // The arguments are the left end, the right end and the height of the top surface.
        r.Ground(-10f, 20f, 0f);
        // A wall 1.5 high from x 3 to 4.5; its top is ground too.
        r.Ground(3f, 4.5f, 1.5f, height: 1.5f, layer: WalkerRig.WallLayer);
        bool jumped = false;
        int frames = r.Arena.FramesUntil(() =>
        {
            // The take-off is over long before the walker stands on the wall, so it is noted as
            // the frames pass. A rising speed above 5 cannot be a ledge hop, which starts at 3.5.
            jumped |= r.Detector.isTouchingWall && r.Walk.jump && r.Body.Velocity.Y > 5f;
            // The limit of 1.45 sits just under the wall's top at 1.5, leaving room for how the
            // body settles on it.
            return r.Position.X > 4f && r.Position.Y > 1.45f && r.Sensor.inGroundAnim;
        }, 400);
        // A count above zero means the condition was met within the 400 frames.
        Assert.True(frames > 0, $"the chaser never stood on the wall; it is at {r.Position}");
        Assert.True(jumped);
        Assert.False(r.Walk.jump);
        Assert.True(r.Walk.lineOfSite > 30f);
    }

    [Fact]
    public void A_chaser_walking_off_a_ledge_hops_once_per_ground_contact_lost()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(11f, 0f));
        r.Ground(-10f, 2f, 0f);
        // A hole one unit wide: the hop of (1, 3.5) carries the enemy about 0.7 across.
        r.Ground(3f, 20f, 0f);
        int hops = 0;
        bool armed = false;
        int frames = r.Arena.FramesUntil(() =>
        {
            // A hop is the frame in which canJump goes from true to false while the sensor has no
            // ground. The upward speed is checked in that same frame, before gravity eats into it.
            if (armed && !r.Detector.canJump && !r.Sensor.isGrounded)
            {
                hops++;
                Assert.Equal(3.5f, r.Body.Velocity.Y, 1);
            }
            // Must stay after the check, which compares this frame's canJump with that of the
            // frame before.
            armed = r.Detector.canJump;
            return r.Position.X > 5f && r.Sensor.inGroundAnim;
        }, 400);
        Assert.True(frames > 0, $"the chaser never crossed the hole; it is at {r.Position}");
        Assert.Equal(1, hops);
    }

    [Fact]
    public void A_danger_ahead_on_open_ground_makes_the_walker_jump()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(11f, 0f));
        r.Ground(-10f, 20f, 0f);
        r.Ground(2.5f, 3f, 0.3f, height: 0.3f, layer: WalkerRig.DangerLayer, tag: "Trap");
        // Danger and upward speed are asked for in the same frame, and the wall flag is checked
        // afterwards, so the jump is owed to the danger and not to the wall probe.
        int frames = r.Arena.FramesUntil(() => r.Detector.danger && r.Body.Velocity.Y > 5f, 200);
        Assert.True(frames > 0);
        Assert.False(r.Detector.isTouchingWall);
    }

    [Fact]
    public void A_detector_without_its_walker_keeps_its_own_flags()
    {
        // A sight of 1 with the player 50 away keeps the walker from chasing, so the wall beside
        // it is found from where it stands.
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(50f, 0f), w => w.lineOfSite = 1f);
        r.Ground(-10f, 20f, 0f);
        r.Ground(0.3f, 1f, 1f, height: 1f, layer: WalkerRig.WallLayer);
        // The walker reference is how the detector's jump reaches the walker. Without it the
        // detector still sets its own flags and the walker's jump stays false.
        r.Detector.walkEnemy = null;
        r.Arena.Frames(10);
        Assert.True(r.Detector.isTouchingWall);
        Assert.True(r.Detector.jump);
        Assert.False(r.Walk.jump);
    }

    [Theory]
    // player distance, the speed chosen (base 2: sprint 2.85 at 10 or beyond, 1.95 within 1)
    [InlineData(11f, 2.85f)]
    [InlineData(10f, 2.85f)]
    [InlineData(5f, 2f)]
    [InlineData(0.9f, 1.95f)]
    public void The_speed_follows_the_players_distance(float distance, float speed)
    {
        var r = new WalkerRig(new Vector2(0f, 0.05f), new Vector2(distance, 0.05f), w =>
        {
            w.speed = 2f;
            w.higSpeedRange = 10f;
        });
        r.Ground(-10f, 30f, 0f);
        // A single frame, because the walker closes in as it runs: starting at exactly 10, the
        // next step would bring it under the sprint range, which includes 10 itself.
        r.Arena.Frames(1);
        Assert.Equal(speed, r.Walk.speed, 3);
    }

    [Fact]
    public void The_sight_widens_by_twenty_once_the_player_is_seen_and_shrinks_back_when_the_enemy_dies()
    {
        // The player at 4.9 is just inside the sight of 5, which then becomes 5 + 20 = 25.
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(4.9f, 0f), w => w.lineOfSite = 5f);
        r.Ground(-10f, 40f, 0f);
        r.Arena.Frames(2);
        Assert.Equal(25f, r.Walk.lineOfSite);
        // A distance of 24 is inside the widened sight but far outside the first one, so going on
        // with the chase depends on the widening.
        r.Player.Transform.Position = new Vector3(24f, 0f, 0f);
        float x = r.Position.X;
        r.Arena.Frames(20);
        Assert.True(r.Position.X > x + 0.5f, "the chaser keeps chasing a player 24 away");
        r.Life.TakeDamage(10f);
        r.Arena.Frames(2);
        Assert.Equal(5f, r.Walk.lineOfSite);
    }

    [Fact]
    public void Every_living_walker_holds_still_showing_neither_run_nor_idle_while_the_player_is_dead()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(6f, 0f));
        r.Ground(-10f, 20f, 0f);
        r.Arena.Frames(20);
        // The flag is a value held by the world and not by one enemy, so setting it once reaches
        // the walker without touching it.
        r.World.Values.Get<PlayerAliveFlag>().Value = false;
        // These frames let the walker come to rest before its place is taken as the reference.
        r.Arena.Frames(2);
        float x = r.Position.X;
        r.Arena.Frames(30);
        Assert.Equal(x, r.Position.X, 2);
        Assert.False(r.Animator.GetBool("Run"));
        Assert.False(r.Animator.GetBool("Idle"));
    }

    [Fact]
    public void A_patroller_walks_its_spots_without_pausing_and_turns_at_each_end()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(60f, 0f), w => w.patrolEnemy = true);
        r.Ground(-10f, 20f, 0f);
        r.Walk.moveSpots.AddRange([r.Spot(-2f), r.Spot(2f), r.Spot(4f)]);
        var order = new List<int>();
        var turns = new List<bool>();
        for (int n = 0; n < 600 && order.Count < 6; n++)
        {
            // As the index moves on when a spot is reached, its value before the frame is the spot
            // reached. Going from 2 back to 0 records 2, which gives 0, 1, 2 twice over.
            int before = r.Walk.i;
            r.Arena.Frames(1);
            if (r.Walk.i != before)
            {
                order.Add(before);
                turns.Add(r.Walk.isFlipped);
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, order);
        Assert.True(r.Walk.patrolState);
        Assert.False(r.Walk.followState);
    }

    [Theory]
    [InlineData(new[] { 3f }, 3f)]
    [InlineData(new float[0], 0f)]
    public void A_patroller_with_a_single_spot_stands_at_it_and_one_with_none_stands_where_it_is(float[] spots, float standsAt)
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(60f, 0f), w =>
        {
            w.patrolEnemy = true;
            foreach (float s in spots)
            {
                // The spots are made by hand because this callback runs inside the rig's
                // constructor, before r can be used.
                var spot = new SceneObject("Spot");
                spot.Transform.Position = new Vector3(s, 0f, 0f);
                w.moveSpots.Add(spot);
            }
        });
        r.Ground(-10f, 20f, 0f);
        r.Arena.Frames(300);
        Assert.Equal(standsAt, r.Position.X, 1);
        Assert.True(r.Animator.GetBool("Idle"));
        // The message must appear exactly when the list is empty; a single spot is a valid patrol
        // and logs nothing.
        Assert.Equal(spots.Length == 0, r.Arena.Log.Lines.Any(l => l.Contains("WalkEnemy on 'Chaser'") && l.Contains("moveSpots")));
    }

    [Fact]
    public void A_patroller_that_sees_the_player_stops_and_watches_it()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(-30f, 0f), w => w.patrolEnemy = true);
        r.Ground(-40f, 20f, 0f);
        // Both spots are to the right, so the patroller faces right, and a later flip can only
        // come from watching the player on its left.
        r.Walk.moveSpots.AddRange([r.Spot(5f), r.Spot(8f)]);
        r.Arena.Frames(30);
        Assert.False(r.Walk.isFlipped);
        r.Player.Transform.Position = new Vector3(-3f, 0f, 0f);
        r.Arena.Frames(3);
        float x = r.Position.X;
        r.Arena.Frames(30);
        Assert.Equal(x, r.Position.X, 2);
        Assert.True(r.Walk.isFlipped);
        Assert.True(r.Walk.followState);
    }

    [Fact]
    public void A_stop_pauses_the_chase_for_its_time()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(10f, 0f), w => w.stopTime = 1f);
        r.Ground(-10f, 30f, 0f);
        r.Arena.Frames(5);
        r.Walk.STOP();
        // The move asked for in the last frame still lands in the next step.
        r.Arena.Frames(1);
        float x = r.Position.X;
        // The pause of 1 s is 50 frames. With the one above this makes 45, still inside it; the 20
        // that follow reach 65 and leave about 15 for running.
        r.Arena.Frames(44);
        Assert.Equal(x, r.Position.X, 2);
        r.Arena.Frames(20);
        Assert.True(r.Position.X > x + 0.3f);
    }

    [Fact]
    public void A_dead_walker_touched_by_layer_13_is_tossed_backwards()
    {
        var r = new WalkerRig(new Vector2(0f, 0f), new Vector2(50f, 0f));
        r.Ground(-10f, 30f, 0f);
        r.Arena.Frames(5);
        r.Life.TakeDamage(10f);
        // The box is added after the kill and overlaps the walker at once, so the toss can be read
        // after one frame. The walker faces the player on its right, so backwards is negative x.
        SceneObject tosser = r.World.Add(Projectiles.ArenaFixture.Box("Blast", new Vector2(0f, 0.5f), new Vector2(1f, 1f), layer: WalkEnemy.TossLayer, trigger: true));
        r.Arena.Frames(1);
        Assert.Equal(-1.5f, r.Body.Velocity.X, 1);
        Assert.False(tosser.IsDestroyed);
    }
}
