/*
 * Checks that a body's switches and settings take effect and survive: kinematic, interpolation,
 * enabled, continuous, and copying through a template. Each test sets the state on the body that
 * PhysicsFixture or Spawn provides, runs steps of 0.02 s, and reads the position from the body or
 * its transform. Several switches are turned on and off again in the same run, to show that the
 * simulation picks the body up again.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class BodyStateTests
{
    [Fact]
    public void The_kinematic_switch_stops_and_restarts_the_simulation()
    {
        World w = NewWorld();
        SceneObject car = Box(w, new Vector2(0f, 10f));
        w.Steps(10);

        car.Body().IsKinematic = true;
        // Clears the speed gathered in the ten steps of falling, so that the body has nothing left
        // to move it while held.
        car.Body().Velocity = Vector2.Zero;
        float heldAt = car.Body().Position.Y;
        w.Steps(20);
        Assert.Equal(heldAt, car.Body().Position.Y);

        car.Body().IsKinematic = false;
        w.Steps(20);
        // Falling from rest for 0.4 s covers about 0.78 units, comfortably more than the 0.5 asked
        // for.
        Assert.True(car.Body().Position.Y < heldAt - 0.5f);
    }

    [Fact]
    public void Interpolation_draws_between_the_last_two_steps()
    {
        World w = NewWorld();
        SceneObject box = Box(w, Vector2.Zero);
        box.Body().GravityScale = 0f;
        box.Body().Velocity = new Vector2(10f, 0f);
        box.Body().Interpolate = true;
        w.Step(3, Step);

        // Half a step of time is too little for a fourth physics step, so just the drawn position
        // may change.
        w.Tick(Step * 0.5f);

        // Half a step after the third step: halfway between the second and third positions.
        Assert.Equal(0.5f, box.Body().InterpolatedPosition.X, 3);
        Assert.Equal(0.6f, box.Body().Position.X, 3);
    }

    [Fact]
    public void Shapes_of_a_disabled_body_become_static_and_rejoin_it_when_it_is_enabled()
    {
        World w = NewWorld();
        SceneObject box = Box(w, new Vector2(0f, 5f));
        BoxCollider2D shape = box.GetComponent<BoxCollider2D>()!;

        box.Body().Enabled = false;
        w.Steps(20);
        // With its body disabled the shape belongs to no body, and the object stays at its height
        // instead of falling.
        Assert.Null(shape.AttachedRigidbody);
        Assert.Equal(5f, box.Transform.Position.Y);

        box.Body().Enabled = true;
        w.Steps(40);
        Assert.Same(box.Body(), shape.AttachedRigidbody);
        // 0.8 s of free fall covers about 3 units, so the box is well below 4 if the body is
        // simulated again.
        Assert.True(box.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_body_spawned_from_a_template_keeps_its_settings()
    {
        World w = NewWorld();
        var template = new SceneObject("shot");
        Rigidbody2D rb = template.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Continuous = true;
        rb.FreezeRotation = true;
        template.AddComponent<CircleCollider2D>().Radius = 0.1f;

        SceneObject shot = w.Spawn(new Template("shot", template), new Vector3(1f, 2f, 0f), Quaternion.Identity);
        shot.Body().Velocity = new Vector2(30f, 0f);
        w.Steps(10);

        Assert.Equal(0f, shot.Body().GravityScale);
        Assert.True(shot.Body().Continuous);
        Assert.Equal(2f, shot.Transform.Position.Y, 4);
        // 30 units per second for 0.2 s is 6, added to the start at 1. The unchanged height above
        // shows that the zero gravity scale came along.
        Assert.Equal(7f, shot.Transform.Position.X, 3);
    }

    [Fact]
    public void A_fast_continuous_shot_does_not_pass_through_a_thin_wall()
    {
        World w = NewWorld();
        Ground(w, new Vector2(5f, 0f), new Vector2(0.1f, 4f), layer: 12);
        SceneObject shot = Box(w, Vector2.Zero, new Vector2(0.1f, 0.1f), layer: 14);
        shot.Body().GravityScale = 0f;
        shot.Body().Continuous = true;
        // This is 1.8 units per step, so unchecked positions would run 1.8, 3.6, 5.4 and jump the
        // wall, which spans 4.95 to 5.05, without ever overlapping it.
        shot.Body().Velocity = new Vector2(90f, 0f);

        w.Steps(10);

        Assert.True(shot.Transform.Position.X < 5f, $"the shot tunnelled to {shot.Transform.Position.X}");
    }
}
