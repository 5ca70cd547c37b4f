/*
 * Plays each recording three times, twice headless and once in a window, and compares what the
 * runs print about their final state. Headless starts its process itself so that it can take the
 * display variables out of the environment, while the window run goes through GameRun. HashLine
 * picks the same line out of both kinds of output, and PlayerLine takes the final position from
 * the window's log.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Brinco.Desktop.Tests.EndToEnd;

namespace Brinco.Desktop.Tests;

/// <summary>
/// A recording replayed with --headless (no display at all) ends in the state the window ends in:
/// the same state hash, the same final position to the bit; and twice headless, the same again.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class HeadlessReplayTests
{
    /// <summary>
    /// The tests compare the whole match, so the frame count and the scene name must agree as well
    /// as the hash.
    /// </summary>
    [GeneratedRegex(@"state hash ([0-9a-f]{16}) after (\d+) frames in '([^']*)'")]
    private static partial Regex HashLine();

    [Theory]
    [InlineData("world1_stomp_heads.rec")]
    [InlineData("world1_dash.rec")]
    public void A_headless_replay_ends_with_the_windows_state_hash(string file)
    {
        string recording = ReplayRun.RecordingPath(file);
        (string headless, string output) = Headless(recording);
        (string again, _) = Headless(recording);

        // A new data folder, so nothing the headless runs saved can affect the window run.
        string data = Directory.CreateTempSubdirectory("brinco-headless-window-").FullName;
        GameResult window = GameRun.Start(data, "--content", RepoPaths.Content, "--scene", "World1", "--replay", recording, "--mute");
        Assert.True(window.ExitCode == 0, window.Describe());
        Match seen = HashLine().Match(window.Log);
        Assert.True(seen.Success, "the window logged no state hash\n" + window.Describe());

        Assert.Equal(headless, again);
        Assert.Equal(seen.Value, headless);
        Assert.Contains("x real time", output, StringComparison.Ordinal);
        // The window's line is looked for word for word in the headless output, so each printed
        // digit of the position must agree.
        Assert.Contains(PlayerLine(window.Log), output, StringComparison.Ordinal);
    }

    /// <summary>Runs the game headless with no display in its environment; its state hash line and all it printed.</summary>
    private static (string Hash, string Output) Headless(string recording)
    {
        string data = Directory.CreateTempSubdirectory("brinco-headless-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { RepoPaths.GameDll, "--headless", "--content", RepoPaths.Content, "--scene", "World1", "--replay", recording, "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }
        // The child would otherwise inherit the display of the test process; the removal changes
        // only the child's environment.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(start)!;
        // Read in the background while standard output is drained: a child that filled the error
        // pipe with nobody reading it would block and never close its output.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(GameRun.Limit), "the headless run did not end");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{err.Result}");
        Match m = HashLine().Match(output);
        Assert.True(m.Success, "no state hash printed:\n" + output);
        return (m.Value, output);
    }

    private static string PlayerLine(string log)
    {
        Match m = Regex.Match(log, @"the player ended at \([^)]*\) in '[^']*' after \d+ frames");
        // A failed match has an empty value, which any output contains, so the caller's comparison
        // would pass without this check.
        Assert.True(m.Success, "the window logged no final position");
        return m.Value;
    }
}
