using System.Numerics;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// The cells of one tile layer around the view, made into draws once and kept. While the view
/// stays inside the window and nothing the draws were made from has changed (the rows, the
/// legend, the layer's place, colour, look, sorting, parallax), a frame adds one run a visible
/// row to the draw list and makes or copies no draw. The window reaches <see cref="Margin"/>
/// cells past the view on every side, so a camera walking along a level makes it again only
/// every few seconds.
/// </summary>
internal sealed class TileWindow
{
    private const int Margin = 8;

    private SpriteDraw[] draws = new SpriteDraw[256];
    // For each kept row, for each column of the window and one past it: the first draw at or right of that column.
    private int[] starts = new int[64];
    private string[] rowRefs = new string[16];
    private bool valid;
    private int cx0, cx1, cy0, cy1;

    private List<string>? rows;
    private int rowCount;
    private int width;
    private float cell;
    private Vector2 origin;
    private Color color;
    private ShadeMode shade;
    private Color shadeColor;
    private int sortingLayer;
    private int order;
    private float parallax;
    private bool repeatX;
    private int legendStamp;

    /// <summary>The layer as the draws are made from it this frame.</summary>
    internal readonly record struct Layer(
        List<string> Rows, int Width, float Cell, Vector2 Origin, Color Color, ShadeMode Shade, Color ShadeColor,
        int SortingLayer, int Order, float Parallax, bool RepeatX, int LegendStamp);

    /// <summary>Adds the cells x0..x1, y0..y1 (rows and columns as the layer counts them) to the list as runs, making the window again first if it does not hold them.</summary>
    public void Add(DrawList list, in Layer layer, int x0, int x1, int y0, int y1, Dictionary<char, Sprite?> legend, Tilemap map)
    {
        if (x0 > x1 || y0 > y1)
        {
            return;
        }
        if (!Holds(layer, x0, x1, y0, y1))
        {
            Make(layer, x0, x1, y0, y1, legend, map);
        }
        int stride = cx1 - cx0 + 2;
        for (int y = y0; y <= y1; y++)
        {
            int row = (y - cy0) * stride;
            int a = starts[row + (x0 - cx0)];
            int b = starts[row + (x1 + 1 - cx0)];
            if (b > a)
            {
                list.Runs.Add(new SpriteRun(draws, a, b - a));
            }
        }
    }

