using Brinco.Engine.Input;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The menus and prompts in the real window, driven by real key presses (xdotool): Escape on the
/// pause panel's controls page goes back one page per press down to play; the prompt over a
/// villager names the key that talks, and names the new one once it is rebound. Set
/// BRINCO_MENU_SHOTS to a folder to keep the screenshots for a look.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class MenuStepsWindowTests : IDisposable
{
    private const string FixedDt = "0.0166667";
    private const int PictureWidth = 480;
    private const int PictureHeight = 270;

    private static readonly (byte, byte, byte) Focus = (0x3b, 0x5d, 0xc9);
    private static readonly (byte, byte, byte) SliderFill = (0xd8, 0x3a, 0x3a);

    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static int ScaleOf(Picture p) => Math.Max(1, Math.Min(p.Width / PictureWidth, p.Height / PictureHeight));

    /// <summary>The colour at a canvas pixel.</summary>
    private static (byte R, byte G, byte B) At(Picture p, int x, int y)
    {
        int s = ScaleOf(p);
        return p[((p.Width - (PictureWidth * s)) / 2) + (s * x) + (s / 2), ((p.Height - (PictureHeight * s)) / 2) + (s * y) + (s / 2)];
    }

    // At the window's own pace: a level's timing follows the real seconds the keys are held.
    private GameResult Live(string data, string rec, string scene, string keys) => GameRun.StartScript(data, $"""
        dotnet "$GAME" --data-dir "$DATA" --scene "{scene}" --record '{rec}' --mute &
        pid=$!
        w=$(xdotool search --sync --name '^Brinco$' | head -1)
        xdotool mousemove 1270 710
        xdotool windowfocus "$w" 2>/dev/null || true
        sleep 3
        {keys}
        kill -TERM $pid
        wait $pid
        """);

    /// <summary>Replays a recording with a screenshot one frame before each press and one at the end; their paths in order.</summary>
    private string[] ScreensBeforePresses(string rec, string scene, string name)
    {
        InputRecording recording = InputRecording.Load(rec);
        var frames = recording.Entries.Where(e => e.State.Pressed.Count > 0).Select(e => e.Frame - 1).ToList();
        frames.Add(recording.EndFrame!.Value - 2);
        var args = new List<string> { "--scene", scene, "--replay", rec, "--fixed-dt", FixedDt, "--mute" };
        var paths = new List<string>();
        for (int i = 0; i < frames.Count; i++)
        {
            string path = fx.File($"{name}-{i:00}.png");
            paths.Add(path);
            args.AddRange(["--screenshot", $"{frames[i]}:{path}"]);
        }
        GameResult replay = GameRun.Start(fx.File(name + "-replay"), [.. args]);
        Assert.True(replay.ExitCode == 0, replay.Describe());
        Keep(paths);
        return [.. paths];
    }

    private static void Keep(IEnumerable<string> paths)
    {
        string? keep = Environment.GetEnvironmentVariable("BRINCO_MENU_SHOTS");
        foreach (string p in paths)
        {
            Assert.True(File.Exists(p), $"no screenshot {p}");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(p, Path.Combine(keep, Path.GetFileName(p)), overwrite: true);
            }
        }
    }

    [Fact]
    public void Escape_on_the_pause_panels_controls_page_goes_back_one_page_per_press()
    {
        string rec = fx.File("steps.rec");
        // World1, pause, Options, down to Controls, in; then Escape three times.
        GameResult run = Live(fx.File("data"), rec, "World1", """
            sleep 1
            xdotool key Escape; sleep 1
            xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4
            xdotool key Return; sleep 1
            for i in 1 2 3 4 5; do xdotool key Down; sleep 0.3; done
            xdotool key Return; sleep 1
            xdotool key Escape; sleep 1
            xdotool key Escape; sleep 1
            xdotool key Escape; sleep 1.5
            """);
        Assert.True(run.ExitCode == 0, run.Describe());

        string[] shots = ScreensBeforePresses(rec, "World1", "steps");
        // Before each press: play, the panel's main page, its options twice, the options page (5 downs
        // to Controls), Enter, then the three presses of Escape; last, the end of the run.
        Assert.Equal(4 + 5 + 1 + 3 + 1, shots.Length);
        Picture controls = Picture.Load(shots[10]), options = Picture.Load(shots[11]), main = Picture.Load(shots[12]), play = Picture.Load(shots[^1]);
        // The controls page: the jump row's keys have the focus.
        Assert.True(Picture.Near(At(controls, 142, 58), Focus, 12), $"the first Escape was not pressed on the controls page: {At(controls, 142, 58)}");
        // One Escape later, the options page: the master volume slider's red fill.
        Assert.True(Picture.Near(At(options, 300, 62), SliderFill, 12), $"one Escape from the controls page did not show the options: {At(options, 300, 62)}");
        // One more, the panel's main page: "Resume" has the focus.
        Assert.True(Picture.Near(At(main, 174, 93), Focus, 12), $"two Escapes from the controls page did not show the pause page: {At(main, 174, 93)}");
        // And one more, play: the sky is bright again, no panel over it.
        (byte r, byte g, byte b) = At(play, 240, 150);
        Assert.True(r + g + b > 350, $"three Escapes from the controls page did not get back to play: {(r, g, b)}");
        Assert.True(options != null && main != null);
    }

    /// <summary>The box of the prompt's bubble (dark, at least 8 canvas pixels wide and 10 high) between the HUD and the ground, or null.</summary>
    private static (int X0, int Y0, int X1, int Y1)? Bubble(Picture p)
    {
        int s = ScaleOf(p);
        int ox = (p.Width - (PictureWidth * s)) / 2, oy = (p.Height - (PictureHeight * s)) / 2;
        bool Dark(int x, int y)
        {
            (byte r, byte g, byte b) = p[ox + (x * s) + (s / 2), oy + (y * s) + (s / 2)];
            return r < 60 && g < 55 && b < 90;
        }
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, rows = 0;
        for (int y = 60; y < 170; y++)
        {
            int run = 0;
            bool found = false;
            for (int x = 40; x < 440; x++)
            {
                run = Dark(x, y) ? run + 1 : 0;
                if (run >= 8 && !found)
                {
                    found = true;
                    x0 = Math.Min(x0, x - 7);
                    int end = x;
                    while (end + 1 < 440 && Dark(end + 1, y))
                    {
                        end++;
                    }
                    x1 = Math.Max(x1, end);
                }
            }
            if (found)
            {
                rows++;
                y0 = Math.Min(y0, y);
                y1 = y;
            }
        }
        return rows >= 10 ? (x0, y0, x1, y1) : null;
    }

    /// <summary>The light pixels (the key's name) inside the bubble, as canvas points relative to its corner.</summary>
    private static HashSet<(int, int)> Letters(Picture p, (int X0, int Y0, int X1, int Y1) box)
    {
        var light = new HashSet<(int, int)>();
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                (byte r, byte g, byte b) = At(p, x, y);
                if (r > 200 && g > 200 && b > 180)
                {
                    light.Add((x - box.X0, y - box.Y0));
                }
            }
        }
        return light;
    }

    [Fact]
    public void The_prompt_over_a_villager_names_the_talk_key_and_the_new_key_once_it_is_rebound()
    {
        string data = fx.File("data");
        string rec = fx.File("prompt.rec");
        // World5: walk right to the baker, pause, Options, Controls, the shoot row's keys, H;
        // Escape back to play, then H (which talks now).
        GameResult run = Live(data, rec, "World5", """
            sleep 0.5; xdotool keydown Right; sleep 1.0; xdotool keyup Right; sleep 1.5
            xdotool key Escape; sleep 0.8
            xdotool key Down; sleep 0.3; xdotool key Down; sleep 0.3; xdotool key Return; sleep 0.8
            for i in 1 2 3 4 5; do xdotool key Down; sleep 0.3; done
            xdotool key Return; sleep 0.8
            xdotool key Down; sleep 0.3; xdotool key Return; sleep 0.5; xdotool key h; sleep 0.5
            xdotool key Escape; sleep 0.6; xdotool key Escape; sleep 0.6; xdotool key Escape; sleep 1.5
            xdotool key h; sleep 1.5
            """);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("'Shoot' is now the key H", run.Log, StringComparison.Ordinal);

        // The H pressed in play after the rebinding was a Shoot, which talks.
        InputRecording recording = InputRecording.Load(rec);
        InputRecording.Entry talk = recording.Entries.Last(e => e.State.Pressed.Count > 0);
        Assert.True(talk.State.Pressed.Contains("Shoot"), $"the last press was {string.Join(",", talk.State.Pressed)}");
        int paused = recording.Entries.First(e => e.State.Pressed.Contains("Pause")).Frame;

        // What the player saw, replayed: with the shipped keys before the pause, with the
        // player's new bindings file beside the baker just before H talked.
        string before = fx.File("prompt-before.png"), after = fx.File("prompt-after.png"), talking = fx.File("prompt-talking.png");
        string[] replay = ["--scene", "World5", "--replay", rec, "--fixed-dt", FixedDt, "--mute"];
        GameResult first = GameRun.Start(fx.File("replay-shipped"), [.. replay, "--screenshot", $"{paused - 2}:{before}"]);
        Assert.True(first.ExitCode == 0, first.Describe());
        string rebound = fx.File("replay-rebound");
        Directory.CreateDirectory(Path.Combine(rebound, "settings"));
        File.Copy(Path.Combine(data, "settings", "bindings.json"), Path.Combine(rebound, "settings", "bindings.json"));
        GameResult second = GameRun.Start(rebound, [.. replay, "--screenshot", $"{talk.Frame - 2}:{after}", "--screenshot", $"{talk.Frame + 40}:{talking}"]);
        Assert.True(second.ExitCode == 0, second.Describe());
        Keep([before, after, talking]);

        Picture a = Picture.Load(before), b = Picture.Load(after);
        (int X0, int Y0, int X1, int Y1) boxA = Bubble(a) ?? throw new Xunit.Sdk.XunitException("no prompt shows beside the baker");
        (int X0, int Y0, int X1, int Y1) boxB = Bubble(b) ?? throw new Xunit.Sdk.XunitException("no prompt shows beside the baker after the rebinding");
        HashSet<(int, int)> x = Letters(a, boxA), h = Letters(b, boxB);
        Assert.True(x.Count > 4 && h.Count > 4, $"the prompt shows no key name: {x.Count} and {h.Count} light pixels");
        Assert.False(x.SetEquals(h), "the prompt names the same key after the rebinding");
    }
}
