using System.Collections.Concurrent;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// A short message from the window itself, drawn over the game at the bottom of the picture for
/// a few seconds (a link that no browser could open). Messages may come from any thread.
/// </summary>
internal sealed class HostToast
{
    public const double ShowSeconds = 5.0;
    private const float TextSize = 5f;
    private const int Height = 13;
    private const int Margin = 8;

    private static readonly Color Panel = new(0.1f, 0.09f, 0.15f, 1f);
    private static readonly Color Edge = new(1f, 0.84f, 0.25f, 1f);
    private static readonly Color Text = new(0.96f, 0.96f, 0.93f, 1f);

    private readonly ConcurrentQueue<string> posted = new();
    private string? text;
    private double left;

    /// <summary>The message shown now, if any.</summary>
    public string? Shown => text;

    public void Post(string message) => posted.Enqueue(message);

    /// <summary>On the game thread, once a picture: takes the newest message and counts down the one shown.</summary>
    public void Advance(double seconds)
    {
        while (posted.TryDequeue(out string? next))
        {
            text = next;
            left = ShowSeconds;
        }
        if (text is not null)
        {
            left -= seconds;
            if (left <= 0)
            {
                text = null;
            }
        }
    }

    public void Draw(WorldRenderer r, int canvasWidth)
    {
        if (text is null)
        {
            return;
        }
        // The panel never grows past the canvas: a long message is cut with an ellipsis.
        float room = canvasWidth - (4 * Margin);
        string line = text;
        while (line.Length > 4 && r.TextWidth(line, null, TextSize) > room)
        {
            line = line[..^4] + "...";
        }
        float width = r.TextWidth(line, null, TextSize) + (2 * Margin);
        float x = (canvasWidth - width) / 2f;
        float y = Units.ViewHeightPixels - Height - Margin;
        r.FillRectangle(new RectangleF(x - 1, y - 1, width + 2, Height + 2), Edge);
        r.FillRectangle(new RectangleF(x, y, width, Height), Panel);
        r.DrawText(line, null, TextSize, TextAlign.Center, new RectangleF(x, y + 4, width, Height - 4), Text);
    }
}
