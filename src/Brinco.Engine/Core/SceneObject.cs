using System.Numerics;

namespace Brinco.Engine.Core;

/// <summary>
/// An entity of a scene: name, tag, layer, an own active flag, a transform and components.
/// It is active in the hierarchy when it and every parent are active.
/// </summary>
public sealed class SceneObject
{
    private static int nextInstanceId;
    private readonly List<Behaviour> components = [];
    private string tag = "Untagged";
    private int layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        // The atomic increment keeps ids distinct even when objects are constructed on several
        // threads; the first id is 1.
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public string Name { get; set; }

    /// <summary>Unique per object in the process; copies get their own.</summary>
    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The world that runs this object, or null for a template kept outside any world.</summary>
    public World? World { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>
    /// Recurses up to the root, where the answer depends on having a World. A tree outside any
    /// world is therefore inactive throughout, whatever its ActiveSelf flags say.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && ActiveSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? World is not null);

    public bool IsDestroyed { get; private set; }

    /// <summary>Set when a frame-end or timed destroy has been requested.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>
    /// A view of the live list, not a snapshot: adding or removing a component inside a foreach
    /// over it makes the enumerator throw.
    /// </summary>
    public ListView<Behaviour> Components => new(components);

    public string Tag
    {
        get => tag;
        set
        {
            if (IsDestroyed || tag == value)
            {
                return;
            }
            // Runs before the field changes, so the world gets both tags while Tag still reads as
            // the old one.
            World?.TagChanged(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string other) => tag == other;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are numbered 0 to 31");
            }
            if (layer != value)
            {
                layer = value;
                // The shapes on this object filter their contacts by it.
                Transform.NotifyWatchers();
            }
        }
    }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelf == value)
        {
            return;
        }
        // Read before the flag changes, because the old state can't be recovered afterwards.
        // Activating a child of an inactive parent flips ActiveSelf but leaves ActiveInHierarchy
        // false, so the world is notified even when the effective state stays the same.
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        World?.OnHierarchyActivityMaybeChanged(this, wasActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorld = true) => Transform.SetParent(parent?.Transform, keepWorld);

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Behaviour AddComponent(Behaviour component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            // The component is returned without being attached here, so getting it back does not
            // prove that it was added.
            return component;
        }
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'");
        }
        // Owner and list entry are set before the world is told, so the component can already
        // reach its object and siblings during that call.
        component.Attach(this);
        components.Add(component);
        World?.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Only takes the component off the list; it neither marks it destroyed nor notifies the world.
    /// </summary>
    internal void RemoveComponentRaw(Behaviour component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins, and T may be an interface. Destroyed components can still
        // be in the list, hence the check.
        foreach (Behaviour c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Behaviour? GetComponent(Type type)
    {
        foreach (Behaviour c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Appends the matching components of this object to results, without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Behaviour c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object first, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Inside a world an inactive object ends the search of its whole branch, as its
        // descendants are inactive too. Outside a world nothing counts as active, so the test is
        // skipped and template trees are searched in full.
        if (!includeInactive && !ActiveInHierarchy && World is not null)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World is not null)
        {
            return;
        }
        // Appends without clearing, which lets the recursion gather into one list; a caller
        // reusing a list must clear it first.
        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked on the way up, so components on inactive parents are found too.
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Calls a public operation by name on every component of this object that has it.</summary>
    public void SendMessage(string operation, object? argument = null)
    {
        if (IsDestroyed)
        {
            return;
        }
        // Does nothing for an object outside a world, since the operation table belongs to the
        // world.
        World?.Operations.CallOnObject(this, operation, argument);
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => $"{Name} ({InstanceId})";

    /// <summary>
    /// Sets the flag alone. From then on ActiveInHierarchy is false for this object and for
    /// descendants still parented under it, because their check passes through here.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }

    /// <summary>A pooled copy put back takes the values it was made with (it stays destroyed until it is spawned again).</summary>
    internal void ResetForReuse(string name, string tagAtSpawn, int layerAtSpawn, bool activeAtSpawn)
    {
        IsMarkedForDestroy = false;
        Name = name;
        tag = tagAtSpawn;
        layer = layerAtSpawn;
        ActiveSelf = activeAtSpawn;
    }

    internal void Revive() => IsDestroyed = false;
}
