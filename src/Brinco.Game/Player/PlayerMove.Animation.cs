namespace Brinco.Game.Player;

/// <summary>
/// The animation step: each frame on foot it turns the movement state into the controller's
/// bools and clears the jump flags that only make sense in the air. In the air at a vertical
/// velocity of exactly 0 without sliding, the jump and fall bools keep the previous frame's
/// values, so the top of a jump keeps its rising pose for that frame.
/// </summary>
public sealed partial class PlayerMove
{
    public const string IdleParam = "Idle";
    public const string RunParam = "Run";
    public const string JumpParam = "Jump";
    public const string DoubleJumpParam = "DoubleJump";
    public const string WallJumpParam = "WallJump";
    public const string FallingParam = "Falling";
    public const string ClimbParam = "Climb";
    public const string DashBParam = "DashB";
    public const string DuckParam = "Duck";
    public const string DrivingParam = "Driving";
    public const string DashTrigger = "Dash";
    public const string ShootTrigger = "Shoot";
    public const string HitTrigger = "Hit";
    public const string WinTrigger = "Win";

    /// <summary>Writes the pose bools for the current situation (on foot only).</summary>
    public void Animations()
    {
        if (InGroundAnim)
        {
            GroundPose();
        }
        else
        {
            AirPose();
        }
        SetBool(DashBParam, isDashing);
    }

    private void GroundPose()
    {
        piesPlayer?.SetActive(false);
        isWallJumping = false;
        canDoubleJump = true;
        isDoubleJumping = false;
        SetBool(JumpParam, false);
        SetBool(DoubleJumpParam, false);
        SetBool(WallJumpParam, false);
        SetBool(FallingParam, false);
        SetBool(ClimbParam, false);
        bool running = dirX != 0f;
        SetBool(RunParam, running);
        SetBool(IdleParam, !running);
    }

    private void AirPose()
    {
        SetBool(IdleParam, false);
        SetBool(RunParam, false);
        // In the air the run speed is always restored.
        NormalVelocity();
        if (isWallJumping)
        {
            SetBool(WallJumpParam, true);
            SetBool(JumpParam, false);
            SetBool(DoubleJumpParam, false);
        }
        float v = VerticalVelocity;
        if (v > 0f)
        {
            RisingPose();
        }
        else if (v < 0f && !wallSliding)
        {
            FallingPose();
        }
        else if (wallSliding)
        {
            SlidingPose();
        }
    }

    /// <summary>Exactly one of wall jump, air jump and jump shows while rising.</summary>
    private void RisingPose()
    {
        piesPlayer?.SetActive(false);
        SetBool(FallingParam, false);
        SetBool(ClimbParam, false);
        SetBool(WallJumpParam, isWallJumping);
        SetBool(DoubleJumpParam, !isWallJumping && isDoubleJumping);
        SetBool(JumpParam, !isWallJumping && !isDoubleJumping);
    }

    private void FallingPose()
    {
        isWallJumping = false;
        isDoubleJumping = false;
        piesPlayer?.SetActive(true);
        SetBool(WallJumpParam, false);
        SetBool(JumpParam, false);
        SetBool(DoubleJumpParam, false);
        SetBool(FallingParam, true);
        SetBool(ClimbParam, false);
    }

    private void SlidingPose()
    {
        isDoubleJumping = false;
        isWallJumping = false;
        SetBool(WallJumpParam, false);
        SetBool(JumpParam, false);
        SetBool(DoubleJumpParam, false);
        SetBool(FallingParam, false);
        SetBool(ClimbParam, true);
    }

    /// <summary>Clears the movement pose and the hit and shot triggers (out of play, or driving).</summary>
    private void ClearMovementPose()
    {
        SetBool(IdleParam, false);
        SetBool(RunParam, false);
        SetBool(JumpParam, false);
        SetBool(FallingParam, false);
        ResetTrigger(HitTrigger);
        ResetTrigger(ShootTrigger);
    }

    private void SetBool(string name, bool value) => animator?.SetBool(name, value);

    private void SetTrigger(string name) => animator?.SetTrigger(name);

    private void ResetTrigger(string name) => animator?.ResetTrigger(name);

    private void SetPlaybackSpeed(float value)
    {
        if (animator is not null)
        {
            animator.Speed = value;
        }
    }
}
