using Brinco.Engine.Core;

namespace Brinco.Game.Enemies;

/// <summary>Removes its object shortly after <see cref="DestroySelf"/> is called (by an animation event).</summary>
public sealed class EnemyHealth : Behaviour
{
    public const float DestroyDelay = 0.1f;

    public void DestroySelf() => World.Destroy(SceneObject, DestroyDelay);
}
