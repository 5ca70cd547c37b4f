/*
 * Checks how the host turns its command line into run options. The tests go through one helper,
 * which captures the output and error text along with the options and the exit code. Options come
 * back only when a run should start. Null options mean the run ends there, and the exit code then
 * tells a help request (0) from a refused argument (BadArgumentsExitCode).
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
        // GetTempFileName creates the file as well as naming it, which the test needs because a
        // replay path with no file behind it is refused.
        string replay = Path.GetTempFileName();
        (HostOptions? o, int code, _, string err) = Parse(
            "--scene", "World1", "--data-dir", "/tmp/brinco-x", "--seed", "42", "--windowed", "--scale", "3", "--mute",
            "--record", "/tmp/out.rec", "--replay", replay, "--fixed-dt", "0.02", "--frames", "90",
            "--screenshot", "10:/tmp/a.png", "--screenshot", "90:C:/shots/b.png");

        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("World1", o.Scene);
        Assert.Equal("/tmp/brinco-x", o.DataDir);
        Assert.Equal(42UL, o.Seed);
        Assert.False(o.Fullscreen);
        Assert.Equal(3, o.Scale);
        Assert.True(o.Mute);
        Assert.Equal("/tmp/out.rec", o.RecordPath);
        Assert.Equal(replay, o.ReplayPath);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(90, o.Frames);
        // The path begins after the first colon, so "90:C:/shots/b.png" keeps its drive letter.
        // Requests keep the order they were given in, and one for the last frame of the run, 90,
        // is accepted.
        Assert.Equal([new ScreenshotRequest(10, "/tmp/a.png"), new ScreenshotRequest(90, "C:/shots/b.png")], o.Screenshots);
    }

    [Fact]
    public void Without_options_the_run_uses_the_defaults()
    {
        (HostOptions? o, int code, _, _) = Parse();

        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Null(o.Scene);
        // Null records that neither window flag was given, which differs from the false that
        // --windowed sets.
        Assert.Null(o.Fullscreen);
        Assert.Null(o.FixedDt);
        Assert.Equal(0, o.Frames);
        Assert.Equal(1UL, o.Seed);
        Assert.Equal(Path.GetFullPath(Engine.Storage.PreferenceStore.DefaultFolder), o.DataDir);
        Assert.Empty(o.Screenshots);
    }

    /// <summary>
    /// Each row gives one option, a value it must refuse and a piece of the expected message. The
    /// rows expecting "many", "-3" and "--sceen" check that the message repeats what the user
    /// typed. An empty path, as in "10:", is refused as a malformed pair just like a missing colon,
    /// while "0:shot.png" has the right form and fails on its frame number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames must be a whole number from 1")]
    [InlineData("--frames", "many", "many")]
    [InlineData("--scale", "0", "--scale must be")]
    [InlineData("--scale", "17", "at most 16")]
    [InlineData("--fixed-dt", "0", "--fixed-dt must be")]
    [InlineData("--fixed-dt", "-0.5", "--fixed-dt must be")]
    [InlineData("--screenshot", "shot.png", "is not FRAME:PATH")]
    [InlineData("--screenshot", "0:shot.png", "the frame must be a whole number from 1")]
    [InlineData("--screenshot", "10:", "is not FRAME:PATH")]
    [InlineData("--replay", "/no/such/file.rec", "there is no file")]
    [InlineData("--seed", "-3", "-3")]
    [InlineData("--sceen", "World1", "--sceen")]
    public void A_bad_argument_ends_the_run_with_a_message_and_code_2(string option, string value, string message)
    {
        (HostOptions? o, int code, _, string err) = Parse(option, value);

        Assert.Null(o);
        Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
        Assert.Contains("--help", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// --windowed is accepted on its own in the test of all options, so it is the combination that
    /// is refused here.
    /// </summary>
    [Fact]
    public void Windowed_and_fullscreen_together_are_refused()
    {
        (HostOptions? o, int code, _, string err) = Parse("--windowed", "--fullscreen");

        Assert.Null(o);
        Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
        Assert.Contains("cannot both be given", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_ends_the_run_cleanly()
    {
        (HostOptions? o, int code, string output, _) = Parse("--help");

        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (string option in new[] { "--scene", "--data-dir", "--seed", "--windowed", "--fullscreen", "--scale", "--mute", "--record", "--replay", "--fixed-dt", "--frames", "--screenshot" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
        // The listing must leave this name out, so adding it to the help text breaks the test.
        Assert.DoesNotContain("--fail-at-frame", output, StringComparison.Ordinal);
    }
}
