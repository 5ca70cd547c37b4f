using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Flow;

/// <summary>
/// Spawns a transition where an object of this object's own tag enters the trigger: unrotated,
/// as a root object, one copy per entry.
/// </summary>
public sealed class TransitionInstantiate : Behaviour
{
    /// <summary>Not read by any operation.</summary>
    public string tagg = "";

    [CopiesAtLoad(1)]
    public Template? transition;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (transition is null || !other.SceneObject.CompareTag(Tag))
        {
            return;
        }
        World.Pool.Spawn(transition, other.SceneObject.Transform.Position, Quaternion.Identity);
    }
}
