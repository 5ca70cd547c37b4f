using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>What the window is now, in one language: "on"/"off" for fullscreen, "3x" or "fit" for the scale.</summary>
public sealed class DisplayValueText : Behaviour
{
    /// <summary>Shows the scale instead of fullscreen.</summary>
    public bool scale;

    public string onText = "";

    public string offText = "";

    /// <summary>The scale of 0, which fits the picture to the window.</summary>
    public string fitText = "";

    /// <summary>Shown where there is no window.</summary>
    public string noWindowText = "-";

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
        IDisplaySettings? d = PlatformSettings.Of(World).Display;
        int now = d is null ? -1 : scale ? d.Scale : d.Fullscreen ? 1 : 0;
        if (now == shown)
        {
            return;
        }
        shown = now;
        text.text = now < 0 ? noWindowText
            : !scale ? (now == 1 ? onText : offText)
            : now == 0 ? fitText
            : now.ToString(CultureInfo.InvariantCulture) + "x";
    }
}
