/*
 * Checks which trigger contacts the physics step reports and how much work it does to find them.
 * The tests build a small world, step it until it has settled, change something by code, step
 * again and read the outcome from a ContactLog, whose entries join the event and the other
 * object's name in the order they came. The quiet state before the change matters as much as the
 * result, so it is asserted first.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

/// <summary>The trigger pass tests only what moved; what stood still keeps its contacts until something changes.</summary>
public sealed class TriggerPassTests
{
    /// <summary>
    /// One change made to a touching pair after it has settled. Each value but Nothing has to end
    /// the contact.
    /// </summary>
    public enum Change
    {
        Nothing,
        ZoneMovedByCode,
        ZoneShrunk,
        ZoneLayerStopsTouching,
        SleeperMovedByCode,
    }

    /// <summary>A floating body asleep inside a static zone; either the zone or the body's shape is the trigger.</summary>
    private static (World W, SceneObject Sleeper, SceneObject Zone) SleepingInZone(bool zoneIsTrigger)
    {
        World w = NewWorld();
        var zone = new SceneObject("zone") { Layer = 16 };
        zone.Transform.Position = new Vector3(5f, 0f, 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        // Exactly one of the two colliders is the trigger, this one or the sleeper's below, so
        // both arrangements face the same checks.
        box.IsTrigger = zoneIsTrigger;
        box.Size = new Vector2(2f, 2f);
        zone.AddComponent<ContactLog>();
        w.Add(zone);
        SceneObject sleeper = Box(w, new Vector2(5f, 0f), new Vector2(0.5f, 0.5f), name: "sleeper");
        // Nothing solid holds the body up, so with gravity on it would fall out of the zone before
        // it could sleep.
        sleeper.Body().GravityScale = 0f;
        sleeper.GetComponent<BoxCollider2D>()!.IsTrigger = !zoneIsTrigger;
        sleeper.AddComponent<ContactLog>();
        w.Steps(200);
        Assert.False(sleeper.Body().IsAwake);
        return (w, sleeper, zone);
    }

    [Theory]
    [InlineData(true, Change.Nothing, "TriggerStay sleeper")]
    [InlineData(true, Change.ZoneMovedByCode, "TriggerExit sleeper")]
    [InlineData(true, Change.ZoneShrunk, "TriggerExit sleeper")]
    [InlineData(true, Change.ZoneLayerStopsTouching, "TriggerExit sleeper")]
    [InlineData(true, Change.SleeperMovedByCode, "TriggerExit sleeper")]
    [InlineData(false, Change.Nothing, "TriggerStay sleeper")]
    [InlineData(false, Change.ZoneMovedByCode, "TriggerExit sleeper")]
    [InlineData(false, Change.ZoneShrunk, "TriggerExit sleeper")]
    [InlineData(false, Change.ZoneLayerStopsTouching, "TriggerExit sleeper")]
    [InlineData(false, Change.SleeperMovedByCode, "TriggerExit sleeper")]
    public void A_pair_that_stood_still_stays_until_either_side_moves_or_changes(bool zoneIsTrigger, Change change, string last)
    {
        (World w, SceneObject sleeper, SceneObject zone) = SleepingInZone(zoneIsTrigger);
        ContactLog log = zone.GetComponent<ContactLog>()!;
        // 200 steps of overlap gave one enter, so a second one later would mean the sleeping pair
        // had been dropped and found again.
        Assert.Equal(1, log.Count("TriggerEnter"));
        switch (change)
        {
            case Change.ZoneMovedByCode:
                zone.Transform.Position = new Vector3(20f, 0f, 0f);
                break;
            case Change.ZoneShrunk:
                // With the offset below, the new box is centred at (5.9, 0.9) and reaches 0.05
                // each way. It still lies within the old zone, x 4 to 6, but no longer meets the
                // sleeper around x = 5.
                zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 0.1f);
                zone.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0.9f, 0.9f);
                break;
            case Change.ZoneLayerStopsTouching:
                // This changes a rule of the world and leaves both objects untouched; the contact
                // must end all the same.
                w.Physics.SetLayersTouch(16, 0, false);
                break;
            case Change.SleeperMovedByCode:
                sleeper.Transform.Position = new Vector3(-20f, 0f, 0f);
                break;
        }
        w.Steps(3);

        Assert.Equal(last, log.Events[^1]);
        Assert.Equal(change == Change.Nothing ? 0 : 1, log.Count("TriggerExit"));
        Assert.Equal(1, log.Count("TriggerEnter"));
    }

    [Fact]
    public void A_static_shape_moved_by_code_onto_a_sleeping_trigger_is_found()
    {
        World w = NewWorld();
        SceneObject sleeper = Box(w, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), name: "sleeper");
        sleeper.Body().GravityScale = 0f;
        sleeper.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        ContactLog log = sleeper.AddComponent<ContactLog>();
        SceneObject wall = Ground(w, new Vector2(10f, 0f), new Vector2(1f, 1f));
        w.Steps(200);
        Assert.False(sleeper.Body().IsAwake);
        Assert.Empty(log.Events);

        // The sleeper's own state does not change, so the contact has to be found from the wall's
        // move. Two steps give the enter and then the first stay.
        wall.Transform.Position = Vector3.Zero;
        w.Steps(2);

        Assert.Equal(["TriggerEnter ground", "TriggerStay ground"], log.Events);
    }

    [Fact]
    public void Static_triggers_far_from_what_moves_are_neither_paired_nor_tested()
    {
        World w = NewWorld();
        for (int i = 0; i < 1000; i++)
        {
            var coin = new SceneObject("coin");
            // The coins stand at y = 50 from x = 0 to 1998, while the mover drifts along y = 0.
            coin.Transform.Position = new Vector3(i * 2f, 50f, 0f);
            coin.AddComponent<CircleCollider2D>().IsTrigger = true;
            coin.AddComponent<ContactLog>();
            w.Add(coin);
        }
        SceneObject mover = Box(w, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), name: "mover");
        mover.Body().GravityScale = 0f;
        mover.Body().CanSleep = false;
        mover.Body().Velocity = new Vector2(1f, 0f);
        w.Steps(3);
        Assert.Equal(0, w.Physics.TriggerCandidateCount);
        Assert.Equal(0, w.Physics.TriggerTestsLastStep);

        // A coin moved by code onto the mover is paired and tested, and heard.
        SceneObject moved = w.Roots[3];
        moved.Transform.Position = mover.Transform.Position;
        // A single step, because a second would add a stay to the log.
        w.Steps(1);
        Assert.Equal(1, w.Physics.TriggerCandidateCount);
        Assert.Equal(1, w.Physics.TriggerTestsLastStep);
        Assert.Equal(["TriggerEnter mover"], moved.GetComponent<ContactLog>()!.Events);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_static_body_made_to_move_meets_the_static_trigger_it_already_overlaps(RigidbodyType2D type)
    {
        World w = NewWorld();
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        ContactLog log = zone.AddComponent<ContactLog>();
        w.Add(zone);
        SceneObject block = Box(w, new Vector2(0.2f, 0f), new Vector2(0.5f, 0.5f), name: "block");
        block.Body().BodyType = RigidbodyType2D.Static;
        w.Steps(3);
        Assert.Empty(log.Events);

        block.Body().GravityScale = 0f;
        // The block gets no velocity, and gravity is off so the dynamic case does not fall; the
        // change of type alone must bring the pair to notice.
        block.Body().BodyType = type;
        w.Steps(2);

        Assert.Equal("TriggerEnter block", log.Events[0]);
    }
}
