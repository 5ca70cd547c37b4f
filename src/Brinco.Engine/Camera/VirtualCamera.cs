using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Camera;

/// <summary>
/// A follow camera: keeps its <see cref="Follow"/> target (plus <see cref="Offset"/>) in view,
/// moving only when the target leaves the <see cref="DeadZone"/> around the view's centre and
/// catching up in about <see cref="Damping"/> seconds per axis (0 is rigid). Noise, follow zoom
/// and confiner on the same object refine the view. The live camera with the highest
/// <see cref="Priority"/> is the one the brain shows (the latest switched on among equals).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>-ln(0.01): after the damping time only 1% of the distance is left.</summary>
    private const float NegligibleResidual = 4.60517f;

    private bool placed;
    private Vector2 tracked;
    private float halfHeight;

    public Transform? Follow { get; set; }

    /// <summary>Seconds to catch up along x and y; 0 follows rigidly.</summary>
    public Vector2 Damping { get; set; } = new(0.3f, 0.3f);

    /// <summary>Width and height, in world units, of the box around the view's centre in which the target moves freely.</summary>
    public Vector2 DeadZone { get; set; }

    /// <summary>Where the target sits relative to the view's centre, in world units (positive y shows more above it).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthoSize { get; set; } = Units.ViewHeight / 2f;

    public int Priority { get; set; } = 10;

    /// <summary>The view's centre after following and confining, before noise.</summary>
    [NotData]
    public Vector2 TrackedPosition => tracked;

    /// <summary>The view's centre with noise: what the brain shows.</summary>
    [NotData]
    public Vector2 ViewPosition { get; private set; }

    /// <summary>Half the view's height now (the follow zoom changes it).</summary>
    [NotData]
    public float ViewHalfHeight => halfHeight > 0f ? halfHeight : OrthoSize;

    /// <summary>Jumps to the target at once on the next step, without damping.</summary>
    public void Snap() => placed = false;

    protected internal override void OnEnable() => PresentationRegistry.Join(PresentationRegistry.Of(World).Cameras, this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Cameras, this);
        }
    }

    /// <summary>One frame of the rig: follow, zoom, confine, noise.</summary>
    internal void StepView(float dt)
    {
        float aspect = Units.ViewWidth / Units.ViewHeight;
        CameraFollowZoom? zoom = GetComponent<CameraFollowZoom>();
        CameraConfiner? confiner = GetComponent<CameraConfiner>();
        CameraNoise? noise = GetComponent<CameraNoise>();
        bool first = !placed;
        if (first)
        {
            Vector3 own = Transform.Position;
            tracked = new Vector2(own.X, own.Y);
            halfHeight = OrthoSize;
            placed = true;
        }

        FollowTarget(dt, first);
        float wantedHalf = zoom is { IsLive: true } ? zoom.WantedHalfHeight(aspect) : OrthoSize;
        halfHeight = first ? wantedHalf : Damp(halfHeight, wantedHalf, zoom?.Damping ?? 0.5f, dt);
        if (confiner is { IsLive: true })
        {
            tracked = confiner.Confine(tracked, new Vector2(halfHeight * aspect, halfHeight));
        }
        ViewPosition = tracked + (noise is { IsLive: true } ? noise.Advance(dt) : Vector2.Zero);
        Transform.Position = new Vector3(ViewPosition, Transform.Position.Z);
    }

    private void FollowTarget(float dt, bool snap)
    {
        if (Follow is null || Follow.SceneObject.IsDestroyed)
        {
            return;
        }
        Vector2 aim = DrawPlacement.PositionOf(Follow) + Offset;
        if (snap)
        {
            tracked = aim;
            return;
        }
        Vector2 delta = aim - tracked;
        delta = new Vector2(OutsideDeadZone(delta.X, DeadZone.X), OutsideDeadZone(delta.Y, DeadZone.Y));
        tracked += new Vector2(DampFactor(Damping.X, dt) * delta.X, DampFactor(Damping.Y, dt) * delta.Y);
    }

    private static float OutsideDeadZone(float delta, float zone)
    {
        float half = Math.Max(zone, 0f) / 2f;
        return delta > half ? delta - half : delta < -half ? delta + half : 0f;
    }

    private static float DampFactor(float damping, float dt) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-NegligibleResidual * dt / damping);

    private static float Damp(float from, float to, float damping, float dt) => from + ((to - from) * DampFactor(damping, dt));
}
