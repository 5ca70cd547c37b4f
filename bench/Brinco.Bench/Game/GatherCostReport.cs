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
/// What gathering the draw list adds to a level's frame: each shipped clear is replayed in two
/// worlds side by side, one gathering its draw list (as the window does) and one not (as a
/// headless run does), in alternating blocks of frames, so the machine's drift hits both alike.
/// Both worlds play the same frames (a run is exactly reproducible). A first replay of each
/// level is not measured; in the others the recording's first frames and the frames that load a
/// scene are left out. Prints each level's frame with and
/// without gathering and their ratio. Fails when a replay does not reach its level or the gathering
/// world draws nothing.
/// dotnet run -c Release --project bench/Brinco.Bench -- gather [rounds]
/// </summary>
public static class GatherCostReport
{
    private const int WarmFrames = 120;
    private const int Block = 30;

    public static int Run(TextWriter output, int rounds)
    {
        string recordings = Path.Combine(BenchContent.Root(), "..", "tests", "recordings");
        string[] files = Directory.GetFiles(recordings, "*_clear.rec").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
        {
            throw new InvalidOperationException($"no *_clear.rec in {Path.GetFullPath(recordings)}");
        }
        foreach (string path in files)
        {
            InputRecording recording = InputRecording.Load(path);
            string scene = "World" + Path.GetFileName(path)["world".Length..Path.GetFileName(path).IndexOf('_', StringComparison.Ordinal)];
            var on = new List<double>();
            var off = new List<double>();
            // A first replay unmeasured: the code is compiled and tiered before either side is timed.
            Measure(recording, scene, [], [], true);
            for (int r = 0; r < rounds; r++)
            {
                Measure(recording, scene, on, off, r % 2 == 0);
            }
            double medianOn = FrameStats.Percentile(on, 0.5);
            double medianOff = FrameStats.Percentile(off, 0.5);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-8} gathering off {medianOff * 1000,8:F1} us, on {medianOn * 1000,8:F1} us a frame (medians of {on.Count} blocks of {Block}): on / off {medianOn / medianOff:F2}"));
        }
        return 0;
    }

    /// <summary>One whole replay of the recording in both worlds, block by block; each block's time a frame goes to its list.</summary>
    private static void Measure(InputRecording recording, string scene, List<double> on, List<double> off, bool gatheringFirst)
    {
        World gathering = NewWorld(scene, gathers: true);
        World plain = NewWorld(scene, gathers: false);
        var inputA = new InputFrame();
        var inputB = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = recording.EndFrame ?? throw new InvalidOperationException($"the {scene} recording has no end frame");
        int drawn = 0;
        var watch = new Stopwatch();
        for (int start = 1; start <= end; start += Block)
        {
            int stop = Math.Min(end, start + Block - 1);
            int loads = gathering.Scenes.LoadCount;
            double a = 0;
            double b = 0;
            for (int k = 0; k < 2; k++)
            {
                bool isGathering = (k == 0) == gatheringFirst;
                World w = isGathering ? gathering : plain;
                InputFrame input = isGathering ? inputA : inputB;
                watch.Restart();
                for (int f = start; f <= stop; f++)
                {
                    recording.Apply(f, input);
                    w.Tick(dt, input);
                    w.Sound.ClearFrame();
                }
                watch.Stop();
                if (isGathering)
                {
                    a = watch.Elapsed.TotalMilliseconds;
                    drawn += w.DrawList.SpriteCount;
                }
                else
                {
                    b = watch.Elapsed.TotalMilliseconds;
                }
            }
            if (start > WarmFrames && gathering.Scenes.LoadCount == loads && plain.Scenes.LoadCount == loads && gathering.Scenes.CurrentSceneName == scene)
            {
                on.Add(a / (stop - start + 1));
                off.Add(b / (stop - start + 1));
            }
        }
        if (drawn == 0)
        {
            throw new InvalidOperationException($"the {scene} world that gathers drew nothing");
        }
        if (on.Count == 0)
        {
            throw new InvalidOperationException($"the {scene} recording left its level before any block was measured");
        }
    }

    private static World NewWorld(string scene, bool gathers)
    {
        World world = BenchContent.GameWorld(BenchContent.Root(), scene, gathers);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        return world;
    }
}
