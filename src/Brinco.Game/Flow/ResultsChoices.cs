using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// The results screen's three ways on, for the keys, the pad and the pointer: go on to the next
/// scene at once (the one the level's exit leads to, as its transition would), play the level
/// again from its start, or go to the menu's level select. Nothing of the completion is undone:
/// the goal has already kept the best time and the unlocks. Without a choice the level's exit
/// transition goes on by itself.
/// </summary>
public sealed class ResultsChoices : Behaviour
{
    /// <summary>Loads the scenes (a scene manager of the results screen itself).</summary>
    public SceneManagerVasko? manager;

    /// <summary>The next scene now, as the exit would load it.</summary>
    public void GoOn()
    {
        if (World.FindComponent<TransitionManager>()?.nexTranScene is { } exit)
        {
            exit.LoadScene();
            return;
        }
        LevelSelect();
    }

    /// <summary>This level again, entered afresh (no checkpoint, the time from 0).</summary>
    public void Retry()
    {
        if (manager is null)
        {
            return;
        }
        manager.scene = World.Scenes.CurrentSceneName;
        manager.LoadScene();
    }

    /// <summary>The menu, opened on the level select.</summary>
    public void LevelSelect()
    {
        if (manager is null)
        {
            return;
        }
        MenuArrival.AskForLevelSelect(World);
        manager.GoMainMenu();
    }
}
