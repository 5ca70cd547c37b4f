using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Health;

namespace Brinco.Game.Level;

/// <summary>
/// A coin-like pickup: the player touching it gains <see cref="value"/> coins, an effect is left
/// where it was, and the pickup is gone. Taken once: a second shape of the player entering in the
/// same step does not pay again. The effect comes from the world's spawn pool, which has copies
/// from the level's load on, so a run of pickups copies nothing.
/// </summary>
public sealed class CollectableKelto : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Coins added on pickup.</summary>
    public int value;

    /// <summary>Spawned where the pickup was.</summary>
    public Template? effect;

    private bool taken;


    protected override void OnTriggerEnter2D(Collider2D other)
    {
        SceneObject player = other.SceneObject;
        if (taken || !player.CompareTag(PlayerTag))
        {
            return;
        }
        taken = true;
        player.GetComponent<PlayerHealth>()?.coinPlus(value);
        EffectSpawn.At(World, effect, Transform.Position, System.Numerics.Quaternion.Identity);
        World.Destroy(SceneObject);
    }
}
