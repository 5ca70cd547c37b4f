/*
 * Checks that a log whose disk is full reports the failure and lets the run carry on. One test
 * works in memory with FullDiskWriter. The other mounts a 512 KB tmpfs, prepares a data folder on
 * it, uses up the rest of the space with Fill, and then starts the game on it through Headless.
 * That order matters, because once Fill has run there is no room to create the folder or the
 * earlier log.
 */
using System.Diagnostics;
using Brinco.Desktop.Hosting;
using Brinco.Desktop.Tests.EndToEnd;

namespace Brinco.Desktop.Tests.Hosting;

public class FileLogTests
{
    [Fact]
    public void A_log_on_a_full_disk_says_so_once_and_neither_writing_nor_closing_throws()
    {
        var full = new FullDiskWriter(acceptChars: 60);
        var log = new FileLog(full, "/data/logs/brinco.log");

        for (int i = 0; i < 10; i++)
        {
            log.Write($"line {i} of a run whose disk fills up");
        }
        log.Dispose();

        // Lines refused by the disk still count, so the total is 10 although one was stored.
        Assert.Equal(10, log.LineCount);
        Assert.Contains("could not be written from line 2 on (No space left on device)", log.Failure, StringComparison.Ordinal);
        // A single failure shows that the log stops calling the writer after the first exception,
        // on later lines and on Dispose alike.
        Assert.Equal(1, full.Failures);
    }

    /// <summary>
    /// The real program on a disk with no room (a small memory file system filled up, which needs
    /// root to mount; elsewhere the writer above stands in for it): the run plays to its end and
    /// exits with its own status, saying what it could not write; no crash, no crash report.
    /// </summary>
    [Fact]
    public void A_run_on_a_full_disk_ends_with_its_own_status()
    {
        string mount = Directory.CreateTempSubdirectory("brinco-full-disk-").FullName;
        // Without root or a working mount the test returns early and counts as passed.
        if (!Mount(mount))
        {
            return;
        }
        try
        {
            string data = Path.Combine(mount, "data");
            Directory.CreateDirectory(Path.Combine(data, "logs"));
            File.WriteAllText(Path.Combine(data, "logs", FileLog.FileName), "the run before\n");
            Fill(mount);

            (int code, string output, string err) = Headless(data);

            Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
            Assert.Contains("in 'World1'", output, StringComparison.Ordinal);
            Assert.Contains("this run's progress was not saved", err, StringComparison.Ordinal);
            Assert.Contains("No space left on device", err, StringComparison.Ordinal);
            Assert.DoesNotContain("crashed", err, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(Path.Combine(data, "logs"), "crash-*"));
        }
        finally
        {
            using Process? umount = Process.Start("umount", [mount]);
            // Waits so that the unmount has finished before the process handle is disposed.
            umount?.WaitForExit();
        }
    }

    private static (int Code, string Out, string Err) Headless(string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { RepoPaths.GameDll, "--data-dir", data, "--headless", "--content", RepoPaths.Content, "--replay", ReplayRun.RecordingPath("world1_clear.rec") })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read here; reading
        // them one after the other could leave the child blocked on a full pipe.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(GameRun.Limit), "the run did not end");
        return (p.ExitCode, output, err.Result);
    }

    private static bool Mount(string at)
    {
        if (Environment.UserName != "root")
        {
            return false;
        }
        using Process p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=512k", "tmpfs", at]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    private static void Fill(string mount)
    {
        using var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create);
        byte[] block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                // Flushing hands each block to the system at once, so the lack of room shows up as
                // an IOException inside this loop.
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Stands in for a full disk: past a number of characters every write fails as one does.</summary>
    private sealed class FullDiskWriter(int acceptChars) : StringWriter
    {
        public int Failures { get; private set; }

        public override void Write(char value) => Write(value.ToString());

        public override void Write(string? value)
        {
            // The check comes before anything is stored, so a refused write leaves the text as it
            // was.
            if (GetStringBuilder().Length + (value?.Length ?? 0) > acceptChars)
            {
                Failures++;
                throw new IOException("No space left on device");
            }
            base.Write(value);
        }

        /// <summary>
        /// Text and line end go through as one write, so a line is kept or refused whole and counts
        /// as one failure at most.
        /// </summary>
        public override void WriteLine(string? value) => Write(value + "\n");
    }
}
