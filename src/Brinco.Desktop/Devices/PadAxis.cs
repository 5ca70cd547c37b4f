namespace Brinco.Desktop.Devices;

/// <summary>A pad's analog axis that drives a virtual axis.</summary>
internal enum PadAxis
{
    None,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
}
