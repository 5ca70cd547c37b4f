using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Flow;

namespace Brinco.Game.Health;

/// <summary>
/// On the player: saves the position of each checkpoint touched, and when the player starts
/// with a checkpoint recorded (a reload after a death), puts it there, at depth 0.
/// </summary>
public sealed class Respawn : Behaviour
{
    /// <summary>Not read or written by any operation.</summary>
    public float checkPointPositionX;

    /// <summary>Not read or written by any operation.</summary>
    public float checkPointPositionY;

    /// <summary>Saves a checkpoint's world position as the place to restart.</summary>
    public void ReachedCheckPoint(float x, float y) => SavedKeys.SetCheckPointPosition(World.Store, x, y);

    protected override void Start()
    {
        var store = World.Store;
        if (!SavedKeys.HasCheckPoint(store))
        {
            return;
        }
        float x = SavedKeys.CheckPointX(store);
        float y = SavedKeys.CheckPointY(store);
        // The store is outside data: a hand-edited or damaged value must not throw the player out of the world.
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            World.Log.Write($"Respawn on '{Name}': the saved checkpoint position ({x}, {y}) is not a usable position; the player starts at the level start");
            return;
        }
        Transform.Position = new Vector3(x, y, 0f);
    }
}
