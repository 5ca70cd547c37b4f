using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Projectiles;

/// <summary>
/// A dropper: every <see cref="shootRate"/> seconds (unless <see cref="isDroppingEnemy"/> is set)
/// and whenever the player enters its trigger, it spawns one of its templates, chosen at random,
/// at one of its points, chosen at random, turned like the dropper itself.
/// An empty list of templates or points is reported once at load and the dropper drops nothing.
/// </summary>
public sealed class RandomInstantiator : Behaviour
{
    private const string PlayerTag = "Player";

    /// <summary>No timed spawning; the player's entry still spawns.</summary>
    public bool isDroppingEnemy;

    /// <summary>Seconds left until the next timed spawn; the level's value delays the first.</summary>
    public float timer;

    /// <summary>Seconds between timed spawns.</summary>
    public float shootRate;

    /// <summary>Candidates, one chosen at random per spawn.</summary>
    public List<Template> objects = [];

    /// <summary>Candidate spawn points, one chosen at random per spawn.</summary>
    public List<SceneObject> firePoints = [];

    protected override void Awake()
    {
        if (objects.Count == 0 || firePoints.Count == 0)
        {
            World.Log.Write($"RandomInstantiator on '{Name}': {(objects.Count == 0 ? "objects" : "firePoints")} is empty; it will drop nothing");
        }
    }

    protected override void Update()
    {
        if (isDroppingEnemy)
        {
            return;
        }
        if (timer > 0f)
        {
            timer -= World.Clock.FrameTime;
            return;
        }
        InstantiateOBJ();
        timer = shootRate;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            InstantiateOBJ();
        }
    }

    /// <summary>One random template at one random point, with the dropper's own rotation.</summary>
    public void InstantiateOBJ()
    {
        if (objects.Count == 0 || firePoints.Count == 0)
        {
            return;
        }
        Template template = objects[World.Random.Range(0, objects.Count)];
        SceneObject point = firePoints[World.Random.Range(0, firePoints.Count)];
        if (point is null || point.IsDestroyed)
        {
            return;
        }
        ShotSpawn.At(World, template, point.Transform.Position, Transform.Rotation);
    }
}
