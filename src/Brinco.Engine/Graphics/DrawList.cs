using System.Numerics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Graphics;

/// <summary>How a sprite is shaded; a material names one of these plus its colour.</summary>
public enum ShadeMode
{
    Plain,
    Tinted,
    Additive,
    Flash,
    Outline,
}

/// <summary>One sprite to draw in world space.</summary>
public struct SpriteDraw
{
    public Sprite Sprite;
    public Vector2 Position;      // world units, where the sprite's pivot goes
    public float Rotation;        // radians, counter-clockwise
    public Vector2 Scale;
    public bool FlipX;
    public bool FlipY;
    public Color Color;
    public ShadeMode Shade;
    public Color ShadeColor;      // flash or outline colour
    public int SortingLayer;      // drawn in ascending layer, then order, then submission order
    public int Order;
    public float Parallax;        // 0 moves with the world; 1 stays with the camera (far sky)
    public TileCell Tile;         // set for a tile of a tile layer; default for any other sprite
}

/// <summary>
/// Where a tile sits in its layer's grid. The edges of neighbouring tiles are worked out from the
/// same numbers (the grid's corner plus column times cell), so the host can round each edge to one
/// whole pixel that both tiles share: at a zoom where a cell is not a whole number of pixels the
/// tiles still meet, with no gap showing what is behind them and no tile drawn over its neighbour.
/// </summary>
public struct TileCell
{
    public Vector2 GridCorner;    // world units: the bottom-left corner of the grid's cell (0, 0)
    public float CellSize;        // world units; 0 for a sprite that is not a tile
    public int Column;            // counted from the grid's corner (beyond its width for a repeated layer)
    public int Row;               // counted upwards
    public float Rows;            // cells the tile's sprite stands tall (a sky strip is taller than its cell)

    public readonly bool IsTile => CellSize > 0f;
}

/// <summary>A ribbon of points in world space, fading along its length.</summary>
public sealed class TrailDraw
{
    // Room for a whole trail (its kept points and its head) from the start: a trail that lengthens mid-level grows no list.
    public List<Vector2> Points { get; } = new(129);
    public float StartWidth { get; set; }
    public float EndWidth { get; set; }
    public Color StartColor { get; set; }
    public Color EndColor { get; set; }
    public ShadeMode Shade { get; set; }
    public int SortingLayer { get; set; }
    public int Order { get; set; }
}

/// <summary>
/// Sprites kept across frames by whoever made them (the visible cells of one row of a tile layer),
/// drawn as if each had been added to <see cref="DrawList.Sprites"/>. A run's sprites share one
/// sorting layer and order; runs count as submitted before the list's other sprites, in the order added.
/// </summary>
public readonly record struct SpriteRun(SpriteDraw[] Draws, int Start, int Count)
{
    public ReadOnlySpan<SpriteDraw> Span => new(Draws, Start, Count);
}

public enum UiDrawKind
{
    Image,
    Text,
    Rectangle,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>One UI element in canvas pixels (origin top left of the canvas), drawn over the world in submission order.</summary>
public struct UiDraw
{
    public UiDrawKind Kind;
    public float X, Y, Width, Height;
    public Sprite? Sprite;      // Image
    public string? Text;        // Text
    public string? Font;        // font asset name
    public float FontSize;      // pixels of cap height, a whole multiple of the font's own size draws crisp
    public TextAlign Align;
    public Color Color;
}

/// <summary>
/// Everything the host should draw for one frame: the view, the world sprites and trails, and the
/// UI. The presentation systems refill it after LateUpdate; the host reads it and draws.
/// </summary>
public sealed class DrawList
{
    public Vector2 CameraPosition { get; set; }

    /// <summary>Half the view's height in world units (orthographic size).</summary>
    public float CameraHalfHeight { get; set; } = Units.ViewHeight / 2f;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.15f);

    // Room for a crowded view from the start (a level's busiest moment, not its first frame, sets the need).
    public List<SpriteDraw> Sprites { get; } = new(4096);

    /// <summary>Kept runs of sprites (tile rows), submitted before <see cref="Sprites"/>: adding one copies no sprite.</summary>
    public List<SpriteRun> Runs { get; } = new(256);

    public List<TrailDraw> Trails { get; } = new(16);

    public List<UiDraw> Ui { get; } = new(256);

    /// <summary>Canvas size in UI pixels the UI was laid out for.</summary>
    public Vector2 CanvasSize { get; set; } = new(Units.ViewWidthPixels, Units.ViewHeightPixels);

    /// <summary>The sprites of the runs and then of <see cref="Sprites"/>, in submission order, added to <paramref name="into"/>.</summary>
    public void CopySpritesTo(List<SpriteDraw> into)
    {
        for (int i = 0; i < Runs.Count; i++)
        {
            into.AddRange(Runs[i].Span);
        }
        into.AddRange(Sprites);
    }

    /// <summary>How many sprites the frame draws, in runs and in <see cref="Sprites"/>.</summary>
    public int SpriteCount
    {
        get
        {
            int n = Sprites.Count;
            for (int i = 0; i < Runs.Count; i++)
            {
                n += Runs[i].Count;
            }
            return n;
        }
    }

    public void Clear()
    {
        Runs.Clear();
        Sprites.Clear();
        Trails.Clear();
        Ui.Clear();
    }
}
