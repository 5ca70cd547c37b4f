using System.Diagnostics;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>What a run of the real game left behind.</summary>
internal sealed record GameResult(int ExitCode, string Output, string Error, string DataDir, bool TimedOut)
{
    public string LogPath => Path.Combine(DataDir, "logs", "brinco.log");

    public string Log => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    /// <summary>Everything a failing assertion should show.</summary>
    public string Describe() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\n--- stderr ---\n{Error}\n--- log ---\n{Log}";
}

/// <summary>
/// Starts the built game under a virtual screen (xvfb-run, 1280x720x24) with arguments, waits for
/// it with a time limit (killing it past the limit), and returns what it left.
/// </summary>
internal static class GameRun
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static GameResult Start(string dataDir, params string[] args) =>
        Run(dataDir, ["dotnet", Game, "--data-dir", dataDir, .. args]);

    /// <summary>Runs another program of the tests' own (a .dll beside them) on the virtual screen.</summary>
    public static GameResult StartProgram(string dataDir, string dll, params string[] args) =>
        Run(dataDir, ["dotnet", dll, .. args]);

    /// <summary>
    /// Runs a shell script on the virtual screen; it finds the game as "$GAME" and the data folder as
    /// "$DATA", and can drive the window with xdotool.
    /// </summary>
    public static GameResult StartScript(string dataDir, string script)
    {
        string path = Path.Combine(Path.GetTempPath(), $"brinco-e2e-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, $"GAME='{Game}'\nDATA='{dataDir}'\n{script}\n");
        try
        {
            return Run(dataDir, ["sh", path]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string Game
    {
        get
        {
            string game = RepoPaths.GameDll;
            Assert.True(File.Exists(game), $"the game is not built at {game}");
            return game;
        }
    }

    private static readonly int FirstDisplay = 100 + (Environment.ProcessId % 30 * 2000);

    private static int runs;

    private static GameResult Run(string dataDir, string[] command)
    {
        Brinco.Tests.Shared.DesktopDependencies.Ensure();
        string xvfb = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("xvfb-run is missing: run .ci/install-desktop-deps.sh");

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each run asks for a display number of its own, so runs started side by side (other test
        // projects, other processes) do not race for the same one; -a moves on if it is taken.
        int display = FirstDisplay + (Interlocked.Increment(ref runs) % 2000);
        // The authority file is ours: xvfb-run then makes no folder of its own, whose removal at
        // the end sometimes fails and replaces the game's exit code with its own 5.
        string authority = Directory.CreateTempSubdirectory("brinco-xauth-").FullName;
        string authFile = Path.Combine(authority, "Xauthority");
        File.WriteAllBytes(authFile, []);
        foreach (string a in new[] { "-a", "-n", display.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", authFile, "-s", "-screen 0 1280x720x24" })
        {
            start.ArgumentList.Add(a);
        }
        foreach (string a in command)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(Limit);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        try
        {
            Directory.Delete(authority, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary files to clear; it holds nothing a test reads.
        }
        return new GameResult(finished ? process.ExitCode : -1, output.Result, error.Result, dataDir, !finished);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
