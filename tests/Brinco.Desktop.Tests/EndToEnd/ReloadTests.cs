/*
 * Runs the game in a real window against a private copy of the content and checks, mostly from its
 * log, how F5 treats good and broken scene files. The constructor makes the copy, and each test
 * prepares its scene variants as files before launch. A shell script passed to GameRun.StartScript
 * then starts the game, copies a variant over the live scene, presses F5 and ends the process.
 * Assertions come after the process has exited, so they read the complete log and, in one test, a
 * screenshot.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// A level designer's loop in the real window: a broken start scene shows the error screen and F5
/// after mending it starts the scene; F5 while playing reloads the scene with the player where it
/// stood, and F5 over a broken edit keeps the running scene and says why.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class ReloadTests : IDisposable
{
    private const string World1 = "scenes/World1.scene.json";
    /// <summary>
    /// The player's x at the start of World1; the reload test wants the kept x more than 2 above
    /// it, so above 6.5.
    /// </summary>
    private const float SpawnX = 4.5f;

    private readonly ContentFixture fx = new();

    /// <summary>
    /// The tests overwrite scene files, so they work on a full copy of the content. xUnit builds a
    /// new instance for each test, which means one test's broken scene can't reach the next.
    /// </summary>
    public ReloadTests()
    {
        foreach (string file in Directory.GetFiles(RepoPaths.Content, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(fx.Content, Path.GetRelativePath(RepoPaths.Content, file));
            // File.Copy doesn't create missing folders, so each target folder is made first; for
            // one that already exists this does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void F5_reloads_a_good_edit_keeping_the_player_and_keeps_the_running_scene_over_a_broken_one()
    {
        string scene = Path.Combine(fx.Content, World1);
        string good = File.ReadAllText(scene);
        // A cell size must be above 0, so 1.0 is a valid edit and -1.0 a refused one. Both are
        // written out now because the script can only cp finished files while the game runs.
        string edited = WithGroundCellSize(good, 1.0);
        string broken = WithGroundCellSize(good, -1.0);
        File.WriteAllText(fx.File("edited.json"), edited);
        File.WriteAllText(fx.File("broken.json"), broken);
        string replay = ReplayRun.RecordingPath("world1_run_jump.rec");

        // The replay moves the player away from the start before the first F5. The frame limit is
        // far beyond what the sleeps need, so the kill ends the run, and the closing wait passes
        // on the game's own exit code.
        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --scene World1 --replay '{replay}' --frames 100000 --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 480 270
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 2.5
            cp '{fx.File("edited.json")}' '{scene}'
            xdotool key F5
            sleep 2
            cp '{fx.File("broken.json")}' '{scene}'
            xdotool key F5
            sleep 2
            kill -TERM $pid
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        Match kept = KeptLine().Match(run.Log);
        Assert.True(kept.Success, run.Describe());
        // A reload that respawned the player would log an x near 4.5 and fail here.
        Assert.True(float.Parse(kept.Groups["x"].Value, CultureInfo.InvariantCulture) > SpawnX + 2f, "the player was put back at the start\n" + run.Describe());
        Assert.Contains("F5: the scene 'World1' was not reloaded (1 problem(s)); the running scene goes on", run.Log, StringComparison.Ordinal);
        // The path in this message is the very field WithGroundCellSize sets, so the two must
        // change together.
        Assert.Contains("scenes/World1.scene.json: $.objects[8].components[0].fields.cellSize: expected a cell size above 0, got -1", run.Log, StringComparison.Ordinal);
        Assert.Contains("in 'World1' after", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_start_scene_shows_the_error_screen_and_F5_after_mending_it_starts_the_scene()
    {
        string scene = Path.Combine(fx.Content, World1);
        string good = File.ReadAllText(scene);
        File.WriteAllText(fx.File("good.json"), good);
        // Zero is the boundary of the "above 0" rule. The scene is broken before launch, so the
        // start itself fails.
        File.WriteAllText(scene, WithGroundCellSize(good, 0));
        string shot = fx.File("error.png");

        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --scene World1 --frames 100000 --mute --screenshot 20:'{shot}' &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 480 270
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 2.5
            cp '{fx.File("good.json")}' '{scene}'
            xdotool key F5
            sleep 2
            kill -TERM $pid
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("content loaded from " + fx.Content + " with 1 problem(s)", run.Log, StringComparison.Ordinal);
        Assert.Contains("the error screen shows why 'World1' could not be started", run.Log, StringComparison.Ordinal);
        // This holds for the whole log, after F5 too: a reload is logged as "was reloaded", which
        // the pattern doesn't match.
        Assert.DoesNotMatch("scene '[^']*' loaded", run.Log);
        Assert.Contains("F5: the scene 'World1' was reloaded with 0 problem(s) in the content; no player to keep in place", run.Log, StringComparison.Ordinal);
        Assert.Contains("in 'World1' after", run.Log, StringComparison.Ordinal);

        // The error screen: dark where the level would be, its red title at the top left, and the
        // problem line in red in its strip at the bottom.
        Picture picture = Picture.Load(shot);
        int w = picture.Width;
        int h = picture.Height;
        // Samples the middle half of the width, in a strip an eighth of the height starting
        // halfway down. At 960x540 that is 480x67 = 32160 pixels, of which more than 28944 (nine
        // tenths) must be near the background colour.
        int dark = picture.Count(w / 4, h / 2, w / 2, h / 8, c => Picture.Near(c, (18, 18, 28)));
        Assert.True(dark > w / 2 * (h / 8) * 9 / 10, $"the middle of the window is not the error screen's background ({dark} dark pixels)");
        Assert.True(picture.Count(0, 0, w / 2, h / 6, Picture.IsRed) > 100, "no red title at the top");
        Assert.True(picture.Count(0, h * 9 / 10, w, h / 10, Picture.IsRed) > 100, "no problem line at the bottom");
    }

    [Fact]
    public void A_broken_scene_asked_for_from_the_title_shows_its_error_screen_over_it_and_F5_loads_it_once_mended()
    {
        const string Menu = "scenes/Menu Scene.scene.json";
        string scene = Path.Combine(fx.Content, Menu);
        string good = File.ReadAllText(scene);
        File.WriteAllText(fx.File("menu.json"), good);
        JsonNode broken = JsonNode.Parse(good)!;
        // Takes the first Tilemap in object order, treating objects without components as empty.
        // The result is a node inside the parsed tree, so setting its cell size changes what is
        // written out below.
        JsonObject grid = broken["objects"]!.AsArray().SelectMany(o => o!["components"]?.AsArray() ?? [])
            .First(c => c!["type"]!.GetValue<string>() == "Tilemap")!["fields"]!.AsObject();
        grid["cellSize"] = 0;
        File.WriteAllText(scene, broken.ToJsonString());

        // No --scene is given, so the game opens on its title, and Return there asks for the
        // broken menu scene.
        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --frames 100000 --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 480 270
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 2.5
            xdotool key Return
            sleep 2
            cp '{fx.File("menu.json")}' '{scene}'
            xdotool key F5
            sleep 2
            kill -TERM $pid
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("scene 'Title' loaded", run.Log, StringComparison.Ordinal);
        Assert.Contains("the error screen shows why 'Menu Scene' could not be started; F5 tries again, Escape goes back", run.Log, StringComparison.Ordinal);
        Assert.Contains("F5: the scene 'Menu Scene' was reloaded with 0 problem(s) in the content", run.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns new JSON text with one cell size replaced, leaving the input string as it was. The
    /// target is found by position, object 8 and its first component, so reordering the objects in
    /// World1 would make this edit something else.
    /// </summary>
    private static string WithGroundCellSize(string sceneJson, double cellSize)
    {
        JsonNode scene = JsonNode.Parse(sceneJson)!;
        scene["objects"]![8]!["components"]![0]!["fields"]!["cellSize"] = cellSize;
        return scene.ToJsonString();
    }

    /// <summary>
    /// Matches only a reload with no problems that also kept a player; the "no player to keep in
    /// place" ending doesn't fit. For "(12.5, 3)" the group x is "12.5".
    /// </summary>
    [GeneratedRegex(@"F5: the scene 'World1' was reloaded with 0 problem\(s\) in the content; the player kept at \((?<x>-?[\d.]+), (?<y>-?[\d.]+)\)")]
    private static partial Regex KeptLine();
}
