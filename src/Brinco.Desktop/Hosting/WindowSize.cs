using System.Globalization;
using Brinco.Engine.Graphics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The size the window opens at: the largest whole multiple of the 480x270 picture that fits the
/// screen's work area (less the window's frame), so the picture fills it with square pixels and no
/// bars. A scale asked for is used when it fits and otherwise brought down to the largest that does,
/// with a message; "fill" takes the whole work area at the largest scale, whole or not.
/// </summary>
internal readonly record struct WindowSize(int Width, int Height, float Scale, string? Message)
{
    /// <summary>The size when the screen cannot be asked (no work area known): twice the picture.</summary>
    public const int UnknownScreenScale = 2;

    public static WindowSize Choose(int workWidth, int workHeight, int frameWidth, int frameHeight, int requestedScale, bool fill)
    {
        if (workWidth <= 0 || workHeight <= 0)
        {
            int s = requestedScale > 0 ? requestedScale : UnknownScreenScale;
            return new WindowSize(Units.ViewWidthPixels * s, Units.ViewHeightPixels * s, s, null);
        }
        int w = Math.Max(1, workWidth - Math.Max(0, frameWidth));
        int h = Math.Max(1, workHeight - Math.Max(0, frameHeight));
        if (fill)
        {
            float f = Math.Min(w / (float)Units.ViewWidthPixels, h / (float)Units.ViewHeightPixels);
            return new WindowSize((int)MathF.Floor(Units.ViewWidthPixels * f), (int)MathF.Floor(Units.ViewHeightPixels * f), f, null);
        }
        // A screen smaller than the picture still gets a window of one picture; the letterbox shrinks it to fit.
        int fit = Math.Max(1, Math.Min(w / Units.ViewWidthPixels, h / Units.ViewHeightPixels));
        string? message = null;
        int scale = fit;
        if (requestedScale > fit)
        {
            message = string.Create(CultureInfo.InvariantCulture,
                $"--scale {requestedScale} makes a {Units.ViewWidthPixels * requestedScale}x{Units.ViewHeightPixels * requestedScale} window, larger than the screen's {workWidth}x{workHeight}; using --scale {fit}");
        }
        else if (requestedScale > 0)
        {
            scale = requestedScale;
        }
        return new WindowSize(Units.ViewWidthPixels * scale, Units.ViewHeightPixels * scale, scale, message);
    }
}

/// <summary>Asks the screen and picks the window's size for a run, saying when a scale asked for was brought down.</summary>
internal static class WindowSizing
{
    public static WindowSize ForScreen(HostOptions options, IntPtr window, Action<string> log, TextWriter error)
    {
        (int Width, int Height)? work = ScreenArea.WorkArea();
        (int frameW, int frameH) = ScreenArea.Frame(window);
        WindowSize size = WindowSize.Choose(work?.Width ?? 0, work?.Height ?? 0, frameW, frameH, options.Scale, options.ScaleFill);
        log(work is { } w
            ? $"screen work area {w.Width}x{w.Height}, window frame {frameW}x{frameH}: window {size.Width}x{size.Height} ({(options.ScaleFill ? "filled" : "scale " + size.Scale.ToString(CultureInfo.InvariantCulture))})"
            : $"the screen's work area is not known: window {size.Width}x{size.Height}");
        if (size.Message is { } message)
        {
            log(message);
            error.WriteLine("brinco: " + message);
        }
        return size;
    }
}
