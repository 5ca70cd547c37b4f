using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;

namespace Brinco.Game.Level;

/// <summary>
/// A solid platform that travels its spots, pausing at each, and carries what stands on it: a body
/// tagged <see cref="target"/> touching it from above becomes its child and is let go when the
/// contact ends. A waiting platform moves on only when a rider lands; a static one never moves but
/// still carries. Switched off or removed, it lets its riders go first (an enemy that followed the
/// player on board included), so nobody goes down with it.
/// The spot after the last is the first, counted by index, so a list that names one spot twice
/// still reaches its end; an empty list is reported at load and the platform stays put.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    public const float SpotReached = 0.05f;

    /// <summary>Static: neither moves nor changes spot.</summary>
    public bool estatico;

    /// <summary>Waiting: the arrival check runs only after a rider's contact begins.</summary>
    public bool waitingPlatform;

    /// <summary>A rider's contact has begun and has not been handled yet.</summary>
    public bool playerInRange;

    /// <summary>Tag of the objects that ride the platform.</summary>
    public string target = "";

    /// <summary>Travel speed in units per second.</summary>
    public float patrolSpeed;

    /// <summary>Pause at each spot; counts down at run time.</summary>
    public float waitTime;

    public float startWaitTime;

    /// <summary>Spots, visited in list order.</summary>
    public List<SceneObject> moveSpots = [];

    /// <summary>Index of the spot being moved to.</summary>
    public int i;

    /// <summary>The point being moved to, refreshed every physics step.</summary>
    public Vector2 moveSpotx;

    protected override void Awake()
    {
        if (!estatico && moveSpots.Count == 0)
        {
            World.Log.Write($"MovingPlatform on '{Name}': moveSpots is empty; it will stay where it is");
        }
    }

    protected override void Start()
    {
        startWaitTime = waitTime;
        if (moveSpots.Count > 0 && moveSpots[0] is { } first)
        {
            moveSpotx = first.Transform.Position2D;
        }
    }

    protected override void FixedUpdate()
    {
        if (!estatico)
        {
            Move();
        }
    }

    protected override void Update()
    {
        if (estatico)
        {
            return;
        }
        if (!waitingPlatform)
        {
            RetargetSpot();
        }
        else if (playerInRange)
        {
            RetargetSpot();
            playerInRange = false;
        }
    }

    protected override void OnDisable() => Riders.ReleaseAll(SceneObject);

    /// <summary>One travel step towards the current spot, moving the object (and its riders) directly.</summary>
    public void Move()
    {
        SceneObject? spot = Spot();
        if (spot is null)
        {
            return;
        }
        moveSpotx = spot.Transform.Position2D;
        Vector2 next = Angles.MoveTowards(Transform.Position2D, moveSpotx, patrolSpeed * World.Clock.FixedStep);
        Transform.Position = new Vector3(next.X, next.Y, 0f);
    }

    /// <summary>The arrival check and the pause countdown.</summary>
    public void RetargetSpot()
    {
        if (moveSpots.Count == 0 || Vector2.Distance(Transform.Position2D, moveSpotx) >= SpotReached)
        {
            return;
        }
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

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        SceneObject? rider = Rider(collision);
        if (rider is null)
        {
            return;
        }
        if (IsAbove(rider))
        {
            rider.SetParent(SceneObject, keepWorld: true);
        }
        playerInRange = true;
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        SceneObject? rider = Rider(collision);
        if (rider is not null && IsAbove(rider) && rider.Parent != SceneObject)
        {
            rider.SetParent(SceneObject, keepWorld: true);
        }
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        SceneObject? rider = Rider(collision);
        // Only a rider of this platform: one that has already stepped onto another keeps it.
        if (rider is not null && rider.Parent == SceneObject)
        {
            rider.SetParent(null, keepWorld: true);
        }
    }

    private SceneObject? Rider(Collision2D collision)
    {
        SceneObject o = collision.SceneObject;
        return target.Length > 0 && o.CompareTag(target) ? o : null;
    }

    private bool IsAbove(SceneObject rider) => rider.Transform.Position.Y > Transform.Position.Y;

    private SceneObject? Spot()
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
}
