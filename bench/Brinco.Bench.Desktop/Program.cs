using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Brinco.Bench.Desktop;

/// <summary>
/// The window's benchmarks, run under a display (xvfb-run here):
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- renderer   (BenchmarkDotNet: ours against a bare SpriteBatch)
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- startup    (start to first frame: the game against a blank window, as built and as published)
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- content N  (the content loaded N times in one process: JIT against work)
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- all
///   dotnet run -c Release --project bench/Brinco.Bench.Desktop -- check    (each benchmark's setup and one frame of each case, for the tests)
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
                return StartupTimes.Run();
            case "content":
                ContentLoadTimes.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
                return 0;
            case "check":
                return Check();
            case "all":
                Renderer([]);
                return StartupTimes.Run();
            default:
                Console.Error.WriteLine("modes: renderer, startup, content [N], all");
                return 2;
        }
    }

    /// <summary>Runs every case's setup and one frame of each, and one start to first frame of each program: fails loudly if any cannot run.</summary>
    private static int Check()
    {
        foreach (bool materials in new[] { false, true })
        {
            var bench = new RendererBenchmarks { Materials = materials };
            bench.Setup();
            bench.BareSpriteBatch();
            bench.OurRenderer();
            bench.Cleanup();
        }
        (long bare, long ours) = new RendererBenchmarks().CountDrawCalls();
        if (bare <= 0 || ours <= 0)
        {
            throw new InvalidOperationException($"a frame drew nothing: bare {bare} draw calls, ours {ours}");
        }
        StartupTimes.CheckOnce();
        ContentLoadTimes.Run(1);
        Console.WriteLine("every window benchmark ran its setup and one frame");
        return 0;
    }

    private static void Renderer(string[] bdnArgs)
    {
        (long bare, long ours) = new RendererBenchmarks().CountDrawCalls();
        Console.WriteLine($"draw calls for one frame of {SpriteFrame.SpriteCount} sprites: bare SpriteBatch {bare}, our renderer {ours}");
        BenchmarkSwitcher.FromTypes([typeof(RendererBenchmarks)]).Run(bdnArgs.Length > 0 ? bdnArgs : ["--filter", "*RendererBenchmarks*"]);
    }
}
