using Brinco.Desktop.Devices;
using Brinco.Engine.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Tests.Devices;

/// <summary>
/// The complete controls page's changes: pad buttons taken from the pad (after the press that
/// chose the row is let go), a new key or pad button added beside the others or in their place,
/// the same conflict rule for pad buttons as for keys, the directions' followers (the Horizontal
/// button, the axes, the stick's keys) moving with Left, Right, Up and Down, and the way back to
/// the shipped bindings, now and at the next start.
/// </summary>
public sealed class ControlsPageRebindTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brinco-controls-page-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    private DesktopControls Controls(out Bindings bindings)
    {
        bindings = Bindings.Load(Data, RepoPaths.Content, log.Add);
        return new DesktopControls(bindings, Data, log.Add);
    }

    private static GamePadState Holding(params Buttons[] buttons) => new(Vector2.Zero, Vector2.Zero, 0f, 0f, buttons);

    /// <summary>The page's pad rebinding as a player does it: A (which chose the cell) still down, let go, then the new button.</summary>
    private static void PressOnPad(DesktopControls c, string button, bool add, GamePadState press)
    {
        c.BeginRebind(button, pad: true, add);
        c.SeePad(Holding(Buttons.A));
        Assert.True(c.IsRebinding, "the A that chose the cell was taken");
        c.SeePad(Holding());
        c.SeePad(press);
    }

    // pressed: the new pad button; usedBy: the button named in the refusal, or null; shown: the cell afterwards.
    [Theory]
    [InlineData("Jump", Buttons.Y, false, null, "Y")]
    [InlineData("Jump", Buttons.Y, true, null, "A, Y")]
    [InlineData("Jump", Buttons.A, true, null, "A")]
    [InlineData("Jump", Buttons.B, false, "Dash", "A")]
    [InlineData("Dash", Buttons.RightShoulder, false, "Up Angle", "B, LT")]
    [InlineData("Shoot", Buttons.Y, false, null, "Y")]
    [InlineData("Submit", Buttons.Y, false, null, "A, Y")] // A always chooses on the menus
    [InlineData("Submit", Buttons.B, false, "Cancel", "A")]
    [InlineData("Cancel", Buttons.X, false, null, "X")] // Shoot's in play, back on the menus: never read together
    [InlineData("Cancel", Buttons.Back, false, "Button1", "B")]
    [InlineData("Pause", Buttons.Y, false, null, "Start, Y")]
    [InlineData("Pause", Buttons.Start, false, null, "Start")] // Start gives up: nothing changes
    [InlineData("Left", Buttons.A, false, "Jump", "D-pad left, Stick left")]
    public void A_pad_button_is_taken_from_the_pad_by_the_same_rule_as_keys(string button, Buttons pressed, bool add, string? usedBy, string shown)
    {
        DesktopControls c = Controls(out Bindings bindings);
        PressOnPad(c, button, add, Holding(pressed));

        Assert.False(c.IsRebinding);
        Assert.Equal(shown, c.PadOf(button));
        Assert.Equal(usedBy is null ? null : new RebindRefusal(button, PadNames.Display(pressed), usedBy, Pad: true), c.LastRefusal);
        // Still held, the pressed button is no press of its buttons (the A that would choose again, the B that would go back).
        Assert.True(bindings.IsHeldBack(pressed, down: true));
        Assert.False(bindings.IsHeldBack(pressed, down: false));
        // What was taken lasts.
        Assert.Equal(shown, new DesktopControls(Bindings.Load(Data, RepoPaths.Content, _ => { }), Data, _ => { }).PadOf(button));
    }

    [Fact]
    public void A_pad_rebinding_waits_for_the_chosen_press_to_be_let_go_and_ignores_the_keyboard_but_escape()
    {
        DesktopControls c = Controls(out _);
        c.BeginRebind("Jump", pad: true, add: false);
        c.SeePad(Holding(Buttons.A));
        c.SeePad(Holding(Buttons.A));
        Assert.True(c.IsRebinding);
        Assert.True(c.TryTake(Keys.H)); // swallowed, not a key for the pad row
        Assert.True(c.IsRebinding);
        Assert.Equal("Space, Z", c.KeysOf("Jump"));
        c.SeePad(Holding());
        c.SeePad(Holding(Buttons.Y));
        Assert.False(c.IsRebinding);
        Assert.Equal("Y", c.PadOf("Jump"));
    }

    // add: beside the others; shown: the keys afterwards.
    [Theory]
    [InlineData("Jump", Keys.H, true, "Space, Z, H")]
    [InlineData("Jump", Keys.H, false, "H")]
    [InlineData("Jump", Keys.Z, true, "Space, Z")]
    [InlineData("Pause", Keys.H, true, "Escape, P, H")]
    [InlineData("Pause", Keys.H, false, "Escape, H")]
    [InlineData("Submit", Keys.H, false, "Enter, H")]
    public void A_new_key_is_added_beside_the_others_or_takes_their_place(string button, Keys key, bool add, string shown)
    {
        DesktopControls c = Controls(out _);
        c.BeginRebind(button, pad: false, add);
        Assert.True(c.TryTake(key));
        Assert.Equal(shown, c.KeysOf(button));
        Assert.Null(c.LastRefusal);
    }

    [Fact]
    public void The_directions_carry_the_horizontal_button_the_axes_and_the_stick_keys_with_them()
    {
        DesktopControls c = Controls(out Bindings b);
        c.BeginRebind("Left", pad: false, add: false);
        c.TryTake(Keys.G);
        c.BeginRebind("Up", pad: false, add: true);
        c.TryTake(Keys.I);
        PressOnPad(c, "Right", add: false, Holding(Buttons.RightStick));

        Assert.Equal([Keys.G, Keys.Right, Keys.D], b.Find("Horizontal")!.Keys);
        Assert.Equal([Buttons.DPadLeft, Buttons.LeftThumbstickLeft, Buttons.RightStick], b.Find("Horizontal")!.Pad);
        Bindings.AxisBinding horizontal = b.Axes.Single(a => a.Name == "Horizontal"), vertical = b.Axes.Single(a => a.Name == "Vertical");
        Assert.Equal([Keys.G], horizontal.Negative);
        Assert.Equal([Buttons.RightStick], horizontal.PadPositive);
        // The stick the axis reads as it is stays analog: its directions are not made buttons of the axis.
        Assert.Equal([Buttons.DPadLeft], horizontal.PadNegative);
        Assert.Equal(PadAxis.LeftStickX, horizontal.PadAxis);
        Assert.Equal([Keys.Up, Keys.W, Keys.I], vertical.Positive);
        Assert.Equal([Keys.G], b.StickLeft);
        Assert.Equal([Keys.Up, Keys.W, Keys.I], b.StickUp);

        // The next start reads the same: what follows the directions is made from them.
        Bindings again = Bindings.Load(Data, RepoPaths.Content, log.Add);
        Assert.Equal(b.Find("Horizontal")!.Keys, again.Find("Horizontal")!.Keys);
        Assert.Equal([Keys.G], again.StickLeft);
    }

    [Fact]
    public void Reset_to_defaults_puts_back_the_shipped_keys_and_pad_buttons_now_and_at_the_next_start()
    {
        string playerFile = Bindings.PlayerFile(Data);
        Directory.CreateDirectory(Path.GetDirectoryName(playerFile)!);
        File.WriteAllText(playerFile, """{ "buttons": { "Dash": { "keys": ["L"] } }, "deadZone": 0.3 }""");
        DesktopControls c = Controls(out Bindings b);
        c.BeginRebind("Left", pad: false, add: false);
        c.TryTake(Keys.G);
        PressOnPad(c, "Jump", add: false, Holding(Buttons.Y));
        Assert.Equal("L", c.KeysOf("Dash"));
        int version = c.Version;

        c.ResetToDefaults();

        var shipped = new DesktopControls(Bindings.Parse(Bindings.DefaultJson, "defaults"), Data, _ => { });
        foreach (Bindings.ButtonBinding button in b.Buttons)
        {
            Assert.Equal(shipped.KeysOf(button.Name), c.KeysOf(button.Name));
            Assert.Equal(shipped.PadOf(button.Name), c.PadOf(button.Name));
        }
        Assert.Equal([Keys.Left, Keys.A], b.StickLeft);
        Assert.True(c.Version > version, "the prompts are not told");
        Bindings next = Bindings.Load(Data, RepoPaths.Content, log.Add);
        Assert.Equal([Keys.C, Keys.K, Keys.LeftShift], next.Find("Dash")!.Keys);
        Assert.Equal([Buttons.A], next.Find("Jump")!.Pad);
        // What the file held beside the bindings is the player's still.
        Assert.Equal(0.3f, next.DeadZone);
    }

    [Fact]
    public void Pads_and_keys_show_by_the_names_on_them()
    {
        Assert.Equal(["A", "RB", "LT", "D-pad up", "Stick left", "Right stick down", "Start"],
            new[] { Buttons.A, Buttons.RightShoulder, Buttons.LeftTrigger, Buttons.DPadUp, Buttons.LeftThumbstickLeft, Buttons.RightThumbstickDown, Buttons.Start }.Select(PadNames.Display));
        Assert.Equal(["Space", "Left Shift", "Backspace", "7", ",", "Num 3", "Escape"],
            new[] { Keys.Space, Keys.LeftShift, Keys.Back, Keys.D7, Keys.OemComma, Keys.NumPad3, Keys.Escape }.Select(KeyNames.Display));
    }
}
