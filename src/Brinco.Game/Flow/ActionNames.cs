using System.Text;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Game.Flow;

/// <summary>
/// The names of the keys and pad buttons bound to the game's input buttons now, as prompts and
/// hints show them: the device the player used last decides keys or pad, the chosen language
/// names a few keys ("Intro" for Enter). A text names an action by its input button in braces:
/// "{Shoot}" becomes "X" (or the pad's "X"), "{Submit}: choose" becomes "Enter: choose". Two names
/// stand for more than one button: "{Move}" (the four directions: "Arrows", "W/A/S/D", "D-pad")
/// and "{Back}" (what goes back a step on the menus: the pause key, or the pad's back button).
/// </summary>
public static class ActionNames
{
    /// <summary>Goes back a step on the menus with the pad (its B); the pause key does it on the keyboard.</summary>
    public const string CancelButton = "Cancel";

    public const string Move = "Move";

    public const string Back = "Back";

    /// <summary>A number that moves on when what <see cref="Fill"/> gives could have changed: a rebinding, another device, another language.</summary>
    public static int Version(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        IControlBindings? c = PlatformSettings.Of(world).Controls;
        int v = c is null ? 0 : (c.Version * 4) + (c.PadLastUsed ? 2 : 0);
        return v + (SavedKeys.IsSpanish(world.Store) ? 1 : 0);
    }

    /// <summary>
    /// The name of the key or pad button bound to <paramref name="button"/> now; where the host has
    /// no bindings (a test, a headless run) the button's own name.
    /// </summary>
    public static string Of(World world, string button)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(button);
        IControlBindings? c = PlatformSettings.Of(world).Controls;
        bool spanish = SavedKeys.IsSpanish(world.Store);
        if (c is null)
        {
            return button;
        }
        bool pad = c.PadLastUsed;
        string name = button switch
        {
            Move => MoveName(c, pad, spanish),
            Back => c.FirstOf(pad ? CancelButton : PauseInput.PauseButton, pad),
            _ => c.FirstOf(button, pad),
        };
        if (name.Length == 0 && button is not (Move or Back))
        {
            // A button with no pad button (Delete on the erase page) is still reached by its key, and the reverse.
            name = c.FirstOf(button, !pad);
        }
        return name.Length == 0 ? "-" : InLanguage(name, spanish);
    }

    /// <summary>Replaces each "{Button}" of <paramref name="template"/> with <see cref="Of"/> that button; other text is kept as it is.</summary>
    public static string Fill(World world, string template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return template;
        }
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            sb.Append(Of(world, template.Substring(open + 1, close - open - 1)));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string MoveName(IControlBindings c, bool pad, bool spanish)
    {
        string up = c.FirstOf("Up", pad), left = c.FirstOf("Left", pad), down = c.FirstOf("Down", pad), right = c.FirstOf("Right", pad);
        if (pad)
        {
            return up.StartsWith("D-pad", StringComparison.Ordinal) ? (spanish ? "Cruceta" : "D-pad")
                : up.StartsWith("Stick", StringComparison.Ordinal) ? "Stick"
                : $"{up}/{left}/{down}/{right}";
        }
        return up == "Up" && left == "Left" && down == "Down" && right == "Right" ? (spanish ? "Flechas" : "Arrows") : $"{up}/{left}/{down}/{right}";
    }

    /// <summary>
    /// A key or pad button's name as the host gives it ("Space", "D-pad right"), in the chosen
    /// language: the few names a Spanish keyboard or pad prints otherwise; the rest as they are.
    /// </summary>
    public static string InLanguage(string name, bool spanish) => !spanish ? name : name switch
    {
        "Space" => "Espacio",
        "Enter" => "Intro",
        "Delete" => "Supr",
        "Backspace" => "Retroceso",
        "Left Shift" => "Mayús izq.",
        "Right Shift" => "Mayús der.",
        "Up" => "Arriba",
        "Down" => "Abajo",
        "Left" => "Izquierda",
        "Right" => "Derecha",
        "D-pad up" => "Cruceta arriba",
        "D-pad down" => "Cruceta abajo",
        "D-pad left" => "Cruceta izq.",
        "D-pad right" => "Cruceta der.",
        "Stick up" => "Palanca arriba",
        "Stick down" => "Palanca abajo",
        "Stick left" => "Palanca izq.",
        "Stick right" => "Palanca der.",
        _ => name,
    };
}
