using Brinco.Engine.Graphics;
using Microsoft.Xna.Framework;
using NVector2 = System.Numerics.Vector2;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// The picture rectangle a tile covers: each of its four edges rounded to the nearest whole pixel
/// line. An edge is worked out from the grid alone (corner plus column times cell), so the right
/// edge of one tile and the left edge of the next are the same number and round to the same line.
/// Placing a tile by its rounded pivot and its fractional size instead leaves a column of pixels
/// uncovered now and then whenever a cell is not a whole number of pixels (during a zoom), and the
/// background shows through as a line at tile edges.
/// </summary>
internal static class TileEdges
{
    private const float HalfWidth = Units.ViewWidthPixels / 2f;
    private const float HalfHeight = Units.ViewHeightPixels / 2f;

    public static Rectangle Of(in TileCell tile, NVector2 camera, float parallax, float pixelsPerUnit)
    {
        // The camera's share that this layer follows, the same for every tile of the layer.
        NVector2 shift = camera * (1f - parallax);
        int left = Column(tile.GridCorner.X + (tile.Column * tile.CellSize), shift.X, pixelsPerUnit);
        int right = Column(tile.GridCorner.X + ((tile.Column + 1) * tile.CellSize), shift.X, pixelsPerUnit);
        int bottom = Line(tile.GridCorner.Y + (tile.Row * tile.CellSize), shift.Y, pixelsPerUnit);
        int top = Line(tile.GridCorner.Y + ((tile.Row + tile.Rows) * tile.CellSize), shift.Y, pixelsPerUnit);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private static int Column(float worldX, float shiftX, float pixelsPerUnit) =>
        (int)MathF.Round(HalfWidth + ((worldX - shiftX) * pixelsPerUnit));

    private static int Line(float worldY, float shiftY, float pixelsPerUnit) =>
        (int)MathF.Round(HalfHeight - ((worldY - shiftY) * pixelsPerUnit));
}
