using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// The rules every binding keeps. One rule for every button: a key or pad button drives at most
/// one of the buttons read at the same moment (in play; on the menus and the pause panel), so one
/// press never does two things; a rebinding that would break it is refused and names the button
/// that has the key. And the menus always keep a way to choose and to go back: Submit keeps Enter
/// and the pad's A, Pause keeps Escape and Start, whatever the player binds beside them.
/// </summary>
internal sealed partial class Bindings
{
    /// <summary>Left and Right together: it follows them and is never bound on its own.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>
    /// The keys the menu's hints and the rebinding prompt promise ("Enter: choose", "Escape: back",
    /// "Escape cancels"): a rebinding never takes them off their buttons, and a file that did is
    /// not followed for that button.
    /// </summary>
    public static readonly (string Button, Keys Key)[] MenuKeys = [("Pause", Keys.Escape), ("Submit", Keys.Enter)];

    /// <summary>The same for the pad: Start pauses and goes back (and cancels a pad rebinding), A chooses.</summary>
    public static readonly (string Button, Buttons Pad)[] MenuPad = [("Pause", Microsoft.Xna.Framework.Input.Buttons.Start), ("Submit", Microsoft.Xna.Framework.Input.Buttons.A)];

    /// <summary>
    /// The buttons read at the same moment: in a level (Pause pauses there), and on the menus and
    /// the pause panel (Pause goes back there). Jump and Submit may share Space, and Dash and
    /// Cancel the pad's B, since no moment reads both.
    /// </summary>
    private static readonly string[][] ReadTogether =
    [
        ["Jump", "Shoot", "Dash", "Up", "Down", "Left", "Right", "Up Angle", "Down Angle", "Pause"],
        ["Up", "Down", "Left", "Right", "Submit", "Pause", "Cancel", "Button1", "Button2", "Button3"],
    ];

    /// <summary>The first other button read at the same moment as <paramref name="button"/> that <paramref name="key"/> already drives; null when the key is free for it.</summary>
    public string? ClashOf(string button, Keys key)
    {
        foreach (ButtonBinding other in Buttons)
        {
            if (other.Name != button && other.Name != Horizontal && Array.IndexOf(other.Keys, key) >= 0 && AreReadTogether(button, other.Name))
            {
                return other.Name;
            }
        }
        return null;
    }

    /// <summary>The same for a pad button.</summary>
    public string? ClashOf(string button, Buttons pad)
    {
        foreach (ButtonBinding other in Buttons)
        {
            if (other.Name != button && other.Name != Horizontal && Array.IndexOf(other.Pad, pad) >= 0 && AreReadTogether(button, other.Name))
            {
                return other.Name;
            }
        }
        return null;
    }

    /// <summary>The menu key a button keeps (Escape for Pause, Enter for Submit), or null.</summary>
    public static Keys? MenuKeyOf(string button)
    {
        foreach ((string b, Keys k) in MenuKeys)
        {
            if (b == button)
            {
                return k;
            }
        }
        return null;
    }

    /// <summary>The pad button a button keeps (Start for Pause, A for Submit), or null.</summary>
    public static Buttons? MenuPadOf(string button)
    {
        foreach ((string b, Buttons p) in MenuPad)
        {
            if (b == button)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>
    /// The list a button gets when the player picks <paramref name="picked"/>: added beside the
    /// others, or in place of them all (after the menu key or pad button the button keeps).
    /// </summary>
    public static T[] Rebound<T>(T[] current, T picked, bool add, T? kept)
        where T : struct, Enum
    {
        if (add)
        {
            return Array.IndexOf(current, picked) >= 0 ? current : [.. current, picked];
        }
        return kept is { } k && !EqualityComparer<T>.Default.Equals(k, picked) ? [k, picked] : [picked];
    }

    /// <summary>The keys a button gets when the player picks <paramref name="key"/> in place of its keys: that key, after the button's menu key if it has one.</summary>
    public static Keys[] RebindKeys(string button, Keys key) => Rebound([], key, add: false, MenuKeyOf(button));

    private static bool AreReadTogether(string a, string b)
    {
        bool aKnown = false, bKnown = false;
        foreach (string[] group in ReadTogether)
        {
            bool hasA = Array.IndexOf(group, a) >= 0, hasB = Array.IndexOf(group, b) >= 0;
            if (hasA && hasB)
            {
                return true;
            }
            aKnown |= hasA;
            bKnown |= hasB;
        }
        // A button the game does not place could be read anywhere.
        return !aKnown || !bKnown;
    }

    /// <summary>Why a button's keys break its menu key (missing, or a key another button read with it has); null when they keep it.</summary>
    private string? MenuKeyProblem(string button, Keys[] keys, Keys menuKey)
    {
        foreach (Keys k in keys)
        {
            // The menu key is the button's whatever else has it: that other button is mended.
            if (k != menuKey && ClashOf(button, k) is { } other)
            {
                return $"expected keys of its own, but {KeyName(k)} is also {other}'s, so one press would do both";
            }
        }
        return Array.IndexOf(keys, menuKey) < 0 ? $"expected {KeyName(menuKey)} among the keys, which the menus name" : null;
    }

    /// <summary>
    /// Makes sure <paramref name="button"/> keeps its menu key and no key shared with a button read
    /// with it (a file saved by an older version could bind Pause to Enter alone, so that nothing
    /// paused or went back, or to K alone, so that Escape no longer did). Else the menu key and the
    /// player's keys that clash with nothing are used; with none of those, the shipped keys, the
    /// built-in ones, or the menu key alone. The file is left as it is: its other changes count.
    /// </summary>
    private void KeepMenuKey(string button, Keys menuKey, Bindings shipped, string where, Action<string> log)
    {
        // Bindings without the button at all (a test's few lines) have nothing to keep.
        int at = Buttons.FindIndex(x => x.Name == button);
        if (at < 0 || MenuKeyProblem(button, Buttons[at].Keys, menuKey) is not { } problem)
        {
            return;
        }
        ButtonBinding current = Buttons[at];
        // The player's own keys that clash with nothing stay, beside the menu key; with none
        // left, the keys the player had before (the shipped ones) are the better guess.
        var own = new List<Keys> { menuKey };
        foreach (Keys k in current.Keys)
        {
            if (!own.Contains(k) && ClashOf(button, k) is null)
            {
                own.Add(k);
            }
        }
        Keys[] keys = [menuKey];
        Keys[][] candidates = own.Count > 1 ? [[.. own]] : [shipped.Find(button)?.Keys ?? [], Parse(DefaultJson, "built-in bindings").Find(button)?.Keys ?? []];
        foreach (Keys[] candidate in candidates)
        {
            if (MenuKeyProblem(button, candidate, menuKey) is null)
            {
                keys = candidate;
                break;
            }
        }
        Buttons[at] = current with { Keys = keys };
        log($"{where}: {problem}; {button} uses {string.Join(", ", Array.ConvertAll(keys, KeyName))}");
    }
}
