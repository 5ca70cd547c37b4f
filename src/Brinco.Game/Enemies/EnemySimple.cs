using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Enemies;

/// <summary>
/// The light enemy: a walker or a flyer that shuttles between its spots, pausing at each, hurts
/// the player by touch (one point), and is cured by shots, by a stomp from above or by a vehicle.
/// <list type="bullet">
/// <item>A stomp wins over the touch of the same frame: the touch is settled in the frame update,
/// after every contact of the frame's physics steps, and only while the enemy is still not
/// defeated. A player falling onto the enemy is never hurt by it, whichever shape arrives first.</item>
/// <item>A flyer holds itself in the air: it patrols whatever its ground sensor says (it needs none).
/// A walker patrols only while its sensor reports ground.</item>
/// <item>The spot after the last is the first, counted by index, so a list that names one spot
/// twice still reaches its end; a single spot is stood at; an empty list is reported at load and
/// the enemy stands where it is.</item>
/// </list>
/// </summary>
public sealed class EnemySimple : Behaviour
{
    public const float SpotReached = 0.05f;
    public const int StompDamage = 1000;
    public const float NormalSpeedDelay = 1f;
    public const float RunOverGravity = 0.8f;
    public static readonly Vector2 RunOverToss = new(2f, 2.5f);

    public const string IdleParam = "Idle";
    public const string RunParam = "Run";
    public const string HitTrigger = "Hit";
    public const string CuredTrigger = "Cured";
    public const string DeadTrigger = "Dead";

    private const string PlayerTag = "Player";
    private const string CarTag = "Car";
    private const string MotorTag = "Motor";
    private const string CheckGroundTag = "CheckGround";
    private const string NormalSpeedCall = nameof(NormalSpeed);

    /// <summary>While set, lasting contact with a vehicle does not push the enemy; cleared by <see cref="DeadSimple"/>.</summary>
    public bool sick;

    /// <summary>A flyer: moves to each spot's height as well, and patrols without ground.</summary>
    public bool fly;

    /// <summary>Faces the player instead of the spot it walks to.</summary>
    public bool playerLooker;

    /// <summary>Effect spawner; its <c>Effect1</c> marks a defeat.</summary>
    public BlackEffects? blackEffects;

    public Animator? animator;

    public Rigidbody2D? rb2D;

    /// <summary>The player's body, looked up at start; its vertical velocity tells a stomp.</summary>
    public Rigidbody2D? playerRb;

    /// <summary>The enemy's own ground sensor.</summary>
    public CheckGround? checkGround;

    /// <summary>The player's object, looked up at start.</summary>
    public SceneObject? player;

    /// <summary>True while the enemy faces left.</summary>
    public bool isFlipped;

    public bool dead;

    /// <summary>Patrol speed in units per second.</summary>
    public float patrolSpeed;

    public float startSpeed;

    /// <summary>Pause at each spot; counts down while standing at a spot.</summary>
    public float waitTime;

    public float startWaitTime;

    /// <summary>Spots, visited in list order.</summary>
    public List<SceneObject> moveSpots = [];

    /// <summary>Index of the spot being walked to.</summary>
    public int i;

    /// <summary>The point currently walked to.</summary>
    public Vector2 moveSpotx;

    /// <summary>Life points; defeated at 0 or below.</summary>
    public int life;

    // The player object whose touch waits for the frame update, where a stomp of the same frame wins.
    private SceneObject? pendingTouch;

    protected override void Awake()
    {
        if (moveSpots.Count == 0)
        {
            World.Log.Write($"EnemySimple on '{Name}': moveSpots is empty; it will stand where it is");
        }
        if (!fly && checkGround is null)
        {
            World.Log.Write($"EnemySimple on '{Name}': a walker without a checkGround; it patrols as if on ground");
        }
    }

    protected override void Start()
    {
        player = World.FindWithTag(PlayerTag);
        playerRb = player?.GetComponent<Rigidbody2D>();
        startSpeed = patrolSpeed;
        startWaitTime = waitTime;
    }

