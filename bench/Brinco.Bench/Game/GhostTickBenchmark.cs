using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Brinco.Game.Flow;
using Brinco.Game.Runs;

namespace Brinco.Bench.Game;

/// <summary>
/// World1's frame as its shipped clear plays it, with the draw list gathered as in the window,
/// with and without the ghost of a kept run: the setup plays the whole clear once (the run is
/// kept, in memory), then each iteration enters the level afresh and measures the frames of the
/// recording's middle. Fails when no run was kept or the ghost is not drawn.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*GhostTick*'
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class GhostTickBenchmark
{
    private const string Scene = "World1";
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;
    private const float Dt = 1f / 60f;

    private readonly InputFrame input = new();
    private InputRecording recording = null!;
    private World world = null!;
    private int frame;

    [Params(false, true)]
    public bool Ghost { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        recording = InputRecording.Load(Path.Combine(BenchContent.Root(), "..", "tests", "recordings", "world1_clear.rec"));
        world = BenchContent.LoadLevel(Scene, 10);
        frame = 0;
        Play(recording.EndFrame ?? throw new InvalidOperationException("the World1 clear has no end frame"));
        if (RunKeeper.Of(world)?.KeptOf(world, Scene) is not { Track.Count: > 0 })
        {
            throw new InvalidOperationException("the World1 clear kept no run for the ghost");
        }
        world.Store.SetInt(PlayOptions.GhostOffKey, Ghost ? 0 : 1);
    }

    [IterationSetup]
    public void Enter()
    {
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(Scene);
        frame = 0;
        Play(WarmFrames);
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void RecordedFrame() => Play(MeasuredFrames);

    [IterationCleanup]
    public void Check()
    {
        bool drawn = false;
        foreach (Brinco.Engine.Graphics.SpriteDraw d in world.DrawList.Sprites)
        {
            drawn |= d.Color == GhostDrawer.GhostColor;
        }
        if (drawn != Ghost)
        {
            throw new InvalidOperationException($"the ghost was {(drawn ? "" : "not ")}drawn with the ghost {(Ghost ? "on" : "off")}");
        }
    }

    private void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            frame++;
            recording.Apply(frame, input);
            world.Tick(Dt, input);
            world.Sound.ClearFrame();
        }
    }
}
