/*
 * Checks when, where and how often three spawning components make copies: a turret on a timer, a
 * dropper that works by timer or by trigger entry, and a one-time delayed spawner. Each test
 * builds its own arena, configures a component with a marker object as the thing to spawn, ticks
 * frames and looks at the copies that appear. Timing is judged from outside, by the number of
 * copies rather than by the component's own timer. Components with something missing must log one
 * line and spawn nothing.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Projectiles;

public class SpawnerTests
{
    [Theory]
    // A shot leaves in the first frame that begins with the timer at the rate: at 0.3 s frames and a
    // rate of 1 the timer reads 1.2 in every fifth frame.
    [InlineData(1f, 0.3f, 20, new[] { 5, 10, 15, 20 })]
    [InlineData(0.1f, 0.05f, 9, new[] { 3, 6, 9 })]
    // A rate of 0 or below fires every frame.
    [InlineData(0f, 0.02f, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(-1f, 0.02f, 3, new[] { 1, 2, 3 })]
    public void A_turret_fires_in_the_frames_its_timer_has_reached_the_rate(float rate, float frame, int frames, int[] firing)
    {
        var a = new ArenaFixture();
        // Raises the cap on a frame's length so that the 0.3 s case reaches the turret as a full
        // 0.3 s.
        a.World.Clock.MaximumFrameTime = 1f;
        SceneObject turret = a.Point("Turret", 0f, 0f);
        SceneObject fire = a.Object("FirePoint", new Vector3(1f, 2f, 0f), turret);
        fire.Transform.Rotation = Angles.Euler(0f, 0f, 30f);
        AutomaticShooter shooter = turret.AddComponent<AutomaticShooter>();
        shooter.automatic = true;
        shooter.shootingRate = rate;
        shooter.firePoint = fire;
        shooter.bullet = ArenaFixture.Marker("Shot");

        var fired = new List<int>();
        for (int n = 1; n <= frames; n++)
        {
            // Comparing the count on both sides of the tick ties each new copy to a frame number.
            // The expected frames also show that leftover time is dropped: at a rate of 1,
            // carrying over the 0.2 s left from 1.2 would bring the second shot in frame 9, not
            // 10.
            int before = a.Copies("Shot").Count;
            a.World.Tick(frame);
            if (a.Copies("Shot").Count > before)
            {
                fired.Add(n);
            }
        }
        Assert.Equal(firing, fired);
        SceneObject shot = a.Copies("Shot")[0];
        Assert.Equal(new Vector3(1f, 2f, 0f), shot.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this compares
        // rotations with room for rounding.
        Assert.True(Quaternion.Dot(fire.Transform.Rotation, shot.Transform.Rotation) > 0.9999f);
        // The fire point is a child of the turret, but the shot must stand on its own or it would
        // move along with them.
        Assert.Null(shot.Parent);
    }

    [Fact]
    public void A_turret_off_fires_only_when_called_and_a_turret_without_a_shot_says_so_once_at_load()
    {
        var a = new ArenaFixture();
        SceneObject turret = a.Point("Turret", 0f, 0f);
        AutomaticShooter shooter = turret.AddComponent<AutomaticShooter>();
        shooter.firePoint = turret;
        shooter.bullet = ArenaFixture.Marker("Shot");
        a.Frames(50);
        Assert.Empty(a.Copies("Shot"));
        shooter.Shoot();
        Assert.Single(a.Copies("Shot"));

        AutomaticShooter empty = a.Point("Empty", 0f, 0f).AddComponent<AutomaticShooter>();
        empty.automatic = true;
        a.Frames(5);
        // Calling by hand after the automatic frames shows that neither route adds a second log
        // line.
        empty.Shoot();
        Assert.Single(a.Log.Lines, l => l.Contains("AutomaticShooter on 'Empty'"));
    }

    [Fact]
    public void A_dropper_drops_in_its_first_frame_and_then_every_rate_plus_up_to_a_frame_at_seeded_points_turned_like_itself()
    {
        var a = new ArenaFixture(seed: 42);
        SceneObject dropper = a.Point("Dropper", 0f, 10f);
        dropper.Transform.Rotation = Angles.Euler(0f, 0f, 90f);
        SceneObject[] points = [a.Point("P0", -3f, 10f), a.Point("P1", 0f, 10f), a.Point("P2", 3f, 10f)];
        dropper.Transform.Position = new Vector3(0f, 10f, 0f);
        RandomInstantiator drop = dropper.AddComponent<RandomInstantiator>();
        drop.timer = 0f;
        drop.shootRate = 0.5f;
        drop.objects.Add(ArenaFixture.Marker("Rock"));
        drop.firePoints.AddRange(points);

        var frames = new List<int>();
        var xs = new List<float>();
        for (int n = 1; n <= 80; n++)
        {
            int before = a.Copies("Rock").Count;
            a.World.Tick(ArenaFixture.Frame);
            List<SceneObject> rocks = a.Copies("Rock");
            if (rocks.Count > before)
            {
                frames.Add(n);
                // Takes the last copy in the list as the newest one, so xs holds the drop points
                // in the order they were drawn.
                xs.Add(rocks[^1].Transform.Position.X);
                Assert.True(Quaternion.Dot(dropper.Transform.Rotation, rocks[^1].Transform.Rotation) > 0.9999f);
            }
        }
        // 0.5 s is 25 frames of countdown, and the frame that finds the timer spent drops.
        Assert.Equal(new[] { 1, 27, 53, 79 }, frames);
        Assert.All(xs, x => Assert.Contains(x, new[] { -3f, 0f, 3f }));

        // The same seed draws the same points.
        var again = new ArenaFixture(seed: 42);
        SceneObject d2 = again.Point("Dropper", 0f, 10f);
        RandomInstantiator r2 = d2.AddComponent<RandomInstantiator>();
        r2.shootRate = 0.5f;
        r2.objects.Add(ArenaFixture.Marker("Rock"));
        r2.firePoints.AddRange([again.Point("P0", -3f, 10f), again.Point("P1", 0f, 10f), again.Point("P2", 3f, 10f)]);
        again.Frames(80);
        // The points are created in the same order as before, so equal draws give equal X values.
        // The dropper's rotation is left out here because only X is compared.
        Assert.Equal(xs, again.Copies("Rock").Select(r => r.Transform.Position.X));
    }

    [Fact]
    public void A_dropper_set_to_drop_on_entry_drops_once_per_player_entry_and_never_on_its_timer()
    {
        var a = new ArenaFixture();
        // The zone reaches from -1 to 1 on X, while the player waits at -10, well clear of it.
        SceneObject zone = ArenaFixture.Box("Dropper", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        RandomInstantiator drop = zone.AddComponent<RandomInstantiator>();
        drop.isDroppingEnemy = true;
        drop.objects.Add(ArenaFixture.Marker("Rock"));
        drop.firePoints.Add(zone);
        a.World.Add(zone);
        SceneObject player = a.World.Add(ArenaFixture.Box("Player", new Vector2(-10f, 0f), new Vector2(0.6f, 1.2f), layer: 9, tag: "Player"));

        a.Frames(60);
        Assert.Empty(a.Copies("Rock"));
        player.Transform.Position = Vector3.Zero;
        // Staying inside for 30 frames must still give a single rock, since only the entry counts.
        a.Frames(30);
        Assert.Single(a.Copies("Rock"));
        player.Transform.Position = new Vector3(-10f, 0f, 0f);
        // The player spends a few frames outside so that the exit is noticed and the next move
        // counts as a new entry.
        a.Frames(3);
        player.Transform.Position = Vector3.Zero;
        a.Frames(3);
        Assert.Equal(2, a.Copies("Rock").Count);
    }

    [Theory]
    [InlineData("objects")]
    [InlineData("firePoints")]
    public void A_dropper_with_an_empty_list_says_so_at_load_and_drops_nothing(string empty)
    {
        var a = new ArenaFixture();
        SceneObject dropper = new("Dropper");
        RandomInstantiator drop = dropper.AddComponent<RandomInstantiator>();
        if (empty != "objects")
        {
            drop.objects.Add(ArenaFixture.Marker("Rock"));
        }
        if (empty != "firePoints")
        {
            drop.firePoints.Add(a.Point("P", 0f, 0f));
        }
        // The lists are filled before this call because the check runs as the object joins the
        // world: the log line is expected before any frame has run. It must name the list that is
        // empty.
        a.World.Add(dropper);
        Assert.Single(a.Log.Lines, l => l.Contains("RandomInstantiator on 'Dropper'") && l.Contains(empty));
        a.Frames(30);
        drop.InstantiateOBJ();
        Assert.Empty(a.Copies("Rock"));
    }

    [Fact]
    public void A_delayed_spawner_spawns_one_unrotated_copy_at_its_place_after_its_time()
    {
        var a = new ArenaFixture();
        SceneObject spawner = a.Point("Spawner", 4f, 5f);
        spawner.Transform.Rotation = Angles.Euler(0f, 0f, 45f);
        TimeInstantiator t = spawner.AddComponent<TimeInstantiator>();
        t.instantiateTime = 0.5f;
        t.objeto = ArenaFixture.Marker("Thing");
        // At 0.02 s a frame, 0.5 s is 25 frames. After 24 (0.48 s) nothing may exist, and two more
        // frames leave room for rounding on either side of the 25th.
        a.Frames(24);
        Assert.Empty(a.Copies("Thing"));
        a.Frames(2);
        SceneObject thing = Assert.Single(a.Copies("Thing"));
        Assert.Equal(new Vector3(4f, 5f, 0f), thing.Transform.Position);
        Assert.Equal(Quaternion.Identity, thing.Transform.Rotation);
        // Another 200 frames, eight times the delay, show that the spawner does not repeat.
        a.Frames(200);
        Assert.Single(a.Copies("Thing"));
    }
}
