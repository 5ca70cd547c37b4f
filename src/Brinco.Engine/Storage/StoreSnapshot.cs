namespace Brinco.Engine.Storage;

/// <summary>
/// A copy of the store's values at one frame end, handed to the writer thread. Its arrays are
/// reused from write to write, so a drag that changes the store every frame allocates nothing.
/// </summary>
internal sealed class StoreSnapshot
{
    public string[] IntKeys { get; private set; } = [];

    public int[] IntValues { get; private set; } = [];

    public int IntCount { get; private set; }

    public string[] FloatKeys { get; private set; } = [];

    public float[] FloatValues { get; private set; } = [];

    public int FloatCount { get; private set; }

    /// <summary>Erasing all progress also drops the generation kept beside the file.</summary>
    public bool DropPrevious { get; set; }

    /// <summary>Counts the states handed to the writer, so a caller can wait for one of them.</summary>
    public long Generation { get; set; }

    public void Fill(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        if (IntKeys.Length < ints.Count)
        {
            IntKeys = new string[ints.Count * 2];
            IntValues = new int[ints.Count * 2];
        }
        if (FloatKeys.Length < floats.Count)
        {
            FloatKeys = new string[floats.Count * 2];
            FloatValues = new float[floats.Count * 2];
        }
        IntCount = 0;
        foreach (KeyValuePair<string, int> kv in ints)
        {
            IntKeys[IntCount] = kv.Key;
            IntValues[IntCount] = kv.Value;
            IntCount++;
        }
        FloatCount = 0;
        foreach (KeyValuePair<string, float> kv in floats)
        {
            FloatKeys[FloatCount] = kv.Key;
            FloatValues[FloatCount] = kv.Value;
            FloatCount++;
        }
    }
}
