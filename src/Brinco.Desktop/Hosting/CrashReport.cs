using System.Globalization;
using System.Runtime.InteropServices;

namespace Brinco.Desktop.Hosting;

/// <summary>Writes what is known about an unhandled exception next to the log, and says where.</summary>
internal static class CrashReport
{
    public const int ExitCode = 70;

    /// <summary>Writes the report; returns its path, or null when even that failed.</summary>
    public static string? Write(string dataDir, Exception ex, long frame, string scene)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dataDir, "logs", $"crash-{stamp}.txt");
        string text = string.Join(
            Environment.NewLine,
            "Brinco stopped because of an error it could not recover from.",
            "time: " + DateTime.Now.ToString("u", CultureInfo.InvariantCulture),
            "frame: " + frame.ToString(CultureInfo.InvariantCulture),
            "scene: " + scene,
            "runtime: " + RuntimeInformation.FrameworkDescription + " on " + RuntimeInformation.OSDescription,
            "",
            ex.ToString(),
            "");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(text);
            return null;
        }
    }
}
