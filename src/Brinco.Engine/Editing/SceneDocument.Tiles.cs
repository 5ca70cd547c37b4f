using System.Text.Json.Nodes;

namespace Brinco.Engine.Editing;

/// <summary>A tile layer of the scene: an object with a Tilemap, and the tiles its renderer's legend names.</summary>
public sealed record TileLayer(int ObjectIndex, int TilemapIndex, string Name, IReadOnlyList<char> Legend);

/// <summary>A cell of a tile layer: column x from the left, row y from the bottom, as the game counts them.</summary>
public readonly record struct Cell(int X, int Y);

public sealed partial class SceneDocument
{
    public const char EmptyTile = '.';

    /// <summary>The scene's tile layers, in the order of the file.</summary>
    public List<TileLayer> TileLayers()
    {
        var layers = new List<TileLayer>();
        for (int i = 0; i < ObjectCount; i++)
        {
            int map = ComponentIndex(i, "Tilemap");
            if (map < 0)
            {
                continue;
            }
            var legend = new List<char>();
            int renderer = ComponentIndex(i, "TilemapRenderer");
            if (renderer >= 0 && text.Read(["objects", i, "components", renderer, "fields", "legend"]) is JsonArray entries)
            {
                foreach (JsonNode? entry in entries)
                {
                    if (entry is JsonValue v && v.TryGetValue(out string? s) && s.Length >= 2 && s[1] == '=')
                    {
                        legend.Add(s[0]);
                    }
                }
            }
            layers.Add(new TileLayer(i, map, NameOf(i) ?? TemplateOf(i) ?? $"#{i}", legend));
        }
        return layers;
    }

    /// <summary>The layer's rows as written, the top row first.</summary>
    public List<string> RowsOf(TileLayer layer)
    {
        var rows = new List<string>();
        if (text.Read(RowsPath(layer)) is JsonArray a)
        {
            foreach (JsonNode? r in a)
            {
                rows.Add(r is JsonValue v && v.TryGetValue(out string? s) ? s : "");
            }
        }
        return rows;
    }

    /// <summary>The tile in a cell ('.' for none, inside or outside the grid): the pick tool.</summary>
    public char Pick(TileLayer layer, Cell cell) => TileIn(RowsOf(layer), cell);

    /// <summary>Paints cells with one tile as one step (a brush stroke). '.' erases.</summary>
    public bool Paint(TileLayer layer, IEnumerable<Cell> cells, char tile, string label = "paint")
    {
        RequireTile(layer, tile);
        List<string> rows = RowsOf(layer);
        var grid = rows.Select(r => r.ToCharArray().ToList()).ToList();
        bool any = false;
        foreach (Cell cell in cells)
        {
            any |= Set(grid, cell, tile);
        }
        if (!any)
        {
            return false;
        }
        Commit(label, WriteRows(layer, rows, [.. grid.Select(g => new string([.. g]))]));
        return true;
    }

    /// <summary>Fills the rectangle between two corner cells, both included.</summary>
    public bool FillRectangle(TileLayer layer, Cell a, Cell b, char tile)
    {
        var cells = new List<Cell>();
        for (int y = Math.Min(a.Y, b.Y); y <= Math.Max(a.Y, b.Y); y++)
        {
            for (int x = Math.Min(a.X, b.X); x <= Math.Max(a.X, b.X); x++)
            {
                cells.Add(new Cell(x, y));
            }
        }
        return Paint(layer, cells, tile, "fill rectangle");
    }

    /// <summary>
    /// Replaces the connected area of one tile (four neighbours) that holds <paramref name="start"/>
    /// with another, within the grid as it stands: flooding empty cells stops at the grid's edges.
    /// </summary>
    public bool FloodFill(TileLayer layer, Cell start, char tile)
    {
        List<string> rows = RowsOf(layer);
        int height = rows.Count;
        int width = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
        if (start.X < 0 || start.Y < 0 || start.X >= width || start.Y >= height)
        {
            return false;
        }
        char from = TileIn(rows, start);
        if (from == Normal(tile))
        {
            return false;
        }
        var seen = new HashSet<Cell> { start };
        var queue = new Queue<Cell>([start]);
        var area = new List<Cell>();
        while (queue.Count > 0)
        {
            Cell c = queue.Dequeue();
            area.Add(c);
            foreach (Cell n in (Cell[])[new(c.X + 1, c.Y), new(c.X - 1, c.Y), new(c.X, c.Y + 1), new(c.X, c.Y - 1)])
            {
                if (n.X >= 0 && n.Y >= 0 && n.X < width && n.Y < height && TileIn(rows, n) == from && seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }
        return Paint(layer, area, tile, "flood fill");
    }

    private static object[] RowsPath(TileLayer layer) => ["objects", layer.ObjectIndex, "components", layer.TilemapIndex, "fields", "rows"];

    private static char Normal(char c) => c == ' ' ? EmptyTile : c;

    private static char TileIn(List<string> rows, Cell cell)
    {
        int row = rows.Count - 1 - cell.Y;
        if (cell.X < 0 || row < 0 || row >= rows.Count || cell.X >= rows[row].Length)
        {
            return EmptyTile;
        }
        return Normal(rows[row][cell.X]);
    }

    private static void RequireTile(TileLayer layer, char tile)
    {
        if (tile != EmptyTile && !layer.Legend.Contains(tile))
        {
            throw new ArgumentException($"'{tile}' is not in the legend of {layer.Name}", nameof(tile));
        }
    }

    /// <summary>
    /// Sets a cell, growing the grid to the right and upwards where the cell lies beyond it (the
    /// grid's corner, the object's position, stays). Cells left of or below the corner are refused.
    /// </summary>
    private static bool Set(List<List<char>> grid, Cell cell, char tile)
    {
        if (cell.X < 0 || cell.Y < 0)
        {
            return false;
        }
        if (tile == EmptyTile && (cell.Y >= grid.Count || cell.X >= grid[grid.Count - 1 - cell.Y].Count))
        {
            return false; // erasing outside the grid changes nothing
        }
        while (grid.Count <= cell.Y)
        {
            grid.Insert(0, []);
        }
        List<char> row = grid[grid.Count - 1 - cell.Y];
        while (row.Count <= cell.X)
        {
            row.Add(EmptyTile);
        }
        if (Normal(row[cell.X]) == tile)
        {
            return false;
        }
        row[cell.X] = tile;
        return true;
    }

    /// <summary>Writes the rows back touching only the strings that changed; a grid that grew is written whole.</summary>
    private List<TextChange> WriteRows(TileLayer layer, List<string> before, List<string> after)
    {
        object[] path = RowsPath(layer);
        var changes = new List<TextChange>();
        if (before.Count == after.Count && text.Elements(path) is { } elements)
        {
            for (int r = after.Count - 1; r >= 0; r--) // from the end, so the spans still to write stay where they were
            {
                if (after[r] != before[r])
                {
                    changes.Add(text.Replace(elements[r], JsonValueText.Text(after[r])));
                }
            }
            return changes;
        }
        object[] fields = ["objects", layer.ObjectIndex, "components", layer.TilemapIndex, "fields"];
        if (text.Find(fields) is null)
        {
            changes.AddRange(SetMember(["objects", layer.ObjectIndex, "components", layer.TilemapIndex], "fields", new JsonObject()));
        }
        changes.AddRange(SetMember(fields, "rows", new JsonArray([.. after.Select(r => (JsonNode)JsonValue.Create(r))])));
        return changes;
    }
}
