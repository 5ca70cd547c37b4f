/*
 * Runs the game as a separate process for each behaviour and judges it from outside, by exit code,
 * log, standard error, crash report and screenshot pixels. Each test prepares files in a
 * ContentFixture, starts the game through GameRun and reads screenshots back with Picture. The
 * expected codes are 0 for a normal end, 2 for a refused argument and 70 for a crash. The
 * collection at the end keeps the window tests from running at the same time.
 */
namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>The real game in a window under a virtual screen: exit codes, logs, screenshots, crashes.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a file one test adds, such as a broken scene,
    /// is not seen by the others.
    /// </summary>
    private readonly ContentFixture fx = new ContentFixture().WithEmptyScene();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_run_of_some_frames_saves_its_screenshots_and_log_and_ends_with_code_0()
    {
        string early = fx.File("early.png");
        string late = fx.File("late.png");

        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "20", "--screenshot", $"5:{early}", "--screenshot", $"20:{late}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("scene 'Empty' loaded", run.Log, StringComparison.Ordinal);
        Assert.Contains("ran 20 frames as asked", run.Log, StringComparison.Ordinal);
        foreach (string shot in new[] { early, late })
        {
            Picture p = Picture.Load(shot);
            Assert.Equal((1280, 720), (p.Width, p.Height));
            // 480x270 scaled by 2 is 960x540, centred: black bars of 160 at the sides and 90 above and below.
            Assert.True(p.AllBlack(0, 0, 160, 720), "the left bar is not black");
            Assert.True(p.AllBlack(1120, 0, 160, 720), "the right bar is not black");
            Assert.True(p.AllBlack(160, 0, 960, 90), "the top bar is not black");
            Assert.True(p.AllBlack(160, 630, 960, 90), "the bottom bar is not black");
            // Inside, the world's background fills the picture edge to edge.
            (byte R, byte G, byte B) background = p[161, 91];
            // An all-black screenshot would pass the bar checks above and the even-colour count
            // below; this line rules it out.
            Assert.False(Picture.IsBlack(background), "the picture is black inside the bars");
            // With tolerance 0, all 518400 pixels must equal the sample, taken one pixel inside
            // the picture's corner.
            Assert.Equal(960 * 540, p.Count(160, 90, 960, 540, c => Picture.Near(c, background, 0)));
        }
    }

    [Fact]
    public void A_chosen_scale_sizes_the_window_to_the_picture()
    {
        string shot = fx.File("scale1.png");

        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--scale", "1", "--frames", "3", "--screenshot", $"3:{shot}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Picture p = Picture.Load(shot);
        Assert.Equal((480, 270), (p.Width, p.Height));
        // At scale 1 the window is the picture's own size, so there are no bars and even the
        // corner pixel belongs to the picture.
        Assert.False(Picture.IsBlack(p[0, 0]));
    }

    [Fact]
    public void A_crash_writes_a_report_and_ends_with_a_failure_code_instead_of_hanging()
    {
        // The frame count lies far beyond frame 4, so the run cannot reach its normal end before
        // the failure.
        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--fail-at-frame", "4", "--frames", "100000");

        // A run killed at the time limit gets exit code -1. Checking this first shows a hang with
        // its log instead of a bare mismatch with 70.
        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(70, run.ExitCode);
        string report = Assert.Single(Directory.GetFiles(Path.Combine(fx.Data, "logs"), "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains("frame: 4", text, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException", text, StringComparison.Ordinal);
        Assert.Contains("crash report written to", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_content_file_is_named_in_the_log_and_said_on_screen_while_the_game_goes_on()
    {
        // The JSON stops inside a string, so it cannot be parsed. The build list still names only
        // the Empty scene, which stays valid.
        fx.Write("scenes/Broken.scene.json", """{ "objects": [ { "name": "half """);
        string shot = fx.File("problem.png");

        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "10", "--screenshot", $"10:{shot}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Broken.scene.json", run.Log, StringComparison.Ordinal);
        Picture p = Picture.Load(shot);
        // The red line sits at the bottom of the picture (rows 259..269 of 270, times 2).
        Assert.True(p.Count(160, 90 + (259 * 2), 960, 22, Picture.IsRed) > 100, "no red problem line at the bottom of the picture");
        // Window rows 90 to 489, the upper 200 of the picture's 270 rows, must hold no red, so the
        // red counted above cannot come from the scene.
        Assert.Equal(0, p.Count(160, 90, 960, 400, Picture.IsRed));
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_argument_that_lists_the_scenes()
    {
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
        // Frame 2 comes after frame 3, so the order breaks on the second line, the one the error
        // must name.
        File.WriteAllText(bad, "3 hold Right\n2 hold Left\n");

        GameResult ran = GameRun.Start(fx.Data, "--content", fx.Content, "--replay", good);
        // A data folder of its own keeps this run's log apart from that of the good replay, which
        // is only read after both runs.
        GameResult refused = GameRun.Start(fx.File("data2"), "--content", fx.Content, "--replay", bad);

        Assert.True(ran.ExitCode == 0, ran.Describe());
        Assert.Contains("the replay ended at frame 12", ran.Log, StringComparison.Ordinal);
        Assert.Contains("frames of 0.02 s", ran.Log, StringComparison.Ordinal);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("bad.rec: line 2", refused.Error, StringComparison.Ordinal);
    }
}

/// <summary>
/// Test classes that carry this name run one after another, and DisableParallelization also keeps
/// them from running beside other collections. A new class that opens the game's window needs the
/// same attribute.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "end to end";
}
