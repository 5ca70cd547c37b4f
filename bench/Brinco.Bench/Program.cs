using BenchmarkDotNet.Running;

namespace Brinco.Bench;

public static class Program
{
    /// <summary>
    /// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*World*'
    /// dotnet run -c Release --project bench/Brinco.Bench -- garbage (what each level's clear allocates a frame)
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["garbage"])
        {
            return Game.ReplayGarbageReport.Run(Console.Out);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
