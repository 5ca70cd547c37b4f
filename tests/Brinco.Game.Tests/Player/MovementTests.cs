/*
 * Drives a PlayerRig with stick or axis input and checks the velocity, speed, facing and animator
 * flags that come out. Each test builds its own rig, and Begin must run before any steering, since
 * it adds the player to the world and ends the opening celebration. The rig floats without
 * gravity, so ground contact is whatever the test writes to the sensor and a velocity set by hand
 * changes only through the controller. At the rig's speed of 20, a full run is 20 * 20 * 0.02 = 8
 * units per second, the number most tests look for.
 */
using System.Numerics;
using Brinco.Engine.Input;

namespace Brinco.Game.Tests.Player;

/// <summary>Horizontal movement, the control schemes, the fall limit, facing and the stops.</summary>
public sealed class MovementTests
{
    /// <summary>
    /// The limit itself still counts as rest: 0.2 gives 0, while 0.21 gives the whole 8. How far
    /// the stick is pushed beyond that makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.21f, 8f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(-0.21f, -8f)]
    [InlineData(0.6f, 8f)]
    [InlineData(-1f, -8f)]
    public void Joystick_moves_only_beyond_its_dead_zone_and_then_at_full_speed(float stick, float expectedVx)
    {
        PlayerRig rig = new PlayerRig().Begin();

        rig.Tick(PlayerRig.Stick(stick));

        Assert.Equal(expectedVx, rig.Velocity.X, 3);
    }

    /// <summary>
    /// Speed enters squared: 10 gives 100 * 0.02 = 2 and 40 gives 1600 * 0.02 = 32. The axis scales
    /// the result, so half input gives 4, unlike the stick.
    /// </summary>
    [Theory]
    [InlineData(true, 20f, 1f, 8f)]
    [InlineData(true, 10f, 1f, 2f)]
    [InlineData(true, 40f, -1f, -32f)]
    [InlineData(false, 20f, 1f, 8f)]
    [InlineData(false, 20f, 0.5f, 4f)]
    [InlineData(false, 10f, -1f, -2f)]
    public void Run_velocity_is_input_times_speed_squared_times_the_step(bool joystickMode, float speed, float input, float expectedVx)
    {
        var rig = new PlayerRig(joystickMode);
        rig.Move.speed = speed;
        rig.Begin();
        InputFrame frame = joystickMode ? PlayerRig.Stick(input) : new InputFrame().Axis("Horizontal", input);

        rig.Tick(frame);

        Assert.Equal(expectedVx, rig.Velocity.X, 3);
    }

    /// <summary>
    /// Exactly -0.4 does not hold. In the last row the character is in the air and keeps its speed
    /// of 20, yet the duck flag stays, since that depends on the stick alone.
    /// </summary>
    [Theory]
    [InlineData(-0.41f, true, 0f)]
    [InlineData(-0.4f, true, 20f)]
    [InlineData(-0.9f, false, 20f)]
    public void Stick_pulled_down_past_four_tenths_holds_the_character_on_the_ground(float vertical, bool grounded, float expectedSpeed)
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(grounded, grounded);
        rig.Animator.SetBool("Duck", true);

        rig.Tick(PlayerRig.Stick(0f, vertical));

