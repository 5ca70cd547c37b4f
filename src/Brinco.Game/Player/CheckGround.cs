using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Player;

/// <summary>
/// The ground sensor at a character's feet (the player's, and each walking or patrolling enemy's).
/// Its trigger contacts become two flags: <see cref="inGroundAnim"/> (touching ground now) and
/// <see cref="isGrounded"/> (touching ground, or left it less than <see cref="falseTimer"/> seconds
/// ago, so a jump pressed just after walking off a ledge still counts as a ground jump).
/// </summary>
public sealed class CheckGround : Behaviour
{
    /// <summary>The delayed call that ends the grace time.</summary>
    public const string GroundedFalseCall = nameof(GroundedFalse);

    /// <summary>Marks a sensor on an enemy; nothing reads it.</summary>
    public bool enemy;

    /// <summary>Ground contact, held for the grace time after the contact ends.</summary>
    public bool isGrounded;

    /// <summary>Ground contact now, without grace time (animation choice and the like).</summary>
    public bool inGroundAnim;

    /// <summary>Ground tags; only the first entry counts as ground.</summary>
    public List<string> whatisGround = [];

    /// <summary>Grace time, in seconds, before <see cref="isGrounded"/> is cleared after the contact ends.</summary>
    public float falseTimer;

    /// <summary>Surface names; nothing reads them.</summary>
    public List<string> surfices = [];

    protected override void OnTriggerEnter2D(Collider2D other) => TestContact(other);

    // The host repeats stay every physics step while the contact lasts, which restores the
    // flags after a clear that came due while still standing.
    protected override void OnTriggerStay2D(Collider2D other) => TestContact(other);

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!IsGround(other))
        {
            return;
        }
        // Never cancelled: a clear left over from an earlier exit may come due while standing.
        Invoke(GroundedFalseCall, falseTimer);
        inGroundAnim = false;
    }

    /// <summary>Ends the grace time (the delayed call "GroundedFalse").</summary>
    public void GroundedFalse() => isGrounded = false;

    /// <summary>Called by animation events of the level data; has no effect.</summary>
    public void Inst_0()
    {
    }

    /// <summary>Called by animation events of the level data; has no effect.</summary>
    public void Inst_1()
    {
    }

    /// <summary>Called by animation events of the level data; has no effect.</summary>
    public void Inst_2()
    {
    }

    private void TestContact(Collider2D other)
    {
        if (IsGround(other))
        {
            isGrounded = true;
            inGroundAnim = true;
        }
    }

    // An empty tag list means no contact counts as ground; the flags then stay as they are.
    private bool IsGround(Collider2D other) =>
        whatisGround.Count > 0 && other.SceneObject.CompareTag(whatisGround[0]);
}
