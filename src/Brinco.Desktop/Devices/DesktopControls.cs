using Brinco.Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// The controls page's view of the key bindings, and its one change: after
/// <see cref="BeginRebind"/> the next key pressed in the window becomes the button's key (saved
/// in the player's bindings file, so it lasts), and is not seen as a press by the game. Escape
/// gives up. A key that already drives another button read at the same moment (Enter, which
/// chooses on the menus, for Pause, which goes back there) is refused: the button keeps its keys
/// and <see cref="LastRefusal"/> says why, for the row to show. Pause keeps Escape and Submit
/// keeps Enter beside the new key, so the menus can always be left and chosen in. The pad
/// buttons are shown, not changed.
/// </summary>
internal sealed class DesktopControls(Bindings bindings, string dataDir, Action<string> log) : IControlBindings
{
    public bool IsRebinding => RebindingButton is not null;

    public string? RebindingButton { get; private set; }

    public string KeysOf(string button)
    {
        Bindings.ButtonBinding? b = Find(button);
        return b is null ? "" : string.Join(", ", Array.ConvertAll(b.Keys, KeyNames.Display));
    }

    public string PadOf(string button)
    {
        Bindings.ButtonBinding? b = Find(button);
        return b is null ? "" : string.Join(", ", Array.ConvertAll(b.Pad, PadNames.Display));
    }

    public bool PadLastUsed { get; private set; }

    public int Version { get; private set; }

    /// <summary>What the devices did this frame: the pad or the keyboard and mouse becomes the device used last.</summary>
    public void SeeDevices(bool keyboardUsed, bool padUsed)
    {
        bool pad = padUsed ? !keyboardUsed || PadLastUsed : !keyboardUsed && PadLastUsed;
        if (pad != PadLastUsed)
        {
            PadLastUsed = pad;
            Version++;
        }
    }

    public RebindRefusal? LastRefusal { get; private set; }

    public void BeginRebind(string button)
    {
        RebindingButton = string.IsNullOrEmpty(button) ? null : button;
        LastRefusal = null;
    }

    public void CancelRebind() => RebindingButton = null;

    /// <summary>The window's key-down event, before the game sees it: true when the key was taken for a rebinding.</summary>
    public bool TryTake(Keys key)
    {
        if (RebindingButton is not { } button)
        {
            return false;
        }
        RebindingButton = null;
        // Held for a frame or two, the key would read as a press of its buttons (Enter, a Submit,
        // choosing the "Change" button again).
        bindings.HoldBack(key);
        if (key == Keys.Escape)
        {
            return true;
        }
        if (bindings.ClashOf(button, key) is { } other)
        {
            LastRefusal = new RebindRefusal(button, Bindings.KeyName(key), other);
            log($"'{button}' keeps {KeysOf(button)}: {Bindings.KeyName(key)} is used by '{other}'");
            return true;
        }
        Keys[] keys = Bindings.RebindKeys(button, key);
        Version++;
        if (bindings.SaveButton(dataDir, button, keys, null, log))
        {
            log(keys.Length == 1 ? $"'{button}' is now the key {Bindings.KeyName(key)}" : $"'{button}' is now the keys {KeysOf(button)}");
        }
        return true;
    }

    private Bindings.ButtonBinding? Find(string button) => bindings.Find(button);
}
