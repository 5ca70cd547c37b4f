using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;

namespace Brinco.Game.Projectiles;

/// <summary>
/// Something that stays where it was put and may carry the player: an arrow that sticks to the
/// nearest enemy it lands on and removes itself after its life time, a small platform the player
/// rides (the player becomes its child), or an elevator that holds the player at its own place.
/// Whatever ends it (its life time, a disable, a destroy, its enemy's removal) lets go of the
/// player first, so the player never goes down with it.
/// </summary>
public sealed class ParentSetter : Behaviour
{
    private const string CheckGroundTag = "CheckGround";
    private const string EnemyTag = "Enemy";
    private const string DestroyCall = nameof(Destroy);

    /// <summary>Removes itself <see cref="tiempoDeVida"/> seconds after start.</summary>
    public bool arrow;

    /// <summary>Platform and carrying behaviour on.</summary>
    public bool platformBehavior;

    /// <summary>With platform behaviour: hold the player at this object's position while close.</summary>
    public bool elevator;

    /// <summary>The start-time target query found a shape.</summary>
    public bool stick;

    /// <summary>This frame's player box found a shape.</summary>
    public bool stickPlayer;

    public float detectRadius;

    /// <summary>Attach threshold, compared with the squared distance to an enemy.</summary>
    public float Distance;

    /// <summary>Width and height of the player box; each is also a limit on the carrying distance.</summary>
    public Vector2 DistancePlayer;

    public float tiempoDeVida;

    public LayerMask whatIsTarget;

    public LayerMask whatIsPlayer;

    /// <summary>Centre of the player box and the point the carrying distance is measured from.</summary>
    public SceneObject? pointPlatform;

    /// <summary>The enemy this object is attached to.</summary>
    public SceneObject? markedEnemy;

    /// <summary>The player's root object: the parent of the ground sensor.</summary>
    public SceneObject? player;

    /// <summary>The player's ground sensor object.</summary>
    public SceneObject? checkGround;

    public float distanceFromPlayerX;

    public float rotY;

    public float rotX;

    private readonly List<SceneObject> enemies = new(16);

    protected override void Awake()
    {
        if (platformBehavior && pointPlatform is null)
        {
            World.Log.Write($"ParentSetter on '{Name}': platform behaviour without a pointPlatform; it will not carry the player");
        }
    }

    protected override void Start()
    {
        FindPlayer();
        stick = World.Physics.OverlapCircle(Position2D(Transform.Position), detectRadius, whatIsTarget);
        if (stick)
        {
            FlechaInstantiate();
        }
        if (arrow)
        {
            Invoke(DestroyCall, tiempoDeVida);
        }
    }

    protected override void Update()
    {
        if (!platformBehavior || pointPlatform is null)
        {
            return;
        }
        stickPlayer = World.Physics.OverlapBox(Position2D(pointPlatform.Transform.Position), DistancePlayer, whatIsPlayer);
        if (!stickPlayer)
        {
            // The arrow stays stuck: releasing the enemy from its own parent would drop an enemy
            // off the platform that carries it whenever nobody stands on the arrow.
            return;
        }
        FlechaPlatform();
        if (elevator && WithinCarry() && player is not null)
        {
            Vector3 here = Transform.Position;
            player.Transform.Position = new Vector3(here.X, here.Y, 0f);
        }
    }

    /// <summary>Attaches to the nearest active "Enemy" closer than <see cref="Distance"/> (squared).</summary>
    public void FlechaInstantiate()
    {
        enemies.Clear();
        World.FindAllWithTag(EnemyTag, enemies);
        SceneObject? best = null;
        float bestValue = Distance;
        Vector3 here = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, here);
            if (d < bestValue)
            {
                best = enemies[i];
                bestValue = d;
            }
        }
        if (best is null)
        {
            markedEnemy = null;
            return;
        }
        if (ReferenceEquals(best, markedEnemy))
        {
            return;
        }
        markedEnemy = best;
        SceneObject.SetParent(best, keepWorld: true);
    }

    /// <summary>Refreshes the player and its distance to the platform point.</summary>
    public void FlechaPlatform()
    {
        FindPlayer();
        if (player is not null && pointPlatform is not null)
        {
            distanceFromPlayerX = Vector2.Distance(Position2D(player.Transform.Position), Position2D(pointPlatform.Transform.Position));
        }
    }

    /// <summary>Lets go of the player and removes this object (the arrow's delayed call).</summary>
    public void Destroy()
    {
        ReleasePlayer();
        World.Destroy(SceneObject);
    }

    protected override void OnDisable() => ReleasePlayerIfCarried();

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!platformBehavior || !other.SceneObject.CompareTag(CheckGroundTag))
        {
            return;
        }
        if (WithinCarry())
        {
            player?.SetParent(SceneObject, keepWorld: true);
        }
        else
        {
            ReleasePlayer();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (platformBehavior && other.SceneObject.CompareTag(CheckGroundTag))
        {
            ReleasePlayer();
        }
    }

    private bool WithinCarry() => distanceFromPlayerX < DistancePlayer.X && distanceFromPlayerX < DistancePlayer.Y;

    private void FindPlayer()
    {
        checkGround = World.FindWithTag(CheckGroundTag);
        player = checkGround?.Parent;
    }

    /// <summary>Makes the player a root object again, whatever it rides.</summary>
    private void ReleasePlayer() => player?.SetParent(null, keepWorld: true);

    /// <summary>On a disable or a destroy: let go of the player only if it rides this object.</summary>
    private void ReleasePlayerIfCarried()
    {
        if (player is not null && !player.IsDestroyed && player.Transform.IsDescendantOf(Transform))
        {
            ReleasePlayer();
        }
    }

    private static Vector2 Position2D(Vector3 p) => new(p.X, p.Y);
}
