using System.Numerics;

namespace Brinco.Engine.Core;

/// <summary>
/// Reuses the copies of templates that churn (effects, one-shot sounds, shots, debris) instead of
/// deep-copying the template at every spawn. A copy spawned here is destroyed the ordinary way
/// (<see cref="World.Destroy(SceneObject?, bool)"/>, a timed destroy, a scene unload): it goes
/// through OnDisable and OnDestroy, its delayed calls, routines and contacts end, and then, instead
/// of being dropped, it is put back field by field to the state of an untouched copy and kept.
/// The next spawn of the template takes it and runs Awake, OnEnable and Start on it as on a fresh
/// copy. A child destroyed in the copy's life (an effect's piece that ends before the rest) is put
/// back in its place with the copy; a copy whose shape changed otherwise (a component destroyed or
/// added, a child added or moved away) is dropped, and a template whose components cannot be put back (see
/// <see cref="FieldRestorer"/>) is copied fresh every time: reuse never changes what a spawn does.
/// </summary>
public sealed class SpawnPool
{
    /// <summary>Copies kept per template, at most; a burst larger than this is dropped as it ends.</summary>
    public const int DefaultMaxIdle = 1024;

    private readonly World world;
    private readonly Dictionary<Template, Kind> kinds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, Copy> live = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<(Behaviour Pristine, Behaviour Live)> pairs = new(16);

    internal SpawnPool(World world)
    {
        this.world = world;
    }

    /// <summary>Copies kept per template, at most.</summary>
    public int MaxIdle { get; set; } = DefaultMaxIdle;

