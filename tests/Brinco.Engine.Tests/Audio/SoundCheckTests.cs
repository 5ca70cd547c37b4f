using Brinco.Engine.Audio;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Engine.Tests.Art;

namespace Brinco.Engine.Tests.Audio;

/// <summary>
/// The sound check: the shipped sounds hold its limits, and a fixture that breaks one limit is
/// reported for that limit alone.
/// </summary>
public class SoundCheckTests
{
    private const int Rate = 22050;

    [Fact]
    public void EveryShippedSoundAndTrackIsWithinTheLimits()
    {
        SoundContentCheck.Result result = SoundContentCheck.Run(ContentRoot.Find());

        Assert.Empty(result.Problems);
        Assert.True(result.Report.Passed, SoundCheck.Table(result.Report));
        string[] tracks = ["music_menu", "music_meadow", "music_village", "music_mines", "music_castle", "music_final_boss", "music_ending"];
        Assert.All(tracks, t => Assert.Contains(result.Report.Rows, r => r.Name == t && r.Kind == SoundCheck.Kind.Music));
        Assert.Contains(result.Report.Rows, r => r.Kind == SoundCheck.Kind.Effect);
    }

    public static readonly TheoryData<string, SoundCheck.Kind, short[], string> Faults = new()
    {
        { "short_track", SoundCheck.Kind.Music, Tone(30f, -17f), "lasts 30.0 s before it loops, under 60 s" },
        { "quiet_track", SoundCheck.Kind.Music, Tone(61f, -20f), "loudness -20.0 dB is -3.0 dB from the music's -17.0 dB" },
        { "offset_track", SoundCheck.Kind.Music, Offset(Tone(61f, -17.05f), 0.01f), "DC offset 0.0100 is over 0.005" },
        { "clicking_track", SoundCheck.Kind.Music, Tone(61f, -17f, extra: 13), "clicks where it loops" },
        { "loud_effect", SoundCheck.Kind.Effect, Tone(0.3f, -8f), "9.0 dB over the music's, more than 6 dB" },
        { "faint_effect", SoundCheck.Kind.Effect, Tone(0.3f, -40f), "23.0 dB under the music's, more than 15 dB" },
        { "offset_effect", SoundCheck.Kind.Effect, Offset(Tone(0.3f, -17f), 0.05f), "DC offset 0.0500 is over 0.02" },
        { "clipped_effect", SoundCheck.Kind.Effect, Clipped(Tone(0.3f, -17f)), "clips: its peak is at full scale" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ASoundThatBreaksALimitIsReportedForIt(string name, SoundCheck.Kind kind, short[] samples, string problem)
    {
        SoundCheck.Report report = SoundCheck.Run([.. Level(), (name, kind, SoundFigures.Of(samples, Rate))]);

        SoundCheck.Row row = report.Rows.Single(r => r.Name == name);
        Assert.Contains(problem, Assert.Single(row.Problems), StringComparison.Ordinal);
        Assert.All(report.Rows.Where(r => r.Name != name), r => Assert.Empty(r.Problems));
        Assert.False(report.Passed);
        string table = SoundCheck.Table(report);
        Assert.Contains($"    {name}: ", table, StringComparison.Ordinal);
        Assert.Contains("1 not", table, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTableGivesEachSoundsFiguresOnItsLine()
    {
        SoundCheck.Report report = SoundCheck.Run([.. Level(), ("blip", SoundCheck.Kind.Effect, SoundFigures.Of(Tone(0.25f, -12f), Rate))]);

        string line = SoundCheck.Table(report).Split('\n').Single(l => l.StartsWith("blip ", StringComparison.Ordinal));

        // length (whole periods: 5,500 samples), peak, loudness, DC offset, loop step, 99th-percentile step, result
        Assert.Matches(@"^blip +effect +0\.249 +0\.36 +-12\.0 +-?0\.0000 +0\.\d{4} +0\.\d{4} +ok$", line);
        Assert.True(report.Passed);
    }

    [Fact]
    public void TheFiguresOfAKnownWaveAreItsOwn()
    {
        SoundFigures f = SoundFigures.Of(Tone(2f, -20f), Rate);

        Assert.Equal(2f, f.Seconds, 3);
        Assert.Equal(-20f, f.LoudnessDb, 0.05f);
        Assert.Equal(0.1f * MathF.Sqrt(2), f.Peak, 0.002f); // a sine wave's peak is its RMS times the root of two
        Assert.Equal(0f, f.DcOffset, 0.0001f);
        // the steepest step of a sine of 50 samples a period is 2 pi / 50 of its height
        Assert.Equal(0.1414f * 2 * MathF.PI / 50, f.StepP99, 0.002f);
        Assert.True(f.LoopStep <= f.StepP99);
    }

    /// <summary>Three tracks at the house loudness, which set the music's level for the fixture beside them.</summary>
    private static IEnumerable<(string, SoundCheck.Kind, SoundFigures)> Level() =>
        Enumerable.Range(1, 3).Select(i => ($"track{i}", SoundCheck.Kind.Music, SoundFigures.Of(Tone(61f, -17f), Rate)));

    /// <summary>
    /// A 441 Hz wave (exactly 50 samples a period) at an RMS loudness, from its crest, so that whole
    /// periods loop where the wave is flattest; <paramref name="extra"/> samples past them cut it off mid-wave.
    /// </summary>
    private static short[] Tone(float seconds, float loudnessDb, int extra = 0)
    {
        int count = ((int)(seconds * Rate) / 50 * 50) + extra;
        double amplitude = Math.Pow(10, loudnessDb / 20) * Math.Sqrt(2) * short.MaxValue;
        var s = new short[count];
        for (int i = 0; i < count; i++)
        {
            s[i] = (short)Math.Round(amplitude * Math.Cos(2 * Math.PI * i / 50));
        }
        return s;
    }

    private static short[] Clipped(short[] s)
    {
        s[s.Length / 2] = short.MaxValue;
        return s;
    }

    private static short[] Offset(short[] s, float offset) => [.. s.Select(x => (short)(x + (offset * short.MaxValue)))];
}
