using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;

namespace Brinco.Game.Level;

/// <summary>
/// A talking character: it always faces the player; with the player beside it a prompt shows,
/// and a press of "Shoot" plays "Talk", switches the voice and the camera on and spawns one
/// phrase picked at random. A new phrase waits until the voice object has switched itself off.
/// </summary>
public sealed class NPCTalk : Behaviour
{
    public const string TalkTrigger = "Talk";
    private const string PlayerTag = "Player";

    /// <summary>Receives "Talk".</summary>
    public Animator? animator;

    /// <summary>The player is inside the character's trigger area.</summary>
    public bool talk;

    /// <summary>Switched on with a phrase; while it is active no new phrase starts.</summary>
    public SceneObject? voice;

    /// <summary>The character's camera view: on with a phrase, off when the player leaves.</summary>
    public SceneObject? cam;

    /// <summary>The prompt, shown while the player is in range.</summary>
    public SceneObject? text;

    /// <summary>The phrases; one is spawned per talk.</summary>
    [CopiesAtLoad(1)]
    public List<Template> phrases = [];

    /// <summary>The object tagged "Player", looked up at start.</summary>
    public SceneObject? player;

    /// <summary>The character faces left (turned half a turn about the vertical axis).</summary>
    public bool isFlipped;

    /// <summary>The range circle drawn in an editor; no effect in play.</summary>
    public float lineOfSite;

    protected override void Awake()
    {
        if (phrases.Count == 0)
        {
            World.Log.Write($"NPCTalk on '{Name}': the list of phrases is empty, the character will not speak");
        }
    }

    protected override void Start() => player = World.FindWithTag(PlayerTag);

    protected override void Update()
    {
        LookAtPlayer();
        if (World.Input.GetButtonDown(VirtualInput.Shoot))
        {
            if (!talk)
            {
                cam?.SetActive(false);
                text?.SetActive(false);
                return;
            }
            if (voice is null || !voice.ActiveSelf)
            {
                Speak();
            }
        }
        if (talk)
        {
            text?.SetActive(true);
        }
        else
        {
            cam?.SetActive(false);
            text?.SetActive(false);
        }
    }

    /// <summary>Turns to the player whenever the player crosses the character's x, near or far.</summary>
    public void LookAtPlayer()
    {
        if (player is null || player.IsDestroyed)
        {
            return;
        }
        float own = Transform.Position.X;
        float theirs = player.Transform.Position.X;
        if (own < theirs && isFlipped)
        {
            Flip();
            isFlipped = false;
        }
        else if (own > theirs && !isFlipped)
        {
            Flip();
            isFlipped = true;
        }
    }

    /// <summary>Half a turn about the vertical axis.</summary>
    public void Flip() => Transform.Rotate(0f, 180f, 0f);

    private void Speak()
    {
        animator?.SetTrigger(TalkTrigger);
        voice?.SetActive(true);
        cam?.SetActive(true);
        if (phrases.Count > 0)
        {
            Template phrase = phrases[World.Random.Range(0, phrases.Count)];
            EffectSpawn.At(World, phrase, Transform.Position, Quaternion.Identity);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => See(other, true);

    protected override void OnTriggerStay2D(Collider2D other) => See(other, true);

    protected override void OnTriggerExit2D(Collider2D other) => See(other, false);

    private void See(Collider2D other, bool inside)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            talk = inside;
        }
    }
}
