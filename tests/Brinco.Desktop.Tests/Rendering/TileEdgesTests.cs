using System.Numerics;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Graphics;

namespace Brinco.Desktop.Tests.Rendering;

/// <summary>
/// Tiles meet on shared whole pixels: across the zooms between 16 and 32 pixels a unit, at camera
/// positions off the pixel grid, each tile's right edge is its right neighbour's left edge and its
/// top edge the bottom edge of the tile above, and no tile is drawn narrower or wider than its cell
/// rounded down or up.
/// </summary>
public sealed class TileEdgesTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.85f)]
    [InlineData(2.5f, 0.93f)]
    public void Neighbouring_tiles_share_their_edges_at_every_zoom(float cell, float parallax)
    {
        var corner = new Vector2(-16.5f, -8.4f);
        for (int step = 0; step <= 200; step++)
        {
            float pixelsPerUnit = 16f + (16f * step / 200f);
            var camera = new Vector2(37.13f + (step * 0.0173f), 5.29f - (step * 0.011f));
            for (int row = 0; row < 12; row++)
            {
                for (int column = -3; column < 40; column++)
                {
                    var here = TileEdges.Of(Tile(corner, cell, column, row), camera, parallax, pixelsPerUnit);
                    var right = TileEdges.Of(Tile(corner, cell, column + 1, row), camera, parallax, pixelsPerUnit);
                    var above = TileEdges.Of(Tile(corner, cell, column, row + 1), camera, parallax, pixelsPerUnit);
                    Assert.True(here.Right == right.Left, $"a gap or an overlap of {right.Left - here.Right} px after column {column} at {pixelsPerUnit} px a unit");
                    Assert.True(here.Top == above.Bottom, $"a gap or an overlap of {here.Top - above.Bottom} px above row {row} at {pixelsPerUnit} px a unit");
                    float size = cell * pixelsPerUnit;
                    Assert.InRange(here.Width, (int)MathF.Floor(size), (int)MathF.Ceiling(size));
                    Assert.InRange(here.Height, (int)MathF.Floor(size), (int)MathF.Ceiling(size));
                }
            }
        }
    }

    [Fact]
    public void A_tall_tile_reaches_as_many_cells_up_as_its_sprite_stands()
    {
        // A sky strip: one cell wide, 33.75 cells tall, standing on row 0.
        var strip = TileEdges.Of(new TileCell { GridCorner = Vector2.Zero, CellSize = 0.5f, Column = 0, Row = 0, Rows = 33.75f }, Vector2.Zero, 1f, 16f);
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(240, 135 - 270, 8, 270), strip);
    }

    private static TileCell Tile(Vector2 corner, float cell, int column, int row) =>
        new() { GridCorner = corner, CellSize = cell, Column = column, Row = row, Rows = 1f };
}
