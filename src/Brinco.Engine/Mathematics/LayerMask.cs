/*
 * Packs layers into the bits of one int, so Of(0, 3) gives 9.
 */
namespace Brinco.Engine.Mathematics;

/// <summary>A set of the 32 collision layers, used to filter overlap queries.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The range check must come first: C# uses only the low five bits of the shift count, so layer
    /// 32 would test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        int bits = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "layers are numbered 0 to 31");
            }
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }
}
