using System.Diagnostics;

namespace Brinco.Tests.Shared;

/// <summary>
/// What the window tests need on the machine (a virtual screen, software OpenGL, xdotool, a small
/// window manager), installed the first time a test asks for it in a run: `.ci/install-desktop-deps.sh`
/// checks what is there and installs only what is missing, as root or through sudo without a
/// password. So `dotnet test Brinco.slnx` passes by itself on a fresh Debian machine with only the
/// .NET SDK. Test processes started side by side take turns through a lock file, since the package
/// manager allows one install at a time. Where nothing can be installed it fails with the reason.
/// </summary>
internal static class DesktopDependencies
{
    private static readonly TimeSpan InstallLimit = TimeSpan.FromMinutes(15);
    private static readonly Lazy<string?> Problem = new(Install, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Installs what is missing (once a process); throws with the reason when it cannot.</summary>
    public static void Ensure()
    {
        if (Problem.Value is { } why)
        {
            throw new InvalidOperationException(why);
        }
    }

    private static string? Install()
    {
        string? root = RepositoryRoot();
        string? script = root is null ? null : Path.Combine(root, ".ci", "install-desktop-deps.sh");
        if (script is null || !File.Exists(script) || !OperatingSystem.IsLinux())
        {
            return OnPath("xvfb-run") ? null : "xvfb-run is missing: the window tests need Xvfb, Mesa and xdotool (.ci/install-desktop-deps.sh installs them on Debian)";
        }
        using FileStream turn = TakeTurn();
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        using var process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(InstallLimit))
        {
            process.Kill(entireProcessTree: true);
            return $"installing what the window tests need took longer than {InstallLimit.TotalMinutes} minutes: {script}";
        }
        return process.ExitCode == 0
            ? null
            : $"installing what the window tests need failed (exit {process.ExitCode}); run it by hand: sudo bash {script}\n{output.Result}{error.Result}";
    }

    /// <summary>Holds the machine-wide install lock until disposed.</summary>
    private static FileStream TakeTurn()
    {
        string path = Path.Combine(Path.GetTempPath(), "brinco-desktop-deps.lock");
        Stopwatch waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < InstallLimit)
            {
                Thread.Sleep(250);
            }
        }
    }

    private static string? RepositoryRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Brinco.slnx")))
        {
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return dir;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}
