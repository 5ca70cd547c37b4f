using Brinco.Desktop.Rendering;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// A small red line at the bottom of the picture that says the game found problems (a bad content
/// file, a missing scene), so a player or level designer sees them without reading the log.
/// Shown for the first seconds of the run, and always with the debug overlay.
/// </summary>
internal sealed class ProblemLine
{
    public const double ShowSeconds = 10.0;

    private static readonly Color Red = new(1f, 0.25f, 0.2f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.7f);

    private readonly List<string> lines = [];
    private string text = "";

    public IReadOnlyList<string> Lines => lines;

    public void Add(string problem)
    {
        lines.Add(problem);
        text = lines.Count == 1 ? lines[0] : $"{lines.Count} problems (see the log): {lines[0]}";
        const int MaxChars = 110;
        if (text.Length > MaxChars)
        {
            text = string.Concat(text.AsSpan(0, MaxChars - 3), "...");
        }
    }

    public bool IsShowing(double realTime) => lines.Count > 0 && realTime < ShowSeconds;

    public void Draw(WorldRenderer r, float canvasWidth)
    {
        if (lines.Count == 0)
        {
            return;
        }
        const float Height = 11f;
        float top = Units.ViewHeightPixels - Height;
        r.FillRectangle(new RectangleF(0f, top, canvasWidth, Height), Shade);
        r.DrawText(text, FallbackFont.Name, 5f, TextAlign.Left, new RectangleF(2f, top + 1f, canvasWidth - 4f, Height - 2f), Red);
    }
}
