using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Brinco.Game.Player;

namespace Brinco.Bench.Game;

/// <summary>
/// A level's warm frame as its shipped clear plays it, headless (nothing gathered for drawing, as
/// the headless replay runs): each iteration loads the level afresh, plays the recording's first
/// frames unmeasured (everything started, pools grown, code compiled), then measures the frames
/// of the recording's middle. Fails when the recording does not move the player or leaves the level.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*ReplayTick*'
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ReplayTickBenchmark
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;
    private const float Dt = 1f / 60f;

    private readonly InputFrame input = new();
    private InputRecording recording = null!;
    private World world = null!;
    private int frame;

    [Params("World1", "World4")]
    public string Scene { get; set; } = "World1";

    [GlobalSetup]
    public void Setup()
    {
        string path = Path.Combine(BenchContent.Root(), "..", "tests", "recordings", Scene.ToLowerInvariant() + "_clear.rec");
        recording = InputRecording.Load(path);
        if (recording.EndFrame < WarmFrames + MeasuredFrames)
        {
            throw new InvalidOperationException($"{path} ends at frame {recording.EndFrame}, before the {WarmFrames + MeasuredFrames} frames this benchmark plays");
        }
    }

    [IterationSetup]
    public void Load()
    {
        world = BenchContent.LoadLevel(Scene, 10);
        if (world.GetSystem<DrawGatherer>() is { } gatherer)
        {
            gatherer.Gathers = false;
        }
        float startX = world.FindComponent<PlayerMove>()!.SceneObject.Position.X;
        frame = 0;
        Play(WarmFrames);
        float movedX = world.FindComponent<PlayerMove>()!.SceneObject.Position.X - startX;
        if (MathF.Abs(movedX) < 1f)
        {
            throw new InvalidOperationException($"the {Scene} recording moved the player {movedX} units in its first {WarmFrames} frames");
        }
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void RecordedFrame()
    {
        Play(MeasuredFrames);
    }

    [IterationCleanup]
    public void Check()
    {
        if (world.Scenes.CurrentSceneName != Scene)
        {
            throw new InvalidOperationException($"the {Scene} recording left the level for '{world.Scenes.CurrentSceneName}' by frame {frame}");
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
