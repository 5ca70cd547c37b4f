using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// A level's pause: the "Pause" input button (Escape, the pad's Start) or the on-screen pause
/// button opens the pause panel through the scene manager (time stands still) on its main page.
/// In the panel a press goes back one step: from the controls to the options, from the options to
/// the main page (each page's <see cref="MenuBack"/> does that), and from the main page back into
/// play (here; "Cancel", the pad's B, does it too). While the panel shows, time is held at 0 even
/// when something else (a language button) sets it back to 1. <see cref="Restart"/> enters the
/// level afresh, from its own start.
/// </summary>
public sealed class PauseInput : Behaviour
{
    public const string PauseButton = "Pause";

    public SceneManagerVasko? sceneManager;

    /// <summary>The page the panel opens on.</summary>
    public SceneObject? mainPage;

    /// <summary>The panel's other pages (options, controls), hidden when it opens.</summary>
    public List<SceneObject?> pages = [];

    [Engine.Core.NotData]
    public bool IsOpen => sceneManager?.optionsPanel is { ActiveSelf: true };

    // Whether one of the other pages showed at the end of the last frame: a press in this frame
    // belongs to that page's way back, whatever order this frame's updates run in.
    private bool onOtherPage;

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (World.Input.GetButtonDown(PauseButton))
            {
                Open();
            }
        }
        else if (!onOtherPage && MenuBack.IsBackPressed(World))
        {
            Close();
        }
    }

    protected override void LateUpdate()
    {
        onOtherPage = IsOpen && AnyOtherPageShows();
        if (IsOpen)
        {
            KeepPaused();
        }
    }

    private bool AnyOtherPageShows()
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i] is { ActiveInHierarchy: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Pauses and shows the panel's main page.</summary>
    public void Open()
    {
        if (sceneManager is null)
        {
            return;
        }
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i]?.SetActive(false);
        }
        mainPage?.SetActive(true);
        sceneManager.OptionsPanel();
    }

    /// <summary>Leaves the pause.</summary>
    public void Close() => sceneManager?.Return();

    /// <summary>Holds time at 0 while the panel shows (not once a way out has asked for another scene).</summary>
    public void KeepPaused()
    {
        if (IsOpen && World.Scenes.PendingLoad is null)
        {
            World.Clock.TimeScale = 0f;
        }
    }

    /// <summary>Enters this level again from its own start (not from the checkpoint).</summary>
    public void Restart()
    {
        if (sceneManager is null)
        {
            return;
        }
        sceneManager.scene = World.Scenes.CurrentSceneName;
        sceneManager.LoadScene();
    }
}
