using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Level;

namespace Brinco.Game.Projectiles;

/// <summary>
/// Ground that gives way: <see cref="tiempoDeVida"/> seconds after the player first touches its
/// trigger the object is removed (each further touch adds a removal; the earliest one counts).
/// Whoever rides it is let go before it goes.
/// </summary>
public sealed class TrampaTrigger : Behaviour
{
    private const string PlayerTag = "Player";

    /// <summary>Seconds from the player's touch to removal.</summary>
    public float tiempoDeVida;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            World.Destroy(SceneObject, tiempoDeVida);
        }
    }

    protected override void OnDisable() => Riders.ReleaseAll(SceneObject);
}
