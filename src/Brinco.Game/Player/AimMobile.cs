using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Mathematics;

namespace Brinco.Game.Player;

/// <summary>
/// The aim pivot: each frame it picks an angle from the held direction buttons and turns its own
/// object to it, mirrored for a character facing left. The fire point sits on this object or
/// under it, so shots leave along the aim.
/// </summary>
public sealed class AimMobile : Behaviour
{
    public const float UpAngle = 90f;
    public const float DownOnGround = 0f;
    public const float DownInAir = 270f;
    public const float DiagonalUp = 30f;
    public const float DiagonalDown = 320f;
    public const float Straight = 0f;
    public const float MirrorTurn = 180f;

    /// <summary>The controller: its facing and its ground sensor are read.</summary>
    public PlayerMove? playerMove;

    private float actualZ;

    /// <summary>The angle chosen in the last frame, degrees.</summary>
    public float ActualZ => actualZ;

    protected override void Update()
    {
        AimBest();
        bool facingRight = playerMove?.facingRight ?? true;
        Transform.Rotation = Angles.Euler(0f, facingRight ? 0f : MirrorTurn, actualZ);
    }

    /// <summary>Chooses the angle from the held buttons; a later rule overrides an earlier one.</summary>
    public void AimBest()
    {
        VirtualInput input = World.Input;
        bool up = input.GetButton(VirtualInput.Up);
        bool down = input.GetButton(VirtualInput.Down);
        bool upAngle = input.GetButton(VirtualInput.UpAngle);
        bool downAngle = input.GetButton(VirtualInput.DownAngle);
        bool side = input.GetButton(VirtualInput.Right) || input.GetButton(VirtualInput.Left);
        if (up)
        {
            actualZ = UpAngle;
        }
        if (down)
        {
            actualZ = playerMove?.checkGround?.isGrounded == true ? DownOnGround : DownInAir;
        }
        if (upAngle || (side && up))
        {
            actualZ = DiagonalUp;
        }
        if (downAngle || (side && down))
        {
            actualZ = DiagonalDown;
        }
        if (!up && !down && !upAngle && !downAngle)
        {
            actualZ = Straight;
        }
    }
}
