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
