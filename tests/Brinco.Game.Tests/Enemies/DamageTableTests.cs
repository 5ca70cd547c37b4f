/*
 * Checks the damage rules from two sides. The table test builds one receiver and one shape in an
 * EnemyFixture, lets them touch and compares the outcome as text. The other tests put a simple
 * enemy next to a real player rig; most call Touched directly to control which shape arrives and
 * when, and the last one leaves the contact to physics. In both setups a tick has to follow a
 * touch before hearts are read.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Tests.Player;
using Brinco.Game.Tests.Projectiles;

namespace Brinco.Game.Tests.Enemies;

/// <summary>
/// Who hurts whom, row by row: shots carry their damage to shootable and simple enemies, traps
/// take 100 from shootable enemies, "Bullet" shapes cure bystanders, a simple enemy's touch costs
/// the player one point, a stomp from above cures the enemy and costs nothing, a vehicle runs it over.
/// </summary>
public class DamageTableTests
{
    /// <summary>
    /// Shootable and simple enemies start with 5 life, so a shot of 2 leaves 3. The trap's 100
    /// leaves -95, which shows that the life is not cut off at zero.
    /// </summary>
    public static readonly TheoryData<string, string, string> Rows = new()
    {
        // receiver, what touches it, what follows
        { "shootable", "shot 2", "life 3" },
        { "shootable", "Trap", "life -95" },
        { "shootable", "Bullet", "life 5" },
        { "simple", "shot 2", "life 3" },
        { "simple", "Trap", "life 5" },
        { "simple", "Car", "cured" },
        { "simple", "Motor", "cured" },
        { "bystander", "Bullet", "cured" },
        { "bystander", "shot 2", "not cured" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Damage_reaches_each_receiver_only_through_its_own_tag_or_component(string receiver, string what, string outcome)
    {
        var f = new EnemyFixture();
        // The number after "shot " is the damage, so "shot 2" is parsed from the sixth character
        // on. Any other text is used as the tag of the touching shape.
        SceneObject thing = what.StartsWith("shot", StringComparison.Ordinal) ? f.Shot(int.Parse(what[5..])) : f.Tagged(what);
        switch (receiver)
        {
            case "shootable":
                EnemyLife life = f.Shootable(5f);
                f.Touch(thing, life);
                Assert.Equal(outcome, $"life {life.life}");
                break;
            case "simple":
                EnemySimple simple = f.Simple(5);
                f.Touch(thing, simple);
                Assert.Equal(outcome, simple.dead ? "cured" : $"life {simple.life}");
                break;
            // Takes every receiver name not matched above, so a misspelt one in a new row would be
            // tested as a bystander.
            default:
                SceneObject o = EnemyFixture.Body("Bystander", Vector2.Zero, 0);
                SickPeople sick = o.AddComponent<SickPeople>();
                sick.animator = o.GetComponent<Brinco.Engine.Animation.Animator>();
                f.World.Add(o);
                f.Touch(thing, sick);
                // A bystander has no life to read, so the outcome is taken from the animator's
                // trigger.
                Assert.Equal(outcome, sick.animator!.IsTriggerSet("Cured") ? "cured" : "not cured");
                break;
        }
    }

    /// <summary>A simple enemy beside a player whose health and controller are real; the opening celebration is over.</summary>
    private static (PlayerRig Rig, EnemySimple Enemy) PlayerAndEnemy()
    {
        // Starts the player 20 units from the enemy at the origin, so nothing touches until a test
        // says so.
        var rig = new PlayerRig(at: new Vector2(-20f, 0f)).Begin();
        var o = new SceneObject("Blob") { Layer = 17 };
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        // A trigger reports the overlap without pushing the player away.
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 1f);
        EnemySimple enemy = o.AddComponent<EnemySimple>();
        // A single point of damage is enough to cure it.
        enemy.life = 1;
        enemy.fly = true;
        enemy.rb2D = body;
        rig.World.Add(o);
        rig.Tick();
        return (rig, enemy);
    }

    /// <summary>
    /// A stomp needs both a falling player and the sensor's touch. At -6 the body alone costs a
    /// heart, but with the sensor in the same frame, before or after it, all three stay. Rising at
    /// 4, or standing at 0 with the sensor on the ground, costs a heart even though the sensor
    /// touches.
    /// </summary>
    [Theory]
    // player's vertical speed, sensor on ground, which shape reaches the enemy first, hearts after, enemy cured
    [InlineData(-6f, false, "body first", 3, true)]
    [InlineData(-6f, false, "sensor first", 3, true)]
    [InlineData(-6f, false, "body only", 2, false)]
    [InlineData(4f, false, "body first", 2, false)]
    [InlineData(4f, false, "sensor first", 2, false)]
    [InlineData(0f, true, "sensor first", 2, false)]
    public void A_player_falling_onto_a_simple_enemy_stomps_it_unhurt_whichever_shape_arrives_first(float vy, bool sensorOnGround, string order, int hearts, bool cured)
    {
        (PlayerRig rig, EnemySimple enemy) = PlayerAndEnemy();
        rig.Velocity = new Vector2(0f, vy);
        rig.Ground(sensorOnGround, sensorOnGround);
        SceneObject sensor = rig.Sensor.SceneObject;
        // No tick runs between the two touches, so both shapes arrive in the same frame and only
        // their order differs.
        switch (order)
        {
            case "body first":
                enemy.Touched(rig.Player);
                enemy.Touched(sensor);
                break;
            case "sensor first":
                enemy.Touched(sensor);
                enemy.Touched(rig.Player);
                break;
            default:
                enemy.Touched(rig.Player);
                break;
        }
        rig.Tick();
        Assert.Equal(hearts, rig.Health.currentHealth);
        Assert.Equal(cured, enemy.dead);
        if (cured)
        {
            // The stomp bounces the player.
            Assert.True(rig.Velocity.Y > 0f);
        }
    }

    [Fact]
    public void A_cured_enemy_no_longer_hurts_the_player()
    {
        (PlayerRig rig, EnemySimple enemy) = PlayerAndEnemy();
        // More damage than the enemy has life, so it is already cured when the player touches it.
        enemy.TakeDamage(5);
        rig.Tick();
        enemy.Touched(rig.Player);
        rig.Tick();
        Assert.Equal(3, rig.Health.currentHealth);
    }

    [Fact]
    public void A_player_walking_into_a_simple_enemy_loses_one_point_through_real_contacts()
    {
        (PlayerRig rig, EnemySimple enemy) = PlayerAndEnemy();
        // The enemy's box reaches 0.5 from its centre, so at 0.6 the player's own width makes the
        // two overlap. The player is not falling, which makes this a touch and not a stomp.
        rig.Player.Transform.Position = new Vector3(0.6f, 0f, 0f);
        rig.Ticks(2);
        Assert.Equal(2, rig.Health.currentHealth);
        Assert.False(enemy.dead);
    }
}
