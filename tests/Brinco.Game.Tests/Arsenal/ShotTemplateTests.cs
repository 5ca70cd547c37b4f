/*
 * Fires shot templates in a small arena and checks how they fly, what they hit and how they end.
 * Each test builds its own arena, fires by template name, then steps a set number of frames or
 * polls a condition under a frame limit before it reads positions, speeds and lives. The Kinds
 * table drives two theories: one puts a player and an enemy in the shot's way, the other leaves
 * the shot nothing to hit.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Enemies;
using Brinco.Game.Health;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Arsenal;

/// <summary>
/// The shot templates as the level gets them: each loads, flies as its kind, hurts an enemy by its
/// damage exactly once, passes through the player without touching it, and is gone in the end.
/// </summary>
public sealed class ShotTemplateTests
{
    /// <summary>
    /// The number is the life an enemy that starts with 20 must lose to one shot. The test without
    /// a target shares these rows and discards it.
    /// </summary>
    public static readonly TheoryData<string, int> Kinds = new()
    {
        { "ShotDomino", 1 },
        { "ShotCharge", 2 },
        { "ShotMissile", 2 },
        { "ShotHomming", 1 },
        { "ShotBomb", 3 },
        { "ShotMina", 2 },
        { "ShotIncinerator", 2 },
        { "ShotArrow", 1 },
        { "ShotDonkeyKong", 2 },
    };

    [Theory]
    [InlineData("ShotDomino", false, 15f)]
    [InlineData("ShotDomino", true, -15f)]
    [InlineData("ShotCharge", false, 18f)]
    [InlineData("ShotArrow", false, 20f)]
    [InlineData("ShotArrow", true, -20f)]
    [InlineData("ShotMina", false, 9f)]
    public void A_straight_shot_flies_level_along_its_aim_at_its_speed(string template, bool mirrored, float perSecond)
    {
        var arena = new ArsenalArena(withPlayer: false);
        BulletProton shot = arena.Fire(template, new Vector2(0f, 3f), mirrored: mirrored);
        // Measuring starts after three frames, so the launch itself does not count towards the
        // distance.
        arena.Frames(3);
        Vector3 from = shot.Transform.Position;

        arena.Frames(30);

        Vector3 to = shot.Transform.Position;
        // Thirty frames are half a second, so a shot at 15 per second must cover about 7.5.
        // Precision 0 compares whole numbers only, which leaves room for stepping error.
        Assert.Equal(perSecond * 0.5f, to.X - from.X, 0);
        Assert.Equal(3f, to.Y, 2);
    }

    [Fact]
    public void A_missile_speeds_up_and_a_fireball_slows_down_to_a_crawl()
    {
        var arena = new ArsenalArena(withPlayer: false);
        BulletProton missile = arena.Fire("ShotMissile", new Vector2(0f, 3f));
        BulletProton fire = arena.Fire("ShotIncinerator", new Vector2(0f, 6f));
        arena.Frames(3);
        float missileEarly = missile.rb2D!.Velocity.X, fireEarly = fire.rb2D!.Velocity.X;

        arena.Frames(50);

        Assert.True(missile.rb2D.Velocity.X > missileEarly * 2f, $"the missile went from {missileEarly} to {missile.rb2D.Velocity.X}");
        Assert.True(fireEarly > 15f, $"the fireball left at only {fireEarly}");
        // The lower bound matters too: the fireball must still creep forward, neither stopped nor
        // reversed.
        Assert.InRange(fire.rb2D.Velocity.X, 0.1f, 1f);
    }

    [Fact]
    public void A_bomb_arcs_down_and_blasts_on_the_floor()
    {
        var arena = new ArsenalArena(withPlayer: false);
        BulletProton bomb = arena.Fire("ShotBomb", new Vector2(0f, 3f), angle: 30f);
        float peak = 3f;

        // The condition also records the height at each check, because the top of the arc can't be
        // read back once the bomb has landed.
        bool landed = arena.Until(() =>
        {
            peak = MathF.Max(peak, bomb.Transform.Position.Y);
            return bomb.stop;
        }, 120);

        Assert.True(landed, $"the bomb never landed: it is at {bomb.Transform.Position}");
        // The throw starts at height 3, so a peak above 3.3 proves that the 30 degree angle took
        // effect.
        Assert.True(peak > 3.3f, $"a bomb thrown 30 degrees up rose only to {peak}");
        Assert.True(bomb.Transform.Position.X > 2f && bomb.Transform.Position.Y < 0.6f, $"it stopped at {bomb.Transform.Position}");
        Assert.True(bomb.SceneObject.Transform.Find("Blast")!.SceneObject.ActiveSelf, "the blast did not go off");
    }

    [Fact]
    public void A_barrel_drops_to_the_floor_rolls_and_turns_back_at_a_wall()
    {
        var arena = new ArsenalArena(withPlayer: false);
        // Centred at 6 and one wide, the wall has its near face at 5.5, the limit the barrel is
        // held to below.
        arena.Box("Wall", new Vector2(6f, 2f), new Vector2(1f, 4f), ArsenalArena.WallLayer, "Wall");
        BulletProton barrel = arena.Fire("ShotDonkeyKong", new Vector2(0f, 1.5f));
        arena.Frames(30);
        Assert.Equal(0.3f, barrel.Transform.Position.Y, 1);
        Assert.True(barrel.rb2D!.Velocity.X > 9f, $"rolling at {barrel.rb2D.Velocity}");

        bool back = arena.Until(() => barrel.rb2D.Velocity.X < 0f, 60);

        Assert.True(back, $"the barrel never turned back; it is at {barrel.Transform.Position}");
        Assert.True(barrel.Transform.Position.X < 5.5f, $"it passed into the wall to {barrel.Transform.Position}");
        // The bomb sets this flag when it lands; a barrel that meets a wall has to keep going with
        // it unset.
        Assert.False(barrel.stop);
    }

    [Fact]
    public void A_seeker_turns_up_to_a_flyer_and_marks_it()
    {
        var arena = new ArsenalArena();
        // The flyer is five above the seeker's starting height, so a shot that kept level would
        // miss it.
        EnemySimple flyer = arena.Enemy(new Vector2(5f, 6f));
        BulletProton seeker = arena.Fire("ShotHomming", new Vector2(0f, 1f));

        bool marked = arena.Until(() => seeker.markedEnemy is not null, 30);
        Assert.True(marked);
        SceneObject? marker = arena.World.FindWithTag("Marker");
        Assert.NotNull(marker);
        Assert.Same(flyer.SceneObject, marker!.Parent);

        bool hit = arena.Until(() => flyer.life < 20, 120);
        Assert.True(hit, $"the seeker flew past to {seeker.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shot_through_the_player_hurts_the_enemy_beyond_by_its_damage_once_and_is_gone(string template, int damage)
    {
        var arena = new ArsenalArena();
        Assert.Empty(arena.Problems);
        SceneObject player = arena.Player!;
        PlayerHealth health = player.GetComponent<PlayerHealth>()!;
        // The player gets a few frames to settle before its position is taken as the reference for
        // the shot and for the final check.
        arena.Frames(5);
        Vector3 standing = player.Transform.Position;
        int hearts = health.currentHealth;
        EnemySimple enemy = arena.Enemy(new Vector2(-2f, 0.7f));
        // Fired from inside the player's body, as from the fire point of a player who hugs it.
        bool lobbed = template == "ShotBomb";
        BulletProton shot = arena.Fire(template, new Vector2(standing.X, standing.Y + 0.7f), angle: lobbed ? 30f : 0f);
        if (template == "ShotMina")
        {
            // Set off right in the enemy's way; it blasts after its armed time.
            arena.Until(() => shot.Transform.Position.X > -2.6f, 60);
            // The key is held for a single tick, once the shot is within 0.6 of the enemy at -2.
            var setOff = new Engine.Input.InputFrame();
            setOff.Keys.Add("h");
            arena.World.Tick(ArsenalArena.Frame, setOff);
        }

        // Long enough for the shot to end and for a repeated hit to show up in the enemy's life.
        arena.Frames(300);

        // Equality catches a second hit as well as a miss: a bomb must leave 17, and 14 would mean
        // it struck twice.
        Assert.Equal(20 - damage, enemy.life);
        Assert.Equal(hearts, health.currentHealth);
        Assert.Equal(standing.X, player.Transform.Position.X, 2);
        Assert.True(shot.SceneObject.IsDestroyed, $"{template} is still in the level at {shot.Transform.Position}");
        Assert.Empty(arena.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shot_that_meets_nothing_is_gone_within_its_life_and_burst(string template, int damage)
    {
        _ = damage;
        var arena = new ArsenalArena(withPlayer: false);
        // Fired straight up from height 30 with no player or enemy in the arena, so only the
        // shot's own life can end it.
        BulletProton shot = arena.Fire(template, new Vector2(0f, 30f), angle: 90f);

        arena.Frames(6 * 60);

        Assert.True(shot.SceneObject.IsDestroyed, $"{template} is still flying at {shot.Transform.Position}");
        // An arrow that ends in the air must not leave behind the stuck arrow that a player can
        // ride.
        Assert.Equal(0, arena.Count("ArrowStuck"));
    }
}
