using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The controls page of the menu and of the pause panel: every button of play and the menus'
/// choose and back, each with a key cell and a pad cell that start a rebinding of their own kind,
/// beside the others or in their place as the page's switch says, and "reset to defaults".
/// </summary>
public sealed class ControlsPageTests
{
    /// <summary>
    /// Each name must have two cells, one for keys and one for the pad, so these twelve names make
    /// 24 cells.
    /// </summary>
    private static readonly string[] Listed = ["Jump", "Shoot", "Dash", "Left", "Right", "Up", "Down", "Up Angle", "Down Angle", "Pause", "Submit", "Cancel"];

    /// <summary>A host that records what the page asks of it.</summary>
    private sealed class AskedControls : IControlBindings
    {
        public List<string> Asked { get; } = [];

        /// <summary>
        /// Derived from RebindingButton, so BeginRebind turns it on and CancelRebind turns it off
        /// with no flag to keep in step.
        /// </summary>
        public bool IsRebinding => RebindingButton is not null;

        public string? RebindingButton { get; private set; }

        public bool RebindingPad { get; private set; }

        /// <summary>
        /// The suffix differs from PadOf's, so a cell that asks for the wrong kind shows the wrong
        /// text.
        /// </summary>
        public string KeysOf(string button) => button + " keys";

        public string PadOf(string button) => button + " pad";

        public void BeginRebind(string button) => BeginRebind(button, false, false);

        public void BeginRebind(string button, bool pad, bool add)
        {
            // Gives for example "Shoot pad add" or "Jump keys replace"; the tests compare the last
            // entry with such a string.
            Asked.Add($"{button} {(pad ? "pad" : "keys")} {(add ? "add" : "replace")}");
            RebindingButton = button;
            RebindingPad = pad;
        }

        public void CancelRebind() => RebindingButton = null;

        public void ResetToDefaults() => Asked.Add("reset");
    }

    [Theory]
    [InlineData("Menu Scene")]
    [InlineData("World1")]
    public void Every_button_of_play_has_a_key_cell_and_a_pad_cell(string scene)
    {
        var game = new MenuGame();
        var controls = new AskedControls();
        PlatformSettings.Of(game.World).Controls = controls;
        game.Load(scene);
        SceneObject page = scene == "World1" ? game.Find("Pause", "Controls page") : game.Find("Canvas", "Controls page");
        // An object is active in the hierarchy only if its parents are too, so the panel is turned
        // on along with the page.
        page.Transform.Parent!.SceneObject.SetActive(true);
        page.SetActive(true);
        game.Frames(1);
        var cells = new List<BindingText>();
        page.GetComponentsInChildren(cells);
        foreach (string button in Listed)
        {
            foreach (bool pad in (bool[])[false, true])
            {
                // Single fails on a missing cell and on a duplicate one.
                BindingText cell = Assert.Single(cells, c => c.button == button && c.pad == pad);
                Assert.Equal(pad ? button + " pad" : button + " keys", cell.GetComponent<UiText>()!.text);
                // The cell is a button of its own that asks for the rebinding.
                UiButton b = cell.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiButton>()!;
                Assert.True(b.Navigable && b.Interactable);
                b.Click();
                Assert.Equal($"{button} {(pad ? "pad" : "keys")} replace", controls.Asked[^1]);
                controls.CancelRebind();
            }
        }
        // The loop finds each expected cell; the count rules out extra ones.
        Assert.Equal(Listed.Length * 2, cells.Count);
    }

    [Fact]
    public void The_switch_makes_new_keys_added_beside_the_others_and_shows_which_is_chosen_and_reset_asks_the_host()
    {
        var game = new MenuGame();
        var controls = new AskedControls();
        PlatformSettings.Of(game.World).Controls = controls;
        game.Load(SceneManagerVasko.MenuScene);
        game.Choose("Options");
        game.Choose("Controls");
        Assert.Equal("Jump keys", game.Focused?.SceneObject.Name);
        var replace = game.Find("Controls page", "Replaces").GetComponent<UiButton>()!;
        var add = game.Find("Controls page", "Is added").GetComponent<UiButton>()!;
        Assert.NotEqual(replace.Color, add.Color);

        game.Press(VirtualInput.Up);
        game.Press(VirtualInput.Right);
        Assert.Equal("Is added", game.Focused?.SceneObject.Name);
        // "Replaces" is the choice in force until Submit, so its colour now is the one "Is added"
        // must take over.
        Engine.Mathematics.Color chosen = replace.Color;
        game.Press(VirtualInput.Submit);
        Assert.Equal(chosen, add.Color);
        Assert.NotEqual(chosen, replace.Color);

        game.Choose("Shoot pad");
        Assert.Equal("Shoot pad add", controls.Asked[^1]);
        controls.CancelRebind();
        // The limit of 20 presses keeps a broken focus order from looping for ever; the check for
        // "Reset" then fails instead.
        for (int i = 0; i < 20 && game.Focused?.SceneObject.Name != "Back"; i++)
        {
            game.Press(VirtualInput.Down, 1);
        }
        game.Press(VirtualInput.Left);
        Assert.Equal("Reset", game.Focused?.SceneObject.Name);
        game.Press(VirtualInput.Submit);
        Assert.Equal("reset", controls.Asked[^1]);
    }
}
