using System.Text.Json.Nodes;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The results screen in the real window, driven by real key presses and a real click (xdotool):
/// World1 with its goal moved beside the start (a copy of the content), the player runs into it,
/// and on the results the keys choose the level select, or a click on "Retry" plays the level
/// again, each at once and before the exit's own transition would have gone on to World2. Set
/// BRINCO_MENU_SHOTS to a folder to keep the screenshots for a look.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ResultsWindowTests : IDisposable
{
    private readonly ContentFixture fx = new();

    public ResultsWindowTests()
    {
        CopyFolder(RepoPaths.Content, fx.Content);
        // The goal and the level's exit three steps from the start, so a short run reaches them.
        string world1 = Path.Combine(fx.Content, "scenes", "World1.scene.json");
        JsonNode scene = JsonNode.Parse(File.ReadAllText(world1))!;
        foreach (JsonNode? o in scene["objects"]!.AsArray())
        {
            if (o?["name"]?.GetValue<string>() is "Goal" or "LevelFlow")
            {
                o["position"] = new JsonArray(9.5, 6, 0);
            }
        }
        File.WriteAllText(world1, scene.ToJsonString());
    }

    public void Dispose() => fx.Dispose();

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }

    private GameResult Play(string name, string onResults, string shots)
    {
        return GameRun.StartScript(fx.File(name), $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --scene World1 --mute {shots} &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 1270 710
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 4
            xdotool keydown Right; sleep 1.2; xdotool keyup Right
            sleep 2.5
            {onResults}
            sleep 8
            kill -TERM $pid
            wait $pid
            """);
    }

    private static void Keep(params string[] paths)
    {
        string? keep = Environment.GetEnvironmentVariable("BRINCO_MENU_SHOTS");
        foreach (string p in paths.Where(File.Exists))
        {
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(p, Path.Combine(keep, Path.GetFileName(p)), overwrite: true);
            }
        }
    }

    [Fact]
    public void The_keys_choose_the_level_select_on_the_results_at_once()
    {
        string results = fx.File("results-keys.png"), after = fx.File("results-levels.png");
        GameResult run = Play("keys", "xdotool key Right; sleep 0.4; xdotool key Right; sleep 0.4; xdotool key Return",
            $"--screenshot 410:'{results}' --screenshot 800:'{after}'");
        Assert.True(run.ExitCode == 0, run.Describe());
        Keep(results, after);
        // The run ends in the menu, not in World2 (where the exit would have gone) nor in World1.
        Assert.Contains("in 'Menu Scene'", run.Log, StringComparison.Ordinal);
        Assert.Contains("World2", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_on_retry_plays_the_level_again_from_its_start()
    {
        string results = fx.File("results-click.png"), after = fx.File("results-retried.png");
        // "Retry" stands at the middle of the card's row of buttons: canvas (240, 200), twice that in a window of scale 2.
        // Held a moment, as a hand does (a click shorter than a frame is the window's own matter).
        GameResult run = Play("click", """xdotool mousemove --window "$w" 480 400; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1""",
            $"--screenshot 410:'{results}' --screenshot 900:'{after}'");
        Assert.True(run.ExitCode == 0, run.Describe());
        Keep(results, after);
        Assert.True(run.Log.Contains("in 'World1'", StringComparison.Ordinal), run.Describe());
        Assert.Contains("window 960x540", run.Log, StringComparison.Ordinal);
        // The completion is kept: World2 is open and World1 has its time.
        string prefs = File.ReadAllText(Path.Combine(run.DataDir, "prefs.json"));
        Assert.Contains("World2", prefs, StringComparison.Ordinal);
        Assert.Contains("World1Time", prefs, StringComparison.Ordinal);
    }
}
