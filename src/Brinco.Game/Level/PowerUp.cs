using Brinco.Engine.Core;

namespace Brinco.Game.Level;

/// <summary>
/// Marks a power-up pickup (a shape tagged "Micro"): the power phase it grants. The player
/// controller reads it on contact; whether the pickup then disappears is the level's business.
/// </summary>
public sealed class PowerUp : Behaviour
{
    /// <summary>The power phase granted: an index into the controller's per-phase lists.</summary>
    public int valueP;
}
