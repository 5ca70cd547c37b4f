using System.Globalization;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// What every shipped level's clear allocates a frame in play: each tests/recordings/*_clear.rec
/// (whatever the level engineers record) is played headless, once as `--headless --replay` plays it
/// (the draw list not gathered) and once with the draw list gathered as the window gathers it (the
/// kept tile windows, the sprite cells), after a first replay in another world has done what a
/// process does once (code's first paths, names resolved). Counted from frame 61 on, leaving out the frames that
/// load a scene: the goal, the celebration and the results screen included.
/// </summary>
public sealed class ClearGarbageTests
{
    private const int WarmFrames = 60;

    /// <summary>
    /// The most a level may allocate on average a frame, and in any one frame. The goal is 0; what
    /// is left is a few hundred bytes where the physics package makes a contact it has no spare for,
    /// the store's keys made at a level's end, a jet pack put on (docs/benchmarks.md). Before the
    /// work on garbage a clear allocated 110 to 280 B a frame, up to 740 KB in one frame.
    /// </summary>
    private const double MostPerFrameOnAverage = 8;

    private const long MostInOneFrame = 8 * 1024;

    public static TheoryData<string, bool> Clears()
    {
        var data = new TheoryData<string, bool>();
        foreach (string path in Directory.GetFiles(World1ReplayTests.RecordingsFolder(), "*_clear.rec").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(path), false);
            data.Add(Path.GetFileName(path), true);
        }
        return data;
    }

    [Fact]
    public void Every_level_has_a_clear_to_measure()
    {
        Assert.NotEmpty(Clears());
    }

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_allocates_next_to_nothing_a_frame_in_play_from_the_goal_to_the_results_included(string file, bool gathered)
    {
        InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), file));
        string scene = recording.Scene ?? throw new InvalidOperationException($"{file} names no scene");
        Measure(recording, scene, gathered);
        Measured m = Measure(recording, scene, gathered);
        file += gathered ? " (draw list gathered)" : " (not gathered)";

        Assert.True(m.Frames > (recording.EndFrame ?? 0) / 2, $"{file}: only {m.Frames} frames measured, it left its level early");
        Assert.True(m.Won, $"{file}: the replay did not reach the goal");
        double average = (double)m.Bytes / m.Frames;
        string worst = string.Join(", ", m.Worst.OrderByDescending(w => w.Bytes).Take(5).Select(w => string.Create(CultureInfo.InvariantCulture, $"frame {w.Frame}: {w.Bytes} B")));
        Assert.True(average <= MostPerFrameOnAverage, string.Create(CultureInfo.InvariantCulture, $"{file}: {average:F1} B a frame over {m.Frames} frames; most: {worst}"));
        Assert.True(m.Worst.All(w => w.Bytes <= MostInOneFrame), $"{file}: a frame allocated more than {MostInOneFrame} B; most: {worst}");
    }

    private sealed record Measured(long Bytes, int Frames, bool Won, List<(int Frame, long Bytes)> Worst);

    private static Measured Measure(InputRecording recording, string scene, bool gathered)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore(), RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        DrawGatherer gatherer = world.GetSystem<DrawGatherer>() ?? throw new InvalidOperationException("the game world has no draw gatherer");
        gatherer.Gathers = gathered;
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = recording.EndFrame ?? throw new InvalidOperationException($"the {scene} recording has no end frame");
        long bytes = 0;
        int frames = 0;
        bool won = false;
        var worst = new List<(int, long)>();
        for (int f = 1; f <= end; f++)
        {
            int loads = world.Scenes.LoadCount;
            recording.Apply(f, input);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(dt, input);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            world.Sound.ClearFrame();
            won |= world.FindComponent<PlayerMove>() is { win: true };
            if (f <= WarmFrames || world.Scenes.LoadCount != loads)
            {
                continue;
            }
            frames++;
            bytes += allocated;
            if (allocated != 0)
            {
                worst.Add((f, allocated));
            }
        }
        return new Measured(bytes, frames, won, worst);
    }
}
