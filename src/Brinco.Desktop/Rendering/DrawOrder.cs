namespace Brinco.Desktop.Rendering;

/// <summary>
/// Sorts the frame's sprites and trails together: by sorting layer, then order in layer, then the
/// order they were submitted in (the sort is stable). Reuses its arrays, so it allocates nothing
/// once they are big enough.
/// </summary>
internal sealed class DrawOrder
{
    private Key[] keys = new Key[1024];

    public int Count { get; private set; }

    /// <summary>One thing to draw; a negative index is a trail (~index), else a sprite.</summary>
    public readonly struct Key(int layer, int order, int submission, int index) : IComparable<Key>
    {
        public readonly int Layer = layer;
        public readonly int Order = order;
        public readonly int Submission = submission;
        public readonly int Index = index;

        public int CompareTo(Key other)
        {
            int c = Layer.CompareTo(other.Layer);
            if (c != 0)
            {
                return c;
            }
            c = Order.CompareTo(other.Order);
            return c != 0 ? c : Submission.CompareTo(other.Submission);
        }
    }

    public Key this[int i] => keys[i];

    public void Clear() => Count = 0;

    public void Add(int layer, int order, int index)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }
        keys[Count] = new Key(layer, order, Count, index);
        Count++;
    }

    public void Sort() => Array.Sort(keys, 0, Count);
}
