/*
 * Drives a level-select panel through its Next and Back methods and checks which page and which
 * buttons are active. Panel builds the pages and buttons under one holder, wires them to the
 * component, then starts the world and runs its frames, so tests begin with a panel that has
 * already settled on its first page. The page index is expected to stay between 0 and the last
 * page, with each button hidden at the end it can't move past.
 */
using Brinco.Engine.Core;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

public class LevelPanelTests
{
    /// <summary>
    /// startActive holds one character per page, '1' for active, so it needs at least pageCount
    /// characters or the indexing throws. "011" leaves the first page off and the other two on, a
    /// state the panel must correct when it starts.
    /// </summary>
    private static (LevelPanel Panel, List<SceneObject> Pages, SceneObject Next, SceneObject Back) Panel(MenuWorld m, int pageCount, string startActive)
    {
        SceneObject holder = m.Child("Level select");
        var pages = new List<SceneObject>();
        for (int i = 0; i < pageCount; i++)
        {
            pages.Add(m.Child($"Page {i}", holder, startActive[i] == '1'));
        }
        SceneObject next = m.Child("Next", holder);
        SceneObject back = m.Child("Back", holder);
        LevelPanel panel = holder.AddComponent<LevelPanel>();
        panel.pages.AddRange(pages);
        panel.btnNext = next;
        panel.btnBack = back;
        m.Start();
        m.Frames();
        return (panel, pages, next, back);
    }

    // presses: N = Next, B = Back, one frame after each; startActive: which pages the scene data left on.
    [Theory]
    [InlineData(3, "000", "", 0, true, false)]
    [InlineData(3, "111", "", 0, true, false)]
    [InlineData(3, "011", "", 0, true, false)]
    [InlineData(3, "001", "N", 1, true, true)]
    [InlineData(3, "100", "NN", 2, false, true)]
    [InlineData(3, "100", "NNN", 2, false, true)]
    [InlineData(3, "100", "NNB", 1, true, true)]
    [InlineData(3, "100", "B", 0, true, false)]
    [InlineData(3, "100", "NBB", 0, true, false)]
    [InlineData(1, "0", "N", 0, false, false)]
    [InlineData(1, "1", "NB", 0, false, false)]
    [InlineData(2, "11", "NN", 1, false, true)]
    public void Pages_flip_with_next_and_back_and_only_the_current_one_shows(int pageCount, string startActive, string presses, int page, bool nextShown, bool backShown)
    {
        var m = new MenuWorld();
        (LevelPanel panel, List<SceneObject> pages, SceneObject next, SceneObject back) = Panel(m, pageCount, startActive);
        // With three pages, "NNN" goes 0, 1, 2 and stays at 2, where Next is hidden; "NNB" ends on
        // 1 with both buttons shown.
        foreach (char p in presses)
        {
            if (p == 'N')
            {
                panel.Next();
            }
            else
            {
                panel.Back();
            }
            m.Frames();
        }
        Assert.Equal(page, panel.actualPageInt);
        Assert.Same(pages[page], panel.actualPage);
        for (int i = 0; i < pageCount; i++)
        {
            Assert.Equal(i == page, pages[i].ActiveSelf);
        }
        Assert.Equal(nextShown, next.ActiveSelf);
        Assert.Equal(backShown, back.ActiveSelf);
    }

    [Fact]
    public void Two_nexts_in_one_frame_stop_at_the_last_page()
    {
        var m = new MenuWorld();
        (LevelPanel panel, List<SceneObject> pages, SceneObject next, _) = Panel(m, 2, "10");
        // No frame runs between the presses or before the checks, so the limit and the active
        // states must be applied inside Next itself, not in a later update.
        panel.Next();
        panel.Next();
        Assert.Equal(1, panel.actualPageInt);
        Assert.True(pages[1].ActiveSelf);
        Assert.False(next.ActiveSelf);
    }
}
