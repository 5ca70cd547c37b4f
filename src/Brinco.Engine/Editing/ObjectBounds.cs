using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Editing;

/// <summary>A box in world units, y up.</summary>
public readonly record struct WorldBox(Vector2 Min, Vector2 Max)
{
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;

    public bool Overlaps(WorldBox o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public static WorldBox Around(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));
}

/// <summary>
/// Where an object of the scene can be clicked in the editor: the pictures of its live sprites,
/// or, for an object that shows none (a camera rig, a trigger), a cell-sized box on its position.
/// </summary>
public static class ObjectBounds
{
    public const float MarkerHalf = 0.5f;

    public static WorldBox Of(SceneObject obj) => Of(obj, out _);

    /// <summary>The box, and whether it comes from pictures (false: the marker of an object that shows none).</summary>
    public static WorldBox Of(SceneObject obj, out bool pictured)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var sprites = new List<SpriteRenderer>();
        obj.GetComponentsInChildren(sprites);
        bool any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (SpriteRenderer r in sprites)
        {
            if (r.Sprite is not { } sprite || !r.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            DrawPlacement at = DrawPlacement.Of(r.Transform);
            Vector2 size = sprite.WorldSize * new Vector2(MathF.Abs(at.Scale.X), MathF.Abs(at.Scale.Y));
            Vector2 low = at.Position - (sprite.Pivot * size);
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, low + size);
            any = true;
        }
        pictured = any;
        if (!any)
        {
            var p = new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
            return new WorldBox(p - new Vector2(MarkerHalf), p + new Vector2(MarkerHalf));
        }
        return new WorldBox(min, max);
    }
}
