using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Game.Flow;

/// <summary>Shows its prompt ("press the new key, Escape to cancel") exactly while a key is awaited for a rebinding.</summary>
public sealed class RebindPrompt : Behaviour
{
    public SceneObject? prompt;

    protected override void Update() => prompt?.SetActive(PlatformSettings.Of(World).Controls is { IsRebinding: true });

    protected override void OnDisable()
    {
        // Leaving the page gives up a rebinding that was not finished.
        if (SceneObject.World is { } w)
        {
            PlatformSettings.Of(w).Controls?.CancelRebind();
        }
        prompt?.SetActive(false);
    }
}
