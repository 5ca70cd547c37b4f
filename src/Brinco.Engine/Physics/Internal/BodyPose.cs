using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// The 2D placement of an object for the physics: position, an angle, and whether it faces left
/// (a half turn about the vertical axis). The mirror is not a rotation in the plane, so bodies
/// keep a plain angle and their shapes are built mirrored instead.
/// </summary>
internal readonly record struct BodyPose(Vector2 Position, float Angle, bool Mirrored)
{
    public static BodyPose Of(Transform t)
    {
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        bool mirrored = (right.X * up.Y) - (right.Y * up.X) < 0f;
        float angle = mirrored ? MathF.Atan2(-right.Y, -right.X) : MathF.Atan2(right.Y, right.X);
        return new BodyPose(new Vector2(p.X, p.Y), angle, mirrored);
    }

    /// <summary>The object's rotation for a body angle, keeping the mirror and the tilt it had.</summary>
    public static Quaternion RotationFor(float angle, bool mirrored)
    {
        Quaternion spin = mirrored ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        return mirrored ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * spin : spin;
    }

    /// <summary>From world (x, y) into the body's frame.</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        Vector2 d = world - Position;
        float c = MathF.Cos(Angle);
        float s = MathF.Sin(Angle);
        return new Vector2((c * d.X) + (s * d.Y), (-s * d.X) + (c * d.Y));
    }
}
