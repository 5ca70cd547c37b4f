using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.UI;
using Brinco.Game.Effects;

namespace Brinco.Game.Enemies;

/// <summary>
/// A boss's life, counted in hits and shown on a bar: every shape tagged "Bullet" that starts
/// touching the boss's trigger takes one point, whatever the shot's own damage. At 0 the death
/// effect appears where this component stands and the boss's body is removed; hits after that
/// change nothing, so the defeat happens once.
/// </summary>
public sealed class BossLife : Behaviour
{
    public const string HitTrigger = "Hit";
    private const string BulletTag = "Bullet";

    /// <summary>The boss's life bar; starts full.</summary>
    public UiSlider? slider;

    /// <summary>Receives "Hit".</summary>
    public Animator? animator;

    /// <summary>Spawned at the defeat.</summary>
    [CopiesAtLoad(1)]
    public Template? deadEffect;

    /// <summary>The boss's body, removed at the defeat.</summary>
    public SceneObject? Body;

    /// <summary>Life left, in hits.</summary>
    public float Life;

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.MaxValue = Life;
            slider.Value = Life;
        }
    }

    /// <summary>One hit: "Hit", one point off the life and the bar, and the defeat at 0.</summary>
    public void TakeDamageBoss()
    {
        if (Life <= 0f)
        {
            // Already defeated: a second death effect would play over the first.
            return;
        }
        animator?.SetTrigger(HitTrigger);
        Life -= 1f;
        if (slider is not null)
        {
            slider.Value = Life;
        }
        if (Life <= 0f)
        {
            EffectSpawn.At(World, deadEffect, Transform.Position, Quaternion.Identity);
            World.Destroy(Body);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(BulletTag))
        {
            TakeDamageBoss();
        }
    }
}
