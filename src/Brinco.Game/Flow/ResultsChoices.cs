using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// The results screen's three ways on, for the keys, the pad and the pointer: go on to the next
/// scene at once (the one the level's exit leads to, as its transition would), play the level
/// again from its start, or go to the menu's level select. Nothing of the completion is undone:
/// the goal has already kept the best time and the unlocks. Without a choice the level's exit
/// transition goes on by itself. After a watched run, going on and the level select both return to
/// the level select, and retry watches the run again. The focus stays on <see cref="first"/> until the direction
/// buttons held from play (running into the goal) are let go, so a held key does not walk it
/// away before the player has seen the card.
/// </summary>
public sealed class ResultsChoices : Behaviour
{
    /// <summary>Loads the scenes (a scene manager of the results screen itself).</summary>
    public SceneManagerVasko? manager;

    /// <summary>The choice the focus starts on ("go on").</summary>
    public Engine.UI.UiButton? first;

    private bool heldFromPlay = true;

    // After the focus has moved for this frame's presses: a move made by a key held from play is undone.
    protected override void LateUpdate()
    {
        if (!heldFromPlay)
        {
            return;
        }
        Engine.Input.VirtualInput input = World.Input;
        heldFromPlay = input.GetButton(Engine.Input.VirtualInput.Left) || input.GetButton(Engine.Input.VirtualInput.Right)
            || input.GetButton(Engine.Input.VirtualInput.Up) || input.GetButton(Engine.Input.VirtualInput.Down);
        if (heldFromPlay && first is not null && World.GetSystem<Engine.UI.UiSystem>() is { } ui)
        {
            ui.SetFocus(first);
        }
    }

    /// <summary>The watch under way, when these results end a watched run rather than the player's own.</summary>
    private Runs.RunWatch? Watched() => Runs.RunWatch.Of(World) is { Watching: true } watch ? watch : null;

    /// <summary>The next scene now, as the exit would load it.</summary>
    public void GoOn()
    {
        if (Watched() is { } watch)
        {
            watch.Leave(World);
            return;
        }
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
        if (Watched() is { } watch && watch.Run is { } run)
        {
            watch.Watch(World, run);
            return;
        }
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
        if (Watched() is { } watch)
        {
            watch.Leave(World);
            return;
        }
        if (manager is null)
        {
            return;
        }
        MenuArrival.AskForLevelSelect(World);
        manager.GoMainMenu();
    }
}
