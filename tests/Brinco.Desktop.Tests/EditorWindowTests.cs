using System.Globalization;
using System.Text.RegularExpressions;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Editing;
using Brinco.Game;
using Xunit.Abstractions;

namespace Brinco.Desktop.Tests;

/// <summary>
/// The level editor in the real window, driven by real mouse and key presses (xdotool) on a copy of
/// the game's content: a new level from the template gets a gap and a coin, is saved and checked,
/// and is played from the cursor over the gap to its goal; the editor's frame is measured in World4.
/// The window is 960x540 (the picture at twice its size): a world point (x, y) is drawn at window
/// pixel (480 + 32 (x - cx), 270 - 32 (y - cy)) with the view centred on (cx, cy), the player's start.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class EditorWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    private string CopyContent()
    {
        string from = GameSetup.FindContentRoot();
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(fx.Content, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        return fx.Content;
    }

    private static string Shot(GameResult run, int n) => Path.Combine(run.DataDir, "screenshots", $"editor-{n:000}.png");

    [Fact]
    public void A_level_built_in_the_editor_from_the_template_is_saved_checked_and_played_to_its_goal()
    {
        string content = CopyContent();
        var templates = Directory.EnumerateFiles(Path.Combine(content, "templates"), "*.template.json")
            .Select(f => Path.GetFileName(f)[..^".template.json".Length]).Order(StringComparer.Ordinal).ToList();
        int coin = templates.IndexOf("Coin");
        Assert.True(coin >= 2, "the palette's Coin row");
        string data = fx.Data;

        // The view starts on the player, standing at (3.5, 3): cell (12, 1) is drawn around window
        // pixel (768, 318), cell (14, 0) around (832, 350); (8.5, 3.5) at (640, 254).
        GameResult run = GameRun.StartScript(data, $$"""
            dotnet "$GAME" --data-dir "$DATA" --content '{{content}}' --edit Trial --new --at 2 --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco editor: Trial$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 3
            to() { xdotool mousemove --window "$w" "$1" "$2"; sleep 0.15; }
            # A gap three cells wide in the floor: the rectangle, with the right button (erase).
            xdotool key r
            to 768 318
            xdotool mousedown 3; sleep 0.1
            xdotool mousemove_relative 32 16; sleep 0.1
            xdotool mousemove_relative 32 16; sleep 0.2
            xdotool mouseup 3; sleep 0.4
            xdotool key F12; sleep 0.4
            # Objects: scroll the palette to the coin, choose it, place it over the floor, stop placing, select it.
            xdotool key Tab
            to 80 200
            for i in $(seq 1 {{coin - 2}}); do xdotool click 5; sleep 0.05; done
            sleep 0.3
            to 80 98
            xdotool click 1
            to 640 254
            xdotool click 1; sleep 0.3
            xdotool key Escape
            to 644 250
            xdotool click 1; sleep 0.4
            xdotool key F12; sleep 0.4
            xdotool key F1; sleep 0.4
            xdotool key F12; sleep 0.4
            xdotool key F1
            # Save (and check), then play from the floor at (5.5, 2.5): run, jump the gap, run on to the goal.
            xdotool key ctrl+s; sleep 2.5
            xdotool key Escape
            to 544 286
            xdotool key p; sleep 0.7
            xdotool keydown Right; sleep 0.7
            xdotool keydown space; sleep 0.35; xdotool keyup space
            sleep 4
            xdotool keyup Right; sleep 2
            xdotool key F12; sleep 0.4
            xdotool key Escape; sleep 0.6
            xdotool key F12; sleep 0.4
            kill -TERM $pid
            wait $pid
            """);
        string log = run.Log;
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("a new level 'Trial' was made from the template", log, StringComparison.Ordinal);
        Assert.Contains("the check of scenes/Trial.scene.json after saving: 0 problem(s)", log, StringComparison.Ordinal);

        // What was saved: the gap, the coin, the template's goal; the level passes the whole check.
        string file = Path.Combine(content, "scenes", "Trial.scene.json");
        SceneDocument doc = SceneDocument.Open(file);
        TileLayer ground = doc.TileLayers()[0];
        for (int x = 11; x <= 15; x++)
        {
            bool gap = x is >= 12 and <= 14;
            Assert.True(gap == (doc.Pick(ground, new Cell(x, 1)) == SceneDocument.EmptyTile), $"column {x}: {string.Join(" / ", doc.RowsOf(ground))}");
            Assert.True(gap == (doc.Pick(ground, new Cell(x, 0)) == SceneDocument.EmptyTile), $"column {x}: {string.Join(" / ", doc.RowsOf(ground))}");
        }
        List<string?> made = [.. Enumerable.Range(0, doc.ObjectCount).Select(doc.TemplateOf)];
        Assert.Equal(["Player", "CameraRig", "Goal", "Coin"], made.OfType<string>());
        Assert.Equal(new System.Numerics.Vector3(8.5f, 3.5f, 0f), doc.PositionOf(made.IndexOf("Coin")));
        Assert.Empty(GameSetup.CheckContent(content, [file]).Problems.Select(p => p.Message));
        Assert.Equal("Trial", System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", "build.json")))!["scenes"]![2]!.GetValue<string>());
        Assert.False(File.Exists(doc.AutosavePath), "the saved level left an autosave");

        // Played to the goal: the results card is up, the player stopped by the goal (at x 35.5).
        Match stopped = PlayStopped().Match(log);
        Assert.True(stopped.Success, run.Describe());
        Assert.True(float.Parse(stopped.Groups[1].Value, CultureInfo.InvariantCulture) > 33f, stopped.Value);
        Picture results = Picture.Load(Shot(run, 4));
        // The results card's gold rule and title across the top of the picture (the card's width follows what it lists).
        Assert.True(results.Count(100, 0, 760, 130, c => Picture.Near(c, (0xFF, 0xD5, 0x41), 40)) > 600, "no results card's gold rule and title at the top of the picture");
        // The clear was a designer's test: the player's own store keeps nothing of it.
        string prefs = Path.Combine(data, "prefs.json");
        Assert.False(File.Exists(prefs) && File.ReadAllText(prefs).Contains("Trial", StringComparison.Ordinal), "the player's store recorded the editor's play");

        // What the designer saw: the gap cut in the floor; the coin's fields beside the map; the help.
        Picture tiles = Picture.Load(Shot(run, 1));
        int Ground((byte R, byte G, byte B) c) => c.R > c.B + 30 ? 1 : 0;
        Assert.True(tiles.Count(772, 300, 56, 60, c => Ground(c) == 1) < 100, "the gap still shows ground");
        Assert.True(tiles.Count(600, 300, 120, 60, c => Ground(c) == 1) > 3000, "the floor beside the gap is not drawn");
        Picture objects = Picture.Load(Shot(run, 2));
        Picture help = Picture.Load(Shot(run, 3));
        Assert.True(Picture.Differing(objects, help) > 20000, "the help overlay did not show");
        Picture back = Picture.Load(Shot(run, 5));
        Assert.True(back.Count(772, 300, 56, 60, c => Ground(c) == 1) < 100, "back in the editor, the view is not where it was");
        Assert.True(objects.Count(0, 24, 160, 480, c => c.R > 200 && c.G > 200) > 200, "no palette text");
        output.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.Contains("editor", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_editor_holds_its_frame_in_a_level_as_large_as_World4_and_a_quit_leaves_the_file_whole_and_the_work_beside_it()
    {
        string content = CopyContent();
        string file = Path.Combine(content, "scenes", "World4.scene.json");
        byte[] before = File.ReadAllBytes(file);
        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{content}' --edit World4 --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco editor: World4$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 3
            xdotool mousemove --window "$w" 500 250; sleep 0.2
            xdotool keydown Right; sleep 2; xdotool keyup Right
            xdotool click 5; sleep 0.3; xdotool click 5; sleep 0.3
            xdotool mousedown 1
            for i in $(seq 1 40); do xdotool mousemove_relative 6 0; sleep 0.05; done
            xdotool mouseup 1; sleep 0.5
            xdotool mousedown 2
            for i in $(seq 1 30); do xdotool mousemove_relative -- -8 2; sleep 0.05; done
            xdotool mouseup 2
            xdotool click 4; sleep 0.3; xdotool click 4; sleep 0.3; xdotool click 4; sleep 0.3
            xdotool keydown Left; sleep 2; xdotool keyup Left
            xdotool key ctrl+q
            wait $pid
            """);
        Assert.True(run.ExitCode == 0, run.Describe());
        string frames = run.Log.Split('\n').FirstOrDefault(l => l.Contains("editor frames: work", StringComparison.Ordinal)) ?? "";
        Assert.True(frames.Length > 0, run.Describe());
        output.WriteLine(frames);
        output.WriteLine(run.Log.Split('\n').FirstOrDefault(l => l.Contains("editor scene builds", StringComparison.Ordinal)) ?? "");

        // Quitting with unsaved work: the scene file is as it was, the stroke is in the autosave.
        Assert.Equal(before, File.ReadAllBytes(file));
        SceneDocument kept = SceneDocument.Open(file + ".autosave");
        SceneDocument saved = SceneDocument.Open(file);
        TileLayer layer = saved.TileLayers().First(l => saved.ComponentIndex(l.ObjectIndex, "TilemapCollider2D") >= 0);
        Assert.NotEqual(saved.RowsOf(layer), kept.RowsOf(layer));
    }

    [GeneratedRegex(@"play stopped in 'Trial' with the player at \((-?[0-9.]+), (-?[0-9.]+)\)")]
    private static partial Regex PlayStopped();
}
