/*
 * Builds the scene for tests of a shot and steps it by hand. A test creates the fixture, places a
 * shot and whatever should stand in its way, then calls Frames and looks at Shakes, the log or the
 * objects themselves. The builders put everything into the one World, whose random draws start
 * from the seed given to the constructor.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Game.Effects;
using Brinco.Game.Player;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Projectiles;

/// <summary>
/// A floating shot in an empty world with a camera shake to count, enemies (layer 17, tagged
/// "Enemy") and walls (layer 8) to put in its way. Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class ShotFixture
{
    public const float Frame = 0.02f;
    public const int EnemyLayer = 17;
    public const int WallLayer = 8;

    public ShotFixture(ulong seed = 5)
    {
        // Log is already set at this point, because property initialisers run before the
        // constructor body.
        World = new World(new WorldOptions { Log = Log, Seed = seed, RethrowExceptions = true });
        Shake = World.CreateObject("Rig").AddComponent<CameraRigShake>();
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public CameraRigShake Shake { get; }

    public int Shakes { get; private set; }

    public SceneObject Player(bool facingRight)
    {
        SceneObject p = World.CreateObject("Player");
        p.Tag = "Player";
        p.AddComponent<PlayerMove>().facingRight = facingRight;
        return p;
    }

    public BulletProton Shot(Action<BulletProton> setUp, Vector3? at = null, float turnY = 0f, float turnZ = 0f)
    {
        var o = new SceneObject("Shot");
        o.Transform.Position = at ?? Vector3.Zero;
        o.Transform.Rotation = Angles.Euler(0f, turnY, turnZ);
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        o.AddComponent<CircleCollider2D>().Radius = 0.1f;
        BulletProton shot = o.AddComponent<BulletProton>();
        shot.rb2D = body;
        shot.animator = o.AddComponent<Animator>();
        // A mask holds one bit per layer, so layer 17 becomes 1 << 17 (131072); passing the bare
        // layer number would select other layers.
        shot.target = new LayerMask(1 << EnemyLayer);
        shot.notTarget = new LayerMask(1 << WallLayer);
        shot.checkRadius = 0.3f;
        shot.tiempoDeVida = 5f;
        shot.intensity = 2f;
        shot.shakeTime = 0.1f;
        // Runs after the defaults and before the shot joins the world, so a test can override any
        // value and the shot still enters the world fully configured.
        setUp(shot);
        World.Add(o);
        return shot;
    }

    public SceneObject Enemy(Vector3 at)
    {
        var e = new SceneObject("Enemy") { Tag = "Enemy", Layer = EnemyLayer };
        e.Transform.Position = at;
        e.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        return World.Add(e);
    }

    public SceneObject Wall(Vector3 at, Vector2 size)
    {
        var w = new SceneObject("Wall") { Tag = "Ground", Layer = WallLayer };
        w.Transform.Position = at;
        w.AddComponent<BoxCollider2D>().Size = size;
        return World.Add(w);
    }

    /// <summary>Runs frames, counting the camera shakes asked for along the way.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Clearing the total first means a positive value after the tick was written during
            // that tick. Several requests in one frame therefore count once, and Shakes keeps
            // adding up over successive calls.
            Shake.shakeTimerTotal = 0f;
            World.Tick(Frame);
            if (Shake.shakeTimerTotal > 0f)
            {
                Shakes++;
            }
        }
    }
}
