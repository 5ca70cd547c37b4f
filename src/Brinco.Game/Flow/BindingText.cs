using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// One row of the controls page: the keys (or the pad buttons) of an input button, and, for a
/// key row, <see cref="Rebind"/>, which its "change" button calls: the next key pressed becomes
/// the button's key. While that key is awaited the row shows <see cref="waitingText"/>. The text
/// is made again only when a rebinding starts or ends.
/// </summary>
public sealed class BindingText : Behaviour
{
    /// <summary>The input button shown ("Jump").</summary>
    public string button = "";

    /// <summary>Shows the pad's buttons instead of the keys.</summary>
    public bool pad;

    public string waitingText = "...";

    public UiText? text;

    private bool wasRebinding;
    private bool stale = true;

    protected override void OnEnable()
    {
        stale = true;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        IControlBindings? c = PlatformSettings.Of(World).Controls;
        if (text is null || button.Length == 0)
        {
            return;
        }
        bool rebinding = c is { IsRebinding: true };
        if (!stale && rebinding == wasRebinding)
        {
            return;
        }
        stale = false;
        wasRebinding = rebinding;
        text.text = c is null ? "-"
            : !pad && rebinding && c.RebindingButton == button ? waitingText
            : Shown(pad ? c.PadOf(button) : c.KeysOf(button));
    }

    /// <summary>Waits for the next key to become this button's key.</summary>
    public void Rebind() => PlatformSettings.Of(World).Controls?.BeginRebind(button);

    private static string Shown(string names) => names.Length == 0 ? "-" : names;
}
