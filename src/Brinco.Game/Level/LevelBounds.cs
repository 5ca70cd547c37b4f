using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using Brinco.Game.Health;

namespace Brinco.Game.Level;

/// <summary>
/// The rectangle a level is played in, in world units. Its sides and its top are solid: invisible
/// walls and a ceiling that nothing solid passes, so the player can never leave the level sideways
/// or over the top (not by climbing a boundary wall either). Its bottom is a pit: a player whose
/// feet drop <see cref="PitLine"/> below it dies as in any pit (or, without health, starts again
/// where it started), and what falls out comes to rest on a floor out of sight instead of falling
/// for ever. Left at zero size, the rectangle is the extent of the level's solid tile grids.
/// The limits are on a layer the wall and overhead probes do not see, and without friction, so
/// nobody wall-jumps off them or hangs on them.
/// </summary>
public sealed class LevelBounds : Behaviour
{
    /// <summary>Feet this far below the bottom have fallen out of the level.</summary>
    public const float PitLine = 1f;

    /// <summary>What fell out rests on a floor this far below the bottom, out of the picture.</summary>
    public const float HoldDepth = 4f;

    /// <summary>How thick the invisible walls, ceiling and floor are.</summary>
    public const float LimitThickness = 2f;

    public const string PlayerTag = "Player";

    private const char SolidTile = '#';

    /// <summary>Lower left corner of the playing rectangle; with <see cref="max"/> both zero, taken from the tile grids.</summary>
    public Vector2 min;

    /// <summary>Upper right corner of the playing rectangle.</summary>
    public Vector2 max;

    /// <summary>Layer of the invisible limits: one that bodies collide with and the probes of the player ignore.</summary>
    public int limitLayer;

    private readonly PhysicsMaterial2D frictionless = new() { Name = "level limit", Friction = 0f };

    private SceneObject? player;
    private Rigidbody2D? playerBody;
    private PlayerHealth? playerHealth;
    private Vector2 playerStart;
    private bool hasStart;
    private bool active;

    /// <summary>Whether the rectangle is in force (given, or found from the tile grids).</summary>
    public bool IsActive => active;

    protected override void Start()
    {
        if (min == Vector2.Zero && max == Vector2.Zero && !TryDeriveFromTiles(out min, out max))
        {
            World.Log.Write($"LevelBounds on '{Name}': no rectangle is given and the level has no solid tile grid to take it from; the level has no bounds");
            return;
        }
        if (!(min.X < max.X && min.Y < max.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            World.Log.Write($"LevelBounds on '{Name}': the rectangle from {min} to {max} is empty; the level has no bounds");
            return;
        }
        active = true;
        float width = max.X - min.X;
        float floor = min.Y - HoldDepth;
        float height = max.Y - floor;
        float t = LimitThickness;
        float wallLength = height + (2f * t);
        float spanLength = width + (2f * t);
        float wallCell = CellFor(wallLength);
        float spanCell = CellFor(spanLength);
        // Each strip's inner face lies on the rectangle; it is one cell thick.
        AddLimit("LeftLimit", new Vector2(min.X - wallCell, floor - t), wallCell, 1, Count(wallLength, wallCell));
        AddLimit("RightLimit", new Vector2(max.X, floor - t), wallCell, 1, Count(wallLength, wallCell));
        AddLimit("TopLimit", new Vector2(min.X - t, max.Y), spanCell, Count(spanLength, spanCell), 1);
        AddLimit("HoldFloor", new Vector2(min.X - t, floor - spanCell), spanCell, Count(spanLength, spanCell), 1);
    }

    protected override void FixedUpdate()
    {
        if (!active || !FindPlayer())
        {
            return;
        }
        Vector2 p = playerBody!.Position;
        if (!hasStart)
        {
            // Taken at the first step, after a checkpoint respawn has placed the player.
            playerStart = p;
            hasStart = true;
        }
        if (p.Y >= min.Y - PitLine)
        {
            return;
        }
        if (playerHealth is not null)
        {
            // A pit: the death path takes over (its gate ignores the repeats).
            playerHealth.Die();
        }
        else
        {
            playerBody.Position = playerStart;
            playerBody.Velocity = Vector2.Zero;
        }
    }

    /// <summary>The player, found once by its tag and again if it went away.</summary>
    private bool FindPlayer()
    {
        if (player is { IsDestroyed: false } && player.ActiveInHierarchy && playerBody is not null)
        {
            return true;
        }
        player = World.FindWithTag(PlayerTag);
        playerBody = player?.GetComponent<Rigidbody2D>();
        playerHealth = player?.GetComponent<PlayerHealth>();
        hasStart = false;
        return playerBody is not null;
    }

    /// <summary>The union of the level's solid tile grids.</summary>
    private bool TryDeriveFromTiles(out Vector2 low, out Vector2 high)
    {
        low = new Vector2(float.MaxValue);
        high = new Vector2(float.MinValue);
        var grids = new List<TilemapCollider2D>();
        foreach (SceneObject root in World.Roots)
        {
            root.GetComponentsInChildren(grids);
        }
        bool any = false;
        foreach (TilemapCollider2D grid in grids)
        {
            Tilemap? map = grid.SceneObject.GetComponent<Tilemap>();
            if (grid.IsTrigger || map is null || map.Width == 0 || map.Height == 0)
            {
                continue;
            }
            Vector2 a = map.CellToWorld(0, 0);
            Vector2 b = map.CellToWorld(map.Width, map.Height);
            low = Vector2.Min(low, Vector2.Min(a, b));
            high = Vector2.Max(high, Vector2.Max(a, b));
            any = true;
        }
        return any;
    }

    /// <summary>The cell of a strip this long: as near <see cref="LimitThickness"/> as a whole number of cells allows.</summary>
    private static float CellFor(float length) => length / Math.Max(1f, MathF.Ceiling(length / LimitThickness));

    private static int Count(float length, float cell) => Math.Max(1, (int)MathF.Round(length / cell));

    /// <summary>
    /// One limit: a strip of tiles from its lower left corner, so that it is ground of the same kind
    /// as the level's (an outline that fast bodies are swept against).
    /// </summary>
    private void AddLimit(string name, Vector2 lowerLeft, float cell, int columns, int rowCount)
    {
        var limit = new SceneObject(name) { Layer = limitLayer };
        limit.SetParent(SceneObject, keepWorld: false);
        limit.Transform.Position = new Vector3(lowerLeft, 0f);
        Tilemap tiles = limit.AddComponent<Tilemap>();
        tiles.cellSize = cell;
        var rows = new List<string>(rowCount);
        for (int r = 0; r < rowCount; r++)
        {
            rows.Add(new string(SolidTile, columns));
        }
        tiles.rows = rows;
        TilemapCollider2D collider = limit.AddComponent<TilemapCollider2D>();
        collider.SharedMaterial = frictionless;
        World.Add(limit);
    }
}
