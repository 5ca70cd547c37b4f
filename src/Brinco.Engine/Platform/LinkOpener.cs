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

/// <summary>xdg-open on Linux, open on macOS, the shell's association on Windows; the address is passed as a single argument.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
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
        using Process? p = Process.Start(start);
    }
}

/// <summary>Remembers addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);
}
