/*
 * Starts the built game as a child process and judges it by its exit code, its two output streams
 * and the files it leaves in its data folder. Headless adds the replay arguments and expects exit
 * code 0, while Start launches the process and collects a Run. Tests that need a different
 * recording get a changed copy from Edited. Notes and warnings are looked for on standard error,
 * and the final state line on standard output.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Brinco.Desktop.Tests.EndToEnd;

namespace Brinco.Desktop.Tests.Hosting;

/// <summary>
/// Recordings name the scene they were made in, through the real program without a window: a
/// replay alone starts there, --scene wins and says so, a changed scene file gives one warning,
/// and a recording from before the header still replays where it is told (or in the first scene).
/// </summary>
public sealed class RecordingRunTests
{
    /// <summary>
    /// Also locates the folder of shipped recordings that the build-list test goes through.
    /// </summary>
    private static readonly string Clear = ReplayRun.RecordingPath("world1_clear.rec");

    [Fact]
    public void The_shipped_clear_alone_replays_in_World1_to_its_results()
    {
        Run run = Headless(Clear);

        Assert.Contains("the recording was made in 'World1'; starting there", run.Err, StringComparison.Ordinal);
        Assert.Matches(@"state hash [0-9a-f]{16} after \d+ frames in 'World1'", run.Out);
        Assert.DoesNotContain("warning", run.Err, StringComparison.Ordinal);
        // The goal was reached: its best time is in the store.
        Assert.Contains("\"World1Time\"", File.ReadAllText(Path.Combine(run.Data, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_recording_names_a_scene_of_the_build_list_and_its_hash()
    {
        string buildList = File.ReadAllText(Path.Combine(RepoPaths.Content, "scenes", "build.json"));
        foreach (string file in Directory.GetFiles(Path.GetDirectoryName(Clear)!, "*.rec"))
        {
            Engine.Input.InputRecording recording = Engine.Input.InputRecording.Load(file);
            Assert.True(recording.Scene is not null, $"{Path.GetFileName(file)} does not say which scene it was made in");
            // The quotes are part of the search: without them World1 would also be found inside
            // World10.
            Assert.Contains($"\"{recording.Scene}\"", buildList, StringComparison.Ordinal);
            Assert.True(recording.SceneHash is not null, $"{Path.GetFileName(file)} has no scene-hash line");
        }
    }

    [Theory]
    [InlineData("scene World1", "scene World2", "World2", "starting there")]
    [InlineData("scene World1", "scene \"Menu Scene\"", "Menu Scene", "starting there")]
    public void A_recording_edited_to_name_another_scene_starts_there_with_one_warning(string from, string to, string scene, string says)
    {
        // Only a line equal to the whole of "from" is replaced, so the scene-hash line keeps
        // World1's hash. That mismatch is what brings the warning expected below.
        string edited = Edited(l => l == from ? to : l);
        Run run = Headless(edited);

        Assert.Contains($"the recording was made in '{scene}'; {says}", run.Err, StringComparison.Ordinal);
        Assert.Contains($"scene '{scene}' loaded", run.Err, StringComparison.Ordinal);
        // The hash is World1's, so the other scene's file differs: said once, naming the file.
        Assert.Single(Regex.Matches(run.Err, "warning: "));
        Assert.Contains($"another version of the scene '{scene}'", run.Err, StringComparison.Ordinal);
        Assert.Contains($"{scene}.scene.json", run.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void Scene_on_the_command_line_wins_over_the_recording_and_says_so()
    {
        Run run = Headless(Clear, "--scene", "World3");

        Assert.Contains("--scene World3 wins: starting there, though the recording was made in 'World1'", run.Err, StringComparison.Ordinal);
        Assert.Contains("in 'World3'", run.Out, StringComparison.Ordinal);
        // World3 is not the scene the hash was taken from, yet choosing it on the command line
        // must not bring a warning about a changed scene file.
        Assert.DoesNotContain("warning", run.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_made_on_another_scene_file_replays_with_one_warning_naming_both_hashes()
    {
        // 64 digits is the full length of a SHA-256 in hex, so the line stays well formed and only
        // its value is wrong. The warning is expected to show the first twelve digits.
        string edited = Edited(l => l.StartsWith("scene-hash ", StringComparison.Ordinal) ? "scene-hash sha256:" + new string('0', 64) : l);
        Run run = Headless(edited);

        // The dot stops at a line end, so a match is the rest of one line. Both hashes must
        // therefore stand in the same warning.
        MatchCollection warnings = Regex.Matches(run.Err, "warning: .*");
        Assert.Single(warnings);
        Assert.Contains("World1.scene.json hashed sha256:000000000000 when recorded and sha256:", warnings[0].Value, StringComparison.Ordinal);
        Assert.Contains("in 'World1'", run.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_from_before_the_header_replays_in_the_first_scene_as_before()
    {
        // The prefix "scene" covers the scene-hash line as well. Returning null drops a line,
        // which leaves a recording with neither scene nor version.
        string old = Edited(l => l.StartsWith("scene", StringComparison.Ordinal) || l.StartsWith("version", StringComparison.Ordinal) ? null : l);
        Run run = Headless(old, "--frames", "30");

        Assert.DoesNotContain("the recording was made in", run.Err, StringComparison.Ordinal);
        Assert.Contains("scene 'Title' loaded", run.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// These are kernel file systems where not even root can create an ordinary file, so the write
    /// fails whichever user runs the tests.
    /// </summary>
    [Theory]
    [InlineData("/proc/brinco-test.rec")]
    [InlineData("/sys/brinco-test.rec")]
    public void Record_to_a_place_that_cannot_be_written_ends_before_the_run_with_code_2(string path)
    {
        // Calls Start directly because Headless insists on exit code 0 and always passes a replay.
        Run run = Start(expectExit: 2, "--record", path, "--scene", "World1");

        Assert.Contains($"brinco: --record: cannot write {path}", run.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(run.Data, "logs", "brinco.log")), "the run should not have started");
    }

    /// <summary>
    /// What a finished process leaves to check: standard output, standard error and the path of its
    /// own data folder.
    /// </summary>
    private sealed record Run(string Out, string Err, string Data);

    /// <summary>
    /// Passes the lines of the shipped clear through the function, leaving out those it answers
    /// with null, and writes the rest to a new temporary folder. The shipped recording is not
    /// touched.
    /// </summary>
    private static string Edited(Func<string, string?> line)
    {
        var lines = new List<string>();
        foreach (string l in File.ReadAllLines(Clear))
        {
            if (line(l) is { } kept)
            {
                lines.Add(kept);
            }
        }
        string path = Path.Combine(Directory.CreateTempSubdirectory("brinco-rec-").FullName, "edited.rec");
        File.WriteAllLines(path, lines);
        return path;
    }

    private static Run Headless(string recording, params string[] more) =>
        Start(expectExit: 0, ["--headless", "--content", RepoPaths.Content, "--replay", recording, .. more]);

    /// <summary>
    /// Runs the game to its end with a fresh data folder, so saved times and logs from one run
    /// cannot affect another. A wrong exit code fails here, with both streams in the message,
    /// before the caller checks anything.
    /// </summary>
    private static Run Start(int expectExit, params string[] args)
    {
        string data = Directory.CreateTempSubdirectory("brinco-rec-data-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes an entry as one argument, so paths with spaces need no quoting.
        foreach (string a in new[] { RepoPaths.GameDll, "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Without these two variables the child does not inherit the X11 or Wayland display of the
        // session running the tests.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(start)!;
        // Standard error must be read while standard output is being read. Otherwise a child that
        // filled the error pipe would block, and the blocking read on the next line would never
        // end.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(GameRun.Limit), "the run did not end");
        Assert.True(p.ExitCode == expectExit, $"exit {p.ExitCode}, not {expectExit}\n{output}\n{err.Result}");
        return new Run(output, err.Result, data);
    }
}
