using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Game.Flow;

/// <summary>
/// The options page's window buttons: fullscreen on and off, and the window's scale one step up
/// or down (from "fit the window" through 1x up to the largest that fits the screen). Without a
/// window (tests) the buttons do nothing.
/// </summary>
public sealed class DisplayOptions : Behaviour
{
    public void ToggleFullscreen()
    {
        if (Display is { } d)
        {
            d.SetFullscreen(!d.Fullscreen);
        }
    }

    /// <summary>Fit, 1x, 2x, ... up to the largest; then stays there.</summary>
    public void ScaleUp()
    {
        if (Display is { } d)
        {
            d.SetScale(Math.Min(d.Scale + 1, Math.Max(1, d.MaxScale)));
        }
    }

    /// <summary>Down to 1x, then to fitting the window.</summary>
    public void ScaleDown()
    {
        if (Display is { } d)
        {
            d.SetScale(Math.Max(0, d.Scale - 1));
        }
    }

    private IDisplaySettings? Display => PlatformSettings.Of(World).Display;
}
