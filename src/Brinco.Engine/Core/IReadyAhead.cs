namespace Brinco.Engine.Core;

/// <summary>
/// A component that can make, while its copy waits in the spawn pool, what its first life would
/// make (an animator's room for its clips), so that the copy's first spawn in play allocates
/// nothing. It must change nothing that the copy's life could tell.
/// </summary>
internal interface IReadyAhead
{
    void MakeReadyAhead();
}
