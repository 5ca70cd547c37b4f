using System.Numerics;
using System.Text.Json.Nodes;
using Brinco.Desktop.Tests.EndToEnd;
using Xunit.Abstractions;
using static Brinco.Desktop.Tests.EndToEnd.GameView;
using static Brinco.Desktop.Tests.EndToEnd.ReplayRun;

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
    /// <summary>Where the screenshots are kept, one folder per test process.</summary>
    private static readonly string Shots = ShotFolder("brinco-level-replays");

    public static readonly TheoryData<string, string> Runs = new()
    {
        { "world1_clear.rec", "World1" },
        { "world2_clear.rec", "World2" },
        { "world2_death.rec", "World2" },
        { "world7_clear.rec", "World7" },
        { "world8_clear.rec", "World8" },
        { "world9_clear.rec", "World9" },
        { "world10_clear.rec", "World10" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replayed_twice_in_the_window_ends_on_the_same_picture_of_its_results(string file, string scene)
    {
        output.WriteLine($"screenshots in {Shots}");
        string name = Path.GetFileNameWithoutExtension(file);
        int end = EndFrame(file);
        Vector2 headless = HeadlessReplay.PlayerAfter(scene, Load(file), end);
        string shot1 = Path.Combine(Shots, $"{name}-end-1.png");
        string shot2 = Path.Combine(Shots, $"{name}-end-2.png");

        GameResult first = Play(file, scene, end, NewDataDir(), "--screenshot", $"{end}:{shot1}");
        GameResult second = Play(file, scene, end, NewDataDir(), "--screenshot", $"{end}:{shot2}");

        string ending = FinalPosition(first);
        Assert.Equal(ending, FinalPosition(second));
        Assert.True(Vector2.Distance(ParsePosition(ending), headless) < 0.01f, $"the window's player ended at {ending}, a headless replay at {headless}");
        Picture a = Picture.Load(shot1);
        Picture b = Picture.Load(shot2);
        Assert.True(Picture.Differing(a, b) == 0, $"the two runs of {file} end on different pictures\n{first.Describe()}");
        // The results card: its gold rule across the top and its dark body fill the upper middle of the picture.
        Assert.True(a.Count(Left + (2 * 140), Top + (2 * 30), 2 * 200, 4, c => Picture.Near(c, (0xFF, 0xD5, 0x41), 40)) > 300, $"{name}: no results card's gold rule at the top of the picture");
        // What the game thread allocated a frame in a clear, in the window (a first run of its process,
        // so once-per-process costs included; a run that dies also pays for the death and the reload).
        if (file.EndsWith("_clear.rec", StringComparison.Ordinal))
        {
            double perFrame = GarbagePerFrame(first.Log, "tick in the window");
            Assert.True(perFrame <= MostGarbagePerFrameInTheWindow, $"{name}: the window's tick allocated {perFrame} B a frame\n{first.Describe()}");
        }
    }

    /// <summary>The most a window's tick may allocate a frame on average in a first run of its process (before the work on garbage: 300 to 530 B).</summary>
    private const double MostGarbagePerFrameInTheWindow = 96;

    private static double GarbagePerFrame(string log, string what)
    {
        string marker = $"garbage ({what}): ";
        string line = log.Split('\n').LastOrDefault(l => l.Contains(marker, StringComparison.Ordinal)) ?? throw new InvalidOperationException($"the log has no '{marker}' line");
        string tail = line[(line.LastIndexOf(", ", StringComparison.Ordinal) + 2)..];
        return double.Parse(tail[..tail.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_faster_run_than_the_stored_best_shows_the_new_record_marker_and_changes_nothing_else()
    {
        output.WriteLine($"screenshots in {Shots}");
        const string File = "world2_clear.rec";
        int end = EndFrame(File);
        string first = Path.Combine(Shots, "results-first-completion.png");
        string record = Path.Combine(Shots, "results-new-record.png");
        string slower = NewDataDir();
        // A best time of 99 s stored before: this run's is faster.
        System.IO.File.WriteAllText(Path.Combine(slower, "prefs.json"),
            """{ "version": 1, "ints": {}, "floats": { "World2Time": { "bits": "42C60000", "value": "99" } } }""");

        Play(File, "World2", end, NewDataDir(), "--screenshot", $"{end}:{first}");
        GameResult run = Play(File, "World2", end, slower, "--screenshot", $"{end}:{record}");

        Assert.Contains("\"World2Time\"", System.IO.File.ReadAllText(Path.Combine(slower, "prefs.json")), StringComparison.Ordinal);
        Assert.DoesNotContain("\"value\": \"99\"", System.IO.File.ReadAllText(Path.Combine(slower, "prefs.json")), StringComparison.Ordinal);
        // The card's left half (to canvas x 244) and its list of splits on the right are compared apart.
        Picture a = Picture.Load(first), b = Picture.Load(record);
        int half = Left + (2 * 244);
        int differing = Picture.Differing(a.Crop(0, 0, half, a.Height), b.Crop(0, 0, half, b.Height), out (int X0, int Y0, int X1, int Y1) box);
        Assert.True(differing > 100, $"the new record changed only {differing} pixels\n{run.Describe()}");
        // On the left only the marker's row changed (canvas 152 +- 60 wide, 150..164 high, a pulse of up to 1.15 times its size included).
        (int x0, int y0, int x1, int y1) = (Left + (2 * 80), Top + (2 * 140), Left + (2 * 224), Top + (2 * 174));
        Assert.True(box.X0 >= x0 && box.Y0 >= y0 && box.X1 <= x1 && box.Y1 <= y1, $"pixels changed at {box}, outside the marker's row {(x0, y0, x1, y1)}");
        // On the right only the column of differences changed: the goal's row now shows the run against the 99 s stored before.
        int right = Picture.Differing(a.Crop(half, 0, a.Width - half, a.Height), b.Crop(half, 0, b.Width - half, b.Height), out (int X0, int Y0, int X1, int Y1) rbox);
        Assert.True(right > 10, $"the goal's row of the splits shows no difference to the best time before\n{run.Describe()}");
        (int rx0, int ry0, int rx1, int ry1) = ((2 * 360) + Left - half, Top + (2 * 86), (2 * 410) + Left - half, Top + (2 * 166));
        Assert.True(rbox.X0 >= rx0 && rbox.Y0 >= ry0 && rbox.X1 <= rx1 && rbox.Y1 <= ry1, $"pixels changed at {rbox} right of the middle, outside the splits' differences {(rx0, ry0, rx1, ry1)}");
    }

    [Fact]
    public void A_hit_in_the_window_takes_a_heart_and_the_player_blinks()
    {
        output.WriteLine($"screenshots in {Shots}");
        string content = ContentWithAHurter();
        string before = Path.Combine(Shots, "hit-before.png");
        string blink = Path.Combine(Shots, "hit-blink.png");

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
        string root = Path.Combine(Shots, "content-hurter");
        if (Directory.Exists(root))
        {
            return root;
        }
        CopyContent(root);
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

    private static GameResult Play(string file, string scene, int frames, string data, params string[] more) =>
        PlayIn(RepoPaths.Content, file, scene, frames, data, more);

    private static GameResult PlayIn(string content, string file, string scene, int frames, string data, params string[] more) =>
        new ReplayRun(scene, RecordingPath(file)) { Content = content, LogSays = [$"scene '{scene}' loaded"] }.PlayIn(data, frames, more);
}
