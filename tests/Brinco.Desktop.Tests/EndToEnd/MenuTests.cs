using Brinco.Engine.Input;
using Brinco.Engine.Storage;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The menus in the real window, driven by real key presses (xdotool) from the title page to the
/// quit button: title, menu, level select, World1, pause, options (Spanish, the music lowered), back
/// to the menu, quit. A second start finds Spanish, the lowered music and the unlocked level. Each
/// run is recorded; replaying the recording takes a screenshot just before every key press, which
/// is what the player saw when pressing it.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class MenuTests : IDisposable
{
    private const string FixedDt = "0.0166667";

    // The picture is 480x270, scaled by a whole number and centred in the window the game chose.
    private const int PictureWidth = 480;
    private const int PictureHeight = 270;

    // The options page's sliders span canvas x 228..392; the master row's middle is at y 62, the music row's at y 82.
    private const int SliderX = 228;
    private const int SliderWidth = 164;
    private const int MasterRow = 62;
    private const int MusicRow = 82;

    // The level select's second slot (World2) spans canvas x 180..300, y 70..140.
    private const int SlotX = 184;
    private const int SlotY = 74;

    private static readonly (byte, byte, byte) SliderFill = (0xd8, 0x3a, 0x3a);
    private static readonly (byte, byte, byte) ButtonColour = (0x3a, 0x3c, 0x56);

    // Run 1, press by press: title, Play, World1 from the level select, pause, to Options, in,
    // to Español, choose it, down to the music slider, three steps lower, back to the pause
    // page, down to the menu button, choose it, down to Quit, choose it.
    private const string FirstRun = """
        sleep 3
        xdotool key Return; sleep 1.5
        xdotool key Return; sleep 1
        xdotool key Return; sleep 2.5
        xdotool key Escape; sleep 1
        xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4
        xdotool key Return; sleep 1
        xdotool key Right; sleep 0.4
        xdotool key Return; sleep 1
        xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4
        xdotool key Left; sleep 0.3; xdotool key Left; sleep 0.3; xdotool key Left; sleep 1
        xdotool key Escape; sleep 1
        xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4
        xdotool key Return; sleep 1.5
        xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4; xdotool key Down; sleep 0.4
        xdotool key Return
        """;

    // Run 2: title, Play, down to Volver, choose it, down to Opciones, choose it; then the window is closed.
    private const string SecondRun = """
        sleep 3
        xdotool key Return; sleep 1.5
        xdotool key Return; sleep 1
        xdotool key Down; sleep 0.4
        xdotool key Return; sleep 1
        xdotool key Down; sleep 0.4
        xdotool key Return; sleep 1.5
        """;

    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>A canvas pixel in the screenshot's pixels.</summary>
    private static (int X, int Y) At(Picture p, int x, int y)
    {
        int scale = Math.Max(1, Math.Min(p.Width / PictureWidth, p.Height / PictureHeight));
        return (((p.Width - (PictureWidth * scale)) / 2) + (scale * x), ((p.Height - (PictureHeight * scale)) / 2) + (scale * y));
    }

    private static int ScaleOf(Picture p) => Math.Max(1, Math.Min(p.Width / PictureWidth, p.Height / PictureHeight));

    [Fact]
    public void A_player_goes_from_the_title_to_a_level_pauses_changes_the_options_quits_and_finds_them_at_the_next_start()
    {
        string data = fx.File("data");
        // As if World1 had been completed before: World2 unlocked, a best time.
        var seeded = new PreferenceStore(data);
        seeded.SetInt("World2", 1);
        seeded.SetFloat("World1Time", 42.5f);
        Assert.True(seeded.Save());
        string before = File.ReadAllText(seeded.FilePath!);

        string rec1 = fx.File("first.rec");
        GameResult first = Play(data, rec1, FirstRun, quitsItself: true);
        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.Contains("salir", first.Log, StringComparison.Ordinal);
        Assert.Contains("the game asked to quit", first.Log, StringComparison.Ordinal);
        Assert.Contains("scene 'Title' loaded", first.Log, StringComparison.Ordinal);

        var saved = new PreferenceStore(data);
        Assert.Equal(1f, saved.GetFloat("languaje"));
        Assert.Equal(0.7f, saved.GetFloat("MusicVolume"), 3);
        Assert.Equal(1f, saved.GetFloat("MasterVolume"));
        Assert.Equal(1, saved.GetInt("World2"));
        Assert.Equal(42.5f, saved.GetFloat("World1Time"));

        // What the player saw before each press of the first run, in English until Español was chosen.
        string[] shots1 = Screens(rec1, before, "first");
        // A screen before each press: 23, the last Down passing the main page's Statistics to Quit.
        Assert.Equal(23, shots1.Length);
        Picture menuEnglish = Picture.Load(shots1[1]);
        Picture pausedSpanish = Picture.Load(shots1[15]);
        Picture menuSpanish = Picture.Load(shots1[19]);
        Picture lowered = Picture.Load(shots1[14]);
        Assert.InRange(FillShare(lowered, MusicRow), 0.65, 0.75);
        Assert.InRange(FillShare(lowered, MasterRow), 0.95, 1.0);
        // "Jugar" is a letter longer than "Play" on the menu's first button.
        Assert.True(TextPixels(menuSpanish, 180, 112) > TextPixels(menuEnglish, 180, 112), "the menu's first button reads the same after Spanish was chosen");
        Assert.True(TextPixels(pausedSpanish, 180, 90) > 0);

        string rec2 = fx.File("second.rec");
        string again = File.ReadAllText(saved.FilePath!);
        GameResult second = Play(data, rec2, SecondRun, quitsItself: false);
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.Contains("with 0 problem(s)", second.Log, StringComparison.Ordinal);

        string[] shots2 = Screens(rec2, again, "second", final: true);
        Picture levels = Picture.Load(shots2[2]);
        Picture options = Picture.Load(shots2[^1]);
        Picture menuAgain = Picture.Load(shots2[1]);
        // The level unlocked before is a button at the next start; the one after it is still a plate.
        (int x, int y) = At(levels, SlotX, SlotY);
        Assert.True(Picture.Near(levels[x, y], ButtonColour, 2), $"World2's slot is {levels[x, y]}, not a button");
        (int x3, int y3) = At(levels, SlotX + 140, SlotY);
        Assert.False(Picture.Near(levels[x3, y3], ButtonColour, 2), "World3 shows as unlocked");
        // Spanish from the first frame of the next start, and the music where it was left.
        Assert.Equal(TextPixels(menuSpanish, 180, 112), TextPixels(menuAgain, 180, 112));
        Assert.InRange(FillShare(options, MusicRow), 0.65, 0.75);
    }

    [Fact]
    public void A_key_changed_on_the_controls_page_is_the_buttons_key_from_then_on_and_at_the_next_start()
    {
        string data = fx.File("data");
        // Options, down to Controls, in, the jump row's keys (where the page opens), then H; then
        // Escape on a second row gives up without a change.
        GameResult run = GameRun.StartScript(data, """
            dotnet "$GAME" --data-dir "$DATA" --scene "Menu Scene" --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 3
            xdotool key Down; sleep 0.4; xdotool key Return; sleep 1
            for i in 1 2 3 4 5; do xdotool key Down; sleep 0.3; done
            xdotool key Return; sleep 1
            xdotool key Return; sleep 0.6
            xdotool key h; sleep 0.6
            xdotool key Down; sleep 0.4; xdotool key Return; sleep 0.6
            xdotool key Escape; sleep 0.6
            kill -TERM $pid
            wait $pid
            """);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("'Jump' is now the key H", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("'Shoot' is now", run.Log, StringComparison.Ordinal);
        string file = Path.Combine(data, "settings", "bindings.json");
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)))
        {
            System.Text.Json.JsonElement buttons = doc.RootElement.GetProperty("buttons");
            Assert.Equal("H", Assert.Single(buttons.GetProperty("Jump").GetProperty("keys").EnumerateArray()).GetString());
            Assert.False(buttons.TryGetProperty("Shoot", out _));
        }

        // The next start reads H as the jump key: a recorded H press is a "Jump".
        string rec = fx.File("keys.rec");
        GameResult next = GameRun.StartScript(data, $"""
            dotnet "$GAME" --data-dir "$DATA" --scene "Menu Scene" --record '{rec}' --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 3
            xdotool key h; sleep 0.5
            kill -TERM $pid
            wait $pid
            """);
        Assert.True(next.ExitCode == 0, next.Describe());
        Assert.Contains(InputRecording.Load(rec).Entries, e => e.State.Pressed.Contains("Jump"));
    }

    [Fact]
    public void The_window_scale_chosen_in_the_options_is_used_at_the_next_start_unless_the_command_line_says_otherwise()
    {
        int WidthWith(string? saved, params string[] args)
        {
            string data = fx.File("data-" + Guid.NewGuid().ToString("N"));
            if (saved is not null)
            {
                Directory.CreateDirectory(Path.Combine(data, "settings"));
                File.WriteAllText(Path.Combine(data, "settings", "display.json"), saved);
            }
            string shot = fx.File($"window-{Guid.NewGuid():N}.png");
            GameResult run = GameRun.Start(data, [.. args, "--scene", "Menu Scene", "--mute", "--frames", "10", "--screenshot", $"10:{shot}"]);
            Assert.True(run.ExitCode == 0, run.Describe());
            return Picture.Load(shot).Width;
        }

        int chosen = WidthWith(null);
        Assert.Equal(PictureWidth, WidthWith("""{ "fullscreen": false, "scale": 1 }"""));
        Assert.Equal(2 * PictureWidth, WidthWith("""{ "fullscreen": false, "scale": 1 }""", "--scale", "2"));
        Assert.Equal(chosen, WidthWith("""{ "scale": "big" }"""));
    }

    /// <summary>Starts the game at its first scene with real key presses, recording what it read.</summary>
    private static GameResult Play(string data, string rec, string keys, bool quitsItself)
    {
        string end = quitsItself ? "wait $pid" : "kill -TERM $pid\nwait $pid";
        return GameRun.StartScript(data, $"""
            dotnet "$GAME" --data-dir "$DATA" --record '{rec}' --fixed-dt {FixedDt} --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 1270 710
            xdotool windowfocus "$w" 2>/dev/null || true
            {keys}
            {end}
            """);
    }

    /// <summary>
    /// Replays a recording from the store the run started with, with a screenshot one frame before
    /// each key press (and, with <paramref name="final"/>, one near the end); returns their paths in order.
    /// </summary>
    private string[] Screens(string rec, string storeBefore, string name, bool final = false)
    {
        InputRecording recording = InputRecording.Load(rec);
        var frames = new List<int>();
        foreach (InputRecording.Entry e in recording.Entries)
        {
            if (e.State.Pressed.Count > 0)
            {
                frames.Add(e.Frame - 1);
            }
        }
        if (final)
        {
            frames.Add(recording.EndFrame!.Value - 2);
        }
        string data = fx.File(name + "-replay");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), storeBefore);
        var args = new List<string> { "--replay", rec, "--mute" };
        var paths = new List<string>();
        for (int i = 0; i < frames.Count; i++)
        {
            string path = fx.File($"{name}-{i:00}.png");
            paths.Add(path);
            args.Add("--screenshot");
            args.Add($"{frames[i]}:{path}");
        }
        GameResult replay = GameRun.Start(data, [.. args]);
        Assert.True(replay.ExitCode == 0, replay.Describe());
        // Set BRINCO_MENU_SHOTS to a folder to keep the screenshots for a look.
        string? keep = Environment.GetEnvironmentVariable("BRINCO_MENU_SHOTS");
        foreach (string p in paths)
        {
            Assert.True(File.Exists(p), $"no screenshot {p}\n{replay.Describe()}");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(p, Path.Combine(keep, Path.GetFileName(p)), overwrite: true);
            }
        }
        return [.. paths];
    }

    /// <summary>The share of a slider's row drawn in its fill colour.</summary>
    private static double FillShare(Picture p, int row)
    {
        (int x, int y) = At(p, SliderX, row);
        int width = SliderWidth * ScaleOf(p);
        return p.Count(x, y, width, 1, c => Picture.Near(c, SliderFill, 6)) / (double)width;
    }

    /// <summary>Light text pixels on a 120x20 button whose top left is at canvas (x, y).</summary>
    private static int TextPixels(Picture p, int x, int y)
    {
        (int wx, int wy) = At(p, x, y);
        return p.Count(wx, wy, 120 * ScaleOf(p), 20 * ScaleOf(p), c => c.R > 200 && c.G > 200 && c.B > 200);
    }
}
