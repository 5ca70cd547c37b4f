using Brinco.Desktop.Rendering;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// What the window shows when the scene it was asked to start is broken: the scene, each problem
/// with its file and JSON path, and what to do (mend the file, press F5). The game does not quietly
/// start another scene instead, which would hide the mistake.
/// </summary>
internal sealed class ErrorScreen(StartFailure failure, string logPath, bool overScene = false)
{
    private const float Margin = 12f;
    private const float TitleSize = 10f;
    private const float TextSize = 7f;
    private const float LineHeight = 12f;
    private const int WrapChars = 80;

    private static readonly Color Background = new(0.07f, 0.07f, 0.11f, 1f);
    private static readonly Color Title = new(1f, 0.35f, 0.3f);
    private static readonly Color File = new(1f, 0.85f, 0.4f);
    private static readonly Color Body = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Hint = new(0.6f, 0.8f, 1f);

    private readonly List<(string Text, Color Color)> lines = Compose(failure, logPath);
    private readonly string title = $"'{failure.Scene}' could not be started";
    private readonly string hint = overScene ? "Mend the file and press F5 to load it again, or Escape to go back." : "Mend the file and press F5 to load it again.";

    public StartFailure Failure => failure;

    /// <summary>Whether a running scene stands behind it (Escape goes back to it).</summary>
    public bool OverScene => overScene;

    /// <summary>The lines as drawn, for the log and tests.</summary>
    public IEnumerable<string> Text => lines.Select(l => l.Text);

    public void Draw(WorldRenderer r, float canvasWidth)
    {
        r.FillRectangle(new RectangleF(0f, 0f, canvasWidth, Units.ViewHeightPixels), Background);
        float left = Math.Max(Margin, (canvasWidth - Units.ViewWidthPixels) / 2f + Margin);
        float width = Units.ViewWidthPixels - (2f * Margin);
        r.DrawText(title, FallbackFont.Name, TitleSize, TextAlign.Left, new RectangleF(left, Margin, width, 0f), Title);
        float y = Margin + 26f;
        float bottom = Units.ViewHeightPixels - Margin - (2 * LineHeight);
        int drawn = 0;
        foreach ((string text, Color color) in lines)
        {
            if (y > bottom - LineHeight && drawn < lines.Count - 1)
            {
                r.DrawText("... and more in the log", null, TextSize, TextAlign.Left, new RectangleF(left, y, width, 0f), Body);
                break;
            }
            r.DrawText(text, null, TextSize, TextAlign.Left, new RectangleF(left, y, width, 0f), color);
            y += text.Length == 0 ? LineHeight / 2f : LineHeight;
            drawn++;
        }
        r.DrawText(hint, null, TextSize, TextAlign.Left, new RectangleF(left, bottom + LineHeight, width, 0f), Hint);
    }

    private static List<(string, Color)> Compose(StartFailure failure, string logPath)
    {
        var result = new List<(string, Color)>();
        foreach (ContentException p in failure.Why)
        {
            result.Add((p.File, File));
            // The pixel font has no '$': the path reads as it does in an editor's outline.
            string where = p.JsonPath.StartsWith("$.", StringComparison.Ordinal) ? p.JsonPath[2..] : p.JsonPath == "$" ? "the top" : p.JsonPath;
            foreach (string line in Wrap($"at {where}: {p.Problem.Replace("$.", "", StringComparison.Ordinal)}"))
            {
                result.Add((line, Body));
            }
            result.Add(("", Body));
        }
        if (failure.Why.Count == 0)
        {
            result.Add(("there is no file for it", Body));
        }
        result.Add(("The log: " + logPath, Hint));
        return result;
    }

    /// <summary>Breaks a text into lines of at most <see cref="WrapChars"/> characters, at spaces where it can.</summary>
    internal static List<string> Wrap(string text) => TextWrap.AtSpaces(text, WrapChars);
}

/// <summary>The scene that was to be started, and why it could not be (its file's problems).</summary>
internal sealed record StartFailure(string Scene, IReadOnlyList<ContentException> Why);
