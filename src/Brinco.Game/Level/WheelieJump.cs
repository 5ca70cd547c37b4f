using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Player;

namespace Brinco.Game.Level;

/// <summary>
/// The lip of a ramp that only a motorbike on its back wheel clears: a player driving a
/// motorbike through it with the front lifted at least <see cref="minLift"/> (the bike's tilt as
/// the controller reads it, 0.5 at sixty degrees) is thrown up at <see cref="launchSpeed"/>,
/// once per pass. Level ground stays level ground: nothing happens on foot, in a car or with
/// the front down.
/// </summary>
public sealed class WheelieJump : Behaviour
{
    private const string PlayerTag = "Player";

    public float minLift = 0.3f;

    public float launchSpeed = 14f;

    private bool launched;

    protected override void OnTriggerEnter2D(Collider2D other) => Try(other);

    protected override void OnTriggerStay2D(Collider2D other) => Try(other);

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            launched = false;
        }
    }

    private void Try(Collider2D other)
    {
        if (launched || !other.SceneObject.CompareTag(PlayerTag) || other.SceneObject.GetComponent<PlayerMove>() is not { } move)
        {
            return;
        }
        if (!move.DrivingMotorbike || move.rotZ < minLift)
        {
            return;
        }
        if (move.rb2D is { } body)
        {
            launched = true;
            body.Velocity = new System.Numerics.Vector2(body.Velocity.X, launchSpeed);
        }
    }
}
