using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// After LateUpdate and the camera: refills the draw list with the live sprites, tile layers and
/// trails of the world (the UI is added by the UI system). Sprites well outside the view are left out.
/// </summary>
public sealed class DrawGatherer : IWorldSystem
{
    /// <summary>World units beyond the view's edge within which sprites are still drawn (big sprites, shake).</summary>
    private const float CullMargin = 4f;

    // A few made with the world, so the first trail of a level (a dash) is drawn without allocating.
    private readonly List<TrailDraw> trailPool = [new(), new(), new(), new()];

    /// <summary>
    /// Off in a run without a window: nothing draws the list there, and no game rule reads it, so
    /// the list is only emptied each frame (the UI still lays itself out and adds to it).
    /// </summary>
    public bool Gathers { get; set; } = true;

    public void AfterLateUpdate(World world)
    {
        DrawList list = world.DrawList;
        list.Clear();
        PresentationRegistry registry = PresentationRegistry.Of(world);
        if (!Gathers)
        {
            registry.SpriteIndex.Idle();
            return;
        }
        float halfH = list.CameraHalfHeight;
        var half = new Vector2(halfH * Units.ViewWidth / Units.ViewHeight, halfH);
        Vector2 viewMin = list.CameraPosition - half;
        Vector2 viewMax = list.CameraPosition + half;

        List<TilemapRenderer> tiles = registry.Tilemaps;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].IsLive)
            {
                tiles[i].Gather(list, viewMin, viewMax);
            }
        }
        GatherSprites(registry, list, viewMin - new Vector2(CullMargin), viewMax + new Vector2(CullMargin), world.TreeVersion);
        GatherTrails(registry.Trails, list, world.Clock.FrameGameTime);
    }

    /// <summary>
    /// With a scene's load: each tile layer of these trees makes room for the widest view their
    /// cameras can show (a follow zoom's height included, and layers and cameras switched off until
    /// later in the level), and the draw list for all their rows, so that a view widening in play
    /// grows no array.
    /// </summary>
    internal static void ReadyForPlay(World world, List<SceneObject> trees)
    {
        var cameras = new List<Camera.VirtualCamera>();
        var layers = new List<TilemapRenderer>();
        foreach (SceneObject tree in trees)
        {
            tree.GetComponentsInChildren(cameras, includeInactive: true);
            tree.GetComponentsInChildren(layers, includeInactive: true);
        }
        float widest = Units.ViewHeight / 2f;
        foreach (Camera.VirtualCamera c in cameras)
        {
            widest = Math.Max(widest, c.OrthoSize);
            if (c.GetComponent<Camera.CameraFollowZoom>() is { } zoom)
            {
                widest = Math.Max(widest, zoom.WantedHalfHeight(Units.ViewWidth / Units.ViewHeight));
            }
        }
        int rows = 0;
        foreach (TilemapRenderer t in layers)
        {
            rows += t.ReadyWindow(widest);
        }
        world.DrawList.Runs.EnsureCapacity(rows);
    }

    /// <summary>The live sprites near the view, in the order they were switched on.</summary>
    private static void GatherSprites(PresentationRegistry registry, DrawList list, Vector2 min, Vector2 max, int treeVersion)
    {
        SpriteIndex index = registry.SpriteIndex;
        index.Find(registry.Sprites, min, max, treeVersion);
        for (int i = 0; i < index.FoundCount; i++)
        {
            SpriteRenderer r = index.Found(i, out DrawPlacement at);
            list.Sprites.Add(new SpriteDraw
            {
                Sprite = r.Sprite!,
                Position = at.Position,
                Rotation = at.Rotation,
                Scale = at.Scale,
                FlipX = at.Mirrored != r.FlipX,
                FlipY = r.FlipY,
                Color = r.Color,
                Shade = r.Material?.Shade ?? ShadeMode.Plain,
                ShadeColor = r.Material?.Color ?? Color.White,
                SortingLayer = r.SortingLayer,
                Order = r.OrderInLayer,
            });
        }
    }

    private void GatherTrails(List<TrailRenderer> trails, DrawList list, double now)
    {
        int used = 0;
        for (int i = 0; i < trails.Count; i++)
        {
            TrailRenderer t = trails[i];
            if (!t.IsLive)
            {
                continue;
            }
            Vector2 head = DrawPlacement.PositionOf(t.Transform);
            t.Sample(head, now);
            if (used == trailPool.Count)
            {
                trailPool.Add(new TrailDraw());
            }
            TrailDraw draw = trailPool[used];
            t.Fill(draw, head);
            // Fewer than two points make no line. The slot is then not counted as used, and the
            // next live trail fills it again.
            if (draw.Points.Count >= 2)
            {
                list.Trails.Add(draw);
                used++;
            }
        }
    }
}
