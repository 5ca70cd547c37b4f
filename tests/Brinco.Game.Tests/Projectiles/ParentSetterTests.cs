/*
 * Tests ParentSetter in two roles: an arrow that makes itself a child of a nearby enemy, and a
 * platform that makes the player its child. Range supplies the world, the player's ground sensor
 * and enemies; Stick builds a ParentSetter and runs two frames, and Platform configures one
 * through Stick. Enemies and player must therefore be in place before Stick or Platform is called.
 * Most checks read the parent links and positions that result.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Projectiles;
using Brinco.Game.Tests.Level;

namespace Brinco.Game.Tests.Projectiles;

public class ParentSetterTests
{
    private const int EnemyLayer = 17;
    private const int SensorLayer = 10;
    private const int PlayerLayer = 9;

    /// <summary>A fixture player with a ground sensor child, and enemies on layer 17.</summary>
    private sealed class Range
    {
        /// <summary>
        /// F is a property initializer and so runs before this body, which needs F.Player to exist.
        /// </summary>
        public Range()
        {
            Sensor = new SceneObject("GroundCheck") { Tag = "CheckGround", Layer = SensorLayer };
            Sensor.SetParent(F.Player);
            // The thin box sits under the player's centre, at foot height, and moves with the
            // player as its child.
            Sensor.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
            BoxCollider2D box = Sensor.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(0.7f, 0.1f);
            F.World.Add(Sensor);
        }

        public ZoneFixture F { get; } = new();

        public SceneObject Sensor { get; }

        public SceneObject Enemy(float x)
        {
            SceneObject enemy = F.World.CreateObject("Enemy");
            enemy.Tag = "Enemy";
            enemy.Layer = EnemyLayer;
            enemy.Transform.Position = new Vector3(x, 0f, 0f);
            // Without gravity the enemy stays where the test puts it, so distances remain as
            // calculated.
            enemy.AddComponent<Rigidbody2D>().GravityScale = 0f;
            enemy.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            return enemy;
        }

        /// <summary>
        /// Returns the component after two frames, when its search at start and any attachment have
        /// already happened. The callback runs before the object enters the world, so masks and
        /// flags set there count for that search.
        /// </summary>
        public ParentSetter Stick(Vector3 at, Action<ParentSetter>? setUp = null)
        {
            var o = new SceneObject("Arrow");
            o.Transform.Position = at;
            ParentSetter p = o.AddComponent<ParentSetter>();
            p.detectRadius = 3f;
            p.Distance = 1f;
            p.whatIsTarget = new LayerMask(1 << EnemyLayer);
            p.whatIsPlayer = new LayerMask(1 << PlayerLayer);
            setUp?.Invoke(p);
            F.World.Add(o);
            F.Frames(2);
            return p;
        }
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void An_arrow_sticks_to_an_enemy_only_within_the_squared_distance(float gap, bool sticks)
    {
        // The gap is itself the squared distance, since the arrow is placed at its root: about
        // 0.949 or 1.049 units away, on either side of a Distance of 1.
        var r = new Range();
        SceneObject enemy = r.Enemy(0f);
        // Distance is compared with the squared distance: 0.9 away is 0.81, 1.1 away is 1.21.
        ParentSetter arrow = r.Stick(new Vector3(MathF.Sqrt(gap), 0f, 0f));
        // True in both rows: the enemy's shape lies within the detect radius of 3 either way, and
        // only the tighter distance decides on parenting.
        Assert.True(arrow.stick);
        Assert.Equal(sticks, arrow.SceneObject.Parent == enemy);
        Assert.Equal(sticks ? enemy : null, arrow.markedEnemy);
    }

    [Fact]
    public void An_arrow_that_finds_no_target_shape_at_start_never_attaches()
    {
        var r = new Range();
        r.Enemy(0f);
        // At 0.5 units the enemy is inside both limits, but nothing is on layer 3, so the mask
        // alone prevents the attachment.
        ParentSetter arrow = r.Stick(new Vector3(0.5f, 0f, 0f), p => p.whatIsTarget = new LayerMask(1 << 3));
        Assert.False(arrow.stick);
        Assert.Null(arrow.SceneObject.Parent);
    }

    [Fact]
    public void A_stuck_arrow_follows_and_flips_with_its_enemy_then_ends_after_its_life_time()
    {
        var r = new Range();
        SceneObject enemy = r.Enemy(0f);
        ParentSetter arrow = r.Stick(new Vector3(0.5f, 0f, 0f), p =>
        {
            p.arrow = true;
            p.tiempoDeVida = 1f;
        });
        enemy.Transform.Position = new Vector3(4f, 1f, 0f);
        enemy.Transform.Rotate(0f, 180f, 0f);
        // Read without running a frame, so the parent link alone moves the arrow. The half turn
        // flips its offset from 0.5 to -0.5, giving 4 - 0.5 = 3.5.
        Vector3 at = arrow.Transform.Position;
        Assert.Equal(3.5f, at.X, 4);
        Assert.Equal(1f, at.Y, 4);
        r.F.Frames(50);
        Assert.True(arrow.SceneObject.IsDestroyed);
        Assert.False(enemy.IsDestroyed);
    }

    /// <summary>
    /// Builds the carrier just below the player, with its measuring point 0.3 higher. The player
    /// must be placed first, because Stick runs frames.
    /// </summary>
    private static ParentSetter Platform(Range r, bool elevator)
    {
        SceneObject point = new("Point");
        ParentSetter p = r.Stick(new Vector3(0f, -0.9f, 0f), s =>
        {
            s.platformBehavior = true;
            s.elevator = elevator;
            // The limits are 3 and 1. A player 1.2 to the side lies between them and is not
            // carried, so the smaller one decides.
            s.DistancePlayer = new Vector2(3f, 1f);
            point.SetParent(s.SceneObject);
            point.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            s.pointPlatform = point;
            BoxCollider2D box = s.SceneObject.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(2f, 0.4f);
        });
        return p;
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.2f, false)]
    public void A_platform_carries_the_player_only_within_the_smaller_limit(float side, bool carried)
    {
        var r = new Range();
        r.F.PutPlayer(new Vector3(side, 0f, 0f));
        ParentSetter platform = Platform(r, elevator: false);
        r.F.Frames(3);
        // The player is found in both rows; being found is not enough to be carried.
        Assert.True(platform.stickPlayer);
        Assert.Equal(carried, r.F.Player.Parent == platform.SceneObject);

        // A carried player moves along as a child, from 0.3 to 2.3, while the other stays at 1.2.
        platform.Transform.Position += new Vector3(2f, 0f, 0f);
        r.F.Frames(1);
        Assert.Equal(carried ? side + 2f : side, r.F.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void An_elevator_holds_the_player_at_its_place_with_depth_zero()
    {
        var r = new Range();
        // The player starts off centre and at depth 3, so both the pull to the lift's position and
        // the reset of Z are visible.
        r.F.PutPlayer(new Vector3(0.4f, 0f, 3f));
        ParentSetter lift = Platform(r, elevator: true);
        r.F.Frames(2);
        Vector3 p = r.F.Player.Transform.Position;
        Assert.Equal(lift.Transform.Position.X, p.X, 4);
        Assert.Equal(lift.Transform.Position.Y, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    [Theory]
    [InlineData("the carrier is destroyed")]
    [InlineData("the carrier is switched off")]
    [InlineData("the enemy the carrier sticks to is destroyed")]
    [InlineData("the life time ends while riding something else")]
    public void Whatever_ends_a_carrier_lets_the_player_go_first(string how)
    {
        var r = new Range();
        SceneObject enemy = r.Enemy(0.6f);
        r.F.PutPlayer(new Vector3(0.2f, 0f, 0f));
        ParentSetter carrier = Platform(r, elevator: false);
        // Parented by hand, since the squared distance to the enemy, 0.36 + 0.81 = 1.17, is over
        // the limit of 1. The chain is now enemy, carrier, player, so losing the enemy would take
        // the player along unless it is released first.
        carrier.SceneObject.SetParent(enemy);
        r.F.Frames(2);
        Assert.Equal(carrier.SceneObject, r.F.Player.Parent);

        switch (how)
        {
            case "the carrier is destroyed":
                r.F.World.Destroy(carrier.SceneObject);
                break;
            case "the carrier is switched off":
                carrier.SceneObject.SetActive(false);
                break;
            case "the enemy the carrier sticks to is destroyed":
                r.F.World.Destroy(enemy);
                break;
            default:
                // The player already hangs below another object, yet ending the carrier must still
                // leave it with no parent at all.
                SceneObject other = r.F.World.CreateObject("Cart");
                r.F.Player.SetParent(other);
                carrier.Destroy();
                break;
        }
        r.F.Frames(2);
        Assert.False(r.F.Player.IsDestroyed);
        // This would fail for a player left below a switched-off carrier, even though it was never
        // destroyed.
        Assert.True(r.F.Player.ActiveInHierarchy);
        Assert.Null(r.F.Player.Parent);
        Assert.Contains(r.F.Player, r.F.World.Roots);
    }
}
