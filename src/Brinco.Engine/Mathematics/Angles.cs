using System.Numerics;

namespace Brinco.Engine.Mathematics;

/// <summary>
/// Rotation helpers. Angles (x, y, z) in degrees give Ry(y) * Rx(x) * Rz(z):
/// z first, then x, then y, so (0, 180, a) aims at angle a and then mirrors it.
/// </summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * DegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * DegToRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * DegToRad);
        // Hamilton product a * b applies b first.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Decomposes a rotation into the same (x, y, z) convention, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // System.Numerics matrices are row-vector: element (r, c) of the column-vector matrix is M[c][r].
        float r12 = m.M32; // column-vector element row 1, col 2
        float sx = Math.Clamp(-r12, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33); // r02, r22
            z = MathF.Atan2(m.M12, m.M22); // r10, r11
        }
        else
        {
            // Gimbal lock: fold z into y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        return d >= 360f ? 0f : d;
    }

    /// <summary>Moves P towards T by step s; a negative s moves away.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        Vector2 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }
        return current + (delta / distance * maxStep);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }
        return current + (delta / distance * maxStep);
    }
}
