using Brinco.Engine.Input;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// World1 in the real window played with the on-screen controls by mouse presses (the mouse is one
/// finger): a tap shows the controls, the stick pushed right runs, the jump button jumps, a key
/// hides the controls again. The run is recorded; replayed headless it ends well to the right of
/// the start, and replayed in the window it gives what the player saw with the controls shown
/// (the stick's knob pushed right) and hidden.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class TouchControlsWindowTests : IDisposable
{
    private const string FixedDt = "0.0166667";

    // The stick's middle and the jump button's middle in canvas units (the jump from the right edge).
    private const int StickX = 54;
    private const int StickY = 220;
    private const int JumpFromRight = 34;
    private const int JumpY = 234;

    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void World1_plays_by_mouse_presses_on_the_on_screen_controls_which_a_key_hides()
    {
        string data = fx.File("data");
        string rec = fx.File("touch.rec");
        GameResult run = GameRun.StartScript(data, $$"""
            dotnet "$GAME" --data-dir "$DATA" --scene World1 --record '{{rec}}' --fixed-dt {{FixedDt}} --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 1
            eval $(xdotool getwindowgeometry --shell "$w")
            # A canvas point (x from the right edge when negative) in the window's pixels, as the letterbox places the UI.
            at() {
                awk -v W="$WIDTH" -v H="$HEIGHT" -v cx="$1" -v cy="$2" 'BEGIN {
                    s = int(W / 480); t = int(H / 270); if (t < s) s = t; if (s < 1) s = 1;
                    X = int((W - 480 * s) / 2); Y = int((H - 270 * s) / 2);
                    cw = int(270 * W / H + 0.5); if (int(W / s) < cw) cw = int(W / s); if (cw < 480) cw = 480;
                    CX = X + int((480 * s - cw * s) / 2 + 0.5);
                    if (cx < 0) cx = cw + cx;
                    printf "%d %d", CX + cx * s + s / 2, Y + cy * s + s / 2 }'
            }
            s=$(awk -v W="$WIDTH" -v H="$HEIGHT" 'BEGIN { s = int(W / 480); t = int(H / 270); if (t < s) s = t; if (s < 1) s = 1; print s }')
            sleep 2.5
            # Presses are held a moment: a press and release between two frames is not seen. A drag
            # while the button is down moves the pointer relatively (a warp to the window is not
            # seen as a drag).
            xdotool mousemove --window "$w" $(at 240 60); xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 0.6
            xdotool mousemove --window "$w" $(at {{StickX}} {{StickY}}); xdotool mousedown 1; sleep 0.3
            xdotool mousemove_relative -- $((36 * s)) 0; sleep 0.45
            xdotool mouseup 1; sleep 0.4
            xdotool mousemove --window "$w" $(at -{{JumpFromRight}} {{JumpY}}); xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 1
            xdotool mousemove --window "$w" 5 5
            xdotool key x; sleep 1
            kill -TERM $pid
            wait $pid
            """);
        Assert.True(run.ExitCode == 0, run.Describe());

        InputRecording recording = InputRecording.Load(rec);
        InputRecording.Entry tap = recording.Entries.First(e => e.State.PointerDown);
        InputRecording.Entry grab = recording.Entries.First(e => e.State.PointerDown && Near(e.State.PointerPosition.X, StickX) && Near(e.State.PointerPosition.Y, StickY));
        InputRecording.Entry push = recording.Entries.First(e => e.Frame > grab.Frame && e.State.PointerDown && e.State.PointerPosition.X > StickX + 20);
        InputRecording.Entry jump = recording.Entries.First(e => e.Frame > push.Frame && e.State.PointerDown && Near(e.State.PointerPosition.Y, JumpY) && e.State.PointerPosition.X > 300);
        InputRecording.Entry key = recording.Entries.First(e => e.Frame > jump.Frame && e.State.Keys.Count > 0);
        int end = recording.EndFrame ?? recording.Entries[^1].Frame;

        // Replayed headless: the stick ran the player to the right of the start (x 4.5).
        GameResult headless = GameRun.Start(fx.File("data-headless"), "--headless", "--scene", "World1", "--replay", rec);
        Assert.True(headless.ExitCode == 0, headless.Describe());
        float endX = EndX(headless.Output);
        Assert.True(endX > 8f, $"the player ended at x {endX}\n{headless.Output}");
        // Replayed in the game: the jump button jumped.
        Assert.True(Rises(recording, jump.Frame), "the player did not rise after the jump button was pressed");

        // Replayed in the window: what the player saw with the stick pushed, and after the key.
        string shown = fx.File("touch-shown.png");
        string hidden = fx.File("touch-hidden.png");
        string beforeTap = fx.File("touch-before.png");
        GameResult replay = GameRun.Start(fx.File("data-replay"), "--scene", "World1", "--replay", rec, "--mute",
            "--screenshot", $"{tap.Frame - 10}:{beforeTap}",
            "--screenshot", $"{push.Frame + 60}:{shown}",
            "--screenshot", $"{Math.Min(end - 1, key.Frame + 20)}:{hidden}");
        Assert.True(replay.ExitCode == 0, replay.Describe());
        Keep(beforeTap, shown, hidden);

        Picture withControls = Picture.Load(shown);
        Picture without = Picture.Load(hidden);
        // The stick's knob, pushed right, sits at the ring's right side: pale where the hidden controls show the level.
        double knobShown = Brightness(withControls, StickX + 28, StickY);
        double knobHidden = Brightness(without, StickX + 28, StickY);
        Assert.True(knobShown > knobHidden + 30, $"the knob's place reads {knobShown:0} with the controls and {knobHidden:0} without");
        // The jump button's arrow, drawn pale over the ground.
        double jumpShown = Brightness(withControls, -JumpFromRight, JumpY - 3);
        double jumpHidden = Brightness(without, -JumpFromRight, JumpY - 3);
        Assert.True(jumpShown > jumpHidden + 30, $"the jump button's arrow reads {jumpShown:0} with the controls and {jumpHidden:0} without");
        Picture before = Picture.Load(beforeTap);
        Assert.True(Brightness(before, StickX + 28, StickY) < knobShown - 30, "the stick showed before the screen was touched");
        Assert.True(Brightness(before, -JumpFromRight, JumpY - 3) < jumpShown - 30, "the jump button showed before the screen was touched");
    }

    private static bool Rises(InputRecording recording, int from)
    {
        var store = new Brinco.Engine.Storage.PreferenceStore();
        Brinco.Engine.Core.World world = Brinco.Game.GameSetup.CreateWorld(new Brinco.Engine.Core.WorldOptions { Log = new Brinco.Engine.Platform.MemoryLogSink(), Store = store }, Brinco.Game.GameSetup.FindContentRoot(), out _);
        Brinco.Game.Flow.LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World1");
        var input = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        for (int f = 1; f <= from + 30; f++)
        {
            recording.Apply(f, input);
            world.Tick(dt, input);
            if (f >= from && world.FindWithTag("Player")!.GetComponent<Brinco.Engine.Physics.Rigidbody2D>()!.Velocity.Y > 5f)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Near(float v, int target) => MathF.Abs(v - target) <= 3f;

    private static float EndX(string output)
    {
        const string Mark = "the player ended at (";
        int at = output.IndexOf(Mark, StringComparison.Ordinal);
        Assert.True(at >= 0, "the headless run did not say where the player ended\n" + output);
        string rest = output[(at + Mark.Length)..];
        return float.Parse(rest[..rest.IndexOf(',', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The mean brightness (0..255) of a 3x3 canvas-unit patch around a canvas point (x from the right edge when negative).</summary>
    private static double Brightness(Picture p, int cx, int cy)
    {
        int s = Math.Max(1, Math.Min(p.Width / 480, p.Height / 270));
        int x0 = (p.Width - (480 * s)) / 2;
        int y0 = (p.Height - (270 * s)) / 2;
        int cw = Math.Max(480, Math.Min((int)MathF.Round(270f * p.Width / p.Height), p.Width / s));
        int canvasX = x0 + (int)MathF.Round(((480 * s) - (cw * s)) / 2f);
        int ux = cx < 0 ? cw + cx : cx;
        double sum = 0;
        int n = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                (byte r, byte g, byte b) = p[canvasX + ((ux + dx) * s) + (s / 2), y0 + ((cy + dy) * s) + (s / 2)];
                sum += (r + g + b) / 3.0;
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>Set BRINCO_TOUCH_SHOTS to a folder to keep the screenshots for a look.</summary>
    private static void Keep(params string[] paths)
    {
        string? keep = Environment.GetEnvironmentVariable("BRINCO_TOUCH_SHOTS");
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
}
