using System.Numerics;
using Brinco.Engine.Graphics;

namespace Brinco.Desktop.Rendering;

/// <summary>
/// Where the internal 480x270 picture goes in the window: scaled by the largest whole number that
/// fits (or the one asked for, if it fits), centred, with bars around it, so pixels stay square.
/// A window smaller than the picture shrinks it to fit rather than cutting it. Asked to fill, the
/// picture takes the largest scale that fits, whole or not.
/// The UI's canvas is 270 units high like the picture and as wide as the window's aspect makes it
/// (never narrower than the picture), drawn at the same scale, centred on the picture: in a wide
/// window the UI's corners reach past the world into the side bars.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale, int CanvasWidth)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int requestedScale = 0, bool fill = false)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        int fit = Math.Min(w / Units.ViewWidthPixels, h / Units.ViewHeightPixels);
        float scale;
        if (fit >= 1 && !fill)
        {
            scale = requestedScale > 0 ? Math.Min(requestedScale, fit) : fit;
        }
        else
        {
            scale = Math.Min(w / (float)Units.ViewWidthPixels, h / (float)Units.ViewHeightPixels);
        }
        int width = Math.Max(1, (int)MathF.Round(Units.ViewWidthPixels * scale));
        int height = Math.Max(1, (int)MathF.Round(Units.ViewHeightPixels * scale));
        int byAspect = (int)MathF.Round(Units.ViewHeightPixels * w / (float)h);
        int canvasWidth = Math.Max(Units.ViewWidthPixels, Math.Min(byAspect, (int)(w / scale)));
        return new Letterbox((w - width) / 2, (h - height) / 2, width, height, scale, canvasWidth);
    }

    /// <summary>Whether the scale is a whole number, so the picture can be drawn with square pixels as it is.</summary>
    public bool IsWholeScale => Scale == MathF.Floor(Scale);

    /// <summary>The canvas in UI units.</summary>
    public Vector2 CanvasSize => new(CanvasWidth, Units.ViewHeightPixels);

    /// <summary>The window column where the canvas's left edge is drawn.</summary>
    public int CanvasX => X + (int)MathF.Round((Width - (CanvasWidth * Scale)) / 2f);

    /// <summary>A window point in internal pixels (0..480, 0..270 inside the picture; outside it beyond).</summary>
    public Vector2 ToInternal(Vector2 windowPoint) => new((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);

    /// <summary>A window point in canvas units (the UI's).</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => new((windowPoint.X - CanvasX) / Scale, (windowPoint.Y - Y) / Scale);

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.Y >= Y && windowPoint.X < X + Width && windowPoint.Y < Y + Height;
}
