namespace Brinco.Game.Player;

/// <summary>
/// Shooting from the controller's side: a press of "Shoot" spawns the current phase's shot at
/// the fire point, at most once per the phase's shot interval, never in a no-shooting zone and
/// not in the first second of a level. The aim pivots and the shots' own flight are separate
/// components.
/// </summary>
public sealed partial class PlayerMove
{
    /// <summary>No shot is possible in the first second of a level.</summary>
    public const float FirstShotDelay = 1f;

    private const string ShootButton = "Shoot";
    private const string CanShootCall = nameof(CanShoot);

    private void StartShooting()
    {
        canShoot = false;
        Invoke(CanShootCall, FirstShotDelay);
    }

    /// <summary>Input step 8: fires when ready; a press during the cool-down is not remembered.</summary>
    private void ShootRequest()
    {
        if (!World.Input.GetButtonDown(ShootButton) || !canShoot)
        {
            ResetTrigger(ShootTrigger);
            return;
        }
        if (orvane)
        {
            // Swallowed: no shot, no cool-down, and the trigger is left alone.
            return;
        }
        SetTrigger(ShootTrigger);
        ShootBomb();
        canShoot = false;
        if (phase >= 0 && phase < shootRate.Count)
        {
            Invoke(CanShootCall, shootRate[phase]);
        }
        else
        {
            ReportMissingPhase();
        }
    }

    /// <summary>The shot interval has elapsed (the delayed call "CanShoot").</summary>
    public void CanShoot() => canShoot = true;

    /// <summary>Spawns the phase's shot at the fire point, unless out of health (0 included) or celebrating.</summary>
    public void ShootBomb()
    {
        if (playerHealth is not null && (playerHealth.currentHealth <= 0 || playerHealth.celebration))
        {
            return;
        }
        SpawnShot();
    }

    /// <summary>Spawns a shot without rate limit, in phases 0 and 1 (animation events call it); never while out of health.</summary>
    public void Shoot0()
    {
        if (phase > 1 || (playerHealth is not null && playerHealth.currentHealth <= 0))
        {
            return;
        }
        SpawnShot();
    }

    private void SpawnShot()
    {
        if (firePoint is null || !TryPhaseEntry(shuriken, out Engine.Core.Template? shot) || shot is null)
        {
            return;
        }
        // Through the spawn pool: shots churn, and a kept copy costs no allocation.
        World.Pool.Spawn(shot, firePoint.Transform.Position, firePoint.Transform.Rotation);
    }
}
