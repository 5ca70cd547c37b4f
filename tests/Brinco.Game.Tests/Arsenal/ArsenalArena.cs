using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Game.Enemies;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Arsenal;

/// <summary>
/// The game's content with an empty level: a floor along y = 0, the real player and camera rig
/// templates, and enemies, bystanders and walls to put in a shot's way. Frames are 1/60 s, as in
/// the window.
/// </summary>
internal sealed class ArsenalArena
{
    public const float Frame = 1f / 60f;
    public const int GroundLayer = 8;
    public const int WallLayer = 12;
    public const int SimpleEnemyLayer = 17;
    public const int EnemyLayer = 15;

    public ArsenalArena(bool withPlayer = true, ulong seed = 3)
    {
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log, Seed = seed, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<Engine.Content.ContentException> problems);
        Problems = problems;
        World.Spawn(Template("CameraRig"), new Vector3(0f, 0f, -10f), Quaternion.Identity);
        Floor = Box("Floor", new Vector2(0f, -0.5f), new Vector2(200f, 1f), GroundLayer, "Ground");
        if (withPlayer)
        {
            Player = World.Spawn(Template("Player"), new Vector3(-6f, 0f, 0f), Quaternion.Identity);
        }
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public IReadOnlyList<Engine.Content.ContentException> Problems { get; }

    public SceneObject Floor { get; }

    public SceneObject? Player { get; }

    public Template Template(string name) => World.Assets.Get<Template>(name) ?? throw new InvalidOperationException($"no template '{name}'");

    /// <summary>A copy of a shot template at a place, aimed at an angle (degrees, 0 = right).</summary>
    public BulletProton Fire(string template, Vector2 at, float angle = 0f, bool mirrored = false) =>
        World.Spawn(Template(template), new Vector3(at, 0f), Angles.Euler(0f, mirrored ? 180f : 0f, angle)).GetComponent<BulletProton>()!;

    /// <summary>A static solid box on a layer with a tag.</summary>
    public SceneObject Box(string name, Vector2 at, Vector2 size, int layer, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return World.Add(o);
    }

    /// <summary>A floating simple enemy (tagged "Enemy", layer 17) with a 1 x 1 trigger, standing at its one spot.</summary>
    public EnemySimple Enemy(Vector2 at, int life = 20)
    {
        var o = new SceneObject("Blob") { Layer = SimpleEnemyLayer, Tag = "Enemy" };
        o.Transform.Position = new Vector3(at, 0f);
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        EnemySimple e = o.AddComponent<EnemySimple>();
        e.life = life;
        e.fly = true;
        e.rb2D = body;
        e.animator = o.AddComponent<Animator>();
        SceneObject spot = World.CreateObject("Spot");
        spot.Transform.Position = new Vector3(at, 0f);
        e.moveSpots.Add(spot);
        World.Add(o);
        return e;
    }

    /// <summary>Runs frames at 60 a second.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(Frame);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool Until(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }
            World.Tick(Frame);
        }
        return done();
    }

    /// <summary>Live copies of a template in the level, by the name its root carries.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (SceneObject r in World.Roots)
        {
            n += r.Name == name && !r.IsDestroyed ? 1 : 0;
        }
        return n;
    }
}
