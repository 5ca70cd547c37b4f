using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Where the world's live sprites are, for gathering only those near the view. A sprite that has
/// stood still for a few frames, with no rigid body above it, is kept in a cell of a coarse grid
/// with its placement worked out once; it is looked at again only when the view reaches its cell
/// or its transform changes (it then goes back to the loose sprites, placed afresh every frame).
/// The gathered sprites are handed out in the order they were switched on, as a walk over every
/// live sprite would meet them, so the drawing order is the same.
/// </summary>
internal sealed class SpriteIndex
{
    /// <summary>Frames a sprite must stand still before it is kept in a cell.</summary>
    private const int QuietFrames = 8;

    /// <summary>World units a side of a cell: a view is a few cells wide.</summary>
    private const float CellSize = 16f;

    private readonly List<SpriteRenderer> loose = new(4096);
    /// <summary>
    /// Room for this many occupied cells, made with the world: a cell is taken out when its last
    /// sprite leaves, so only a level with more kept sprites than this, each in a cell of its own, grows it.
    /// </summary>
    private const int CellRoom = 4096;

    // Each occupied cell's first kept sprite; the rest follow through NextInCell.
    private readonly Dictionary<long, SpriteRenderer> cells = new(CellRoom);
    private SpriteRenderer[] found = new SpriteRenderer[4096];
    private DrawPlacement[] foundAt = new DrawPlacement[4096];
    // Each found sprite's switch-on number (high half) and its place in the two arrays above (low half), sorted.
    private long[] foundKeys = new long[4096];
    private int lastSequence;
    private int stamp;

    static SpriteIndex()
    {
        // The runtime makes its sorter for an element type at the first sort of more than one element:
        // made here, with the first world, rather than in the first crowded frame of a level.
        Array.Sort(new long[] { 2, 1 });
    }

    /// <summary>Off until the first gathering, and again while the world is not gathered: then the sprites only join and leave the registry.</summary>
    private bool active;

    /// <summary>How many sprites the last <see cref="Find"/> found.</summary>
    public int FoundCount { get; private set; }

    /// <summary>The i-th sprite found, in the order they were switched on, with its placement.</summary>
    public SpriteRenderer Found(int i, out DrawPlacement at)
    {
        int k = (int)(foundKeys[i] & 0xFFFF_FFFF);
        at = foundAt[k];
        return found[k];
    }

    public void Joined(SpriteRenderer r)
    {
        r.Sequence = ++lastSequence;
        r.Quiet = 0;
        r.Home = SpriteHome.Loose;
        if (active)
        {
            loose.Add(r);
        }
    }

    public void Left(SpriteRenderer r)
    {
        if (r.Home == SpriteHome.Cell)
        {
            TakeFromCell(r);
        }
        // Taken out of the loose list when the next walk meets it.
        r.Home = SpriteHome.None;
    }

    /// <summary>A kept sprite's transform changed: it is placed afresh from now on.</summary>
    public void Moved(SpriteRenderer r)
    {
        if (r.Home == SpriteHome.Cell)
        {
            TakeFromCell(r);
            r.Home = SpriteHome.Loose;
            r.Quiet = 0;
            loose.Add(r);
        }
    }

    /// <summary>Nothing is gathered: forgets the cells and the loose list (the next gathering starts from every live sprite).</summary>
    public void Idle()
    {
        if (!active)
        {
            return;
        }
        active = false;
        foreach (SpriteRenderer first in cells.Values)
        {
            for (SpriteRenderer? r = first; r is not null;)
            {
                SpriteRenderer? next = r.NextInCell;
                r.Transform.Unwatch(r);
                r.Home = SpriteHome.Loose;
                r.NextInCell = r.PrevInCell = null;
                r = next;
            }
        }
        cells.Clear();
        loose.Clear();
    }

    /// <summary>The live sprites whose placement lies inside min..max, with their placements, in the order they were switched on.</summary>
    public void Find(List<SpriteRenderer> live, Vector2 min, Vector2 max, int treeVersion)
    {
        if (!active)
        {
            active = true;
            loose.Clear();
            for (int i = 0; i < live.Count; i++)
            {
                live[i].Home = SpriteHome.Loose;
                live[i].Quiet = 0;
                loose.Add(live[i]);
            }
        }
        FoundCount = 0;
        stamp++;
        WalkLoose(min, max, treeVersion);
        WalkCells(min, max);
        Array.Sort(foundKeys, 0, FoundCount);
    }

