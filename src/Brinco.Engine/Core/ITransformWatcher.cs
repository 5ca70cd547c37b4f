namespace Brinco.Engine.Core;

/// <summary>
/// Told when a transform it watches changes placement (its own, or through a parent) or its
/// object changes layer, so that a system can keep a list of what changed instead of looking at
/// everything it holds each step.
/// </summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
