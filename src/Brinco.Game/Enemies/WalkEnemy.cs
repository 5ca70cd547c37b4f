using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Enemies;

/// <summary>
/// The brain of a ground enemy that notices the player. A chaser stands until the player comes
/// within sight, then runs after it along the ground; a patroller walks its spots and, with the
/// player in sight, stops and watches it. Both turn to face what they care about, sprint when the
/// player is far or has just dashed, jump while their detector says so, stop while hit, hold still
/// while the player is dead, and are tossed back by layer 13 once dead. Life belongs to
/// <see cref="EnemyLife"/>. Once seen, the player stays in a sight widened by
/// <see cref="SightWidening"/> until the enemy dies.
/// The spot after the last is the first, counted by index, so a list that names one spot twice
/// still reaches its end; a patroller with a single spot stands at it, and one without spots
/// (reported at load) stands where it is.
/// </summary>
public sealed class WalkEnemy : Behaviour
{
    public const float SprintBonus = 0.85f;
    public const float SightWidening = 20f;
    public const float CloseSlowdown = 0.05f;
    public const float SpotReached = 0.05f;
    public const float ChasePlayback = 1.25f;
    public const float HoleHopSpeed = 3.5f;
    public const float DeadTossX = -1.5f;
    public const float DeadTossY = 1.5f;
    public const int TossLayer = 13;

    public const string RunParam = "Run";
    public const string IdleParam = "Idle";
    public const string ClimbParam = "Climb";

    private const string PlayerTag = "Player";
    private const string CageTag = "Cage";

    /// <summary>A patroller is patrolling (player out of sight).</summary>
    public bool patrolState;

    /// <summary>A patroller has the player in sight.</summary>
    public bool followState;

    public EnemyLife? enemyLife;

    public Animator? animator;

    public Rigidbody2D? rb2D;

    /// <summary>Chase speed, rewritten every frame; the level's value is the base speed.</summary>
    public float speed;

    public float startSpeed;

    public float sprintSpeed;

    public SceneObject? player;

    /// <summary>The player's controller; its after-dash flag is read.</summary>
    public PlayerMove? plarMoveC;

    /// <summary>Current sight radius.</summary>
    public float lineOfSite;

    /// <summary>From this distance on the enemy sprints.</summary>
    public float higSpeedRange;

    public float startLineOfSite;

    public float bigLineOfSite;

    /// <summary>The enemy's own ground sensor.</summary>
    public CheckGround? checkGround;

    /// <summary>+1 facing right, -1 facing left.</summary>
    public float flipValue = 1f;

    /// <summary>Jump request, written by the detector.</summary>
    public bool jump;

    /// <summary>Vertical speed of a jump.</summary>
    public float jumpSpeed;

    /// <summary>Never turns; the facing operations do nothing.</summary>
    public bool noRotation;

    public float shootingRange;

    public bool canShoot = true;

    /// <summary>True while the enemy faces left; must match the object's first orientation.</summary>
    public bool isFlipped;

    public float distanceFromPlayer;

    /// <summary>Patroller (true) or chaser (false).</summary>
    public bool patrolEnemy;

    /// <summary>Walking speed while patrolling, units per second.</summary>
    public float patrolSpeed;

    public List<SceneObject> moveSpots = [];

    public int i;

    /// <summary>Where the last spot was reached.</summary>
    public Vector2 actualPos;

    /// <summary>Caged: neither jumps nor follows; cleared on leaving a "Cage" shape.</summary>
    public bool locked;

    /// <summary>The level's value is the pause length; at run time the pause left.</summary>
    public float stopTime;

    public float startStopTime;

    /// <summary>Where the effects spawn.</summary>
    public SceneObject? point;

    public Template? effect1;
    public Template? effect2;
    public Template? effect3;
    public Template? effect4;
    public Template? effect5;

    private bool InSight => distanceFromPlayer < lineOfSite;

    private bool OutOfSight => distanceFromPlayer > lineOfSite;

    private bool Alive => enemyLife is null || enemyLife.alive;

    private bool Grounded => checkGround is not null && checkGround.isGrounded;

    protected override void Awake()
    {
        if (enemyLife is null || checkGround is null || rb2D is null)
        {
            World.Log.Write($"WalkEnemy on '{Name}': {(enemyLife is null ? "enemyLife" : checkGround is null ? "checkGround" : "rb2D")} is not set; it will not move as it should");
        }
        if (patrolEnemy && moveSpots.Count == 0)
        {
            World.Log.Write($"WalkEnemy on '{Name}': a patroller with no moveSpots; it will stand where it is");
        }
    }

