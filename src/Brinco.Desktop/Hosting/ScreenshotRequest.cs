using System.Globalization;

namespace Brinco.Desktop.Hosting;

/// <summary>Save what the window shows after the given frame (counted from 1) to a PNG or JPEG file, by the path's ending.</summary>
internal readonly record struct ScreenshotRequest(int Frame, string Path)
{
    private static readonly string[] Endings = [".png", ".jpg", ".jpeg"];

    /// <summary>Whether the picture is written as JPEG (the path ends .jpg or .jpeg), else PNG.</summary>
    public bool IsJpeg => System.IO.Path.GetExtension(Path).ToLowerInvariant() is ".jpg" or ".jpeg";

    /// <summary>Reads "FRAME:PATH"; the path may itself contain colons (a Windows drive).</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string problem)
    {
        request = default;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == text.Length - 1)
        {
            problem = $"'{text}' is not FRAME:PATH (for example 60:shot.png)";
            return false;
        }
        if (!int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            problem = $"'{text}': the frame must be a whole number from 1";
            return false;
        }
        string path = text[(colon + 1)..];
        if (path.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0)
        {
            problem = $"'{text}': the path has characters a file name cannot have";
            return false;
        }
        string ending = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (ending.Length > 0 && Array.IndexOf(Endings, ending) < 0)
        {
            problem = $"'{text}': a screenshot is saved as {string.Join(", ", Endings)} (no ending means .png), not {ending}";
            return false;
        }
        request = new ScreenshotRequest(frame, path);
        problem = "";
        return true;
    }
}
