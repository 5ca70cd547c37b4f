using System.Globalization;
using System.Text;

namespace Brinco.Engine.Audio;

/// <summary>
/// Holds the game's sounds to the limits that keep the mix even: every music track as loud as the
/// others (within <see cref="MusicSpreadDb"/> over the whole track), at least
/// <see cref="MinMusicSeconds"/> long before it loops, with no DC offset above
/// <see cref="MusicMaxDc"/> and no click where it loops; every effect between
/// <see cref="EffectQuietestDb"/> and <see cref="EffectLoudestDb"/> of the music's loudness (heard
/// over the music, never drowning it) with no DC offset above <see cref="EffectMaxDc"/>.
/// </summary>
public static class SoundCheck
{
    public const float MusicSpreadDb = 1.5f;
    public const float MinMusicSeconds = 60f;
    public const float MusicMaxDc = 0.005f;
    public const float EffectMaxDc = 0.02f;
    public const float EffectLoudestDb = 6f;
    public const float EffectQuietestDb = -15f;

    public enum Kind
    {
        Music,
        Effect,
    }

    /// <summary>One sound measured, with what is wrong with it (nothing when it passes).</summary>
    public sealed record Row(string Name, Kind Kind, SoundFigures Figures, IReadOnlyList<string> Problems);

    /// <summary>The rows of every sound, and the music's loudness the effects were held to.</summary>
    public sealed record Report(IReadOnlyList<Row> Rows, float MusicLoudnessDb)
    {
        public bool Passed => Rows.All(r => r.Problems.Count == 0);

        public int Failed => Rows.Count(r => r.Problems.Count > 0);
    }

    public static Report Run(IEnumerable<(string Name, Kind Kind, SoundFigures Figures)> sounds)
    {
        var all = sounds.OrderBy(s => s.Kind).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        float music = Median(all.Where(s => s.Kind == Kind.Music).Select(s => s.Figures.LoudnessDb).ToList());
        var rows = new List<Row>();
        foreach ((string name, Kind kind, SoundFigures f) in all)
        {
            rows.Add(new Row(name, kind, f, kind == Kind.Music ? MusicProblems(f, music) : EffectProblems(f, music)));
        }
        return new Report(rows, music);
    }

    /// <summary>The loudness of the middle track: every track within half the spread of it is within the spread of every other.</summary>
    private static float Median(List<float> values)
    {
        if (values.Count == 0)
        {
            return float.NaN;
        }
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2f;
    }

    private static List<string> MusicProblems(SoundFigures f, float music)
    {
        var problems = new List<string>();
        if (f.Seconds < MinMusicSeconds)
        {
            problems.Add(Say($"lasts {f.Seconds:0.0} s before it loops, under {MinMusicSeconds:0} s"));
        }
        if (Math.Abs(f.LoudnessDb - music) > MusicSpreadDb / 2)
        {
            problems.Add(Say($"loudness {f.LoudnessDb:0.0} dB is {f.LoudnessDb - music:+0.0;-0.0} dB from the music's {music:0.0} dB (the tracks keep within {MusicSpreadDb} dB of each other)"));
        }
        if (Math.Abs(f.DcOffset) > MusicMaxDc)
        {
            problems.Add(Say($"DC offset {f.DcOffset:0.0000} is over {MusicMaxDc}"));
        }
        if (f.LoopStep > f.StepP99)
        {
            problems.Add(Say($"clicks where it loops: the step from the last sample to the first, {f.LoopStep:0.0000}, is over its own 99th-percentile step {f.StepP99:0.0000}"));
        }
        if (f.Peak >= 1f)
        {
            problems.Add("clips: its peak is at full scale");
        }
        return problems;
    }

    private static List<string> EffectProblems(SoundFigures f, float music)
    {
        var problems = new List<string>();
        if (!float.IsNaN(music))
        {
            float above = f.LoudnessDb - music;
            if (above > EffectLoudestDb)
            {
                problems.Add(Say($"loudness {f.LoudnessDb:0.0} dB is {above:0.0} dB over the music's, more than {EffectLoudestDb} dB: it would drown the music"));
            }
            else if (above < EffectQuietestDb)
            {
                problems.Add(Say($"loudness {f.LoudnessDb:0.0} dB is {-above:0.0} dB under the music's, more than {-EffectQuietestDb} dB: the music would drown it"));
            }
        }
        if (Math.Abs(f.DcOffset) > EffectMaxDc)
        {
            problems.Add(Say($"DC offset {f.DcOffset:0.0000} is over {EffectMaxDc}"));
        }
        if (f.Peak >= 1f)
        {
            problems.Add("clips: its peak is at full scale");
        }
        return problems;
    }

    /// <summary>The report as a table, one sound a line, each problem on a line of its own below its sound, and a closing line.</summary>
    public static string Table(Report report)
    {
        var sb = new StringBuilder();
        int width = Math.Max(5, report.Rows.Select(r => r.Name.Length).DefaultIfEmpty(0).Max());
        sb.Append(CultureInfo.InvariantCulture, $"{"sound".PadRight(width)}  kind    length s   peak  loudness dB   DC offset  loop step  p99 step  result\n");
        foreach (Row r in report.Rows)
        {
            SoundFigures f = r.Figures;
            sb.Append(CultureInfo.InvariantCulture,
                $"{r.Name.PadRight(width)}  {(r.Kind == Kind.Music ? "music " : "effect")}  {f.Seconds,8:0.000}  {f.Peak,5:0.00}  {f.LoudnessDb,11:0.0}  {f.DcOffset,10:0.0000}  {f.LoopStep,9:0.0000}  {f.StepP99,8:0.0000}  {(r.Problems.Count == 0 ? "ok" : "FAIL")}\n");
            foreach (string p in r.Problems)
            {
                sb.Append("    ").Append(r.Name).Append(": ").Append(p).Append('\n');
            }
        }
        sb.Append(CultureInfo.InvariantCulture,
            $"music loudness {report.MusicLoudnessDb:0.0} dB (median); {report.Rows.Count} sounds, {report.Rows.Count - report.Failed} within the limits, {report.Failed} not\n");
        return sb.ToString();
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
