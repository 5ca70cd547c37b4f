using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>On the menu's controls page, a key the host refuses is named on its row for a moment, then the kept keys show again.</summary>
public sealed class RebindRefusalTextTests
{
    /// <summary>A host that refuses the next key, as the desktop does for Enter on Pause.</summary>
    private sealed class RefusingControls : IControlBindings
    {
        public bool IsRebinding => RebindingButton is not null;

        public string? RebindingButton { get; private set; }

        public RebindRefusal? LastRefusal { get; private set; }

        public string KeysOf(string button) => button == "Pause" ? "Escape, P" : "Enter, Space";

        public string PadOf(string button) => "Start";

        public void BeginRebind(string button)
        {
            RebindingButton = button;
            LastRefusal = null;
        }

        public void CancelRebind() => RebindingButton = null;

        public void Refuse(string key, string usedBy)
        {
            LastRefusal = new RebindRefusal(RebindingButton!, key, usedBy);
            RebindingButton = null;
        }
    }

    [Theory]
    [InlineData(false, "Enter is used by Choose")]
    [InlineData(true, "Enter ya está en Elegir")]
    public void The_pause_row_says_which_row_has_the_key_then_shows_the_keys_it_kept(bool spanish, string shown)
    {
        var game = new MenuGame();
        var controls = new RefusingControls();
        PlatformSettings.Of(game.World).Controls = controls;
        SavedKeys.SetSpanish(game.Store, spanish);
        game.Load(SceneManagerVasko.MenuScene);
        game.Choose("Options");
        game.Choose("Controls");
        game.Choose("Pause keys");
        UiText row = game.Find("Pause keys", "Label").GetComponent<UiText>()!;
        UiText other = game.Find("Submit keys", "Label").GetComponent<UiText>()!;
        Assert.Equal("Pause", controls.RebindingButton);
        Assert.Equal("?", row.text);

        controls.Refuse("Enter", "Submit");
        game.Frames(1);
        Assert.Equal(shown, row.text);
        Assert.Equal("Enter, Space", other.text); // only the row asked for says it
        BitmapFont font = game.World.Assets.Get<BitmapFont>(row.Font)!;
        foreach (char c in shown)
        {
            Assert.True(c == ' ' || font.Has(c), $"the font has no '{c}'");
        }
        float width = font.Measure(shown).X * font.ScaleFor(row.FontSize);
        Assert.True(width <= row.Bounds.Width, $"'{shown}' is {width} wide in a cell of {row.Bounds.Width}");

        // Real time counts, not the game's: the pause panel stops that.
        game.World.Clock.TimeScale = 0f;
        game.Frames(140);
        Assert.Equal(shown, row.text);
        game.Frames(20);
        Assert.Equal("Escape, P", row.text);

        // A new rebinding waits afresh; a second refusal shows again.
        game.Find("Pause keys", "Label").GetComponent<BindingText>()!.Rebind();
        game.Frames(1);
        Assert.Equal("?", row.text);
        controls.Refuse("Enter", "Submit");
        game.Frames(1);
        Assert.Equal(shown, row.text);
    }
}
