using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Enemies;

/// <summary>
/// The life of an enemy that can be shot down: shots (a <see cref="BulletKelto"/> on the touching
/// shape) take their damage, "Trap" shapes take 100; every hit shakes the camera, and while hit the
/// enemy is pushed towards the player's x each frame. Life at or below 0 switches the animation to
/// death; the death animation's events call <see cref="GravedadOn"/> and <see cref="Dead"/>, which
/// leaves one piece of debris and removes (or, when not <see cref="temporal"/>, switches off) the
/// enemy. Switching it on again brings it back whole at its first place.
/// An empty debris list is reported once at load; <see cref="Dead"/> then leaves no debris.
/// </summary>
public sealed class EnemyLife : Behaviour
{
    public const float TrapDamage = 100f;
    public const float DefaultReverseSpeed = 0.5f;

    public const string HitTrigger = "Hit";
    public const string IdleParam = "Idle";
    public const string RunParam = "Run";
    public const string CuredParam = "Cured";
    public const string DeadParam = "Dead";
    public const string ShootParam = "Shoot";

    private const string PlayerTag = "Player";
    private const string TrapTag = "Trap";
    private const string HitFalseCall = nameof(HitFalse);

    /// <summary>A decoy: its death does not call <see cref="StopTime"/>.</summary>
    public bool señuelo;

    /// <summary><see cref="Dead"/> destroys the enemy when set, and only switches it off otherwise.</summary>
    public bool temporal;

    public Rigidbody2D? rb2D;

    /// <summary>The player's object, looked up at every activation.</summary>
    public SceneObject? player;

    /// <summary>Life given at every activation.</summary>
    public float lifeStart;

    /// <summary>Current life; alive while above 0 (no clamping).</summary>
    public float life;

    /// <summary>Gravity scale of the death fall.</summary>
    public float gravityDead;

    /// <summary>Set by a damaging hit, cleared by <see cref="HitFalse"/>.</summary>
    public bool hited;

    /// <summary>Delay after a hit before <see cref="HitFalse"/>.</summary>
    public float hitedFalseTime;

    /// <summary>Debris; <see cref="Dead"/> spawns one, chosen at random.</summary>
    public List<Template> pixels = [];

    public bool alive;

    public Animator? animator;

    /// <summary>Where the enemy was when it was made; re-activations put it back here.</summary>
    public Vector2 startPos;

    /// <summary>The effect spawner on the same object.</summary>
    public BlackEffects? blackEffects;

    /// <summary>Factor of the knock-back step; negative pushes away from the player.</summary>
    public float reverseSpeed = DefaultReverseSpeed;

    /// <summary>Radius of an editor circle; no effect in play.</summary>
    public float reverseRange;

    /// <summary>Base speed of the knock-back step.</summary>
    public float speed;

    /// <summary>Camera-shake strength of every hit.</summary>
    public float intensity;

    /// <summary>Camera-shake duration of every hit.</summary>
    public float shakeTime;

    protected override void Awake()
    {
        startPos = Transform.Position2D;
        blackEffects = GetComponent<BlackEffects>();
        if (pixels.Count == 0)
        {
            World.Log.Write($"EnemyLife on '{Name}': pixels is empty; its death will leave no debris");
        }
    }

    protected override void OnEnable()
    {
        player = World.FindWithTag(PlayerTag);
        alive = true;
        life = lifeStart;
        Transform.Position = new Vector3(startPos.X, startPos.Y, 0f);
    }

    protected override void Update()
    {
        if (life > 0f)
        {
            alive = true;
            if (hited)
            {
                animator?.SetTrigger(HitTrigger);
                KnockBackStep();
            }
            return;
        }
        alive = false;
        animator?.SetBool(DeadParam, true);
        Invoke(HitFalseCall, hitedFalseTime);
        animator?.SetBool(IdleParam, false);
        animator?.SetBool(RunParam, false);
        animator?.SetBool(ShootParam, false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (life <= 0f)
        {
            return;
        }
        BulletKelto? shot = other.SceneObject.GetComponent<BulletKelto>();
        if (shot is not null)
        {
            TakeDamage(shot.damage);
            animator?.SetTrigger(HitTrigger);
        }
        if (other.SceneObject.CompareTag(TrapTag))
        {
            TakeDamage(TrapDamage);
        }
    }

    /// <summary>A hit of d life points: shake, the end of the hit later, the damage, and death at 0 or below.</summary>
    public void TakeDamage(float d)
    {
        CameraRigShake.Instance(World)?.ShakeCamera(intensity, shakeTime);
        Invoke(HitFalseCall, hitedFalseTime);
        if (life > 0f)
        {
            hited = true;
            life -= d;
            animator?.SetTrigger(HitTrigger);
            animator?.SetBool(IdleParam, true);
            animator?.SetBool(RunParam, false);
        }
        if (life > 0f)
        {
            return;
        }
        alive = false;
        animator?.SetBool(IdleParam, false);
        animator?.SetBool(RunParam, false);
        animator?.SetBool(CuredParam, true);
        if (!señuelo)
        {
            StopTime();
        }
    }

    /// <summary>A second shake for a death at normal speed.</summary>
    public void StopTime()
    {
        if (World.Clock.TimeScale >= 1f && life <= 0f)
        {
            CameraRigShake.Instance(World)?.ShakeCamera(intensity, shakeTime);
        }
    }

    /// <summary>Ends the hit (the delayed call "HitFalse").</summary>
    public void HitFalse() => hited = false;

    /// <summary>The death fall: gives the body its death gravity.</summary>
    public void GravedadOn()
    {
        if (rb2D is not null)
        {
            rb2D.GravityScale = gravityDead;
        }
    }

    /// <summary>Leaves one random piece of debris and removes or switches off the enemy.</summary>
    public void Dead()
    {
        alive = false;
        if (pixels.Count > 0)
        {
            Template piece = pixels[World.Random.Range(0, pixels.Count)];
            ShotSpawn.At(World, piece, Transform.Position, Quaternion.Identity);
        }
        if (temporal)
        {
            World.Destroy(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    // The step uses the fixed step length though it runs once a frame, so the push per second
    // follows the frame rate (the game frame is a fixed 60 Hz).
    private void KnockBackStep()
    {
        if (rb2D is null || player is null)
        {
            return;
        }
        var target = new Vector2(player.Transform.Position.X, Transform.Position.Y);
        float step = speed * 2f * World.Clock.FixedStep * reverseSpeed;
        rb2D.MovePosition(Angles.MoveTowards(rb2D.Position, target, step));
    }
}
