namespace Brinco.Desktop.Hosting;

/// <summary>
/// Whether there is a display to open the window on. Without one the window system cannot start and
/// the run would sit with nothing on screen; this says so in one line, and how to get one.
/// </summary>
internal static class DisplayCheck
{
    public const int NoDisplayExitCode = 1;

    /// <summary>The line to print when there is no display, or null when there is one (or the platform needs none).</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        // A video driver chosen by hand (offscreen, kmsdrm) needs no desktop session.
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            || !string.IsNullOrEmpty(environment("SDL_VIDEODRIVER")))
        {
            return null;
        }
        return "brinco: there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); "
            + "start it from a desktop session, or on a virtual screen with xvfb-run -a dotnet run --project src/Brinco.Desktop "
            + "(bash .ci/install-desktop-deps.sh installs Xvfb on Debian; the content can be checked without a display: --check)";
    }
}
