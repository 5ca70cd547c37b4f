using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// Pairs of package proxies, at least one of them a trigger's, whose enlarged bounds overlap. The
/// package's broad phase reports a pair when one of its proxies moves out of its enlarged bounds
/// (or is made or touched), so reporting costs nothing while things stay put or move a little; a
/// pair is dropped once its bounds part or a fixture goes. Kept in the order they were reported,
/// so walking them is the same from run to run.
/// </summary>
internal sealed class TriggerCandidates
{
    private readonly Dictionary<long, int> index = new(256);
    private readonly List<Candidate> list = new(256);
    private int dropped;

    public int Count => list.Count;

    public Candidate this[int i] => list[i];

    /// <summary>The pair at a place, to be updated where it lies (good until pairs are added or compacted).</summary>
    public ref Candidate At(int i) => ref CollectionsMarshal.AsSpan(list)[i];

    public void Add(in FixtureProxy a, in FixtureProxy b)
    {
        Compact();
        long key = Key(a.ProxyId, b.ProxyId);
        var c = new Candidate(a.Fixture, a.ChildIndex, a.ProxyId, LifeOf(a.Fixture), b.Fixture, b.ChildIndex, b.ProxyId, LifeOf(b.Fixture));
        if (index.TryGetValue(key, out int at))
        {
            // A proxy id reused by a new fixture: the new pair replaces the old one.
            list[at] = c;
            return;
        }
        index.Add(key, list.Count);
        list.Add(c);
    }

    /// <summary>Drops the pair at a place; the order of the rest is kept by <see cref="Compact"/>.</summary>
    public void Drop(int at)
    {
        Candidate c = list[at];
        index.Remove(Key(c.ProxyA, c.ProxyB));
        list[at] = default;
        dropped++;
    }

    /// <summary>Closes the gaps left by dropped pairs, keeping the order.</summary>
    public void Compact()
    {
        if (dropped == 0)
        {
            return;
        }
        dropped = 0;
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Candidate c = list[read];
            if (c.FixtureA is null)
            {
                continue;
            }
            if (write != read)
            {
                list[write] = c;
                index[Key(c.ProxyA, c.ProxyB)] = write;
            }
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static int LifeOf(Fixture f) => f.Tag is Collider2D c ? c.FixtureLife : 0;

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal record struct Candidate(Fixture FixtureA, int ChildA, int ProxyA, int LifeA, Fixture FixtureB, int ChildB, int ProxyB, int LifeB)
    {
        /// <summary>The trigger contact this pair last touched in, kept to spare looking it up each step (checked before use).</summary>
        public ContactPair? Pair;

        /// <summary>
        /// Both fixtures are still in the build the pair was made with and hold the same proxies
        /// (a fixture kept and taken back by its shape is not the one the pair saw).
        /// </summary>
        public readonly bool IsCurrent() => Holds(FixtureA, ChildA, ProxyA, LifeA) && Holds(FixtureB, ChildB, ProxyB, LifeB);

        private static bool Holds(Fixture f, int child, int proxy, int life) =>
            f.Body is not null && child < f.ProxyCount && f.Proxies[child].ProxyId == proxy && LifeOf(f) == life;
    }
}
