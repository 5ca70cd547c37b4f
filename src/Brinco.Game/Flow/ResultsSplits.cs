using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.UI;
using Brinco.Game.Runs;

namespace Brinco.Game.Flow;

/// <summary>
/// The results screen's list of splits: each checkpoint of this attempt in the order it was
/// reached, its level time, and the difference to the kept best run at the same checkpoint (green
/// ahead, red behind), then the goal against that run's time (or the best time saved before, when no run is kept). The rows are
/// the template's; a row without a split is hidden, and a checkpoint the best run never reached,
/// or a first clear, shows no difference. More checkpoints than rows: the last rows are the last
/// checkpoints, so the goal's row always shows.
/// </summary>
public sealed class ResultsSplits : Behaviour
{
    /// <summary>The rows, top to bottom; each holds a name, a time and a difference text.</summary>
    public List<SceneObject?> rows = [];

    public List<UiText?> names = [];

    public List<UiText?> times = [];

    public List<UiText?> differences = [];

    /// <summary>What the rows show (for tests): name, time and difference text of each shown row.</summary>
    [NotData]
    public List<(string Name, string Time, string Difference)> shown = [];

    protected override void Start()
    {
        Goal? goal = World.FindWithTag(TimeTxt.GoalTag)?.GetComponent<Goal>();
        RunKeeper? runs = RunKeeper.Of(World);
        bool spanish = SavedKeys.IsSpanish(World.Store);
        List<(string, float, float?)> lines = Lines(runs, goal, spanish);
        int room = rows.Count;
        // Keep the goal: when the checkpoints overflow the rows, the earliest ones give way.
        int skip = Math.Max(0, lines.Count - room);
        shown.Clear();
        for (int i = 0; i < room; i++)
        {
            int at = i + skip;
            bool used = at < lines.Count;
            rows[i]?.SetActive(used);
            if (!used)
            {
                continue;
            }
            (string name, float time, float? difference) = lines[at];
            string timeText = GameTimer.Format(time);
            string differenceText = difference is { } d ? Difference(d) : "";
            Set(names, i, name, null);
            Set(times, i, timeText, null);
            Set(differences, i, differenceText, difference is { } dd ? ColorOf(dd) : null);
            shown.Add((name, timeText, differenceText));
        }
    }

    /// <summary>"-1.25" ahead of the best, "+0.40" behind it, "0.00" level with it (to the hundredth shown).</summary>
    public static string Difference(float delta)
    {
        string digits = MathF.Abs(delta).ToString("0.00", CultureInfo.InvariantCulture);
        return digits == "0.00" ? digits : (delta < 0f ? "-" : "+") + digits;
    }

    /// <summary>Green ahead, red behind, the plain text colour when level.</summary>
    public static Color ColorOf(float delta)
    {
        string shown = Difference(delta);
        return shown[0] == '-' ? GhostDrawer.AheadColor : shown[0] == '+' ? GhostDrawer.BehindColor : LevelColor;
    }

    public static readonly Color LevelColor = new(0.957f, 0.957f, 0.925f);

    private static List<(string, float, float?)> Lines(RunKeeper? runs, Goal? goal, bool spanish)
    {
        var lines = new List<(string, float, float?)>();
        // The run this clear is measured against: the kept run as it was when the goal was reached.
        KeptRun? against = runs?.ClearedAgainst;
        if (runs is not null)
        {
            int n = 0;
            foreach (KeptRun.Split s in runs.Splits)
            {
                n++;
                float? difference = null;
                if (against is not null)
                {
                    foreach (KeptRun.Split b in against.Splits)
                    {
                        if (b.CheckpointX == s.CheckpointX)
                        {
                            difference = s.Time - b.Time;
                        }
                    }
                }
                lines.Add(((spanish ? "Control " : "Checkpoint ") + n.ToString(CultureInfo.InvariantCulture), s.Time, difference));
            }
        }
        if (goal is { clearTime: > 0f })
        {
            float? difference = against is not null ? goal.clearTime - against.Time
                : goal.previousBest > 0f ? goal.clearTime - goal.previousBest
                : null;
            lines.Add((spanish ? "Meta" : "Goal", goal.clearTime, difference));
        }
        return lines;
    }

    private static void Set(List<UiText?> texts, int i, string value, Color? color)
    {
        if (i < texts.Count && texts[i] is { } t)
        {
            t.text = value;
            if (color is { } c)
            {
                t.Color = c;
            }
        }
    }
}