    /// <summary>
    /// Spawns the template as a root at a position and rotation, reusing a kept copy when there is
    /// one; what the caller sees is exactly what <see cref="World.Spawn(Template, Vector3, Quaternion, SceneObject?)"/> gives.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        Kind kind = KindOf(template);
        if (!kind.Reusable)
        {
            return world.Spawn(template, position, rotation);
        }
        Copy copy = kind.Idle.Count > 0 ? kind.Idle.Pop() : NewCopy(kind, template);
        Revive(copy.Root);
        live[copy.Root] = copy;
        copy.Root.Transform.Position = position;
        copy.Root.Transform.Rotation = rotation;
        return world.Add(copy.Root);
    }

    /// <summary>Makes copies ahead of need (with their physics bodies and shapes), so that the first spawns of a level do not copy either.</summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        Kind kind = KindOf(template);
        while (kind.Reusable && kind.Idle.Count < Math.Min(count, MaxIdle))
        {
            Copy copy = NewCopy(kind, template);
            // Its package bodies and fixtures too, and room in the world's lists, so that its first life makes none in play.
            world.Physics.PrepareSpares(copy.Root);
            world.ReserveRoomFor(copy.Root);
            ReadyAhead(copy.Root);
            kind.Idle.Push(copy);
        }
    }

    /// <summary>Copies made at a scene's load for each object of the scene that names a template (unless its member says otherwise with <see cref="CopiesAtLoadAttribute"/>): enough for the shots or effects one shooter or spawner has out at once.</summary>
    public const int CopiesAtLoad = 4;

    /// <summary>At most this many copies of one template are made at a load, however many objects name it.</summary>
    public const int MostCopiesAtLoad = 32;

    /// <summary>
    /// Makes copies ahead of need of every template that the objects under these roots name in
    /// their data (a shooter's bullet, a pickup's effect), and of the templates those name in turn
    /// (the bullet's impact), so that a level's shots, impacts and effects copy nothing in play:
    /// <see cref="CopiesAtLoad"/> for each object of the scene that names it, and one for each copy
    /// of a template that names it (each bullet may leave its impact), at most <see cref="MostCopiesAtLoad"/>.
    /// Templates whose copies cannot be reused are left alone.
    /// </summary>
    /// <returns>The templates found, in the order they were found.</returns>
    public IReadOnlyList<Template> PrewarmNamedBy(IReadOnlyList<SceneObject> roots)
    {
        var wanted = new Dictionary<Template, int>(ReferenceEqualityComparer.Instance);
        var found = new List<Template>();
        var walk = new Stack<SceneObject>();
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], 0);
        }
        // In the order they were found, each template's copies name what its tree names.
        for (int i = 0; i < found.Count; i++)
        {
            Walk(found[i].Root, wanted[found[i]]);
        }
        foreach (Template t in found)
        {
            Prewarm(t, wanted[t]);
        }
        return found;

        // copiesOfTemplate: 0 for the scene's own objects, else the copies of the template walked.
        void Walk(SceneObject top, int copiesOfTemplate)
        {
            walk.Push(top);
            while (walk.Count > 0)
            {
                SceneObject o = walk.Pop();
                foreach (Behaviour c in o.Components)
                {
                    foreach (MemberAccess m in ObjectCloner.DataMembers(c.GetType()))
                    {
                        bool one = m.Type == typeof(Template);
                        if (!one && !typeof(IEnumerable<Template>).IsAssignableFrom(m.Type))
                        {
                            continue;
                        }
                        int? said = CopiesAtLoadAttribute.Of(c.GetType(), m.Name);
                        int copies = copiesOfTemplate == 0 ? said ?? CopiesAtLoad : copiesOfTemplate * Math.Min(said ?? 1, 1);
                        if (one)
                        {
                            Named(m.Get(c) as Template, copies);
                        }
                        else if (m.Get(c) is IEnumerable<Template> list)
                        {
                            foreach (Template? t in list)
                            {
                                Named(t, copies);
                            }
                        }
                    }
                }
                foreach (Transform child in o.Transform.Children)
                {
                    walk.Push(child.SceneObject);
                }
            }
        }

        void Named(Template? t, int copies)
        {
            if (t is null)
            {
                return;
            }
            if (!wanted.TryGetValue(t, out int had))
            {
                found.Add(t);
            }
            wanted[t] = Math.Min(MostCopiesAtLoad, had + copies);
        }
    }

    private static void ReadyAhead(SceneObject o)
    {
        foreach (Behaviour c in o.Components)
        {
            (c as IReadyAhead)?.MakeReadyAhead();
        }
        foreach (Transform child in o.Transform.Children)
        {
            ReadyAhead(child.SceneObject);
        }
    }

    /// <summary>Kept copies of a template, ready for reuse.</summary>
    public int IdleCount(Template template) => kinds.TryGetValue(template, out Kind? k) ? k.Idle.Count : 0;

    /// <summary>Whether spawns of this template reuse copies; if not, why (a component that cannot be put back).</summary>
    public bool IsReusable(Template template, out string? why)
    {
        Kind kind = KindOf(template);
        why = kind.Why;
        return kind.Reusable;
    }

    /// <summary>Whether the object is a live copy spawned by this pool.</summary>
    public bool Owns(SceneObject obj) => live.ContainsKey(obj);

    /// <summary>Called by the world after it destroyed a root: a copy of ours is put back and kept.</summary>
    internal bool TryTakeBack(SceneObject obj)
    {
        if (live.Count == 0 || !live.Remove(obj, out Copy? copy))
        {
            return false;
        }
        Kind kind = copy.Kind;
        if (kind.Idle.Count >= MaxIdle)
        {
            return false;
        }
        RestoreDestroyedChildren(kind.Pristine, copy.Map);
        if (!SameShape(kind.Pristine, obj))
        {
            return false;
        }
        ForgetTimedDestroys(obj);
        Reset(kind.Pristine, obj, copy);
        kind.Idle.Push(copy);
        return true;
    }

    /// <summary>After a scene unload: copies that died inside another object's tree are gone for good.</summary>
    internal void ForgetDead()
    {
        if (live.Count == 0)
        {
            return;
        }
        var dead = new List<SceneObject>();
        foreach (SceneObject o in live.Keys)
        {
            if (o.IsDestroyed)
            {
                dead.Add(o);
            }
        }
        foreach (SceneObject o in dead)
        {
            live.Remove(o);
        }
    }

    private Kind KindOf(Template template)
    {
        if (kinds.TryGetValue(template, out Kind? kind))
        {
            return kind;
        }
        SceneObject pristine = ObjectCloner.Clone(template.Root);
        string? why = WhyNotReusable(pristine);
        kind = new Kind(pristine, why);
        kinds.Add(template, kind);
        return kind;
    }

    private static string? WhyNotReusable(SceneObject o)
    {
        foreach (Behaviour c in o.Components)
        {
            if (!FieldRestorer.For(c.GetType()).CanRestoreFrom(c, out string? why))
            {
                return $"{c.GetType().Name} on '{o.Name}': {why}";
            }
        }
        foreach (Transform child in o.Transform.Children)
        {
            string? why = WhyNotReusable(child.SceneObject);
            if (why is not null)
            {
                return why;
            }
        }
        return null;
    }

    private static Copy NewCopy(Kind kind, Template template)
    {
        SceneObject root = ObjectCloner.Clone(template.Root);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        MapTree(kind.Pristine, root, map);
        return new Copy(kind, root, map);
    }

    /// <summary>From the untouched copy's objects, transforms and components to the reused copy's.</summary>
    private static void MapTree(SceneObject pristine, SceneObject copy, Dictionary<object, object> map)
    {
        map[pristine] = copy;
        map[pristine.Transform] = copy.Transform;
        ListView<Behaviour> a = pristine.Components;
        ListView<Behaviour> b = copy.Components;
        for (int i = 0; i < a.Count; i++)
        {
            map[a[i]] = b[i];
        }
        for (int i = 0; i < pristine.Transform.ChildCount; i++)
        {
            MapTree(pristine.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject, map);
        }
    }

    private static bool SameShape(SceneObject pristine, SceneObject copy)
    {
        ListView<Behaviour> a = pristine.Components;
        ListView<Behaviour> b = copy.Components;
        if (a.Count != b.Count || pristine.Transform.ChildCount != copy.Transform.ChildCount)
        {
            return false;
        }
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].GetType() != b[i].GetType())
            {
                return false;
            }
        }
        for (int i = 0; i < pristine.Transform.ChildCount; i++)
        {
            if (!SameShape(pristine.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Children of the copy that were destroyed before it (and so left its tree) go back where the untouched copy has them.</summary>
    private static void RestoreDestroyedChildren(SceneObject pristine, Dictionary<object, object> map)
    {
        var parent = (SceneObject)map[pristine];
        for (int i = 0; i < pristine.Transform.ChildCount; i++)
        {
            SceneObject pristineChild = pristine.Transform.GetChild(i).SceneObject;
            var child = (SceneObject)map[pristineChild];
            if (child.IsDestroyed && child.Transform.Parent is null)
            {
                child.Transform.ReattachAfterDestroy(parent.Transform, i);
            }
            if (child.Transform.Parent == parent.Transform)
            {
                RestoreDestroyedChildren(pristineChild, map);
            }
        }
    }

    /// <summary>A timed destroy asked for in the last life must not end the next one.</summary>
    private void ForgetTimedDestroys(SceneObject o)
    {
        world.Scheduler.CancelDestroy(o);
        world.ForgetPendingDestroy(o);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            ForgetTimedDestroys(o.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Puts a kept copy back as it was made. It stays marked destroyed while it waits, so that a
    /// reference kept from its last life can do nothing to it.
    /// </summary>
    private void Reset(SceneObject pristine, SceneObject root, Copy copy)
    {
        pairs.Clear();
        ResetTree(pristine, root, copy.Map);
        // Self-resetting components go last, so that every field they may read is back.
        for (int i = 0; i < pairs.Count; i++)
        {
            ((IPoolReset)pairs[i].Live).ResetFrom(pairs[i].Pristine, copy.Remapper);
        }
        pairs.Clear();
    }

    private void ResetTree(SceneObject pristine, SceneObject copy, Dictionary<object, object> map)
    {
        copy.World = null;
        copy.ResetForReuse(pristine.Name, pristine.Tag, pristine.Layer, pristine.ActiveSelf);
        Transform p = pristine.Transform;
        copy.Transform.SetLocalRaw(p.LocalPosition, p.LocalRotation, p.LocalScale);
        ListView<Behaviour> a = pristine.Components;
        ListView<Behaviour> b = copy.Components;
        for (int i = 0; i < a.Count; i++)
        {
            Behaviour live = b[i];
            live.ResetForReuse(a[i].Enabled);
            FieldRestorer.For(live.GetType()).Restore(a[i], live, map);
            if (live is IPoolReset)
            {
                pairs.Add((a[i], live));
            }
        }
        for (int i = 0; i < p.ChildCount; i++)
        {
            ResetTree(p.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject, map);
        }
    }

    private static void Revive(SceneObject o)
    {
        o.Revive();
        ListView<Behaviour> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = false;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            Revive(o.Transform.GetChild(i).SceneObject);
        }
    }

    private sealed class Kind(SceneObject pristine, string? why)
    {
        public SceneObject Pristine { get; } = pristine;

        public string? Why { get; } = why;

        public bool Reusable => Why is null;

        public Stack<Copy> Idle { get; } = new(16);
    }

    private sealed class Copy(Kind kind, SceneObject root, Dictionary<object, object> map)
    {
        public Kind Kind { get; } = kind;

        public SceneObject Root { get; } = root;

        public Dictionary<object, object> Map { get; } = map;

        public CloneRemapper Remapper { get; } = new(map);
    }
}
