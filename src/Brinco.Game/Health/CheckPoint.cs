using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Flow;

namespace Brinco.Game.Health;

/// <summary>
/// A checkpoint: the player touching it (and staying in it) records its world x and y as the
/// place to restart after a death. Its animation shows "on" while the saved position is exactly
/// its own and "off" otherwise; the record's flag is not consulted, so after a fresh entry the
/// marker at the old position still lights until another is touched.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    public const string PlayerTag = "Player";
    public const string OnParam = "on";
    public const string OffParam = "off";

    /// <summary>Receives "on" and "off"; optional.</summary>
    public Animator? animator;

    private bool reportedNoRespawn;

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    protected override void Update()
    {
        if (animator is null)
        {
            return;
        }
        var store = World.Store;
        bool current = SavedKeys.CheckPointX(store) == Transform.Position.X
            && SavedKeys.CheckPointY(store) == Transform.Position.Y;
        animator.SetBool(OnParam, current);
        animator.SetBool(OffParam, !current);
    }

    private void Touch(Collider2D other)
    {
        SceneObject player = other.SceneObject;
        if (!player.CompareTag(PlayerTag))
        {
            return;
        }
        SavedKeys.MarkCheckPoint(World.Store);
        // The time at a checkpoint is a split of the attempt (kept once per checkpoint).
        Runs.RunKeeper.Of(World)?.Split(World, Transform.Position.X);
        if (player.GetComponent<Respawn>() is { } respawn)
        {
            respawn.ReachedCheckPoint(Transform.Position.X, Transform.Position.Y);
        }
        else if (!reportedNoRespawn)
        {
            reportedNoRespawn = true;
            World.Log.Write($"CheckPoint on '{Name}': the player '{player.Name}' has no Respawn component; the checkpoint's position is not saved");
        }
    }
}
