using Brinco.Engine.Graphics;
using Microsoft.Xna.Framework.Graphics;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// A texture on the graphics card for one of the world's textures, with premultiplied alpha (so
/// additive sprites can share the batch: a colour with zero alpha adds) and a white silhouette copy
/// beside the picture (so flash and outline sprites need no shader and no other texture).
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    private GpuTexture(Texture2D texture, int silhouetteDx, int silhouetteDy, int version)
    {
        Texture = texture;
        SilhouetteDx = silhouetteDx;
        SilhouetteDy = silhouetteDy;
        Version = version;
    }

    public Texture2D Texture { get; }

    /// <summary>Offset from a pixel of the picture to the same pixel of its silhouette.</summary>
    public int SilhouetteDx { get; }

    public int SilhouetteDy { get; }

    public int Version { get; }

    /// <summary>The card's copy of a world texture, uploaded the first time and again when its pixels change.</summary>
    public static GpuTexture For(GraphicsDevice device, Engine.Graphics.Texture source)
    {
        if (source.HostHandle is GpuTexture ready && ready.Version == source.Version && !ready.Texture.IsDisposed)
        {
            return ready;
        }
        (source.HostHandle as GpuTexture)?.Dispose();
        Layout layout = source.HostHandle is Layout prepared && prepared.Version == source.Version ? prepared : Arrange(source.Image, source.Version);
        GpuTexture made = Upload(device, layout);
        source.HostHandle = made;
        return made;
    }

    /// <summary>
    /// Arranges a texture's pixels for the card now, on any thread that may touch it (the loading
    /// thread before it hands the world over), so that the first frame only uploads them.
    /// </summary>
    public static void Prepare(Engine.Graphics.Texture source)
    {
        if (source.HostHandle is null)
        {
            source.HostHandle = Arrange(source.Image, source.Version);
        }
    }

    public static GpuTexture Upload(GraphicsDevice device, Image image, int version) => Upload(device, Arrange(image, version));

    private static GpuTexture Upload(GraphicsDevice device, Layout layout)
    {
        var texture = new Texture2D(device, layout.Width, layout.Height, false, SurfaceFormat.Color);
        texture.SetData(layout.Pixels);
        return new GpuTexture(texture, layout.SilhouetteDx, layout.SilhouetteDy, layout.Version);
    }

    /// <summary>The card's pixels of an image: premultiplied, and its silhouette beside it (or below, for a wide image).</summary>
    private static Layout Arrange(Image image, int version)
    {
        int w = image.Width;
        int h = image.Height;
        bool sideBySide = w <= h;
        int tw = sideBySide ? w * 2 : w;
        int th = sideBySide ? h : h * 2;
        uint[] data = new uint[tw * th];
        uint[] pixels = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                uint p = pixels[(y * w) + x];
                uint a = p >> 24;
                uint r = (p & 0xFF) * a / 255;
                uint g = ((p >> 8) & 0xFF) * a / 255;
                uint b = ((p >> 16) & 0xFF) * a / 255;
                data[(y * tw) + x] = r | (g << 8) | (b << 16) | (a << 24);
                uint white = a | (a << 8) | (a << 16) | (a << 24);
                int sx = sideBySide ? x + w : x;
                int sy = sideBySide ? y : y + h;
                data[(sy * tw) + sx] = white;
            }
        }
        return new Layout(data, tw, th, sideBySide ? w : 0, sideBySide ? 0 : h, version);
    }

    /// <summary>Pixels arranged for the card and not yet uploaded.</summary>
    private sealed record Layout(uint[] Pixels, int Width, int Height, int SilhouetteDx, int SilhouetteDy, int Version);

    public void Dispose() => Texture.Dispose();
}
