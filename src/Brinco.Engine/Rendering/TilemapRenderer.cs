using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Draws the <see cref="Tilemap"/> on its object, one sprite a cell, through a legend from tile
/// character to sprite name ("#=tiles/ground"). <see cref="Parallax"/> 0 moves with the world, 1
/// stays with the camera (a far sky); in between, the layer drifts slower than the world. Cells
/// outside the view are skipped.
/// </summary>
public sealed class TilemapRenderer : Behaviour
{
    private readonly Dictionary<char, Sprite?> resolved = [];
    private int resolvedFor = -1;

    // Counts the legend's resolutions: the kept draws were made from one of them.
    private int legendStamp;

    // The visible cells' draws, kept across frames.
    private readonly TileWindow window = new();

    // Cells a tile's sprite may reach above or below its own (a sky strip taller than it is wide).
    private int reach;

    /// <summary>Entries "c=sprite name": which sprite draws the tile character c.</summary>
    public List<string> legend = [];

    public Color Color { get; set; } = Color.White;

    public SpriteMaterial? Material { get; set; }

    public int SortingLayer { get; set; }

    public int OrderInLayer { get; set; }

    public float Parallax { get; set; }

    /// <summary>Repeat the grid side by side without end (for sky and background layers).</summary>
    public bool RepeatX { get; set; }

    protected internal override void OnEnable() => PresentationRegistry.Join(PresentationRegistry.Of(World).Tilemaps, this);

    protected internal override void OnDisable()
    {
        window.Forget();
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Tilemaps, this);
        }
    }

    /// <summary>Adds the visible cells to the draw list.</summary>
    internal void Gather(DrawList list, Vector2 viewMin, Vector2 viewMax)
    {
        Tilemap? map = GetComponent<Tilemap>();
        if (map is null || map.rows.Count == 0)
        {
            return;
        }
        Resolve();
        // A parallax layer is drawn shifted by a part of the camera's position; cull in its own frame.
        Vector2 shift = list.CameraPosition * Parallax;
        Vector3 origin3 = Transform.Position;
        var origin = new Vector2(origin3.X, origin3.Y);
        float cell = map.cellSize <= 0f ? 1f : map.cellSize;
        Vector2 min = (viewMin - shift - origin) / cell;
        Vector2 max = (viewMax - shift - origin) / cell;
        int width = map.Width;
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1 - reach);
        int y1 = Math.Min(map.Height - 1, (int)MathF.Ceiling(max.Y) + reach);
        int x0 = (int)MathF.Floor(min.X) - 1;
        int x1 = (int)MathF.Ceiling(max.X);
        if (!RepeatX)
        {
            x0 = Math.Max(0, x0);
            x1 = Math.Min(width - 1, x1);
        }
        var layer = new TileWindow.Layer(map.rows, width, cell, origin, Color, Material?.Shade ?? ShadeMode.Plain, Material?.Color ?? Color.White,
            SortingLayer, OrderInLayer, Parallax, RepeatX, legendStamp);
        window.Add(list, layer, x0, x1, y0, y1, resolved, map);
    }

    /// <summary>
    /// With the scene's load: room for the cells of the widest view the cameras can show
    /// (halfHeight world units above and below the centre). Returns the most rows it adds to the draw list as runs.
    /// </summary>
    internal int ReadyWindow(float halfHeight)
    {
        Tilemap? map = GetComponent<Tilemap>();
        if (map is null || map.rows.Count == 0)
        {
            return 0;
        }
        Resolve();
        float cell = map.cellSize <= 0f ? 1f : map.cellSize;
        float halfWidth = halfHeight * Units.ViewWidth / Units.ViewHeight;
        // As Gather counts them: one cell more on the low side, the ceiling on the high side, the reach of tall tiles.
        int columns = (int)MathF.Ceiling(2f * halfWidth / cell) + 4;
        int rows = (int)MathF.Ceiling(2f * halfHeight / cell) + 4 + (2 * reach);
        window.Reserve(columns, rows, map, resolved, RepeatX);
        return Math.Min(rows, map.Height);
    }

    private void Resolve()
    {
        if (resolvedFor == legend.Count)
        {
            return;
        }
        resolved.Clear();
        legendStamp++;
        reach = 0;
        foreach (string entry in legend)
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq != 1 || entry.Length < 3)
            {
                World.Log.Write($"tile renderer on '{Name}': legend entry '{entry}' should read 'c=sprite name'");
                continue;
            }
            string spriteName = entry[2..].Trim();
            Sprite? sprite = World.Assets.Get<Sprite>(spriteName) ?? World.Assets.Get<Sprite>("placeholder");
            if (World.Assets.Get<Sprite>(spriteName) is null)
            {
                World.Log.Write($"tile renderer on '{Name}': no sprite '{spriteName}' for tile '{entry[0]}'");
            }
            resolved[entry[0]] = sprite;
            // A sprite is drawn one cell wide, so it stands Height / Width cells tall.
            if (sprite is { Width: > 0 })
            {
                reach = Math.Max(reach, (int)MathF.Ceiling(sprite.Height / (float)sprite.Width) - 1);
            }
        }
        resolvedFor = legend.Count;
    }
}
