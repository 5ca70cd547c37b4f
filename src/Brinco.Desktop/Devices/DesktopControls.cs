using Brinco.Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// The controls page's view of the key bindings, and its one change: after
/// <see cref="BeginRebind"/> the next key pressed in the window becomes the button's one key
/// (saved in the player's bindings file, so it lasts), and is not seen as a press by the game.
/// Escape gives up. The pad buttons are shown, not changed.
/// </summary>
internal sealed class DesktopControls(Bindings bindings, string dataDir, Action<string> log) : IControlBindings
{
    public bool IsRebinding => RebindingButton is not null;

    public string? RebindingButton { get; private set; }

    public string KeysOf(string button)
    {
        Bindings.ButtonBinding? b = Find(button);
        return b is null ? "" : string.Join(", ", Array.ConvertAll(b.Keys, Bindings.KeyName));
    }

    public string PadOf(string button)
    {
        Bindings.ButtonBinding? b = Find(button);
        return b is null ? "" : string.Join(", ", Array.ConvertAll(b.Pad, p => p.ToString()));
    }

    public void BeginRebind(string button) => RebindingButton = string.IsNullOrEmpty(button) ? null : button;

    public void CancelRebind() => RebindingButton = null;

    /// <summary>The window's key-down event, before the game sees it: true when the key was taken for a rebinding.</summary>
    public bool TryTake(Keys key)
    {
        if (RebindingButton is not { } button)
        {
            return false;
        }
        RebindingButton = null;
        if (key == Keys.Escape)
        {
            return true;
        }
        if (bindings.SaveButton(dataDir, button, [key], null, log))
        {
            log($"'{button}' is now the key {Bindings.KeyName(key)}");
        }
        return true;
    }

    private Bindings.ButtonBinding? Find(string button)
    {
        foreach (Bindings.ButtonBinding b in bindings.Buttons)
        {
            if (b.Name == button)
            {
                return b;
            }
        }
        return null;
    }
}
