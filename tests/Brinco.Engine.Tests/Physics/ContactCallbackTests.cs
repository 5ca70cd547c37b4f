/*
 * Checks which contact callbacks go out, to whom, how often and in what order. ContactLog
 * components write each callback down as a kind followed by the other object's name, and the tests
 * compare those lists after a fixed number of steps. TriggerScene supplies the scene for the
 * trigger tests: a static zone at x = 5 and a floating mover that starts clear of it, each with a
 * log. The remaining tests let bodies fall onto ground, to look at child shapes, at collision
 * details and at repeatability.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    /// <summary>A floating body with a trigger box, moved through a static zone by positional moves.</summary>
    private static (World W, SceneObject Mover, SceneObject Zone) TriggerScene()
    {
        World w = NewWorld();
        var zone = new SceneObject("zone") { Layer = 16 };
        zone.Transform.Position = new Vector3(5f, 0f, 0f);
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.AddComponent<ContactLog>();
        w.Add(zone);
        SceneObject mover = Box(w, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), name: "mover");
        // Without gravity the mover stays where a test puts it, so contacts begin and end just
        // when the test says.
        mover.Body().GravityScale = 0f;
        mover.AddComponent<ContactLog>();
        return (w, mover, zone);
    }

    [Fact]
    public void A_trigger_reports_one_enter_a_stay_each_step_and_one_exit()
    {
        (World w, SceneObject mover, SceneObject zone) = TriggerScene();
        ContactLog zoneLog = zone.GetComponent<ContactLog>()!;

        mover.Body().Position = new Vector2(5f, 0f);
        // Five steps inside the zone give one enter and four stays. Of the three steps after
        // leaving, the first reports the exit and the others add nothing.
        w.Steps(5);
        mover.Body().Position = new Vector2(10f, 0f);
        w.Steps(3);

        Assert.Equal(["TriggerEnter mover", "TriggerStay mover", "TriggerStay mover", "TriggerStay mover", "TriggerStay mover", "TriggerExit mover"], zoneLog.Events);
        Assert.Equal(["TriggerEnter zone", "TriggerStay zone", "TriggerStay zone", "TriggerStay zone", "TriggerStay zone", "TriggerExit zone"], mover.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Triggers_keep_reporting_stay_while_the_body_sleeps()
    {
        (World w, SceneObject mover, SceneObject zone) = TriggerScene();
        mover.Body().Position = new Vector2(5f, 0f);

        w.Steps(200);

        Assert.False(mover.Body().IsAwake);
        // The first of the 200 steps reports the enter, and the other 199 each report a stay,
        // including those during which the body sleeps.
        Assert.Equal(199, zone.GetComponent<ContactLog>()!.Count("TriggerStay"));
    }

    /// <summary>
    /// The ways in which the zone's shape can vanish while the mover is still inside it.
    /// </summary>
    public enum Ending
    {
        DisableShape,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Ending.DisableShape)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    public void Ending_a_shape_mid_contact_reports_the_exit_to_the_other_side(Ending ending)
    {
        (World w, SceneObject mover, SceneObject zone) = TriggerScene();
        mover.Body().Position = new Vector2(5f, 0f);
        w.Steps(3);

        switch (ending)
        {
            case Ending.DisableShape:
                zone.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
            case Ending.DeactivateObject:
                zone.SetActive(false);
                break;
            default:
                // DestroyObject comes through this branch. The immediate flag asks for removal
                // now, so the contact is broken before the next steps run.
                w.Destroy(zone, immediate: true);
                break;
        }
        w.Steps(3);

        ContactLog moverLog = mover.GetComponent<ContactLog>()!;
        Assert.Equal(1, moverLog.Count("TriggerExit zone"));
        // The exit must also be the last event: a later stay or enter would mean that the contact
        // lived on. The mover's log is used because the zone may be gone.
        Assert.Equal("TriggerExit zone", moverLog.Events[^1]);
        Assert.Equal(0, w.Physics.ContactCount);
    }

    [Fact]
    public void Switching_a_shape_off_and_on_again_starts_a_new_contact()
    {
        (World w, SceneObject mover, SceneObject zone) = TriggerScene();
        mover.Body().Position = new Vector2(5f, 0f);
        w.Steps(2);
        BoxCollider2D shape = zone.GetComponent<BoxCollider2D>()!;

        // Each step yields one event here: enter, stay, exit while the shape is off, then a fresh
        // enter. The step between the two switches is what lets the exit be reported.
        shape.Enabled = false;
        w.Steps(1);
        shape.Enabled = true;
        w.Steps(1);

        Assert.Equal(["TriggerEnter zone", "TriggerStay zone", "TriggerExit zone", "TriggerEnter zone"], mover.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_child_trigger_of_a_body_reaches_components_on_both_objects()
    {
        World w = NewWorld();
        Ground(w, new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var player = new SceneObject("player") { Layer = 9, Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 2f, 0f);
        player.AddComponent<Rigidbody2D>().FreezeRotation = true;
        player.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.6f, 1f);
        ContactLog rootLog = player.AddComponent<ContactLog>();
        var sensor = new SceneObject("GroundCheck") { Layer = 10, Tag = "CheckGround" };
        // Not keeping the world placement leaves the sensor's local values as they are; its place
        // under the player is then set on the next line.
        sensor.SetParent(player, keepWorld: false);
        // Half the capsule's height of 1, so the sensor is centred on its lowest point. Being 0.1
        // high, it reaches 0.05 below the feet and overlaps the ground when the player stands.
        sensor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        BoxCollider2D feet = sensor.AddComponent<BoxCollider2D>();
        feet.Size = new Vector2(0.4f, 0.1f);
        feet.IsTrigger = true;
        ContactLog sensorLog = sensor.AddComponent<ContactLog>();
        w.Add(player);

        // The player drops 1.5 units in about 0.55 s, or 28 steps, which leaves some 70 steps of
        // standing for the stay count below.
        w.Steps(100);

        // The sensor has no body of its own, so its shape joins the one on its parent. That is why
        // the parent's log receives the sensor's trigger events too.
        Assert.Same(player.Body(), feet.AttachedRigidbody);
        Assert.Equal(1, sensorLog.Count("TriggerEnter ground"));
        Assert.Equal(1, rootLog.Count("TriggerEnter ground"));
        Assert.Equal(1, rootLog.Count("CollisionEnter ground"));
        Assert.Equal(sensorLog.Count("TriggerStay ground"), rootLog.Count("TriggerStay ground"));
        Assert.True(sensorLog.Count("TriggerStay ground") > 50);
        // The sensor's own object hears only its own shape's contacts.
        Assert.Equal(0, sensorLog.Count("Collision"));
    }

    [Fact]
    public void A_collision_carries_the_other_shape_points_and_a_normal_towards_us()
    {
        World w = NewWorld();
        SceneObject ground = Ground(w, new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        SceneObject box = Box(w, new Vector2(0f, 1f));
        var probe = box.AddComponent<CollisionProbe>();

        w.Steps(60);

        Assert.NotNull(probe.Last);
        Assert.Same(ground, probe.Last!.SceneObject);
        // SceneObject is the ground, while OtherCollider is the box's own shape: the two
        // properties refer to opposite sides of the contact.
        Assert.Same(box.GetComponent<BoxCollider2D>(), probe.Last.OtherCollider);
        Assert.InRange(probe.LastCount, 1, 2);
        Assert.Equal(0f, probe.LastNormal.X, 3);
        // Pointing up means from the ground towards the box, which is the object receiving the
        // callback.
        Assert.Equal(1f, probe.LastNormal.Y, 3);
        Assert.InRange(probe.LastPoint.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Callbacks_go_out_in_the_same_order_every_run()
    {
        // Builds a new world on every call, so the two runs share no state and equal logs mean
        // equal simulations.
        static List<string> Run()
        {
            World w = NewWorld();
            Ground(w, new Vector2(0f, -0.5f), new Vector2(40f, 1f));
            var log = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                // Spaces the boxes 1.5 apart, from -9 to 7.5, at heights 1, 2 and 3, so that they
                // land at different times and the order of callbacks matters.
                SceneObject b = Box(w, new Vector2((i * 1.5f) - 9f, 1f + (i % 3)), name: "b" + i);
                b.AddComponent<ContactLog>();
            }
            w.Steps(80);
            foreach (SceneObject r in w.Roots)
            {
                ContactLog? l = r.GetComponent<ContactLog>();
                if (l is not null)
                {
                    // Adding the final position makes the comparison fail on a drift in motion
                    // even if the events agree.
                    log.Add(r.Name + ":" + string.Join(",", l.Events) + "@" + r.Transform.Position.ToString());
                }
            }
            return log;
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Each stay overwrites the stored values, so after the run they describe the latest step with
    /// contact. Reading contact 0 needs at least one contact point, and the test checks that the
    /// count was 1 or 2.
    /// </summary>
    private sealed class CollisionProbe : Behaviour
    {
        public Collision2D? Last { get; private set; }

        public int LastCount { get; private set; }

        public Vector2 LastNormal { get; private set; }

        public Vector2 LastPoint { get; private set; }

        protected internal override void OnCollisionStay2D(Collision2D collision)
        {
            Last = collision;
            LastCount = collision.ContactCount;
            LastNormal = collision.GetContact(0).Normal;
            LastPoint = collision.GetContact(0).Point;
        }
    }
}
