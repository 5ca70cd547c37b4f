using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Tests.Projectiles;

namespace Brinco.Game.Tests.Enemies;

/// <summary>
/// A walking enemy as the templates build it, in a world with gravity and ground (layer 8, tagged
/// "Ground"): a body with a solid box (pivot at the feet), a ground sensor at its feet, a wall probe
/// just ahead of its feet (so a jump lasts until the feet clear the top) and a danger probe further
/// ahead, its life and its detector. A floating
/// "Player" stands where the test puts it; the player-alive flag is up.
/// </summary>
internal sealed class WalkerRig
{
    public const int GroundLayer = 8;
    public const int WallLayer = 12;
    public const int DangerLayer = 16;

    public WalkerRig(Vector2 at, Vector2 playerAt, Action<WalkEnemy>? setUp = null)
    {
        World.Physics.Settings.Gravity = new Vector2(0f, -9.81f);
        World.Values.Get<PlayerAliveFlag>().Value = true;
        Player = World.Add(ArenaFixture.Box("Player", playerAt, new Vector2(0.6f, 1.2f), layer: 9, tag: "Player", trigger: true));

        var enemy = new SceneObject("Chaser") { Layer = 15 };
        enemy.Transform.Position = new Vector3(at, 0f);
        Body = enemy.AddComponent<Rigidbody2D>();
        Body.GravityScale = 1f;
        Body.FreezeRotation = true;
        // A capsule, as the templates make it: a jump beside a wall rolls over its top edge.
        CapsuleCollider2D box = enemy.AddComponent<CapsuleCollider2D>();
        box.Size = new Vector2(0.8f, 1f);
        box.Offset = new Vector2(0f, 0.5f);
        Animator = enemy.AddComponent<Animator>();

        var sensorObject = new SceneObject("GroundCheck") { Layer = 10 };
        sensorObject.SetParent(enemy, keepWorld: false);
        BoxCollider2D sensorBox = sensorObject.AddComponent<BoxCollider2D>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector2(0.6f, 0.1f);
        Sensor = sensorObject.AddComponent<CheckGround>();
        Sensor.enemy = true;
        Sensor.whatisGround.Add("Ground");
        Sensor.falseTimer = 0.1f;

        WallProbe = new SceneObject("WallProbe");
        WallProbe.SetParent(enemy, keepWorld: false);
        WallProbe.Transform.LocalPosition = new Vector3(0.55f, 0.25f, 0f);
        DangerProbe = new SceneObject("DangerProbe");
        DangerProbe.SetParent(enemy, keepWorld: false);
        DangerProbe.Transform.LocalPosition = new Vector3(0.8f, 0.2f, 0f);

        Life = enemy.AddComponent<EnemyLife>();
        Life.lifeStart = 3f;
        Life.rb2D = Body;
        Life.animator = Animator;
        Life.hitedFalseTime = 0.3f;
        Life.pixels.Add(ArenaFixture.Marker("Debris"));

        Walk = enemy.AddComponent<WalkEnemy>();
        Walk.enemyLife = Life;
        Walk.animator = Animator;
        Walk.rb2D = Body;
        Walk.checkGround = Sensor;
        Walk.speed = 3f;
        Walk.lineOfSite = 12f;
        Walk.higSpeedRange = 30f;
        Walk.jumpSpeed = 6f;
        Walk.shootingRange = 1f;
        Walk.patrolSpeed = 2f;

        Detector = enemy.AddComponent<Detector>();
        Detector.walkEnemy = Walk;
        Detector.checkGround = Sensor;
        Detector.target = LayerMask.Of(WallLayer);
        Detector.dangerTarget = LayerMask.Of(DangerLayer);
        Detector.checkRadius = 0.15f;
        Detector.checkRadius2 = 0.15f;
        Detector.detector = WallProbe;
        Detector.detector2 = DangerProbe;
        setUp?.Invoke(Walk);
        World.Add(enemy);
    }

    public ArenaFixture Arena { get; } = new();

    public World World => Arena.World;

    public SceneObject Player { get; }

    public Rigidbody2D Body { get; }

    public Animator Animator { get; }

    public CheckGround Sensor { get; }

    public SceneObject WallProbe { get; }

    public SceneObject DangerProbe { get; }

    public EnemyLife Life { get; }

    public WalkEnemy Walk { get; }

    public Detector Detector { get; }

    public Vector2 Position => Walk.Transform.Position2D;

    /// <summary>A piece of ground: x from left to right, its top at y (1 unit thick unless a height is given).</summary>
    public SceneObject Ground(float left, float right, float top, float height = 1f, int layer = GroundLayer, string tag = "Ground") =>
        Arena.Ground(new Vector2((left + right) / 2f, top - (height / 2f)), new Vector2(right - left, height), layer, tag);

    public SceneObject Spot(float x) => Arena.Point("Spot", x, 0f);
}
