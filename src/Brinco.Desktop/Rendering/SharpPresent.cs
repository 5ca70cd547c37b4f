using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// Puts the picture and the UI into the window at a scale that is not a whole number (a filled
/// window) as sharply as that can be: first enlarged by the next whole number with square pixels,
/// then brought down to the window's size with smooth filtering, so each pixel's edge is blended
/// over at most one window pixel instead of the picture being blurred all over or its pixels being
/// drawn in uneven widths.
/// </summary>
internal sealed class SharpPresent : IDisposable
{
    private RenderTarget2D? enlarged;

    public void Draw(GraphicsDevice device, SpriteBatch batch, RenderTarget2D picture, RenderTarget2D ui, in Letterbox box)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(box.Scale));
        int width = box.CanvasWidth * n;
        int height = picture.Height * n;
        if (enlarged is null || enlarged.Width != width || enlarged.Height != height)
        {
            enlarged?.Dispose();
            enlarged = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        device.SetRenderTarget(enlarged);
        device.Clear(XnaColor.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        int pictureX = (box.CanvasWidth - picture.Width) / 2 * n;
        batch.Draw(picture, new Rectangle(pictureX, 0, picture.Width * n, height), XnaColor.White);
        batch.Draw(ui, new Rectangle(0, 0, width, height), XnaColor.White);
        batch.End();

        device.SetRenderTarget(null);
        device.Clear(XnaColor.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(enlarged, new Rectangle(box.CanvasX, box.Y, (int)MathF.Round(box.CanvasWidth * box.Scale), box.Height), XnaColor.White);
        batch.End();
    }

    public void Dispose() => enlarged?.Dispose();
}