    /// <summary>
    /// Makes room, with the scene's load, for the largest window this layer can need: a view of
    /// viewColumns x viewRows cells with the margin around it. The draws are bounded by the most
    /// non-empty cells any run of that many columns holds (whole columns counted), so no frame of
    /// play grows an array unless the rows themselves gain tiles or the view grows past it.
    /// </summary>
    public void Reserve(int viewColumns, int viewRows, Tilemap map, Dictionary<char, Sprite?> legend, bool repeat)
    {
        int columns = viewColumns + (2 * Margin);
        int rowsKept = Math.Min(viewRows + (2 * Margin), map.Height);
        int w = map.Width;
        if (!repeat)
        {
            columns = Math.Min(columns, w);
        }
        if (w <= 0 || columns <= 0 || rowsKept <= 0)
        {
            return;
        }
        var perColumn = new int[w];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < map.Height; y++)
            {
                char c = map.GetTile(x, y);
                if (c != Tilemap.Empty && legend.TryGetValue(c, out Sprite? sprite) && sprite is not null)
                {
                    perColumn[x]++;
                }
            }
        }
        // The most cells in any run of `columns` columns (around the grid for a repeated layer).
        long sum = 0;
        for (int x = 0; x < columns; x++)
        {
            sum += perColumn[x % w];
        }
        long most = sum;
        int starts = repeat ? w : w - columns + 1;
        for (int x = 1; x < starts; x++)
        {
            sum += perColumn[(x + columns - 1) % w] - perColumn[x - 1];
            most = Math.Max(most, sum);
        }
        Grow(ref draws, (int)Math.Min(most, int.MaxValue / 2));
        Grow(ref this.starts, (columns + 2) * rowsKept);
        Grow(ref rowRefs, rowsKept);
    }

    /// <summary>Forgets the kept draws (the layer was switched off, or its sprites may have changed).</summary>
    public void Forget()
    {
        valid = false;
        rows = null;
    }

    private bool Holds(in Layer l, int x0, int x1, int y0, int y1)
    {
        if (!valid || x0 < cx0 || x1 > cx1 || y0 < cy0 || y1 > cy1
            || !ReferenceEquals(l.Rows, rows) || l.Rows.Count != rowCount || l.Width != width || l.Cell != cell
            || l.Origin != origin || l.Color != color || l.Shade != shade || l.ShadeColor != shadeColor
            || l.SortingLayer != sortingLayer || l.Order != order || l.Parallax != parallax || l.RepeatX != repeatX
            || l.LegendStamp != legendStamp)
        {
            return false;
        }
        // Rows are strings: the same string in each kept row means the same cells.
        for (int y = cy0; y <= cy1; y++)
        {
            if (!ReferenceEquals(l.Rows[RowIndex(y)], rowRefs[y - cy0]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The list index of row y counted from the bottom (the rows are listed top first).</summary>
    private int RowIndex(int y) => rowCount - 1 - y;

    private void Make(in Layer l, int x0, int x1, int y0, int y1, Dictionary<char, Sprite?> legend, Tilemap map)
    {
        rows = l.Rows;
        rowCount = l.Rows.Count;
        width = l.Width;
        cell = l.Cell;
        origin = l.Origin;
        color = l.Color;
        shade = l.Shade;
        shadeColor = l.ShadeColor;
        sortingLayer = l.SortingLayer;
        order = l.Order;
        parallax = l.Parallax;
        repeatX = l.RepeatX;
        legendStamp = l.LegendStamp;
        cx0 = x0 - Margin;
        cx1 = x1 + Margin;
        if (!repeatX)
        {
            cx0 = Math.Max(0, cx0);
            cx1 = Math.Min(width - 1, cx1);
        }
        cy0 = Math.Max(0, y0 - Margin);
        cy1 = Math.Min(rowCount - 1, y1 + Margin);
        int stride = cx1 - cx0 + 2;
        int keptRows = cy1 - cy0 + 1;
        Grow(ref starts, stride * keptRows);
        Grow(ref rowRefs, keptRows);
        int n = 0;
        for (int y = cy0; y <= cy1; y++)
        {
            rowRefs[y - cy0] = l.Rows[RowIndex(y)];
            int row = (y - cy0) * stride;
            for (int x = cx0; x <= cx1; x++)
            {
                starts[row + (x - cx0)] = n;
                int column = repeatX && width > 0 ? ((x % width) + width) % width : x;
                char c = map.GetTile(column, y);
                if (c == Tilemap.Empty || !legend.TryGetValue(c, out Sprite? sprite) || sprite is null)
                {
                    continue;
                }
                if (n == draws.Length)
                {
                    Array.Resize(ref draws, draws.Length * 2);
                }
                float scale = cell * sprite.PixelsPerUnit / Math.Max(1, sprite.Width);
                draws[n++] = new SpriteDraw
                {
                    Sprite = sprite,
                    // The pivot goes where it sits in a cell whose bottom-left corner is the cell's corner.
                    Position = origin + (new Vector2(x, y) * cell) + (sprite.Pivot * sprite.WorldSize * scale),
                    Scale = new Vector2(scale, scale),
                    Color = color,
                    Shade = shade,
                    ShadeColor = shadeColor,
                    SortingLayer = sortingLayer,
                    Order = order,
                    Parallax = parallax,
                    Tile = new TileCell { GridCorner = origin, CellSize = cell, Column = x, Row = y, Rows = sprite.Height / (float)Math.Max(1, sprite.Width) },
                };
            }
            starts[row + stride - 1] = n;
        }
        valid = true;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
