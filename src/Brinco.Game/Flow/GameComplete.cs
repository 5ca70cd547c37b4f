using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// On the ending scene: reaching it marks the whole game as finished, "gameComplete" = 1 in the
/// saved store (an int, only ever set), which the level select and the menu show.
/// </summary>
public sealed class GameComplete : Behaviour
{
    /// <summary>int: 1 once the ending has been reached.</summary>
    public const string Key = "gameComplete";

    protected override void Start()
    {
        if (World.Store.GetInt(Key) != 1)
        {
            World.Store.SetInt(Key, 1);
        }
    }
}
