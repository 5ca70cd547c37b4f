using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Brinco.Bench.Desktop;

/// <summary>
/// The window's benchmarks, run under a display (xvfb-run here):
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- renderer   (BenchmarkDotNet: ours against a bare SpriteBatch)
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- startup    (start to first frame: the game against a blank window)
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- content N  (the content loaded N times in one process: JIT against work)
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- all
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        switch (mode)
        {
            case "blank-window":
                using (var blank = new BlankWindow())
                {
                    blank.Run();
                }
                return 0;
            case "renderer":
                Renderer(args[1..]);
                return 0;
            case "startup":
                return Startup();
            case "content":
                ContentLoadTimes.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
                return 0;
            case "all":
                Renderer([]);
                return Startup();
            default:
                Console.Error.WriteLine("modes: renderer, startup, all");
                return 2;
        }
    }

    private static void Renderer(string[] bdnArgs)
    {
        (long bare, long ours) = new RendererBenchmarks().CountDrawCalls();
        Console.WriteLine($"draw calls for one frame of {SpriteFrame.SpriteCount} sprites: bare SpriteBatch {bare}, our renderer {ours}");
        BenchmarkSwitcher.FromTypes([typeof(RendererBenchmarks)]).Run(bdnArgs.Length > 0 ? bdnArgs : ["--filter", "*RendererBenchmarks*"]);
    }

    /// <summary>Start to first frame, five runs each, alternating: the game (Showcase) against a blank MonoGame window.</summary>
    private static int Startup()
    {
        string self = typeof(Program).Assembly.Location;
        string game = Path.Combine(AppContext.BaseDirectory, "Brinco.dll");
        string data = Directory.CreateTempSubdirectory("brinco-startup-").FullName;
        var blank = new List<double>();
        var ours = new List<double>();
        for (int i = 0; i < 6; i++)
        {
            double b = FirstFrame("dotnet", [self, "blank-window"]);
            double g = FirstFrame("dotnet", [game, "--data-dir", data, "--scene", "Showcase", "--frames", "1", "--mute"]);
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
            $"start to first frame (median of {ours.Count}): blank window {mb:0} ms, Brinco {mo:0} ms, ratio {mo / mb:0.00}"));
        return 0;
    }

    private static double FirstFrame(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + err.Result;
        p.WaitForExit();
        const string Marker = "first frame was drawn ";
        int at = output.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException("no first-frame time in the output of " + string.Join(' ', args) + ":\n" + output);
        }
        string number = output[(at + Marker.Length)..].Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
