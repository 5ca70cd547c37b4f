using Brinco.Engine.Core;

namespace Brinco.Game.Projectiles;

/// <summary>
/// A turret: spawns its shot at the fire point, facing the fire point's way, every
/// <see cref="shootingRate"/> seconds of scaled time while <see cref="automatic"/> is set, and
/// whenever an animation event calls <see cref="Shoot"/>. A shot leaves in the first frame that
/// begins with the timer at the rate, so shots are the rate plus up to one frame apart.
/// </summary>
public sealed class AutomaticShooter : Behaviour
{
    /// <summary>Time since the last timed shot.</summary>
    public float timer;

    /// <summary>Timed shooting on.</summary>
    public bool automatic;

    /// <summary>Seconds between timed shots.</summary>
    public float shootingRate;

    /// <summary>Where shots appear and which way they face.</summary>
    public SceneObject? firePoint;

    /// <summary>The shot spawned.</summary>
    public Template? bullet;

    protected override void Awake()
    {
        if (bullet is null || firePoint is null)
        {
            World.Log.Write($"AutomaticShooter on '{Name}': {(bullet is null ? "no bullet template" : "no firePoint")} is set; it will not shoot");
        }
    }

    protected override void Update()
    {
        if (!automatic)
        {
            return;
        }
        if (timer < shootingRate)
        {
            timer += World.Clock.FrameTime;
            return;
        }
        Shoot();
        timer = 0f;
    }

    /// <summary>One shot at the fire point (also called by animation events).</summary>
    public void Shoot()
    {
        if (firePoint is null || firePoint.IsDestroyed)
        {
            return;
        }
        ShotSpawn.At(World, bullet, firePoint.Transform.Position, firePoint.Transform.Rotation);
    }
}
