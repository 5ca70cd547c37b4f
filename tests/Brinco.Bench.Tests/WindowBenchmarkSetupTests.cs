using System.Diagnostics;

namespace Brinco.Bench.Tests;

/// <summary>
/// The window's benchmarks need a graphics device: their check (every setup, one frame of each
/// case, one start to first frame of each program) runs as its own process under a virtual screen.
/// </summary>
public class WindowBenchmarkSetupTests
{
    [Fact]
    public async Task The_window_benchmarks_run_their_setups_under_a_virtual_screen()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Brinco.slnx")))
        {
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("no repository above the tests");
        }
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        string bench = Path.Combine(root, "bench", "Brinco.Bench.Desktop", "bin", configuration, "net10.0", "Brinco.Bench.Desktop.dll");
        Assert.True(File.Exists(bench), $"the window benchmarks are not built at {bench}");

        Brinco.Tests.Shared.DesktopDependencies.Ensure();
        // A display number of its own, away from the window tests' (which run beside this project),
        // and an authority file of its own: xvfb-run's own folder sometimes fails to be removed at the
        // end, and then its exit code 5 replaces the check's.
        string display = (5000 + (Environment.ProcessId % 1000)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string authority = Directory.CreateTempSubdirectory("brinco-bench-xauth-").FullName;
        string authFile = Path.Combine(authority, "Xauthority");
        await File.WriteAllBytesAsync(authFile, []);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-n", display, "-f", authFile, "-s", "-screen 0 1280x720x24", "dotnet", bench, "check" })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "the check did not end");
        try
        {
            Directory.Delete(authority, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary files to clear; nothing reads it.
        }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{await err}");
        Assert.Contains("every window benchmark ran its setup and one frame", output, StringComparison.Ordinal);
    }
}
