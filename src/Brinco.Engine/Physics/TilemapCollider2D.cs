using System.Numerics;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>
/// Ground made of the <see cref="Tilemap"/> on the same object. Solid tiles are merged into closed
/// outlines, so a box or capsule sliding along a floor or down a wall of many tiles meets one
/// smooth surface and never catches on the seams between tiles. Overlap queries and triggers test
/// the tile cells themselves, so a probe deep inside the ground still finds it. The grid is placed
/// by its object's position (and scale); it is not meant to be rotated. After changing tiles at
/// run time, call <see cref="Collider2D.Refresh"/>.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    /// <summary>The tile characters that are solid; empty means every non-empty tile.</summary>
    public string solidTiles = "";

    internal override bool IsGrid => true;

    internal Tilemap? Map => SceneObject.GetComponent<Tilemap>();

    private GridPlacement placement;
    private int placementTransformVersion = -1;
    private int builds;
    private int placementBuilds = -1;

    /// <summary>
    /// Where the grid lies now: its map, the corner of its first cell, its cell size and bounds.
    /// Worked out again only when its transform moved, its shape was rebuilt (tiles changed are
    /// followed by a refresh) or its cell size, offset or row count changed; the trigger pass reads
    /// it for every shape it tests against the grid.
    /// </summary>
    internal ref readonly GridPlacement Placement
    {
        get
        {
            Tilemap? map = placement.Map;
            if (placementTransformVersion != Transform.Version || placementBuilds != builds
                || map is null || map.IsDestroyed || map.cellSize != placement.CellSize
                || map.rows != placement.Rows || map.rows.Count != placement.Height || Offset != placement.Offset)
            {
                placement = GridPlacement.Of(this, Map);
                placementTransformVersion = Transform.Version;
                placementBuilds = builds;
            }
            return ref placement;
        }
    }

    internal bool IsSolid(Tilemap map, int x, int y)
    {
        char c = map.GetTile(x, y);
        return c != Tilemap.Empty && (solidTiles.Length == 0 || solidTiles.Contains(c, StringComparison.Ordinal));
    }

    internal override void BuildShape(ShapeBuilder builder)
    {
        builds++;
        Tilemap? map = Map;
        if (map is null || IsTrigger)
        {
            // A trigger grid needs no outline: it is tested cell by cell.
            return;
        }
        List<List<Vector2>> loops = TileOutline.Trace(map.Width, map.Height, (x, y) => IsSolid(map, x, y), map.cellSize, Offset);
        foreach (List<Vector2> loop in loops)
        {
            builder.AddLoop(loop);
        }
    }
}

/// <summary>A tile grid's placement in the world, as the trigger pass reads it.</summary>
internal readonly struct GridPlacement
{
    public Tilemap? Map { get; init; }

    public List<string>? Rows { get; init; }

    public float CellSize { get; init; }

    public Vector2 Offset { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The world position of the bottom-left corner of cell (0, 0).</summary>
    public Vector2 Origin { get; init; }

    /// <summary>A cell's size in the world (the cell size times the grid's scale).</summary>
    public Vector2 Cell { get; init; }

    public Vector2 Min { get; init; }

    public Vector2 Max { get; init; }

    /// <summary>Whether the grid has cells at all.</summary>
    public bool HasCells => Map is not null && Width > 0 && Height > 0;

    public static GridPlacement Of(TilemapCollider2D grid, Tilemap? map)
    {
        if (map is null)
        {
            return new GridPlacement { Offset = grid.Offset };
        }
        Vector3 p = grid.Transform.Position;
        Vector3 s = grid.Transform.LossyScale;
        var scale = new Vector2(MathF.Abs(s.X) < 1e-6f ? 1e-6f : MathF.Abs(s.X), MathF.Abs(s.Y) < 1e-6f ? 1e-6f : MathF.Abs(s.Y));
        Vector2 origin = new Vector2(p.X, p.Y) + (grid.Offset * scale);
        Vector2 cell = map.cellSize * scale;
        int width = map.Width, height = map.Height;
        return new GridPlacement
        {
            Map = map,
            Rows = map.rows,
            CellSize = map.cellSize,
            Offset = grid.Offset,
            Width = width,
            Height = height,
            Origin = origin,
            Cell = cell,
            Min = origin,
            Max = origin + (new Vector2(width, height) * cell),
        };
    }
}
