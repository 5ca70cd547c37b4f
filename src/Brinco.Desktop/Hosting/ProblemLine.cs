using Brinco.Desktop.Rendering;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// A red line below the picture that says the game found problems (a bad content file, a reload
/// that failed), so a player or level designer sees them without reading the log. It has a strip of
/// the window of its own: the picture moves up (and shrinks a little when there is no bar to use),
/// so the line never covers the game or its UI. It shows for the first seconds after the problems
/// were found, and always with the debug overlay. Its count is the number of problems written to
/// the log for the same load.
/// </summary>
internal sealed class ProblemLine
{
    public const double ShowSeconds = 10.0;

    /// <summary>Height of one line in picture pixels.</summary>
    public const int LineHeight = 11;

    /// <summary>At most this many lines; the rest is in the log.</summary>
    public const int MaxLines = 3;

    private const int MaxChars = 110;
    private const float TextSize = 5f;

    private static readonly Color Red = new(1f, 0.25f, 0.2f);
    private static readonly Color Shade = new(0.08f, 0.02f, 0.02f, 1f);

    private readonly List<string> lines = [];
    private readonly List<string> shown = [];
    private double since;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The text as drawn, one entry a line.</summary>
    public IReadOnlyList<string> Shown => shown;

    public void Add(string problem)
    {
        lines.Add(problem);
        Compose(null);
    }

    /// <summary>Starts over with these problems (a reload), shown from <paramref name="now"/> (real seconds), under a heading when given.</summary>
    public void Replace(IEnumerable<string> problems, double now, string? heading = null)
    {
        lines.Clear();
        lines.AddRange(problems);
        since = now;
        Compose(heading);
    }

    public void Clear()
    {
        lines.Clear();
        shown.Clear();
    }

    public bool IsShowing(double realTime) => lines.Count > 0 && realTime - since < ShowSeconds;

    /// <summary>The strip's height in picture pixels.</summary>
    public int Height => shown.Count * LineHeight;

    /// <summary>
    /// Where the picture goes when the line is shown: in the bar below the picture when there is one
    /// tall enough, else the picture is fitted above the strip. <paramref name="strip"/> is the
    /// line's place in the window and its scale.
    /// </summary>
    public Letterbox Fit(int windowWidth, int windowHeight, int requestedScale, bool fill, bool show, out ProblemStrip strip)
    {
        Letterbox box = Letterbox.Fit(windowWidth, windowHeight, requestedScale, fill);
        if (!show || shown.Count == 0)
        {
            strip = default;
            return box;
        }
        int scale = Math.Max(1, (int)MathF.Floor(box.Scale));
        int height = Height * scale;
        if (windowHeight - (box.Y + box.Height) < height)
        {
            // No bar to use: the picture gives up the strip's height, at the sharpest scale that fits.
            box = Letterbox.Fit(windowWidth, Math.Max(1, windowHeight - height), requestedScale, fill: true);
        }
        strip = new ProblemStrip(0, windowHeight - height, windowWidth, height, scale);
        return box;
    }

    /// <summary>Draws the line into its own layer, one unit a pixel, as wide as <paramref name="width"/>.</summary>
    public void Draw(WorldRenderer r, float width)
    {
        r.FillRectangle(new RectangleF(0f, 0f, width, Height), Shade);
        for (int i = 0; i < shown.Count; i++)
        {
            r.DrawText(shown[i], FallbackFont.Name, TextSize, TextAlign.Left, new RectangleF(2f, (i * LineHeight) + 1f, width - 4f, LineHeight - 2f), Red);
        }
    }

    private void Compose(string? heading)
    {
        shown.Clear();
        if (lines.Count == 0)
        {
            return;
        }
        string count = lines.Count == 1 ? "1 problem" : $"{lines.Count} problems";
        string text = $"{heading ?? ""}{count} (see the log): {lines[0]}";
        // Broken at spaces, so a word is never split between two lines.
        List<string> wrapped = TextWrap.AtSpaces(text, MaxChars);
        for (int i = 0; i < wrapped.Count && i < MaxLines; i++)
        {
            string line = wrapped[i];
            if (i == MaxLines - 1 && wrapped.Count > MaxLines)
            {
                line = line.Length > MaxChars - 3 ? string.Concat(line.AsSpan(0, MaxChars - 3), "...") : line + "...";
            }
            shown.Add(line);
        }
    }
}

/// <summary>The problem line's place in the window, in window pixels, and the whole-number scale of its text.</summary>
internal readonly record struct ProblemStrip(int X, int Y, int Width, int Height, int Scale)
{
    public bool IsEmpty => Height == 0;
}
