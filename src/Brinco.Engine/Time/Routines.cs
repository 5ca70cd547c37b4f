using System.Collections;

namespace Brinco.Engine.Core;

/// <summary>Yield this from a routine to wait real (unscaled) seconds: it runs on while the time scale is near 0.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running routine; yield null to wait one frame.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal double WakeReal { get; set; } = double.NegativeInfinity;

    internal double WakeScaled { get; set; } = double.NegativeInfinity;

    internal long WakeFrame { get; set; }

    public bool IsDone { get; internal set; }
}

/// <summary>Runs routines once per frame after the delayed calls; a routine stops when its object is deactivated or destroyed.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = [];

    internal RoutineRunner(World world)
    {
        this.world = world;
    }

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsLive)
        {
            r.IsDone = true;
            return r;
        }
        running.Add(r);
        Advance(r); // runs up to its first yield right away
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (Routine r in running)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.IsDone = true;
            }
        }
    }

    internal void Clear() => running.Clear();

    internal void RunDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            if (r.IsDone)
            {
                continue;
            }
            if (!r.Owner.IsLive)
            {
                r.IsDone = true;
                continue;
            }
            if (world.Clock.FrameCount >= r.WakeFrame && world.Clock.RealTime + Scheduler.TimeTolerance >= r.WakeReal && world.Clock.FrameGameTime + Scheduler.TimeTolerance >= r.WakeScaled)
            {
                Advance(r);
            }
        }
        running.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex) when (!world.Options.RethrowExceptions)
        {
            world.ReportException(r.Owner, "routine", ex);
            more = false;
        }
        if (!more)
        {
            r.IsDone = true;
            return;
        }
        r.WakeFrame = world.Clock.FrameCount + 1;
        r.WakeReal = double.NegativeInfinity;
        r.WakeScaled = double.NegativeInfinity;
        switch (r.Body.Current)
        {
            case WaitForRealSeconds w:
                r.WakeReal = world.Clock.RealTime + w.Seconds;
                break;
            case WaitForSeconds w:
                r.WakeScaled = world.Clock.FrameGameTime + w.Seconds;
                break;
            default:
                // null or anything else: the next frame
                break;
        }
    }
}
