using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Devices;

/// <summary>
/// Pad buttons by the names a player knows from the pad itself: the face buttons by their letters,
/// the shoulders and triggers as LB, RB, LT and RT, the d-pad and the sticks in words
/// ("D-pad up", "Stick left"). Bindings files keep MonoGame's names.
/// </summary>
internal static class PadNames
{
    public static string Display(Buttons button) => button switch
    {
        Buttons.A => "A",
        Buttons.B => "B",
        Buttons.X => "X",
        Buttons.Y => "Y",
        Buttons.Start => "Start",
        Buttons.Back => "Back",
        Buttons.BigButton => "Guide",
        Buttons.LeftShoulder => "LB",
        Buttons.RightShoulder => "RB",
        Buttons.LeftTrigger => "LT",
        Buttons.RightTrigger => "RT",
        Buttons.LeftStick => "Left stick press",
        Buttons.RightStick => "Right stick press",
        Buttons.DPadUp => "D-pad up",
        Buttons.DPadDown => "D-pad down",
        Buttons.DPadLeft => "D-pad left",
        Buttons.DPadRight => "D-pad right",
        Buttons.LeftThumbstickUp => "Stick up",
        Buttons.LeftThumbstickDown => "Stick down",
        Buttons.LeftThumbstickLeft => "Stick left",
        Buttons.LeftThumbstickRight => "Stick right",
        Buttons.RightThumbstickUp => "Right stick up",
        Buttons.RightThumbstickDown => "Right stick down",
        Buttons.RightThumbstickLeft => "Right stick left",
        Buttons.RightThumbstickRight => "Right stick right",
        _ => button.ToString(),
    };

    /// <summary>Every pad button a rebinding can take, in the order a pad is read.</summary>
    public static readonly Buttons[] Bindable =
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.LeftTrigger, Buttons.RightTrigger, Buttons.Start, Buttons.Back, Buttons.LeftStick, Buttons.RightStick,
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
        Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown, Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight,
        Buttons.RightThumbstickUp, Buttons.RightThumbstickDown, Buttons.RightThumbstickLeft, Buttons.RightThumbstickRight,
    ];
}
