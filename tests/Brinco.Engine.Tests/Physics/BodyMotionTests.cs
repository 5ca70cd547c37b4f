/*
 * Checks how a dynamic body moves: falling, coming to rest, moving on request, spinning and being
 * teleported. Each test builds a small scene with the helpers of PhysicsFixture, runs a fixed
 * number of physics steps, and compares positions or velocities with values worked out by hand. A
 * step lasts 0.02 s, so 50 steps are one second. Gravity is switched off where it would blur the
 * result.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    [Fact]
    public void A_box_lands_on_the_ground_and_rests_without_jitter()
    {
        World w = NewWorld();
        Ground(w, new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        SceneObject box = Box(w, new Vector2(0f, 3f));

        // Falling 2.5 units takes about 0.7 s, so 3 s leave ample time to settle before the rest
        // height is taken.
        w.Steps(150);
        float restY = box.Transform.Position.Y;
        float maxDrift = 0f;
        // Measures after every single step, since a box that shakes and returns would look still
        // if just the end were compared.
        for (int i = 0; i < 100; i++)
        {
            w.Steps(1);
            maxDrift = MathF.Max(maxDrift, MathF.Abs(box.Transform.Position.Y - restY));
        }

        Assert.InRange(restY, 0.48f, 0.52f);
        Assert.True(maxDrift < 1e-3f, $"the resting box moved by {maxDrift}");
        Assert.True(box.Body().Velocity.Length() < 1e-2f);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.8f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Gravity_scale_multiplies_the_fall_acceleration(float scale)
    {
        World w = NewWorld();
        SceneObject box = Box(w, new Vector2(0f, 100f));
        box.Body().GravityScale = scale;

        w.Steps(50);

        // 50 steps make the factor of 1 s. A scale of 3, for example, gives -29.43, and a scale of
        // 0 leaves the box at rest.
        Assert.Equal(-9.81f * scale * 1f, box.Body().Velocity.Y, 2);
    }

    [Fact]
    public void A_positional_move_arrives_in_one_step_and_keeps_the_velocity()
    {
        World w = NewWorld();
        SceneObject box = Box(w, new Vector2(0f, 5f));
        box.Body().GravityScale = 0f;
        box.Body().Velocity = new Vector2(1f, 0f);

        // The velocity alone would carry the box 0.02 in this step, so arriving at 1.2 is due to
        // the move.
        box.Body().MovePosition(new Vector2(1.2f, 5.5f));
        w.Steps(1);

        Assert.Equal(1.2f, box.Transform.Position.X, 3);
        Assert.Equal(5.5f, box.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(1f, 0f), box.Body().Velocity);
    }

    [Fact]
    public void A_positional_move_is_stopped_by_a_wall_on_the_way()
    {
        World w = NewWorld();
        Ground(w, new Vector2(2f, 0f), new Vector2(0.5f, 4f), layer: 12);
        SceneObject box = Box(w, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        box.Body().GravityScale = 0f;

        for (int i = 0; i < 10; i++)
        {
            box.Body().MovePosition(box.Body().Position + new Vector2(0.2f, 0f));
            w.Steps(1);
        }

        // The wall's left face is at 1.75 and the box is 0.25 from centre to side, so it should
        // stop near 1.5. Unhindered, ten moves of 0.2 would reach 2.0.
        Assert.True(box.Transform.Position.X < 1.65f, $"the box went into the wall: x = {box.Transform.Position.X}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_hit_off_centre()
    {
        World w = NewWorld();
        Ground(w, new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        SceneObject free = Box(w, new Vector2(-3f, 0.6f));
        SceneObject frozen = Box(w, new Vector2(3f, 0.6f));
        frozen.Body().FreezeRotation = true;

        // Both boxes get the same spin, so the frozen flag is the one difference between them.
        free.Body().AngularVelocity = 200f;
        frozen.Body().AngularVelocity = 200f;
        w.Steps(20);

        Assert.NotEqual(0f, free.Transform.EulerAngles.Z, 1);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Setting_the_position_teleports_body_and_transform()
    {
        World w = NewWorld();
        SceneObject box = Box(w, new Vector2(0f, 0f));
        box.Body().GravityScale = 0f;

        box.Body().Position = new Vector2(10f, 2f);

        // Checked before any step, so the setter itself must have moved the transform. The step
        // that follows must not bring the old place back.
        Assert.Equal(new Vector3(10f, 2f, 0f), box.Transform.Position);
        w.Steps(1);
        Assert.Equal(new Vector2(10f, 2f), box.Body().Position);
    }
}
