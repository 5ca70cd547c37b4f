/*
 * Checks which combinations HostCommandLine accepts with --headless: the run needs an end, given
 * by --frames or --replay, and refuses --record and --screenshot. Parsing is all that happens, as
 * no game is started.
 */
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Hosting;

public class HeadlessOptionTests
{
    private static (HostOptions? Options, int Code, string Err) Parse(params string[] args)
    {
        var error = new StringWriter();
        HostOptions? options = HostCommandLine.Parse(args, new StringWriter(), error, out int code);
        return (options, code, error.ToString());
    }

    [Fact]
    public void Headless_with_frames_or_a_replay_is_read_into_the_run()
    {
        // The file has to exist, since a replay path with no file behind it is refused.
        string replay = Path.GetTempFileName();
        Assert.True(Parse("--headless", "--frames", "10").Options?.Headless);
        Assert.True(Parse("--headless", "--replay", replay).Options?.Headless);
        // A refused command line would give null here, which fails Assert.False too, so this also
        // proves that the arguments were accepted.
        Assert.False(Parse("--frames", "10").Options?.Headless);
    }

    [Theory]
    [InlineData(new[] { "--headless" }, "needs --replay FILE or --frames N")]
    [InlineData(new[] { "--headless", "--frames", "5", "--record", "/tmp/x.rec" }, "cannot be used with it")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "3:/tmp/x.png" }, "cannot be used with it")]
    public void Headless_runs_that_could_not_end_or_would_need_a_window_are_refused(string[] args, string message)
    {
        (HostOptions? o, int code, string err) = Parse(args);

        Assert.Null(o);
        Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
    }
}