    private void WalkLoose(Vector2 min, Vector2 max, int treeVersion)
    {
        int kept = 0;
        for (int i = 0; i < loose.Count; i++)
        {
            SpriteRenderer r = loose[i];
            if (r.Home != SpriteHome.Loose || !r.IsLive)
            {
                continue;
            }
            Transform t = r.Transform;
            Rigidbody2D? body = BodyAbove(r, treeVersion);
            Vector2 position = DrawPlacement.PositionOf(t, body);
            int version = t.Version;
            r.Quiet = version == r.SeenVersion ? r.Quiet + 1 : 0;
            r.SeenVersion = version;
            if (r.Quiet >= QuietFrames && body is null && float.IsFinite(position.X) && float.IsFinite(position.Y))
            {
                // Still and drawn where its transform puts it: kept in its cell, told when its transform changes.
                DrawPlacement at = DrawPlacement.Of(t, null);
                r.KeptPlacement = at;
                r.Home = SpriteHome.Cell;
                r.CellKey = KeyOf(at.Position);
                PutInCell(r);
                t.Watch(r);
                Consider(r, at, min, max);
                continue;
            }
            loose[kept++] = r;
            // Well outside the view: not drawn, and its turn and size need not be worked out.
            if (InView(position, min, max))
            {
                Consider(r, DrawPlacement.Of(t, body), min, max);
            }
        }
        loose.RemoveRange(kept, loose.Count - kept);
    }

    /// <summary>The rigid body at or above the sprite's object, looked up again only when a parent or a component changed somewhere in the world.</summary>
    private static Rigidbody2D? BodyAbove(SpriteRenderer r, int treeVersion)
    {
        if (r.BodyFoundAt != treeVersion)
        {
            r.BodyFoundAt = treeVersion;
            r.BodyAbove = r.SceneObject.GetComponentInParent<Rigidbody2D>();
        }
        return r.BodyAbove;
    }

    private static bool InView(Vector2 p, Vector2 min, Vector2 max) => !(p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y);

    private void WalkCells(Vector2 min, Vector2 max)
    {
        int x0 = (int)MathF.Floor(min.X / CellSize), x1 = (int)MathF.Floor(max.X / CellSize);
        int y0 = (int)MathF.Floor(min.Y / CellSize), y1 = (int)MathF.Floor(max.Y / CellSize);
        for (int cx = x0; cx <= x1; cx++)
        {
            for (int cy = y0; cy <= y1; cy++)
            {
                if (!cells.TryGetValue(Key(cx, cy), out SpriteRenderer? first))
                {
                    continue;
                }
                for (SpriteRenderer? r = first; r is not null; r = r.NextInCell)
                {
                    // A sprite put in its cell by this frame's loose walk was considered there already.
                    if (r.ConsideredAt != stamp && r.IsLive)
                    {
                        Consider(r, r.KeptPlacement, min, max);
                    }
                }
            }
        }
    }

    private void Consider(SpriteRenderer r, in DrawPlacement at, Vector2 min, Vector2 max)
    {
        r.ConsideredAt = stamp;
        if (r.Sprite is null || r.Color.A <= 0f || !InView(at.Position, min, max))
        {
            return;
        }
        if (FoundCount == found.Length)
        {
            int size = found.Length * 2;
            Array.Resize(ref found, size);
            Array.Resize(ref foundAt, size);
            Array.Resize(ref foundKeys, size);
        }
        found[FoundCount] = r;
        foundAt[FoundCount] = at;
        foundKeys[FoundCount] = ((long)r.Sequence << 32) | (uint)FoundCount;
        FoundCount++;
    }

    private void PutInCell(SpriteRenderer r)
    {
        r.PrevInCell = null;
        r.NextInCell = cells.TryGetValue(r.CellKey, out SpriteRenderer? first) ? first : null;
        if (first is not null)
        {
            first.PrevInCell = r;
        }
        cells[r.CellKey] = r;
    }

    private void TakeFromCell(SpriteRenderer r)
    {
        r.Transform.Unwatch(r);
        if (r.PrevInCell is { } prev)
        {
            prev.NextInCell = r.NextInCell;
        }
        else if (r.NextInCell is { } next)
        {
            cells[r.CellKey] = next;
        }
        else
        {
            cells.Remove(r.CellKey);
        }
        if (r.NextInCell is { } after)
        {
            after.PrevInCell = r.PrevInCell;
        }
        r.NextInCell = r.PrevInCell = null;
    }

    private static long KeyOf(Vector2 p) => Key((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;
}

/// <summary>Where the sprite index holds a sprite.</summary>
internal enum SpriteHome
{
    None,
    Loose,
    Cell,
}
