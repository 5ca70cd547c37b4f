using System.Globalization;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Effects;
using Brinco.Game.Flow;
using Brinco.Game.Player;

namespace Brinco.Game.Health;

/// <summary>
/// The player's health beside the controller: hit points and the hearts that show them, the
/// short invulnerability after a hit (the sprite blinks at half alpha), the three ways of being
/// hurt, coins and their text, the opening celebration, and the level time while the player plays.
/// Damage never passes an amount: an enemy costs one point (<see cref="TakeDamagePlayer"/>), a
/// trap kills with full feedback (<see cref="TakeDamageDead"/>), a pit kills quietly
/// (<see cref="Die"/>). All three share a gate (no damage while invulnerable, dead or
/// celebrating; a pit ignores invulnerability, so a player knocked into one cannot fall forever)
/// and a prefix (hurt sound, power phase lost, a small shake).
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    /// <summary>A scene starts with this long a celebration: no steering, no damage, no level time.</summary>
    public const float OpeningCelebrationSeconds = 0.5f;

    public const float HurtShakeIntensity = 1f;
    public const float HurtShakeTime = 0.1f;

    public const float HitSlowScale = 0.5f;
    public const int HitRestoreSpeed = 10;
    public const float HitSlowSeconds = 0.5f;

    public const float DeadSlowScale = 0.01f;
    public const int DeadRestoreSpeed = 10;
    public const float DeadSlowSeconds = 0.1f;

    /// <summary>The sprite's alpha while invulnerable.</summary>
    public const float BlinkAlpha = 0.5f;

    public const string CelebrationTrigger = "Celebration";
    public const string DeadParam = "Dead";
    public const string HitTrigger = "Hit";
    public const string TrapTag = "Trap";

    private const string CelebrationOffCall = nameof(CelebrationOFF);
    private const string HitedFalseCall = nameof(HitedFalse);

    /// <summary>The player controller: its sound spawner, phase, fire point, kick-back and driving state.</summary>
    public PlayerMove? playerMove;

    /// <summary>Slow motion on hits and death.</summary>
    public TimeStop? timeStop;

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

    /// <summary>Recomputed every frame from <see cref="invulnerableTime"/>; while set, hits and traps are ignored.</summary>
    public bool invulnerable;

    /// <summary>Invulnerability left, in scaled seconds.</summary>
    public float invulnerableTime;

    /// <summary>Invulnerability granted by a hit.</summary>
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

    private GameTimerLabel timeLabel;
    private int shownHearts = int.MinValue;
    private MissingReport missing;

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

    // ---- start and frame ----

    protected override void Start()
    {
        alive = true;
        celebration = true;
        currentHealth = startHealth;
        levelStart = playerMove is not null ? playerMove.SceneObject.Transform.Position : Transform.Position;
        Invoke(CelebrationOffCall, OpeningCelebrationSeconds);
        ShowCoins();
        timer = GameTimer.Timer(World);
        timeLabel.Show(timeText, timer);
        RefreshHearts();
    }

    protected override void Update()
    {
        if (currentHealth <= 0)
        {
            SetDead(true);
            playerMove?.firePoint?.SetActive(false);
            alive = false;
        }
        else
        {
            alive = true;
            SetDead(false);
            // Once a scene load is requested this visit is over: its last frame adds no time.
            if (!celebration && World.Scenes.PendingLoad is null)
            {
                AdvanceLevelTime();
            }
        }
        ManageInvulnerable();
        RefreshHearts();
    }

    /// <summary>The level time runs only while the player plays, by the scaled frame time.</summary>
    private void AdvanceLevelTime()
    {
        timer = GameTimer.Advance(World, World.Clock.FrameTime);
        timeLabel.Show(timeText, timer);
    }

    /// <summary>The per-frame invulnerability step: counts down and blinks the sprite at half alpha.</summary>
    public void ManageInvulnerable()
    {
        if (invulnerableTime > 0f)
        {
            invulnerable = true;
            invulnerableTime -= World.Clock.FrameTime;
        }
        else
        {
            invulnerable = false;
        }
        if (spriteRenderer is not null)
        {
            Color c = spriteRenderer.Color;
            float alpha = invulnerable ? Runs.PlayOptions.BlinkAlpha(World, BlinkAlpha) : 1f;
            if (c.A != alpha)
            {
                spriteRenderer.Color = c.WithAlpha(alpha);
            }
        }
    }

    /// <summary>Does nothing: the hearts follow the points every frame.</summary>
    public void ManageLife()
    {
    }

    // ---- the three ways of being hurt ----

    /// <summary>A one-point hit from an enemy: stun, invulnerability and knock-back, or death at the last point.</summary>
    public void TakeDamagePlayer()
    {
        if (!MayBeHurt(byPit: false))
        {
            return;
        }
        HurtPrefix();
        currentHealth -= 1;
        if (currentHealth >= 1)
        {
            animator?.SetTrigger(HitTrigger);
            hited = true;
            Invoke(HitedFalseCall, hitedTime);
            invulnerableTime = startInvulnerableTime;
            playerMove?.kickBack();
        }
        else
        {
            alive = false;
            SetDead(true);
            DeadCoin();
        }
        RefreshHearts();
        HitTimeStop();
    }

    /// <summary>Instant death with feedback (traps): "Dead", the coin effect and slow motion.</summary>
    public void TakeDamageDead()
    {
        if (!MayBeHurt(byPit: false))
        {
            return;
        }
        HurtPrefix();
        currentHealth = 0;
        alive = false;
        SetDead(true);
        DeadCoin();
        RefreshHearts();
        HitTimeStop();
    }

    /// <summary>Quiet instant death (a pit); also during invulnerability. The next frame sets "Dead".</summary>
    public void Die()
    {
        if (!MayBeHurt(byPit: true))
        {
            return;
        }
        if (Runs.PlayOptions.Invincible(World.Store) && playerMove is not null)
        {
            // Invincible: a pit puts the player back at the last checkpoint, or where the level began.
            BackToSafety();
            return;
        }
        HurtPrefix();
        currentHealth = 0;
        alive = false;
        RefreshHearts();
    }

    /// <summary>The gate of every damage entry point: not while dead or celebrating, nor (except a pit) while invulnerable.</summary>
    private bool MayBeHurt(bool byPit) =>
        (byPit || !invulnerable) && currentHealth >= 1 && !celebration
        && (byPit || !Runs.PlayOptions.Invincible(World.Store));

    private System.Numerics.Vector3 levelStart;

    /// <summary>Where an invincible player goes back to from a pit: the checkpoint reached, or the level's start.</summary>
    private void BackToSafety()
    {
        PreferenceStore store = World.Store;
        System.Numerics.Vector3 to = SavedKeys.HasCheckPoint(store)
            ? new System.Numerics.Vector3(SavedKeys.CheckPointX(store), SavedKeys.CheckPointY(store), levelStart.Z)
            : levelStart;
        SceneObject player = playerMove!.SceneObject;
        player.Transform.Position = to;
        if (player.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>What every damage does first: the hurt sound, the power phase lost, a small shake.</summary>
    private void HurtPrefix()
    {
        playerMove?.soundEffects?.Sound5();
        DownPhase();
        CameraRigShake.Instance(World)?.ShakeCamera(HurtShakeIntensity, HurtShakeTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => TrapContact(other);

    protected override void OnTriggerStay2D(Collider2D other) => TrapContact(other);

    /// <summary>A trap kills on contact and at every step of it (the gate stops the repeats), unless driving.</summary>
    private void TrapContact(Collider2D other)
    {
        if (other.SceneObject.CompareTag(TrapTag) && (playerMove is null || !playerMove.Driving))
        {
            TakeDamageDead();
        }
    }

    // ---- coins, phase, slow motion ----

    /// <summary>Adds coins and shows the count.</summary>
    public void coinPlus(int value)
    {
        coinCount += value;
        ShowCoins();
    }

    /// <summary>At death, the coin effect shows when coins were collected.</summary>
    public void DeadCoin()
    {
        if (coinCount >= 1)
        {
            coinEffect?.SetActive(true);
        }
    }

    /// <summary>A hit or a death loses the power-up.</summary>
    public void DownPhase()
    {
        if (playerMove is not null && playerMove.phase > 0)
        {
            playerMove.phase = 0;
        }
    }

    /// <summary>Half speed for half a real second, at the end of every damaging hit.</summary>
    public void HitTimeStop()
    {
        if (timeStop is null)
        {
            missing.Once(this, 0, nameof(HitTimeStop), nameof(timeStop));
            return;
        }
        timeStop.StopTime(HitSlowScale, HitRestoreSpeed, HitSlowSeconds);
    }

    /// <summary>The near freeze of a death (scene data calls it, e.g. from the death animation); not while celebrating.</summary>
    public void DeadTimeStop()
    {
        if (celebration)
        {
            return;
        }
        if (timeStop is null)
        {
            missing.Once(this, 1, nameof(DeadTimeStop), nameof(timeStop));
            return;
        }
        timeStop.StopTime(DeadSlowScale, DeadRestoreSpeed, DeadSlowSeconds);
    }

    /// <summary>Grants the hit's invulnerability (for scene data); a player out of health gains none.</summary>
    public void InvulnerableTrue()
    {
        if (currentHealth <= 0)
        {
            return;
        }
        invulnerableTime = startInvulnerableTime;
    }

    /// <summary>Ends the stun of a hit (the delayed call "HitedFalse").</summary>
    public void HitedFalse() => hited = false;

    /// <summary>Ends a celebration (the delayed call at the start of a scene).</summary>
    public void CelebrationOFF()
    {
        celebration = false;
        animator?.ResetTrigger(CelebrationTrigger);
    }

    // ---- what the player sees ----

    /// <summary>
    /// Heart k shows while the player has more than k points. Every heart follows the points each
    /// time they change (a power-up to 2 shows two), and a list shorter than the points shows all it has.
    /// </summary>
    private void RefreshHearts()
    {
        if (currentHealth == shownHearts)
        {
            return;
        }
        shownHearts = currentHealth;
        for (int k = 0; k < lifeHearts.Count; k++)
        {
            lifeHearts[k]?.SetActive(currentHealth > k);
        }
    }

    private void ShowCoins()
    {
        if (text is not null)
        {
            text.text = coinCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetDead(bool dead) => animator?.SetBool(DeadParam, dead);
}
