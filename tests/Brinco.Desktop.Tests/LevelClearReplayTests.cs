using System.Numerics;
using System.Text.Json.Nodes;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game;
using Xunit.Abstractions;

namespace Brinco.Desktop.Tests;

/// <summary>
/// The recorded clears of World1 and World2 and the World2 run that dies and finishes from its
/// checkpoint, played in the real window under a virtual screen: two runs end on the same
/// picture, where a headless replay puts the player, on the results screen; a stored slower best
/// time brings the new-record marker and nothing else changes; a hit takes a heart and blinks.
/// The screenshots are kept in a folder the test prints, to be looked at.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LevelClearReplayTests(ITestOutputHelper output)
{
    private const string FrameTime = "0.0166667";

    // On a 1280x720 screen the window is the picture scaled by 2 (960x540), its top left corner at window (0, 0).
    private const int Left = 0;
    private const int Top = 0;
    private const int Scale = 2;

    /// <summary>Where the screenshots are kept, one folder per test process.</summary>
    private static readonly string ShotFolder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"brinco-level-replays-{Environment.ProcessId}")).FullName;

    public static readonly TheoryData<string, string> Runs = new()
    {
        { "world1_clear.rec", "World1" },
        { "world2_clear.rec", "World2" },
        { "world2_death.rec", "World2" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replayed_twice_in_the_window_ends_on_the_same_picture_of_its_results(string file, string scene)
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        string name = Path.GetFileNameWithoutExtension(file);
        int end = EndFrame(file);
        Vector2 headless = ReplayHeadless(file, scene);
        string shot1 = Path.Combine(ShotFolder, $"{name}-end-1.png");
        string shot2 = Path.Combine(ShotFolder, $"{name}-end-2.png");

        GameResult first = Play(file, scene, end, NewDataDir(), "--screenshot", $"{end}:{shot1}");
        GameResult second = Play(file, scene, end, NewDataDir(), "--screenshot", $"{end}:{shot2}");

        string ending = FinalPosition(first);
        Assert.Equal(ending, FinalPosition(second));
        Assert.True(Vector2.Distance(ParsePosition(ending), headless) < 0.01f, $"the window's player ended at {ending}, a headless replay at {headless}");
        Picture a = Picture.Load(shot1);
        Picture b = Picture.Load(shot2);
        Assert.True(Differing(a, b, out _) == 0, $"the two runs of {file} end on different pictures\n{first.Describe()}");
        // The results card: its gold rule across the top and its dark body fill the upper middle of the picture.
        Assert.True(a.Count(Left + (2 * 140), Top + (2 * 16), 2 * 200, 4, c => Picture.Near(c, (0xFF, 0xD5, 0x41), 40)) > 300, $"{name}: no results card's gold rule at the top of the picture");
    }

    [Fact]
    public void A_faster_run_than_the_stored_best_shows_the_new_record_marker_and_changes_nothing_else()
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        const string File = "world2_clear.rec";
        int end = EndFrame(File);
        string first = Path.Combine(ShotFolder, "results-first-completion.png");
        string record = Path.Combine(ShotFolder, "results-new-record.png");
        string slower = NewDataDir();
        // A best time of 99 s stored before: this run's is faster.
        System.IO.File.WriteAllText(Path.Combine(slower, "prefs.json"),
            """{ "version": 1, "ints": {}, "floats": { "World2Time": { "bits": "42C60000", "value": "99" } } }""");

        Play(File, "World2", end, NewDataDir(), "--screenshot", $"{end}:{first}");
        GameResult run = Play(File, "World2", end, slower, "--screenshot", $"{end}:{record}");

        Assert.Contains("\"World2Time\"", System.IO.File.ReadAllText(Path.Combine(slower, "prefs.json")), StringComparison.Ordinal);
        Assert.DoesNotContain("\"value\": \"99\"", System.IO.File.ReadAllText(Path.Combine(slower, "prefs.json")), StringComparison.Ordinal);
        int differing = Differing(Picture.Load(first), Picture.Load(record), out (int X0, int Y0, int X1, int Y1) box);
        Assert.True(differing > 100, $"the new record changed only {differing} pixels\n{run.Describe()}");
        // Only the marker's row of the card changed (a pulse of up to 1.15 times its size included).
        (int x0, int y0, int x1, int y1) = (Left + (2 * 170), Top + (2 * 116), Left + (2 * 310), Top + (2 * 146));
        Assert.True(box.X0 >= x0 && box.Y0 >= y0 && box.X1 <= x1 && box.Y1 <= y1, $"pixels changed at {box}, outside the marker's row {(x0, y0, x1, y1)}");
    }

    [Fact]
    public void A_hit_in_the_window_takes_a_heart_and_the_player_blinks()
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        string content = ContentWithAHurter();
        string before = Path.Combine(ShotFolder, "hit-before.png");
        string blink = Path.Combine(ShotFolder, "hit-blink.png");

        GameResult run = PlayIn(content, "world2_clear.rec", "World2", 110, NewDataDir(), "--screenshot", $"60:{before}", "--screenshot", $"110:{blink}");

        // The second heart's slot (canvas 25..40 x 7..21) is red before the hit and dark after it.
        Picture a = Picture.Load(before);
        Picture b = Picture.Load(blink);
        int redBefore = a.Count(Left + (2 * 25), Top + (2 * 7), 2 * 15, 2 * 14, Picture.IsRed);
        int redAfter = b.Count(Left + (2 * 25), Top + (2 * 7), 2 * 15, 2 * 14, Picture.IsRed);
        Assert.True(redBefore > 100 && redAfter < 10, $"the second heart had {redBefore} red pixels before the hit and {redAfter} after\n{run.Describe()}");
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
    }

    /// <summary>The game's content with one simple enemy standing on World2's first stretch, in the route's way.</summary>
    private static string ContentWithAHurter()
    {
        string root = Path.Combine(ShotFolder, "content-hurter");
        if (Directory.Exists(root))
        {
            return root;
        }
        CopyFolder(RepoPaths.Content, root);
        string scene = Path.Combine(root, "scenes", "World2.scene.json");
        JsonNode doc = JsonNode.Parse(File.ReadAllText(scene))!;
        doc["objects"]!.AsArray().Add(JsonNode.Parse("""
            { "name": "Hurter", "layer": 17, "position": [12, 7.2, 0],
              "components": [
                { "type": "BoxCollider2D", "fields": { "IsTrigger": true, "Size": [0.8, 1.0] } },
                { "type": "EnemySimple", "fields": { "fly": true, "life": 1 } } ] }
            """));
        File.WriteAllText(scene, doc.ToJsonString());
        return root;
    }

    private static Vector2 ReplayHeadless(string file, string scene)
    {
        InputRecording recording = InputRecording.Load(RecordingPath(file));
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, RepoPaths.Content, out _);
        Brinco.Game.Flow.LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        var input = new InputFrame();
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
        for (int f = 1; f <= end; f++)
        {
            recording.Apply(f, input);
            world.Tick(recording.FixedDt ?? (1f / 60f), input);
        }
        Vector3 p = world.FindWithTag("Player")!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static int EndFrame(string file) =>
        InputRecording.Load(RecordingPath(file)).EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");

    private static string NewDataDir() => Directory.CreateTempSubdirectory("brinco-level-data-").FullName;

    private static GameResult Play(string file, string scene, int frames, string data, params string[] more) =>
        PlayIn(RepoPaths.Content, file, scene, frames, data, more);

    private static GameResult PlayIn(string content, string file, string scene, int frames, string data, params string[] more)
    {
        var args = new List<string>
        {
            "--content", content, "--scene", scene, "--replay", RecordingPath(file),
            "--fixed-dt", FrameTime, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute",
        };
        args.AddRange(more);
        GameResult run = GameRun.Start(data, [.. args]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains($"scene '{scene}' loaded", run.Log, StringComparison.Ordinal);
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
        return run;
    }

    /// <summary>How many pixels differ, and the box around them.</summary>
    private static int Differing(Picture a, Picture b, out (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        box = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    n++;
                    box = (Math.Min(box.X0, x), Math.Min(box.Y0, y), Math.Max(box.X1, x), Math.Max(box.Y1, y));
                }
            }
        }
        return n;
    }

    /// <summary>The host's last word on where the player ended, exact to the bit.</summary>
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
        return new Vector2(
            float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string RecordingPath(string file) => Path.Combine(RepoPaths.Root, "tests", "recordings", file);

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
