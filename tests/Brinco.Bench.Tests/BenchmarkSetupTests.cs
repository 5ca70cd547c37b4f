using System.Reflection;
using BenchmarkDotNet.Attributes;
using Brinco.Bench;

namespace Brinco.Bench.Tests;

/// <summary>
/// Every benchmark's setup, run once with its smallest parameters, then each measured operation
/// once: a setup that fails (no content, a scene missing or with problems, a world that does not
/// do what the benchmark says it measures) fails here, in the ordinary test run.
/// </summary>
public class BenchmarkSetupTests
{
    public static TheoryData<string> Benchmarks()
    {
        var data = new TheoryData<string>();
        foreach (Type t in typeof(BenchContent).Assembly.GetTypes())
        {
            if (t.IsClass && !t.IsAbstract && t.GetMethods().Any(m => m.IsDefined(typeof(BenchmarkAttribute))))
            {
                data.Add(t.FullName!);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Benchmarks))]
    public void The_setup_runs_and_each_measured_operation_runs_once(string typeName)
    {
        Type type = typeof(BenchContent).Assembly.GetType(typeName)!;
        object bench = Activator.CreateInstance(type)!;
        foreach (PropertyInfo p in type.GetProperties())
        {
            if (p.GetCustomAttribute<ParamsAttribute>() is { } values)
            {
                p.SetValue(bench, values.Values.Min());
            }
        }
        // The setups check what they build (content without problems, the scene, its player and
        // bodies, a player that moves, triggers that are heard) and throw when it is not so.
        MethodInfo[] methods = type.GetMethods();
        Invoke<GlobalSetupAttribute>(bench, methods);
        foreach (MethodInfo m in methods)
        {
            if (m.IsDefined(typeof(BenchmarkAttribute)))
            {
                // An iteration setup (a fresh world for each run, say) runs before the benchmarks it targets (all, when it names none), as the runner does.
                foreach (MethodInfo setup in methods.Where(s => s.GetCustomAttribute<IterationSetupAttribute>() is { } a && (a.Targets.Length == 0 || a.Targets.Contains(m.Name))))
                {
                    setup.Invoke(bench, null);
                }
                m.Invoke(bench, null);
                Invoke<IterationCleanupAttribute>(bench, methods);
            }
        }
        Invoke<GlobalCleanupAttribute>(bench, methods);
    }

    /// <summary>Benchmarks over a list of scenes: each scene's setup must hold, not only the first.</summary>
    [Theory]
    [InlineData("World1")]
    [InlineData("World2")]
    public void Every_level_of_the_level_tick_benchmark_sets_up(string scene)
    {
        var bench = new Brinco.Bench.Game.LevelTickBenchmark { Scene = scene };
        bench.Setup();
        bench.GameTick();
    }

    [Fact]
    public void A_content_folder_given_that_is_not_one_is_refused_by_name()
    {
        string old = Environment.GetEnvironmentVariable(BenchContent.Variable) ?? "";
        string empty = Directory.CreateTempSubdirectory("brinco-nocontent-").FullName;
        try
        {
            Environment.SetEnvironmentVariable(BenchContent.Variable, empty);
            var e = Assert.Throws<InvalidOperationException>(() => BenchContent.LoadScene("World1"));
            Assert.Contains(empty, e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable(BenchContent.Variable, old.Length == 0 ? null : old);
        }
    }

    [Fact]
    public void A_scene_that_is_not_there_is_refused_by_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => BenchContent.LoadScene("NoSuchScene"));
        Assert.Contains("NoSuchScene", e.Message);
    }

    private static void Invoke<T>(object bench, MethodInfo[] methods) where T : Attribute
    {
        foreach (MethodInfo m in methods)
        {
            if (m.IsDefined(typeof(T)))
            {
                m.Invoke(bench, null);
            }
        }
    }
}