    protected override void OnEnable()
    {
        startStopTime = stopTime;
        stopTime = 0f;
        player = World.FindWithTag(PlayerTag);
        plarMoveC = player?.GetComponent<PlayerMove>();
        startLineOfSite = lineOfSite;
    }

    protected override void Start()
    {
        startSpeed = speed;
        sprintSpeed = speed + SprintBonus;
        if (patrolEnemy)
        {
            // The second spot where there is one; a single spot is its own start.
            SceneObject? first = moveSpots.Count > 1 ? moveSpots[1] : moveSpots.Count == 1 ? moveSpots[0] : SceneObject;
            actualPos = (first ?? SceneObject).Transform.Position2D;
        }
        bigLineOfSite = lineOfSite + SightWidening;
        // Measured before the first physics step, which reads the sight before any frame update.
        MeasurePlayer();
    }

    protected override void Update()
    {
        MeasurePlayer();
        if (InSight)
        {
            lineOfSite = bigLineOfSite;
        }
        if (!Alive)
        {
            lineOfSite = startLineOfSite;
            return;
        }
        if (!PlayerHealth.IsAlive(World))
        {
            HoldStill();
            return;
        }
        flipValue = isFlipped ? -1f : 1f;
        speed = ChooseSpeed();
        LookAtPlayer();
        if (jump && !locked)
        {
            Jump();
            return;
        }
        if (enemyLife is not null && enemyLife.hited)
        {
            SetBool(IdleParam, false);
            SetBool(RunParam, false);
            lineOfSite = bigLineOfSite;
            return;
        }
        if (Grounded)
        {
            GroundStep();
        }
        else
        {
            AirStep();
        }
    }

    protected override void FixedUpdate()
    {
        bool hit = enemyLife is not null && enemyLife.hited;
        if (!hit && !Grounded && patrolEnemy && InSight && rb2D is not null)
        {
            rb2D.Velocity = new Vector2(flipValue, rb2D.Velocity.Y);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Layer == TossLayer && enemyLife is not null && enemyLife.life <= 0f)
        {
            DeadJump();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(CageTag))
        {
            locked = false;
        }
    }

    /// <summary>Faces the player and shows running while it is in sight, idling while out of sight.</summary>
    public void LookAtPlayer()
    {
        if (noRotation)
        {
            return;
        }
        if (InSight && player is not null)
        {
            Face(player.Transform.Position.X);
            SetBool(RunParam, !jump);
            SetBool(IdleParam, false);
        }
        else if (OutOfSight)
        {
            SetBool(RunParam, false);
            SetBool(IdleParam, !jump);
        }
    }

    /// <summary>Faces the current patrol spot.</summary>
    public void FacingDirection()
    {
        if (noRotation || moveSpots.Count == 0)
        {
            return;
        }
        Face(Spot().Transform.Position.X);
    }

    /// <summary>Faces away from where the last spot was reached.</summary>
    public void FacingDirection2()
    {
        float own = Transform.Position.X;
        if (actualPos.X < own && isFlipped)
        {
            Flip();
            isFlipped = false;
        }
        else if (actualPos.X > own && !isFlipped)
        {
            Flip();
            isFlipped = true;
        }
    }

    /// <summary>Half a turn about the vertical axis.</summary>
    public void Flip() => Transform.Rotate(0f, 180f, 0f);

    public void Jump() => SetVelocity(new Vector2(flipValue, jumpSpeed));

    /// <summary>The hop over a hole (the detector calls it when the enemy has just left the ground).</summary>
    public void JumpHole() => SetVelocity(new Vector2(flipValue, HoleHopSpeed));

    public void JumpFalse() => jump = false;

    public void StaticEnemy()
    {
        if (animator is not null)
        {
            animator.Speed = 1f;
        }
    }

    /// <summary>One patrol step towards the current spot; no pause at a spot.</summary>
    public void Patrol()
    {
        if (animator is not null)
        {
            animator.Speed = 1f;
        }
        SetBool(IdleParam, true);
        if (moveSpots.Count == 0)
        {
            return;
        }
        Vector2 here = Transform.Position2D;
        var target = new Vector2(Spot().Transform.Position.X, here.Y);
        rb2D?.MovePosition(Angles.MoveTowards(here, target, patrolSpeed * World.Clock.FrameTime));
        bool atSpot = Vector2.Distance(here, target) < SpotReached;
        if (atSpot)
        {
            actualPos = here;
            i = i >= moveSpots.Count - 1 ? 0 : i + 1;
        }
        SetBool(IdleParam, atSpot);
        SetBool(RunParam, !atSpot);
    }

