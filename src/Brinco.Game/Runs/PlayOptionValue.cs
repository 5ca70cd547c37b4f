using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Runs;

/// <summary>
/// What a choice of the assist and comfort page is now, in one language, on the text beside it:
/// <see cref="onText"/> / <see cref="offText"/> for a switch, "70 %" for the game speed, and for
/// the camera shake the three words of <see cref="shakeTexts"/> (full, half, off).
/// </summary>
public sealed class PlayOptionValue : Behaviour
{
    public string option = "";

    public string onText = "";

    public string offText = "";

    public List<string> shakeTexts = [];

    public UiText? text;

    private int shown = int.MinValue;

    protected override void OnEnable()
    {
        shown = int.MinValue;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        if (text is null)
        {
            return;
        }
        var store = World.Store;
        int now = option switch
        {
            "ghost" => PlayOptions.GhostShown(store) ? 1 : 0,
            "speed" => PlayOptions.SpeedPercent(store),
            "invincible" => PlayOptions.Invincible(store) ? 1 : 0,
            "airDashes" => PlayOptions.UnlimitedAirDashes(store) ? 1 : 0,
            "shake" => Math.Clamp(store.GetInt(PlayOptions.ShakeKey), 0, 2),
            "softFlashes" => PlayOptions.SoftFlashes(store) ? 1 : 0,
            "largeHud" => PlayOptions.LargeHud(store) ? 1 : 0,
            _ => -1,
        };
        if (now == shown)
        {
            return;
        }
        shown = now;
        text.text = option switch
        {
            "speed" => now.ToString(CultureInfo.InvariantCulture) + " %",
            "shake" => now < shakeTexts.Count ? shakeTexts[now] : "",
            _ => now == 1 ? onText : offText,
        };
    }
}
