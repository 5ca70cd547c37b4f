using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Enemies;

namespace Brinco.Game.Projectiles;

/// <summary>
/// The damage-carrying shot of turrets and droppers. It flies along its own right axis (or, as a
/// bomb, is launched once and left to gravity), explodes in the first frame an overlap query finds
/// a shape on its target or non-target layers, on a living simple enemy, on the ground as a bomb,
/// or 0.1 s before its life time ends. Enemies read its <see cref="damage"/> from the touching shape.
/// A shot explodes once: however many reasons meet in one frame, it leaves one effect.
/// </summary>
public sealed class BulletKelto : Behaviour
{
    /// <summary>The explosion comes this long before the life time removes the shot.</summary>
    public const float ExplodeBeforeEnd = 0.1f;

    /// <summary>A shot without a life time still goes after this long, so strays never pile up.</summary>
    public const float MissingLifeSeconds = 10f;

    public const int SimpleEnemyLayer = 17;

    private const string ExplodeCall = nameof(Explotion);
    private const string GroundTag = "Ground";

    /// <summary>Not read by any component.</summary>
    public bool super;

    /// <summary>Launched once at start, then left to gravity; may explode on "Ground".</summary>
    public bool bomb;

    /// <summary>Layers whose shapes count as a target hit.</summary>
    public LayerMask target;

    /// <summary>Layers whose shapes count as a non-target hit.</summary>
    public LayerMask noTarget;

    /// <summary>Hit queries suspended.</summary>
    public bool stop;

    public bool targetHit;

    public bool noTargetHit;

    /// <summary>Radius of both overlap queries around the shot.</summary>
    public float checkRadius;

    /// <summary>Flight speed: units per physics step of a second for a flying shot, units per second for a bomb's launch.</summary>
    public float speed;

    /// <summary>Damage dealt to enemies that touch this shot.</summary>
    public int damage;

    public Rigidbody2D? rb2D;

    /// <summary>The explosion effect.</summary>
    public Template? effect;

    /// <summary>The shot's shape, switched off when it explodes.</summary>
    public Collider2D? collider2D;

    /// <summary>Source of the life time.</summary>
    public TiempoDeVida? tiempoDeVida;

    /// <summary>Camera-shake strength.</summary>
    public float intensity;

    /// <summary>Camera-shake duration in seconds.</summary>
    public float shakeTime;

    private bool exploded;

    /// <summary>Whether this shot has exploded (it is gone at the end of the frame).</summary>
    public bool Exploded => exploded;

    protected override void Start()
    {
        tiempoDeVida ??= GetComponent<TiempoDeVida>();
        float life = MissingLifeSeconds;
        if (tiempoDeVida is null)
        {
            World.Log.Write($"BulletKelto on '{Name}': no TiempoDeVida is set; it explodes after {MissingLifeSeconds} s");
            World.Destroy(SceneObject, MissingLifeSeconds);
        }
        else
        {
            life = tiempoDeVida.tiempoDeVida;
        }
        Invoke(ExplodeCall, MathF.Max(0f, life - ExplodeBeforeEnd));
        if (bomb && rb2D is not null)
        {
            Vector3 right = Transform.Right;
            rb2D.Velocity = new Vector2(right.X, right.Y) * speed;
        }
    }

    protected override void Update()
    {
        if (!stop)
        {
            Vector2 here = Transform.Position2D;
            targetHit = World.Physics.OverlapCircle(here, checkRadius, target);
            noTargetHit = World.Physics.OverlapCircle(here, checkRadius, noTarget);
        }
        if (targetHit || noTargetHit)
        {
            Explotion();
        }
    }

    protected override void FixedUpdate()
    {
        if (bomb || rb2D is null)
        {
            return;
        }
        Vector3 right = Transform.Right;
        rb2D.Velocity = new Vector2(right.X, right.Y) * (speed * World.Clock.FixedStep);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!targetHit)
        {
            return;
        }
        SceneObject o = other.SceneObject;
        if (o.Layer == SimpleEnemyLayer && o.GetComponent<EnemySimple>() is { life: >= 1 })
        {
            Explotion();
            stop = true;
            if (collider2D is not null)
            {
                collider2D.Enabled = false;
            }
        }
        if (o.CompareTag(GroundTag) && bomb)
        {
            Explotion();
            stop = true;
        }
    }

    /// <summary>The explosion: shape off, a shake, the effect, and the shot gone at the end of the frame.</summary>
    public void Explotion()
    {
        if (collider2D is not null)
        {
            collider2D.Enabled = false;
        }
        if (exploded)
        {
            return;
        }
        exploded = true;
        CamShake();
        ShotSpawn.At(World, effect, Transform.Position, Quaternion.Identity);
        World.Destroy(SceneObject);
    }

    /// <summary>Asks the level's camera shake for this shot's strength and duration.</summary>
    public void CamShake() => CameraRigShake.Instance(World)?.ShakeCamera(intensity, shakeTime);
}