    /// <summary>One chase step along the ground towards the player's x.</summary>
    public void FollowPlayer()
    {
        if (stopTime > 0f)
        {
            stopTime -= World.Clock.FrameTime;
            return;
        }
        if (checkGround is null || !checkGround.inGroundAnim || locked)
        {
            return;
        }
        if (animator is not null)
        {
            animator.Speed = ChasePlayback;
        }
        if (InSight && player is not null && rb2D is not null)
        {
            SetBool(RunParam, true);
            SetBool(IdleParam, false);
            Vector2 from = rb2D.Position;
            // The fixed step length though it runs once a frame: the game frame is a steady 60 Hz.
            float step = speed * World.Clock.FixedStep;
            rb2D.MovePosition(Angles.MoveTowards(from, new Vector2(player.Transform.Position.X, from.Y), step));
        }
    }

    /// <summary>A toss backwards and up.</summary>
    public void DeadJump() => SetVelocity(new Vector2(DeadTossX * flipValue, DeadTossY));

    public void CanShoot() => canShoot = shootingRange >= distanceFromPlayer;

    public void CanShootFalse() => canShoot = false;

    /// <summary>Joins whatever the player stands on (a platform), or the root.</summary>
    public void SetParent()
    {
        if (player is not null)
        {
            SceneObject.SetParent(player.Parent, keepWorld: true);
        }
    }

    /// <summary>Pauses the chase for the level's stop time.</summary>
    public void STOP() => stopTime = startStopTime;

    public void DeadSpeed() => speed = 0f;

    public void NormalSpeed() => speed = startSpeed;

    public void Effect1() => Emit(effect1);

    public void Effect2() => Emit(effect2);

    public void Effect3() => Emit(effect3);

    public void Effect4() => Emit(effect4);

    public void Effect5() => Emit(effect5);

    private void GroundStep()
    {
        SetBool(ClimbParam, jump);
        if (!patrolEnemy)
        {
            if (InSight)
            {
                lineOfSite = bigLineOfSite;
                FollowPlayer();
            }
            else if (OutOfSight)
            {
                StaticEnemy();
            }
            return;
        }
        if (InSight)
        {
            lineOfSite = bigLineOfSite;
            LookAtPlayer();
            patrolState = false;
            followState = true;
        }
        else if (OutOfSight)
        {
            FacingDirection();
            patrolState = true;
            followState = false;
            Patrol();
        }
    }

    private void AirStep()
    {
        SetBool(RunParam, false);
        SetBool(IdleParam, false);
        SetBool(ClimbParam, true);
        if (!patrolEnemy)
        {
            return;
        }
        if (InSight)
        {
            patrolState = false;
            followState = true;
        }
        else if (OutOfSight)
        {
            patrolState = true;
            followState = false;
        }
    }

    private void HoldStill()
    {
        SetBool(RunParam, false);
        SetBool(IdleParam, false);
        if (rb2D is not null)
        {
            rb2D.MovePosition(Angles.MoveTowards(rb2D.Position, Transform.Position2D, speed * World.Clock.FixedStep));
        }
        MeasurePlayer();
    }

    private float ChooseSpeed()
    {
        if ((plarMoveC is not null && plarMoveC.afterDash) || distanceFromPlayer >= higSpeedRange)
        {
            return sprintSpeed;
        }
        return distanceFromPlayer <= shootingRange ? startSpeed - CloseSlowdown : startSpeed;
    }

    private void MeasurePlayer()
    {
        if (player is null || player.IsDestroyed)
        {
            player = World.FindWithTag(PlayerTag);
            plarMoveC = player?.GetComponent<PlayerMove>();
        }
        if (player is null)
        {
            distanceFromPlayer = float.MaxValue;
            return;
        }
        Vector2 from = rb2D is not null ? rb2D.Position : Transform.Position2D;
        distanceFromPlayer = Vector2.Distance(player.Transform.Position2D, from);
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

    private SceneObject Spot()
    {
        if (i < 0 || i >= moveSpots.Count)
        {
            i = 0;
        }
        return moveSpots[i] ?? SceneObject;
    }

    private void SetVelocity(Vector2 velocity)
    {
        if (rb2D is not null)
        {
            rb2D.Velocity = velocity;
        }
    }

    private void SetBool(string name, bool value) => animator?.SetBool(name, value);

    private void Emit(Template? template)
    {
        if (point is null || point.IsDestroyed)
        {
            return;
        }
        ShotSpawn.At(World, template, point.Transform.Position, point.Transform.Rotation);
    }
}
