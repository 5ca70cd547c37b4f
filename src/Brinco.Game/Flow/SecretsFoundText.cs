using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// Shows under a level's button in the level select how many of its secrets have been found:
/// "Secrets 2 of 3". The level's secrets are the one-time collectables named after it
/// (World1Secret1 ...); <see cref="total"/> is how many it holds. The text is made again only
/// when the count changes.
/// </summary>
public sealed class SecretsFoundText : Behaviour
{
    /// <summary>The level's scene name ("World1").</summary>
    public string level = "";

    /// <summary>How many secrets the level holds.</summary>
    public int total;

    public string prefix = "";

    /// <summary>Between the count found and the total (" of ").</summary>
    public string of = " / ";

    public UiText? text;

    private string[] keys = [];
    private int shown = -1;
    protected override void OnEnable()
    {
        keys = CampaignProgress.SecretKeys(level, total);
        shown = -1;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        if (text is null || level.Length == 0)
        {
            return;
        }
        int found = CampaignProgress.SecretsFound(World.Store, keys);
        if (found == shown)
        {
            return;
        }
        shown = found;
        text.text = Format(found, total, prefix, of);
    }

    public static string Format(int found, int total, string prefix, string of) =>
        prefix + found.ToString(CultureInfo.InvariantCulture) + of + total.ToString(CultureInfo.InvariantCulture);
}
