using System.Diagnostics;
using System.Globalization;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game;
using Brinco.Game.Flow;

namespace Brinco.Bench.Game;

/// <summary>
/// World4 against the level ten times wider (<see cref="WideLevel"/>), side by side in one process:
/// the scene's load (alternately, medians), and the frame under World4's recorded clear (the
/// wide level's first stretch is World4's) in four worlds played in alternating blocks: each
/// level with its draw list gathered (as the window does) and without (as a headless run does),
/// so the drawing's share shows apart from the rest of the frame. Fails when the wide level has
/// problems, is not ten times as long, or a replay dies or leaves its level while measured.
/// dotnet run -c Release --project bench/Brinco.Bench -- wide [rounds]
/// </summary>
public static class WideLevelReport
{
    private const int WarmFrames = 120;
    private const int Block = 30;
    private const int Loads = 7;

    public static int Run(TextWriter output, int rounds)
    {
        string root = WideLevel.Write(BenchContent.Root());
        try
        {
            Loading(output, root);
            Frames(output, root, rounds);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return 0;
    }

    private static void Loading(TextWriter output, string root)
    {
        World world = NewWorld(root, gathers: true);
        var times = new Dictionary<string, List<double>> { ["World4"] = [], [WideLevel.Scene] = [] };
        var counts = new Dictionary<string, int>();
        var watch = new Stopwatch();
        for (int i = 0; i <= Loads; i++)
        {
            foreach (string scene in times.Keys)
            {
                GC.Collect();
                watch.Restart();
                world.Scenes.LoadNow(scene);
                watch.Stop();
                if (i > 0)
                {
                    times[scene].Add(watch.Elapsed.TotalMilliseconds);
                }
                counts[scene] = CountObjects(world);
            }
        }
        if (counts[WideLevel.Scene] < 5 * counts["World4"])
        {
            throw new InvalidOperationException($"the wide level has {counts[WideLevel.Scene]} objects against World4's {counts["World4"]}: it was not made wide");
        }
        double narrow = FrameStats.Percentile(times["World4"], 0.5);
        double wide = FrameStats.Percentile(times[WideLevel.Scene], 0.5);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: World4 {narrow:F1} ms ({counts["World4"]} objects), {WideLevel.Scene} {wide:F1} ms ({counts[WideLevel.Scene]} objects), medians of {Loads}: wide / World4 {wide / narrow:F2}"));
    }

    private static void Frames(TextWriter output, string root, int rounds)
    {
        string path = Path.Combine(BenchContent.Root(), "..", "tests", "recordings", "world4_clear.rec");
        InputRecording recording = InputRecording.Load(path);
        string[] scenes = ["World4", WideLevel.Scene];
        var times = new List<double>[4];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = [];
        }
        for (int r = 0; r <= rounds; r++)
        {
            // Round 0 compiles and tiers the code; it is not kept.
            World[] worlds = [NewLevel(root, scenes[0], true), NewLevel(root, scenes[0], false), NewLevel(root, scenes[1], true), NewLevel(root, scenes[1], false)];
            Play(recording, worlds, r == 0 ? null : times, r);
        }
        string[] names = ["World4, gathered", "World4, not gathered", $"{WideLevel.Scene}, gathered", $"{WideLevel.Scene}, not gathered"];
        var medians = new double[4];
        for (int i = 0; i < 4; i++)
        {
            medians[i] = FrameStats.Percentile(times[i], 0.5);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame: {names[i],-28} {medians[i] * 1000,8:F1} us (median of {times[i].Count} blocks of {Block}), p90 {FrameStats.Percentile(times[i], 0.9) * 1000,8:F1} us"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame, wide / World4: gathered {medians[2] / medians[0]:F2}, not gathered {medians[3] / medians[1]:F2}; the gathering itself {(medians[2] - medians[3]) * 1000:F1} us against {(medians[0] - medians[1]) * 1000:F1} us"));
    }

    private static void Play(InputRecording recording, World[] worlds, List<double>[]? times, int round)
    {
        var inputs = new InputFrame[worlds.Length];
        int[] loads = new int[worlds.Length];
        for (int i = 0; i < worlds.Length; i++)
        {
            inputs[i] = new InputFrame();
            loads[i] = worlds[i].Scenes.LoadCount;
        }
        float dt = recording.FixedDt ?? (1f / 60f);
        // Up to a little before the end, where World4's goal is (the wide level's is far beyond).
        int end = (recording.EndFrame ?? throw new InvalidOperationException("the World4 recording has no end frame")) - 120;
        var watch = new Stopwatch();
        for (int start = 1; start <= end; start += Block)
        {
            int stop = Math.Min(end, start + Block - 1);
            for (int n = 0; n < worlds.Length; n++)
            {
                // A different world goes first in each block.
                int i = (n + start / Block + round) % worlds.Length;
                World w = worlds[i];
                watch.Restart();
                for (int f = start; f <= stop; f++)
                {
                    recording.Apply(f, inputs[i]);
                    w.Tick(dt, inputs[i]);
                    w.Sound.ClearFrame();
                }
                watch.Stop();
                if (w.Scenes.LoadCount != loads[i])
                {
                    throw new InvalidOperationException($"'{w.Scenes.CurrentSceneName}' was loaded again by frame {stop} of the World4 recording: the replay died or left its level");
                }
                if (times is not null && start > WarmFrames)
                {
                    times[i].Add(watch.Elapsed.TotalMilliseconds / (stop - start + 1));
                }
            }
        }
    }

    private static World NewLevel(string root, string scene, bool gathers)
    {
        World world = NewWorld(root, gathers);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        return world;
    }

    private static World NewWorld(string root, bool gathers) => BenchContent.GameWorld(root, WideLevel.Scene, gathers);

    private static int CountObjects(World world)
    {
        int n = 0;
        foreach (SceneObject r in world.Roots)
        {
            n += 1 + r.Transform.ChildCount;
        }
        return n;
    }
}
