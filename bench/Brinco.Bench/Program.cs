using BenchmarkDotNet.Running;

namespace Brinco.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/Brinco.Bench -- --filter '*World*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
