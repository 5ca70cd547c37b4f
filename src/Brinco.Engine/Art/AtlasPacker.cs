namespace Brinco.Engine.Art;

/// <summary>
/// Places rectangles on shelves in one square-ish picture: tallest first, left to right, a new
/// shelf when a row is full. Each rectangle gets a border of <c>padding</c> pixels around it.
/// </summary>
public static class AtlasPacker
{
    public const int MaxSize = 8192;

    /// <summary>Top-left corners of the rectangles (inside their padding) and the atlas size (powers of two).</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, out int atlasWidth, out int atlasHeight)
    {
        long area = 0;
        int widest = 1;
        foreach ((int w, int h) in sizes)
        {
            area += (long)(w + (2 * padding)) * (h + (2 * padding));
            widest = Math.Max(widest, w + (2 * padding));
        }
        atlasWidth = 64;
        while (atlasWidth < widest || (long)atlasWidth * atlasWidth < area)
        {
            atlasWidth *= 2;
        }
        if (atlasWidth > MaxSize)
        {
            throw new InvalidDataException($"the art does not fit in an atlas of {MaxSize}x{MaxSize}");
        }
        int[] order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : sizes[b].Width.CompareTo(sizes[a].Width));
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + (2 * padding), h = sizes[i].Height + (2 * padding);
            if (x + w > atlasWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        atlasHeight = 64;
        while (atlasHeight < y + shelf)
        {
            atlasHeight *= 2;
        }
        if (atlasHeight > MaxSize)
        {
            throw new InvalidDataException($"the art does not fit in an atlas of {atlasWidth}x{MaxSize}");
        }
        return places;
    }
}
