using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// The level select's total of the best times of every level, with two decimals: "Best times
/// 812.34" once every level of <see cref="levels"/> has one, "Best times 301.20 (4/10)" while
/// some have none yet, and <see cref="noTime"/> before the first. The text is made again only
/// when the total or the count changes.
/// </summary>
public sealed class BestTimesTotalText : Behaviour
{
    /// <summary>The levels by their scene names ("World1" ...).</summary>
    public List<string> levels = [];

    public string prefix = "";

    /// <summary>Shown while no level has a best time.</summary>
    public string noTime = "";

    public UiText? text;

    private string[] keys = [];
    private float shownTotal = float.NaN;
    private int shownTimed = -1;

    protected override void OnEnable()
    {
        keys = new string[levels.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = CampaignProgress.BestTimeKey(levels[i]);
        }
        shownTimed = -1;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        if (text is null)
        {
            return;
        }
        float total = CampaignProgress.BestTimesTotal(World.Store, keys, out int timed);
        if (timed == shownTimed && total.Equals(shownTotal))
        {
            return;
        }
        shownTimed = timed;
        shownTotal = total;
        text.text = Format(total, timed, keys.Length, prefix, noTime);
    }

    public static string Format(float total, int timed, int levels, string prefix, string noTime)
    {
        if (timed == 0)
        {
            return noTime;
        }
        string sum = prefix + GameTimer.Format(total);
        return timed >= levels ? sum
            : sum + " (" + timed.ToString(CultureInfo.InvariantCulture) + "/" + levels.ToString(CultureInfo.InvariantCulture) + ")";
    }
}
