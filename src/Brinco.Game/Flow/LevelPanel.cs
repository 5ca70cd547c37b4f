using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// The level select's pages: one shows at a time, and the next and back buttons show only
/// where there is a page to go to. The on-screen buttons call <see cref="Next"/> and
/// <see cref="Back"/>. Whatever the scene data left active, only the first page shows at start.
/// </summary>
public sealed class LevelPanel : Behaviour
{
    /// <summary>Index of the current page; 0 at start.</summary>
    public int actualPageInt;

    /// <summary>A copy of <see cref="actualPageInt"/>, refreshed every frame; <see cref="Next"/> counts on it.</summary>
    public int ok;

    public SceneObject? actualPage;

    /// <summary>The pages, in order.</summary>
    public List<SceneObject?> pages = [];

    public SceneObject? btnNext;

    public SceneObject? btnBack;

    protected override void Start()
    {
        actualPageInt = 0;
        actualPage = pages.Count > 0 ? pages[0] : null;
        // A page left active by the scene data would otherwise show under the first one: the
        // refresh below only clears the others when the first page starts hidden.
        HideAllBut(actualPage);
        Refresh();
    }

    protected override void Update() => ok = actualPageInt;

    /// <summary>Moves on a page, unless this is the last one.</summary>
    public void Next()
    {
        ok++;
        if (ok != pages.Count && actualPageInt + 1 < pages.Count)
        {
            actualPageInt++;
            actualPage = pages[actualPageInt];
            Refresh();
        }
    }

    /// <summary>Goes back a page, unless this is the first one.</summary>
    public void Back()
    {
        if (actualPageInt > 0)
        {
            actualPageInt--;
            actualPage = pages[actualPageInt];
            Refresh();
        }
    }

    /// <summary>Shows the current page alone, then the buttons that fit it.</summary>
    public void Refresh()
    {
        if (actualPage is not null && !actualPage.ActiveInHierarchy)
        {
            HideAllBut(null);
        }
        actualPage?.SetActive(true);
        ManageButtons();
    }

    /// <summary>Next shows when a page follows, back when one comes before.</summary>
    public void ManageButtons()
    {
        btnNext?.SetActive(actualPageInt + 1 < pages.Count);
        btnBack?.SetActive(actualPageInt > 0);
    }

    private void HideAllBut(SceneObject? keep)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i] is { } page && page != keep)
            {
                page.SetActive(false);
            }
        }
    }
}
