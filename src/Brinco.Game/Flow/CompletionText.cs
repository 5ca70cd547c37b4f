using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// The menu's completion figure for the whole game ("Completion 45%"): the levels cleared and the
/// secrets found, out of all of them (<see cref="CampaignProgress.CompletionPercent"/>).
/// <see cref="levels"/> names every level by its scene and <see cref="secrets"/> holds how many
/// secrets each has, in the same order. The text is made again only when the figure changes.
/// </summary>
public sealed class CompletionText : Behaviour
{
    public List<string> levels = [];

    /// <summary>How many secrets each level of <see cref="levels"/> holds.</summary>
    public List<int> secrets = [];

    public string prefix = "";

    public string suffix = "%";

    public UiText? text;

    private string[] timeKeys = [];
    private string[][] secretKeys = [];
    private int secretTotal;
    private int shown = -1;

    protected override void OnEnable()
    {
        timeKeys = new string[levels.Count];
        secretKeys = new string[levels.Count][];
        secretTotal = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            int count = i < secrets.Count ? Math.Max(0, secrets[i]) : 0;
            timeKeys[i] = CampaignProgress.BestTimeKey(levels[i]);
            secretKeys[i] = CampaignProgress.SecretKeys(levels[i], count);
            secretTotal += count;
        }
        shown = -1;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        if (text is null)
        {
            return;
        }
        int percent = Percent();
        if (percent == shown)
        {
            return;
        }
        shown = percent;
        text.text = prefix + percent.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The figure the saved store gives now.</summary>
    public int Percent()
    {
        int cleared = 0;
        int found = 0;
        for (int i = 0; i < timeKeys.Length; i++)
        {
            if (CampaignProgress.IsCleared(World.Store, timeKeys[i]))
            {
                cleared++;
            }
            found += CampaignProgress.SecretsFound(World.Store, secretKeys[i]);
        }
        return CampaignProgress.CompletionPercent(cleared, timeKeys.Length, found, secretTotal);
    }
}
