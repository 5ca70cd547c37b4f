using Brinco.Engine.Core;

namespace Brinco.Game.Effects;

/// <summary>
/// Remembers which of a component's operations already reported a missing template or marker,
/// so a level with an unset field logs one line per operation instead of one per call.
/// </summary>
internal struct MissingReport
{
    private ulong reported;

    public void Once(Behaviour owner, int operationIndex, string operation, string what)
    {
        ulong bit = 1UL << (operationIndex & 63);
        if ((reported & bit) != 0)
        {
            return;
        }
        reported |= bit;
        owner.World.Log.Write($"{owner.GetType().Name} on '{owner.SceneObject.Name}': {operation} skipped, {what} is not set");
    }
}
