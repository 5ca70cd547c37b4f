namespace Brinco.Desktop.Rendering;

/// <summary>
/// Sorts the frame's sprites and trails together: by sorting layer, then order in layer, then the
/// order they were submitted in. Each entry is one unsigned 64-bit key (layer, order, submission) so the
/// sort is a plain sort of numbers; it reuses its array and allocates nothing once it is big enough.
/// Layers and orders are kept within -32768..32767.
/// </summary>
internal sealed class DrawOrder
{
    private ulong[] keys = new ulong[1024];

    public int Count { get; private set; }

    /// <summary>The submission number of the i-th entry in drawing order.</summary>
    public int this[int i] => (int)(keys[i] & 0xFFFF_FFFF);

    public void Clear() => Count = 0;

    /// <summary>Adds the next entry; its submission number is the count before it.</summary>
    public void Add(int layer, int order)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }
        ulong l = (ulong)(Math.Clamp(layer, short.MinValue, short.MaxValue) + 32768);
        ulong o = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768);
        keys[Count] = (l << 48) | (o << 32) | (uint)Count;
        Count++;
    }

    public void Sort() => Array.Sort(keys, 0, Count);
}
