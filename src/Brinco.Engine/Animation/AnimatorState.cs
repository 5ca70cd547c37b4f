namespace Brinco.Engine.Animation;

/// <summary>A state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    /// <summary>This state's own playback factor, multiplied with the animator's speed.</summary>
    public float Speed { get; } = speed;

    /// <summary>Optional float parameter that multiplies the speed as well (empty for none).</summary>
    public string SpeedParameter { get; init; } = "";

    internal List<AnimatorTransition> Transitions { get; } = [];

    public IReadOnlyList<AnimatorTransition> OutgoingTransitions => Transitions;

    public override string ToString() => $"state {Name}";
}
