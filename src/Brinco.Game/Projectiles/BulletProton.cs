using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Player;

namespace Brinco.Game.Projectiles;

/// <summary>
/// The flight of the player's shots. One component serves every kind: nine flags on the template
/// switch behaviours on (they combine). The shot finds what it touches with two overlap circles a
/// frame (targets, and walls or ground), deals no damage itself (a child shape with a
/// <c>BulletKelto</c>, or the tag "Bullet", does), and explodes through its animator's
/// "Explosion"; its animation ends it with <see cref="Destroy"/>.
/// This file holds the data, the start and the frame update; the physics step and the homing
/// search are in BulletProton.Flight.cs.
/// </summary>
public sealed partial class BulletProton : Behaviour
{
    /// <summary>A homing shot starts seeking this long after it is fired.</summary>
    public const float HommingDelay = 0.35f;

    /// <summary>The start push of a straight shot: right x (speed + this) x the frame time.</summary>
    public const float StartPush = 6000f;

    /// <summary>A missile's speed grows by this every rendered frame until it reaches <see cref="speed"/>.</summary>
    public const float MissileGain = 10f;

    /// <summary>An incinerator slows while faster than this.</summary>
    public const float IncineratorFloor = 50f;

    public const float IncineratorPlayback = 2f;

    /// <summary>The mine's spin per frame once triggered, degrees.</summary>
    public const float MineSpin = 200f;

    public const float WallProbeRadius = 0.01f;

    /// <summary>How many entries a bomb's life range needs (0 and 4 bound it).</summary>
    public const int BombRangeEntries = 5;

    /// <summary>
    /// A shot whose explosion never calls <see cref="Destroy"/> is removed this long after its
    /// life time: no shot stays in the level for ever.
    /// </summary>
    public const float ExplosionLimit = 1f;

    public const string ExplosionTrigger = "Explosion";
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string MarkerTag = "Marker";
    private const float RadiansToDegrees = 57.29578f;
    private const string HommingTrueCall = nameof(HommingTrue);
    private const string ExplotionCall = nameof(Explotion);
    private const string DestroyCall = nameof(Destroy);
    private const string MineKey = "h";

    // ---- data, in the order the templates know it ----

    /// <summary>Layers whose contact is a target hit.</summary>
    public LayerMask target;

    /// <summary>Layers whose contact is a non-target hit (walls, ground).</summary>
    public LayerMask notTarget;

    /// <summary>Thrown: spawns <see cref="effect1"/> and vanishes at the end of its life.</summary>
    public bool domino;

    /// <summary>Rolling: turns back at walls.</summary>
    public bool donkeyKong;

    /// <summary>Charged: shakes the camera.</summary>
    public bool charge;

    /// <summary>Accelerating.</summary>
    public bool missile;

    /// <summary>Seeking; cleared by a target hit, set again by <see cref="HommingTrue"/>.</summary>
    public bool homming;

    /// <summary>Ballistic, with a random life time.</summary>
    public bool bomb;

    /// <summary>A mine: travels until the player sets it off, then spins.</summary>
    public bool mina;

    /// <summary>Decelerating.</summary>
    public bool incinerator;

    /// <summary>Simply removed at the end of its life.</summary>
    public bool arrow;

    /// <summary>Movement halted; only ever goes from false to true.</summary>
    public bool stop;

    public bool targetHit;

    public bool notTargetHit;

    /// <summary>Read by nothing: a shot hurts through a shape that carries the damage.</summary>
    public float damage;

    /// <summary>Radius of both hit queries.</summary>
    public float checkRadius;

    public Rigidbody2D? rb2D;

    /// <summary>The second speed value: the missile's current speed, the incinerator's loss per step, the domino's lift.</summary>
    public float velo = 10f;

    /// <summary>The main speed value.</summary>
    public float speed;

    /// <summary>The mine's travel speed, copied from <see cref="speed"/> at start.</summary>
    public float startSpeed;

    /// <summary>Homing turn gain, degrees per physics step per unit of turn signal.</summary>
    public float rotateSpeed;

