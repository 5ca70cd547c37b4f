using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;

namespace Brinco.Bench.Core;

/// <summary>
/// One frame of dragging a volume slider: the value changes every frame and the saved store
/// (kept on disk in a temporary folder, with a few keys or with a large store) changes with it.
/// Each iteration is one frame, so the Max column is the longest frame of the drag.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*SliderDrag*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 30, iterationCount: 600, invocationCount: 1)]
[MaxColumn, MedianColumn, Q3Column, MemoryDiagnoser]
public class SliderDragBenchmark
{
    private const float FrameSeconds = 1f / 60f;

    private World world = null!;
    private string folder = "";
    private int frame;

    [Params(20, 20_000)]
    public int StoredKeys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "brinco-drag-" + Guid.NewGuid().ToString("N"));
        var store = new PreferenceStore(folder, new MemoryLogSink());
        for (int i = 0; i < StoredKeys; i++)
        {
            store.SetInt("World" + i, 1);
        }
        world = new World(new WorldOptions { Store = store });
        world.Tick(FrameSeconds);
        if (!File.Exists(Path.Combine(folder, PreferenceStore.FileName)) && !WaitForFile())
        {
            throw new InvalidOperationException("the store was never written to " + folder);
        }
    }

    /// <summary>The frame as the game runs it: the frame end hands the store to its writer thread.</summary>
    [Benchmark]
    public void DragFrame()
    {
        frame++;
        world.Store.SetFloat("MasterVolume", -40f + (frame % 400) * 0.1f);
        world.Tick(FrameSeconds);
    }

    /// <summary>The same frame waiting until the store is on disk, as a frame did when it wrote the file itself.</summary>
    [Benchmark(Baseline = true)]
    public void DragFrameWaitingForTheDisk()
    {
        frame++;
        world.Store.SetFloat("MasterVolume", -40f + (frame % 400) * 0.1f);
        world.Tick(FrameSeconds);
        if (!world.Store.Save())
        {
            throw new InvalidOperationException("the store could not be saved to " + folder);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Thread.Sleep(500); // let a write that is still running end before its folder goes
        Directory.Delete(folder, recursive: true);
    }

    private bool WaitForFile()
    {
        for (int i = 0; i < 200; i++)
        {
            Thread.Sleep(10);
            if (File.Exists(Path.Combine(folder, PreferenceStore.FileName)))
            {
                return true;
            }
        }
        return false;
    }
}
