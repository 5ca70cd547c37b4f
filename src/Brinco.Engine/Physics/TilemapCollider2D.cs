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

    internal bool IsSolid(Tilemap map, int x, int y)
    {
        char c = map.GetTile(x, y);
        return c != Tilemap.Empty && (solidTiles.Length == 0 || solidTiles.Contains(c, StringComparison.Ordinal));
    }

    internal override void BuildShape(ShapeBuilder builder)
    {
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
