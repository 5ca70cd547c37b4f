using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Health;

namespace Brinco.Game.Flow;

/// <summary>
/// A level's transitions and its exit. At start the intro transition shows and the scene manager
/// learns the next build index; every frame the reload transition shows exactly while the player
/// is dead; the player entering (or standing in) this object's trigger starts the exit
/// transition, and the entry raises the saved "levelAt" to the next build index if that is
/// higher. On a start page "Submit" starts the exit transition instead.
/// </summary>
public sealed class TransitionManager : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The intro transition, shown at start.</summary>
    public SceneObject? startTransition;

    /// <summary>Not used by any operation.</summary>
    public SceneObject? endTransition;

    /// <summary>The exit transition: the level exit or, on a start page, "Submit".</summary>
    public SceneObject? nextTransition;

    /// <summary>Shown exactly while the player is dead.</summary>
    public SceneObject? reloadTransition;

    /// <summary>Receives the next build index; its value is what "levelAt" may rise to.</summary>
    public SceneManagerVasko? nexTranScene;

    /// <summary>The player's health: the dead state comes from it. When the scene leaves it unset, the health of the object tagged "Player" at start.</summary>
    public PlayerHealth? playerHealth;

    /// <summary>This scene is a start page: "Submit" starts the exit transition.</summary>
    public bool startPage;

    protected override void Start()
    {
        // A level's exit is one template: it finds the level's player rather than needing a reference into the scene.
        playerHealth ??= World.FindWithTag(PlayerTag)?.GetComponent<PlayerHealth>();
        startTransition?.SetActive(true);
        if (nexTranScene is not null)
        {
            nexTranScene.nextSceneLoad = World.Scenes.CurrentBuildIndex + 1;
        }
    }

    protected override void Update()
    {
        if (reloadTransition is not null)
        {
            bool dead = playerHealth is not null && playerHealth.currentHealth <= 0;
            reloadTransition.SetActive(dead);
        }
        if (startPage && World.Input.GetButtonDown(VirtualInput.Submit))
        {
            nextTransition?.SetActive(true);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag))
        {
            return;
        }
        nextTransition?.SetActive(true);
        if (nexTranScene is null)
        {
            return;
        }
        SavedKeys.RaiseLevelAt(World.Store, nexTranScene.nextSceneLoad);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            nextTransition?.SetActive(true);
        }
    }
}
