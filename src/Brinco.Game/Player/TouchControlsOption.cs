using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Player;

/// <summary>
/// The options' row for the on-screen controls: <see cref="NextMode"/> (a button's operation)
/// steps the saved setting automatic, on, off and round again; with a <see cref="text"/> (or a
/// text on its object) it shows the setting in its words, in one language.
/// </summary>
public sealed class TouchControlsOption : Behaviour
{
    public string automaticText = "Automatic";

    public string onText = "On";

    public string offText = "Off";

    public UiText? text;

    private TouchMode? shown;

    /// <summary>Automatic, then on, then off, then automatic.</summary>
    public void NextMode()
    {
        TouchMode now = TouchControls.Mode(World.Store);
        TouchControls.SetMode(World.Store, now switch
        {
            TouchMode.Automatic => TouchMode.On,
            TouchMode.On => TouchMode.Off,
            _ => TouchMode.Automatic,
        });
        Show();
    }

    protected override void OnEnable()
    {
        shown = null;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        text ??= GetComponent<UiText>();
        if (text is null)
        {
            return;
        }
        TouchMode mode = TouchControls.Mode(World.Store);
        if (shown == mode)
        {
            return;
        }
        shown = mode;
        text.text = mode switch
        {
            TouchMode.On => onText,
            TouchMode.Off => offText,
            _ => automaticText,
        };
    }
}
