using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Game.Effects;

/// <summary>
/// The one spawn step of the effect and sound spawners (and of other components that drop a
/// one-shot copy at a marker): copy the template at the marker's world position, with the given
/// rotation, as a free-standing root object, and keep no reference to it. Copies come from the
/// world's spawn pool: an effect that removes itself is kept and reused, so spawning allocates nothing once warm.
/// </summary>
public static class EffectSpawn
{
    /// <summary>Spawns a root copy of the template; returns false when the template is unset.</summary>
    public static bool At(World world, Template? template, Vector3 position, Quaternion rotation)
    {
        if (template is null)
        {
            return false;
        }
        world.Pool.Spawn(template, position, rotation);
        return true;
    }

    /// <summary>
    /// The spawners' operation: a copy of the template at a marker, turned as the first or second
    /// marker or not at all; when the template or a marker it needs is unset (or destroyed), the
    /// call is skipped and said once per operation.
    /// </summary>
    internal static void AtMarker(Behaviour owner, ref MissingReport missing, int index, string operation,
        Template? template, SceneObject? at, SceneObject? point, SceneObject? point2, MarkerTurn turn)
    {
        SceneObject? turnFrom = turn switch { MarkerTurn.First => point, MarkerTurn.Second => point2, _ => null };
        if (template is null || !IsUsable(at) || (turn != MarkerTurn.None && !IsUsable(turnFrom)))
        {
            missing.Once(owner, index, operation, template is null ? "its template" : "its marker");
            return;
        }
        Quaternion rotation = turnFrom is null ? Quaternion.Identity : turnFrom.Transform.Rotation;
        At(owner.World, template, at!.Transform.Position, rotation);
    }

    private static bool IsUsable(SceneObject? marker) => marker is not null && !marker.IsDestroyed;
}

/// <summary>Whose rotation a spawned copy takes: none (the world's default), the first or the second marker's.</summary>
internal enum MarkerTurn
{
    None,
    First,
    Second,
}
