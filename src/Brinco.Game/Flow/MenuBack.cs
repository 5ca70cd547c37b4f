using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// Escape (or the pad's Start) on a menu page clicks its back button, as players expect of a
/// menu. A page that has just opened ignores the press that opened it, so one press goes back
/// one page.
/// </summary>
public sealed class MenuBack : Behaviour
{
    public const string BackInput = PauseInput.PauseButton;

    public UiButton? back;

    private long openedAt = -1;

    protected override void OnEnable() => openedAt = World.Clock.FrameCount;

    protected override void Update()
    {
        if (back is not null && World.Clock.FrameCount != openedAt && World.Input.GetButtonDown(BackInput))
        {
            back.Click();
        }
    }
}
