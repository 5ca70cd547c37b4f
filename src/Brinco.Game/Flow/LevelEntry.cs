using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// What entering a level afresh means for the saved record and the level time: a new visit
/// starts at the level's own start with a level time of 0. The scene operations that enter a
/// level (loading a named scene, going to the menu) and the start of the program call
/// <see cref="Fresh"/>; a reload after a death does not, so it keeps the checkpoint and the time
/// of the earlier attempts.
/// </summary>
public static class LevelEntry
{
    /// <summary>Clears the checkpoint record (its position stays) and sets the level time to 0.</summary>
    public static void Fresh(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (SavedKeys.HasCheckPoint(world.Store))
        {
            SavedKeys.ClearCheckPoint(world.Store);
        }
        GameTimer.ResetTime(world);
    }
}
