using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// On the ending scene: reaching it marks the whole game as finished ("gameComplete" = 1 in the
/// saved store, only ever set), which the level select and the menu show.
/// </summary>
public sealed class GameComplete : Behaviour
{
    protected override void Start()
    {
        if (!SavedKeys.IsGameComplete(World.Store))
        {
            SavedKeys.SetGameComplete(World.Store);
        }
    }
}
