using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Camera;

/// <summary>
/// Keeps the view of the virtual camera on the same object inside the level's bounds: from
/// <see cref="Min"/> to <see cref="Max"/>, or the grid of <see cref="Area"/> when one is set.
/// A view larger than the bounds is centred on them.
/// </summary>
public sealed class CameraConfiner : Behaviour
{
    public Vector2 Min { get; set; }

    public Vector2 Max { get; set; }

    /// <summary>A tile grid whose extent is the bounds (instead of Min and Max).</summary>
    public Tilemap? Area { get; set; }

    public Vector2 Confine(Vector2 center, Vector2 halfExtent)
    {
        Vector2 min = Min;
        Vector2 max = Max;
        if (Area is { IsDestroyed: false } area)
        {
            Vector3 p = area.Transform.Position;
            min = new Vector2(p.X, p.Y);
            max = min + (new Vector2(area.Width, area.Height) * area.cellSize);
        }
        return new Vector2(Axis(center.X, min.X, max.X, halfExtent.X), Axis(center.Y, min.Y, max.Y, halfExtent.Y));
    }

    private static float Axis(float c, float min, float max, float half)
    {
        if (max - min <= 2f * half)
        {
            return (min + max) / 2f;
        }
        return Math.Clamp(c, min + half, max - half);
    }
}
