/*
 * Drives BulletProton through its flight modes, which are chosen by flags such as missile, bomb,
 * mina and homming. A test sets the flags in the callback of ShotFixture.Shot, steps the world,
 * then reads velocity, the shot's own fields, the log or the objects left in the world. Fields
 * such as speed and velo are settings at first and results later, because the shot changes them in
 * flight. Seeker prepares the player, shot and marker for homing tests, and Children walks the
 * object tree to find markers hanging below enemies.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Projectiles;

public class BulletProtonTests
{
    [Theory]
    [InlineData("plain", 300f, 6f)]
    [InlineData("facing left", 300f, -6f)]
    [InlineData("missile", 0f, 0f)]
    public void A_straight_shot_flies_along_its_right_axis_at_speed_times_the_step(string kind, float speedValue, float expectedX)
    {
        // 300 times a 0.02 s step gives 6, and a half turn about Y points the right axis to the
        // left for -6. In the missile row velo 0 is not below speed 0, so it gains nothing and
        // stands still.
        var f = new ShotFixture();
        BulletProton shot = f.Shot(s =>
        {
            s.speed = speedValue;
            s.missile = kind == "missile";
            s.velo = 0f;
        }, turnY: kind == "facing left" ? 180f : 0f);
        f.Frames(3);
        Assert.Equal(expectedX, shot.rb2D!.Velocity.X, 3);
        Assert.Equal(0f, shot.rb2D.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(0.05f, 5f)]
    [InlineData(0.01f, 1f)]
    public void The_start_push_uses_the_frame_time_of_the_frame_the_shot_is_fired_in(float frameTime, float pushed)
    {
        // A rolling shot aimed straight up keeps the vertical part of its start push. With a
        // 0.05 s frame it starts inside a physics step, with 0.01 s in the frame update: either
        // way the push is (speed + 6000) x that frame's time.
        var f = new ShotFixture();
        // The sum is (-5900 + 6000) x 0.05 = 5 in the first row and 100 x 0.01 = 1 in the second.
        // The quarter turn puts the push on Y, where rolling leaves it alone.
        BulletProton shot = f.Shot(s =>
        {
            s.donkeyKong = true;
            s.speed = -5900f;
        }, turnZ: 90f);
        f.World.Tick(frameTime);
        // The second frame has a different length on purpose: it completes a physics step for the
        // 0.01 s row, and it would change the result if the push used a later frame's time.
        f.World.Tick(0.02f);
        Assert.Equal(pushed, shot.rb2D!.Velocity.Y, 2);
    }

    [Fact]
    public void A_missile_gains_ten_a_frame_until_it_passes_its_speed()
    {
        var f = new ShotFixture();
        BulletProton shot = f.Shot(s =>
        {
            s.missile = true;
            s.velo = 10f;
            s.speed = 35f;
        });
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            f.Frames(1);
            seen.Add(shot.velo);
        }
        // 30 is still below 35, so one more ten is added and velo ends at 40. The limit stops
        // further gains but does not cut off the last one.
        Assert.Equal([20f, 30f, 40f, 40f, 40f], seen);
    }

    [Fact]
    public void An_incinerator_slows_by_its_loss_each_step_down_to_fifty_at_double_playback()
    {
        var f = new ShotFixture();
        BulletProton shot = f.Shot(s =>
        {
            s.incinerator = true;
            s.speed = 80f;
            s.velo = 10f;
        });
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            f.Frames(1);
            seen.Add(shot.speed);
        }
        // Here velo is the loss per step rather than the flying speed: 80 - 10 = 70, then 60, then
        // 50, where it holds.
        Assert.Equal([70f, 60f, 50f, 50f, 50f], seen);
        Assert.Equal(BulletProton.IncineratorPlayback, shot.animator!.Speed);
    }

    [Theory]
    [InlineData(7UL)]
    [InlineData(8UL)]
    [InlineData(9UL)]
    public void A_bomb_draws_its_life_and_speed_between_the_first_and_fifth_entries(ulong seed)
    {
        var f = new ShotFixture(seed);
        BulletProton shot = f.Shot(s =>
        {
            s.bomb = true;
            s.speed = 4f;
            // Only the first and fifth entries bound the draw, here 1 to 3. The nines between them
            // would push results out of range if they were read.
            s.bombTiempoVida.AddRange([1f, 9f, 9f, 9f, 3f]);
        });
        f.Frames(1);
        Assert.InRange(shot.tiempoDeVida, 1f, 3f);
        Assert.InRange(shot.velo, 1f, 3f);
        // Life and speed come from separate draws, so one shared random value would fail here.
        Assert.NotEqual(shot.tiempoDeVida, shot.velo);
        // The launch takes speed directly, with no step factor, and not the drawn velo.
        Assert.Equal(4f, shot.rb2D!.Velocity.X, 3);

        // A second world with the same seed must repeat the draw. The twin leaves speed at its
        // default, which has no part in it.
        var again = new ShotFixture(seed);
        BulletProton twin = again.Shot(s =>
        {
            s.bomb = true;
            s.bombTiempoVida.AddRange([1f, 9f, 9f, 9f, 3f]);
        });
        again.Frames(1);
        Assert.Equal(shot.tiempoDeVida, twin.tiempoDeVida);
    }

    [Fact]
    public void A_bomb_with_a_short_range_list_is_reported_at_load_and_keeps_its_own_values()
    {
        var f = new ShotFixture();
        BulletProton shot = f.Shot(s =>
        {
            s.bomb = true;
            s.tiempoDeVida = 2f;
            s.velo = 7f;
            // With two entries there is no fifth to read as the upper bound, so the values set
            // above must survive. The problem is logged once, not once a frame.
            s.bombTiempoVida.AddRange([1f, 2f]);
        });
        f.Frames(2);
        Assert.Equal(2f, shot.tiempoDeVida);
        Assert.Equal(7f, shot.velo);
        Assert.Single(f.Log.Lines, l => l.Contains("bombTiempoVida", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rolling_shot_turns_back_once_at_a_wall_on_its_side_of_travel()
    {
        var f = new ShotFixture();
        f.Wall(new Vector3(2f, 0f, 0f), new Vector2(1f, 4f));
        BulletProton shot = f.Shot(s =>
        {
            s.donkeyKong = true;
            s.speed = 5f;
            s.checkRadius = 0.05f;
            s.whatIsGround = new Engine.Mathematics.LayerMask(1 << ShotFixture.WallLayer);
            // The probes are children of the shot and so travel with it. The right one, 0.3 ahead
            // with a radius of 0.05, meets the wall's face at x 1.5 once the shot is near 1.15.
            s.detectRight = new SceneObject("R");
            s.detectRight.SetParent(s.SceneObject);
            s.detectRight.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
            s.detectLeft = new SceneObject("L");
            s.detectLeft.SetParent(s.SceneObject);
            s.detectLeft.Transform.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        });
        f.Frames(20);
        Assert.Equal(-5f, shot.speed);
        Assert.True(shot.rb2D!.Velocity.X < 0f);
        // Just after the turn the right probe is still close to the wall. A second turn would
        // bring speed back to +5.
        f.Frames(30);
        Assert.Equal(-5f, shot.speed);
    }

    [Fact]
    public void A_mine_travels_until_h_goes_down_then_spins_and_keeps_exploding()
    {
        var f = new ShotFixture();
        BulletProton mine = f.Shot(s =>
        {
            s.mina = true;
            s.speed = 100f;
        });
        f.Frames(5);
        Assert.Equal(100f, mine.speed);
        Assert.True(mine.rb2D!.Velocity.X > 0f);

        var press = new InputFrame();
        press.Keys.Add("h");
        // The key is down in this one frame only, and speed must already be 0 when it ends.
        f.World.Tick(ShotFixture.Frame, press);
        Assert.Equal(0f, mine.speed);
        Quaternion before = mine.Transform.Rotation;
        // Clearing the trigger by hand makes the later check meaningful: it can only be set again
        // if the stopped mine fires it anew in the next frame.
        mine.animator!.ResetTrigger(BulletProton.ExplosionTrigger);
        f.Frames(1);
        Assert.NotEqual(before, mine.Transform.Rotation);
        Assert.True(mine.animator.IsTriggerSet(BulletProton.ExplosionTrigger));
        Assert.Equal(0f, mine.rb2D.Velocity.X, 3);
    }

    [Fact]
    public void A_shot_stopped_against_a_wall_shakes_the_camera_once_and_is_gone_after_its_life_time()
    {
        var f = new ShotFixture();
        f.Wall(new Vector3(1f, 0f, 0f), new Vector2(1f, 4f));
        BulletProton shot = f.Shot(s =>
        {
            s.speed = 300f;
            s.tiempoDeVida = 1f;
        });
        // 30 frames are 0.6 s, enough to reach the wall's face at x 0.5 and still inside the life
        // of 1 s, so the stopped shot can be examined.
        f.Frames(30);
        Assert.True(shot.stop);
        Assert.True(shot.notTargetHit);
        Assert.Equal(Vector2.Zero, shot.rb2D!.Velocity);
        // The shot has rested against the wall for many frames by now, so a shake for each frame
        // of contact would give a higher count.
        Assert.Equal(1, f.Shakes);
        // Nothing calls Destroy from an animation here: the shot still leaves.
        f.Frames(80);
        Assert.True(shot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_domino_spawns_its_effect_and_vanishes_at_the_end_of_its_life_and_an_arrow_is_just_removed()
    {
        var f = new ShotFixture();
        // Both shots share this template, so a single "Bits" at the end proves that only one of
        // them spawned it. Their life of 0.5 s is 25 frames, and 30 are run.
        var fx = new Template("Bits", new SceneObject("Bits"));
        BulletProton domino = f.Shot(s =>
        {
            s.domino = true;
            s.speed = 2f;
            s.velo = 3f;
            s.tiempoDeVida = 0.5f;
            s.effect1 = fx;
            s.point = s.SceneObject;
        });
        BulletProton arrow = f.Shot(s =>
        {
            s.arrow = true;
            s.tiempoDeVida = 0.5f;
            s.effect1 = fx;
        }, at: new Vector3(0f, 10f, 0f));
        f.Frames(30);
        Assert.True(domino.SceneObject.IsDestroyed);
        Assert.True(arrow.SceneObject.IsDestroyed);
        Assert.Single(f.World.Roots, r => r.Name == "Bits");
    }

    /// <summary>
    /// Builds a homing shot fired the way the player faces; the player must exist because the shot
    /// reads its facing. The marker is tagged so that tests can find its copies.
    /// </summary>
    private static (ShotFixture, BulletProton) Seeker(bool facingRight, Template? marker = null)
    {
        var f = new ShotFixture();
        f.Player(facingRight);
        BulletProton shot = f.Shot(s =>
        {
            s.homming = true;
            s.speed = 4f;
            s.rotateSpeed = 30f;
            // This is compared with a squared distance, so 4 means a reach of 2 units.
            s.lockOnDis = 4f;
            s.marker = marker ?? new Template("Lock", new SceneObject("Lock") { Tag = "Marker" });
        }, turnY: facingRight ? 0f : 180f);
        return (f, shot);
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    [InlineData(2f, false)]
    public void Homing_locks_on_only_strictly_inside_the_squared_distance(float distance, bool locks)
    {
        (ShotFixture f, BulletProton shot) = Seeker(facingRight: true);
        SceneObject enemy = f.Enemy(new Vector3(0f, distance, 0f));
        // Called before any frame runs, so the distance is exact: 1.9 squared is 3.61 and locks,
        // 2.1 squared is 4.41 and does not, and 2 squared equals the limit and does not either.
        shot.MarkClosestEnemy();
        Assert.Equal(locks ? enemy : null, shot.markedEnemy);
        f.Frames(1);
        // The marker becomes a child of the locked enemy, so the child count shows whether one was
        // placed.
        Assert.Equal(locks ? 1 : 0, enemy.Transform.ChildCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_homing_shot_turns_towards_its_enemy_whichever_way_it_was_fired(bool facingRight)
    {
        (ShotFixture f, BulletProton shot) = Seeker(facingRight);
        // The enemy is ahead and above at a squared distance of 1 + 1.44 = 2.44, inside the limit
        // of 4. The mirrored row would expose a turn whose sign is wrong for shots fired left.
        f.Enemy(new Vector3(facingRight ? 1f : -1f, 1.2f, 0f));
        f.Frames(10);
        Assert.True(shot.rb2D!.Velocity.Y > 0.5f, $"velocity {shot.rb2D.Velocity}");
    }

    [Fact]
    public void Of_two_equal_enemies_the_first_stays_marked_and_the_marker_moves_when_the_last_is_gone()
    {
        (ShotFixture f, BulletProton shot) = Seeker(facingRight: true);
        SceneObject first = f.Enemy(new Vector3(0f, 1f, 0f));
        f.Enemy(new Vector3(0f, -1f, 0f));
        // Both enemies are 1 unit away, so an equal distance must not replace the one found first.
        shot.MarkClosestEnemy();
        f.Frames(1);
        Assert.Same(first, shot.markedEnemy);
        shot.MarkClosestEnemy();
        f.Frames(1);
        // Markers hang below enemies, so the whole tree is searched and not just the roots.
        // Marking twice must still leave one.
        Assert.Single(f.World.Roots.SelectMany(r => new[] { r }.Concat(Children(r))), o => o.CompareTag("Marker") && !o.IsDestroyed);

        // ToList takes a snapshot, because destroying enemies changes the root list while it is
        // being read.
        foreach (SceneObject e in f.World.Roots.Where(r => r.CompareTag("Enemy")).ToList())
        {
            f.World.Destroy(e, immediate: true);
        }
        Vector2 heading = shot.rb2D!.Velocity;
        shot.MarkClosestEnemy();
        f.Frames(1);
        Assert.Null(shot.markedEnemy);
        // Only the direction is compared: a shot that loses its enemy keeps its heading.
        Assert.Equal(Vector2.Normalize(heading).X, Vector2.Normalize(shot.rb2D.Velocity).X, 3);
    }

    [Fact]
    public void A_homing_shot_with_no_player_or_marker_says_so_and_flies_on()
    {
        var f = new ShotFixture();
        BulletProton shot = f.Shot(s =>
        {
            s.homming = true;
            s.speed = 4f;
            s.lockOnDis = 100f;
        });
        // The enemy's squared distance of 2 is far inside 100, so only the missing marker and
        // player can keep the shot from locking on.
        f.Enemy(new Vector3(1f, 1f, 0f));
        f.Frames(20);
        Assert.True(shot.rb2D!.Velocity.Length() > 3.9f);
        Assert.True(f.Log.Contains("without a marker"));
        Assert.True(f.Log.Contains("a player to read the facing from"));
    }

    [Fact]
    public void A_target_hit_stops_a_homing_shot_and_clears_its_seeking()
    {
        (ShotFixture f, BulletProton shot) = Seeker(facingRight: true);
        // At 0.2 units the enemy is hit within two frames, and that hit must also clear homming so
        // the shot does not go on steering.
        f.Enemy(new Vector3(0.2f, 0f, 0f));
        f.Frames(2);
        Assert.True(shot.targetHit);
        Assert.False(shot.homming);
        Assert.True(shot.stop);
        Assert.Equal(Vector2.Zero, shot.rb2D!.Velocity);
    }

    /// <summary>
    /// Yields each child before its own descendants, at any depth. The object passed in is not
    /// returned, so the caller adds it.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject c = o.Transform.GetChild(i).SceneObject;
            yield return c;
            foreach (SceneObject g in Children(c))
            {
                yield return g;
            }
        }
    }
}
