using System.Diagnostics;
using Brinco.Desktop.Tests.EndToEnd;

namespace Brinco.Desktop.Tests.Hosting;

/// <summary>
/// Two copies of the game on one data folder, the real program headless: whichever starts second
/// says the folder is in use and writes nothing there, so the first one's progress and log are
/// never overwritten. Each order is run several times (the copies race for the lock each time).
/// </summary>
public class DataFolderLockTests
{
    private const int Rounds = 3;

    [Theory]
    [InlineData("world1_clear.rec", "World1Time", "world2_clear.rec")]
    [InlineData("world2_clear.rec", "World2Time", "world1_clear.rec")]
    public void The_second_copy_on_a_folder_says_it_is_in_use_and_the_firsts_progress_is_kept(string first, string firstKey, string second)
    {
        for (int round = 0; round < Rounds; round++)
        {
            string data = Directory.CreateTempSubdirectory("brinco-two-copies-").FullName;
            // The first copy plays its clear, then stays on a little, holding the folder.
            using Process one = Start(data, first, "--frames", "90000");
            WaitForLine(Path.Combine(data, "logs", "brinco.log"), "Brinco starting");
            using Process two = Start(data, second);
            string twoSays = two.StandardError.ReadToEnd();
            Assert.True(two.WaitForExit(GameRun.Limit), "the second copy did not end");
            string oneSays = Finish(one);

            Assert.Equal(0, two.ExitCode);
            Assert.Equal(0, one.ExitCode);
            Assert.Contains($"the data folder {data} is in use by another copy of the game", twoSays, StringComparison.Ordinal);
            Assert.DoesNotContain("in use", oneSays, StringComparison.Ordinal);
            string store = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Contains(firstKey, store, StringComparison.Ordinal);
            // The first copy's log is its own, whole: the second wrote none there.
            string log = File.ReadAllText(Path.Combine(data, "logs", "brinco.log"));
            Assert.Contains($"replaying {ReplayRun.RecordingPath(first)}", log, StringComparison.Ordinal);
            Assert.Contains("state hash", log, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(data, "logs", "brinco.previous.log")), "the second copy moved the first one's log");
        }
    }

    private static string Finish(Process p)
    {
        Task<string> says = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(GameRun.Limit), "the first copy did not end");
        return says.Result;
    }

    private static Process Start(string data, string recording, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = false, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { RepoPaths.GameDll, "--data-dir", data, "--headless", "--content", RepoPaths.Content, "--replay", ReplayRun.RecordingPath(recording) })
        {
            start.ArgumentList.Add(a);
        }
        foreach (string a in more)
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }

    private static void WaitForLine(string file, string text)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < GameRun.Limit)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (IOException)
            {
                // Being written: look again.
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"{file} never said '{text}'");
    }
}
