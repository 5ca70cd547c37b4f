using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Player;

/// <summary>
/// The stomp hit box under the player's feet: falling onto a stomp target ("Head") with the feet
/// off the ground bounces the player, shows the stomp effect and removes the target.
/// </summary>
public sealed class HitBox : Behaviour
{
    private const string HeadTag = "Head";

    public PlayerMove? player;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (player is null || player.rb2D is null || player.checkGround is null)
        {
            return;
        }
        if (!other.SceneObject.CompareTag(HeadTag) || player.rb2D.Velocity.Y >= 0f || player.checkGround.inGroundAnim)
        {
            return;
        }
        player.blackEffects?.Effect5();
        player.JumpHead();
        World.Destroy(other.SceneObject);
    }
}
