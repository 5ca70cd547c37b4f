using System.Numerics;
using Brinco.Game.Effects;

namespace Brinco.Game.Player;

/// <summary>
/// The vertical side of the controller: ground jumps through a jump queue that keeps a press for
/// <see cref="JumpQueueSeconds"/> (so a press shortly before landing still jumps), air jumps, wall
/// slides and wall jumps, bounces off trampolines, stomp targets and chests, and the small kicks
/// of knock-back and death. Every change is a direct assignment of the body's velocity.
/// </summary>
public sealed partial class PlayerMove
{
    /// <summary>How long a jump press stays in the queue.</summary>
    public const float JumpQueueSeconds = 0.32f;

    /// <summary>The air jump comes back this long after a wall jump.</summary>
    public const float WallJumpAirJumpDelay = 0.5f;

    /// <summary>A wall slide never goes faster than this.</summary>
    public const float WallSlideSpeedCap = 10f;

    /// <summary>A trampoline throws this much higher than a ground jump.</summary>
    public const float TrampolineBonus = 3f;

    public const float KickBackLift = 2f;
    public const float DeadJumpLift = 1f;
    public const float FakeJumpLift = 1f;

    public const float StompShakeIntensity = 1f;
    public const float StompShakeTime = 0.1f;

    private const int JumpQueueCapacity = 8;
    private const string JumpEntry = "Jump";
    private const string JumpButton = "Jump";
    private const string DownButton = "Down";
    private const string HorizontalAxis = "Horizontal";
    private const string QuitarAccionCall = nameof(QuitarAccion);
    private const string CanDoubleJumpTrueCall = nameof(CanDoubleJumpTrue);
    private const string CanWallJumpTrueCall = nameof(CanWallJumpTrue);

    /// <summary>Number of remembered jump presses (for tests and the debug overlay).</summary>
    internal int QueuedJumps => inputBuffer.Count;

    /// <summary>
    /// Input step 3: a press on the ground (grace time included) goes into the queue, which the
    /// jump buffer serves in the same frame; in the air it is an air or wall jump when one is
    /// available and is remembered otherwise. Under a low ceiling the press is ignored entirely.
    /// </summary>
    private void JumpPress()
    {
        if (isUnderObject || !World.Input.GetButtonDown(JumpButton))
        {
            return;
        }
        isDashing = false;
        if (IsGrounded)
        {
            inputBuffer.Enqueue(JumpEntry);
        }
        else if (canDoubleJump)
        {
            DoubleJump();
        }
        else
        {
            inputBuffer.Enqueue(JumpEntry);
        }
        // Every press schedules one removal, also presses that jumped at once.
        Invoke(QuitarAccionCall, JumpQueueSeconds);
    }

    /// <summary>Frame step 7.5: serves the oldest remembered press once grounded and not in a bounce.</summary>
    public void JumpBuffer()
    {
        if (IsGrounded && inputBuffer.Count > 0 && inputBuffer.Peek() == JumpEntry && !isDoubleJumping)
        {
            Jump();
            inputBuffer.Dequeue();
        }
    }

    /// <summary>Drops the oldest remembered press (the delayed call "QuitarAccion").</summary>
    public void QuitarAccion() => inputBuffer.TryDequeue(out _);

    /// <summary>The ground jump.</summary>
    public void Jump()
    {
        soundEffects?.Sound2();
        SetBool(JumpParam, true);
        VerticalVelocity = jumpSpeed;
    }

    /// <summary>A wall jump while sliding, an air jump otherwise.</summary>
    public void DoubleJump()
    {
        if (wallSliding)
        {
            WallJump();
            return;
        }
        if (isTouchingFront || !canDoubleJump)
        {
            return;
        }
        isDoubleJumping = true;
        VerticalVelocity = doubleJumpSpeed;
        canDoubleJump = false;
    }

    /// <summary>Pushes off the wall away from the side the stick points to, and up.</summary>
    private void WallJump()
    {
        if (!canWallJump)
        {
            return;
        }
        isWallJumping = true;
        Velocity = new Vector2(wallJumpDirection * d, wallJumpForce);
        canWallJump = false;
        canDoubleJump = false;
        Invoke(CanDoubleJumpTrueCall, WallJumpAirJumpDelay);
        Invoke(CanWallJumpTrueCall, wallJumpRate);
    }

    public void CanDoubleJumpTrue() => canDoubleJump = true;

    public void CanWallJumpTrue() => canWallJump = true;

    /// <summary>
    /// Frame step 7.2, before the probes: sliding down a wall (last frame's wall probe, the last
    /// physics step's stick) holds the fall at <see cref="wallSlidingSpeed"/>, at most 10.
    /// </summary>
    public void WallSlide()
    {
        if (isTouchingFront && !IsGrounded && wallJumpDir != 0f && VerticalVelocity < 0f)
        {
            wallSliding = true;
            VerticalVelocity = MathF.Max(-WallSlideSpeedCap, -wallSlidingSpeed);
            canWallJump = true;
        }
        else
        {
            wallSliding = false;
        }
    }

    /// <summary>The trampoline bounce; the zone calls it only while the character falls.</summary>
    public void JumpTrampolin()
    {
        isDoubleJumping = true;
        soundEffects?.Sound3();
        if (playerHealth is not null && playerHealth.currentHealth <= 0)
        {
            rotOn = true;
        }
        VerticalVelocity = jumpSpeed + TrampolineBonus;
        canDoubleJump = true;
    }

    /// <summary>The stomp bounce (a stomp target or a chest), only while falling.</summary>
    public void JumpHead()
    {
        if (VerticalVelocity >= 0f)
        {
            return;
        }
        CameraRigShake.Instance(World)?.ShakeCamera(StompShakeIntensity, StompShakeTime);
        isDoubleJumping = true;
        soundEffects?.Sound6();
        VerticalVelocity = jumpSpeed;
        canDoubleJump = true;
    }

    /// <summary>The knock-back of a non-fatal hit: away by the kick-back factor, and a little up.</summary>
    public void kickBack()
    {
        if (playerHealth is not null && playerHealth.currentHealth > 0)
        {
            Velocity = new Vector2(KickDirection() * playerHealth.kickBackSpeed, KickBackLift);
        }
    }

    /// <summary>The toss of a death, whatever the health.</summary>
    public void DeadJump()
    {
        float kick = playerHealth?.kickBackSpeed ?? 0f;
        Velocity = new Vector2(KickDirection() * kick, DeadJumpLift);
    }

    /// <summary>A small hop that also grants the air jump.</summary>
    public void FakeJump()
    {
        VerticalVelocity = FakeJumpLift;
        canDoubleJump = true;
    }

    /// <summary>The horizontal command when there is one, the facing factor otherwise.</summary>
    private float KickDirection() => dirX != 0f ? dirX : facingValue;
}
