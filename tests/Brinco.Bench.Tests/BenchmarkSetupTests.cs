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
        MethodInfo[] methods = type.GetMethods();
        Invoke<GlobalSetupAttribute>(bench, methods);
        int measured = 0;
        foreach (MethodInfo m in methods)
        {
            if (m.IsDefined(typeof(BenchmarkAttribute)))
            {
                m.Invoke(bench, null);
                measured++;
            }
        }
        Invoke<GlobalCleanupAttribute>(bench, methods);
        Assert.True(measured > 0);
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
