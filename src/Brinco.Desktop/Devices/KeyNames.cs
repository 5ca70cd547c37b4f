using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// Keyboard keys by name: in bindings files MonoGame's names (also "0".."9" for the digit row), and
/// in the world's input the lower-case names the game reads ("h", "space", "escape", "1").
/// </summary>
internal sealed class KeyNames
{
    private readonly string?[] lowerNames = new string?[256];

    public KeyNames()
    {
        foreach (Keys k in Enum.GetValues<Keys>())
        {
            int i = (int)k;
            if (i is > 0 and < 256)
            {
                lowerNames[i] = k is >= Keys.D0 and <= Keys.D9 ? ((char)('0' + (k - Keys.D0))).ToString() : k.ToString().ToLowerInvariant();
            }
        }
    }

    /// <summary>The world's name for a key, made once (no allocation per frame).</summary>
    public string? LowerName(Keys key) => (int)key is >= 0 and < 256 ? lowerNames[(int)key] : null;

    /// <summary>
    /// The name the controls page and the prompts show for a key: a bindings file's name where it
    /// reads well ("Space", "Enter", "X"), the sign on the key for punctuation (","), and words
    /// for the rest ("Left Shift", "Backspace", "Num 1").
    /// </summary>
    public static string Display(Keys key) => key switch
    {
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
        >= Keys.NumPad0 and <= Keys.NumPad9 => "Num " + (char)('0' + (key - Keys.NumPad0)),
        Keys.Back => "Backspace",
        Keys.LeftShift => "Left Shift",
        Keys.RightShift => "Right Shift",
        Keys.LeftControl => "Left Ctrl",
        Keys.RightControl => "Right Ctrl",
        Keys.LeftAlt => "Left Alt",
        Keys.RightAlt => "Right Alt",
        Keys.LeftWindows => "Left Win",
        Keys.RightWindows => "Right Win",
        Keys.CapsLock => "Caps Lock",
        Keys.PageUp => "Page Up",
        Keys.PageDown => "Page Down",
        Keys.PrintScreen => "Print Screen",
        Keys.NumLock => "Num Lock",
        Keys.Scroll => "Scroll Lock",
        Keys.Multiply => "Num *",
        Keys.Add => "Num +",
        Keys.Subtract => "Num -",
        Keys.Divide => "Num /",
        Keys.Decimal => "Num .",
        Keys.OemComma => ",",
        Keys.OemPeriod => ".",
        Keys.OemMinus => "-",
        Keys.OemPlus => "+",
        Keys.OemQuestion => "/",
        Keys.OemSemicolon => ";",
        Keys.OemQuotes => "'",
        Keys.OemOpenBrackets => "[",
        Keys.OemCloseBrackets => "]",
        Keys.OemPipe => "\\",
        Keys.OemBackslash => "\\",
        Keys.OemTilde => "`",
        _ => key.ToString(),
    };

    public static bool TryParse(string name, out Keys key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Keys.D0 + (name[0] - '0');
            return true;
        }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Keys.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }
}
