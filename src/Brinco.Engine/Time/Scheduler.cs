using Brinco.Engine.Time;

namespace Brinco.Engine.Core;

/// <summary>
/// Delayed calls by name and timed destroys, counted in scaled game time. A call keeps running
/// while its object is inactive and dies with the object. Due entries run in due-time order,
/// then in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<Entry> entries = new(64);
    private readonly List<Entry> due = new(64);
    // A comparison rather than a comparer: sorting through a comparer makes a delegate of it every time.
    private static readonly Comparison<Entry> Order = CompareEntries;
    private long nextId = 1;

    /// <summary>Frame times are single-precision: 50 frames of 0.02 s add up to a hair under 1 s, which must count as 1 s.</summary>
    internal const double TimeTolerance = 1e-5;

    internal Scheduler(World world)
    {
        this.world = world;
    }

    public int PendingCount => entries.Count;

    internal ScheduledCall Schedule(Behaviour target, string operation, float delaySeconds)
    {
        if (target.IsDestroyed)
        {
            // The default handle has no scheduler, so it reports not pending and its Cancel does
            // nothing.
            return default;
        }
        // The name is resolved once, here, against the runtime type; RunDue only invokes the
        // stored delegate.
        Action<Behaviour>? action = world.Operations.Resolve(target.GetType(), operation);
        long id = nextId++;
        if (action is null)
        {
            // Resolve has already said what is missing; nothing is scheduled.
            return default;
        }
        entries.Add(new Entry(id, Due(delaySeconds), target, null, operation, action));
        return new ScheduledCall(this, id);
    }

    internal void ScheduleDestroy(SceneObject target, float delaySeconds)
    {
        entries.Add(new Entry(nextId++, Due(delaySeconds), null, target, null, null));
    }

    internal bool IsPending(long id)
    {
        foreach (Entry e in entries)
        {
            if (e.Id == id)
            {
                return true;
            }
        }
        return false;
    }

    internal bool IsPending(Behaviour target, string operation)
    {
        foreach (Entry e in entries)
        {
            if (e.Target == target && e.Operation == operation)
            {
                return true;
            }
        }
        return false;
    }

    internal void Cancel(long id)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Id == id)
            {
                entries.RemoveAt(i);
            }
        }
    }

    internal void Cancel(Behaviour target, string operation)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Target == target && entries[i].Operation == operation)
            {
                entries.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Timed destroys stay queued, because their Target is null and cannot match.
    /// </summary>
    internal void CancelAll(Behaviour target)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Target == target)
            {
                entries.RemoveAt(i);
            }
        }
    }

    /// <summary>Drops the timed destroys of an object (a pooled copy ending one life must not carry them into the next).</summary>
    internal void CancelDestroy(SceneObject target)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].DestroyTarget == target)
            {
                entries.RemoveAt(i);
            }
        }
    }

    internal void Clear() => entries.Clear();

    /// <summary>Runs every entry whose time has come.</summary>
    internal void RunDue(Clock clock)
    {
        double now = clock.FrameGameTime;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].DueTime <= now + TimeTolerance)
            {
                due.Add(entries[i]);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].DueTime <= now + TimeTolerance)
            {
                entries.RemoveAt(i);
            }
        }
        due.Sort(Order);
        foreach (Entry e in due)
        {
            if (e.DestroyTarget is not null)
            {
                world.Destroy(e.DestroyTarget, immediate: true);
            }
            else if (e.Target is { IsDestroyed: false } target && !target.SceneObject.IsDestroyed)
            {
                world.SafeCall(target, e.Action!, e.Operation!);
            }
        }
        due.Clear();
    }

    /// <summary>
    /// Negative, NaN and infinite delays all count as 0: at game time 12, delays of -3 and infinity
    /// both give 12, while 2.5 gives 14.5.
    /// </summary>
    private double Due(float delaySeconds) =>
        world.Clock.GameTime + (float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f);

    /// <summary>
    /// Either DestroyTarget is set, or Target, Operation and Action all are; RunDue's
    /// null-forgiving operators rely on that.
    /// </summary>
    private readonly record struct Entry(long Id, double DueTime, Behaviour? Target, SceneObject? DestroyTarget, string? Operation, Action<Behaviour>? Action);

    /// <summary>Due time, then the order of scheduling (ids are unique, so the order is total).</summary>
    private static int CompareEntries(Entry x, Entry y)
    {
        int c = x.DueTime.CompareTo(y.DueTime);
        return c != 0 ? c : x.Id.CompareTo(y.Id);
    }
}
