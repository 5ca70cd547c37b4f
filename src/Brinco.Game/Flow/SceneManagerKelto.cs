using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// Reloads the current scene by name and nothing else: the time scale, the checkpoint and the
/// level time stay as they are (a reload that keeps a slow motion going into the new scene,
/// whose time stop then eases it back).
/// </summary>
public sealed class SceneManagerKelto : Behaviour
{
    public void ReLoadScene() => World.Scenes.ReloadScene();
}
