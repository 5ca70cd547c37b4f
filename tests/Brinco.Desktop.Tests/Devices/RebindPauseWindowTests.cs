using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Input;

namespace Brinco.Desktop.Tests.Devices;

/// <summary>
/// In the real window, driven by real key presses: asking for Enter as the Pause key on the
/// controls page is refused, so Enter still only chooses, and Escape still goes back and pauses,
/// at once and at the next start.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class RebindPauseWindowTests : IDisposable
{
    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Enter_asked_for_pause_is_refused_and_enter_chooses_and_escape_goes_back_as_before()
    {
        string data = fx.File("data");
        string rec = fx.File("menu.rec");
        // Options, down to Controls, in, down to the pause row's keys, choose them, then Enter;
        // then Escape (back to the options) and Enter (Controls again).
        GameResult run = GameRun.StartScript(data, $"""
            dotnet "$GAME" --data-dir "$DATA" --scene "Menu Scene" --record '{rec}' --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 3
            xdotool key Down; sleep 0.4; xdotool key Return; sleep 1
            for i in 1 2 3 4 5; do xdotool key Down; sleep 0.3; done
            xdotool key Return; sleep 1
            for i in 1 2 3 4 5 6 7 8 9; do xdotool key Down; sleep 0.3; done
            xdotool key Return; sleep 0.6
            xdotool key Return; sleep 0.6
            xdotool key Escape; sleep 0.6
            xdotool key Return; sleep 0.6
            kill -TERM $pid
            wait $pid
            """);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("'Pause' keeps Escape, P: Enter is used by 'Submit'", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("'Pause' is now", run.Log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "settings", "bindings.json")));

        // Every Enter the game saw chose and never went back; Escape went back.
        // The Enter taken for the rebinding is no press; the four others are.
        IReadOnlyList<InputRecording.Entry> entries = InputRecording.Load(rec).Entries;
        string taps = string.Join(" | ", entries.Where(e => e.State.Pressed.Count > 0).Select(e => $"{e.Frame}: {string.Join(',', e.State.Pressed)}"));
        Assert.True(entries.Count(e => e.State.Pressed.Contains("Pause")) == 1, taps + "\n" + run.Log);
        Assert.True(entries.Count(e => e.State.Pressed.Contains("Submit")) == 4, taps);
        Assert.DoesNotContain(entries, e => e.State.Pressed.Contains("Pause") && e.State.Pressed.Contains("Submit"));
    }
}
