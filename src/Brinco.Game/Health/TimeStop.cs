using System.Collections;
using Brinco.Engine.Core;

namespace Brinco.Game.Health;

/// <summary>
/// Slow motion for hits and deaths: drops the global time scale at once, holds it for a wait in
/// real seconds (so it also ends while the scale is near 0), then eases it back to exactly 1,
/// multiplying the scale by (1 + real frame time x <see cref="speed"/>) each frame. A call during a
/// restore lowers the scale again and the climb goes on from there at once. Others set the scale
/// too (the pause 0, scene loads and menus 1): a 0 stays 0 until its owner lifts it, a 1 ends the
/// restore. A scene that starts below normal speed (a reload that kept a slow motion) eases back
/// to 1 as well, so a level never stays slowed.
/// </summary>
public sealed class TimeStop : Behaviour
{
    /// <summary>A scene that starts slowed climbs back at this rate.</summary>
    public const float StartRestoreSpeed = 10f;

    /// <summary>
    /// A scene that starts at a scale of 0 (a reload from the pause) climbs from here: the climb is
    /// proportional to the scaled frame time, which is 0 at a scale of 0.
    /// </summary>
    public const float StartRestoreFloor = 0.01f;

    /// <summary>Time scale added per scaled second while restoring; from the last <see cref="StopTime"/>.</summary>
    public float speed;

    /// <summary>Restoring is under way.</summary>
    public bool RestoreTime;

    /// <summary>Drops the time scale to <paramref name="ChangeTime"/> and restores it after <paramref name="Delay"/> real seconds.</summary>
    public void StopTime(float ChangeTime, int RestoreSpeed, float Delay)
    {
        speed = RestoreSpeed;
        if (Delay > 0f)
        {
            StartRoutine(StartTimeAgain(Delay));
        }
        else
        {
            RestoreTime = true;
        }
        World.Clock.TimeScale = MathF.Max(0f, ChangeTime);
    }

    /// <summary>Waits <paramref name="amt"/> real seconds, then lets the restore begin.</summary>
    public IEnumerator StartTimeAgain(float amt)
    {
        yield return new WaitForRealSeconds(amt);
        RestoreTime = true;
    }

    protected override void Start()
    {
        RestoreTime = false;
        float scale = World.Clock.TimeScale;
        if (scale < 1f)
        {
            speed = StartRestoreSpeed;
            RestoreTime = true;
            if (scale <= 0f)
            {
                World.Clock.TimeScale = StartRestoreFloor;
            }
        }
    }

    protected override void Update()
    {
        if (!RestoreTime)
        {
            return;
        }
        float scale = World.Clock.TimeScale;
        if (scale < 1f)
        {
            World.Clock.TimeScale = scale + (World.Clock.FrameTime * speed);
        }
        else
        {
            World.Clock.TimeScale = 1f;
            RestoreTime = false;
        }
    }
}
