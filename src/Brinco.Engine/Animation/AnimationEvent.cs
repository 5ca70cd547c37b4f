namespace Brinco.Engine.Animation;

/// <summary>
/// At a time of its clip, calls an operation by name on every component of the animator's
/// object, with an optional argument (a number or a text). It fires once per pass of the clip.
/// </summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument = null);
