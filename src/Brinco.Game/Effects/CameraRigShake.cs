using Brinco.Engine.Core;

namespace Brinco.Game.Effects;

/// <summary>
/// The game's one entry point for screen shake, on the level's follow camera. A shake sets the
/// camera noise's amplitude to the intensity at once and lets it fall linearly to 0 over the
/// shake's time (scaled time: slow motion slows the decay, a pause holds it). A later shake
/// replaces the one under way. Reached from anywhere through <see cref="Instance(World)"/>.
/// </summary>
public sealed class CameraRigShake : Behaviour
{
    public bool winCamera;

    [NotData]
    public float shakeTimer;

    [NotData]
    public float shakeTimerTotal;

    [NotData]
    public float startingIntensity;

    /// <summary>The noise amplitude this component last asked for.</summary>
    [NotData]
    public float AmplitudeGain { get; private set; }

    /// <summary>The shake instance of the world: the last rig registered (at creation and every frame), or null.</summary>
    public static CameraRigShake? Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        CameraRigShake? current = world.Values.Get<CameraShakeInstance>().Instance;
        return current is { IsDestroyed: false } ? current : null;
    }

    /// <summary>Starts a shake at full intensity now, replacing any shake under way.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        SetGain(intensity);
        shakeTimer = time;
        shakeTimerTotal = time;
        startingIntensity = intensity;
    }

    protected override void Awake() => Register();

    protected override void Update()
    {
        Register();
        Decay();
    }

    protected override void OnDestroy()
    {
        CameraShakeInstance slot = World.Values.Get<CameraShakeInstance>();
        if (slot.Instance == this)
        {
            slot.Instance = null;
        }
    }

    private void Register() => World.Values.Get<CameraShakeInstance>().Instance = this;

    // Linear from the starting intensity to exactly 0 in the frame the timer runs out.
    private void Decay()
    {
        if (shakeTimer <= 0f)
        {
            return;
        }
        shakeTimer -= World.Clock.FrameTime;
        float t = Math.Clamp(1f - (shakeTimer / shakeTimerTotal), 0f, 1f);
        SetGain(startingIntensity * (1f - t));
    }

    private void SetGain(float gain) => AmplitudeGain = gain;
}
