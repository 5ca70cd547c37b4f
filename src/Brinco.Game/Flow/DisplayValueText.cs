using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// What the window is now, in one language: "on"/"off" for fullscreen, "3x" for a scale chosen,
/// and for a scale that fits the window the scale it gives ("fit: 2x", <see cref="fitText"/> with
/// {0} for the scale in use).
/// </summary>
public sealed class DisplayValueText : Behaviour
{
    /// <summary>Shows the scale instead of fullscreen.</summary>
    public bool scale;

    public string onText = "";

    public string offText = "";

    /// <summary>The scale of 0, which fits the picture to the window; {0} is the scale that gives.</summary>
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
        // The chosen scale, or for a fitted one, minus the scale in use (so a resize shows too).
        int now = d is null ? -1 : scale ? (d.Scale > 0 ? d.Scale : -1 - d.ScaleInUse) : d.Fullscreen ? 1 : 0;
        if (now == shown)
        {
            return;
        }
        shown = now;
        text.text = d is null ? noWindowText
            : !scale ? (now == 1 ? onText : offText)
            : now < 0 ? string.Format(CultureInfo.InvariantCulture, fitText, -1 - now)
            : now.ToString(CultureInfo.InvariantCulture) + "x";
    }
}
