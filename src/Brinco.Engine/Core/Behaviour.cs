using System.Collections;
using Brinco.Engine.Physics;

namespace Brinco.Engine.Core;

/// <summary>
/// Base of every component. The world calls, in this order and on the game thread only:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active in the hierarchy (during a spawn or scene load).</item>
/// <item><c>OnEnable</c>: at every activation (object active in hierarchy and component enabled), right after Awake the first time.</item>
/// <item><c>Start</c>: once, before the component's first FixedUpdate or Update, after every Awake of the objects created with it.
/// A component activated during a frame's Update starts in the next frame.</item>
/// <item><c>FixedUpdate</c> per physics step, then the contact callbacks of that step.</item>
/// <item><c>Update</c> per frame, then delayed calls and routines, then <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c>: at every deactivation, and before <c>OnDestroy</c>.</item>
/// <item><c>OnDestroy</c>: once, when the object or the component is destroyed.</item>
/// </list>
/// Inactive objects and disabled components get no updates and no contact callbacks.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;

    /// <summary>The object this component is on; set once when it is added.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a world");

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component keeps its data but gets no lifecycle updates or callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (IsDestroyed || enabled == value)
            {
                return;
            }
            bool wasLive = IsLive;
            enabled = value;
            SceneObject?.World?.ComponentLiveMaybeChanged(this, wasLive);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy of a world.</summary>
    public bool IsLive => enabled && !IsDestroyed && SceneObject is not null && SceneObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Set while the component's OnEnable has run without a matching OnDisable.</summary>
    internal bool EnabledCalled { get; set; }

    internal BehaviourHooks Hooks { get; set; } = null!;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    /// <summary>A pooled copy put back: no lifecycle call has happened to it yet (it stays destroyed until it is spawned again).</summary>
    internal void ResetForReuse(bool enabledAtSpawn)
    {
        enabled = enabledAtSpawn;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }

    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Calls this component's own public parameterless operation after scaled seconds.</summary>
    public ScheduledCall Invoke(string operation, float delaySeconds) =>
        World.Scheduler.Schedule(this, operation, delaySeconds);

    public void CancelInvoke(string operation) => SceneObject?.World?.Scheduler.Cancel(this, operation);

    public void CancelInvoke() => SceneObject?.World?.Scheduler.CancelAll(this);

    public bool IsInvoking(string operation) => SceneObject?.World?.Scheduler.IsPending(this, operation) ?? false;

    /// <summary>Runs a routine that may wait for frames or real seconds; it stops with the object's deactivation.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => SceneObject?.World?.Routines.Stop(routine);

    public void StopAllRoutines() => SceneObject?.World?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name ?? "(none)"}";
}
