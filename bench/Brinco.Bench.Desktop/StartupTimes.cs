using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brinco.Game;

namespace Brinco.Bench.Desktop;

/// <summary>
/// Start to first frame: the game (World1, the first level a player meets, and Showcase) against a blank MonoGame window, runs alternating,
/// medians compared. Twice: as built (what `dotnet run` starts), and as published with ReadyToRun
/// (what a player is given), each program built the same way as the blank window it is compared to.
/// </summary>
internal static class StartupTimes
{
    private const int Pairs = 7;
    private const string Marker = "first frame was drawn ";
    private static readonly string[] Scenes = ["World1", "Showcase"];

    public static int Run()
    {
        string content = DesktopBenchContent.Root();
        string repo = Path.GetDirectoryName(content)!;
        string data = Directory.CreateTempSubdirectory("brinco-startup-").FullName;

        string bench = typeof(Program).Assembly.Location;
        string game = Path.Combine(AppContext.BaseDirectory, "Brinco.dll");
        foreach (string scene in Scenes)
        {
            Compare("as built", bench, game, content, data, scene);
        }

        string published = Directory.CreateTempSubdirectory("brinco-published-").FullName;
        string? publishedGame = Publish(Path.Combine(repo, "src", "Brinco.Desktop", "Brinco.Desktop.csproj"), Path.Combine(published, "game"), "Brinco.dll");
        string? publishedBench = Publish(Path.Combine(repo, "bench", "Brinco.Bench.Desktop", "Brinco.Bench.Desktop.csproj"), Path.Combine(published, "bench"), "Brinco.Bench.Desktop.dll");
        if (publishedGame is null || publishedBench is null)
        {
            Console.WriteLine("start to first frame as published: the ReadyToRun publish failed, so it was not measured");
            return 1;
        }
        foreach (string scene in Scenes)
        {
            Compare("as published (ReadyToRun)", publishedBench, publishedGame, content, data, scene);
        }
        return 0;
    }

    /// <summary>One start to first frame of the blank window and of the game, as built: both must report one.</summary>
    public static void CheckOnce()
    {
        string content = DesktopBenchContent.Root();
        string data = Directory.CreateTempSubdirectory("brinco-startup-").FullName;
        FirstFrame([typeof(Program).Assembly.Location, "blank-window"]);
        FirstFrame([Path.Combine(AppContext.BaseDirectory, "Brinco.dll"), "--content", content, "--data-dir", data, "--scene", "Showcase", "--frames", "1", "--mute"]);
    }

    private static void Compare(string how, string bench, string game, string content, string data, string scene)
    {
        var blank = new List<double>();
        var ours = new List<double>();
        for (int i = 0; i <= Pairs; i++)
        {
            double b = FirstFrame([bench, "blank-window"]);
            double g = FirstFrame([game, "--content", content, "--data-dir", data, "--scene", scene, "--frames", "1", "--mute"]);
            if (i > 0)
            {
                // The first pair warms the disk cache.
                blank.Add(b);
                ours.Add(g);
            }
        }
        double mb = Median(blank);
        double mo = Median(ours);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to first frame {how} (median of {ours.Count}): blank window {mb:0} ms, Brinco ({scene}) {mo:0} ms, ratio {mo / mb:0.00}"));
    }

    /// <summary>Publishes a project for this machine with ReadyToRun code; the path of its main assembly, or null if the publish failed.</summary>
    private static string? Publish(string project, string output, string assembly)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
            "-p:PublishReadyToRun=true", "-o", output, "-nologo"])
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang: a child that fills the unread pipe stops
        // and waits, and the stream being read never ends.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd() + err.Result;
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.WriteLine($"dotnet publish {Path.GetFileName(project)} failed:\n{log}");
            return null;
        }
        return Path.Combine(output, assembly);
    }

    /// <summary>
    /// Starts one process, waits for it to exit and returns the milliseconds it printed. Its two
    /// streams are drained together for the same reason as in Publish. A run whose output lacks the
    /// marker throws, with the arguments and the full output in the message.
    /// </summary>
    private static double FirstFrame(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + err.Result;
        p.WaitForExit();
        int at = output.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException("no first-frame time in the output of " + string.Join(' ', args) + ":\n" + output);
        }
        // Takes the text between the marker and the next space: "first frame was drawn 412 ms
        // after the start" gives "412".
        string number = output[(at + Marker.Length)..].Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. With seven values the index
    /// is 3, the fourth smallest; an even count would give the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
