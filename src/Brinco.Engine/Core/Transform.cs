using System.Numerics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent.
/// World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Who is told of each change (bodies and shapes on this object): most transforms have none.
    private List<ITransformWatcher>? watchers;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(children);

    public int ChildCount => children.Count;

    /// <summary>Counts every change of placement; bodies and caches compare it to notice moves by code.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (SceneObject.IsDestroyed)
            {
                return;
            }
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (SceneObject.IsDestroyed)
            {
                return;
            }
            // Normalizing keeps the stored rotation at unit length, so rounding errors from
            // repeated Rotate calls do not pile up.
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SceneObject.IsDestroyed)
            {
                return;
            }
            localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.Euler(value);
    }

    public Vector3 Position
    {
        // The object's own scale and rotation do not move its origin, so the parent maps
        // localPosition directly. Under an unrotated root at (2, 0, 0) with scale 2, local (1.5,
        // 0, 0) reads as (5, 0, 0), and writing (5, 0, 0) stores (1.5, 0, 0).
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>The (x, y) of the world position.</summary>
    public Vector2 Position2D => new(Position.X, Position.Y);

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's. The setter
        // cancels the parent's turn from the left, so a parent at 90 degrees and a wanted 120
        // about the same axis store 30.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.Euler(value);
    }

    /// <summary>World scale as the product of the local scales (rotations are assumed not to skew).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>True when the object is turned to face left (its right axis points to negative x).</summary>
    public bool IsMirrored => Right.X < 0f;

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then offset, repeated by each ancestor up to the root.
        // InverseTransformPoint undoes these steps in the opposite order, so the two must change
        // together.
        Vector3 p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        // An axis scaled to zero has lost its coordinate; 0 stands in for the infinity or NaN a
        // division would give.
        return new Vector3(
            localScale.X == 0f ? 0f : p.X / localScale.X,
            localScale.Y == 0f ? 0f : p.Y / localScale.Y,
            localScale.Z == 0f ? 0f : p.Z / localScale.Z);
    }

    /// <summary>
    /// Position and scale play no part, so the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates about the object's own axes (the rotation is multiplied on the right).</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * Angles.Euler(x, y, z);

    public void Rotate(Vector3 degrees) => Rotate(degrees.X, degrees.Y, degrees.Z);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Reparents this transform; with keepWorld the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (SceneObject.IsDestroyed || parent == Parent || (parent is not null && parent.SceneObject.IsDestroyed))
        {
            return;
        }
        if (parent is not null && parent.IsDescendantOf(this))
        {
            throw new InvalidOperationException($"'{parent.SceneObject.Name}' is inside '{SceneObject.Name}' and cannot be its parent");
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Transform? oldParent = Parent;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        SceneObject.World?.OnParentChanged(SceneObject, oldParent);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0f ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        Touch();
        SceneObject.World?.OnHierarchyActivityMaybeChanged(SceneObject, wasActive);
    }

    public bool IsDescendantOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Finds a direct or nested child by name, or a path such as "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // The names between the slashes, one by one, without cutting the path into strings.
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (part.SequenceEqual(c.SceneObject.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// Unlinks from the parent without raising Version or reporting an activity change; the world
    /// calls it once the tree has been torn down.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>A pooled copy's child that was destroyed in the copy's last life goes back to its place, before the copy is put back.</summary>
    internal void ReattachAfterDestroy(Transform parent, int index)
    {
        Parent = parent;
        parent.children.Insert(Math.Min(index, parent.children.Count), this);
        Touch();
    }

    /// <summary>
    /// Unlike the property setters, this stores the rotation as given, without normalizing it or
    /// checking for destruction, and raises Version once for all three values.
    /// </summary>
    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Touch();
    }

    internal void Watch(ITransformWatcher watcher)
    {
        watchers ??= new List<ITransformWatcher>(2);
        if (!watchers.Contains(watcher))
        {
            watchers.Add(watcher);
        }
    }

    internal void Unwatch(ITransformWatcher watcher) => watchers?.Remove(watcher);

    /// <summary>Makes the list of watchers now (a copy waiting in the spawn pool), not at its first life.</summary>
    internal void ReserveWatchers() => watchers ??= new List<ITransformWatcher>(2);

    /// <summary>Tells the watchers of this transform (not its children) that something they read changed.</summary>
    internal void NotifyWatchers()
    {
        if (watchers is null)
        {
            return;
        }
        for (int i = 0; i < watchers.Count; i++)
        {
            watchers[i].TransformChanged();
        }
    }

    /// <summary>Tells the watchers of this transform and of every transform below it (something above them that they read changed).</summary>
    internal void NotifyWatchersBelow()
    {
        NotifyWatchers();
        foreach (Transform c in children)
        {
            c.NotifyWatchersBelow();
        }
    }

    private void Touch()
    {
        Version++;
        NotifyWatchers();
        foreach (Transform c in children)
        {
            c.Touch();
        }
    }
}
