using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Graphics;

/// <summary>
/// A grid of tiles for level ground and decoration, one world unit a cell. <see cref="rows"/> are
/// strings of tile characters, the top row first; '.' and ' ' are empty. The object's position is
/// the bottom-left corner of the grid. A tile renderer draws it; a tile collider makes ground of it.
/// </summary>
public sealed class Tilemap : Behaviour
{
    public const char Empty = '.';

    public List<string> rows = [];

    public float cellSize = 1f;

    public int Height => rows.Count;

    public int Width
    {
        get
        {
            int w = 0;
            foreach (string r in rows)
            {
                w = Math.Max(w, r.Length);
            }
            return w;
        }
    }

    /// <summary>The tile at column x, row y counted from the bottom; empty outside the grid.</summary>
    public char GetTile(int x, int y)
    {
        int row = rows.Count - 1 - y;
        if (row < 0 || row >= rows.Count || x < 0 || x >= rows[row].Length)
        {
            return Empty;
        }
        char c = rows[row][x];
        return c == ' ' ? Empty : c;
    }

    /// <summary>The world position of a cell's bottom-left corner.</summary>
    public Vector2 CellToWorld(int x, int y)
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X + (x * cellSize), p.Y + (y * cellSize));
    }
}
