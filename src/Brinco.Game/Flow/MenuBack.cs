using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// Going back one step on a menu page: "Pause" (Escape, the pad's Start) or "Cancel" (the pad's
/// B) clicks the page's back button, as players expect of a menu. A page that has just opened
/// ignores the press that opened it, so one press goes back exactly one page.
/// </summary>
public sealed class MenuBack : Behaviour
{
    public const string BackInput = PauseInput.PauseButton;

    public const string CancelInput = ActionNames.CancelButton;

    public UiButton? back;

    private long openedAt = -1;

    protected override void OnEnable() => openedAt = World.Clock.FrameCount;

    protected override void Update()
    {
        if (back is not null && World.Clock.FrameCount != openedAt && IsBackPressed(World))
        {
            back.Click();
        }
    }

    /// <summary>Whether a press that goes back a step on the menus began in this frame.</summary>
    public static bool IsBackPressed(World world) =>
        world.Input.GetButtonDown(BackInput) || world.Input.GetButtonDown(CancelInput);
}
