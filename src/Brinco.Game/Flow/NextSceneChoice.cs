using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// Points a scene manager at the first scene of a list that the game holds, so a level's exit
/// can name the level that follows it and fall back on the menu, or on the first level, in a
/// build that does not have that one yet. When none of them exists the manager keeps its own
/// scene, and an empty list leaves it alone.
/// </summary>
public sealed class NextSceneChoice : Behaviour
{
    public SceneManagerVasko? manager;

    /// <summary>Scene names, the preferred first.</summary>
    public List<string> scenes = [];

    protected override void Awake()
    {
        if (scenes.Count == 0)
        {
            return;
        }
        manager ??= GetComponent<SceneManagerVasko>();
        if (manager is null)
        {
            World.Log.Write($"NextSceneChoice on '{Name}': no scene manager to point at a scene");
            return;
        }
        foreach (string scene in scenes)
        {
            if (World.Scenes.Exists(scene))
            {
                manager.scene = scene;
                return;
            }
        }
        World.Log.Write($"NextSceneChoice on '{Name}': none of the scenes {string.Join(", ", scenes)} exists; the exit leads to '{manager.scene}'");
    }
}
