using System.Numerics;

namespace Brinco.Engine.Physics;

/// <summary>
/// The project's physics settings: gravity, which of the 32 layers touch which (symmetric; every
/// pair touches unless told otherwise) and whether overlap queries see trigger shapes.
/// </summary>
public sealed class PhysicsSettings
{
    public const int LayerCount = 32;
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly int[] touches = new int[LayerCount];

    public PhysicsSettings()
    {
        Array.Fill(touches, -1);
    }

    public Vector2 Gravity { get; set; } = DefaultGravity;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether shapes on these two layers touch (collide, or meet as triggers).</summary>
    public bool LayersTouch(int a, int b) => (touches[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The layers that touch a layer, as a bit set.</summary>
    public int TouchMask(int layer) => touches[layer & 31];

    public void SetLayersTouch(int a, int b, bool touch)
    {
        Check(a);
        Check(b);
        if (touch)
        {
            touches[a] |= 1 << b;
            touches[b] |= 1 << a;
        }
        else
        {
            touches[a] &= ~(1 << b);
            touches[b] &= ~(1 << a);
        }
    }

    public void CopyFrom(PhysicsSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Gravity = other.Gravity;
        QueriesHitTriggers = other.QueriesHitTriggers;
        Array.Copy(other.touches, touches, LayerCount);
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are numbered 0 to 31");
        }
    }
}
