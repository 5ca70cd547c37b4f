using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Game.Projectiles;

/// <summary>
/// The one place shots, hazards, explosions and debris are copied into the level: a root copy of
/// the template, kept by nobody, taken from the world's spawn pool (so a churning shot allocates
/// nothing once warm). Turrets, droppers, shots and enemies all spawn through here.
/// </summary>
internal static class ShotSpawn
{
    public static SceneObject? At(World world, Template? template, Vector3 position, Quaternion rotation) =>
        template is null ? null : world.Pool.Spawn(template, position, rotation);
}
