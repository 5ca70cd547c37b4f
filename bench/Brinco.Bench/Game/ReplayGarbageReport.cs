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
/// What every shipped clear allocates a frame, headless with the draw list gathered (as the window
/// gathers it), after its first 60 frames and outside the frames that load a scene. Each recording
/// is replayed twice in fresh worlds; the second replay is measured, so what the process does once
/// (code compiled, shared caches made) is not counted. Prints one line per level and the frames
/// that allocated the most. Fails when there is no recording or a replay does not reach its level.
/// dotnet run -c Release --project bench/Brinco.Bench -- garbage
/// </summary>
public static class ReplayGarbageReport
{
    private const int WarmFrames = 60;

    public static int Run(TextWriter output)
    {
        string recordings = Path.Combine(BenchContent.Root(), "..", "tests", "recordings");
        string[] files = Directory.GetFiles(recordings, "*_clear.rec").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
        {
            throw new InvalidOperationException($"no *_clear.rec in {Path.GetFullPath(recordings)}");
        }
        long allBytes = 0;
        long allFrames = 0;
        foreach (string path in files)
        {
            InputRecording recording = InputRecording.Load(path);
            string scene = SceneOf(Path.GetFileName(path));
            Replay(recording, scene, null);
            var worst = new List<(int Frame, long Bytes)>();
            (long bytes, int measured, int allocating) = Replay(recording, scene, worst);
            allBytes += bytes;
            allFrames += measured;
            string top = string.Join(", ", worst.OrderByDescending(w => w.Bytes).Take(5).Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.Frame}: {w.Bytes} B")));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-8} {measured,5} frames measured, {allocating,4} allocated, {bytes,9} B, {(double)bytes / measured,7:F1} B/frame; most: {top}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all      {allFrames,5} frames measured, {allBytes,9} B, {(double)allBytes / allFrames,7:F1} B/frame"));
        return 0;
    }

    private static (long Bytes, int Measured, int Allocating) Replay(InputRecording recording, string scene, List<(int, long)>? frames)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore() }, BenchContent.Root(), out IReadOnlyList<ContentException> problems);
        if (problems.Count > 0 || !world.Scenes.Exists(scene))
        {
            throw new InvalidOperationException($"the content has {problems.Count} problem(s) or no scene '{scene}'");
        }
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        if (world.GetSystem<DrawGatherer>() is not { Gathers: true })
        {
            throw new InvalidOperationException("the game world does not gather its draw list");
        }
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = recording.EndFrame ?? throw new InvalidOperationException($"the {scene} recording has no end frame");
        long bytes = 0;
        int measured = 0;
        int allocating = 0;
        for (int f = 1; f <= end; f++)
        {
            int loads = world.Scenes.LoadCount;
            recording.Apply(f, input);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(dt, input);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            world.Sound.ClearFrame();
            if (f <= WarmFrames || world.Scenes.LoadCount != loads)
            {
                continue;
            }
            measured++;
            bytes += allocated;
            if (allocated != 0)
            {
                allocating++;
                frames?.Add((f, allocated));
            }
        }
        if (measured < end / 2)
        {
            throw new InvalidOperationException($"the {scene} recording measured {measured} of its {end} frames: it left the level early");
        }
        return (bytes, measured, allocating);
    }

    private static string SceneOf(string file) => "World" + file["world".Length..file.IndexOf('_', StringComparison.Ordinal)];
}
