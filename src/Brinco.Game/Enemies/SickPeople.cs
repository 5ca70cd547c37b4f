/*
 * Passes each entering bullet-tagged collider on as an animator trigger and keeps no cured state,
 * so a second bullet sets it again.
 */
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Enemies;

/// <summary>A bystander cured by any shape tagged "Bullet".</summary>
public sealed class SickPeople : Behaviour
{
    private const string BulletTag = "Bullet";

    /// <summary>
    /// While null, a bullet's entry has no effect here.
    /// </summary>
    public Animator? animator;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(BulletTag))
        {
            animator?.SetTrigger(EnemySimple.CuredTrigger);
        }
    }
}
