namespace Brinco.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another. It fires when every condition holds
/// and, with an exit time, once the source state has played that far (normalized: 1 is one
/// pass of its clip). The triggers among its conditions are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime = null, bool canTransitionToSelf = false, float offset = 0f)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
        Offset = offset;
    }

    /// <summary>The source state's name, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalized time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    /// <summary>Normalized time at which the destination state starts.</summary>
    public float Offset { get; }

    internal AnimatorState? Target { get; set; }
}
