using System.Numerics;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// Traces the outlines of the solid cells of a grid: one closed loop around each solid region and
/// one around each hole, with straight runs merged into single edges. Ground built from these
/// loops has no edges between neighbouring tiles, so nothing sliding along it can catch on them.
/// </summary>
internal static class TileOutline
{
    // Directions: 0 = +x, 1 = +y, 2 = -x, 3 = -y. Boundary edges run counterclockwise around
    // solid cells (solid on the left).
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (0, 1), (-1, 0), (0, -1)];

    public static List<List<Vector2>> Trace(int width, int height, Func<int, int, bool> solid, float cellSize, Vector2 offset)
    {
        // Outgoing boundary edges by start corner; a corner where two regions touch diagonally has two.
        var outgoing = new Dictionary<(int, int), List<int>>();
        var edges = new List<(int X, int Y, int Dir)>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!solid(x, y))
                {
                    continue;
                }
                if (!solid(x, y - 1) || y == 0)
                {
                    Add(edges, outgoing, x, y, 0);
                }
                if (!solid(x + 1, y) || x == width - 1)
                {
                    Add(edges, outgoing, x + 1, y, 1);
                }
                if (!solid(x, y + 1) || y == height - 1)
                {
                    Add(edges, outgoing, x + 1, y + 1, 2);
                }
                if (!solid(x - 1, y) || x == 0)
                {
                    Add(edges, outgoing, x, y + 1, 3);
                }
            }
        }

        var used = new bool[edges.Count];
        var loops = new List<List<Vector2>>();
        for (int start = 0; start < edges.Count; start++)
        {
            if (used[start])
            {
                continue;
            }
            var corners = new List<(int X, int Y)>();
            int current = start;
            while (!used[current])
            {
                used[current] = true;
                (int x, int y, int dir) = edges[current];
                (int ex, int ey) = (x + Steps[dir].Dx, y + Steps[dir].Dy);
                int next = PickNext(edges, outgoing, used, ex, ey, dir, start);
                if (next < 0)
                {
                    break;
                }
                if (edges[next].Dir != dir)
                {
                    corners.Add((ex, ey));
                }
                current = next;
            }
            if (corners.Count >= 3)
            {
                var loop = new List<Vector2>(corners.Count);
                foreach ((int cx, int cy) in corners)
                {
                    loop.Add(offset + (new Vector2(cx, cy) * cellSize));
                }
                loops.Add(loop);
            }
        }
        return loops;
    }

    private static void Add(List<(int, int, int)> edges, Dictionary<(int, int), List<int>> outgoing, int x, int y, int dir)
    {
        if (!outgoing.TryGetValue((x, y), out List<int>? list))
        {
            list = new List<int>(1);
            outgoing[(x, y)] = list;
        }
        list.Add(edges.Count);
        edges.Add((x, y, dir));
    }

    /// <summary>At a corner, turn left first (keeps hugging the same region), then straight, then right.</summary>
    private static int PickNext(List<(int X, int Y, int Dir)> edges, Dictionary<(int, int), List<int>> outgoing, bool[] used, int x, int y, int dir, int start)
    {
        if (!outgoing.TryGetValue((x, y), out List<int>? list))
        {
            return -1;
        }
        int best = -1;
        int bestRank = int.MaxValue;
        foreach (int e in list)
        {
            if (used[e] && e != start)
            {
                continue;
            }
            int turn = (edges[e].Dir - dir + 4) % 4;
            int rank = turn switch { 1 => 0, 0 => 1, 3 => 2, _ => 3 };
            if (rank < bestRank)
            {
                bestRank = rank;
                best = e;
            }
        }
        return best;
    }
}
