using System.Globalization;
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game;
using Brinco.Game.Flow;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// A recording of tests/recordings played in the real window at the fixed frame time, muted, for a
/// number of frames, with the checks every such run shares: exit 0 and content loaded with no
/// problem. The replay tests compare what the window did against a headless replay of the same
/// input, so both are played the same way from here.
/// </summary>
internal sealed record ReplayRun(string Scene, string Recording)
{
    /// <summary>One frame at 60 per second: the step the recordings were made with.</summary>
    public const string FrameTime = "0.0166667";

    /// <summary>The content folder to run with; null runs the game with no --content, on its own default.</summary>
    public string? Content { get; init; }

    /// <summary>What the log must also say, checked in order before the clean load.</summary>
    public string[] LogSays { get; init; } = [];

    /// <summary>Plays with a new, empty data folder.</summary>
    public GameResult Play(int frames, params string[] more) => PlayIn(NewDataDir(), frames, more);

    /// <summary>Plays with a data folder the test prepared (a stored best time, say).</summary>
    public GameResult PlayIn(string data, int frames, params string[] more)
    {
        var args = new List<string>();
        if (Content is not null)
        {
            args.AddRange(["--content", Content]);
        }
        args.AddRange(["--scene", Scene, "--replay", Recording, "--fixed-dt", FrameTime, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute"]);
        args.AddRange(more);
        GameResult run = GameRun.Start(data, [.. args]);
        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (string line in LogSays)
        {
            Assert.Contains(line, run.Log, StringComparison.Ordinal);
        }
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
        return run;
    }

    public static string RecordingPath(string file) => Path.Combine(RepoPaths.Root, "tests", "recordings", file);

    public static InputRecording Load(string file) => InputRecording.Load(RecordingPath(file));

    /// <summary>The frame a recording ends at; every replayed recording has one, so the run's length is known.</summary>
    public static int EndFrame(InputRecording recording, string file) =>
        recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");

    public static int EndFrame(string file) => EndFrame(Load(file), file);

    public static string NewDataDir() => Directory.CreateTempSubdirectory("brinco-replay-data-").FullName;

    /// <summary>A folder for a test's screenshots, one per test process, kept to be looked at.</summary>
    public static string ShotFolder(string name) =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"{name}-{Environment.ProcessId}")).FullName;

    /// <summary>The host's last word on where the player ended, exact to the bit.</summary>
    public static string FinalPosition(GameResult run)
    {
        const string Prefix = "the player ended at ";
        foreach (string line in run.Log.Split('\n'))
        {
            int at = line.IndexOf(Prefix, StringComparison.Ordinal);
            if (at >= 0)
            {
                return line[(at + Prefix.Length)..].Trim();
            }
        }
        throw new Xunit.Sdk.XunitException($"the log does not say where the player ended\n{run.Describe()}");
    }

    /// <summary>The x and y of a final position, "(x, y) in 'Scene' after n frames", to compare with a headless replay.</summary>
    public static Vector2 ParsePosition(string ending)
    {
        int open = ending.IndexOf('(', StringComparison.Ordinal);
        int close = ending.IndexOf(')', StringComparison.Ordinal);
        string[] parts = ending[(open + 1)..close].Split(", ");
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A copy of the game's content at a folder, for a test to change one scene of.</summary>
    public static void CopyContent(string to) => CopyFolder(RepoPaths.Content, to);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}

/// <summary>
/// The same input played with no window, tick by tick, to learn where things are at a frame: what
/// the window's screenshots and final position are checked against.
/// </summary>
internal static class HeadlessReplay
{
    /// <summary>A world on the content with the scene loaded; <paramref name="fresh"/> enters it as a new level (no checkpoint, time 0).</summary>
    public static World Start(string content, string scene, bool fresh = true)
    {
        // Seed 1 is the world's default, written out: World3's enemies depend on it.
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Seed = 1 }, content, out _);
        if (fresh)
        {
            LevelEntry.Fresh(world);
        }
        world.Scenes.LoadNow(scene);
        return world;
    }

    /// <summary>Ticks frames 1 to <paramref name="last"/> with the recording's input and frame time, calling back after each.</summary>
    public static void Play(World world, InputRecording recording, int last, Action<int>? afterFrame = null)
    {
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        for (int f = 1; f <= last; f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
            afterFrame?.Invoke(f);
        }
    }

    /// <summary>Where the player is after frames 1 to <paramref name="last"/> of the recording in a fresh level on the game's content.</summary>
    public static Vector2 PlayerAfter(string scene, InputRecording recording, int last)
    {
        World world = Start(RepoPaths.Content, scene);
        Play(world, recording, last);
        return PlayerPosition(world, scene);
    }

    public static Vector2 PlayerPosition(World world, string scene)
    {
        Vector3 p = world.FindWithTag("Player")?.Transform.Position ?? throw new InvalidOperationException($"{scene} has no player at the end");
        return new Vector2(p.X, p.Y);
    }
}
