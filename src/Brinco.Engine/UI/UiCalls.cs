using Brinco.Engine.Core;

namespace Brinco.Engine.UI;

/// <summary>
/// Calls operations by name for a control: operation i goes to target i (the last target when
/// there are fewer targets, the control's own object when there are none), on every component
/// of that object that has it.
/// </summary>
internal static class UiCalls
{
    public static void Send(Behaviour control, List<SceneObject?> targets, List<string> operations, object? argument)
    {
        for (int i = 0; i < operations.Count; i++)
        {
            string op = operations[i];
            if (string.IsNullOrEmpty(op))
            {
                continue;
            }
            SceneObject? target = targets.Count == 0 ? control.SceneObject : targets[Math.Min(i, targets.Count - 1)];
            if (target is null || target.IsDestroyed)
            {
                control.SceneObject.World?.Log.Write($"{control.GetType().Name} on '{control.Name}': operation '{op}' has no target object");
                continue;
            }
            target.SendMessage(op, argument);
        }
    }
}
