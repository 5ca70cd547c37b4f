namespace Brinco.Game.Health;

/// <summary>
/// Whether the player is alive: one value for the running game (not one per health component),
/// kept across scene loads until the next player starts. Enemies and pickups read it.
/// </summary>
public sealed class PlayerAliveFlag
{
    public bool Value { get; set; }
}
