using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Game.Flow;

/// <summary>
/// Shows its prompt ("press the new key, Escape cancels") exactly while a key is awaited for a
/// rebinding, and <see cref="padPrompt"/> ("press the new pad button, Start cancels") while a pad
/// button is.
/// </summary>
public sealed class RebindPrompt : Behaviour
{
    public SceneObject? prompt;

    public SceneObject? padPrompt;

    protected override void Update()
    {
        IControlBindings? c = PlatformSettings.Of(World).Controls;
        bool waiting = c is { IsRebinding: true };
        bool pad = waiting && c!.RebindingPad && padPrompt is not null;
        prompt?.SetActive(waiting && !pad);
        padPrompt?.SetActive(pad);
    }

    protected override void OnDisable()
    {
        // Leaving the page gives up a rebinding that was not finished.
        if (SceneObject.World is { } w)
        {
            PlatformSettings.Of(w).Controls?.CancelRebind();
        }
        prompt?.SetActive(false);
        padPrompt?.SetActive(false);
    }
}
