using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Stats;

/// <summary>
/// One row of the statistics page: the figures of the levels named in <see cref="levels"/> (one
/// level for a level's row, every level for the total row), summed: clears, deaths, time played
/// ("12:05", "1:02:03"), coins picked up and secrets found of those there are ("2/3", with
/// <see cref="secrets"/> holding how many each level has, in the same order). Each text is made
/// again only when its figure changes.
/// </summary>
public sealed class StatisticsRow : Behaviour
{
    public List<string> levels = [];

    /// <summary>How many secrets each level of <see cref="levels"/> holds.</summary>
    public List<int> secrets = [];

    public UiText? clears;
    public UiText? deaths;
    public UiText? played;
    public UiText? coins;
    public UiText? secretsFound;

    private PlayStatistics.LevelKeys[] keys = [];
    private string[][] secretKeys = [];
    private int secretTotal;
    private readonly long[] shown = new long[5];

    protected override void OnEnable()
    {
        keys = new PlayStatistics.LevelKeys[levels.Count];
        secretKeys = new string[levels.Count][];
        secretTotal = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            int count = i < secrets.Count ? Math.Max(0, secrets[i]) : 0;
            keys[i] = new PlayStatistics.LevelKeys(levels[i]);
            secretKeys[i] = CampaignProgress.SecretKeys(levels[i], count);
            secretTotal += count;
        }
        Array.Fill(shown, -1);
        Update();
    }

    protected override void Update()
    {
        PreferenceStore store = World.Store;
        long clearSum = 0, deathSum = 0, playedSum = 0, coinSum = 0, found = 0;
        for (int i = 0; i < keys.Length; i++)
        {
            clearSum += PlayStatistics.Get(store, keys[i].Clears);
            deathSum += PlayStatistics.Get(store, keys[i].Deaths);
            playedSum += PlayStatistics.Get(store, keys[i].PlayedMilliseconds);
            coinSum += PlayStatistics.Get(store, keys[i].Coins);
            found += CampaignProgress.SecretsFound(store, secretKeys[i]);
        }
        if (Changed(0, clears, clearSum))
        {
            clears!.text = Count(clearSum);
        }
        if (Changed(1, deaths, deathSum))
        {
            deaths!.text = Count(deathSum);
        }
        // The time shows whole seconds: it is remade once a second while it changes, not every frame.
        if (Changed(2, played, playedSum / 1000))
        {
            played!.text = PlayedText(playedSum);
        }
        if (Changed(3, coins, coinSum))
        {
            coins!.text = Count(coinSum);
        }
        if (Changed(4, secretsFound, found))
        {
            secretsFound!.text = SecretsText((int)found, secretTotal);
        }
    }

    private bool Changed(int column, UiText? text, long figure)
    {
        if (text is null || shown[column] == figure)
        {
            return false;
        }
        shown[column] = figure;
        return true;
    }

    private static string Count(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole seconds of play: "0:07", "12:05" under an hour, "1:02:03" from an hour on.</summary>
    public static string PlayedText(long milliseconds)
    {
        long seconds = Math.Max(0, milliseconds) / 1000;
        long hours = seconds / 3600;
        long minutes = seconds / 60 % 60;
        long rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }

    public static string SecretsText(int found, int total) =>
        found.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}
