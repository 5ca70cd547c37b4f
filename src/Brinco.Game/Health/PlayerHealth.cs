using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;
using Brinco.Game.Player;

namespace Brinco.Game.Health;

/// <summary>
/// The player's health beside the controller. What is here: the status values the controller,
/// enemies and level flow read every frame (<see cref="currentHealth"/>, <see cref="celebration"/>,
/// <see cref="alive"/>, <see cref="hited"/>, <see cref="kickBackSpeed"/>, <see cref="coinCount"/>),
/// the start (alive, celebrating, full health) and the end of the opening celebration after
/// <see cref="OpeningCelebrationSeconds"/>.
/// Not built yet, and so absent rather than pretended: the damage entry points and their gate
/// (hits, instant deaths, traps), hearts, invulnerability and its blink, coins and their text,
/// the level timer and its text, the slow-motion link (the time-stop field), and the per-frame
/// update that recomputes <see cref="alive"/> and the "Dead" parameter.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    /// <summary>A scene starts with this long a celebration: no steering, no damage, no level time.</summary>
    public const float OpeningCelebrationSeconds = 0.5f;

    public const string CelebrationTrigger = "Celebration";

    /// <summary>The player controller: its sound spawner, phase, fire point, kick-back and driving state.</summary>
    public PlayerMove? playerMove;

    /// <summary>Not read by any operation.</summary>
    public List<PhysicsMaterial2D> physicMaterial = [];

    /// <summary>Heart icons; entry k is shown while the player has more than k points.</summary>
    public List<SceneObject> lifeHearts = [];

    public SpriteRenderer? spriteRenderer;

    /// <summary>Receives "Dead", "Hit" and "Celebration".</summary>
    public Animator? animator;

    /// <summary>Points at the start of the scene.</summary>
    public int startHealth;

    /// <summary>Current points; the player is dead at 0 or below.</summary>
    public int currentHealth;

    /// <summary>A celebration runs (the opening 0.5 s, and everything after the goal): no steering, no damage.</summary>
    public bool celebration;

    public bool invulnerable;

    public float invulnerableTime;

    public float startInvulnerableTime;

    /// <summary>The short stun after a non-fatal hit: steering is suspended, the knock-back carries the player.</summary>
    public bool hited;

    /// <summary>How long <see cref="hited"/> lasts after a hit.</summary>
    public float hitedTime;

    /// <summary>Horizontal factor of the knock-back and the death toss; its sign decides their direction.</summary>
    public float kickBackSpeed;

    /// <summary>Shows <see cref="coinCount"/>.</summary>
    public UiText? text;

    /// <summary>Coins collected during this scene visit.</summary>
    public int coinCount;

    /// <summary>Activated at death when coins were collected.</summary>
    public SceneObject? coinEffect;

    /// <summary>Shows the running level time.</summary>
    public UiText? timeText;

    /// <summary>Copy of the level time after each advance.</summary>
    public float timer;

    /// <summary>
    /// Whether the player is alive: one value for the whole running game, shared by every health
    /// component and kept across scene loads until the next player starts.
    /// </summary>
    [NotData]
    public bool alive
    {
        get => SceneObject?.World is { } world && IsAlive(world);
        set
        {
            if (SceneObject?.World is { } world)
            {
                world.Values.Get<PlayerAliveFlag>().Value = value;
            }
        }
    }

    /// <summary>The game-wide player-alive flag of a world, for readers without a health component at hand.</summary>
    public static bool IsAlive(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Values.Get<PlayerAliveFlag>().Value;
    }

    protected override void Start()
    {
        alive = true;
        celebration = true;
        currentHealth = startHealth;
        Invoke(nameof(CelebrationOFF), OpeningCelebrationSeconds);
    }

    /// <summary>Ends a celebration (the delayed call at the start of a scene).</summary>
    public void CelebrationOFF()
    {
        celebration = false;
        animator?.ResetTrigger(CelebrationTrigger);
    }

    /// <summary>Ends the stun of a hit (the delayed call "HitedFalse").</summary>
    public void HitedFalse() => hited = false;
}
