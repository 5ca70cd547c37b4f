/*
 * Checks the vertical moves of the player: ground, air and wall jumps, the queue that remembers
 * early presses, and the bounces and kicks given by other objects. The tests set a PlayerRig's
 * flags and velocity directly or place real boxes around it, then tick it and compare exact
 * speeds. That works because the default rig has no gravity, so a speed stays until a move changes
 * it; the tests that need a natural fall pass a gravity scale. A tick lasts 0.02 seconds.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>The jump queue, air and wall jumps, wall slides, bounces and the small kicks.</summary>
public sealed class JumpingTests
{
    private static InputFrame Jump() => PlayerRig.Press("Jump");

    /// <summary>
    /// A press is dropped from the queue after 0.32 seconds. Landing 10 or 15 ticks later (0.2 or
    /// 0.3 seconds) still finds it, while 20 ticks (0.4 seconds) are too late and the fall goes on
    /// at -3.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(20, false)]
    public void A_press_in_the_air_without_an_air_jump_jumps_on_landing_while_the_queue_keeps_it(int framesBeforeLanding, bool jumps)
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.canDoubleJump = false;
        rig.Velocity = new Vector2(0f, -3f);

        rig.Tick(Jump());
        // The unchanged fall shows that the press was only stored and not turned into an air jump.
        Assert.Equal(-3f, rig.Velocity.Y);
        rig.Ticks(framesBeforeLanding - 1);
        rig.Ground(true, true);
        rig.Tick();

        Assert.Equal(jumps ? 12f : -3f, rig.Velocity.Y);
        Assert.Equal(jumps, rig.Animator.GetBool("Jump"));
    }

    [Fact]
    public void A_press_during_the_grace_time_is_a_ground_jump_and_keeps_the_air_jump()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // The ground flag alone decides the kind of jump: with the feet already off, the press
        // still gives the ground speed of 12 and not the air jump's 10.
        rig.Ground(grounded: true, feetOnGround: false);
        rig.Move.canDoubleJump = true;
        rig.Velocity = new Vector2(0f, -1f);

        rig.Tick(Jump());

        Assert.Equal(12f, rig.Velocity.Y);
        Assert.True(rig.Move.canDoubleJump);
        Assert.False(rig.Move.isDoubleJumping);
        Assert.Equal(0, rig.Move.QueuedJumps);
    }

    [Fact]
    public void A_second_ground_press_in_the_grace_time_sets_the_jump_speed_again_instead_of_adding()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, false);
        rig.Tick(Jump());
        Assert.Equal(12f, rig.Velocity.Y);
        rig.Tick();
        // If the jump were added to the current speed, the result would be 21; it must be 12
        // again.
        rig.Velocity = new Vector2(0f, 9f);

        rig.Tick(Jump());

        Assert.Equal(12f, rig.Velocity.Y);
    }

    [Fact]
    public void Queued_presses_are_dropped_by_the_oldest_removal_first()
    {
        // Ground jump at 0, air jump at 0.16 s, third press at 0.2 s queued; the first press's
        // removal at 0.32 s takes the queued entry, 0.12 s after it was made.
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        rig.Tick(Jump());
        Assert.Equal(12f, rig.Velocity.Y);
        rig.Ground(false, false);
        rig.Ticks(7);
        rig.Tick(Jump());
        Assert.Equal(10f, rig.Velocity.Y);
        rig.Ticks(1);
        rig.Tick(Jump());
        Assert.Equal(1, rig.Move.QueuedJumps);

        // This reaches tick 15 (0.3 seconds), just before the first press's removal is due at
        // 0.32. Three more ticks reach 0.36, where the queue is empty although the third press is
        // only 0.16 seconds old.
        rig.Ticks(5);
        Assert.Equal(1, rig.Move.QueuedJumps);
        rig.Ticks(3);

        Assert.Equal(0, rig.Move.QueuedJumps);
    }

    [Fact]
    public void Under_a_low_ceiling_a_press_does_nothing_and_a_running_dash_goes_on()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.AddBox("Ceiling", new Vector2(0f, 1.2f), new Vector2(4f, 0.5f), 8, "Ground");
        rig.Ground(true, true);
        rig.Tick();
        Assert.True(rig.Move.isUnderObject);
        rig.Tick(PlayerRig.Press("Dash"));
        Assert.True(rig.Move.isDashing);

        // In the open a jump press ends a dash. Under the ceiling it is refused before that, so
        // the dash goes on, and it isn't queued for later either.
        rig.Tick(Jump());

        Assert.Equal(0f, rig.Velocity.Y);
        Assert.True(rig.Move.isDashing);
        Assert.Equal(0, rig.Move.QueuedJumps);
    }

    [Fact]
    public void An_air_jump_is_refused_while_touching_a_wall_without_sliding()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.canDoubleJump = true;
        // Wall contact without the stick and with an upward speed is no slide, so neither a wall
        // jump nor an air jump is available.
        rig.Move.isTouchingFront = true;
        rig.Velocity = new Vector2(0f, 4f);

        rig.Tick(Jump());

        Assert.Equal(4f, rig.Velocity.Y);
        Assert.False(rig.Move.isDoubleJumping);
    }

    /// <summary>
    /// The fall is set to the slide speed, not just slowed: from -8 it becomes -3 in the first row,
    /// but -10 in the second, where 25 is cut to the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(3f, -3f)]
    [InlineData(25f, -10f)]
    public void Wall_slide_holds_the_fall_at_the_slide_speed_of_at_most_ten(float wallSlidingSpeed, float expected)
    {
        var rig = new PlayerRig();
        rig.Move.wallSlidingSpeed = wallSlidingSpeed;
        rig.Begin();
        rig.Move.isTouchingFront = true;
        rig.Velocity = new Vector2(0f, -8f);

        rig.Tick(PlayerRig.Stick(1f));

        Assert.True(rig.Move.wallSliding);
        Assert.Equal(expected, rig.Velocity.Y);
        Assert.True(rig.Animator.GetBool("Climb"));
    }

    [Fact]
    public void Wall_jump_with_the_stick_towards_a_wall_on_the_right_pushes_off_to_the_left_and_up()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.isTouchingFront = true;
        rig.Move.canDoubleJump = true;
        rig.Velocity = new Vector2(0f, -8f);

        // Slide and wall jump happen within one tick: the stick towards the touched wall starts
        // the slide and the press in the same input leaves it. The push goes against the stick,
        // hence -1 with the stick at 1.
        rig.Tick(PlayerRig.Stick(1f).Hold("Jump"));

        Assert.Equal(new Vector2(-1f, 18f), rig.Velocity);
        Assert.True(rig.Move.isWallJumping);
        Assert.False(rig.Move.canWallJump);
        Assert.False(rig.Move.canDoubleJump);
        Assert.True(rig.Animator.GetBool("WallJump"));
    }

    [Fact]
    public void Sliding_down_a_real_wall_then_jumping_off_it_and_the_air_jump_returning_away_from_it()
    {
        // A wall on the right, the character falling beside it with the stick held towards it.
        var rig = new PlayerRig(gravityScale: 4f, at: new Vector2(0f, 4f));
        rig.Begin();
        rig.AddBox("Wall", new Vector2(0.9f, 2f), new Vector2(0.5f, 12f), 12, "Wall");
        InputFrame towards = PlayerRig.Stick(1f);
        // Gives gravity up to 40 ticks to build a fall that counts as a slide; the assertion after
        // the loop catches the case where none began.
        for (int i = 0; i < 40 && !rig.Move.wallSliding; i++)
        {
            rig.Tick(towards);
        }
        Assert.True(rig.Move.wallSliding);
        rig.Ticks(3, towards);
        Assert.Equal(-3f, rig.Velocity.Y, 1);

        rig.Tick(PlayerRig.Stick(1f).Hold("Jump"));
        Assert.Equal(new Vector2(-1f, 18f), rig.Velocity);
        // The stick is still held towards the wall here, which would normally steer the character
        // back to the right.
        rig.Tick(towards);

        // The probe is still set: the push survives the next physics step.
        Assert.Equal(-1f, rig.Velocity.X, 3);
    }

    [Fact]
    public void Trampoline_throws_jump_speed_plus_three_when_falling_onto_it_and_not_from_below()
    {
        PlayerRig falling = new PlayerRig().Begin();
        falling.AddBox("Trampolin", new Vector2(0f, -1.2f), new Vector2(2f, 0.6f), 0, "Trampolin", trigger: true);
        // Taken away beforehand so that the bounce must be what grants the air jump again.
        falling.Move.canDoubleJump = false;
        falling.Velocity = new Vector2(0f, -5f);
        falling.Ticks(10);

        // The jump speed of 12 plus 3. The bounce also sets the air-jump flag, which is why the
        // pose checked below is DoubleJump.
        Assert.Equal(15f, falling.Velocity.Y);
        Assert.True(falling.Move.isDoubleJumping);
        Assert.True(falling.Move.canDoubleJump);
        Assert.True(falling.Animator.GetBool("DoubleJump"));

        // Starts below the trampoline and moves up into it; the speed must still be exactly 5
        // after the contact.
        PlayerRig rising = new PlayerRig(at: new Vector2(0f, -3f)).Begin();
        rising.AddBox("Trampolin", new Vector2(0f, -1.2f), new Vector2(2f, 0.6f), 0, "Trampolin", trigger: true);
        rising.Velocity = new Vector2(0f, 5f);
        rising.Ticks(10);

        Assert.Equal(5f, rising.Velocity.Y);
    }

    [Fact]
    public void Stomp_bounces_at_jump_speed_and_removes_the_target()
    {
        var rig = new PlayerRig();
        // The stomp is detected by a trigger of its own below the player, not by the body. It is
        // attached and linked to the move component before Begin so that it enters the world along
        // with the player.
        var hitBoxObject = new SceneObject("HitBox") { Layer = 10 };
        hitBoxObject.Transform.SetParent(rig.Player.Transform, keepWorld: false);
        hitBoxObject.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        BoxCollider2D hitShape = hitBoxObject.AddComponent<BoxCollider2D>();
        hitShape.IsTrigger = true;
        hitShape.Size = new Vector2(0.6f, 0.2f);
        hitBoxObject.AddComponent<HitBox>().player = rig.Move;
        rig.Begin();
        SceneObject head = rig.AddBox("Head", new Vector2(0f, -1.6f), new Vector2(0.8f, 0.4f), 17, "Head", trigger: true);
        rig.Velocity = new Vector2(0f, -5f);

        rig.Ticks(10);

        Assert.Equal(12f, rig.Velocity.Y);
        Assert.True(rig.Move.isDoubleJumping);
        Assert.True(head.IsDestroyed);
    }

    [Fact]
    public void JumpHead_while_moving_upwards_does_nothing()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Velocity = new Vector2(0f, 3f);

        // Called directly without a tick, so the speed and the flag show the effect of this call
        // alone.
        rig.Move.JumpHead();

        Assert.Equal(3f, rig.Velocity.Y);
        Assert.False(rig.Move.isDoubleJumping);
    }

    /// <summary>
    /// With the stick released the kick goes against the facing: 0.147 × 30 = 4.41, to the right
    /// when looking left. A held stick takes the place of the facing and gives -12. At zero health
    /// there is no kick at all.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 3, 4.41f, 2f)]
    [InlineData(1f, 0f, 3, -4.41f, 2f)]
    [InlineData(1f, 1f, 3, -12f, 2f)]
    [InlineData(-1f, 0f, 0, 0f, 0f)]
    public void Knock_back_kicks_by_the_command_or_the_facing_times_the_kick_back_speed(float turnTo, float stickDuringHit, int health, float expectedVx, float expectedVy)
    {
        PlayerRig rig = new PlayerRig().Begin();
        // The first tick turns the character, the second sets the stick value the kick will read.
        // Their running speed is cleared below so that only the kick is measured.
        rig.Tick(PlayerRig.Stick(turnTo));
        rig.Tick(PlayerRig.Stick(stickDuringHit));
        rig.Health.currentHealth = health;
        rig.Velocity = Vector2.Zero;

        rig.Move.kickBack();

        Assert.Equal(expectedVx, rig.Velocity.X, 4);
        Assert.Equal(expectedVy, rig.Velocity.Y, 4);
    }

    [Fact]
    public void Dead_jump_tosses_whatever_the_health_and_fake_jump_grants_the_air_jump()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // Zero health stops kickBack but must not stop DeadJump, which pushes against the facing
        // with the same 0.147 × 30.
        rig.Health.currentHealth = 0;

        rig.Move.DeadJump();
        Assert.Equal(new Vector2(0.147f * -30f, 1f), rig.Velocity);

        rig.Move.canDoubleJump = false;
        rig.Velocity = new Vector2(3f, -4f);
        rig.Move.FakeJump();

        // FakeJump replaces only the vertical speed: the fall of -4 becomes 1 while the sideways 3
        // is kept.
        Assert.Equal(new Vector2(3f, 1f), rig.Velocity);
        Assert.True(rig.Move.canDoubleJump);
    }

    [Fact]
    public void An_air_jump_while_rising_from_a_ground_jump_switches_the_pose_in_the_same_frame()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        rig.Tick(Jump());
        // Without clearing the ground flags the second press would count as another ground jump
        // and give 12 instead of 10.
        rig.Ground(false, false);
        rig.Tick();
        Assert.True(rig.Animator.GetBool("Jump"));

        rig.Tick(Jump());

        Assert.Equal(10f, rig.Velocity.Y);
        Assert.False(rig.Animator.GetBool("Jump"));
        Assert.True(rig.Animator.GetBool("DoubleJump"));
    }
}
