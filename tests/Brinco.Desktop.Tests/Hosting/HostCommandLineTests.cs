/*
 * Checks how HostCommandLine.Parse turns arguments into HostOptions, without starting a run. The
 * local Parse helper catches both text streams, and the tests compare them with the options and
 * the exit code. An accepted line gives options, code 0 and no error text. A refused one gives
 * null, BadArgumentsExitCode and a message. Help gives null as well but with code 0, so the code
 * is what tells the two apart.
 */
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Hosting;

public class HostCommandLineTests
{
    private static (HostOptions? Options, int Code, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        HostOptions? options = HostCommandLine.Parse(args, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_is_read_into_the_run()
    {
        // Parsing looks for the replay file, so a real empty one is made; the recording to be
        // written needs just its folder to exist.
        string replay = Path.GetTempFileName();
        (HostOptions? o, int code, _, string err) = Parse(
            "--scene", "World1", "--data-dir", "/tmp/brinco-x", "--seed", "42", "--windowed", "--scale", "3", "--mute",
            "--record", "/tmp/out.rec", "--replay", replay, "--fixed-dt", "0.02", "--frames", "90",
            "--screenshot", "10:/tmp/a.png", "--screenshot", "90:C:/shots/b.png");

        // Checked first so that a refusal shows its message in the test result.
        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("World1", o.Scene);
        Assert.Equal("/tmp/brinco-x", o.DataDir);
        Assert.Equal(42UL, o.Seed);
        // Fullscreen has three states: false from --windowed, and null when neither window option
        // is given.
        Assert.False(o.Fullscreen);
        Assert.Equal(3, o.Scale);
        Assert.True(o.Mute);
        Assert.Equal("/tmp/out.rec", o.RecordPath);
        Assert.Equal(replay, o.ReplayPath);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(90, o.Frames);
        // The first colon ends the frame number and later ones belong to the path, so
        // 90:C:/shots/b.png is frame 90 and C:/shots/b.png. Repeated options add up in the order
        // given.
        Assert.Equal([new ScreenshotRequest(10, "/tmp/a.png"), new ScreenshotRequest(90, "C:/shots/b.png")], o.Screenshots);
    }

    [Fact]
    public void Without_options_the_run_uses_the_defaults()
    {
        (HostOptions? o, int code, _, _) = Parse();

        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Null(o.Scene);
        Assert.Null(o.Fullscreen);
        Assert.Null(o.FixedDt);
        // Zero can stand for no --frames option because the option itself takes 1 or more.
        Assert.Equal(0, o.Frames);
        Assert.Equal(1UL, o.Seed);
        // The default folder comes back as a full path, so it does not shift if the working folder
        // changes later.
        Assert.Equal(Path.GetFullPath(Engine.Storage.PreferenceStore.DefaultFolder), o.DataDir);
        Assert.Empty(o.Screenshots);
    }

    /// <summary>Arguments are separated by '|', so that an empty one can be given.</summary>
    [Theory]
    [InlineData("--frames|0", "--frames expects a whole number of 1 or more, got '0'")]
    [InlineData("--frames|many", "--frames expects a whole number of 1 or more, got 'many'")]
    [InlineData("--scale|abc", "--scale expects a whole number from 1 to 8, got 'abc'")]
    [InlineData("--scale|0", "--scale expects a whole number from 1 to 8, got '0'")]
    [InlineData("--scale|9", "--scale expects a whole number from 1 to 8, got '9'")]
    [InlineData("--fixed-dt|0", "--fixed-dt expects a number of seconds above 0 and at most 1")]
    [InlineData("--fixed-dt|-0.5", "got '-0.5'")]
    [InlineData("--fixed-dt|soon", "got 'soon'")]
    [InlineData("--seed|-3", "--seed expects a whole number of 0 or more, got '-3'")]
    [InlineData("--data-dir|", "--data-dir expects a folder, got an empty name")]
    [InlineData("--data-dir| ", "--data-dir expects a folder, got an empty name")]
    [InlineData("--screenshot|shot.png", "is not FRAME:PATH")]
    [InlineData("--screenshot|0:shot.png", "the frame must be a whole number from 1")]
    [InlineData("--screenshot|10:", "is not FRAME:PATH")]
    [InlineData("--screenshot|10:shot.gif", "not .gif")]
    [InlineData("--frames|90|--screenshot|120:late.png", "--screenshot 120:late.png is for frame 120, after the last frame (--frames 90)")]
    [InlineData("--replay|/no/such/file.rec", "there is no file")]
    [InlineData("--record|/no/such/folder/run.rec", "--record: the folder /no/such/folder does not exist")]
    [InlineData("--record|/tmp", "--record: '/tmp' is a folder")]
    [InlineData("--record|/tmp/", "names a folder")]
    [InlineData("--record|/dev/full", "--record: '/dev/full' is not an ordinary file")]
    [InlineData("--record|", "--record expects a file, got an empty name")]
    [InlineData("--sceen|World1", "--sceen")]
    [InlineData("content", "'content' is not an option (files and folders are named only after --check)")]
    [InlineData("--json", "--json goes with --check")]
    [InlineData("--headless|--frames|-5", "--frames expects a whole number of 1 or more, got '-5'")]
    [InlineData("--headless|--frames|0", "--frames expects a whole number of 1 or more, got '0'")]
    [InlineData("--headless|--frames|abc", "--frames expects a whole number of 1 or more, got 'abc'")]
    [InlineData("--headless|--frames|99999999999", "--frames expects a whole number of 1 or more, got '99999999999'")]
    [InlineData("--headless|--frames", "--frames")]
    [InlineData("--headless|--replay|/no/such/file.rec", "there is no file")]
    public void A_bad_argument_ends_the_run_with_a_message_in_plain_words_and_code_2(string args, string message)
    {
        (HostOptions? o, int code, _, string err) = Parse(args.Split('|'));

        // Each refusal keeps the same contract: no options, the bad-arguments code, a message
        // about the argument and a pointer to --help. The last check keeps .NET type names, such
        // as those in exception text, away from the player.
        Assert.Null(o);
        Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
        Assert.Contains("--help", err, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The word fill is matched in any letter case and sets ScaleFill, leaving Scale at 0, a value
    /// that the numeric form refuses. The number 8 is the upper end of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("--scale|fill", 0, true)]
    [InlineData("--scale|FILL", 0, true)]
    [InlineData("--scale|8", 8, false)]
    public void The_scale_is_a_whole_number_or_fill(string args, int scale, bool fill)
    {
        (HostOptions? o, int code, _, string err) = Parse(args.Split('|'));

        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.Equal((scale, fill), (o!.Scale, o.ScaleFill));
    }

    [Fact]
    public void The_check_takes_the_files_and_folders_named_and_json()
    {
        (HostOptions? o, int code, _, string err) = Parse("--check", "content/scenes", "content/templates/Player.template.json", "--json");

        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.True(o!.Check);
        Assert.True(o.CheckJson);
        // Both names after --check are taken, up to the next option, and kept as typed and in
        // order; --json is read as an option and not as a path.
        Assert.Equal(["content/scenes", "content/templates/Player.template.json"], o.CheckPaths);
    }

    [Fact]
    public void A_jpeg_path_asks_for_jpeg_data()
    {
        (HostOptions? o, _, _, string err) = Parse("--screenshot", "5:a.jpg", "--screenshot", "6:b.JPEG", "--screenshot", "7:c.png", "--screenshot", "8:d");

        Assert.Equal("", err);
        // The format follows the file extension in any letter case, so b.JPEG counts as JPEG. A
        // path with no extension, like d, is accepted and is not JPEG, while an unsupported one
        // such as .gif is refused.
        Assert.Equal([true, true, false, false], o!.Screenshots.Select(s => s.IsJpeg));
    }

    [Fact]
    public void Windowed_and_fullscreen_together_are_refused()
    {
        (HostOptions? o, int code, _, string err) = Parse("--windowed", "--fullscreen");

        // Neither option wins over the other, whatever their order; the pair is refused as a
        // whole.
        Assert.Null(o);
        Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
        Assert.Contains("cannot both be given", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_ends_the_run_cleanly()
    {
        (HostOptions? o, int code, string output, _) = Parse("--help");

        // Null options tell the caller not to start a run, and code 0 marks this as a normal end.
        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (string option in new[] { "--scene", "--data-dir", "--seed", "--windowed", "--fullscreen", "--scale", "--mute", "--record", "--replay", "--fixed-dt", "--frames", "--screenshot", "--check", "--json" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
        // The --fail-at-frame option must stay out of the help text, so adding it to the list
        // breaks this test.
        Assert.DoesNotContain("--fail-at-frame", output, StringComparison.Ordinal);
    }
}
