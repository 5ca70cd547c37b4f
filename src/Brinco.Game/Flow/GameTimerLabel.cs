using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// A text showing a time with two decimals that is written only when the shown hundredths
/// change, so a label that stands still costs nothing per frame.
/// </summary>
internal struct GameTimerLabel
{
    private UiText? shownOn;
    private long shownHundredths;

    public void Show(UiText? target, float seconds)
    {
        if (target is null)
        {
            return;
        }
        long hundredths = (long)MathF.Round(seconds * 100f);
        if (ReferenceEquals(target, shownOn) && hundredths == shownHundredths)
        {
            return;
        }
        shownOn = target;
        shownHundredths = hundredths;
        target.text = GameTimer.Format(seconds);
    }
}
