using System.Text.RegularExpressions;
using Brinco.Engine.Input;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>F3 in the window logs the run's frame-time percentiles, the end of the run logs them again; play runs and records the fixed 1/60 s game frame.</summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class FrameTimeLogTests : IDisposable
{
    private readonly ContentFixture fx = new ContentFixture().WithEmptyScene();

    public void Dispose() => fx.Dispose();

    [GeneratedRegex(@"frame times p50 ([\d.]+) ms, p95 ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms over (\d+) pictures; update per game frame p50 [\d.]+ ms")]
    private static partial Regex Percentiles();

    [Fact]
    public void F3_and_the_end_of_a_run_log_the_percentiles_and_play_records_sixty_frames_a_second()
    {
        string rec = fx.File("play.rec");
        GameResult run = GameRun.StartScript(fx.Data, $"""
            dotnet "$GAME" --data-dir "$DATA" --content '{fx.Content}' --record '{rec}' --mute &
            pid=$!
            w=$(xdotool search --sync --name '^Brinco$' | head -1)
            xdotool windowfocus "$w" 2>/dev/null || true
            sleep 2
            xdotool key F3
            sleep 1
            kill -TERM $pid
            wait $pid
            """);

        Assert.True(run.ExitCode == 0, run.Describe());
        MatchCollection lines = Percentiles().Matches(run.Log);
        Assert.True(lines.Count == 2, "expected the F3 line and the closing line\n" + run.Describe());
        foreach (Match m in lines)
        {
            double p50 = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            double p95 = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            double p99 = double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
            double max = double.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(p50 > 0 && p50 <= p95 && p95 <= p99 && p99 <= max, m.Value);
        }
        // The closing line counts more frames than the one F3 wrote a second before it.
        Assert.True(int.Parse(lines[1].Groups[5].Value) > int.Parse(lines[0].Groups[5].Value), run.Log);

        // Play ran the fixed game frame, and the recording says so.
        InputRecording recording = InputRecording.Load(rec);
        Assert.NotNull(recording.FixedDt);
        Assert.Equal(1f / 60f, recording.FixedDt!.Value, 1e-6f);
    }
}
