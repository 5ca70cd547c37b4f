/*
 * Each test starts the game as a separate process through GameRun and judges it from outside, by
 * its exit code, its log or error output, and the pixels of the screenshots it saved. xUnit builds
 * a new instance of the class for each test, so each one gets its own ContentFixture and a content
 * file written by one test does not reach the next. The collection defined at the end is the one
 * the window tests join by name, which keeps them from running side by side.
 */
namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>The real game in a window under a virtual screen: exit codes, logs, screenshots, crashes.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// The fixture's scene is called Empty: runs that name no scene load it, and the unknown scene
    /// test looks for it in the printed list.
    /// </summary>
    private readonly ContentFixture fx = new ContentFixture().WithEmptyScene();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_run_of_some_frames_saves_its_screenshots_and_log_and_ends_with_code_0()
    {
        string early = fx.File("early.png");
        string late = fx.File("late.png");

        // A screenshot is asked for as frame:path. The second falls on frame 20, the last one of
        // the run, so it must still be written before the program ends.
        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "20", "--screenshot", $"5:{early}", "--screenshot", $"20:{late}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("scene 'Empty' loaded", run.Log, StringComparison.Ordinal);
        Assert.Contains("ran 20 frames as asked", run.Log, StringComparison.Ordinal);
        foreach (string shot in new[] { early, late })
        {
            Picture p = Picture.Load(shot);
            // On a 1280x720 screen the window opens at the picture scaled by 2, so it has no bars:
            // the world's background fills it edge to edge.
            Assert.Equal((960, 540), (p.Width, p.Height));
            (byte R, byte G, byte B) background = p[1, 1];
            // An all-black picture is uniform too and would pass the count below, so black is
            // ruled out first.
            Assert.False(Picture.IsBlack(background), "the picture is black");
            // The tolerance is 0: all 518,400 pixels must equal the one at (1, 1), so a bar one
            // pixel wide would fail.
            Assert.Equal(960 * 540, p.Count(0, 0, 960, 540, c => Picture.Near(c, background, 0)));
        }
    }

    [Fact]
    public void A_chosen_scale_sizes_the_window_to_the_picture()
    {
        string shot = fx.File("scale1.png");

        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--scale", "1", "--frames", "3", "--screenshot", $"3:{shot}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Picture p = Picture.Load(shot);
        // Half of the 960x540 that the first test gets at scale 2.
        Assert.Equal((480, 270), (p.Width, p.Height));
        Assert.False(Picture.IsBlack(p[0, 0]));
    }

    [Fact]
    public void A_crash_writes_a_report_and_ends_with_a_failure_code_instead_of_hanging()
    {
        // 100000 frames lie far beyond the failure at frame 4, so the run cannot pass by reaching
        // its normal end first.
        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--fail-at-frame", "4", "--frames", "100000");

        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(70, run.ExitCode);
        // Single fails on no report as well as on two, and hands back the path of the only one.
        string report = Assert.Single(Directory.GetFiles(Path.Combine(fx.Data, "logs"), "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains("frame: 4", text, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException", text, StringComparison.Ordinal);
        Assert.Contains("crash report written to", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_content_file_is_named_in_the_log_and_said_on_screen_while_the_game_goes_on()
    {
        // The text stops inside a string, so it cannot be parsed as JSON. The scene shown is
        // another one, which is why the run is still expected to end with code 0.
        fx.Write("scenes/Broken.scene.json", """{ "objects": [ { "name": "half """);
        string shot = fx.File("problem.png");

        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "10", "--screenshot", $"10:{shot}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Broken.scene.json", run.Log, StringComparison.Ordinal);
        Picture p = Picture.Load(shot);
        // The red line (two lines of 11 rows, times 2) has its own strip below the picture, which moves up to make room.
        const int Strip = 2 * 11 * 2;
        // Strip is 44 rows, so this counts rows 496 to 539; the next check wants no red pixel in
        // rows 0 to 495, which catches a line drawn over the picture.
        Assert.True(p.Count(0, 540 - Strip, 960, Strip, Picture.IsRed) > 100, "no red problem line at the bottom of the window");
        Assert.Equal(0, p.Count(0, 0, 960, 540 - Strip, Picture.IsRed));
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_argument_that_lists_the_scenes()
    {
        // No frame count is given: the run has to end by refusing the scene.
        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--scene", "Nowhere");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no scene 'Nowhere'", run.Error, StringComparison.Ordinal);
        Assert.Contains("Empty", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_runs_to_its_end_frame_and_a_bad_one_is_refused_with_its_line()
    {
        string good = fx.File("walk.rec");
        File.WriteAllText(good, "fixed-dt 0.02\n3 hold Right axis Horizontal=1\n9\nend 12\n");
        string bad = fx.File("bad.rec");
        // The frames go backwards, from 3 to 2, so the second line is the one to be named.
        File.WriteAllText(bad, "3 hold Right\n2 hold Left\n");

        GameResult ran = GameRun.Start(fx.Data, "--content", fx.Content, "--replay", good);
        GameResult refused = GameRun.Start(fx.File("data2"), "--content", fx.Content, "--replay", bad);

        Assert.True(ran.ExitCode == 0, ran.Describe());
        Assert.Contains("the replay ended at frame 12", ran.Log, StringComparison.Ordinal);
        Assert.Contains("frames of 0.02 s", ran.Log, StringComparison.Ordinal);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("bad.rec: line 2", refused.Error, StringComparison.Ordinal);
    }
}

/// <summary>
/// Classes in one collection run one after another, and DisableParallelization also keeps them from
/// running beside other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    public const string Name = "end to end";
}
