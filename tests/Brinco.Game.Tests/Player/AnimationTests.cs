/*
 * Checks the animator state that one tick of the player leaves behind. The tests put a PlayerRig
 * into a situation by setting ground flags, velocity and move flags directly, then tick it with a
 * chosen input and read the pose bools, triggers and playback speed. The table test draws its
 * setups from Arrange, while the others follow a change from one state to the next. State has to
 * be set before the tick, since the pose is worked out during it.
 */
using System.Numerics;
using Brinco.Engine.Input;

namespace Brinco.Game.Tests.Player;

/// <summary>Which pose bool the animation step leaves true in each situation.</summary>
public sealed class AnimationTests
{
    private static readonly string[] MovementBools = ["Idle", "Run", "Jump", "DoubleJump", "WallJump", "Falling", "Climb"];

    public enum Situation
    {
        StandingStill,
        Running,
        RisingFromGroundJump,
        RisingFromAirJump,
        RisingFromWallJump,
        Falling,
        SlidingDownAWall,
    }

    /// <summary>
    /// What the tick must do with the feet object: switch it off, switch it on, or leave it as it
    /// was.
    /// </summary>
    public enum Feet
    {
        Hidden,
        Shown,
        Kept,
    }

    [Theory]
    [InlineData(Situation.StandingStill, "Idle", Feet.Hidden)]
    [InlineData(Situation.Running, "Run", Feet.Hidden)]
    [InlineData(Situation.RisingFromGroundJump, "Jump", Feet.Hidden)]
    [InlineData(Situation.RisingFromAirJump, "DoubleJump", Feet.Hidden)]
    [InlineData(Situation.RisingFromWallJump, "WallJump", Feet.Hidden)]
    [InlineData(Situation.Falling, "Falling", Feet.Shown)]
    [InlineData(Situation.SlidingDownAWall, "Climb", Feet.Kept)]
    public void Exactly_one_pose_bool_is_true_per_situation_and_the_feet_show_only_when_falling(Situation situation, string expected, Feet feet)
    {
        PlayerRig rig = new PlayerRig().Begin();
        // Every bool starts true, so a bool the step forgets to clear shows up.
        foreach (string name in MovementBools)
        {
            rig.Animator.SetBool(name, true);
        }
        // The feet start the other way round from what is expected of them.
        rig.Feet.SetActive(feet != Feet.Shown);
        // Arrange changes the rig and also returns the input, because running and sliding need the
        // stick held during the tick itself.
        InputFrame input = Arrange(rig, situation);

        rig.Tick(input);

        foreach (string name in MovementBools)
        {
            Assert.True(rig.Animator.GetBool(name) == (name == expected), $"{name} in {situation}");
        }
        // Shown began inactive and must have been switched on; Kept began active and must not have
        // been touched. Both therefore end active, and only Hidden ends inactive.
        Assert.Equal(feet != Feet.Hidden, rig.Feet.ActiveSelf);
    }

    [Fact]
    public void Landing_clears_the_air_flags_and_grants_the_air_jump()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // All three flags start at the opposite of what landing should leave, so a single grounded
        // tick has to change each of them.
        rig.Move.isDoubleJumping = true;
        rig.Move.isWallJumping = true;
        rig.Move.canDoubleJump = false;
        rig.Ground(true, true);

        rig.Tick();

        Assert.False(rig.Move.isDoubleJumping);
        Assert.False(rig.Move.isWallJumping);
        Assert.True(rig.Move.canDoubleJump);
    }

    [Fact]
    public void During_the_grace_time_the_character_is_animated_as_airborne()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        rig.Tick(PlayerRig.Stick(1f));
        Assert.True(rig.Animator.GetBool("Run"));

        // This pair of flags is the grace time: the ground flag still allows a ground jump, but
        // the feet have left. The pose has to follow the feet, so even a slow fall of 0.5 shows as
        // falling.
        rig.Ground(grounded: true, feetOnGround: false);
        rig.Velocity = new Vector2(8f, -0.5f);
        rig.Tick(PlayerRig.Stick(1f));

        Assert.False(rig.Animator.GetBool("Run"));
        Assert.False(rig.Animator.GetBool("Idle"));
        Assert.True(rig.Animator.GetBool("Falling"));
    }

    [Fact]
    public void At_the_top_of_a_jump_the_rising_pose_is_kept_for_that_frame()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Velocity = new Vector2(0f, 3f);
        rig.Tick();
        Assert.True(rig.Animator.GetBool("Jump"));

        // A vertical speed of exactly 0 is neither rising nor falling, so the bool set by the
        // previous tick has to stay.
        rig.Velocity = Vector2.Zero;
        rig.Tick();

        Assert.True(rig.Animator.GetBool("Jump"));
        Assert.False(rig.Animator.GetBool("Falling"));
    }

    [Fact]
    public void A_ground_dash_keeps_the_ground_pose_and_adds_DashB_and_the_Dash_trigger()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);

        rig.Tick(PlayerRig.Press("Dash"));

        Assert.True(rig.Animator.GetBool("Idle"));
        Assert.True(rig.Animator.GetBool("DashB"));
        Assert.True(rig.Animator.IsTriggerSet("Dash"));
        // Twelve ticks are 0.24 seconds, longer than the dash time of 0.2, so both the bool and
        // the trigger must be gone.
        rig.Ticks(12);
        Assert.False(rig.Animator.GetBool("DashB"));
        Assert.False(rig.Animator.IsTriggerSet("Dash"));
    }

    [Fact]
    public void The_boosted_playback_speed_is_set_back_to_one_at_the_end_of_a_steering_frame()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.afterDash = true;

        rig.Tick(PlayerRig.Stick(1f));

        // The speed of 24 proves that the boost was in force during this tick, so the playback
        // speed of 1 is not just the result of an unboosted run.
        Assert.Equal(24f, rig.Move.speed);
        Assert.Equal(1f, rig.Animator.Speed);
    }

    /// <summary>
    /// Puts the rig into the situation and returns the input to tick it with. The airborne cases
    /// leave the ground flags as Begin set them; only standing and running ground the rig.
    /// </summary>
    private static InputFrame Arrange(PlayerRig rig, Situation situation)
    {
        switch (situation)
        {
            case Situation.StandingStill:
                rig.Ground(true, true);
                return new InputFrame();
            case Situation.Running:
                rig.Ground(true, true);
                return PlayerRig.Stick(1f);
            // The three rising cases share the same upward speed of 5 and differ only in the flag
            // that is set, so the flag alone must pick the pose.
            case Situation.RisingFromGroundJump:
                rig.Velocity = new Vector2(0f, 5f);
                return new InputFrame();
            case Situation.RisingFromAirJump:
                rig.Move.isDoubleJumping = true;
                rig.Velocity = new Vector2(0f, 5f);
                return new InputFrame();
            case Situation.RisingFromWallJump:
                rig.Move.isWallJumping = true;
                rig.Velocity = new Vector2(0f, 5f);
                return new InputFrame();
            case Situation.Falling:
                rig.Velocity = new Vector2(0f, -5f);
                return new InputFrame();
            // Same fall as the case above; the wall contact and the stick held towards it turn it
            // into a slide.
            case Situation.SlidingDownAWall:
                rig.Move.isTouchingFront = true;
                rig.Velocity = new Vector2(0f, -5f);
                return PlayerRig.Stick(1f);
            // A situation added without a setup here stops the test instead of running with an
            // unprepared rig.
            default:
                throw new ArgumentOutOfRangeException(nameof(situation));
        }
    }
}
