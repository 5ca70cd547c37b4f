using Brinco.Engine.Core;

namespace Brinco.Engine.Camera;

/// <summary>
/// While enabled, the virtual camera on the same object narrows (or widens) its view so that
/// <see cref="Width"/> world units fit across it; when disabled the camera eases back to its own size.
/// </summary>
public sealed class CameraFollowZoom : Behaviour
{
    /// <summary>World units that the view should show across.</summary>
    public float Width { get; set; } = 14f;

    /// <summary>Seconds the size takes to settle.</summary>
    public float Damping { get; set; } = 0.6f;

    public float MinHalfHeight { get; set; } = 2f;

    public float MaxHalfHeight { get; set; } = 30f;

    internal float WantedHalfHeight(float aspect) => Math.Clamp(Width / aspect / 2f, MinHalfHeight, Math.Max(MinHalfHeight, MaxHalfHeight));
}
