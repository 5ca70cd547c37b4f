using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Game.Projectiles;

/// <summary>The shot's physics step: how each kind moves, and the homing lock-on and steering.</summary>
public sealed partial class BulletProton
{
    private readonly List<SceneObject> enemies = new(16);

    protected override void FixedUpdate()
    {
        if (targetHit || notTargetHit)
        {
            Velocity = Vector2.Zero;
            return;
        }
        if (donkeyKong)
        {
            Velocity = new Vector2(Right.X * speed, Velocity.Y);
        }
        if (homming)
        {
            MarkClosestEnemy();
            HommingAttack();
        }
        if (stop)
        {
            Velocity = Vector2.Zero;
            return;
        }
        float step = World.Clock.FixedStep;
        if (incinerator && speed > IncineratorFloor)
        {
            speed -= velo;
            if (animator is not null)
            {
                animator.Speed = IncineratorPlayback;
            }
        }
        if (missile)
        {
            Velocity = Right * velo * step;
            return;
        }
        if (bomb || homming || donkeyKong)
        {
            return;
        }
        Velocity = Right * speed * step;
    }

    /// <summary>Locks on to the nearest active "Enemy" closer than <see cref="lockOnDis"/> (squared), with the marker on it.</summary>
    public void MarkClosestEnemy()
    {
        enemies.Clear();
        World.FindAllWithTag(EnemyTag, enemies);
        currentMarkerInScene = World.FindWithTag(MarkerTag);
        SceneObject? best = null;
        float bestValue = lockOnDis;
        Vector3 here = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, here);
            if (d < bestValue)
            {
                best = enemies[i];
                bestValue = d;
            }
        }
        if (best is null)
        {
            RemoveMarker(currentMarkerInScene);
            markedEnemy = null;
            return;
        }
        if (ReferenceEquals(best, markedEnemy))
        {
            return;
        }
        markedEnemy = best;
        RemoveMarker(currentMarkerInScene);
        if (marker is not null)
        {
            // Through the spawn pool, then onto the enemy: markers churn with every new lock.
            World.Pool.Spawn(marker, best.Transform.Position, Quaternion.Identity).SetParent(best, keepWorld: true);
        }
    }

    /// <summary>Removes a marker as a root object, so the spawn pool takes its copy back for the next lock.</summary>
    private void RemoveMarker(SceneObject? shown)
    {
        if (shown is null || shown.IsDestroyed)
        {
            return;
        }
        shown.SetParent(null, keepWorld: true);
        World.Destroy(shown);
    }

    /// <summary>Turns towards the locked enemy by the sine of the angle between heading and target, and flies on.</summary>
    public void HommingAttack()
    {
        if (!homming)
        {
            return;
        }
        if (markedEnemy is not null && !markedEnemy.IsDestroyed)
        {
            Vector2 from = rb2D?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);
            Vector3 e = markedEnemy.Transform.Position;
            Vector2 dir = new Vector2(e.X, e.Y) - from;
            dir = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir);
            Vector2 right = Right;
            float turn = (dir.X * right.Y) - (dir.Y * right.X);
            Transform.Rotate(0f, 0f, turn * rotateSpeed);
        }
        Velocity = Right * speed;
    }
}
