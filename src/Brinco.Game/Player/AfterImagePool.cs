using Brinco.Engine.Core;

namespace Brinco.Game.Player;

/// <summary>
/// The pool of after-images behind a dashing or boosted player: inactive copies of the
/// after-image template kept as children of the pool's object, handed out oldest first and
/// grown by <see cref="GrowBy"/> whenever a request finds it empty, so a request is always served.
/// The pool never shrinks.
/// </summary>
public sealed class AfterImagePool : Behaviour
{
    /// <summary>How many after-images the pool makes at a time.</summary>
    public const int GrowBy = 10;

    /// <summary>The after-image template: an <see cref="AfterImageEffect"/> and a sprite renderer.</summary>
    [CopiesAtLoad(0)]
    public Template? afterImageTemplate;

    private readonly Queue<SceneObject> availableObjects = new(GrowBy * 2);

    private bool missingTemplateReported;

    /// <summary>The pool of a running world, or null when the scene has none.</summary>
    public static AfterImagePool? Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AfterImagePool? pool = world.Values.Get<AfterImagePoolSlot>().Pool;
        return pool is null || pool.IsDestroyed ? null : pool;
    }

    /// <summary>After-images made so far (free or in use).</summary>
    public int Count { get; private set; }

    /// <summary>After-images waiting in the pool.</summary>
    public int AvailableCount => availableObjects.Count;

    // Before any start of the level: the pool is ready when the player first dashes.
    protected override void Awake()
    {
        World.Values.Get<AfterImagePoolSlot>().Pool = this;
        GrowPool();
    }

    protected override void OnDestroy()
    {
        AfterImagePoolSlot slot = World.Values.Get<AfterImagePoolSlot>();
        if (ReferenceEquals(slot.Pool, this))
        {
            slot.Pool = null;
        }
    }

    /// <summary>Adds ten new after-images, children of the pool's object at the template's place.</summary>
    public void GrowPool()
    {
        if (afterImageTemplate is null)
        {
            if (!missingTemplateReported)
            {
                missingTemplateReported = true;
                World.Log.Write($"AfterImagePool on '{Name}': no after-image template is set; no after-images are made");
            }
            return;
        }
        Transform root = afterImageTemplate.Root.Transform;
        for (int i = 0; i < GrowBy; i++)
        {
            SceneObject image = World.Spawn(afterImageTemplate, root.LocalPosition, root.LocalRotation);
            image.SetParent(SceneObject, keepWorld: true);
            Count++;
            AddToPool(image);
        }
    }

    /// <summary>Deactivates an after-image and puts it back at the end of the queue.</summary>
    public void AddToPool(SceneObject image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.SetActive(false);
        availableObjects.Enqueue(image);
    }

    /// <summary>Hands out the oldest free after-image, activated; grows the pool first when it is empty.</summary>
    public SceneObject? GetFromPool()
    {
        if (availableObjects.Count == 0)
        {
            GrowPool();
        }
        if (!availableObjects.TryDequeue(out SceneObject? image))
        {
            return null;
        }
        image.SetActive(true);
        return image;
    }
}
