using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;

namespace Brinco.Game.Tests.Robustness;

/// <summary>
/// The solid tiles of a loaded level, read straight from its tile grids (not through the physics),
/// so that a test can tell whether a body ended up inside the ground whatever the physics did.
/// </summary>
internal sealed class SolidGround
{
    /// <summary>The solver lets shapes sink this far into each other while they rest.</summary>
    public const float Tolerance = 0.03f;

    private readonly List<(Tilemap Map, TilemapCollider2D Collider)> grids = [];

    public SolidGround(World world)
    {
        var found = new List<TilemapCollider2D>();
        foreach (SceneObject root in world.Roots)
        {
            root.GetComponentsInChildren(found);
            foreach (TilemapCollider2D c in found)
            {
                Tilemap? map = c.SceneObject.GetComponent<Tilemap>();
                if (map is not null && !c.IsTrigger && c.SceneObject.ActiveInHierarchy)
                {
                    grids.Add((map, c));
                }
            }
            found.Clear();
        }
        if (grids.Count == 0)
        {
            throw new InvalidOperationException("the level has no solid tile grid");
        }
    }

    /// <summary>The world rectangle of the player's solid box at its current place.</summary>
    public static (Vector2 Min, Vector2 Max) BoxOf(SceneObject player)
    {
        BoxCollider2D box = player.GetComponent<BoxCollider2D>() ?? throw new InvalidOperationException("the player has no box");
        Vector2 center = player.Transform.Position2D + box.Offset;
        Vector2 half = box.Size * 0.5f;
        return (center - half, center + half);
    }

    /// <summary>Whether the rectangle, shrunk by <see cref="Tolerance"/> on every side, overlaps a solid tile.</summary>
    public bool Overlaps(Vector2 min, Vector2 max)
    {
        min += new Vector2(Tolerance);
        max -= new Vector2(Tolerance);
        foreach ((Tilemap map, TilemapCollider2D collider) in grids)
        {
            Vector2 origin = map.Transform.Position2D;
            float cell = map.cellSize;
            int x0 = (int)MathF.Floor((min.X - origin.X) / cell);
            int x1 = (int)MathF.Floor((max.X - origin.X) / cell);
            int y0 = (int)MathF.Floor((min.Y - origin.Y) / cell);
            int y1 = (int)MathF.Floor((max.Y - origin.Y) / cell);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    char c = map.GetTile(x, y);
                    if (c != Tilemap.Empty && (collider.solidTiles.Length == 0 || collider.solidTiles.Contains(c, StringComparison.Ordinal)))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Whether the point lies within the extent of some solid tile grid.</summary>
    public bool IsWithinGrids(Vector2 p)
    {
        foreach ((Tilemap map, _) in grids)
        {
            Vector2 a = map.CellToWorld(0, 0);
            Vector2 b = map.CellToWorld(map.Width, map.Height);
            if (p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsInside(SceneObject player)
    {
        (Vector2 min, Vector2 max) = BoxOf(player);
        return Overlaps(min, max);
    }
}
