using Brinco.Engine.Input;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The game played by a pad alone, end to end: a pad the operating system's game controller layer
/// sees (SDL's virtual joystick, made in the game's process from a script named by
/// BRINCO_VIRTUAL_PAD), read through MonoGame's GamePad and the bindings like any pad plugged in.
/// From the title: A starts, the d-pad moves the focus down the menu and the options, A opens the
/// controls page, Right and A take the next pad button for Jump (Y), B goes back a page twice,
/// A plays World1, Y jumps there and A no longer does, Start pauses, the stick moves the focus
/// and A goes back to the menu. No key is pressed.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class PadWindowTests : IDisposable
{
    private const int PictureWidth = 480;
    private const int PictureHeight = 270;

    // Frames of the game (60 a second) at which the pad's buttons go down, each held 4 frames.
    private const string Script = """
        # title: start
        120 a
        # menu: down to Options, in; down five times to Controls, in
        240 dpdown
        280 a
        330 dpdown
        360 dpdown
        390 dpdown
        420 dpdown
        450 dpdown
        490 a
        # Jump's pad cell, then Y as its new pad button
        530 dpright
        570 a
        620 y
        # back to the options, back to the menu; Play, World1
        680 b
        720 b
        760 a
        800 a
        # in the level: Y jumps, A does not any more
        950 y
        1000 a
        # pause; the stick down three times to "Back to the menu", A
        1050 start
        1100 lefty -1 6
        1130 dpdown
        1160 dpdown
        1200 a
        """;

    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_menus_the_controls_page_the_level_and_the_pause_panel_work_by_pad_alone()
    {
        string data = fx.File("data");
        string script = fx.File("pad.txt");
        string rec = fx.File("pad.rec");
        string controls = fx.File("pad-controls.png"), paused = fx.File("pad-paused.png");
        File.WriteAllText(script, Script);
        GameResult run = GameRun.StartScript(data, $"""
            export BRINCO_VIRTUAL_PAD='{script}'
            dotnet "$GAME" --data-dir "$DATA" --record '{rec}' --mute --screenshot 660:'{controls}' --screenshot 1080:'{paused}' &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 1270 710
            sleep 23
            kill -TERM $pid
            wait $pid
            """);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("virtual pad attached", run.Log, StringComparison.Ordinal);
        Assert.Contains("'Jump' on the pad is now Y", run.Log, StringComparison.Ordinal);
        Assert.Contains("in 'Menu Scene'", run.Log, StringComparison.Ordinal);
        KeepShots(controls, paused);

        // What the game read, press by press: every one from the pad, none from a key.
        List<InputRecording.Entry> presses = InputRecording.Load(rec).Entries.Where(e => e.State.Buttons.Count > 0).ToList();
        Assert.DoesNotContain(presses, e => e.State.Keys.Count > 0);
        string Held(int frame) => string.Join(",", presses.Single(e => e.Frame == frame + 1).State.Buttons.Order(StringComparer.Ordinal));
        Assert.Equal("Jump,Submit", Held(120));
        Assert.Equal("Down", Held(240));
        Assert.Equal("Cancel,Dash", Held(680));
        Assert.Equal("Jump", Held(950)); // Y, rebound
        Assert.Equal("Submit", Held(1000)); // A chooses, and no longer jumps
        Assert.Equal("Pause", Held(1050));
        Assert.Equal("Down", Held(1100)); // the stick
        // The Y the controls page took is no press of anything.
        Assert.DoesNotContain(presses, e => e.Frame is > 620 and < 626);

        // In World1's pause panel, by the pad: the focus on Resume, the hint naming the pad's buttons.
        Picture p = Picture.Load(paused);
        int s = Math.Max(1, Math.Min(p.Width / PictureWidth, p.Height / PictureHeight));
        (byte r, byte g, byte b) = p[((p.Width - (PictureWidth * s)) / 2) + (174 * s), ((p.Height - (PictureHeight * s)) / 2) + (93 * s)];
        Assert.True(Picture.Near((r, g, b), (0x3b, 0x5d, 0xc9), 12), $"the pause panel shows no focus on Resume: {(r, g, b)}");

        string file = File.ReadAllText(Path.Combine(data, "settings", "bindings.json"));
        Assert.Contains("\"Y\"", file, StringComparison.Ordinal);
    }

    private static void KeepShots(params string[] paths)
    {
        string? keep = Environment.GetEnvironmentVariable("BRINCO_MENU_SHOTS");
        foreach (string path in paths)
        {
            Assert.True(File.Exists(path), $"no screenshot {path}");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
            }
        }
    }
}
