using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.UI;

/// <summary>
/// The on-screen stick: a press inside its rectangle grabs it and dragging tilts it, up to the
/// rectangle's half width. <see cref="Horizontal"/> and <see cref="Vertical"/> are -1..1 (up is
/// positive): the on-screen stick while it is held, the device stick otherwise. Below the dead
/// zone the stick reads 0. With snapping, an axis reads -1, 0 or 1 by the stick's direction: it
/// is 0 within 22.5 degrees of the other axis, full otherwise (eight directions). The finger that
/// grabbed it steers it until it lifts, wherever it slides; other fingers press other controls.
/// </summary>
public sealed class OnScreenJoystick : UiElement
{
    private const float SnapHalfAngle = 22.5f;

    private bool held;
    private Vector2 touch;

    public bool SnapX { get; set; }

    public bool SnapY { get; set; }

    /// <summary>Tilt (0..1 of full) below which the stick reads 0.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>A virtual axis this stick also feeds ("Horizontal"); empty for none.</summary>
    public string HorizontalAxis { get; set; } = "";

    public string VerticalAxis { get; set; } = "";

    /// <summary>A virtual button held while the stick is pushed at least half way sideways ("Horizontal"); empty for none.</summary>
    public string HorizontalButton { get; set; } = "";

    /// <summary>How far sideways the stick holds <see cref="HorizontalButton"/>.</summary>
    public const float HorizontalButtonTilt = 0.5f;

    public Sprite? BaseSprite { get; set; }

    public Sprite? HandleSprite { get; set; }

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color HandleColor { get; set; } = new(1f, 1f, 1f, 0.6f);

    [NotData]
    public float Horizontal { get; private set; }

    [NotData]
    public float Vertical { get; private set; }

    /// <summary>The tilt before snapping.</summary>
    [NotData]
    public Vector2 Direction { get; private set; }

    [NotData]
    public bool IsHeld => held;

    internal override bool CatchesPointer => true;

    internal override bool TakesHeldPoint => true;

    /// <summary>Works out this frame's values from the grabbed pointer or the device stick.</summary>
    internal void Refresh(Vector2 deviceStick)
    {
        Vector2 raw = held ? touch : deviceStick;
        float m = raw.Length();
        Vector2 input = m <= DeadZone ? Vector2.Zero : m > 1f ? raw / m : raw;
        Direction = input;
        Horizontal = SnapX ? Snap(input.X, input, horizontal: true) : input.X;
        Vertical = SnapY ? Snap(input.Y, input, horizontal: false) : input.Y;
    }

    /// <summary>Snapping of one axis by the direction of the whole stick.</summary>
    public static float Snap(float value, Vector2 input, bool horizontal)
    {
        if (value == 0f)
        {
            return 0f;
        }
        // Angle from straight up, 0..180 degrees.
        float fromUp = MathF.Acos(Math.Clamp(input.Y / input.Length(), -1f, 1f)) * (180f / MathF.PI);
        bool zero = horizontal
            ? fromUp < SnapHalfAngle || fromUp > 180f - SnapHalfAngle
            : fromUp > 90f - SnapHalfAngle && fromUp < 90f + SnapHalfAngle;
        return zero ? 0f : MathF.Sign(value);
    }

    internal override void PointerDown(Vector2 at)
    {
        held = true;
        PointerDrag(at);
    }

    internal override void PointerDrag(Vector2 at)
    {
        float radius = Math.Max(1f, Bounds.Width / 2f);
        Vector2 d = (at - Bounds.Center) / radius;
        touch = new Vector2(d.X, -d.Y);
    }

    internal override void PointerUp(Vector2 at, bool inside)
    {
        held = false;
        touch = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        held = false;
        touch = Vector2.Zero;
        Horizontal = 0f;
        Vertical = 0f;
        Direction = Vector2.Zero;
    }

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        list.Ui.Add(Box(rect, BaseSprite, BaseColor));
        float knob = rect.Width * 0.45f;
        Vector2 c = rect.Center + (new Vector2(Direction.X, -Direction.Y) * (rect.Width / 2f));
        list.Ui.Add(Box(new UiBounds(c.X - (knob / 2f), c.Y - (knob / 2f), knob, knob), HandleSprite, HandleColor));
    }
}
