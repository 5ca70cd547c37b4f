/*
 * Checks that a physics world in steady motion allocates no managed memory, still delivers its
 * callbacks, and gives the same result when run twice. The allocation tests share one pattern:
 * build a level, step it until it has warmed up, read the thread's allocated bytes, step again and
 * compare. Behaviours placed on the bodies count contacts or drive the motion, which proves that
 * the measured steps did real work. BusyLevel builds the crowded scene used by both the callback
 * test and the repeat test.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class SteadyStateTests
{
    /// <summary>Counts callbacks without allocating.</summary>
    private sealed class Counter : Behaviour
    {
        public int Triggers { get; private set; }

        public int Collisions { get; private set; }

        protected internal override void OnTriggerStay2D(Collider2D other) => Triggers++;

        protected internal override void OnCollisionStay2D(Collision2D collision)
        {
            if (collision.ContactCount > 0)
            {
                Collisions++;
            }
        }
    }

    /// <summary>
    /// Builds 40 boxes on a tiled floor whose top is at y = 0, each with a trigger at its foot, and
    /// 20 coin triggers without bodies. The counters handed out belong to the first box, at x =
    /// -18; the coins start at x = -10, so its sensor meets no coin and its count stays
    /// predictable.
    /// </summary>
    private static World BusyLevel(out Counter sensorCounter, out Counter boxCounter)
    {
        World w = NewWorld();
        var ground = new SceneObject("tiles") { Layer = 8, Tag = "Ground" };
        ground.Transform.Position = new Vector3(-20f, -2f, 0f);
        ground.AddComponent<Tilemap>().rows = [new string('#', 60), new string('#', 60)];
        ground.AddComponent<TilemapCollider2D>();
        w.Add(ground);
        boxCounter = null!;
        sensorCounter = null!;
        for (int i = 0; i < 40; i++)
        {
            // Boxes 0.8 wide stand 1 apart, which leaves gaps of 0.2, and every other one starts a
            // unit higher, so they do not all land in the same step.
            SceneObject b = Box(w, new Vector2(-18f + i, 0.5f + (i % 2)), new Vector2(0.8f, 0.8f));
            if (i == 0)
            {
                boxCounter = b.AddComponent<Counter>();
            }
            var sensor = new SceneObject("sensor") { Layer = 10 };
            sensor.SetParent(b, keepWorld: false);
            // The sensor is centred on the box's lower edge and is 0.1 high, so it reaches 0.05
            // into the floor when the box rests.
            sensor.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
            BoxCollider2D s = sensor.AddComponent<BoxCollider2D>();
            s.Size = new Vector2(0.5f, 0.1f);
            s.IsTrigger = true;
            Counter c = sensor.AddComponent<Counter>();
            w.Add(sensor);
            if (i == 0)
            {
                sensorCounter = c;
            }
        }
        for (int i = 0; i < 20; i++)
        {
            var coin = new SceneObject("coin") { Layer = 11 };
            coin.Transform.Position = new Vector3(-10f + i, 0.3f, 0f);
            CircleCollider2D c = coin.AddComponent<CircleCollider2D>();
            c.Radius = 0.3f;
            c.IsTrigger = true;
            w.Add(coin);
        }
        return w;
    }

    [Fact]
    public void Steps_with_resting_bodies_triggers_and_callbacks_allocate_nothing()
    {
        World w = BusyLevel(out Counter sensor, out Counter box);
        // The boxes have to land and come to rest first, and first-time work such as compiling
        // methods and growing buffers has to fall outside the measured stretch.
        w.Steps(200);
        int triggersBefore = sensor.Triggers;
        int collisionsBefore = box.Collisions;

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Steps(100);
        // The counter covers this thread only, and it is read before the assertions because they
        // may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One stay call per step is expected, so 100 steps must add exactly 100; a lower count
        // would mean that contacts were dropped.
        Assert.Equal(100, sensor.Triggers - triggersBefore);
        Assert.Equal(100, box.Collisions - collisionsBefore);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Turning_round_every_step_allocates_nothing_for_a_symmetric_shape_and_it_keeps_standing()
    {
        World w = NewWorld();
        // The ground's top is at y = -0.5 and the runner is 1.2 high, so it starts exactly at its
        // resting height of 0.1.
        Ground(w, new Vector2(0f, -1f), new Vector2(40f, 1f));
        SceneObject runner = Box(w, new Vector2(0f, 0.1f), new Vector2(0.8f, 1.2f));
        Counter feet = runner.AddComponent<Counter>();
        w.Steps(60);
        // A few turns are made before measuring, so that whatever the first turn sets up is not
        // counted.
        for (int i = 0; i < 4; i++)
        {
            runner.Transform.Rotate(0f, 180f, 0f);
            w.Steps(1);
        }
        int collisions = feet.Collisions;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            runner.Transform.Rotate(0f, 180f, 0f);
            w.Steps(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, feet.Collisions - collisions);
        Assert.InRange(runner.Transform.Position.Y, 0.05f, 0.15f);
    }

    /// <summary>Runs at a fixed speed and turns round at every wall it meets.</summary>
    private sealed class Shuttle : Behaviour
    {
        public float Speed { get; set; }

        public int Turns { get; private set; }

        protected internal override void FixedUpdate()
        {
            Rigidbody2D rb = GetComponent<Rigidbody2D>()!;
            // The walls' inner faces are at x = -4 and 4 and the runner is 0.6 wide, so its centre
            // can get to about 3.7; turning at 3.6 leaves room for contact. The sign of Speed
            // picks the wall to test, so the runner does not flip back while it is still near the
            // one it has just left.
            if (Speed > 0f ? rb.Position.X > 3.6f : rb.Position.X < -3.6f)
            {
                Speed = -Speed;
                Turns++;
            }
            rb.Velocity = new Vector2(Speed, rb.Velocity.Y);
        }
    }

    [Fact]
    public void Dashing_into_walls_over_and_over_allocates_nothing()
    {
        World w = NewWorld();
        var ground = new SceneObject("tiles") { Layer = 8, Tag = "Ground" };
        ground.Transform.Position = new Vector3(-5f, -1f, 0f);
        ground.AddComponent<Tilemap>().rows = ["#........#", "#........#", "##########"];
        ground.AddComponent<TilemapCollider2D>();
        w.Add(ground);
        SceneObject runner = Box(w, new Vector2(0f, 0.7f), new Vector2(0.6f, 1.3f));
        runner.Body().FreezeRotation = true;
        Shuttle shuttle = runner.AddComponent<Shuttle>();
        shuttle.Speed = 20f;
        w.Steps(100);
        int turns = shuttle.Turns;

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Steps(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // At 0.02 s a step, a speed of 20 covers 0.4 a step, so one crossing of about 7.2 takes
        // some 18 steps and 200 steps give around ten turns. Asking for 4 only proves that walls
        // were met.
        Assert.True(shuttle.Turns - turns >= 4, $"the runner met a wall {shuttle.Turns - turns} times");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_off_centre_probe_is_mirrored_to_the_side_the_body_faces()
    {
        World w = NewWorld();
        SceneObject runner = Box(w, new Vector2(0f, 0f), new Vector2(0.8f, 1.2f));
        runner.Body().GravityScale = 0f;
        var front = new SceneObject("front") { Layer = 10 };
        front.SetParent(runner, keepWorld: false);
        BoxCollider2D probe = front.AddComponent<BoxCollider2D>();
        probe.IsTrigger = true;
        // The probe covers x = 0.5 to 0.7 and the marker sits at x = -0.6, outside the runner's
        // own half width of 0.4. Only a half turn about the vertical axis brings the two together.
        probe.Offset = new Vector2(0.6f, 0f);
        probe.Size = new Vector2(0.2f, 0.2f);
        Counter hits = front.AddComponent<Counter>();
        w.Add(front);
        var marker = new SceneObject("marker") { Layer = 12 };
        marker.Transform.Position = new Vector3(-0.6f, 0f, 0f);
        marker.AddComponent<CircleCollider2D>().Radius = 0.05f;
        w.Add(marker);

        w.Steps(5);
        Assert.Equal(0, hits.Triggers);             // facing right, the probe is on the right
        runner.Transform.Rotate(0f, 180f, 0f);
        w.Steps(5);
        int facingLeft = hits.Triggers;
        // One of the five steps may pass without a stay call while the new contact begins.
        Assert.True(facingLeft >= 4, $"{facingLeft}");
        runner.Transform.Rotate(0f, 180f, 0f);
        w.Steps(2);
        int settled = hits.Triggers;
        w.Steps(5);
        Assert.Equal(settled, hits.Triggers);        // back on the right: no more contact
    }

    [Fact]
    public void The_same_level_run_twice_ends_in_the_same_state()
    {
        static string Run()
        {
            World w = BusyLevel(out _, out _);
            foreach (SceneObject r in w.Roots)
            {
                Rigidbody2D? rb = r.GetComponent<Rigidbody2D>();
                if (rb is not null)
                {
                    // Gives the boxes different sideways speeds that depend only on where they
                    // stand. The remainder keeps the sign of x: at x = -18, -126 % 5 is -1 and the
                    // speed is -3.5; at x = 3 it is 1 and the speed is -1.5.
                    rb.Velocity = new Vector2(((r.Transform.Position.X * 7) % 5) - 2.5f, 3f);
                }
            }
            w.Steps(150);
            var sb = new System.Text.StringBuilder();
            foreach (SceneObject r in w.Roots)
            {
                // The round-trip format tells apart any two different float values, so the
                // smallest drift between the runs changes the text.
                sb.Append(r.Transform.Position.X.ToString("R")).Append(',').Append(r.Transform.Position.Y.ToString("R")).Append(';');
            }
            return sb.ToString();
        }

        Assert.Equal(Run(), Run());
    }
}
