using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Where and how an object is drawn: the position (between physics states for interpolated
/// bodies), the turn in the picture plane, the size and whether it is mirrored.
/// </summary>
public readonly record struct DrawPlacement(Vector2 Position, float Rotation, Vector2 Scale, bool Mirrored)
{
    public static DrawPlacement Of(Transform transform) => Of(transform, transform.SceneObject.GetComponentInParent<Rigidbody2D>());

    /// <summary>The placement, given the rigid body at or above the object (the first one up its parents, if any).</summary>
    internal static DrawPlacement Of(Transform transform, Rigidbody2D? body)
    {
        Vector3 p = transform.Position;
        Quaternion q = transform.Rotation;
        Vector3 s = transform.LossyScale;
        Vector3 right = Vector3.Transform(Vector3.UnitX, q) * s.X;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q) * s.Y;
        var r = new Vector2(right.X, right.Y);
        var u = new Vector2(up.X, up.Y);
        // The picture-plane axes: a negative determinant means a mirror image (a half turn about y, or a negative scale).
        float det = (r.X * u.Y) - (r.Y * u.X);
        bool mirrored = det < 0f;
        float ul = u.Length();
        float rotation = ul > 1e-6f ? MathF.Atan2(-u.X, u.Y) : MathF.Atan2(mirrored ? -r.Y : r.Y, mirrored ? -r.X : r.X);
        return new DrawPlacement(new Vector2(p.X, p.Y) + InterpolationOffset(body), rotation, new Vector2(r.Length(), ul), mirrored);
    }

    /// <summary>The (x, y) an object is drawn at.</summary>
    public static Vector2 PositionOf(Transform transform) => PositionOf(transform, transform.SceneObject.GetComponentInParent<Rigidbody2D>());

    internal static Vector2 PositionOf(Transform transform, Rigidbody2D? body)
    {
        Vector3 p = transform.Position;
        return new Vector2(p.X, p.Y) + InterpolationOffset(body);
    }

    /// <summary>
    /// How far the drawing of this object is from its simulated place: an object on (or below) an
    /// interpolated body is drawn between the body's last two physics states, so motion stays smooth
    /// at any refresh rate.
    /// </summary>
    public static Vector2 InterpolationOffset(Transform transform) => InterpolationOffset(transform.SceneObject.GetComponentInParent<Rigidbody2D>());

    private static Vector2 InterpolationOffset(Rigidbody2D? body)
    {
        if (body is null || !body.Interpolate || !body.IsLive)
        {
            return Vector2.Zero;
        }
        return body.InterpolatedPosition - body.Transform.Position2D;
    }
}
