using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// What entering a level afresh means for the saved record and the level time: a new visit
/// starts at the level's own start with a level time of 0. The scene operations that enter a
/// level (loading a named scene, going to the menu) and the start of the program call
/// <see cref="Fresh"/>; a reload after a death does not, so it keeps the checkpoint and the time
/// of the earlier attempts. A fresh entry also lets the level's name banner show once
/// (<see cref="TakeBanner"/>); the reloads after deaths do not show it again.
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
        world.Values.Get<Visit>().BannerDue = true;
    }

    /// <summary>Whether this scene was entered afresh and its banner has not shown yet; true once per entry.</summary>
    public static bool TakeBanner(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Visit visit = world.Values.Get<Visit>();
        bool due = visit.BannerDue;
        visit.BannerDue = false;
        return due;
    }

    /// <summary>The running world's record of the current visit.</summary>
    private sealed class Visit
    {
        public bool BannerDue { get; set; }
    }
}
