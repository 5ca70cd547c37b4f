using Brinco.Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// The controls page's view of the bindings, and its changes. After <see cref="BeginRebind(string, bool, bool)"/>
/// the next key pressed in the window (or, for a pad row, the next pad button pressed) becomes the
/// button's, beside its others or in their place, saved in the player's bindings file so it lasts;
/// the press is not seen by the game. Escape (and, for the pad, Start) gives up. A key or pad
/// button that already drives another button read at the same moment is refused, the same rule
/// for every button: the button keeps what it had and <see cref="LastRefusal"/> says why, for the
/// row to show. Pause keeps Escape and Start, Submit keeps Enter and A, so the menus can always be
/// left and chosen in. <see cref="ResetToDefaults"/> puts back the shipped bindings.
/// </summary>
internal sealed class DesktopControls(Bindings bindings, string dataDir, Action<string> log) : IControlBindings
{
    private bool add;
    private bool padArmed;

    public bool IsRebinding => RebindingButton is not null;

    public string? RebindingButton { get; private set; }

    public bool RebindingPad { get; private set; }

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

    public RebindRefusal? LastRefusal { get; private set; }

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

    public void BeginRebind(string button) => BeginRebind(button, pad: false, add: false);

    public void BeginRebind(string button, bool pad, bool add)
    {
        RebindingButton = string.IsNullOrEmpty(button) || button == Bindings.Horizontal ? null : button;
        RebindingPad = pad;
        this.add = add;
        // The pad button that chose the row is still down: only a press after it is let go counts.
        padArmed = false;
        LastRefusal = null;
    }

    public void CancelRebind() => RebindingButton = null;

    public void ResetToDefaults()
    {
        RebindingButton = null;
        LastRefusal = null;
        Version++;
        if (bindings.ResetToShipped(dataDir, log))
        {
            log("the key and pad bindings are the shipped ones again");
        }
    }

    /// <summary>The window's key-down event, before the game sees it: true when the key was taken for a rebinding (or waits for a pad button).</summary>
    public bool TryTake(Keys key)
    {
        if (RebindingButton is not { } button)
        {
            return false;
        }
        // Held for a frame or two, the key would read as a press of its buttons (Enter, a Submit,
        // choosing the "Change" button again).
        bindings.HoldBack(key);
        if (key == Keys.Escape)
        {
            RebindingButton = null;
            return true;
        }
        if (RebindingPad)
        {
            // Waiting for a pad button: other keys do nothing.
            return true;
        }
        RebindingButton = null;
        if (bindings.ClashOf(button, key) is { } other)
        {
            Refuse(button, KeyNames.Display(key), other, pad: false, KeysOf(button));
            return true;
        }
        Bindings.ButtonBinding old = Find(button) ?? new Bindings.ButtonBinding(button, [], []);
        Keys[] keys = Bindings.Rebound(old.Keys, key, add, Bindings.MenuKeyOf(button));
        Version++;
        if (bindings.SaveButton(dataDir, button, keys, null, log))
        {
            log(keys.Length == 1 ? $"'{button}' is now the key {Bindings.KeyName(key)}" : $"'{button}' is now the keys {KeysOf(button)}");
        }
        return true;
    }

    /// <summary>The pad, once a frame before the game reads it: while a pad button is awaited, takes the first one pressed after all were let go (Start gives up).</summary>
    public void SeePad(GamePadState pad)
    {
        if (RebindingButton is not { } button || !RebindingPad || !pad.IsConnected)
        {
            return;
        }
        Buttons? pressed = null;
        foreach (Buttons b in PadNames.Bindable)
        {
            if (pad.IsButtonDown(b))
            {
                pressed = b;
                break;
            }
        }
        if (pressed is not { } p)
        {
            padArmed = true;
            return;
        }
        if (!padArmed)
        {
            return;
        }
        RebindingButton = null;
        bindings.HoldBack(p);
        if (p == Microsoft.Xna.Framework.Input.Buttons.Start)
        {
            return;
        }
        if (bindings.ClashOf(button, p) is { } other)
        {
            Refuse(button, PadNames.Display(p), other, pad: true, PadOf(button));
            return;
        }
        Bindings.ButtonBinding old = Find(button) ?? new Bindings.ButtonBinding(button, [], []);
        Buttons[] list = Bindings.Rebound(old.Pad, p, add, Bindings.MenuPadOf(button));
        Version++;
        if (bindings.SaveButton(dataDir, button, null, list, log))
        {
            log($"'{button}' on the pad is now {PadOf(button)}");
        }
    }

    private void Refuse(string button, string name, string other, bool pad, string kept)
    {
        LastRefusal = new RebindRefusal(button, name, other, pad);
        log($"'{button}' keeps {(kept.Length == 0 ? "nothing" : kept)}: {name} is used by '{other}'");
    }

    private Bindings.ButtonBinding? Find(string button) => bindings.Find(button);
}
