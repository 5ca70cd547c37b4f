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

        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", bench, "check" })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "the check did not end");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{await err}");
        Assert.Contains("every window benchmark ran its setup and one frame", output, StringComparison.Ordinal);
    }
}
