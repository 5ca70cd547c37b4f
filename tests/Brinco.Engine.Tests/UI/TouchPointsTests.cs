using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Tests.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.UI;

/// <summary>
/// The on-screen controls under several fingers: each touch point presses, drags and lets go of
/// its own control, so the stick is held while a button is pressed; the stick's dead zone and
/// snapping read a finger's drag; a finger held before a control appears takes it when the
/// control shows under it; the mouse stands in for one finger.
/// </summary>
public sealed class TouchPointsTests
{
    private const float Dt = 1f / 60f;

    // A 60x60 stick at the bottom left (centre 40, 230) and a 40x40 jump button at the bottom right (centre 450, 240).
    private static readonly Vector2 StickCentre = new(40f, 230f);
    private static readonly Vector2 JumpCentre = new(450f, 240f);

    private sealed class Pad
    {
        public Pad(bool snap = false, float deadZone = 0.1f)
        {
            World = PresentationWorld.Create();
            SceneObject canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Stick = Element<OnScreenJoystick>(canvas, "Stick", new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(10f, -10f));
            Stick.SnapX = snap;
            Stick.SnapY = snap;
            Stick.DeadZone = deadZone;
            Stick.HorizontalAxis = VirtualInput.Horizontal;
            Stick.HorizontalButton = VirtualInput.Horizontal;
            Jump = Element<OnScreenButton>(canvas, "Jump", new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-10f, -10f));
            Jump.Buttons = [VirtualInput.Jump];
            World.Tick(Dt);
        }

        public World World { get; }

        public OnScreenJoystick Stick { get; }

        public OnScreenButton Jump { get; }

        public void Frame(params (int Id, Vector2 At)[] touches)
        {
            var f = new InputFrame();
            foreach ((int id, Vector2 at) in touches)
            {
                f.AddTouch(id, at);
            }
            World.Tick(Dt, f);
        }

