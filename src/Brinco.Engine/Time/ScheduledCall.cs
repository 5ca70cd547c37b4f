namespace Brinco.Engine.Core;

/// <summary>A handle to one delayed call; it can be cancelled and asked whether it is still pending.</summary>
public readonly struct ScheduledCall
{
    private readonly Scheduler? scheduler;
    private readonly long id;

    internal ScheduledCall(Scheduler scheduler, long id)
    {
        this.scheduler = scheduler;
        this.id = id;
    }

    public bool IsPending => scheduler?.IsPending(id) ?? false;

    public void Cancel() => scheduler?.Cancel(id);
}
