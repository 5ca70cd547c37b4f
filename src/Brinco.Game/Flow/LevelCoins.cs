using Brinco.Engine.Core;
using Brinco.Game.Level;

namespace Brinco.Game.Flow;

/// <summary>
/// The coins of the level as the results screen counts them: those the player found in this
/// visit, and the level's total, which is those plus the ones still to be found (lying in the
/// level, in rooms not yet open too, or in chests not yet opened). Coins are only ever gained,
/// so the sum is the level's whole count.
/// </summary>
public static class LevelCoins
{
    /// <summary>The coins still to be found in the scene now (each pickup by its value).</summary>
    public static int Remaining(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pickups = new List<CollectableKelto>();
        var chests = new List<Cofre>();
        int sum = 0;
        foreach (SceneObject root in world.Roots)
        {
            pickups.Clear();
            chests.Clear();
            root.GetComponentsInChildren(pickups, includeInactive: true);
            root.GetComponentsInChildren(chests, includeInactive: true);
            foreach (CollectableKelto c in pickups)
            {
                if (!c.SceneObject.IsDestroyed && c.value > 0)
                {
                    sum += c.value;
                }
            }
            foreach (Cofre c in chests)
            {
                if (!c.SceneObject.IsDestroyed && !c.paid && c.value > 0)
                {
                    sum += c.value;
                }
            }
        }
        return sum;
    }
}
