using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Health;

namespace Brinco.Game.Player;

/// <summary>
/// The jet pack on the character's back: shown while the level gives the player a jet pack, its
/// flame (and the flame's sound, a child of the flame) burning while "Jump" holds the climb.
/// </summary>
public sealed class JetPackFlame : Behaviour
{
    public PlayerMove? playerMove;

    /// <summary>The pack itself, shown whenever the level gives one.</summary>
    public SceneObject? pack;

    /// <summary>The flame, shown while climbing.</summary>
    public SceneObject? flame;

    protected override void Update()
    {
        bool equipped = playerMove is not null && playerMove.jetPack;
        pack?.SetActive(equipped);
        bool burning = equipped && PlayerHealth.IsAlive(World) && World.Input.GetButton(VirtualInput.Jump);
        flame?.SetActive(burning);
    }
}
