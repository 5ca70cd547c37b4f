using BenchmarkDotNet.Attributes;
using Brinco.Engine.Audio;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game;
using Brinco.Game.Flow;
using Brinco.Game.Player;

namespace Brinco.Bench.Game;

/// <summary>
/// A fresh world's first replay of a level's recorded clear, start to results screen, with the
/// sounds rendered on first play (the game thread makes each effect the first time it is heard)
/// against rendered while the content loads. Each iteration loads a new world, outside the
/// measured time, and replays once. The setup fails when the replay does not clear its level, or
/// when the sounds are not rendered as the row says (none made during the replay, or some).
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*FirstReplay*'
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FirstReplayBenchmark
{
    private FirstReplay? replay;

    [Params("World1", "World4")]
    public string Scene { get; set; } = "World1";

    /// <summary>Both ways replayed twice first, so that neither row pays alone for compiling the game's code.</summary>
    [GlobalSetup]
    public void Warm()
    {
        for (int i = 0; i < 2; i++)
        {
            FirstReplay.Load(Scene, soundsOnFirstUse: true).Run();
            FirstReplay.Load(Scene, soundsOnFirstUse: false).Run();
        }
    }

    [IterationSetup(Target = nameof(SoundsOnFirstPlay))]
    public void FreshWorldRenderingOnFirstPlay() => replay = FirstReplay.Load(Scene, soundsOnFirstUse: true);

    [IterationSetup(Target = nameof(SoundsAtLoad))]
    public void FreshWorldRenderingAtLoad() => replay = FirstReplay.Load(Scene, soundsOnFirstUse: false);

    [Benchmark(Baseline = true)]
    public int SoundsOnFirstPlay() => Take().Run();

    [Benchmark]
    public int SoundsAtLoad() => Take().Run();

    private FirstReplay Take()
    {
        FirstReplay r = replay ?? throw new InvalidOperationException("no fresh world: the iteration setup did not run");
        replay = null;
        return r;
    }
}

/// <summary>A world loaded afresh with a level and its recorded clear, ready to replay once, headless as the host runs it.</summary>
public sealed class FirstReplay
{
    private readonly World world;
    private readonly InputRecording recording;
    private readonly bool soundsOnFirstUse;
    private readonly List<SoundClip> clips;

    private FirstReplay(World world, InputRecording recording, bool soundsOnFirstUse)
    {
        this.world = world;
        this.recording = recording;
        this.soundsOnFirstUse = soundsOnFirstUse;
        clips = [.. world.Assets.NamesOf<SoundClip>().Select(n => world.Assets.Get<SoundClip>(n)!)];
    }

    public static FirstReplay Load(string scene, bool soundsOnFirstUse)
    {
        string root = BenchContent.Root();
        string file = Path.Combine(root, "..", "tests", "recordings", scene.ToLowerInvariant() + "_clear.rec");
        if (!File.Exists(file))
        {
            throw new InvalidOperationException($"no recorded clear of {scene} at {Path.GetFullPath(file)}");
        }
        InputRecording recording = InputRecording.Load(file);
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), SoundsOnFirstUse = soundsOnFirstUse }, root, out IReadOnlyList<ContentException> problems);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException($"{problems.Count} problem(s) loading {root}, the first: {problems[0].Message}");
        }
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        if (world.FindComponent<PlayerMove>() is null)
        {
            throw new InvalidOperationException($"scene '{scene}' loaded without a player");
        }
        // As the headless host runs: nothing is drawn, so nothing is gathered.
        if (world.GetSystem<DrawGatherer>() is { } gatherer)
        {
            gatherer.Gathers = false;
        }
        // The worlds of earlier iterations are collected here, not in the replay measured.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new FirstReplay(world, recording, soundsOnFirstUse);
    }

    /// <summary>Replays the recording to its end; returns the frames run. Throws when the level was not cleared or the sounds were not as the setup says.</summary>
    public int Run()
    {
        int unrenderedBefore = clips.Count(c => !c.IsRendered);
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = recording.EndFrame ?? throw new InvalidOperationException("the recording has no end frame");
        for (int frame = 1; frame <= end; frame++)
        {
            recording.Apply(frame, input);
            world.Tick(dt, input);
            world.Sound.ClearFrame();
        }
        if (world.FindComponent<PlayerMove>() is not { win: true })
        {
            throw new InvalidOperationException($"the replay of {world.Scenes.CurrentSceneName} ended without reaching the goal");
        }
        // Music is never rendered by a run without a host to play it, in either way; effects are, on first play the old way.
        int madeDuring = unrenderedBefore - clips.Count(c => !c.IsRendered);
        if (soundsOnFirstUse ? madeDuring == 0 : madeDuring > 0)
        {
            throw new InvalidOperationException(soundsOnFirstUse
                ? "no sound was rendered during the replay: the first-play row measures nothing of what it says"
                : $"{madeDuring} sound(s) were rendered during the replay, not while the content loaded");
        }
        return end;
    }
}