    /// <summary>Receives "Explosion" and a playback speed.</summary>
    public Animator? animator;

    /// <summary>Life time in seconds (random for bombs).</summary>
    public float tiempoDeVida;

    /// <summary>Bombs: entries 0 and 4 bound the random life time and <see cref="velo"/>.</summary>
    public List<float> bombTiempoVida = [];

    /// <summary>Read by nothing: the homing motion comes from the steering alone.</summary>
    public float hommingStrikeSpeed;

    /// <summary>The lock-on marker shown on the chosen enemy (tagged "Marker").</summary>
    public Template? marker;

    public SceneObject? currentMarkerInScene;

    public SceneObject? markedEnemy;

    /// <summary>Lock-on threshold, compared with the squared distance.</summary>
    public float lockOnDis;

    public float intensity;

    public float shakeTime;

    /// <summary>Layers the rolling shot's wall probes detect.</summary>
    public LayerMask whatIsGround;

    public SceneObject? detectRight;

    public SceneObject? detectLeft;

    public bool touchingRight;

    public bool touchingLeft;

    /// <summary>Where <see cref="Effect1"/> .. <see cref="Effect5"/> spawn, with its rotation.</summary>
    public SceneObject? point;

    public SceneObject? point2;

    public Template? effect1;

    public Template? effect2;

    public Template? effect3;

    public Template? effect4;

    public Template? effect5;

    /// <summary>The mine's spin angle for this frame, degrees.</summary>
    public float rotationZ;

    private bool hitLastFrame;
    private bool bombRangeMissing;
    private MissingReport missing;

    private Vector2 Right
    {
        get
        {
            Vector3 r = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
            return new Vector2(r.X, r.Y);
        }
    }

    private Vector2 Velocity
    {
        get => rb2D?.Velocity ?? Vector2.Zero;
        set
        {
            if (rb2D is not null)
            {
                rb2D.Velocity = value;
            }
        }
    }

    protected override void Awake()
    {
        bombRangeMissing = bomb && bombTiempoVida.Count < BombRangeEntries;
        if (bombRangeMissing)
        {
            World.Log.Write($"BulletProton on '{Name}': a bomb needs {BombRangeEntries} bombTiempoVida entries, has {bombTiempoVida.Count}; it keeps its own life time and speed");
        }
        if (homming && marker is null)
        {
            World.Log.Write($"BulletProton on '{Name}': a homing shot without a marker; it seeks without showing the lock-on");
        }
    }

    protected override void Start()
    {
        if (charge)
        {
            Shake();
        }
        if (homming)
        {
            Invoke(HommingTrueCall, HommingDelay);
            FaceTurnToPlayer();
        }
        if (mina)
        {
            startSpeed = speed;
        }
        if (bomb)
        {
            LaunchBomb();
        }
        if (domino)
        {
            Velocity = new Vector2(Right.X * speed, velo);
        }
        if (arrow)
        {
            Invoke(DestroyCall, tiempoDeVida);
        }
        else
        {
            Invoke(ExplotionCall, tiempoDeVida);
            Invoke(DestroyCall, tiempoDeVida + ExplosionLimit);
        }
        if (!bomb && !missile && !homming && !domino)
        {
            // The frame time of the frame the shot is fired in, whether it starts in a frame
            // update or in a physics step.
            Velocity = Right * (speed + StartPush) * World.Clock.FrameTime;
        }
    }

    protected override void Update()
    {
        Vector2 at = Position2D(Transform.Position);
        targetHit = World.Physics.OverlapCircle(at, checkRadius, target);
        notTargetHit = World.Physics.OverlapCircle(at, checkRadius, notTarget);
        if (donkeyKong)
        {
            ProbeWalls();
        }
        if (mina)
        {
            MineStep();
        }
        ReactToHits();
        if (missile && velo < speed)
        {
            velo += MissileGain;
        }
    }

    private void ProbeWalls()
    {
        touchingRight = detectRight is not null && World.Physics.OverlapCircle(Position2D(detectRight.Transform.Position), WallProbeRadius, whatIsGround);
        touchingLeft = detectLeft is not null && World.Physics.OverlapCircle(Position2D(detectLeft.Transform.Position), WallProbeRadius, whatIsGround);
        if ((touchingRight && speed > 0f) || (touchingLeft && speed < 0f))
        {
            speed = -speed;
        }
    }

