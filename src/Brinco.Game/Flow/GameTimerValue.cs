namespace Brinco.Game.Flow;

/// <summary>
/// The level time of the running game: one value for the whole world (not one per scene or
/// component), kept across scene loads. Only <see cref="GameTimer"/>'s operations change it.
/// </summary>
public sealed class GameTimerValue
{
    /// <summary>Seconds of level time; 0 when the world starts.</summary>
    public float Seconds { get; internal set; }
}