        private T Element<T>(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset) where T : UiElement, new()
        {
            SceneObject o = World.CreateObject(name, parent);
            o.AddComponent<UiRect>().Pin(anchor, size, offset);
            return o.AddComponent<T>();
        }
    }

    /// <summary>A finger put on the stick's centre and dragged by (dx, dy) canvas units (the stick's radius is 30; down is +y).</summary>
    [Theory]
    [InlineData(2f, 0f, false, 0.1f, 0f, 0f)] // inside the dead zone: 2/30 of full
    [InlineData(4f, 0f, false, 0.1f, 0.1333f, 0f)] // just past it: the tilt as it is
    [InlineData(4f, 0f, false, 0.2f, 0f, 0f)] // a wider dead zone swallows the same drag
    [InlineData(15f, 0f, false, 0.1f, 0.5f, 0f)]
    [InlineData(60f, 0f, false, 0.1f, 1f, 0f)] // dragged past the rim: full, not more
    [InlineData(15f, -15f, false, 0.1f, 0.5f, 0.5f)] // up and right, unsnapped
    [InlineData(15f, -15f, true, 0.1f, 1f, 1f)] // the same drag snapped to the diagonal
    [InlineData(15f, -5f, true, 0.1f, 1f, 0f)] // 18 degrees off the horizontal: snapped flat
    [InlineData(5f, 15f, true, 0.1f, 0f, -1f)] // 18 degrees off straight down: snapped to down
    [InlineData(-12f, 12f, true, 0.1f, -1f, -1f)] // down and left
    [InlineData(1f, 1f, true, 0.1f, 0f, 0f)] // snapping never lifts a drag inside the dead zone
    public void A_fingers_drag_on_the_stick_reads_through_the_dead_zone_and_the_snapping(float dx, float dy, bool snap, float deadZone, float h, float v)
    {
        var pad = new Pad(snap, deadZone);
        pad.Frame((7, StickCentre));
        pad.Frame((7, StickCentre + new Vector2(dx, dy)));

        Assert.True(pad.Stick.IsHeld);
        Assert.Equal(h, pad.Stick.Horizontal, 3);
        Assert.Equal(v, pad.Stick.Vertical, 3);
        Assert.Equal(h, pad.World.Input.GetAxis(VirtualInput.Horizontal), 3);
        Assert.Equal(MathF.Abs(h) >= 0.5f, pad.World.Input.GetButton(VirtualInput.Horizontal));
    }

    [Fact]
    public void Two_fingers_hold_the_stick_and_press_jump_at_once_and_each_lets_go_of_its_own()
    {
        var pad = new Pad();
        pad.Frame((3, StickCentre));
        pad.Frame((3, StickCentre + new Vector2(30f, 0f)));
        pad.Frame((3, StickCentre + new Vector2(30f, 0f)), (9, JumpCentre));

        Assert.Equal(1f, pad.Stick.Horizontal, 3);
        Assert.True(pad.World.Input.GetButtonDown(VirtualInput.Jump));

        // The stick's finger lifts; the jump finger stays down: jump is held, the stick is back at rest.
        pad.Frame((9, JumpCentre));
        Assert.False(pad.Stick.IsHeld);
        Assert.Equal(0f, pad.Stick.Horizontal);
        Assert.True(pad.World.Input.GetButton(VirtualInput.Jump));
        Assert.False(pad.World.Input.GetButtonDown(VirtualInput.Jump));

        // A new finger on the stick while jump is still held.
        pad.Frame((9, JumpCentre), (4, StickCentre));
        pad.Frame((9, JumpCentre), (4, StickCentre + new Vector2(-30f, 0f)));
        Assert.Equal(-1f, pad.Stick.Horizontal, 3);
        Assert.True(pad.Jump.IsHeld);

        pad.Frame();
        Assert.False(pad.Jump.IsHeld);
        Assert.False(pad.Stick.IsHeld);
    }

    [Fact]
    public void A_finger_that_slides_off_its_control_keeps_it_and_a_second_finger_cannot_take_it()
    {
        var pad = new Pad();
        pad.Frame((1, StickCentre));
        pad.Frame((1, new Vector2(300f, 230f)));
        Assert.True(pad.Stick.IsHeld);
        Assert.Equal(1f, pad.Stick.Horizontal, 3);

        // A second finger lands on the stick: the first finger still steers it.
        pad.Frame((1, new Vector2(300f, 230f)), (2, StickCentre + new Vector2(0f, 20f)));
        Assert.Equal(1f, pad.Stick.Horizontal, 3);
        Assert.Equal(0f, pad.Stick.Vertical, 3);
    }

    [Fact]
    public void A_finger_already_down_takes_a_control_that_appears_under_it()
    {
        var pad = new Pad();
        pad.Jump.SceneObject.SetActive(false);
        pad.Frame((5, JumpCentre));
        pad.Frame((5, JumpCentre));
        Assert.False(pad.World.Input.GetButton(VirtualInput.Jump));

        pad.Jump.SceneObject.SetActive(true);
        pad.Frame((5, JumpCentre)); // laid out at this frame's end
        pad.Frame((5, JumpCentre));
        Assert.True(pad.World.Input.GetButtonDown(VirtualInput.Jump));
    }

    [Fact]
    public void The_mouse_stands_in_for_one_finger_and_tells_the_input_a_touch_was_used()
    {
        var pad = new Pad();
        pad.World.Tick(Dt, new InputFrame { PointerPosition = JumpCentre, PointerDown = true });
        Assert.True(pad.World.Input.GetButtonDown(VirtualInput.Jump));
        Assert.True(pad.World.Input.TouchUsed);
        Assert.False(pad.World.Input.DeviceUsed);

        pad.World.Tick(Dt, new InputFrame { PointerPosition = JumpCentre, PointerDown = false }.Hold(VirtualInput.Shoot));
        Assert.False(pad.World.Input.GetButton(VirtualInput.Jump));
        Assert.True(pad.World.Input.DeviceUsed);
        Assert.False(pad.World.Input.TouchUsed);
    }
}
