using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// Going back on the menus: every page of the menu and of the pause panel goes back exactly one
/// step per press, by Escape (the "Pause" button) and by the pad's B ("Cancel") alike.
/// </summary>
public sealed class MenuBackTests
{
    // The pages a press can land on, in the menu and in the pause panel.
    private static readonly string[] MenuPages = ["Main", "Level select", "Options page", "Controls page", "Erase", "Statistics page"];
    private static readonly string[] PausePages = ["Main", "Options page", "Controls page"];

    /// <summary>The page showing: in a level, "play" when the pause panel is closed.</summary>
    private static string Showing(MenuGame game, bool level)
    {
        if (level && !game.Find("Pause", "Panel").ActiveSelf)
        {
            return "play";
        }
        var showing = new List<string>();
        foreach (string page in level ? PausePages : MenuPages)
        {
            if (game.Find(level ? "Pause" : "Canvas", page).ActiveInHierarchy)
            {
                showing.Add(page);
            }
        }
        return string.Join(" + ", showing);
    }

    // path: the buttons chosen from the first page; then each press of back, the page it shows.
    [Theory]
    [InlineData("Menu Scene", "Play", "Level select", "Main", "Main")]
    [InlineData("Menu Scene", "Options", "Options page", "Main", "Main")]
    [InlineData("Menu Scene", "Options,Controls", "Controls page", "Options page", "Main")]
    [InlineData("Menu Scene", "Options,Erase progress", "Erase", "Options page", "Main")]
    [InlineData("Menu Scene", "Statistics", "Statistics page", "Main", "Main")]
    [InlineData("World1", "", "Main", "play", "Main")]
    [InlineData("World1", "Options", "Options page", "Main", "play")]
    [InlineData("World1", "Options,Controls", "Controls page", "Options page", "Main")]
    public void Each_press_of_back_goes_back_one_page(string scene, string path, string first, string afterOne, string afterTwo)
    {
        foreach (string back in (string[])[PauseInput.PauseButton, ActionNames.CancelButton])
        {
            MenuGame game = new MenuGame().Load(scene);
            bool level = scene != "Menu Scene";
            if (level)
            {
                game.Press(PauseInput.PauseButton);
            }
            foreach (string button in path.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                game.Choose(button);
            }
            Assert.Equal(first, Showing(game, level));
            game.Press(back);
            Assert.True(afterOne == Showing(game, level), $"{back} on {first}: {Showing(game, level)}");
            game.Press(back);
            // In a level, the press after "play" is the pad's B (a dash) or Escape (it pauses again).
            string expected = afterOne == "play" && back == ActionNames.CancelButton ? "play" : afterTwo;
            Assert.True(expected == Showing(game, level), $"{back} twice from {first}: {Showing(game, level)}");
        }
    }

    [Fact]
    public void Time_stays_still_while_back_walks_down_the_pause_pages_and_runs_again_in_play()
    {
        MenuGame game = new MenuGame().Load("World1");
        game.Press(PauseInput.PauseButton);
        game.Choose("Options");
        game.Choose("Controls");
        game.Press(PauseInput.PauseButton);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        game.Press(PauseInput.PauseButton);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        game.Press(VirtualInput.Submit);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }
}
