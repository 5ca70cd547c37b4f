/*
 * Exercises UI layout, pointer and focus handling and the on-screen controls by ticking a world.
 * Screen makes the world and its canvas, Element pins a control to it, and a test passes an
 * InputFrame to Tick and then reads bounds, values, calls or virtual input. UiProbe is the
 * receiving end for sliders and buttons: they call its methods by name and it records the calls in
 * order. Tests tick once before sending input, so that the elements are laid out, and a click
 * takes a frame with the pointer down and then one with it up.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Tests.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.UI;

/// <summary>Receives the operations UI controls call.</summary>
public sealed class UiProbe : Behaviour
{
    /// <summary>
    /// In call order. Value is null for operations that take no argument, which tells a button's
    /// call from a slider's.
    /// </summary>
    public List<(string Operation, float? Value)> Calls { get; } = [];

    /// <summary>
    /// Controls find these methods by the names in their Operations lists, so renaming one breaks
    /// the strings in the tests. A slider passes its value as the argument.
    /// </summary>
    public void SetVolume(float value) => Calls.Add((nameof(SetVolume), value));

    public void LoadScene() => Calls.Add((nameof(LoadScene), null));

    public void SetLevel() => Calls.Add((nameof(SetLevel), null));

    public void OptionsPanel() => Calls.Add((nameof(OptionsPanel), null));
}

public class UiTests
{
    private const float Dt = 1f / 60f;

    private static (World World, SceneObject Canvas) Screen()
    {
        World world = PresentationWorld.Create();
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (world, canvas);
    }

    /// <summary>
    /// The anchor serves as the pivot too, so the same fraction of the element sits on that point
    /// of the parent before the offset is added. Anchor (1, 0), size 60 by 12 and offset (-4, 4) on
    /// a canvas 480 wide give x = 480 - 60 - 4 = 416 and y = 4.
    /// </summary>
    private static T Element<T>(World world, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) where T : UiElement, new()
    {
        SceneObject o = world.CreateObject(name, parent);
        o.AddComponent<UiRect>().Pin(anchor, size, offset);
        return o.AddComponent<T>();
    }

    private static InputFrame Pointer(float x, float y, bool down) => new() { PointerPosition = new Vector2(x, y), PointerDown = down };

    [Theory]
    [InlineData(480f, 270f)]
    [InlineData(640f, 270f)]
    [InlineData(360f, 270f)]
    public void Anchored_elements_keep_to_their_corners_for_any_canvas_width(float width, float height)
    {
        (World world, SceneObject canvas) = Screen();
        world.DrawList.CanvasSize = new Vector2(width, height);
        UiText coins = Element<UiText>(world, canvas, "Coins", new Vector2(1f, 0f), new Vector2(60f, 12f), new Vector2(-4f, 4f));
        UiImage heart = Element<UiImage>(world, canvas, "Heart", new Vector2(0f, 1f), new Vector2(16f, 16f), new Vector2(4f, -4f));
        SceneObject bar = world.CreateObject("Bar", canvas);
        var stretch = bar.AddComponent<UiRect>();
        // The anchors are apart in x, so Size.X is added to the parent's width: 480 - 20 = 460,
        // starting at 10. They coincide in y, so there Size.Y is the height itself, centred on the
        // middle.
        stretch.AnchorMin = new Vector2(0f, 0.5f);
        stretch.AnchorMax = new Vector2(1f, 0.5f);
        stretch.Size = new Vector2(-20f, 10f);
        bar.AddComponent<UiPanel>();
        world.Tick(Dt);

        Assert.Equal(new UiBounds(width - 64f, 4f, 60f, 12f), coins.Bounds);
        Assert.Equal(new UiBounds(4f, height - 20f, 16f, 16f), heart.Bounds);
        Assert.Equal(new UiBounds(10f, (height / 2f) - 5f, width - 20f, 10f), bar.GetComponent<UiPanel>()!.Bounds);
    }

    [Fact]
    public void A_scaled_panel_scales_its_children_about_its_pivot()
    {
        (World world, SceneObject canvas) = Screen();
        UiPanel card = Element<UiPanel>(world, canvas, "Card", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        UiText label = Element<UiText>(world, card.SceneObject, "Label", new Vector2(0.5f, 0f), new Vector2(100f, 20f), new Vector2(0f, 10f));
        label.text = "NEW RECORD";
        card.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        world.Tick(Dt);
        // The canvas is 480 by 270, so its centre is (240, 135). The card shrinks about that point
        // to 100 by 50 and starts at (190, 110).
        Assert.Equal(new UiBounds(190f, 110f, 100f, 50f), card.Bounds);
        // The card's scale applies to the label's offset as well as its size: 10 becomes 5, giving
        // y = 110 + 5, and the width of 50 is centred on x = 240.
        Assert.Equal(new UiBounds(215f, 115f, 50f, 10f), label.Bounds);
        Assert.Equal(4f, world.DrawList.Ui.Single(d => d.Kind == UiDrawKind.Text).FontSize);
    }

    [Fact]
    public void A_slider_change_calls_its_named_operation_with_the_value()
    {
        (World world, SceneObject canvas) = Screen();
        var mixerObject = world.CreateObject("AudioSlider");
        var probe = mixerObject.AddComponent<UiProbe>();
        UiSlider slider = Element<UiSlider>(world, canvas, "Music", new Vector2(0f, 0f), new Vector2(100f, 10f), new Vector2(40f, 50f));
        slider.MinValue = 0.0001f;
        slider.Targets.Add(mixerObject);
        slider.Operations.Add("SetVolume");
        // Set without notifying, so the first recorded call is the one made by the change below.
        slider.SetValueWithoutNotify(1f);

        slider.Value = 0.5f;
        Assert.Equal(("SetVolume", (float?)0.5f), probe.Calls.Single());
        // Setting the value it already has makes no call. The 7 is clamped to the maximum of 1,
        // which is a change and makes one.
        slider.Value = 0.5f;
        slider.Value = 7f;
        Assert.Equal(2, probe.Calls.Count);
        Assert.Equal(1f, probe.Calls[1].Value);

        // Dragged with the pointer: pressed at a quarter of the bar, then moved to three quarters.
        world.Tick(Dt);
        // The bar runs from x 40 to 140, so 65 is a quarter along and 115 three quarters. The
        // minimum of 0.0001 shifts the values by less than the three decimals compared.
        world.Tick(Dt, Pointer(65f, 55f, down: true));
        Assert.Equal(0.25f, probe.Calls[^1].Value!.Value, 3);
        world.Tick(Dt, Pointer(115f, 55f, down: true));
        Assert.Equal(0.75f, probe.Calls[^1].Value!.Value, 3);
        Assert.Equal(0.75f, slider.Value, 3);
        // Letting go and then idling must not repeat the last call.
        int calls = probe.Calls.Count;
        world.Tick(Dt, Pointer(115f, 55f, down: false));
        world.Tick(Dt, Pointer(115f, 55f, down: false));
        Assert.Equal(calls, probe.Calls.Count);
    }

    [Fact]
    public void A_press_released_over_a_button_clicks_the_topmost_button_only()
    {
        (World world, SceneObject canvas) = Screen();
        SceneObject manager = world.CreateObject("SceneManager");
        var probe = manager.AddComponent<UiProbe>();
        UiButton below = Element<UiButton>(world, canvas, "Below", new Vector2(0f, 0f), new Vector2(100f, 40f), new Vector2(10f, 10f));
        below.Targets.Add(manager);
        below.Operations.Add("OptionsPanel");
        // Created later, so it lies on top. It covers x 20..70 and y 20..40, inside the lower
        // button's 10..110 and 10..50, so (30, 30) hits both and (100, 45) just the lower one.
        UiButton level = Element<UiButton>(world, canvas, "Level 2", new Vector2(0f, 0f), new Vector2(50f, 20f), new Vector2(20f, 20f));
        level.Targets.Add(manager);
        level.Operations.AddRange(["SetLevel", "LoadScene"]);
        world.Tick(Dt);

        world.Tick(Dt, Pointer(30f, 30f, down: true));
        Assert.Empty(probe.Calls);
        // The pointer moved a little but is still over the button, so this counts as a click, and
        // both operations run in list order.
        world.Tick(Dt, Pointer(31f, 30f, down: false));
        Assert.Equal(["SetLevel", "LoadScene"], probe.Calls.Select(c => c.Operation));

        // Pressed on the button but released elsewhere: no click.
        world.Tick(Dt, Pointer(30f, 30f, down: true));
        world.Tick(Dt, Pointer(300f, 200f, down: false));
        Assert.Equal(2, probe.Calls.Count);

        // Where only the lower button lies, it gets the click.
        world.Tick(Dt, Pointer(100f, 45f, down: true));
        world.Tick(Dt, Pointer(100f, 45f, down: false));
        Assert.Equal("OptionsPanel", probe.Calls[^1].Operation);
    }

    [Fact]
    public void A_panel_over_a_button_keeps_presses_from_it()
    {
        (World world, SceneObject canvas) = Screen();
        // Covers x 460..480 and y 0..20, with (470, 10) at its centre.
        UiButton pause = Element<UiButton>(world, canvas, "Pause", new Vector2(1f, 0f), new Vector2(20f, 20f));
        SceneObject panel = world.CreateObject("OptionsPanel", canvas);
        // The panel fills the canvas and comes after the button, so it takes the press although it
        // has no action of its own.
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<UiPanel>();
        world.Tick(Dt);
        world.Tick(Dt, Pointer(470f, 10f, down: true));
        world.Tick(Dt, Pointer(470f, 10f, down: false));
        Assert.Equal(0, pause.ClickCount);
        // An inactive panel no longer stands in the way, so the same press now reaches the button.
        panel.SetActive(false);
        world.Tick(Dt);
        world.Tick(Dt, Pointer(470f, 10f, down: true));
        world.Tick(Dt, Pointer(470f, 10f, down: false));
        Assert.Equal(1, pause.ClickCount);
    }

    [Fact]
    public void The_direction_buttons_move_the_focus_and_submit_clicks_it()
    {
        (World world, SceneObject canvas) = Screen();
        UiButton play = Element<UiButton>(world, canvas, "Play", new Vector2(0.5f, 0.5f), new Vector2(80f, 20f), new Vector2(0f, -30f));
        UiButton options = Element<UiButton>(world, canvas, "Options", new Vector2(0.5f, 0.5f), new Vector2(80f, 20f), new Vector2(0f, 0f));
        UiSlider volume = Element<UiSlider>(world, canvas, "Volume", new Vector2(0.5f, 0.5f), new Vector2(80f, 10f), new Vector2(0f, 30f));
        volume.SetValueWithoutNotify(0.5f);
        world.Tick(Dt);

        // With nothing focused, Down picks the top control. The empty tick after it lets the
        // direction go, so that the next Down counts as a new press.
        world.Tick(Dt, new InputFrame().Hold("Down"));
        world.Tick(Dt);
        Assert.True(play.IsFocused);
        world.Tick(Dt, new InputFrame().Hold("Down"));
        world.Tick(Dt);
        Assert.True(options.IsFocused);
        Assert.False(play.IsFocused);
        world.Tick(Dt, new InputFrame().Hold("Submit"));
        Assert.Equal(1, options.ClickCount);
        // Submit is still held from the frame before, so it does not click again.
        world.Tick(Dt, new InputFrame().Hold("Submit"));
        Assert.Equal(1, options.ClickCount);

        world.Tick(Dt, new InputFrame().Hold("Down"));
        // On a slider, Right changes the value by a tenth instead of moving the focus.
        world.Tick(Dt, new InputFrame().Hold("Right"));
        Assert.True(volume.IsFocused);
        Assert.Equal(0.6f, volume.Value, 4);
        world.Tick(Dt, new InputFrame().Hold("Up"));
        Assert.True(options.IsFocused);
    }

    /// <summary>
    /// Without snapping the raw stick comes through. With it, a stick leaning mostly one way gives
    /// a full 1 there and 0 on the other axis, a diagonal gives 1 on both, and a very small push
    /// gives 0. The fifth row snaps x alone and leaves y at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, false, false, 0.5f, 0.1f)]
    [InlineData(0.5f, 0.1f, true, true, 1f, 0f)]
    [InlineData(0.3f, -0.9f, true, true, 0f, -1f)]
    [InlineData(0.6f, 0.6f, true, true, 1f, 1f)]
    [InlineData(-0.6f, 0.6f, true, false, -1f, 0.6f)]
    [InlineData(0.05f, 0.02f, true, true, 0f, 0f)]
    public void The_joystick_snaps_each_axis_by_the_stick_direction(float x, float y, bool snapX, bool snapY, float h, float v)
    {
        (World world, SceneObject canvas) = Screen();
        OnScreenJoystick stick = Element<OnScreenJoystick>(world, canvas, "Joystick", new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(10f, -10f));
        stick.SnapX = snapX;
        stick.SnapY = snapY;
        world.Tick(Dt);
        world.Tick(Dt, new InputFrame().WithStick(x, y));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    [Fact]
    public void Dragging_the_on_screen_stick_tilts_it_and_letting_go_returns_to_the_device_stick()
    {
        (World world, SceneObject canvas) = Screen();
        OnScreenJoystick stick = Element<OnScreenJoystick>(world, canvas, "Joystick", new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(10f, -10f));
        stick.HorizontalAxis = VirtualInput.Horizontal;
        world.Tick(Dt);
        // Read after the tick, since the layout sets Bounds. The stick covers x 10..70 and y
        // 200..260, so its centre is (40, 230).
        Vector2 centre = stick.Bounds.Center;
        world.Tick(Dt, Pointer(centre.X, centre.Y, down: true));
        // 15 is half of the 30 from centre to edge, so each axis reads 0.5. Screen y grows
        // downwards, so moving up by 15 gives a positive Vertical.
        world.Tick(Dt, Pointer(centre.X + 15f, centre.Y - 15f, down: true));
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0.5f, stick.Vertical, 4);
        Assert.Equal(stick.Horizontal, world.Input.GetAxis(VirtualInput.Horizontal), 4);
        world.Tick(Dt, Pointer(400f, centre.Y, down: true).WithStick(0f, 0f));
        Assert.True(stick.IsHeld && stick.Horizontal > 0.9f, "a dragged stick stays held when the finger slides off");
        // The pointer is up in this frame, so the drag ends and the device's stick takes over at
        // once.
        world.Tick(Dt, new InputFrame().WithStick(-1f, 0f));
        Assert.Equal(-1f, stick.Horizontal);
    }

    [Fact]
    public void A_hold_button_feeds_its_virtual_button_while_pressed()
    {
        (World world, SceneObject canvas) = Screen();
        OnScreenButton jump = Element<OnScreenButton>(world, canvas, "Jump", new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-10f, -10f));
        jump.Button = VirtualInput.Jump;
        world.Tick(Dt);
        // The button covers x 430..470 and y 220..260, so this is its centre. GetButtonDown holds
        // for the first frame of the press alone, GetButton for as long as it lasts.
        world.Tick(Dt, Pointer(450f, 240f, down: true));
        Assert.True(world.Input.GetButtonDown(VirtualInput.Jump));
        world.Tick(Dt, Pointer(450f, 240f, down: true));
        Assert.True(world.Input.GetButton(VirtualInput.Jump));
        Assert.False(world.Input.GetButtonDown(VirtualInput.Jump));
        world.Tick(Dt, Pointer(450f, 240f, down: false));
        Assert.False(world.Input.GetButton(VirtualInput.Jump));
    }
}
