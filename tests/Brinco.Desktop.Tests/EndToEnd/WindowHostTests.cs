using System.Globalization;
using System.Text.RegularExpressions;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The window's own behaviour as a player meets it, in the real window under a virtual screen,
/// driven by xdotool: fullscreen from a fresh start, the level pausing itself when the window is
/// minimised, clicks shorter than a frame on the HUD's pause button and on a link button, a link
/// that no browser opened said on screen, the pictures held to 60 a second where vsync does
/// nothing, and a machine without a sound card printing only the game's own lines. The tests that
/// need a window manager (fullscreen for real, minimising) start openbox on the virtual screen.
/// The screenshots are kept in a folder the test prints.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class WindowHostTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const string FixedDt = "0.0166667";

    private static readonly string Shots = ReplayRun.ShotFolder("brinco-window-host");

    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Fullscreen_asked_on_the_command_line_with_a_new_data_folder_starts_as_a_saved_fullscreen_choice_does()
    {
        output.WriteLine($"screenshots in {Shots}");
        string asked = fx.File("asked");
        string saved = fx.File("saved");
        Directory.CreateDirectory(Path.Combine(saved, "settings"));
        File.WriteAllText(Path.Combine(saved, "settings", "display.json"), """{ "fullscreen": true, "scale": 0 }""");

        foreach (bool manager in new[] { false, true })
        {
            string name = manager ? "wm" : "bare";
            string shotAsked = Path.Combine(Shots, $"fullscreen-asked-{name}.png");
            string shotSaved = Path.Combine(Shots, $"fullscreen-saved-{name}.png");
            // Without a window manager nothing can be made fullscreen; the start must still show the
            // whole picture, the same as the saved choice. With one, both cover the screen.
            GameResult run = GameRun.StartScript(fx.Data, $"""
                {(manager ? "openbox >/dev/null 2>&1 & wm=$!; sleep 0.5" : "")}
                for which in asked saved; do
                  if [ $which = asked ]; then dir='{asked}'; more=--fullscreen; shot='{shotAsked}'; else dir='{saved}'; more=; shot='{shotSaved}'; fi
                  dotnet "$GAME" --data-dir "$dir" --mute --scene World1 --fixed-dt {FixedDt} --frames 600 $more --screenshot "590:$shot" &
                  pid=$!
                  xdotool search --sync --name '^Brinco$' >/dev/null; sleep 1
                  echo "$which $(xwininfo -name Brinco | grep -E 'Width|Height' | tr -d ' ' | tr '\n' ' ')"
                  wait $pid || exit 1
                done
                {(manager ? "kill $wm" : "")}
                """);
            Assert.True(run.ExitCode == 0, run.Describe());
            Picture a = Picture.Load(shotAsked);
            Picture b = Picture.Load(shotSaved);
            Assert.True((a.Width, a.Height) == (b.Width, b.Height), $"{name}: --fullscreen drew {a.Width}x{a.Height}, the saved choice {b.Width}x{b.Height}\n{run.Output}");
            Assert.True(Picture.Differing(a, b) == 0, $"{name}: --fullscreen and the saved choice show different pictures\n{run.Output}");
            if (manager)
            {
                Assert.Contains("asked Width:1280 Height:720", run.Output, StringComparison.Ordinal);
                Assert.Contains("saved Width:1280 Height:720", run.Output, StringComparison.Ordinal);
            }
        }
        // The command line's choice is for its run: nothing was written for the next one.
        Assert.False(File.Exists(Path.Combine(asked, "settings", "display.json")), "--fullscreen was saved as the display choice");
    }

    [Fact]
    public void A_level_pauses_itself_when_its_window_is_minimised_and_its_time_stands_still()
    {
        output.WriteLine($"screenshots in {Shots}");
        string byKey = Path.Combine(Shots, "pause-by-escape.png");
        string byFocus = Path.Combine(Shots, "pause-by-minimising.png");
        string data = fx.File("focus-data");
        Directory.CreateDirectory(data);
        // The same level paused by Escape, the picture to compare with, and then by minimising the window.
        GameResult run = GameRun.StartScript(data, $"""
            openbox >/dev/null 2>&1 & wm=$!; sleep 0.5
            dotnet "$GAME" --data-dir '{fx.File("escape-data")}' --mute --scene World1 --frames 300 --screenshot "290:{byKey}" &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowactivate "$w"; sleep 2
            xdotool key Escape
            wait $pid || exit 1
            dotnet "$GAME" --data-dir "$DATA" --mute --scene World1 --frames 300 --screenshot "290:{byFocus}" &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowactivate "$w"; sleep 2
            xdotool windowminimize "$w"; sleep 1.5
            xdotool windowactivate "$w"
            wait $pid || exit 1
            kill $wm
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(@"the window lost the focus at frame \d+: the level is paused", run.Log);
        // The pause panel's buttons, in the middle of the picture, look as they do after Escape.
        Picture key = Picture.Load(byKey);
        Picture focus = Picture.Load(byFocus);
        int differing = Picture.Differing(Crop(key, 0.35, 0.3, 0.3, 0.4), Crop(focus, 0.35, 0.3, 0.3, 0.4));
        Assert.True(differing < 50, $"the minimised level's picture differs from the pause panel's in {differing} pixels\n{run.Describe()}");
    }

    [Fact]
    public void A_click_shorter_than_a_frame_on_the_HUD_pause_button_opens_the_pause_panel()
    {
        output.WriteLine($"screenshots in {Shots}");
        string byKey = Path.Combine(Shots, "pause-by-key.png");
        string byClick = Path.Combine(Shots, "pause-by-click.png");
        // xdotool's click sends the press and the release back to back, far inside one frame.
        // The pause button stands at the HUD's top right: canvas (465, 39), twice that in the window.
        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir '{fx.File("key-data")}' --mute --scene World1 --frames 240 --screenshot "230:{byKey}" &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            sleep 2; xdotool key --window "$w" Escape
            wait $pid || exit 1
            dotnet "$GAME" --data-dir "$DATA" --mute --scene World1 --frames 240 --screenshot "230:{byClick}" &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            sleep 2; xdotool mousemove --window "$w" 930 78 click 1
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        int differing = Picture.Differing(Crop(Picture.Load(byKey), 0.35, 0.3, 0.3, 0.4), Crop(Picture.Load(byClick), 0.35, 0.3, 0.3, 0.4));
        Assert.True(differing < 50, $"after the click the picture differs from the pause panel's in {differing} pixels\n{run.Describe()}");
    }

    [Fact]
    public void A_link_that_no_browser_opens_is_said_on_screen_and_in_the_log()
    {
        output.WriteLine($"screenshots in {Shots}");
        WithLinkScene();
        string opened = fx.File("opened.txt");
        string bin = fx.File("bin");
        Directory.CreateDirectory(bin);
        // The system's opener on a machine without a browser: it takes the address and fails.
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" >> '{opened}'\nexit 3\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        string shot = Path.Combine(Shots, "link-without-browser.png");

        GameResult run = GameRun.StartScript(fx.Data, $"""
            PATH='{bin}':$PATH dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --mute --scene Links --frames 200 --screenshot "190:{shot}" &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            sleep 1.5; xdotool mousemove --window "$w" 480 270 click 1
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The click (shorter than a frame) reached the button, and the button handed the address over.
        Assert.True(File.Exists(opened), $"the link button was never clicked\n{run.Describe()}");
        Assert.Equal("https://example.org/", File.ReadAllText(opened).Trim());
        Assert.Contains("could not open https://example.org/: xdg-open could not open it (exit code 3", run.Log, StringComparison.Ordinal);
        // The message's panel, edged in gold, stands at the bottom of the picture.
        Picture p = Picture.Load(shot);
        int scale = p.Height / 270;
        int edge = p.Count(0, p.Height - (24 * scale), p.Width, 20 * scale, c => Picture.Near(c, (255, 214, 64), 30));
        Assert.True(edge > 100, $"no message at the bottom of the picture ({edge} gold pixels)\n{run.Describe()}");
    }

    [Fact]
    public void Without_vsync_the_window_draws_no_more_than_60_pictures_a_second()
    {
        // Xvfb's software GL has no vsync and tells no refresh rate: the cap is 60.
        GameResult run = GameRun.Start(fx.Data, "--mute", "--scene", "World1", "--frames", "240");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("at most 60 pictures a second", run.Log, StringComparison.Ordinal);
        Match m = FrameTimes().Match(run.Log);
        Assert.True(m.Success, run.Describe());
        // A loaded machine can only make pictures slower; uncapped they came every 2 to 4 ms.
        double p50 = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(p50 >= 15.0, $"pictures came every {p50} ms (median), more than 60 a second\n{run.Log}");
    }

    [Fact]
    public void Without_a_sound_card_the_game_prints_only_its_own_lines()
    {
        string empty = fx.File("alsa.conf");
        File.WriteAllText(empty, "");
        // ALSA alone, with no device configured: the sound library finds no device.
        GameResult run = GameRun.StartScript(fx.Data, $"""
            ALSOFT_DRIVERS=alsa ALSA_CONFIG_PATH='{empty}' dotnet "$GAME" --data-dir "$DATA" --scene World1 --frames 30
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("no audio device", run.Log, StringComparison.Ordinal);
        string[] foreign = [.. run.Error.Split('\n').Where(l => l.Trim().Length > 0 && !l.StartsWith('[') && !l.StartsWith("brinco:", StringComparison.Ordinal))];
        Assert.True(foreign.Length == 0, $"lines on stderr that are not the game's:\n{string.Join('\n', foreign)}");
    }

    [GeneratedRegex(@"frame times p50 ([0-9.]+) ms")]
    private static partial Regex FrameTimes();

    /// <summary>A scene with one button over the whole canvas that opens a web address.</summary>
    private void WithLinkScene() =>
        fx.Write("scenes/Links.scene.json", """
            { "objects": [
              { "name": "Camera", "components": [ { "type": "CameraBrain" }, { "type": "VirtualCamera", "fields": { "OrthoSize": 8.4375 } } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Link", "id": "link", "components": [
                  { "type": "UiRect", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] } },
                  { "type": "UiButton", "fields": { "Targets": [ { "ref": "link" } ], "Operations": ["OpenLink"], "Color": "#3A3C56" } },
                  { "type": "LinkButton", "fields": { "link": "https://example.org/" } } ] } ] } ] }
            """)
          .Write("scenes/build.json", """{ "scenes": ["Links"] }""");

    /// <summary>A part of a picture, in fractions of its size.</summary>
    private static Picture Crop(Picture p, double x, double y, double w, double h) =>
        p.Crop((int)(p.Width * x), (int)(p.Height * y), (int)(p.Width * w), (int)(p.Height * h));
}
