using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Player;

namespace Brinco.Game.Level;

/// <summary>
/// A jet pack lying in the level: the player who touches it wears it from then on ("Jump" held
/// lifts them), its pack and flame riding on the player's back, and the pickup is gone.
/// </summary>
public sealed class JetPackPickup : Behaviour
{
    private const string PlayerTag = "Player";

    /// <summary>What the player wears: the pack and its flame (a <see cref="JetPackFlame"/>).</summary>
    [CopiesAtLoad(0)]
    public Template? worn;

    /// <summary>Where the pack sits on the player, from the player's feet.</summary>
    public Vector3 offset = new(0f, 0.7f, 0f);

    private bool taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        SceneObject player = other.SceneObject;
        if (taken || !player.CompareTag(PlayerTag) || player.GetComponent<PlayerMove>() is not { } move)
        {
            return;
        }
        taken = true;
        move.jetPack = true;
        if (worn is not null)
        {
            SceneObject pack = World.Spawn(worn, player.Transform.Position + offset, player.Transform.Rotation, player);
            if (pack.GetComponent<JetPackFlame>() is { } flame)
            {
                flame.playerMove = move;
            }
        }
        World.Destroy(SceneObject);
    }
}
