using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;
using Brinco.Engine.Time;

namespace Brinco.Engine.Core;

/// <summary>
/// A running game: its objects, its services and its frame. Everything runs on one thread;
/// given the same input frames, frame times and seed, a run is exactly reproducible.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly Dictionary<string, List<SceneObject>> tagged = new(StringComparer.Ordinal);
    private readonly LiveList updates = new();
    private readonly LiveList fixedUpdates = new();
    private readonly LiveList lateUpdates = new();
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<SceneObject> pendingDestroy = new(64);
    private readonly List<SceneObject> batchRoots = [];
    private readonly List<IWorldSystem> systems = [];
    private readonly HashSet<string> reportedFailures = [];
    private readonly Stack<List<SceneObject>> walkLists = new();
    private int batchDepth;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = Options.Log;
        Store = Options.Store ?? new PreferenceStore(Log);
        Random = new GameRandom(Options.Seed);
        Clock = new Clock();
        Input = new VirtualInput();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Operations = new OperationTable(this);
        Scenes = new SceneManager(this);
        Assets = new AssetDatabase();
        Values = new WorldValues();
        Physics = new PhysicsWorld2D(this);
        Pool = new SpawnPool(this);
    }

    public WorldOptions Options { get; }

    public ILogSink Log { get; }

    public Clock Clock { get; }

    public VirtualInput Input { get; }

    /// <summary>The devices' (or a replay's) input of the frame being ticked, as the host gave it; read it, never change it.</summary>
    public InputFrame CurrentInput { get; private set; } = EmptyInput;

    /// <summary>While set, gives each frame's input in place of the host's (a replay watched inside the game).</summary>
    public IInputSource? InputSource { get; set; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public OperationTable Operations { get; }

    public SceneManager Scenes { get; }

    public AssetDatabase Assets { get; }

    public PreferenceStore Store { get; }

    public GameRandom Random { get; }

    public WorldValues Values { get; }

    public PhysicsWorld2D Physics { get; }

    /// <summary>Reused copies of templates that churn: spawn effects, one-shot sounds and shots through it.</summary>
    public SpawnPool Pool { get; }

    /// <summary>What the host draws this frame; the presentation systems fill it after LateUpdate.</summary>
    public Graphics.DrawList DrawList { get; } = new();

    /// <summary>What the host plays this frame; audio components fill it.</summary>
    public Audio.SoundQueue Sound { get; } = new();

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Counts changes of parent and components added or removed anywhere in the world: what a lookup up an object's parents found stays good while it stands.</summary>
    internal int TreeVersion { get; private set; }

    public IReadOnlyList<IWorldSystem> Systems => systems;

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (IWorldSystem s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// One frame, in this order:
    /// 1. clock: frame time = min(real dt, max frame time) * time scale; input frame in;
    /// 2. the physics steps that are due: FixedUpdate, then the physics step (sync moved transforms
    ///    into bodies, step, write bodies back, contact callbacks);
    /// 3. Update (Start first, once, for components that have not started);
    /// 4. delayed calls and routines that are due;
    /// 5. LateUpdate;
    /// 6. end of frame: deferred destroys, deferred scene load, store flush if it changed.
    /// </summary>
    public void Tick(float realDeltaSeconds, InputFrame? input = null)
    {
        // 1. clock and input
        Clock.BeginFrame(realDeltaSeconds);
        CurrentInput = input ?? EmptyInput;
        if (InputSource is { } source)
        {
            CurrentInput = source.Next(this, CurrentInput);
        }
        Input.Begin(CurrentInput);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].BeforeInput(this);
        }
        Input.Resolve();

        // 2. physics steps
        while (Clock.TryTakeStep())
        {
            RunFixedStep();
        }

        // 3. frame update
        RunStarts();
        RunUpdates();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].AfterUpdate(this);
        }

        // 4. delayed calls and routines
        Scheduler.RunDue(Clock);
        Routines.RunDue();

        // 5. late update
        RunLateUpdates();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].AfterLateUpdate(this);
        }

        // 6. end of frame
        EndOfFrame();
    }

    /// <summary>Steps frames of equal length with the same input, for tests and tools.</summary>
    public void Step(int frames, float realDeltaSeconds, InputFrame? input = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(realDeltaSeconds, input);
        }
    }

    private static readonly InputFrame EmptyInput = new();

    private void RunFixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            RunStarts();
            int count = fixedUpdates.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour b = fixedUpdates[i];
                if (b.IsLive && b.Started)
                {
                    try
                    {
                        b.FixedUpdate();
                    }
                    catch (Exception ex) when (!Options.RethrowExceptions)
                    {
                        ReportException(b, nameof(Behaviour.FixedUpdate), ex);
                    }
                }
            }
            fixedUpdates.Compact();
            Physics.Step(Clock.FixedStep);
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void RunStarts()
    {
        // Starts may activate more components; those start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            if (b.Started || !b.IsLive)
            {
                continue;
            }
            b.Started = true;
            try
            {
                b.Start();
            }
            catch (Exception ex) when (!Options.RethrowExceptions)
            {
                ReportException(b, nameof(Behaviour.Start), ex);
            }
        }
        // Components that were not live stay pending until they are enabled again.
        pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed || !b.IsLive);
    }

    private void RunUpdates()
    {
        int count = updates.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = updates[i];
            if (b.IsLive && b.Started)
            {
                try
                {
                    b.Update();
                }
                catch (Exception ex) when (!Options.RethrowExceptions)
                {
                    ReportException(b, nameof(Behaviour.Update), ex);
                }
            }
        }
        updates.Compact();
    }

    private void RunLateUpdates()
    {
        int count = lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = lateUpdates[i];
            if (b.IsLive && b.Started)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception ex) when (!Options.RethrowExceptions)
                {
                    ReportException(b, nameof(Behaviour.LateUpdate), ex);
                }
            }
        }
        lateUpdates.Compact();
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            Destroy(pendingDestroy[i], immediate: true);
        }
        pendingDestroy.Clear();
        Scenes.ApplyPendingLoad();
        Store.Flush();
    }

    // ---- objects ----

    /// <summary>Creates an empty active object as a root (or under a parent) of this world.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        Add(o);
        return o;
    }

    /// <summary>
    /// Puts an object tree built outside the world into it (as a root, or under the parent it
    /// already has) and activates it: Awake and OnEnable run now, Start before its first update.
    /// </summary>
    public SceneObject Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.World == this)
        {
            return obj;
        }
        if (obj.World is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' belongs to another world");
        }
        if (obj.Parent is { World: null })
        {
            throw new InvalidOperationException($"'{obj.Name}' has a parent outside the world; add the parent");
        }
        AttachTree(obj);
        if (obj.Parent is null)
        {
            roots.Add(obj);
        }
        if (batchDepth > 0)
        {
            batchRoots.Add(obj);
        }
        else
        {
            Activate(obj);
        }
        return obj;
    }

    /// <summary>Copies a template into the world at a position and rotation, as a root or under a parent.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject copy = ObjectCloner.Clone(template.Root);
        if (parent is not null && !parent.IsDestroyed)
        {
            copy.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return parent is not null && parent.World != this ? copy : Add(copy);
    }

    public SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, template.Root.Transform.LocalRotation);

    /// <summary>Copies a live object's tree (like a template) into the world.</summary>
    public SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation)
    {
        SceneObject copy = ObjectCloner.Clone(original);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return Add(copy);
    }

    /// <summary>Destroys the object and its children: now, or (by default) at the end of the frame.</summary>
    public void Destroy(SceneObject? obj, bool immediate = false)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (!immediate)
        {
            if (!obj.IsMarkedForDestroy)
            {
                obj.IsMarkedForDestroy = true;
                pendingDestroy.Add(obj);
            }
            return;
        }
        DestroyNow(obj);
    }

    /// <summary>Destroys the object after scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Scheduler.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Removes one component now: OnDisable (if enabled) and OnDestroy run.</summary>
    public void Destroy(Behaviour? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        DisableComponent(component);
        component.IsDestroyed = true;
        SafeLifecycle(component, static c => c.OnDestroy(), nameof(Behaviour.OnDestroy));
        Scheduler.CancelAll(component);
        Routines.StopAll(component);
        component.SceneObject.RemoveComponentRaw(component);
        TreeVersion++;
        MarkListsDirty();
    }

    public SceneObject? Find(string name)
    {
        foreach (SceneObject r in roots)
        {
            SceneObject? found = FindIn(r, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with the tag, in the order the objects were made.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (tagged.TryGetValue(tag, out List<SceneObject>? list))
        {
            foreach (SceneObject o in list)
            {
                if (o.ActiveInHierarchy)
                {
                    return o;
                }
            }
        }
        return null;
    }

    /// <summary>Appends every active object with the tag to results, without allocating.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (tagged.TryGetValue(tag, out List<SceneObject>? list))
        {
            foreach (SceneObject o in list)
            {
                if (o.ActiveInHierarchy)
                {
                    results.Add(o);
                }
            }
        }
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>The first live component of a type anywhere in the world.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject r in roots)
        {
            T? c = r.GetComponentInChildren<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address with the system's opener; anything else is refused and logged.</summary>
    public bool OpenLink(string? address)
    {
        if (!ExternalLinks.TryParse(address, out Uri uri))
        {
            Log.Write($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        try
        {
            Options.LinkOpener.Open(uri);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"could not open {uri}: {ex.Message}");
            return false;
        }
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        foreach (Transform c in o.Transform.Children)
        {
            SceneObject? found = FindIn(c.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
