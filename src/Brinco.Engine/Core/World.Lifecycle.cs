namespace Brinco.Engine.Core;

/// <summary>Activation, deactivation and destruction: when each lifecycle call happens.</summary>
public sealed partial class World
{
    internal void BeginBatch() => batchDepth++;

    /// <summary>Activates everything added since the batch began, so that every Awake sees every object.</summary>
    internal void EndBatch()
    {
        // Batches nest: with two open, the first EndBatch takes the depth from 2 to 1 and returns,
        // and the second reaches 0 and activates.
        if (--batchDepth > 0)
        {
            return;
        }
        for (int i = 0; i < batchRoots.Count; i++)
        {
            // Awake code of an earlier root may already have destroyed this one.
            if (!batchRoots[i].IsDestroyed)
            {
                Activate(batchRoots[i]);
            }
        }
        batchRoots.Clear();
    }

    private void AttachTree(SceneObject obj)
    {
        // The whole tree, inactive objects included, gets its world, tag entries and hooks before
        // any Awake runs; EnableComponent reads Hooks to choose the update lists.
        obj.World = this;
        AddToTagIndex(obj, obj.Tag);
        foreach (Behaviour c in obj.Components)
        {
            c.Hooks = BehaviourHooks.For(c.GetType());
        }
        foreach (Transform child in obj.Transform.Children)
        {
            AttachTree(child.SceneObject);
        }
    }

