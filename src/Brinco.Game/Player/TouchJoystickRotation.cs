using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.UI;

namespace Brinco.Game.Player;

/// <summary>
/// Turns an object with the on-screen joystick: 90 degrees per unit of vertical deflection plus
/// the horizontal value counted as degrees, mirrored when the stick points the other way (which
/// also turns this component's own object about the vertical axis). With <see cref="playerMove"/>
/// set, it takes the player's facing each time it is switched on, so a stick that starts aiming
/// never turns the aim away from where the player faces.
/// </summary>
public sealed class TouchJoystickRotation : Behaviour
{
    public const float DegreesPerUnit = 90f;
    public const float MirrorTurn = 180f;

    public OnScreenJoystick? joystick;

    /// <summary>The object that is turned.</summary>
    public SceneObject? Object;

    private System.Numerics.Vector2 ObjectRotation;
    private float ObjectRotation2;
    private float ObjectRotation3;

    /// <summary>Which way this component's own object faces.</summary>
    public bool FacingRight = true;

    /// <summary>The player whose facing is taken when the component is switched on; none keeps its own.</summary>
    public PlayerMove? playerMove;

    /// <summary>The last angle computed, degrees.</summary>
    public float Angle => ObjectRotation2;

    protected override void OnEnable()
    {
        if (playerMove is not null && playerMove.facingRight != FacingRight)
        {
            FacingRight = playerMove.facingRight;
            Transform.Rotate(0f, MirrorTurn, 0f);
        }
    }

    protected override void Update()
    {
        float x = joystick?.Horizontal ?? 0f;
        float y = joystick?.Vertical ?? 0f;
        ObjectRotation = new System.Numerics.Vector2(x, y);
        ObjectRotation3 = ObjectRotation.X;
        if (FacingRight)
        {
            ObjectRotation2 = (DegreesPerUnit * y) + x;
            SetObject(0f, ObjectRotation2);
        }
        else
        {
            ObjectRotation2 = x - (DegreesPerUnit * y);
            SetObject(MirrorTurn, -ObjectRotation2);
        }
        if ((ObjectRotation3 < 0f && FacingRight) || (ObjectRotation3 > 0f && !FacingRight))
        {
            FacingRight = !FacingRight;
            Transform.Rotate(0f, MirrorTurn, 0f);
        }
    }

    private void SetObject(float turnY, float angleZ)
    {
        if (Object is not null)
        {
            Object.Transform.Rotation = Angles.Euler(0f, turnY, angleZ);
        }
    }
}
