/*
 * Sends real key events to the game's window and checks that they land in a recording that plays
 * back. A shell script starts the game, presses keys with xdotool and stops the game with SIGTERM;
 * the test then loads the recording and feeds it to a second run. The recording and both data
 * folders sit under one temporary folder, deleted after the test.
 */
using Brinco.Engine.Input;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>Real key presses sent to the window (xdotool), recorded by the game, then replayed.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class KeyboardTests : IDisposable
{
    private readonly ContentFixture fx = new ContentFixture().WithEmptyScene();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Keys_pressed_in_the_window_are_recorded_by_their_bindings_and_a_termination_signal_saves_the_recording()
    {
        string rec = fx.File("keys.rec");
        // GameRun.StartScript sets $GAME and $DATA, while C# fills in the braces. The game runs in
        // the background so the script can send keys; the last wait makes the game's exit code the
        // script's own.
        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --record '{rec}' --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool mousemove 640 360
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 2.5
            xdotool keydown Right; sleep 0.4; xdotool keyup Right
            sleep 0.2
            xdotool key x
            sleep 0.3
            kill -TERM $pid
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("asked to stop at frame", run.Log, StringComparison.Ordinal);
        InputRecording recording = InputRecording.Load(rec);
        Assert.NotNull(recording.EndFrame);
        // One single entry must carry the key, both buttons, the axis and the stick together.
        Assert.Contains(recording.Entries, e => e.State.Buttons.Contains("Right") && e.State.Buttons.Contains("Horizontal")
            && e.State.Axes.GetValueOrDefault("Horizontal") == 1f && e.State.Keys.Contains("right") && e.State.Stick.X == 1f);
        Assert.Contains(recording.Entries, e => e.State.Pressed.Contains("Shoot") || e.State.Buttons.Contains("Shoot"));
        Assert.DoesNotContain(recording.Entries, e => e.State.Buttons.Contains("Left"));

        // The recording plays back to its end and the game stops there by itself.
        GameResult replay = GameRun.Start(fx.File("data2"), "--content", fx.Content, "--replay", rec, "--mute");
        Assert.True(replay.ExitCode == 0, replay.Describe());
        Assert.Contains($"the replay ended at frame {recording.EndFrame}", replay.Log, StringComparison.Ordinal);
    }
}
