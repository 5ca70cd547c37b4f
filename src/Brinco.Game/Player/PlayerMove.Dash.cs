using System.Numerics;
using Brinco.Game.Effects;

namespace Brinco.Game.Player;

/// <summary>
/// The dash: a short horizontal burst at a fixed velocity with the fall held at 0, started by the
/// button "Dash" and limited by a cool-down (one second longer for a dash in the air, until the
/// character lands or slides). Starting a dash, or a quick double press of "Horizontal" while
/// moving, switches on the run boost: a faster run and a trail of after-images until the
/// character stops.
/// </summary>
public sealed partial class PlayerMove
{
    /// <summary>A dash in the air adds this to the cool-down until the character lands or slides.</summary>
    public const float AirDashExtraCoolDown = 1f;

    public const float DashShakeIntensity = 1f;
    public const float DashShakeTime = 0.1f;

    /// <summary>Before the first dash: so long ago that the first dash is never held back.</summary>
    private const float NeverDashed = -100f;

    /// <summary>A dash against a wall pushes off at this many times the run velocity.</summary>
    private const float WallDashFactor = -2f;

    private const int MaxDoubleTapCount = 2;
    private const string DashButton = "Dash";
    private const string HorizontalButton = "Horizontal";

    /// <summary>Game time of the last dash start (for tests and the debug overlay).</summary>
    internal float LastDash => lastDash;

    /// <summary>Input step 1: counts the double-tap window down; without a command the count resets once it ran out.</summary>
    private void CountDownDoubleTap()
    {
        if (clickTimer > 0f)
        {
            clickTimer -= DeltaTime;
        }
        if (clickTimer <= 0f && dirX == 0f)
        {
            dashCountClick = 0;
        }
    }

    /// <summary>Input step 9: a press after the cool-down starts a dash and the run boost.</summary>
    private void DashRequest()
    {
        if (World.Input.GetButtonDown(DashButton) && GameTime >= lastDash + dashCoolDown)
        {
            afterDash = true;
            AttemptDash();
        }
    }

    /// <summary>Starts a dash.</summary>
    public void AttemptDash()
    {
        if (isTouchingFront)
        {
            // With the default wall-jump direction: twice the run velocity along the command.
            Velocity = new Vector2(dirX * speed * wallJumpDirection * WallDashFactor, 0f);
        }
        SetTrigger(DashTrigger);
        SetBool(IdleParam, false);
        // With unlimited air dashes (an assist) a dash in the air cools down as one on the ground.
        dashCoolDown = InGroundAnim || wallSliding || Runs.PlayOptions.UnlimitedAirDashes(World.Store)
            ? startDashCoolDown
            : startDashCoolDown + AirDashExtraCoolDown;
        isDashing = true;
        dashTImeLeft = dashTime;
        lastDash = GameTime;
        // Asked twice in a row; the second replaces the first with the same values.
        CameraRigShake? shake = CameraRigShake.Instance(World);
        shake?.ShakeCamera(DashShakeIntensity, DashShakeTime);
        shake?.ShakeCamera(DashShakeIntensity, DashShakeTime);
    }

    /// <summary>
    /// The dash step, each physics step after <see cref="Move"/>: the dash velocity replaces the
    /// run velocity; under a low ceiling the dash time holds, so the dash goes on until clear.
    /// </summary>
    public void Dash()
    {
        if (!isDashing)
        {
            return;
        }
        if (dashTImeLeft > 0f)
        {
            CloneEffect();
        }
        SetBool(FallingParam, false);
        if (dashTImeLeft > 0f)
        {
            float f = IsGrounded ? facingValue : (dashX != 0f ? dashX : facingValue);
            Velocity = new Vector2(f * dashSpeed, 0f);
            if (wallSliding)
            {
                Velocity = new Vector2(2f * dashSpeed * dashX, 0f);
            }
            if (!isUnderObject)
            {
                dashTImeLeft -= DeltaTime;
            }
        }
        else
        {
            ResetDashTrigger();
            dashTImeLeft = 0f;
            isDashing = false;
        }
    }

    public void ResetDashTrigger() => ResetTrigger(DashTrigger);

    /// <summary>Input step 10: two presses of "Horizontal" while moving switch the boost on; standing still ends it.</summary>
    private void DoubleTapBoost()
    {
        if (World.Input.GetButtonDown(HorizontalButton))
        {
            dashCountClick = Math.Clamp(dashCountClick + 1, 0, MaxDoubleTapCount);
        }
        if (dashCountClick == MaxDoubleTapCount && dirX != 0f)
        {
            afterDash = true;
        }
        else if (dirX == 0f)
        {
            afterDash = false;
        }
    }

    /// <summary>Input step 11: on the ground or a wall, the cool-down drops back to its base.</summary>
    private void RefillDashCoolDown()
    {
        if (!isDashing && (InGroundAnim || wallSliding))
        {
            dashCoolDown = startDashCoolDown;
        }
    }

    /// <summary>Drops an after-image once the character has moved far enough horizontally.</summary>
    public void CloneEffect()
    {
        float x = Transform.Position.X;
        if (MathF.Abs(x - lastImageXpos) > distanceBetweenImages)
        {
            AfterImagePool.Instance(World)?.GetFromPool();
            lastImageXpos = x;
        }
    }
}
