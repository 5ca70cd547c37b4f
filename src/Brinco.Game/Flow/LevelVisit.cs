using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// What a fresh entry into a scene forgets of the last level visit: the checkpoint record, so
/// the player starts at the level's own start. A reload after death keeps it.
/// </summary>
internal static class LevelVisit
{
    public const string CheckPointKey = "checkPoint";

    public static void Forget(World world) => world.Store.SetFloat(CheckPointKey, 0f);
}
