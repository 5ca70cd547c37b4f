using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>
/// The lists of what changed since the last step: bodies whose transform was moved (by code, or
/// through a parent) or that were given a move, and shapes whose transform or layer changed. They
/// fill themselves as the changes happen, so the sync before a step reads only them, not every
/// body and shape of the world.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly List<PhysicsBody> changedBodies = new(64);
    private readonly List<Collider2D> changedColliders = new(64);

    /// <summary>Set when a shape joins or leaves: the shapes' places in <see cref="colliders"/> are counted again before they are next needed.</summary>
    private bool colliderIndexStale = true;

    /// <summary>The write-back writing this body's own transform: the body and its shapes are brought up to date there and then, so they need not be listed.</summary>
    private PhysicsBody? writingBack;

    internal void BodyChanged(PhysicsBody b)
    {
        if (!b.Changed && b != writingBack)
        {
            b.Changed = true;
            changedBodies.Add(b);
        }
    }

    internal void ColliderChanged(Collider2D c)
    {
        ColliderWatch watch = c.Watch!;
        if (!watch.Listed && (writingBack is null || c.Body != writingBack))
        {
            watch.Listed = true;
            changedColliders.Add(c);
        }
    }

    private void WatchCollider(Collider2D c)
    {
        c.Watch ??= new ColliderWatch(c);
        c.Transform.Watch(c.Watch);
        colliderIndexStale = true;
        ColliderChanged(c);
    }

    private void UnwatchCollider(Collider2D c)
    {
        if (c.Watch is { } watch)
        {
            c.Transform.Unwatch(watch);
        }
        colliderIndexStale = true;
    }

    /// <summary>Empties the list of changed bodies after a walk over every body has seen them all.</summary>
    private void ForgetChangedBodies()
    {
        for (int i = 0; i < changedBodies.Count; i++)
        {
            changedBodies[i].Changed = false;
        }
        changedBodies.Clear();
    }

    /// <summary>The changed bodies in body order (insertion sort: short, and mostly listed in order already).</summary>
    private void SortChangedBodies()
    {
        for (int i = 1; i < changedBodies.Count; i++)
        {
            PhysicsBody b = changedBodies[i];
            int j = i - 1;
            while (j >= 0 && changedBodies[j].Index > b.Index)
            {
                changedBodies[j + 1] = changedBodies[j];
                j--;
            }
            changedBodies[j + 1] = b;
        }
    }

    /// <summary>The changed shapes still in this world, in the order of <see cref="colliders"/>, as the walk over every shape met them.</summary>
    private void SortChangedColliders()
    {
        if (colliderIndexStale)
        {
            colliderIndexStale = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                colliders[i].Watch!.Index = i;
            }
        }
        int kept = 0;
        for (int i = 0; i < changedColliders.Count; i++)
        {
            Collider2D c = changedColliders[i];
            if (c.Physics == this)
            {
                changedColliders[kept++] = c;
            }
            else
            {
                c.Watch!.Listed = false;
            }
        }
        changedColliders.RemoveRange(kept, changedColliders.Count - kept);
        for (int i = 1; i < changedColliders.Count; i++)
        {
            Collider2D c = changedColliders[i];
            int j = i - 1;
            while (j >= 0 && changedColliders[j].Watch!.Index > c.Watch!.Index)
            {
                changedColliders[j + 1] = changedColliders[j];
                j--;
            }
            changedColliders[j + 1] = c;
        }
    }
}

/// <summary>Lists its shape as changed when the shape's transform or layer changes.</summary>
internal sealed class ColliderWatch(Collider2D collider) : ITransformWatcher
{
    /// <summary>On the world's list of changed shapes.</summary>
    public bool Listed { get; set; }

    /// <summary>The shape's place in the world's list of shapes, while that list stands.</summary>
    public int Index { get; set; }

    public void TransformChanged()
    {
        if (collider.Physics is { } physics)
        {
            physics.ColliderChanged(collider);
        }
    }
}
