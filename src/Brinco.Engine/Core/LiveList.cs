namespace Brinco.Engine.Core;

/// <summary>
/// The components that receive one kind of update, in activation order. Components that
/// stop being live are skipped and dropped at the next compaction, so the list can change
/// while it is being walked without allocating.
/// </summary>
internal sealed class LiveList
{
    // Room for a busy level's components, so that its busiest moment does not grow the list in play.
    private const int Room = 1024;

    private readonly List<Behaviour> items = new(Room);
    private readonly HashSet<Behaviour> members = new(Room, ReferenceEqualityComparer.Instance);
    private bool dirty;

    public int Count => items.Count;

    public Behaviour this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (members.Add(b))
        {
            items.Add(b);
        }
    }

    public void MarkDirty() => dirty = true;

    /// <summary>Drops components that are no longer live.</summary>
    public void Compact()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            Behaviour b = items[read];
            if (b.IsLive)
            {
                items[write++] = b;
            }
            else
            {
                members.Remove(b);
            }
        }
        items.RemoveRange(write, items.Count - write);
    }

    public void Clear()
    {
        items.Clear();
        members.Clear();
    }
}
