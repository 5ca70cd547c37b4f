using System.Globalization;

namespace Brinco.Engine.Content;

/// <summary>
/// How many problems of one file are listed: past <see cref="PerFile"/> the rest are one line that
/// counts them, so a file with a hundred thousand bad rows costs a screenful, not the log's size.
/// </summary>
public static class ProblemLimit
{
    public const int PerFile = 100;

    /// <summary>
    /// The problems in their order with at most <see cref="PerFile"/> of each file, and for each file
    /// that had more, one line after its last kept problem saying how many were left out.
    /// </summary>
    public static List<ContentException> Bounded(IReadOnlyList<ContentException> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        // Per file: the problems listed, and those a line of an earlier bounding already stands for.
        var counts = new Dictionary<string, (int Listed, int LeftOut)>(StringComparer.Ordinal);
        foreach (ContentException p in problems)
        {
            (int listed, int leftOut) = counts.GetValueOrDefault(p.File);
            counts[p.File] = p.LeftOut > 0 ? (listed, leftOut + p.LeftOut) : (listed + 1, leftOut);
        }
        var kept = new List<ContentException>(Math.Min(problems.Count, (PerFile + 1) * counts.Count));
        var shown = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (ContentException p in problems)
        {
            (int listed, int leftOut) = counts[p.File];
            int keep = Math.Min(listed, PerFile);
            int rest = listed - keep + leftOut;
            if (p.LeftOut > 0)
            {
                // Only a file whose every line was such a count gives its count here.
                if (keep == 0 && shown.TryAdd(p.File, 0))
                {
                    kept.Add(Rest(p.File, rest));
                }
                continue;
            }
            int n = shown.GetValueOrDefault(p.File) + 1;
            shown[p.File] = n;
            if (n <= keep)
            {
                kept.Add(p);
            }
            if (n == keep && rest > 0)
            {
                kept.Add(Rest(p.File, rest));
            }
        }
        return kept;
    }

    private static ContentException Rest(string file, int more) =>
        new(file, "$", string.Create(CultureInfo.InvariantCulture, $"and {more} more problem(s) in this file, not listed (only the first {PerFile} are)")) { LeftOut = more };
}
