using System.Globalization;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Input;
using Xunit.Abstractions;
using static Brinco.Desktop.Tests.EndToEnd.ReplayRun;

namespace Brinco.Desktop.Tests.Rendering;

/// <summary>
/// No line of the background shows between tiles at any zoom. Each level's recorded clear is
/// played to its won view, whose camera zooms in on the player (and World5's talk views cut in
/// and out); the probe draws the tile layers with the window's renderer at every frame where the
/// zoom moves and at 65 zooms from the widest to the narrowest, over a magenta background, and
/// counts the magenta pixels where the tiles cover the picture. Then the real window plays the
/// same clear with a screenshot of every frame of the zoom, and no pixel of the lower half of those
/// (below the results card) shows the world's background colour. The pictures are kept in a folder the test prints.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class TileSeamTests(ITestOutputHelper output)
{
    private static readonly string Shots = ShotFolder("brinco-tile-seams");

    /// <summary>The draw list's background colour, as the window shows it where nothing is drawn.</summary>
    private static readonly (byte R, byte G, byte B) Background = (25, 25, 38);

    /// <summary>Every level with a recorded clear.</summary>
    public static TheoryData<string, string> Levels()
    {
        var levels = new TheoryData<string, string>();
        foreach (string path in Directory.GetFiles(Path.Combine(RepoPaths.Root, "tests", "recordings"), "world*_clear.rec").Order(StringComparer.Ordinal))
        {
            string file = Path.GetFileName(path);
            string number = file["world".Length..file.IndexOf('_', StringComparison.Ordinal)];
            levels.Add(file, "World" + number);
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_tile_layers_show_no_seam_at_any_zoom_the_level_goes_through(string file, string scene)
    {
        string shots = Path.Combine(Shots, "probe");
        output.WriteLine($"pictures in {shots}");
        string probe = Path.Combine(AppContext.BaseDirectory, "Brinco.SeamProbe.dll");
        GameResult run = GameRun.StartProgram(NewDataDir(), probe, RepoPaths.Content, shots, scene, RecordingPath(file));
        Assert.True(run.ExitCode == 0, $"the probe failed\n{run.Output}\n{run.Describe()}");

        string[] views = [.. run.Output.Split('\n').Where(l => l.StartsWith("view ", StringComparison.Ordinal))];
        Assert.Contains($"level {scene} zoom frames", run.Output, StringComparison.Ordinal);
        // The zoom's own frames and the sweep between the widest and the narrowest view.
        Assert.True(views.Length >= 80, $"{scene}: only {views.Length} views were checked\n{run.Output}");
        string[] seams = [.. views.Where(v => !v.EndsWith(" 0", StringComparison.Ordinal))];
        Assert.True(seams.Length == 0, $"{scene}: seams (view SCENE FRAME HALF-HEIGHT PIXELS X Y) in {seams.Length} of {views.Length} views:\n{string.Join('\n', seams.Take(12))}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_won_view_in_the_window_shows_no_background_between_tiles_in_any_frame_of_its_zoom(string file, string scene)
    {
        output.WriteLine($"screenshots in {Shots}");
        InputRecording recording = Load(file);
        int end = EndFrame(recording, file);
        List<int> zoom = WonZoomFrames(scene, recording, end);
        Assert.True(zoom.Count >= 20, $"{scene}: the won view zoomed in only {zoom.Count} frames");

        var args = new List<string> { "--scale", "1" };
        foreach (int f in zoom)
        {
            args.AddRange(["--screenshot", string.Create(CultureInfo.InvariantCulture, $"{f}:{Path.Combine(Shots, $"{scene}-{f}.png")}")]);
        }
        new ReplayRun(scene, RecordingPath(file)).Play(zoom[^1], [.. args]);

        var found = new List<string>();
        foreach (int f in zoom)
        {
            Picture shot = Picture.Load(Path.Combine(Shots, $"{scene}-{f}.png"));
            // The lower half of the picture: the sky and the ground behind the player, below the
            // results card and the HUD, which are no tiles.
            int background = shot.Count(0, shot.Height / 2, shot.Width, shot.Height / 2, c => c == Background);
            if (background > 0)
            {
                found.Add($"frame {f}: {background} pixels");
            }
        }
        Assert.True(found.Count == 0, $"{scene}: the background shows through the won view in {found.Count} of {zoom.Count} frames:\n{string.Join('\n', found.Take(10))}");
    }

    /// <summary>The frames, up to the end, from the last time the camera's zoom started to move.</summary>
    private static List<int> WonZoomFrames(string scene, InputRecording recording, int end)
    {
        var world = HeadlessReplay.Start(RepoPaths.Content, scene);
        var moving = new List<int>();
        float previous = float.NaN;
        HeadlessReplay.Play(world, recording, end, f =>
        {
            float half = world.DrawList.CameraHalfHeight;
            if (!float.IsNaN(previous) && MathF.Abs(half - previous) > 1e-6f)
            {
                if (moving.Count > 0 && moving[^1] != f - 1)
                {
                    moving.Clear();
                }
                moving.Add(f);
            }
            previous = half;
        });
        return moving;
    }
}