        Assert.Equal(expectedSpeed, rig.Move.speed);
        // Beyond the stop the duck bool is left alone; otherwise it is cleared.
        Assert.Equal(vertical < -0.4f, rig.Animator.GetBool("Duck"));
    }

    [Fact]
    public void Stick_down_and_sideways_on_the_ground_stops_the_run_from_the_next_step()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);

        // The direction acts in this frame, but the speed set to 0 reaches the velocity only in
        // the following one.
        rig.Tick(PlayerRig.Stick(1f, -0.5f));
        Assert.Equal(8f, rig.Velocity.X, 3);
        rig.Tick(PlayerRig.Stick(1f, -0.5f));

        Assert.Equal(0f, rig.Velocity.X);
    }

    /// <summary>
    /// The cut goes to max(-10, -limit). With a limit of 14, a fall of -13 is left alone but -14.5
    /// drops to -10, not to -14.
    /// </summary>
    [Theory]
    [InlineData(6f, -6.5f, -6f)]
    [InlineData(6f, -5.9f, -5.9f)]
    [InlineData(10f, -10.5f, -10f)]
    [InlineData(14f, -13f, -13f)]
    [InlineData(14f, -14.5f, -10f)]
    public void Fall_faster_than_the_limit_is_cut_to_the_larger_of_minus_ten_and_minus_the_limit(float gravityLimit, float fall, float expected)
    {
        var rig = new PlayerRig();
        rig.Move.gravityLimit = gravityLimit;
        rig.Begin();
        rig.Velocity = new Vector2(0f, fall);

        rig.Tick();

        Assert.Equal(expected, rig.Velocity.Y, 4);
    }

    [Fact]
    public void Facing_follows_the_command_and_mirrors_the_character()
    {
        PlayerRig rig = new PlayerRig().Begin();
        Assert.Equal(0.147f, rig.Move.facingValue);

        rig.Tick(PlayerRig.Stick(-1f));

        Assert.False(rig.Move.facingRight);
        Assert.Equal(-0.147f, rig.Move.facingValue);
        // Facing is kept in three places that must agree: the flag, the sign of facingValue and
        // the mirrored transform.
        Assert.True(rig.Player.Transform.IsMirrored);
        // The front probe turns with the character.
        Assert.True(rig.Move.frontCheck!.Transform.Position.X < rig.Player.Transform.Position.X);
    }

    [Fact]
    public void Flip_resets_the_drive_speed_also_on_foot()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // The rig already starts at 8, so another value is needed for the reset to show.
        rig.Move.driveSpeed = 14f;

        rig.Move.Flip();

        Assert.Equal(8f, rig.Move.driveSpeed);
        Assert.False(rig.Move.facingRight);
    }

    [Fact]
    public void StopFull_in_joystick_mode_holds_the_character_for_two_seconds_against_the_stick()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        rig.Move.StopFull();

        // 95 frames are 1.9 s and the ten after them reach 2.1 s, so the two counts enclose the
        // release at two seconds.
        rig.Ticks(95, PlayerRig.Stick(1f));
        Assert.Equal(0f, rig.Velocity.X);
        rig.Ticks(10, PlayerRig.Stick(1f));

        Assert.Equal(8f, rig.Velocity.X, 3);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 20f)]
    public void Stop_holds_only_on_the_ground(bool grounded, float expectedSpeed)
    {
        PlayerRig rig = new PlayerRig(joystickMode: false).Begin();
        rig.Ground(grounded, grounded);

        rig.Move.Stop();

        // No frame runs in between: Stop changes the speed at once, or not at all in the air.
        Assert.Equal(expectedSpeed, rig.Move.speed);
    }

    [Fact]
    public void Stop_in_direction_button_mode_lasts_until_its_restore_a_second_later()
    {
        PlayerRig rig = new PlayerRig(joystickMode: false).Begin();
        rig.Ground(true, true);
        InputFrame right = new InputFrame().Axis("Horizontal", 1f);
        rig.Move.Stop();

        // 0.9 s here and 1.1 s after the next ten frames, on either side of the restore.
        rig.Ticks(45, right);
        Assert.Equal(0f, rig.Velocity.X);
        rig.Ticks(10, right);

        Assert.Equal(8f, rig.Velocity.X, 3);
    }

    [Fact]
    public void Out_of_play_the_character_only_falls_and_the_pose_clears()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        // Sets Run first, so that its clearing can be seen below.
        rig.Tick(PlayerRig.Stick(1f));
        Assert.True(rig.Animator.GetBool("Run"));
        rig.Health.currentHealth = 0;
        rig.Velocity = new Vector2(5f, -2f);

        rig.Tick(PlayerRig.Stick(1f));

        // The sideways 5 is removed and the stick ignored, while the fall of -2 passes through
        // unchanged.
        Assert.Equal(new Vector2(0f, -2f), rig.Velocity);
        Assert.False(rig.Animator.GetBool("Run"));
    }

    [Fact]
    public void While_stunned_steering_has_no_effect_and_the_air_jump_is_granted()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.canDoubleJump = false;
        rig.Health.hited = true;
        rig.Velocity = new Vector2(4.41f, 2f);

        rig.Tick(PlayerRig.Stick(-1f));

        // Steering would have made this -8; the velocity from before the frame survives instead.
        Assert.Equal(4.41f, rig.Velocity.X, 4);
        Assert.True(rig.Move.canDoubleJump);
    }

    [Fact]
    public void Direction_button_mode_never_holds_against_a_wall()
    {
        var rig = new PlayerRig(joystickMode: false);
        rig.Begin();
        // The wall's near face is at 0.55. The body ends at 0.4, but the front probe at 0.45 with
        // radius 0.2 reaches 0.65, so it overlaps the wall without the body touching it.
        rig.AddBox("Wall", new Vector2(0.8f, 0f), new Vector2(0.5f, 4f), 12, "Wall");
        rig.Move.isTouchingFront = true;
        InputFrame left = new InputFrame().Axis("Horizontal", -1f);

        // The probe sees the wall but is cleared at once: without a joystick there is no wall.
        rig.Tick(left);
        Assert.False(rig.Move.isTouchingFront);
        rig.Tick(left);

        Assert.False(rig.Move.wallSliding);
        Assert.Equal(-8f, rig.Velocity.X, 3);
    }
}
