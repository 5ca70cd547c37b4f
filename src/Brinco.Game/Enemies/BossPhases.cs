using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Level;

namespace Brinco.Game.Enemies;

/// <summary>
/// A boss fight in phases, on the arena's entrance (a trigger the player walks into). Phase i
/// begins when the boss's life has fallen to <see cref="startsAt"/>[i]; it switches its own
/// attacks (<see cref="attacks"/>[i]: shooters, spawners) and its own ground
/// (<see cref="grounds"/>[i]: floors, moving platforms) on and the other phases' off, sets the
/// boss's travel speed, fires "Phase" on the boss's animator and shakes the camera. Nothing is on
/// before the player enters but the first ground. At the defeat the attacks go off, and the
/// ground after the defeat comes on: an entry of <see cref="grounds"/> past the last phase's, or
/// else the last phase's ground stays, so the way to the goal is never taken away. A platform
/// switched off lets its rider go first.
/// </summary>
public sealed class BossPhases : Behaviour
{
    public const string PhaseTrigger = "Phase";
    private const string PlayerTag = "Player";
    private const float ShakeIntensity = 2.5f;
    private const float ShakeTime = 0.4f;

    /// <summary>The boss whose life chooses the phase.</summary>
    public BossLife? bossLife;

    /// <summary>For each phase, the life at which it begins (falling; the first is the full life).</summary>
    public List<float> startsAt = [];

    /// <summary>For each phase, the object holding its attacks: on during that phase only.</summary>
    public List<SceneObject> attacks = [];

    /// <summary>For each phase, the object holding its ground: on during that phase; one entry more is the ground after the defeat.</summary>
    public List<SceneObject> grounds = [];

    /// <summary>The boss's own travel, whose speed each phase sets (none: the boss keeps its speed).</summary>
    public MovingPlatform? mover;

    /// <summary>For each phase, the boss's travel speed.</summary>
    public List<float> speeds = [];

    /// <summary>Receives "Phase" at each change after the first.</summary>
    public Animator? animator;

    /// <summary>The player has entered the arena.</summary>
    [NotData]
    public bool begun;

    /// <summary>The phase on (-1 before the fight, the number of phases after the defeat).</summary>
    [NotData]
    public int phase = -1;

    protected override void Awake()
    {
        if (startsAt.Count == 0)
        {
            World.Log.Write($"BossPhases on '{Name}': startsAt is empty; the fight has no phases");
        }
        // Before the fight every phase is off: an arena that shows a phase's ground early would
        // give the player a floor the fight then takes away.
        for (int i = 0; i < Math.Max(startsAt.Count, grounds.Count); i++)
        {
            SetActive(attacks, i, false);
            SetActive(grounds, i, i == 0);
        }
    }

    /// <summary>Starts the fight at the phase the boss's life calls for.</summary>
    public void Begin()
    {
        begun = true;
        Follow();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!begun && other.SceneObject.CompareTag(PlayerTag))
        {
            Begin();
        }
    }

    protected override void Update()
    {
        if (begun)
        {
            Follow();
        }
    }

    /// <summary>The phase for a life: the last whose start the life has fallen to; the number of phases once defeated.</summary>
    public static int PhaseFor(IReadOnlyList<float> startsAt, float life)
    {
        if (life <= 0f)
        {
            return startsAt.Count;
        }
        int found = 0;
        for (int i = 0; i < startsAt.Count; i++)
        {
            if (life <= startsAt[i])
            {
                found = i;
            }
        }
        return found;
    }

    /// <summary>The ground on in a phase: its own; after the defeat the extra entry, or else the last phase's.</summary>
    public static int GroundFor(int phase, int phases, int grounds) =>
        phase < phases ? phase : grounds > phases ? phases : phases - 1;

    private void Follow()
    {
        if (startsAt.Count == 0)
        {
            return;
        }
        bool defeated = bossLife is null || bossLife.IsDestroyed || bossLife.Life <= 0f;
        int next = defeated ? startsAt.Count : PhaseFor(startsAt, bossLife!.Life);
        if (next == phase)
        {
            return;
        }
        int before = phase;
        phase = next;
        for (int i = 0; i < startsAt.Count; i++)
        {
            SetActive(attacks, i, i == phase);
        }
        int ground = GroundFor(phase, startsAt.Count, grounds.Count);
        for (int i = 0; i < grounds.Count; i++)
        {
            SetActive(grounds, i, i == ground);
        }
        if (phase < startsAt.Count)
        {
            if (mover is not null && !mover.IsDestroyed && phase < speeds.Count)
            {
                mover.patrolSpeed = speeds[phase];
            }
            if (before >= 0)
            {
                animator?.SetTrigger(PhaseTrigger);
                CameraRigShake.Instance(World)?.ShakeCamera(ShakeIntensity, ShakeTime);
            }
        }
    }

    private static void SetActive(List<SceneObject> list, int i, bool on)
    {
        if (i < list.Count && list[i] is { IsDestroyed: false } o && o.ActiveSelf != on)
        {
            o.SetActive(on);
        }
    }
}
