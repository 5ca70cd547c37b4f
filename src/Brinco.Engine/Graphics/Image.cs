namespace Brinco.Engine.Graphics;

/// <summary>An RGBA8 picture in memory, rows from the top. Art is turned into these and the host uploads them.</summary>
public sealed class Image
{
    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"an image of {width}x{height} is not allowed");
        }
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels as 0xAABBGGRR (R in the low byte, the byte order of RGBA8 on little-endian machines).</summary>
    public uint[] Pixels { get; }

    public uint this[int x, int y]
    {
        get => Pixels[(y * Width) + x];
        set => Pixels[(y * Width) + x] = value;
    }

    public static uint Pack(byte r, byte g, byte b, byte a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    public static (byte R, byte G, byte B, byte A) Unpack(uint p) => ((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
}
