using Brinco.Engine.Core;
using Brinco.Engine.Input;

namespace Brinco.Game.Flow;

/// <summary>
/// The scene operations of menus and levels, called by name from on-screen buttons and from the
/// end of transition animations: load a named scene, reload this one, go to the menu, open and
/// close the pause panel, quit, erase the progress. Every load and the quit set the time
/// scale to 1 first. Entering a scene afresh (not a reload after death) forgets the checkpoint
/// and the level time of the last visit, so the new visit starts at the level's own start with
/// a time of 0; quitting forgets the checkpoint. Three input buttons may stand in for on-screen
/// buttons.
/// </summary>
public sealed class SceneManagerVasko : Behaviour
{
    public const string MenuScene = "Menu Scene";

    /// <summary>The one line written to the log on <see cref="Exit"/>.</summary>
    public const string ExitLogLine = "salir";

    /// <summary>Name of the scene that <see cref="LoadScene"/> and <see cref="LoadSceneCall"/> load.</summary>
    public string scene = "";

    /// <summary>"Button1" calls <see cref="LoadScene"/>.</summary>
    public bool joystick;

    /// <summary>"Button2" erases the progress and quits.</summary>
    public bool joystick2;

    /// <summary>"Button3" calls <see cref="Exit"/>.</summary>
    public bool joystick3;

    /// <summary>Build index of the current scene plus 1, set by the level's transition manager.</summary>
    public int nextSceneLoad;

    /// <summary>The pause (options) panel.</summary>
    public SceneObject? optionsPanel;

    /// <summary>Not used by any operation.</summary>
    public SceneObject? panelInicio;

    protected override void Update()
    {
        Engine.Input.VirtualInput input = World.Input;
        if (joystick && input.GetButtonDown(VirtualInput.Button1))
        {
            LoadScene();
        }
        if (joystick2 && input.GetButtonDown(VirtualInput.Button2))
        {
            reset();
        }
        if (joystick3 && input.GetButtonDown(VirtualInput.Button3))
        {
            Exit();
        }
    }

    /// <summary>Enters the scene named by <see cref="scene"/> afresh.</summary>
    public void LoadScene() => EnterAfresh(scene);

    /// <summary>The same as <see cref="LoadScene"/>, for buttons wired to this name.</summary>
    public void LoadSceneCall() => EnterAfresh(scene);

    /// <summary>Enters the menu afresh.</summary>
    public void GoMainMenu() => EnterAfresh(MenuScene);

    /// <summary>Reloads the current scene at normal speed, keeping the checkpoint and the level time.</summary>
    public void ReLoadScene()
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.ReloadScene();
    }

    /// <summary>Pauses: the time scale goes to 0 and the pause panel shows.</summary>
    public void OptionsPanel()
    {
        World.Clock.TimeScale = 0f;
        optionsPanel?.SetActive(true);
    }

    /// <summary>Leaves the pause: normal speed, the panel hidden.</summary>
    public void Return()
    {
        World.Clock.TimeScale = 1f;
        optionsPanel?.SetActive(false);
    }

    /// <summary>Erases the progress (the settings stay, <see cref="ProgressErase"/>) and quits: the next run plays as a first run.</summary>
    public void reset()
    {
        World.Clock.TimeScale = 1f;
        ProgressErase.Erase(World);
        World.Quit();
    }

    /// <summary>Quits, forgetting the checkpoint so the next start is at a level's start.</summary>
    public void Exit()
    {
        SavedKeys.ClearCheckPoint(World.Store);
        World.Clock.TimeScale = 1f;
        World.Log.Write(ExitLogLine);
        World.Quit();
    }

    private void EnterAfresh(string sceneName)
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.LoadScene(sceneName);
        // A name with no scene behind it is logged by the scene manager and loads nothing: the
        // visit goes on, so its checkpoint and level time are kept.
        if (World.Scenes.PendingLoad == sceneName)
        {
            LevelEntry.Fresh(World);
        }
    }
}
