using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Level;

/// <summary>
/// What rides a carrier (a platform, a giving-way trap): the direct children with a body of their
/// own, put there by the carrier or by an enemy that follows the player onto it. A carrier that is
/// switched off or removed lets them go first, so the player never goes down with its ground.
/// </summary>
public static class Riders
{
    /// <summary>Makes every rider of the carrier a root object again, keeping its world place.</summary>
    public static void ReleaseAll(SceneObject carrier)
    {
        Transform t = carrier.Transform;
        // Backwards: each release takes the child out of the list.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.IsDestroyed && child.GetComponent<Rigidbody2D>() is not null)
            {
                child.SetParent(null, keepWorld: true);
            }
        }
    }
}
