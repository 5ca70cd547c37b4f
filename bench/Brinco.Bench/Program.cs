using BenchmarkDotNet.Running;

namespace Brinco.Bench;

public static class Program
{
    /// <summary>
    /// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*World*'
    /// dotnet run -c Release --project bench/Brinco.Bench -- garbage (what each level's clear allocates a frame)
    /// dotnet run -c Release --project bench/Brinco.Bench -- gather [rounds] (each level's frame with and without gathering the draw list)
    /// dotnet run -c Release --project bench/Brinco.Bench -- wide [rounds] (World4 against a level ten times wider: load and frame)
    /// dotnet run -c Release --project bench/Brinco.Bench -- busy [rounds] (the busy level's frame at 0, 1,000 and 10,000 objects)
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["garbage"])
        {
            return Game.ReplayGarbageReport.Run(Console.Out);
        }
        if (args is ["gather", ..])
        {
            return Game.GatherCostReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2);
        }
        if (args is ["wide", ..])
        {
            return Game.WideLevelReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
        }
        if (args is ["busy", ..])
        {
            return Game.BusyScaleReport.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
