using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Projectiles;
using Brinco.Game.Tests.Projectiles;

namespace Brinco.Game.Tests.Enemies;

/// <summary>
/// Enemies in an empty world, and the things that touch them: a shot that carries damage and
/// stays where it is put, shapes tagged "Trap" or "Bullet", vehicles. A touch puts the thing on
/// the enemy for one frame and takes it away again, so each touch is one contact.
/// </summary>
internal sealed class EnemyFixture
{
    public static readonly Vector3 Away = new(-40f, 40f, 0f);

    public ArenaFixture Arena { get; } = new();

    public World World => Arena.World;

    /// <summary>A floating enemy with a 1 x 1 trigger, on the layer given, with an animator.</summary>
    public static SceneObject Body(string name, Vector2 at, int layer)
    {
        SceneObject o = ArenaFixture.Box(name, at, new Vector2(1f, 1f), layer: layer, trigger: true);
        o.AddComponent<Animator>();
        return o;
    }

    public EnemyLife Shootable(float life, Vector2 at = default, Action<EnemyLife>? setUp = null)
    {
        SceneObject o = Body("Walker", at, 15);
        EnemyLife e = o.AddComponent<EnemyLife>();
        e.lifeStart = life;
        e.hitedFalseTime = 0.5f;
        e.rb2D = o.GetComponent<Rigidbody2D>();
        e.animator = o.GetComponent<Animator>();
        e.pixels.Add(ArenaFixture.Marker("Debris"));
        setUp?.Invoke(e);
        World.Add(o);
        return e;
    }

    public EnemySimple Simple(int life, Vector2 at = default, Action<EnemySimple>? setUp = null)
    {
        SceneObject o = Body("Blob", at, 17);
        EnemySimple e = o.AddComponent<EnemySimple>();
        e.life = life;
        e.fly = true;
        e.rb2D = o.GetComponent<Rigidbody2D>();
        e.animator = o.GetComponent<Animator>();
        e.moveSpots.Add(World.CreateObject("Spot"));
        e.moveSpots[0].Transform.Position = new Vector3(at, 0f);
        setUp?.Invoke(e);
        World.Add(o);
        return e;
    }

    /// <summary>A shot that carries damage and does nothing else (its queries stopped, no flight).</summary>
    public SceneObject Shot(int damage)
    {
        SceneObject o = ArenaFixture.Box("Shot", new Vector2(Away.X, Away.Y), new Vector2(0.3f, 0.3f), layer: 14, trigger: true);
        TiempoDeVida life = o.AddComponent<TiempoDeVida>();
        life.tiempoDeVida = 1000f;
        BulletKelto shot = o.AddComponent<BulletKelto>();
        shot.damage = damage;
        shot.stop = true;
        shot.tiempoDeVida = life;
        return World.Add(o);
    }

    public SceneObject Tagged(string tag, int layer = 0) =>
        World.Add(ArenaFixture.Box(tag, new Vector2(Away.X, Away.Y), new Vector2(0.3f, 0.3f), layer: layer, tag: tag, trigger: true));

    /// <summary>One contact: the thing on the enemy for a frame, then away for a frame.</summary>
    public void Touch(SceneObject thing, Behaviour enemy)
    {
        thing.Transform.Position = enemy.Transform.Position;
        Arena.Frames(1);
        thing.Transform.Position = Away;
        Arena.Frames(1);
    }
}
