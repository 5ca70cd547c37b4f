/*
 * Tests that transforms and physics bodies stay in step in both directions. Code that moves,
 * turns, scales or parents an object must reach its body and shapes, and a simulated body must
 * write its result back to the transform. After changing a transform the tests run at least one
 * step before checking bodies or querying shapes. SlideTransform stands for a platform moved by a
 * script.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class TransformSyncTests
{
    /// <summary>Moves its object by setting the transform in each physics step, as a moving platform does.</summary>
    private sealed class SlideTransform : Behaviour
    {
        public Vector2 Speed { get; set; } = new(2f, 0f);

        /// <summary>
        /// Scaling by the clock's delta makes Speed a rate per second: 2 * 0.02 moves the object
        /// 0.04 in each step.
        /// </summary>
        protected internal override void FixedUpdate() =>
            Transform.Position += new Vector3(Speed * World.Clock.DeltaTime, 0f);
    }

    [Fact]
    public void A_platform_moved_by_code_carries_a_dynamic_rider_parented_to_it()
    {
        World w = NewWorld();
        SceneObject platform = Ground(w, Vector2.Zero, new Vector2(4f, 0.5f), tag: "Platform");
        SceneObject rider = Box(w, new Vector2(0f, 0.8f), new Vector2(0.5f, 0.5f), name: "rider");
        rider.Body().FreezeRotation = true;
        // The platform's top is at y = 0.25, so the rider settles at 0.5. It has to land before it
        // is parented and the platform starts to move.
        w.Steps(25);
        rider.SetParent(platform);
        platform.AddComponent<SlideTransform>();

        w.Steps(50);

        Assert.Equal(2f, platform.Transform.Position.X, 3);
        // The rider is dynamic and is given no velocity of its own, so covering the platform's 2
        // units in one second means that it was carried.
        Assert.Equal(2f, rider.Transform.Position.X, 1);
        Assert.Equal(0.5f, rider.Transform.Position.Y, 1);
        Assert.Equal(rider.Transform.Position.X, rider.Body().Position.X, 4);
    }

    [Fact]
    public void A_kinematic_child_follows_its_moving_parent_at_the_end_of_every_step()
    {
        World w = NewWorld();
        SceneObject player = Box(w, new Vector2(0f, 2f), name: "player");
        player.Body().GravityScale = 0f;
        SceneObject car = Box(w, new Vector2(5f, 5f), name: "car");
        car.Body().IsKinematic = true;
        car.SetParent(player);
        // Setting the local position after parenting replaces the car's start at (5, 5) with a
        // place half a unit below the player.
        car.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        player.Body().Velocity = new Vector2(4f, 1f);

        for (int i = 0; i < 20; i++)
        {
            w.Steps(1);
            Vector3 expected = player.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
            // Checked after each step, because a child that trails by one step would be off by 4 *
            // 0.02 = 0.08 in X, far beyond four decimals.
            Assert.Equal(expected.X, car.Body().Position.X, 4);
            Assert.Equal(expected.Y, car.Body().Position.Y, 4);
        }
    }

    [Fact]
    public void A_teleport_by_transform_moves_the_body_before_the_next_step()
    {
        World w = NewWorld();
        SceneObject box = Box(w, Vector2.Zero, layer: 15);
        box.Body().GravityScale = 0f;
        w.Steps(2);

        box.Transform.Position = new Vector3(30f, 4f, 1f);
        w.Steps(1);

        Assert.Equal(new Vector2(30f, 4f), box.Body().Position);
        // The body holds only X and Y, so writing its position back must leave the Z that was set
        // by code.
        Assert.Equal(1f, box.Transform.Position.Z);
        Assert.True(w.Physics.OverlapCircle(new Vector2(30f, 4f), 0.1f, LayerMask.Everything));
    }

    [Fact]
    public void Shapes_follow_the_object_scale_and_the_mirror_of_a_half_turn()
    {
        World w = NewWorld();
        var o = new SceneObject("enemy") { Layer = 15 };
        o.AddComponent<Rigidbody2D>().GravityScale = 0f;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1f, 0f);
        box.Size = new Vector2(0.5f, 0.5f);
        w.Add(o);
        LayerMask m = LayerMask.Of(15);
        // Before the turn the box covers x 0.75 to 1.25, and this query works without a step
        // having run.
        Assert.True(w.Physics.OverlapCircle(new Vector2(1f, 0f), 0.05f, m));

        o.Transform.Rotate(0f, 180f, 0f);
        w.Steps(1);
        Assert.True(w.Physics.OverlapCircle(new Vector2(-1f, 0f), 0.05f, m));
        Assert.False(w.Physics.OverlapCircle(new Vector2(1f, 0f), 0.05f, m));

        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        w.Steps(1);
        // Scale applies to offset and size alike: the centre goes to x = -2 and the box covers x
        // -2.5 to -1.5 and y -0.75 to 0.75. The three small circles test just inside the corner,
        // past the left side and above the top.
        Assert.True(w.Physics.OverlapCircle(new Vector2(-2.45f, 0.7f), 0.02f, m));
        Assert.False(w.Physics.OverlapCircle(new Vector2(-2.6f, 0f), 0.02f, m));
        Assert.False(w.Physics.OverlapCircle(new Vector2(-2f, 0.8f), 0.02f, m));
    }

    [Fact]
    public void A_shape_follows_its_child_object_moved_by_code()
    {
        World w = NewWorld();
        SceneObject player = Box(w, Vector2.Zero, layer: 9);
        player.Body().GravityScale = 0f;
        var probe = new SceneObject("probe") { Layer = 10 };
        probe.SetParent(player, keepWorld: false);
        probe.AddComponent<CircleCollider2D>().Radius = 0.2f;
        w.Add(probe);
        w.Steps(1);

        probe.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        w.Steps(1);

        Assert.True(w.Physics.OverlapCircle(new Vector2(3f, 0f), 0.05f, LayerMask.Of(10)));
        // The probe has no body of its own, so its collider belongs to the parent's body even
        // after the child has moved.
        Assert.Same(player.Body(), probe.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }
}
