/*
 * Reads the back buffer into memory, makes every pixel opaque and encodes it through a temporary
 * texture, replacing a file already at the path.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Desktop.Rendering;

/// <summary>Saves what the window shows (its back buffer, after the frame is drawn) as a PNG or a JPEG file.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path, bool jpeg = false)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        int h = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            // Blending can leave any alpha in the back buffer, and a PNG would store it as
            // transparency.
            pixels[i].A = 255;
        }
        // A bare file name resolves against the current directory; only a root path gives null
        // here.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using FileStream file = File.Create(path);
        if (jpeg)
        {
            texture.SaveAsJpeg(file, w, h);
        }
        else
        {
            texture.SaveAsPng(file, w, h);
        }
    }
}
