using StbImageSharp;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>A screenshot read back for structural checks: colours at places, counts of colours in areas.</summary>
internal sealed class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>Pixels in the rectangle for which the test holds.</summary>
    public int Count(int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                if (test(this[x, y]))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>How many pixels differ between two screenshots of the same size: 0 is the same picture.</summary>
    public static int Differing(Picture a, Picture b) => Differing(a, b, out _);

    /// <summary>How many pixels differ, and the box around them: where a change shows.</summary>
    public static int Differing(Picture a, Picture b, out (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        box = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    n++;
                    box = (Math.Min(box.X0, x), Math.Min(box.Y0, y), Math.Max(box.X1, x), Math.Max(box.Y1, y));
                }
            }
        }
        return n;
    }

    /// <summary>A rectangle of this picture as a picture of its own.</summary>
    public Picture Crop(int x0, int y0, int w, int h)
    {
        byte[] part = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            Array.Copy(rgba, (((y0 + y) * Width) + x0) * 4, part, y * w * 4, w * 4);
        }
        return new Picture(w, h, part);
    }

    public bool AllBlack(int x0, int y0, int w, int h) => Count(x0, y0, w, h, c => c.R + c.G + c.B > 0) == 0;

    public static bool IsBlack((byte R, byte G, byte B) c) => c.R == 0 && c.G == 0 && c.B == 0;

    /// <summary>Strongly red: what the problem line and other warnings are drawn in.</summary>
    public static bool IsRed((byte R, byte G, byte B) c) => c.R > 180 && c.G < 110 && c.B < 110;

    public static bool Near((byte R, byte G, byte B) c, (byte R, byte G, byte B) want, int tolerance = 8) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;
}