    /// <summary>Runs Awake and OnEnable over a tree that has just become active, parents first.</summary>
    private void Activate(SceneObject obj)
    {
        // An object added inactive is left alone here; OnHierarchyActivityMaybeChanged activates
        // it when it is switched on.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // Awake may spawn or activate more objects, so each activation walks its own list.
        List<SceneObject> list = CollectActive(obj);
        // Awake and OnEnable component by component, object by object, in tree order.
        for (int i = 0; i < list.Count; i++)
        {
            SceneObject o = list[i];
            ListView<Behaviour> components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                EnableComponent(components[k]);
            }
        }
        ReturnList(list);
    }

    private List<SceneObject> CollectActive(SceneObject obj)
    {
        List<SceneObject> list = RentList();
        list.Add(obj);
        // The list grows while it is walked, giving breadth-first order: A with children B and C,
        // and D under B, yields A, B, C, D. The starting object is added unchecked and children
        // are tested by ActiveSelf, so the walk also works for Deactivate, where the top is
        // already off.
        for (int i = 0; i < list.Count; i++)
        {
            foreach (Transform child in list[i].Transform.Children)
            {
                if (child.SceneObject.ActiveSelf)
                {
                    list.Add(child.SceneObject);
                }
            }
        }
        return list;
    }

    /// <summary>
    /// Pooled lists spare an allocation per walk; a nested activation takes another list, so it
    /// cannot disturb the one being walked.
    /// </summary>
    private List<SceneObject> RentList() => walkLists.Count > 0 ? walkLists.Pop() : new List<SceneObject>(32);

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        walkLists.Push(list);
    }

    private void Deactivate(SceneObject obj)
    {
        // The tree is already inactive; run OnDisable over what had been enabled.
        List<SceneObject> list = CollectActive(obj);
        foreach (SceneObject o in list)
        {
            // An OnDisable earlier in the walk may have let a child go (a platform releasing its
            // rider): that child is active again and keeps running.
            if (o.ActiveInHierarchy)
            {
                continue;
            }
            Routines.StopAllOf(o);
            ListView<Behaviour> components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                DisableComponent(components[k]);
            }
        }
        ReturnList(list);
        MarkListsDirty();
    }

    internal void OnHierarchyActivityMaybeChanged(SceneObject obj, bool wasActive)
    {
        // Objects outside this world have no lifecycle here, and those waiting in a batch are left
        // to EndBatch, which would otherwise find their Awake already run.
        if (obj.World != this || (batchDepth > 0 && IsPendingInBatch(obj)))
        {
            return;
        }
        bool now = obj.ActiveInHierarchy;
        // Switching on a child under an inactive parent changes nothing in the hierarchy, so both
        // values are false and no callback runs.
        if (now == wasActive)
        {
            return;
        }
        if (now)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    private bool IsPendingInBatch(SceneObject obj)
    {
        Transform root = obj.Transform.Root;
        foreach (SceneObject r in batchRoots)
        {
            // The descendant test covers a tree added under a parent already in the world, where
            // the topmost root is not the batch entry.
            if (r.Transform == root || obj.Transform.IsDescendantOf(r.Transform))
            {
                return true;
            }
        }
        return false;
    }

    internal void ComponentAdded(Behaviour c)
    {
        TreeVersion++;
        c.Hooks = BehaviourHooks.For(c.GetType());
        if (batchDepth > 0 && IsPendingInBatch(c.SceneObject))
        {
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void ComponentLiveMaybeChanged(Behaviour c, bool wasLive)
    {
        bool now = c.IsLive;
        if (now == wasLive)
        {
            return;
        }
        if (now)
        {
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
            MarkListsDirty();
        }
    }

    private void EnableComponent(Behaviour c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (!c.Awoken)
        {
            // Set before the call, so neither re-entry nor a throwing Awake makes it run again.
            // Awake needs just an active object; a component that is not live still gets it, but
            // not OnEnable.
            c.Awoken = true;
            SafeLifecycle(c, static b => b.Awake(), nameof(Behaviour.Awake));
        }
        // Checked after Awake, which may have switched the component off, destroyed it or caused
        // it to be enabled already.
        if (!c.IsLive || c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = true;
        if (c.Hooks.HasUpdate)
        {
            updates.Add(c);
        }
        if (c.Hooks.HasFixedUpdate)
        {
            fixedUpdates.Add(c);
        }
        if (c.Hooks.HasLateUpdate)
        {
            lateUpdates.Add(c);
        }
        // A component disabled before its Start is dropped from pendingStart by RunStarts, so
        // enabling it again must queue it anew.
        if (!c.Started)
        {
            pendingStart.Add(c);
        }
        SafeLifecycle(c, static b => b.OnEnable(), nameof(Behaviour.OnEnable));
    }

    private void DisableComponent(Behaviour c)
    {
        // Pairs OnDisable with an earlier OnEnable; clearing the flag before the callback stops
        // re-entry from running it twice.
        if (!c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = false;
        SafeLifecycle(c, static b => b.OnDisable(), nameof(Behaviour.OnDisable));
    }

    private void MarkListsDirty()
    {
        updates.MarkDirty();
        fixedUpdates.MarkDirty();
        lateUpdates.MarkDirty();
    }

    /// <summary>Keeps the list of roots true when an object of this world changes parent.</summary>
    internal void OnParentChanged(SceneObject obj, Transform? oldParent)
    {
        TreeVersion++;
        bool wasRoot = oldParent is null;
        bool isRoot = obj.Transform.Parent is null;
        if (wasRoot == isRoot || obj.IsDestroyed)
        {
            return;
        }
        if (isRoot)
        {
            roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.ActiveInHierarchy)
        {
            // Deactivate first so that OnDisable runs before OnDestroy, children included.
            obj.SetActive(false);
        }
        DestroyTree(obj);
        obj.Transform.DetachForDestroy();
        roots.Remove(obj);
        MarkListsDirty();
        Pool.TryTakeBack(obj);
    }

    /// <summary>A frame-end destroy asked for an object that is already gone (into the pool) is dropped.</summary>
    internal void ForgetPendingDestroy(SceneObject obj)
    {
        if (!obj.IsMarkedForDestroy)
        {
            return;
        }
        int at = pendingDestroy.IndexOf(obj);
        if (at >= 0)
        {
            // Cleared, not removed: the end of the frame may be walking this list.
            pendingDestroy[at] = null!;
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        // Children go first: for A, its child B and B's child D, OnDestroy runs on D, B, A.
        foreach (Transform child in obj.Transform.Children)
        {
            DestroyTree(child.SceneObject);
        }
        foreach (Behaviour c in obj.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            DisableComponent(c);
            // Marked before OnDestroy, so a Destroy call on the same component from inside it
            // returns at once. OnDestroy is skipped for a component whose Awake never ran.
            c.IsDestroyed = true;
            if (c.Awoken)
            {
                SafeLifecycle(c, static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
            }
            // Cancelled after OnDestroy so that calls scheduled from within it are dropped as
            // well.
            Scheduler.CancelAll(c);
        }
        Routines.StopAllOf(obj);
        RemoveFromTagIndex(obj, obj.Tag);
        obj.MarkDestroyed();
    }

    /// <summary>Destroys every object of the current scene; process-wide values stay.</summary>
    internal void UnloadScene()
    {
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnSceneUnloading(this);
        }
        // An OnDisable may detach a child to the root (a platform releasing its riders): keep
        // destroying until no root is left, so nothing of the old scene survives the load.
        while (roots.Count > 0)
        {
            DestroyNow(roots[^1]);
        }
        pendingDestroy.Clear();
        pendingStart.Clear();
        Pool.ForgetDead();
        Scheduler.Clear();
        Routines.Clear();
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
    }

    internal void TagChanged(SceneObject obj, string oldTag, string newTag)
    {
        RemoveFromTagIndex(obj, oldTag);
        AddToTagIndex(obj, newTag);
    }

    /// <summary>
    /// After a scene's build: the copies its shooters, pickups and effects will spawn (and the
    /// templates those name), the operations its animation events name and the contact callbacks
    /// its components hear, made and resolved now, with the load, rather than at first use in play.
    /// </summary>
    internal void ReadyForPlay()
    {
        IReadOnlyList<Template> templates = Pool.PrewarmNamedBy(roots);
        var trees = new List<SceneObject>(roots.Count + templates.Count);
        trees.AddRange(roots);
        foreach (Template t in templates)
        {
            trees.Add(t.Root);
        }
        List<Animation.AnimatorController> controllers = ControllersNamedIn(trees);
        foreach (SceneObject tree in trees)
        {
            Operations.ResolveAhead(tree, controllers);
            Physics.KnowListeners(tree);
        }
        Rendering.DrawGatherer.ReadyForPlay(this, trees);
    }

    /// <summary>The animator controllers the components of these trees name in their data (the looks a character can change to).</summary>
    private static List<Animation.AnimatorController> ControllersNamedIn(List<SceneObject> trees)
    {
        var found = new HashSet<Animation.AnimatorController>(ReferenceEqualityComparer.Instance);
        var walk = new Stack<SceneObject>(trees);
        while (walk.Count > 0)
        {
            SceneObject o = walk.Pop();
            foreach (Behaviour c in o.Components)
            {
                foreach (MemberAccess m in ObjectCloner.DataMembers(c.GetType()))
                {
                    if (m.Type == typeof(Animation.AnimatorController) && m.Get(c) is Animation.AnimatorController one)
                    {
                        found.Add(one);
                    }
                    else if (typeof(IEnumerable<Animation.AnimatorController>).IsAssignableFrom(m.Type) && m.Get(c) is IEnumerable<Animation.AnimatorController?> many)
                    {
                        foreach (Animation.AnimatorController? each in many)
                        {
                            if (each is not null)
                            {
                                found.Add(each);
                            }
                        }
                    }
                }
            }
            foreach (Transform child in o.Transform.Children)
            {
                walk.Push(child.SceneObject);
            }
        }
        return [.. found];
    }

    /// <summary>
    /// Room in the world's lists (the roots, the tag index) for a copy made ahead in the spawn
    /// pool, so that the level's busiest moment, when many copies are out at once, grows none of them.
    /// </summary>
    internal void ReserveRoomFor(SceneObject copy)
    {
        roots.EnsureCapacity(roots.Count + ++reservedRoots);
        ReserveTags(copy);
    }

    private int reservedRoots;

    private void ReserveTags(SceneObject o)
    {
        if (!tagged.TryGetValue(o.Tag, out List<SceneObject>? list))
        {
            list = [];
            tagged[o.Tag] = list;
        }
        reservedTags.TryGetValue(o.Tag, out int reserved);
        reservedTags[o.Tag] = ++reserved;
        list.EnsureCapacity(list.Count + reserved);
        foreach (Transform child in o.Transform.Children)
        {
            ReserveTags(child.SceneObject);
        }
    }

    private readonly Dictionary<string, int> reservedTags = new(StringComparer.Ordinal);

    private void AddToTagIndex(SceneObject obj, string tag)
    {
        if (!tagged.TryGetValue(tag, out List<SceneObject>? list))
        {
            list = [];
            tagged[tag] = list;
        }
        // Appending sets the search order: a retagged object comes after those already holding the
        // tag.
        list.Add(obj);
    }

    private void RemoveFromTagIndex(SceneObject obj, string tag)
    {
        if (tagged.TryGetValue(tag, out List<SceneObject>? list))
        {
            // An emptied list stays in the dictionary and is reused by the next object with that
            // tag.
            list.Remove(obj);
        }
    }

    // ---- guarded calls: a failing component is reported, the frame goes on ----

    internal void SafeCall(Behaviour target, Action<Behaviour> action, string operation)
    {
        try
        {
            action(target);
        }
        catch (Exception ex) when (!Options.RethrowExceptions)
        {
            ReportException(target, operation, ex);
        }
    }

    internal void SafeCall(Behaviour target, Action<Behaviour, object?> action, object? argument, string operation)
    {
        try
        {
            action(target, argument);
        }
        catch (Exception ex) when (!Options.RethrowExceptions)
        {
            ReportException(target, operation, ex);
        }
    }

    private void SafeLifecycle(Behaviour target, Action<Behaviour> call, string what)
    {
        try
        {
            call(target);
        }
        catch (Exception ex) when (!Options.RethrowExceptions)
        {
            ReportException(target, what, ex);
        }
    }

    /// <summary>Logs a component's failure: in full the first time, then once more every 1000 times.</summary>
    internal void ReportException(Behaviour target, string where, Exception ex)
    {
        string key = $"{target.GetType().Name}.{where}";
        if (reportedFailures.Add(key))
        {
            Log.Write($"{target.GetType().Name} on '{target.SceneObject?.Name}' failed in {where}: {ex}");
        }
    }
}
