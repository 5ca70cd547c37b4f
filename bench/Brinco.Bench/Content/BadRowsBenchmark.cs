using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Game;

namespace Brinco.Bench.Content;

/// <summary>
/// A level whose tile layers hold N rows with characters no legend draws (World1 with its four
/// ground layers filled with such rows, a quarter each): the content check and the game's load of
/// the whole content folder, for the curve over N. Reading, checking and reporting must grow at
/// most linearly (4x the rows, at most about 4x the time above the untouched level, N = 0), and
/// the report stays one screenful (the first problems of the file and a count of the rest). The
/// setup fails unless the scene is refused for exactly those rows.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*BadRows*'
/// </summary>
public class BadRowsBenchmark
{
    private static readonly string[] Layers = ["Decoration", "Ground", "LowCeiling", "Walls"];

    private string root = "";

    [Params(0, 10_000, 40_000, 160_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Directory.CreateTempSubdirectory("brinco-bad-rows-").FullName, "content");
        Copy(BenchContent.Root(), root);
        string scene = Path.Combine(root, "scenes", "World1.scene.json");
        JsonNode doc = JsonNode.Parse(File.ReadAllText(scene))!;
        int filled = 0;
        foreach (JsonNode? o in doc["objects"]!.AsArray())
        {
            if (Array.IndexOf(Layers, (string?)o!["name"]) < 0)
            {
                continue;
            }
            foreach (JsonNode? c in o["components"]!.AsArray())
            {
                if ((string?)c!["type"] == "Tilemap" && Rows > 0)
                {
                    var rows = new JsonArray();
                    for (int i = 0; i < Rows / Layers.Length; i++)
                    {
                        rows.Add("QQ");
                    }
                    c["fields"]!["rows"] = rows;
                    filled++;
                }
            }
        }
        if (Rows > 0 && filled != Layers.Length)
        {
            throw new InvalidOperationException($"World1 has {filled} of its {Layers.Length} tile layers ({string.Join(", ", Layers)}); the level is not the one measured");
        }
        File.WriteAllText(scene, doc.ToJsonString());
        ContentReport report = Check();
        int inScene = report.Problems.Count(p => p.File == "scenes/World1.scene.json");
        int expected = Rows == 0 ? 0 : ProblemLimit.PerFile + 1;
        if (inScene != expected || (Rows > 0 && !report.Problems.Any(p => p.Problem.StartsWith($"and {Rows - ProblemLimit.PerFile} more", StringComparison.Ordinal))))
        {
            throw new InvalidOperationException($"the check of {Rows} bad rows gave {inScene} lines for World1 (expected {expected}, the last counting the rest):\n{string.Join('\n', report.Problems.Take(5).Select(p => p.Message))}");
        }
    }

    [Benchmark]
    public ContentReport Check() => GameSetup.CheckContent(root, []);

    [Benchmark]
    public int Load()
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, root, out IReadOnlyList<ContentException> problems);
        return problems.Count + world.Scenes.BuildList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    private static void Copy(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
