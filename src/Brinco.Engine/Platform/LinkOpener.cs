using System.Diagnostics;

namespace Brinco.Engine.Platform;

/// <summary>Opens an external address with the system's opener.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>
/// Hands http and https addresses to the system's opener as one argument (never through a
/// shell); every other address is refused.
/// </summary>
public static class ExternalLinks
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri))
        {
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        address = uri;
        return true;
    }
}

/// <summary>
/// xdg-open on Linux, open on macOS, the shell's association on Windows; the address is passed as
/// a single argument. When the opener is missing, or (on Linux and macOS) ends saying it could not
/// open the address, which is what a machine without a browser gives, <see cref="Failed"/> says so,
/// so that the game can tell the player rather than seem to do nothing.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    /// <summary>The address and why it was not opened; raised on the game's thread or, for an opener that ended badly, on another.</summary>
    public event Action<Uri, string>? Failed;

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "explorer.exe";
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Failed?.Invoke(address, $"there is no {start.FileName} to open it");
            throw;
        }
        if (p is null)
        {
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            // explorer.exe's exit code says nothing about whether the address was opened.
            p.Dispose();
            return;
        }
        string opener = start.FileName;
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) =>
        {
            int code = p.ExitCode;
            p.Dispose();
            if (code != 0)
            {
                Failed?.Invoke(address, $"{opener} could not open it (exit code {code}: no browser or no handler for web addresses)");
            }
        };
    }
}

/// <summary>Remembers addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);
}
