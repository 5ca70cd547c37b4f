/*
 * Runs the option page's components in a MenuWorld with fake display and controls hosts behind
 * PlatformSettings. The tests press buttons by calling the components' methods, let frames pass so
 * that the text components can refresh, and compare the texts with the state of the fakes. One
 * test registers no host at all, to fix what the rows show then.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>The options page's window and controls rows against a host that records what it is asked.</summary>
public class WindowAndControlsOptionsTests
{
    /// <summary>
    /// Stores whatever scale it is given without limiting it, so the bounds seen in the tests are
    /// kept by DisplayOptions and not by the host. The scale starts at 0, which the text shows as
    /// fitting the window.
    /// </summary>
    private sealed class FakeDisplay(int max) : IDisplaySettings
    {
        public bool Fullscreen { get; set; }

        public int Scale { get; set; }

        public int MaxScale => max;

        public void SetFullscreen(bool on) => Fullscreen = on;

        public void SetScale(int scale) => Scale = scale;
    }

    /// <summary>
    /// A rebinding is under way exactly while RebindingButton is not null. The fake never ends one
    /// by itself; the test plays the host by changing the keys and clearing that property.
    /// </summary>
    private sealed class FakeControls : IControlBindings
    {
        public Dictionary<string, string> Keys { get; } = new() { ["Jump"] = "Space, Z" };

        public bool IsRebinding => RebindingButton is not null;

        public string? RebindingButton { get; set; }

        public string KeysOf(string button) => Keys.GetValueOrDefault(button, "");

        public string PadOf(string button) => button == "Jump" ? "A" : "";

        public void BeginRebind(string button) => RebindingButton = button;

        public void CancelRebind() => RebindingButton = null;
    }

    /// <summary>
    /// Hands back the object as well as the text, because the component that fills the text has to
    /// be added to the same object.
    /// </summary>
    private static UiText Text(MenuWorld m, string name, out SceneObject o)
    {
        o = m.Child(name);
        return o.AddComponent<UiText>();
    }

    // presses: U = scale up, D = scale down, F = fullscreen; shown: the two value texts after them.
    [Theory]
    [InlineData(3, "", "off", "fit")]
    [InlineData(3, "U", "off", "1x")]
    [InlineData(3, "UUUUU", "off", "3x")]
    [InlineData(3, "UUD", "off", "1x")]
    [InlineData(3, "UDDD", "off", "fit")]
    [InlineData(1, "UUU", "off", "1x")]
    [InlineData(2, "F", "on", "fit")]
    [InlineData(2, "FFU", "off", "1x")]
    public void The_window_buttons_step_the_scale_within_the_screen_and_the_texts_follow(int max, string presses, string fullscreen, string scale)
    {
        var m = new MenuWorld();
        var display = new FakeDisplay(max);
        PlatformSettings.Of(m.World).Display = display;
        DisplayOptions buttons = m.Child("Display").AddComponent<DisplayOptions>();
        UiText full = Text(m, "Fullscreen value", out SceneObject f);
        DisplayValueText fv = f.AddComponent<DisplayValueText>();
        (fv.onText, fv.offText) = ("on", "off");
        UiText size = Text(m, "Scale value", out SceneObject s);
        // With scale set, this component shows the scale; the one above leaves it unset and shows
        // fullscreen on or off.
        DisplayValueText sv = s.AddComponent<DisplayValueText>();
        (sv.scale, sv.fitText) = (true, "fit");
        m.Start();
        // With a largest scale of 3, UUUUU goes 1, 2, 3 and stays at 3. UDDD goes 1, 0 and stays
        // at 0, shown as "fit".
        foreach (char p in presses)
        {
            switch (p)
            {
                case 'U': buttons.ScaleUp(); break;
                case 'D': buttons.ScaleDown(); break;
                default: buttons.ToggleFullscreen(); break;
            }
            // The texts are refreshed by running frames and not by the button calls, so frames
            // must pass before they are read.
            m.Frames();
        }
        m.Frames();
        Assert.Equal(fullscreen, full.text);
        Assert.Equal(scale, size.text);
    }

    [Fact]
    public void Without_a_window_the_rows_say_so_and_the_buttons_do_nothing()
    {
        // Neither Display nor Controls is set on the platform settings, so each row falls back to
        // a dash and the calls below must return without effect.
        var m = new MenuWorld();
        DisplayOptions buttons = m.Child("Display").AddComponent<DisplayOptions>();
        UiText size = Text(m, "Scale value", out SceneObject s);
        s.AddComponent<DisplayValueText>().scale = true;
        UiText keys = Text(m, "Jump keys", out SceneObject k);
        k.AddComponent<BindingText>().button = "Jump";
        m.Start();
        buttons.ScaleUp();
        buttons.ToggleFullscreen();
        k.GetComponent<BindingText>()!.Rebind();
        m.Frames();
        Assert.Equal("-", size.text);
        Assert.Equal("-", keys.text);
    }

    [Fact]
    public void A_key_row_waits_for_the_new_key_shows_it_once_taken_and_the_prompt_shows_only_meanwhile()
    {
        var m = new MenuWorld();
        var controls = new FakeControls();
        PlatformSettings.Of(m.World).Controls = controls;
        UiText keys = Text(m, "Jump keys", out SceneObject k);
        BindingText row = k.AddComponent<BindingText>();
        (row.button, row.waitingText) = ("Jump", "?");
        UiText pad = Text(m, "Jump pad", out SceneObject p);
        BindingText padRow = p.AddComponent<BindingText>();
        (padRow.button, padRow.pad) = ("Jump", true);
        SceneObject prompt = m.Child("Prompt", active: false);
        m.Child("Watch").AddComponent<RebindPrompt>().prompt = prompt;
        m.Start();
        m.Frames();
        Assert.Equal("Space, Z", keys.text);
        Assert.Equal("A", pad.text);
        Assert.False(prompt.ActiveSelf);

        row.Rebind();
        m.Frames();
        Assert.Equal("Jump", controls.RebindingButton);
        Assert.Equal("?", keys.text);
        // The pad row names the same button but keeps its text; only the key row shows that it is
        // waiting.
        Assert.Equal("A", pad.text);
        Assert.True(prompt.ActiveSelf);

        // The host takes the next key.
        controls.Keys["Jump"] = "K";
        // Clearing this is what ends the rebinding. With the new key alone, the row would still
        // count as waiting.
        controls.RebindingButton = null;
        m.Frames();
        Assert.Equal("K", keys.text);
        Assert.False(prompt.ActiveSelf);

        // Leaving the page gives up a rebinding not finished.
        row.Rebind();
        m.Frames();
        // Only the object with RebindPrompt is switched off and the row stays on, so the
        // cancelling comes from the prompt's component. No frame runs before the check, so it has
        // to happen during the switch itself.
        m.World.Find("Watch")!.SetActive(false);
        Assert.False(controls.IsRebinding);
    }
}