    private void MineStep()
    {
        Quaternion q = Transform.Rotation;
        rotationZ = MathF.Atan2(q.Y, q.X) * RadiansToDegrees;
        if (speed > 0f)
        {
            bool setOff = World.Input.GetMouseButtonDown(0) || World.Input.GetKeyDown(MineKey);
            speed = setOff ? 0f : startSpeed;
            return;
        }
        Spin();
    }

    private void ReactToHits()
    {
        bool hit = targetHit || notTargetHit;
        // A contact shakes the camera when it begins, not in every frame it lasts.
        bool contactBegins = hit && !hitLastFrame;
        hitLastFrame = hit;
        if (targetHit && (homming || bomb))
        {
            homming = false;
            Velocity = Vector2.Zero;
            SetExplosion();
            stop = true;
        }
        else if (notTargetHit && charge && contactBegins)
        {
            Shake();
        }
        if (!hit)
        {
            return;
        }
        if (mina)
        {
            Spin();
            return;
        }
        Velocity = Vector2.Zero;
        SetExplosion();
        stop = true;
        if (contactBegins)
        {
            Shake();
        }
    }

    private void Spin()
    {
        Quaternion q = Transform.Rotation;
        rotationZ += MineSpin;
        Transform.Rotate(q.X, q.Y, rotationZ);
        SetExplosion();
    }

    private void SetExplosion() => animator?.SetTrigger(ExplosionTrigger);

    private void LaunchBomb()
    {
        if (!bombRangeMissing)
        {
            float low = bombTiempoVida[0];
            float high = bombTiempoVida[BombRangeEntries - 1];
            velo = World.Random.Range(low, high);
            tiempoDeVida = World.Random.Range(low, high);
        }
        Velocity = Right * speed;
    }

    private void FaceTurnToPlayer()
    {
        PlayerMove? player = World.FindWithTag(PlayerTag)?.GetComponent<PlayerMove>();
        if (player is null)
        {
            missing.Once(this, 0, "the homing turn", "a player to read the facing from");
            return;
        }
        if (player.facingRight)
        {
            rotateSpeed = -rotateSpeed;
        }
    }

    // ---- operations for delayed calls and the shot's animation events ----

    /// <summary>Seeking starts again (the delayed call "HommingTrue").</summary>
    public void HommingTrue() => homming = true;

    /// <summary>The end of life (the delayed call "Explotion").</summary>
    public void Explotion()
    {
        stop = true;
        SetExplosion();
        if (bomb || mina)
        {
            Shake();
        }
        if (domino)
        {
            Effect1();
            World.Destroy(SceneObject, immediate: true);
        }
    }

    public void Parar() => stop = true;

    public void Shake()
    {
        CameraRigShake? shake = CameraRigShake.Instance(World);
        if (shake is null)
        {
            missing.Once(this, 1, nameof(Shake), "the camera shake of this scene");
            return;
        }
        shake.ShakeCamera(intensity, shakeTime);
    }

    /// <summary>Removes the shot.</summary>
    public void Destroy() => World.Destroy(SceneObject);

    public void SlowFlash()
    {
    }

    public void Effect1() => Emit(2, effect1, nameof(Effect1));

    public void Effect2() => Emit(3, effect2, nameof(Effect2));

    public void Effect3() => Emit(4, effect3, nameof(Effect3));

    public void Effect4() => Emit(5, effect4, nameof(Effect4));

    public void Effect5() => Emit(6, effect5, nameof(Effect5));

    private void Emit(int index, Template? template, string operation)
    {
        if (template is null || point is null || point.IsDestroyed)
        {
            missing.Once(this, index, operation, template is null ? "its template" : "its point");
            return;
        }
        EffectSpawn.At(World, template, point.Transform.Position, point.Transform.Rotation);
    }

    private static Vector2 Position2D(Vector3 p) => new(p.X, p.Y);
}
