using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Game.Player;

namespace Brinco.Game.Effects;

/// <summary>
/// The game's one entry point for screen shake, on the level's follow camera. A shake sets the
/// camera noise's amplitude gain to the intensity at once and lets it fall linearly to 0 over
/// the shake's time (scaled time: slow motion slows the decay, a pause holds it); a later shake
/// replaces the one under way. It also picks what the camera follows: the player, or the object
/// tagged "FollowCm", until the player wins; from then on the player, with the confiner off and
/// the follow zoom on. Reached from anywhere through <see cref="Instance(World)"/>.
/// </summary>
public sealed class CameraRigShake : Behaviour
{
    public const string PlayerTag = "Player";
    public const string FollowTag = "FollowCm";

    /// <summary>Follow the player from the start instead of the "FollowCm" object.</summary>
    public bool winCamera;

    [NotData]
    public VirtualCamera? virtualCamera;

    [NotData]
    public Transform? player;

    [NotData]
    public PlayerMove? playerMove;

    public CameraFollowZoom? zoom;

    public CameraConfiner? confiner;

    [NotData]
    public float shakeTimer;

    [NotData]
    public float shakeTimerTotal;

    [NotData]
    public float startingIntensity;

    private CameraNoise? noise;
    private bool reportedNoNoise;

    /// <summary>The noise amplitude gain this component last set.</summary>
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
        // The player may ask for half the shake or none.
        intensity *= Runs.PlayOptions.ShakeFactor(World.Store);
        SetGain(intensity);
        shakeTimer = time;
        shakeTimerTotal = time;
        startingIntensity = intensity;
    }

    protected override void Awake()
    {
        Register();
        FindCamera();
    }

    protected override void Start()
    {
        FindPlayer();
        Transform? target = winCamera ? player : FindFollowTarget();
        if (virtualCamera is not null && target is not null)
        {
            virtualCamera.Follow = target;
        }
    }

    protected override void Update()
    {
        Register();
        FindCamera();
        Decay();
        FollowTheWinner();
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

    private void FindCamera()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        noise = GetComponent<CameraNoise>();
    }

    private void FindPlayer()
    {
        SceneObject? found = World.FindWithTag(PlayerTag);
        player = found?.Transform;
        playerMove = found?.GetComponent<PlayerMove>();
        if (found is null)
        {
            World.Log.Write($"CameraRigShake on '{Name}': no object tagged \"{PlayerTag}\"; the camera keeps its own target");
        }
    }

    // Without a "FollowCm" object the player is the sensible target.
    private Transform? FindFollowTarget()
    {
        SceneObject? follow = World.FindWithTag(FollowTag);
        if (follow is null)
        {
            World.Log.Write($"CameraRigShake on '{Name}': no object tagged \"{FollowTag}\"; following the player");
            return player;
        }
        return follow.Transform;
    }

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

    private void FollowTheWinner()
    {
        if (playerMove is null || playerMove.IsDestroyed || !playerMove.win)
        {
            return;
        }
        if (virtualCamera is not null && player is not null)
        {
            virtualCamera.Follow = player;
        }
        if (confiner is not null)
        {
            confiner.Enabled = false;
        }
        if (zoom is not null)
        {
            zoom.Enabled = true;
        }
    }

    private void SetGain(float gain)
    {
        AmplitudeGain = gain;
        if (noise is not null)
        {
            noise.AmplitudeGain = gain;
        }
        else if (!reportedNoNoise && SceneObject.World is not null)
        {
            reportedNoNoise = true;
            World.Log.Write($"CameraRigShake on '{Name}': no CameraNoise on its object; shakes are not seen");
        }
    }
}
