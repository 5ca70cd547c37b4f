using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Game.Level;

/// <summary>Fires an animation trigger each time a shape with the given tag enters the area.</summary>
public sealed class TriggerAnimation : Behaviour
{
    public Animator? animator;

    /// <summary>The tag of the shapes that fire it.</summary>
    public string tagName = "";

    /// <summary>The trigger parameter to fire.</summary>
    public string animTriggerName = "";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (animator is not null && animTriggerName.Length > 0 && other.SceneObject.CompareTag(tagName))
        {
            animator.SetTrigger(animTriggerName);
        }
    }
}
