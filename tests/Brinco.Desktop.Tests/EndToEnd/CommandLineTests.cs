/*
 * Starts the built game as a separate process and checks what a person at a terminal would get:
 * exit code, output and error text. Wrong options, a missing display and the content check go
 * through Run, which starts the game with the display variables removed. The screenshot test has
 * to draw, so it goes through GameRun instead.
 */
using System.Diagnostics;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>The built game started as a person would, with command lines that are wrong or odd.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Long enough for a slow start, short enough that a hung game fails its test instead of
    /// stalling the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly ContentFixture fx = new ContentFixture().WithEmptyScene();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Arguments are joined with '|' to fit in one string. Two bars in a row give an empty
    /// argument: the first case splits into --data-dir, an empty name, --frames and 3.
    /// </summary>
    [Theory]
    [InlineData("--data-dir||--frames|3", "brinco: --data-dir expects a folder, got an empty name")]
    [InlineData("--frames|5|--screenshot|9:late.png", "brinco: --screenshot 9:late.png is for frame 9, after the last frame (--frames 5); it would never be taken")]
    [InlineData("--scale|abc", "brinco: --scale expects a whole number from 1 to 8, got 'abc' (or fill, to fill the window)")]
    public void A_wrong_command_line_ends_with_one_plain_message_and_code_2(string args, string message)
    {
        (int code, _, string error) = Run(withDisplay: false, args.Split('|'));

        Assert.Equal(2, code);
        // The whole list of non-empty lines is compared, so an extra line such as a stack trace
        // fails the test.
        Assert.Equal([message, "Run with --help to see the options."], error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Without_a_display_one_line_says_so_and_how_to_get_one()
    {
        (int code, string output, string error) = Run(withDisplay: false, "--data-dir", fx.Data, "--content", fx.Content, "--frames", "3");

        // Code 1 is a failure to start, apart from code 2 for a wrong command line.
        Assert.Equal(1, code);
        Assert.Equal("", output);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("there is no display", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_content_check_needs_no_display()
    {
        (int code, string output, string error) = Run(withDisplay: false, "--check", RepoPaths.Content);

        Assert.True(code == 0, output + error);
        // The files are counted at run time, so adding content does not break the test.
        Assert.EndsWith("content: 0 problems in " + Directory.GetFiles(RepoPaths.Content, "*", SearchOption.AllDirectories).Length + " files", output.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_named_jpg_is_jpeg_and_one_named_png_is_png()
    {
        string jpeg = fx.File("shot.jpg");
        string png = fx.File("shot.png");

        GameResult run = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "3", "--mute", "--screenshot", $"3:{jpeg}", "--screenshot", $"3:{png}");

        Assert.True(run.ExitCode == 0, run.Describe());
        // The formats are told by their opening bytes, not by the file names: FF D8 FF for JPEG,
        // 89 followed by "PNG" for PNG.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, File.ReadAllBytes(jpeg)[..3]);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(png)[..4]);
    }

    /// <summary>Runs the built game directly (not on the virtual screen), with or without a display in its environment.</summary>
    private static (int Code, string Output, string Error) Run(bool withDisplay, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument with no quoting by hand, so empty names
        // and spaces arrive intact.
        start.ArgumentList.Add(RepoPaths.GameDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (!withDisplay)
        {
            // Only the child's copy of the environment changes; the test process keeps its display
            // for other tests.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("SDL_VIDEODRIVER");
        }
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait. Otherwise a child that fills one pipe would
        // block on writing and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Child processes are killed too, since one left alive could hold the error pipe open
            // and keep error.Result waiting.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail("the game did not end: " + error.Result);
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