    protected override void Update()
    {
        SettleTouch();
        if (life <= 0)
        {
            dead = true;
            SetPose(false, false);
            animator?.SetTrigger(CuredTrigger);
            return;
        }
        if (dead)
        {
            SetPose(false, false);
            animator?.SetTrigger(DeadTrigger);
            return;
        }
        if (playerLooker)
        {
            LookAtPlayer();
        }
        else
        {
            FacingDirection();
        }
        if (OnGround())
        {
            Patrol();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touched(other.SceneObject);

    /// <summary>What a shape entering the enemy's trigger does, checks in order, each on its own.</summary>
    internal void Touched(SceneObject o)
    {
        if (o.CompareTag(PlayerTag) && !dead)
        {
            pendingTouch = o;
        }
        if (o.CompareTag(CarTag) || o.CompareTag(MotorTag))
        {
            dead = true;
            blackEffects?.Effect1();
            DeadSimple();
            if (rb2D is not null)
            {
                rb2D.GravityScale = RunOverGravity;
            }
            Toss(o);
        }
        if (o.CompareTag(CheckGroundTag))
        {
            Stomp(o);
        }
        BulletKelto? shot = o.GetComponent<BulletKelto>();
        if (shot is not null && life >= 1)
        {
            TakeDamage(shot.damage);
            animator?.SetTrigger(HitTrigger);
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        SceneObject o = other.SceneObject;
        if ((o.CompareTag(CarTag) || o.CompareTag(MotorTag)) && !sick)
        {
            dead = true;
            Toss(o);
        }
    }

    /// <summary>Enemy damage: the hit, the speed back after 1 s, and the defeat at 0 or below.</summary>
    public void TakeDamage(int damage)
    {
        life -= damage;
        animator?.SetTrigger(HitTrigger);
        Invoke(NormalSpeedCall, NormalSpeedDelay);
        if (life <= 0)
        {
            DeadSimple();
            dead = true;
            animator?.SetTrigger(CuredTrigger);
        }
    }

    /// <summary>The defeat: cured, the defeat effect, no more car pushes.</summary>
    public void DeadSimple()
    {
        dead = true;
        life -= StompDamage;
        blackEffects?.Effect1();
        animator?.SetTrigger(CuredTrigger);
        sick = false;
    }

    /// <summary>Cured look only (for scene data).</summary>
    public void GetCured() => animator?.SetTrigger(CuredTrigger);

    /// <summary>The speed back after a hit (the delayed call "NormalSpeed").</summary>
    public void NormalSpeed() => patrolSpeed = startSpeed;

    /// <summary>A last defeat effect, then the enemy switched off (for scene data).</summary>
    public void autoDestruct()
    {
        blackEffects?.Effect1();
        SceneObject.SetActive(false);
    }

    /// <summary>Half a turn about the vertical axis.</summary>
    public void Flip() => Transform.Rotate(0f, 180f, 0f);

    /// <summary>Faces the player, at any distance.</summary>
    public void LookAtPlayer()
    {
        if (player is not null)
        {
            Face(player.Transform.Position.X);
        }
    }

    /// <summary>Faces the spot being walked to.</summary>
    public void FacingDirection()
    {
        SceneObject? spot = CurrentSpot();
        if (spot is not null)
        {
            Face(spot.Transform.Position.X);
        }
    }

    /// <summary>One patrol step: towards the spot, the pause there, then on to the next.</summary>
    public void Patrol()
    {
        if (animator is not null)
        {
            animator.Speed = 1f;
        }
        animator?.SetBool(IdleParam, true);
        SceneObject? spot = CurrentSpot();
        if (spot is null)
        {
            return;
        }
        Vector2 here = Transform.Position2D;
        Vector3 s = spot.Transform.Position;
        var target = new Vector2(s.X, fly ? s.Y : here.Y);
        moveSpotx = target;
        Vector2 next = Angles.MoveTowards(here, target, patrolSpeed * World.Clock.FrameTime);
        if (rb2D is not null)
        {
            rb2D.MovePosition(next);
        }
        bool atSpot = Vector2.Distance(here, target) < SpotReached;
        if (atSpot)
        {
            if (waitTime <= 0f)
            {
                i = i >= moveSpots.Count - 1 ? 0 : i + 1;
                waitTime = startWaitTime;
            }
            else
            {
                waitTime -= World.Clock.FrameTime;
            }
        }
        SetPose(atSpot, !atSpot);
    }

    // A stomp: the player's ground sensor arrives from above while the player falls.
    private void Stomp(SceneObject sensorObject)
    {
        CheckGround? sensor = sensorObject.GetComponent<CheckGround>();
        if (dead || playerRb is null || playerRb.Velocity.Y >= 0f || sensor is null || sensor.inGroundAnim)
        {
            return;
        }
        DeadSimple();
        pendingTouch = null;
        sensorObject.Parent?.GetComponent<PlayerMove>()?.JumpHead();
    }

    private void SettleTouch()
    {
        SceneObject? touch = pendingTouch;
        pendingTouch = null;
        if (touch is not null && !dead && !touch.IsDestroyed)
        {
            touch.GetComponent<PlayerHealth>()?.TakeDamagePlayer();
        }
    }

    private void Toss(SceneObject vehicle)
    {
        if (rb2D is null)
        {
            return;
        }
        float vx = vehicle.Transform.Position.X;
        float x = Transform.Position.X;
        if (vx < x)
        {
            rb2D.Velocity = RunOverToss;
        }
        else if (vx > x)
        {
            rb2D.Velocity = new Vector2(-RunOverToss.X, RunOverToss.Y);
        }
    }

    private void Face(float x)
    {
        float own = Transform.Position.X;
        if (own < x && isFlipped)
        {
            Flip();
            isFlipped = false;
        }
        else if (own > x && !isFlipped)
        {
            Flip();
            isFlipped = true;
        }
    }

    private bool OnGround() => fly || checkGround is null || checkGround.isGrounded;

    private SceneObject? CurrentSpot()
    {
        if (moveSpots.Count == 0)
        {
            return null;
        }
        if (i < 0 || i >= moveSpots.Count)
        {
            i = 0;
        }
        SceneObject spot = moveSpots[i];
        return spot is null || spot.IsDestroyed ? null : spot;
    }

    private void SetPose(bool idle, bool run)
    {
        animator?.SetBool(IdleParam, idle);
        animator?.SetBool(RunParam, run);
    }
}
