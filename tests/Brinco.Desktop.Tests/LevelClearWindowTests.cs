using System.Globalization;
using System.Numerics;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game;
using Brinco.Game.Flow;
using Xunit.Abstractions;

namespace Brinco.Desktop.Tests;

/// <summary>
/// The recorded clears of the later levels played in the real window under a virtual screen,
/// twice each from a first run: both runs end on the same picture, with the player where a
/// headless replay of the same input puts it. The screenshots stay in a folder the test prints.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LevelClearWindowTests(ITestOutputHelper output)
{
    private const string FrameTime = "0.0166667";

    private static readonly string ShotFolder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"brinco-level-clears-{Environment.ProcessId}")).FullName;

    public static readonly TheoryData<string, string> Clears = new()
    {
        { "world5_clear.rec", "World5" },
        { "world6_clear.rec", "World6" },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_replayed_twice_in_the_window_ends_on_the_same_picture_where_a_headless_replay_ends(string file, string scene)
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        string recordingPath = Path.Combine(RepoPaths.Root, "tests", "recordings", file);
        InputRecording recording = InputRecording.Load(recordingPath);
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
        Vector2 headless = ReplayHeadless(recording, scene, end);

        string name = Path.GetFileNameWithoutExtension(file);
        string[] finals = [Path.Combine(ShotFolder, $"{name}-final-1.png"), Path.Combine(ShotFolder, $"{name}-final-2.png")];
        var endings = new List<string>();
        foreach (string final in finals)
        {
            string data = Directory.CreateTempSubdirectory("brinco-clear-data-").FullName;
            GameResult run = GameRun.Start(data, "--scene", scene, "--replay", recordingPath, "--fixed-dt", FrameTime,
                "--frames", end.ToString(CultureInfo.InvariantCulture), "--mute", "--screenshot", $"{end}:{final}");
            Assert.True(run.ExitCode == 0, run.Describe());
            Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
            endings.Add(FinalPosition(run));
        }

        Assert.Equal(endings[0], endings[1]);
        Vector2 window = ParsePosition(endings[0]);
        Assert.True(Vector2.Distance(window, headless) < 0.1f, $"the window's player ended at {window}, a headless replay at {headless}");
        Picture a = Picture.Load(finals[0]);
        Picture b = Picture.Load(finals[1]);
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differing += a[x, y] != b[x, y] ? 1 : 0;
            }
        }
        Assert.True(differing == 0, $"the two runs of {file} end on different pictures ({differing} pixels differ)");
    }

    private static Vector2 ReplayHeadless(InputRecording recording, string scene, int end)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, RepoPaths.Content, out _);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        for (int f = 1; f <= end; f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
        }
        Vector3 p = world.FindWithTag("Player")?.Transform.Position ?? throw new InvalidOperationException($"{scene} has no player at the end");
        return new Vector2(p.X, p.Y);
    }

    private static string FinalPosition(GameResult run)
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

    private static Vector2 ParsePosition(string ending)
    {
        int open = ending.IndexOf('(', StringComparison.Ordinal);
        int close = ending.IndexOf(')', StringComparison.Ordinal);
        string[] parts = ending[(open + 1)..close].Split(", ");
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
