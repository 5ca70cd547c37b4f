/*
 * Checks the simple enemy's patrol between spots, its need of ground, its cure by shots and its
 * end under a vehicle, and the cure of a SickPeople bystander. Patroller builds an enemy with a
 * given list of spots, and Visits turns its path into a list of stays; the other tests read the
 * enemy's index, position or animator directly. The world is stepped by hand in frames of 0.02 s,
 * so waits and limits are counted in frames.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Tests.Projectiles;

namespace Brinco.Game.Tests.Enemies;

public class EnemySimpleTests
{
    /// <summary>
    /// Builds an enemy of life 3 at the origin that walks or flies between the given spots, with
    /// the wait in seconds.
    /// </summary>
    private static EnemySimple Patroller(EnemyFixture f, bool fly, float waitTime, params Vector2[] spots)
    {
        // Equal places are one and the same spot object named twice in the list.
        var spotObjects = new List<SceneObject>();
        foreach (Vector2 s in spots)
        {
            // The positions come from the same literals, so exact comparison is enough. For -2, 2,
            // -2 the list holds A, B, A with two objects in the world.
            SceneObject? same = spotObjects.FirstOrDefault(o => o.Transform.Position2D == s);
            spotObjects.Add(same ?? f.Arena.Point("Spot", s.X, s.Y));
        }
        return f.Simple(3, Vector2.Zero, e =>
        {
            e.fly = fly;
            e.patrolSpeed = 4f;
            e.waitTime = waitTime;
            // The fixture has already put a spot of its own at the enemy's place, which would
            // otherwise be visited first.
            e.moveSpots.Clear();
            e.moveSpots.AddRange(spotObjects);
        });
    }

    /// <summary>The spots (by index) the enemy stands at, in the order it reaches them, and for how many frames each time.</summary>
    private static List<(int Spot, int Frames)> Visits(EnemyFixture f, EnemySimple e, int frames)
    {
        var visits = new List<(int, int)>();
        // Here -1 means between spots. Per-frame indexes of -1, 0, 0, 0, -1 give one stay, (0, 3).
        int standing = -1, count = 0;
        for (int n = 0; n < frames; n++)
        {
            f.Arena.Frames(1);
            int at = -1;
            for (int k = 0; k < e.moveSpots.Count; k++)
            {
                // Compares x alone, because a walker keeps its own height whatever the spot's. If
                // two spots share an x, the later index wins.
                if (MathF.Abs(e.Transform.Position.X - e.moveSpots[k].Transform.Position.X) < 0.05f)
                {
                    at = k;
                }
            }
            if (at == standing)
            {
                count++;
                continue;
            }
            if (standing >= 0)
            {
                // A stay is recorded when the enemy leaves it, so one still going on at the last
                // frame is not in the list and cannot give too short a count.
                visits.Add((standing, count));
            }
            standing = at;
            count = 1;
        }
        return visits;
    }

    [Fact]
    public void A_walker_stands_about_its_wait_at_each_spot_then_walks_on_and_back_to_the_first()
    {
        var f = new EnemyFixture();
        EnemySimple e = Patroller(f, fly: false, waitTime: 1f, new Vector2(-2f, 0f), new Vector2(2f, 0f));
        List<(int Spot, int Frames)> visits = Visits(f, e, 400);
        var stops = visits.Where(v => v.Spot >= 0).ToList();
        Assert.Equal(new[] { 0, 1, 0, 1 }, stops.Take(4).Select(v => v.Spot));
        // About 1 s (50 frames of 0.02 s) at each spot.
        Assert.All(stops.Take(3), v => Assert.InRange(v.Frames, 49, 53));
    }

    [Theory]
    // A list that names a spot twice still reaches its end: A, B, A, A, B, A ...
    [InlineData(new[] { -2f, 2f, -2f }, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(new[] { -2f, -2f, 2f }, new[] { 0, 1, 2, 0 })]
    // A single spot is stood at.
    [InlineData(new[] { 2f }, new[] { 0 })]
    public void Spots_are_visited_by_index(float[] xs, int[] expected)
    {
        var f = new EnemyFixture();
        EnemySimple e = Patroller(f, fly: false, waitTime: 0.1f, xs.Select(x => new Vector2(x, 0f)).ToArray());
        // The index moves on when its spot is reached (after the pause).
        var reached = new List<int>();
        for (int n = 0; n < 600 && reached.Count < expected.Length; n++)
        {
            // The index read before the frame names the spot just finished with: a change from 0
            // to 1 records 0. Working with indexes tells the first and third entries of A, B, A
            // apart, though they are the same object.
            int before = e.i;
            f.Arena.Frames(1);
            if (e.i != before)
            {
                reached.Add(before);
            }
        }
        // With one spot there is no order to compare, so the resting place and the animator flags
        // are checked instead.
        if (xs.Length == 1)
        {
            Assert.Equal(2f, e.Transform.Position.X, 2);
            Assert.True(e.animator!.GetBool("Idle"));
            Assert.False(e.animator.GetBool("Run"));
            return;
        }
        Assert.Equal(expected, reached.Take(expected.Length));
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    public void A_flyer_rises_to_its_spots_height_and_a_walker_keeps_its_own(bool fly, float height)
    {
        var f = new EnemyFixture();
        // The spot lies 3 above the start. The flyer must end at y 3, while the walker must reach
        // the same x and stay at y 0.
        EnemySimple e = Patroller(f, fly, waitTime: 5f, new Vector2(4f, 3f));
        f.Arena.Frames(120);
        Assert.Equal(4f, e.Transform.Position.X, 2);
        Assert.Equal(height, e.Transform.Position.Y, 2);
    }

    [Theory]
    // A walker whose sensor reports no ground (it falls) only turns; a flyer holds itself up and
    // patrols whatever its sensor says.
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_ground_a_walker_only_turns_and_a_flyer_patrols_on(bool fly, bool moves)
    {
        var f = new EnemyFixture();
        // The sensor sits on an object of its own with no ground in the world, so the test decides
        // what it reports by setting isGrounded.
        var sensorObject = new SceneObject("Sensor");
        Game.Player.CheckGround sensor = sensorObject.AddComponent<Game.Player.CheckGround>();
        f.World.Add(sensorObject);
        EnemySimple e = f.Simple(3, Vector2.Zero, s =>
        {
            s.fly = fly;
            s.checkGround = sensor;
            s.patrolSpeed = 4f;
            // The spot is to the left, so turning towards it shows as isFlipped even when the
            // enemy does not move.
            s.moveSpots[0].Transform.Position = new Vector3(-5f, 0f, 0f);
        });
        f.Arena.Frames(30);
        Assert.True(e.isFlipped);
        Assert.Equal(moves, e.Transform.Position.X < -1f);
        // Ground is now reported, and the walker that only turned before must set off for the same
        // spot.
        sensor.isGrounded = true;
        f.Arena.Frames(30);
        Assert.True(e.Transform.Position.X < -1f);
    }

    [Fact]
    public void Three_shots_of_one_cure_a_life_of_three_with_a_hit_each()
    {
        var f = new EnemyFixture();
        EnemySimple e = f.Simple(3);
        Animator anim = e.animator!;
        SceneObject shot = f.Shot(1);
        for (int n = 1; n <= 3; n++)
        {
            // Without this the trigger left by the first shot would satisfy the check for the
            // later ones.
            anim.ResetTrigger("Hit");
            f.Touch(shot, e);
            Assert.True(anim.IsTriggerSet("Hit"), $"hit {n}");
        }
        // Three shots of 1 bring a life of 3 down to 0, but a cured enemy ends at -1000, so code
        // reading life after the cure must not expect 0.
        Assert.Equal(-1000, e.life);
        Assert.True(e.dead);
        Assert.True(anim.IsTriggerSet("Cured"));
        Assert.False(anim.GetBool("Idle"));
        Assert.False(anim.GetBool("Run"));
    }

    [Theory]
    // vehicle x relative to the enemy, the toss
    [InlineData(-1f, 2f)]
    [InlineData(1f, -2f)]
    public void A_vehicle_runs_the_enemy_over_and_tosses_it_away(float side, float tossX)
    {
        var f = new EnemyFixture();
        EnemySimple e = f.Simple(3, setUp: s => s.sick = true);
        SceneObject car = f.Tagged("Car");
        // Placed by hand because Touch would centre the car on the enemy and leave no side to be
        // tossed from. At 0.4 the boxes overlap, their half widths being 0.5 and 0.15; a car on
        // the left gives a toss of +2.
        car.Transform.Position = new Vector3(side * 0.4f, 0f, 0f);
        f.Arena.Frames(1);
        Assert.True(e.dead);
        Assert.Equal(0.8f, e.rb2D!.GravityScale);
        Assert.Equal(tossX, e.rb2D.Velocity.X, 3);
        Assert.False(e.sick);
    }

    [Fact]
    public void A_bystander_is_cured_by_a_bullet_tagged_shape_and_nothing_else()
    {
        var f = new EnemyFixture();
        SceneObject o = EnemyFixture.Body("Bystander", Vector2.Zero, 0);
        SickPeople sick = o.AddComponent<SickPeople>();
        sick.animator = o.GetComponent<Animator>();
        f.World.Add(o);
        // The shot carries damage but not the tag, so this shows that the tag is what cures a
        // bystander.
        f.Touch(f.Shot(1), sick);
        Assert.False(sick.animator!.IsTriggerSet("Cured"));
        f.Touch(f.Tagged("Bullet"), sick);
        Assert.True(sick.animator.IsTriggerSet("Cured"));
    }

    [Fact]
    public void An_enemy_without_spots_says_so_at_load_and_stands_where_it_is()
    {
        var f = new EnemyFixture();
        EnemySimple e = f.Simple(3, new Vector2(1f, 1f), s => s.moveSpots.Clear());
        f.Arena.Frames(30);
        // Expecting a single line after 30 frames also checks that the message is not repeated
        // every frame.
        Assert.Single(f.Arena.Log.Lines, l => l.Contains("EnemySimple on 'Blob'") && l.Contains("moveSpots"));
        Assert.Equal(new Vector3(1f, 1f, 0f), e.Transform.Position);
    }
}
