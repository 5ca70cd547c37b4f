using Brinco.Engine.Input;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The options page says what is chosen: the chosen language stays marked once the focus has left
/// it, each volume slider shows its value, and the window-scale row the scale in use, also when
/// the scale fits the window.
/// </summary>
public sealed class OptionsShowChoiceTests
{
    private sealed class FakeDisplay : IDisplaySettings
    {
        public bool Fullscreen { get; set; }

        public int Scale { get; set; }

        public int MaxScale => 4;

        public int ScaleInUse { get; set; } = 3;

        public void SetFullscreen(bool on) => Fullscreen = on;

        public void SetScale(int scale) => Scale = scale;
    }

    private static MenuGame Options(FakeDisplay? display = null)
    {
        var game = new MenuGame();
        PlatformSettings.Of(game.World).Display = display;
        game.Load(SceneManagerVasko.MenuScene);
        game.Choose("Options");
        return game;
    }

    private static Color ColorOf(MenuGame game, string button) => game.Find("Options page", button).GetComponent<UiButton>()!.Color;

    private static string Text(MenuGame game, string name) => game.Find("Options page", name).GetComponent<UiText>()!.text;

    [Fact]
    public void The_chosen_language_stays_marked_when_the_focus_moves_on()
    {
        MenuGame game = Options();
        Color english = ColorOf(game, "English"), spanish = ColorOf(game, "Spanish");
        Assert.NotEqual(english, spanish);

        game.Press(VirtualInput.Right);
        game.Press(VirtualInput.Submit);
        game.Press(VirtualInput.Down);
        game.Press(VirtualInput.Down);
        Assert.NotEqual("Spanish", game.Focused?.SceneObject.Name);
        Assert.Equal(english, ColorOf(game, "Spanish"));
        Assert.Equal(spanish, ColorOf(game, "English"));

        // Next time the page opens, the same.
        game.Load(SceneManagerVasko.MenuScene);
        game.Choose("Options");
        Assert.Equal(english, ColorOf(game, "Spanish"));
    }

    [Fact]
    public void Each_slider_shows_its_value()
    {
        MenuGame game = Options();
        Assert.Equal("100%", Text(game, "MusicVolume value"));
        game.Press(VirtualInput.Down);
        game.Press(VirtualInput.Down);
        game.Press(VirtualInput.Left);
        game.Press(VirtualInput.Left);
        game.Press(VirtualInput.Left);
        Assert.Equal("70%", Text(game, "MusicVolume value"));
        Assert.Equal("100%", Text(game, "MasterVolume value"));
        Assert.Equal(0.7f, game.Store.GetFloat("MusicVolume"), 3);
    }

    // scale asked (0 fits the window), the scale in use; shown in English.
    [Theory]
    [InlineData(0, 3, "fit: 3x")]
    [InlineData(0, 1, "fit: 1x")]
    [InlineData(2, 2, "2x")]
    public void The_scale_row_shows_the_scale_in_use(int scale, int inUse, string shown)
    {
        var display = new FakeDisplay { Scale = scale, ScaleInUse = inUse };
        MenuGame game = Options(display);
        Assert.Equal(shown, game.Find("Scale value", "Scale value (English)").GetComponent<UiText>()!.text);

        // A window made larger by hand shows its new scale.
        display.ScaleInUse = inUse + 1;
        game.Frames(1);
        Assert.Equal(scale == 0 ? $"fit: {inUse + 1}x" : shown, game.Find("Scale value", "Scale value (English)").GetComponent<UiText>()!.text);
    }
}
