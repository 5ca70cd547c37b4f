using System.Numerics;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the game's 480x270 picture and the things in it land in a screenshot of the window, and
/// whether a sprite is drawn there: the replay tests place what a headless replay saw onto the
/// window's screenshots with these.
/// </summary>
internal static class GameView
{
    /// <summary>The picture is drawn at twice its size: a 960x540 window on the 1280x720 virtual screen.</summary>
    public const int Scale = 2;

    /// <summary>The picture's top left corner in a window exactly its size, as the replay runs open: window (0, 0).</summary>
    public const int Left = 0;

    public const int Top = 0;

    /// <summary>The picture's top left corner found from the screenshot's size: centred, with borders where the window is larger.</summary>
    public static (int Left, int Top) Corner(Picture p) =>
        ((p.Width - (Units.ViewWidthPixels * Scale)) / 2, (p.Height - (Units.ViewHeightPixels * Scale)) / 2);

    /// <summary>A world point in window pixels, through the camera the frame was drawn with.</summary>
    public static (int X, int Y) ToWindow(Vector2 at, Vector2 camera, float halfHeight, (int Left, int Top) corner)
    {
        float perUnit = Units.ViewHeightPixels / 2f / halfHeight;
        float x = (Units.ViewWidthPixels / 2f) + ((at.X - camera.X) * perUnit);
        float y = (Units.ViewHeightPixels / 2f) - ((at.Y - camera.Y) * perUnit);
        return (corner.Left + (int)MathF.Round(x * Scale), corner.Top + (int)MathF.Round(y * Scale));
    }

    /// <summary>The sprite's fully opaque pixels with their colours: the ones a screenshot must show exactly.</summary>
    public static List<(int X, int Y, (byte R, byte G, byte B) Colour)> OpaquePixels(Sprite sprite)
    {
        Image image = sprite.Texture.Image;
        var pixels = new List<(int X, int Y, (byte, byte, byte) Colour)>();
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = Image.Unpack(image[sprite.X + x, sprite.Y + y]);
                if (a == 255)
                {
                    pixels.Add((x, y, (r, g, b)));
                }
            }
        }
        return pixels;
    }

    /// <summary>
    /// The offset (in picture pixels, up to 12 across and 8 up or down, for the drawing's
    /// interpolation between physics steps) at which most of the sprite's opaque pixels appear in
    /// the screenshot with exactly their colour, the sprite's pivot column and <paramref name="pivotRow"/>
    /// (counted from the bottom) placed at window (x, y).
    /// </summary>
    public static (int Matched, int Opaque, int Dx, int Dy) BestMatch(Picture picture, Sprite sprite, bool facesLeft, int x, int y, int pivotRow)
    {
        List<(int X, int Y, (byte R, byte G, byte B) Colour)> pixels = OpaquePixels(sprite);
        int pivotX = (int)MathF.Round(sprite.Pivot.X * sprite.Width);
        int best = 0, bestDx = 0, bestDy = 0;
        // The atlas may keep its rows either way up; the better reading wins.
        foreach (bool rowsUp in new[] { false, true })
        {
            for (int dy = -8; dy <= 8; dy++)
            {
                for (int dx = -12; dx <= 12; dx++)
                {
                    int matched = 0;
                    foreach ((int px, int py, (byte, byte, byte) colour) in pixels)
                    {
                        int col = facesLeft ? pivotX - 1 - (px - pivotX) : px;
                        int row = rowsUp ? py : sprite.Height - 1 - py;
                        int wx = x + ((col - pivotX + dx) * Scale);
                        int wy = y - ((row - pivotRow + 1 - dy) * Scale);
                        if (wx >= 0 && wy >= 0 && wx < picture.Width && wy < picture.Height && picture[wx, wy] == colour)
                        {
                            matched++;
                        }
                    }
                    if (matched > best)
                    {
                        (best, bestDx, bestDy) = (matched, dx, dy);
                    }
                }
            }
        }
        return (best, pixels.Count, bestDx, bestDy);
    }
}
