/*
 * Checks how a shootable enemy takes hits, is pushed, dies and comes back, and how EnemyHealth
 * removes its object after a delay. Each test builds its own EnemyFixture, brings a shot or a
 * tagged shape onto the enemy, steps the world by frames of 0.02 s and then reads the enemy's
 * fields and animator. Settings go through the setUp callback, because the fixture runs it before
 * the enemy joins the world.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Game.Enemies;

namespace Brinco.Game.Tests.Enemies;

public class EnemyLifeTests
{
    [Theory]
    // life, what touches, how often, life after, alive after
    [InlineData(3f, "shot 1", 3, 0f, false)]
    [InlineData(3f, "shot 1", 2, 1f, true)]
    [InlineData(2f, "shot 5", 1, -3f, false)]
    [InlineData(5f, "Trap", 1, -95f, false)]
    // A dead enemy ignores further touches.
    [InlineData(1f, "shot 1", 4, 0f, false)]
    // Shapes tagged "Bullet" are for the boss and bystanders, not for shootable enemies.
    [InlineData(3f, "Bullet", 2, 3f, true)]
    public void A_shootable_enemy_loses_a_shots_damage_or_100_to_a_trap(float life, string what, int touches, float lifeAfter, bool aliveAfter)
    {
        var f = new EnemyFixture();
        EnemyLife enemy = f.Shootable(life);
        // The text after "shot " is the damage, so "shot 5" takes 5 from a life of 2 and leaves
        // -3. Other names become the tag of a plain shape.
        SceneObject thing = what.StartsWith("shot", StringComparison.Ordinal) ? f.Shot(int.Parse(what[5..])) : f.Tagged(what);
        for (int n = 0; n < touches; n++)
        {
            f.Touch(thing, enemy);
        }
        Assert.Equal(lifeAfter, enemy.life);
        Assert.Equal(aliveAfter, enemy.alive);
    }

    [Fact]
    public void Each_hit_shows_the_hit_and_the_killing_one_the_cure_then_death_from_the_next_frame()
    {
        var f = new EnemyFixture();
        EnemyLife enemy = f.Shootable(3f);
        Animator anim = enemy.animator!;
        SceneObject shot = f.Shot(1);
        for (int n = 1; n <= 3; n++)
        {
            // Cleared by hand, so that a trigger found set below must come from this hit and not
            // from the one before.
            anim.ResetTrigger("Hit");
            // The shot is moved here without Touch, which runs two frames, because the flags have
            // to be read while the contact is fresh.
            shot.Transform.Position = enemy.Transform.Position;
            f.Arena.Frames(1);
            Assert.True(anim.IsTriggerSet("Hit"), $"hit {n}");
            Assert.True(enemy.hited);
            Assert.Equal(n == 3, anim.GetBool("Cured"));
            // Leaving ends the contact, so the next round counts as a new hit. After the third hit
            // this frame is also the one in which death shows.
            shot.Transform.Position = EnemyFixture.Away;
            f.Arena.Frames(1);
        }
        Assert.False(enemy.alive);
        Assert.True(anim.GetBool("Dead"));
        Assert.False(anim.GetBool("Idle"));
        Assert.False(anim.GetBool("Run"));
    }

    [Theory]
    // reverse speed, which way the hit enemy moves (+1 towards the player on its right)
    [InlineData(0.5f, 1f)]
    [InlineData(-0.5f, -1f)]
    public void A_hit_enemy_is_pushed_along_x_towards_the_player_each_frame_until_the_hit_ends(float reverseSpeed, float direction)
    {
        var f = new EnemyFixture();
        // The player stands 3 higher than the enemy, so a push that followed its height would show
        // in the y check.
        f.World.Add(Projectiles.ArenaFixture.Box("Player", new Vector2(10f, 3f), new Vector2(0.5f, 0.5f), layer: 9, tag: "Player"));
        EnemyLife enemy = f.Shootable(10f, setUp: e =>
        {
            e.speed = 5f;
            e.reverseSpeed = reverseSpeed;
        });
        f.Touch(f.Shot(1), enemy);
        float x0 = enemy.Transform.Position.X;
        f.Arena.Frames(10);
        // 5 x 2 x 0.02 x 0.5 = 0.1 a frame; y stays the enemy's own.
        Assert.Equal(direction * 1f, enemy.Transform.Position.X - x0, 2);
        Assert.Equal(0f, enemy.Transform.Position.Y, 3);
        // The hit lasts 0.5 s, or 25 frames. Touch used 2 and the measured push 10, so 30 more run
        // well past its end.
        f.Arena.Frames(30);
        Assert.False(enemy.hited);
        float x1 = enemy.Transform.Position.X;
        f.Arena.Frames(10);
        Assert.Equal(x1, enemy.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_leaves_one_piece_of_debris_and_a_lasting_enemy_comes_back_whole_at_its_first_place(bool temporal)
    {
        var f = new EnemyFixture();
        EnemyLife enemy = f.Shootable(1f, new Vector2(2f, 1f), e =>
        {
            e.temporal = temporal;
            e.gravityDead = 3f;
        });
        f.Touch(f.Shot(1), enemy);
        // Moved away from its first place (2, 1), so that the debris must appear where the enemy
        // died and the return must go to where it started.
        enemy.Transform.Position = new Vector3(5f, -2f, 0f);
        enemy.GravedadOn();
        Assert.Equal(3f, enemy.rb2D!.GravityScale);
        enemy.Dead();
        f.Arena.Frames(1);
        SceneObject debris = Assert.Single(f.Arena.Copies("Debris"));
        Assert.Equal(new Vector3(5f, -2f, 0f), debris.Transform.Position);
        Assert.Equal(temporal, enemy.SceneObject.IsDestroyed);
        if (!temporal)
        {
            Assert.False(enemy.SceneObject.ActiveSelf);
            // Switching the object on again is what restores life, the alive flag and the place;
            // no frame is run in between.
            enemy.SceneObject.SetActive(true);
            Assert.Equal(1f, enemy.life);
            Assert.True(enemy.alive);
            Assert.Equal(new Vector3(2f, 1f, 0f), enemy.Transform.Position);
        }
    }

    [Fact]
    public void An_enemy_without_debris_says_so_at_load_and_its_death_leaves_none()
    {
        var f = new EnemyFixture();
        EnemyLife enemy = f.Shootable(1f, setUp: e => e.pixels.Clear());
        // No frame has run yet, so the message has to come from adding the enemy to the world.
        Assert.Single(f.Arena.Log.Lines, l => l.Contains("EnemyLife on 'Walker'") && l.Contains("pixels"));
        enemy.Dead();
        f.Arena.Frames(1);
        Assert.Empty(f.Arena.Copies("Debris"));
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enemy_health_removes_its_object_a_tenth_of_a_second_later()
    {
        var f = new EnemyFixture();
        SceneObject o = f.World.CreateObject("Husk");
        EnemyHealth h = o.AddComponent<EnemyHealth>();
        h.DestroySelf();
        // Four frames are 0.08 s, short of the delay, and two more make 0.12 s, just past it.
        f.Arena.Frames(4);
        Assert.False(o.IsDestroyed);
        f.Arena.Frames(2);
        Assert.True(o.IsDestroyed);
    }
}
