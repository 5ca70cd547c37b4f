using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// Shows a level's saved best time under its button in the level select: the prefix and the
/// time with two decimals ("Best 12.34"), or <see cref="noTime"/> while none is saved (a saved 0
/// is no record). The text is made again only when the saved time changes.
/// </summary>
public sealed class BestTimeText : Behaviour
{
    /// <summary>The best-time key, such as "World1Time".</summary>
    public string key = "";

    public string prefix = "";

    /// <summary>Shown while no time is saved.</summary>
    public string noTime = "";

    public UiText? text;

    private float shown = float.NaN;

    protected override void OnEnable()
    {
        shown = float.NaN;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        if (text is null || key.Length == 0)
        {
            return;
        }
        float best = World.Store.GetFloat(key);
        if (best.Equals(shown))
        {
            return;
        }
        shown = best;
        text.text = Format(best, prefix, noTime);
    }

    public static string Format(float best, string prefix, string noTime) =>
        best > 0f && float.IsFinite(best) ? prefix + best.ToString("0.00", CultureInfo.InvariantCulture) : noTime;
}
