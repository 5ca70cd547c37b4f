using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Health;

namespace Brinco.Game.Level;

/// <summary>
/// A treasure chest: the player's feet landing on it fire "Open", and its opening animation pays
/// out through <see cref="EarnCoin"/>. A chest pays once per visit: later landings still play the
/// animation, and a second call of <see cref="EarnCoin"/> pays nothing.
/// </summary>
public sealed class Cofre : Behaviour
{
    public const string PlayerTag = "Player";
    public const string FeetTag = "PiesPlayer";
    public const string OpenTrigger = "Open";

    /// <summary>Coins paid out by <see cref="EarnCoin"/>.</summary>
    public int value;

    /// <summary>Receives the trigger "Open".</summary>
    public Animator? animator;

    /// <summary>The health of the object tagged "Player", found at start.</summary>
    [NotData]
    public PlayerHealth? playerHealth;

    /// <summary>The chest has paid out.</summary>
    [NotData]
    public bool paid;

    protected override void Start()
    {
        playerHealth = World.FindWithTag(PlayerTag)?.GetComponent<PlayerHealth>();
        if (playerHealth is null)
        {
            World.Log.Write($"Cofre on '{Name}': no object tagged \"{PlayerTag}\" with a PlayerHealth; the chest pays nothing");
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(FeetTag))
        {
            animator?.SetTrigger(OpenTrigger);
        }
    }

    /// <summary>Pays <see cref="value"/> coins to the player, the first time only (the opening animation calls it).</summary>
    public void EarnCoin()
    {
        if (paid || playerHealth is null || playerHealth.IsDestroyed)
        {
            return;
        }
        paid = true;
        playerHealth.coinPlus(value);
    }
}
