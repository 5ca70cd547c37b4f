namespace Brinco.Desktop.Devices;

internal sealed partial class Bindings
{
    /// <summary>The bindings when the content's file is missing or bad: the same as the shipped file.</summary>
    public const string DefaultJson = """
        {
          "buttons": {
            "Jump": { "keys": ["Space", "Z"], "pad": ["A"] },
            "Shoot": { "keys": ["X", "J"], "pad": ["X", "RightTrigger"] },
            "Dash": { "keys": ["C", "K", "LeftShift"], "pad": ["B", "LeftTrigger"] },
            "Up": { "keys": ["Up", "W"], "pad": ["DPadUp", "LeftThumbstickUp"] },
            "Down": { "keys": ["Down", "S"], "pad": ["DPadDown", "LeftThumbstickDown"] },
            "Left": { "keys": ["Left", "A"], "pad": ["DPadLeft", "LeftThumbstickLeft"] },
            "Right": { "keys": ["Right", "D"], "pad": ["DPadRight", "LeftThumbstickRight"] },
            "Horizontal": { "keys": ["Left", "Right", "A", "D"], "pad": ["DPadLeft", "DPadRight", "LeftThumbstickLeft", "LeftThumbstickRight"] },
            "Up Angle": { "keys": ["E"], "pad": ["RightShoulder"] },
            "Down Angle": { "keys": ["Q"], "pad": ["LeftShoulder"] },
            "Submit": { "keys": ["Enter", "Space"], "pad": ["A"] },
            "Pause": { "keys": ["Escape", "P"], "pad": ["Start"] },
            "Cancel": { "keys": ["Back"], "pad": ["B"] },
            "Button1": { "keys": ["Tab"], "pad": ["Back"] },
            "Button2": { "keys": ["Delete"], "pad": [] },
            "Button3": { "keys": ["F10"], "pad": [] }
          },
          "axes": {
            "Horizontal": { "negative": ["Left", "A"], "positive": ["Right", "D"], "padAxis": "LeftStickX", "padNegative": ["DPadLeft"], "padPositive": ["DPadRight"] },
            "Vertical": { "negative": ["Down", "S"], "positive": ["Up", "W"], "padAxis": "LeftStickY", "padNegative": ["DPadDown"], "padPositive": ["DPadUp"] }
          },
          "stick": { "left": ["Left", "A"], "right": ["Right", "D"], "down": ["Down", "S"], "up": ["Up", "W"] },
          "deadZone": 0.2
        }
        """;
}
