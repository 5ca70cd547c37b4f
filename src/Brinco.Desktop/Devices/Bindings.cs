using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// Which keys and pad buttons drive each virtual button and axis, and the direction keys of the
/// stick. The game ships its bindings in content/settings; the player's file in the data folder
/// holds only what the player changed and is laid over them, so a binding added by a later
/// version reaches every player. Reading and writing the files is in Bindings.File.cs, the rules
/// a rebinding keeps in Bindings.Rules.cs, the built-in bindings in Bindings.Defaults.cs.
/// </summary>
internal sealed partial class Bindings
{
    /// <summary>
    /// Kept in the order of the JSON. Names are not checked for repeats, so a name written twice
    /// gives two entries.
    /// </summary>
    public List<ButtonBinding> Buttons { get; } = [];

    public List<AxisBinding> Axes { get; } = [];

    /// <summary>
    /// The four stick arrays stay empty when the JSON has no "stick" section.
    /// </summary>
    public Keys[] StickLeft { get; set; } = [];

    public Keys[] StickRight { get; set; } = [];

    public Keys[] StickDown { get; set; } = [];

    public Keys[] StickUp { get; set; } = [];

    /// <summary>Pad stick values below this count as centred.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>The shipped bindings, before the player's changes: what "reset to defaults" goes back to.</summary>
    public Bindings? Shipped { get; private set; }

    /// <summary>
    /// A list missing from the JSON arrives as an empty array, not null. Record equality compares
    /// the arrays by reference, so two bindings with the same contents are not equal.
    /// </summary>
    public sealed record ButtonBinding(string Name, Keys[] Keys, Buttons[] Pad);

    public sealed record AxisBinding(string Name, Keys[] Negative, Keys[] Positive, PadAxis PadAxis, Buttons[] PadNegative, Buttons[] PadPositive);

    // Keys and pad buttons the controls page took for a rebinding (or refused): they drive no button until let go.
    private readonly bool[] heldBack = new bool[256];
    private readonly HashSet<Buttons> padHeldBack = [];

    /// <summary>Makes a key the controls page took count for no button while it stays held, so its press is not also a Submit or a Jump.</summary>
    public void HoldBack(Keys key)
    {
        if ((int)key is >= 0 and < 256)
        {
            heldBack[(int)key] = true;
        }
    }

    /// <summary>Whether a key is held back; once it is seen up, it counts again.</summary>
    public bool IsHeldBack(Keys key, bool down)
    {
        int i = (int)key;
        if (i is < 0 or >= 256 || !heldBack[i])
        {
            return false;
        }
        if (!down)
        {
            heldBack[i] = false;
        }
        return down;
    }

    /// <summary>The same for a pad button the controls page took.</summary>
    public void HoldBack(Buttons pad) => padHeldBack.Add(pad);

    /// <summary>Whether a pad button is held back; once it is seen up, it counts again.</summary>
    public bool IsHeldBack(Buttons pad, bool down)
    {
        if (padHeldBack.Count == 0 || !padHeldBack.Contains(pad))
        {
            return false;
        }
        if (!down)
        {
            padHeldBack.Remove(pad);
        }
        return down;
    }

    public ButtonBinding? Find(string button)
    {
        foreach (ButtonBinding b in Buttons)
        {
            if (b.Name == button)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Sets a button's keys and pad buttons in force (adding the button if it has none yet); the directions' followers follow.</summary>
    public void Set(ButtonBinding binding)
    {
        int at = Buttons.FindIndex(b => b.Name == binding.Name);
        if (at >= 0)
        {
            Buttons[at] = binding;
        }
        else
        {
            Buttons.Add(binding);
        }
        FollowDirections();
    }

    /// <summary>
    /// What follows the four directions, so that rebinding Left, Right, Up or Down moves all of it:
    /// the "Horizontal" button (Left and Right together), the Horizontal and Vertical axes (their
    /// keys and d-pad buttons; a stick of their own stays analog) and the stick's direction keys.
    /// Bindings without all four directions (a test's few lines) are left as they are.
    /// </summary>
    public void FollowDirections()
    {
        if (Find("Left") is not { } left || Find("Right") is not { } right || Find("Up") is not { } up || Find("Down") is not { } down)
        {
            return;
        }
        int h = Buttons.FindIndex(b => b.Name == Horizontal);
        if (h >= 0)
        {
            ButtonBinding was = Buttons[h];
            Keys[] keys = [.. left.Keys.Union(right.Keys)];
            Buttons[] pad = [.. left.Pad.Union(right.Pad)];
            // The same keys in another order are kept as they were written.
            Buttons[h] = new ButtonBinding(
                Horizontal,
                was.Keys.ToHashSet().SetEquals(keys) ? was.Keys : keys,
                was.Pad.ToHashSet().SetEquals(pad) ? was.Pad : pad);
        }
        for (int i = 0; i < Axes.Count; i++)
        {
            AxisBinding a = Axes[i];
            (ButtonBinding negative, ButtonBinding positive)? by = a.Name switch
            {
                "Horizontal" => (left, right),
                "Vertical" => (down, up),
                _ => null,
            };
            if (by is { } d)
            {
                Axes[i] = a with
                {
                    Negative = d.negative.Keys,
                    Positive = d.positive.Keys,
                    PadNegative = [.. d.negative.Pad.Where(p => !IsStickOf(a.PadAxis, p))],
                    PadPositive = [.. d.positive.Pad.Where(p => !IsStickOf(a.PadAxis, p))],
                };
            }
        }
        StickLeft = left.Keys;
        StickRight = right.Keys;
        StickUp = up.Keys;
        StickDown = down.Keys;
    }

    /// <summary>Whether a pad button is a direction of the stick an axis reads as it is (so the axis keeps the stick's in-between values).</summary>
    private static bool IsStickOf(PadAxis axis, Buttons pad) => axis switch
    {
        PadAxis.LeftStickX => pad is Microsoft.Xna.Framework.Input.Buttons.LeftThumbstickLeft or Microsoft.Xna.Framework.Input.Buttons.LeftThumbstickRight,
        PadAxis.LeftStickY => pad is Microsoft.Xna.Framework.Input.Buttons.LeftThumbstickUp or Microsoft.Xna.Framework.Input.Buttons.LeftThumbstickDown,
        PadAxis.RightStickX => pad is Microsoft.Xna.Framework.Input.Buttons.RightThumbstickLeft or Microsoft.Xna.Framework.Input.Buttons.RightThumbstickRight,
        PadAxis.RightStickY => pad is Microsoft.Xna.Framework.Input.Buttons.RightThumbstickUp or Microsoft.Xna.Framework.Input.Buttons.RightThumbstickDown,
        _ => false,
    };

    /// <summary>The name a bindings file uses for a key: the digit for the digit row, else MonoGame's.</summary>
    public static string KeyName(Keys key) => key is >= Keys.D0 and <= Keys.D9 ? ((char)('0' + (key - Keys.D0))).ToString() : key.ToString();
}
