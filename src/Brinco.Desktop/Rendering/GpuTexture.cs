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
        GpuTexture made = Upload(device, source.Image, source.Version);
        source.HostHandle = made;
        return made;
    }

    public static GpuTexture Upload(GraphicsDevice device, Image image, int version)
    {
        int w = image.Width;
        int h = image.Height;
        bool sideBySide = w <= h;
        int tw = sideBySide ? w * 2 : w;
        int th = sideBySide ? h : h * 2;
        uint[] data = new uint[tw * th];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                uint p = image.Pixels[(y * w) + x];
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
        var texture = new Texture2D(device, tw, th, false, SurfaceFormat.Color);
        texture.SetData(data);
        return new GpuTexture(texture, sideBySide ? w : 0, sideBySide ? 0 : h, version);
    }

    public void Dispose() => Texture.Dispose();
}
