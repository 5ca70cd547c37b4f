using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;

namespace Brinco.Game.Level;

/// <summary>
/// A door to another place of the same level: with the player in the door's area, a press of
/// "Shoot" opens the door, plays the player's "Enter" and, 1.5 s of scaled time later, leaves the
/// transition effect at the door and puts the player at the destination (x, y and depth), whether
/// or not the player is still in range by then.
/// </summary>
public sealed class Teletransporte : Behaviour
{
    public const float TeleportDelay = 1.5f;

    public const string OpenTrigger = "Open";
    public const string EnterTrigger = "Enter";
    private const string PlayerTag = "Player";

    /// <summary>The object tagged "Player", looked up at start.</summary>
    public SceneObject? player;

    /// <summary>The player's animation controller, looked up at start.</summary>
    public Animator? playerAnimator;

    /// <summary>The door's own animation controller; receives "Open".</summary>
    public Animator? animator;

    /// <summary>Spawned at the door when the player is moved.</summary>
    [CopiesAtLoad(1)]
    public Template? transition;

    /// <summary>The destination marker.</summary>
    public SceneObject? target;

    /// <summary>The player stands in the door's trigger area.</summary>
    public bool inRange;

    /// <summary>Shown exactly while the player stands in the door's area (the key that opens it).</summary>
    public SceneObject? prompt;

    protected override void Awake()
    {
        if (target is null)
        {
            // A door without a destination opens but never moves anyone.
            World.Log.Write($"Teletransporte on '{Name}': no target is set, the door will not move the player");
        }
    }

    protected override void Start()
    {
        player = World.FindWithTag(PlayerTag);
        playerAnimator = player?.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (World.Input.GetButtonDown(VirtualInput.Shoot) && inRange)
        {
            animator?.SetTrigger(OpenTrigger);
            playerAnimator?.SetTrigger(EnterTrigger);
            Invoke(nameof(Teleport), TeleportDelay);
        }
    }

    /// <summary>Leaves the transition at the door and puts the player at the destination (a delayed call).</summary>
    public void Teleport()
    {
        if (target is null || player is null || player.IsDestroyed)
        {
            return;
        }
        EffectSpawn.At(World, transition, Transform.Position, System.Numerics.Quaternion.Identity);
        player.Transform.Position = target.Transform.Position;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => See(other, true);

    protected override void OnTriggerStay2D(Collider2D other) => See(other, true);

    protected override void OnTriggerExit2D(Collider2D other) => See(other, false);

    private void See(Collider2D other, bool inside)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            inRange = inside;
            prompt?.SetActive(inside);
        }
    }
}
