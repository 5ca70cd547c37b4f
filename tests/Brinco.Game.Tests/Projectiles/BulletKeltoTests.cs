/*
 * Runs turret shots and bombs through small simulated worlds and judges them by velocity, log
 * lines, destruction and how many "Boom" objects appear. Shot wires up a complete projectile
 * outside the world, lets the test adjust it and only then adds it, so a test calls Shot first and
 * steps the ArenaFixture afterwards. The effect is a marker template, which turns "exploded once"
 * into counting root objects by name. Every test builds its own fixture, so no state passes
 * between them.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Projectiles;

public class BulletKeltoTests
{
    /// <summary>
    /// The shot itself sits on layer 14, outside both masks, so its queries can only report what a
    /// test puts on these two layers.
    /// </summary>
    private const int TargetLayer = 15;
    private const int WallLayer = 12;

    /// <summary>A flying shot of the turrets: a body, a trigger circle, a life time, an effect to count.</summary>
    internal static BulletKelto Shot(ArenaFixture a, Vector2 at, float angle = 0f, float life = 2f, Action<BulletKelto>? setUp = null)
    {
        var o = new SceneObject("Shot") { Layer = 14 };
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.Rotation = Angles.Euler(0f, 0f, angle);
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        CircleCollider2D circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = 0.2f;
        circle.IsTrigger = true;
        TiempoDeVida t = o.AddComponent<TiempoDeVida>();
        t.tiempoDeVida = life;
        BulletKelto shot = o.AddComponent<BulletKelto>();
        shot.target = LayerMask.Of(TargetLayer);
        shot.noTarget = LayerMask.Of(WallLayer);
        shot.checkRadius = 0.25f;
        // Units per physics step of a second: 250 x 0.02 = 5 units a second.
        shot.speed = 250f;
        shot.damage = 1;
        shot.rb2D = body;
        shot.collider2D = circle;
        shot.tiempoDeVida = t;
        shot.effect = ArenaFixture.Marker("Boom");
        // The callback runs before the shot joins the world, so its settings are in place when the
        // components wake. Changes made after Shot returns still come before the first frame.
        setUp?.Invoke(shot);
        a.World.Add(o);
        return shot;
    }

    [Fact]
    public void A_shot_that_meets_nothing_flies_along_its_axis_and_explodes_once_a_tenth_before_its_life_ends()
    {
        var a = new ArenaFixture();
        // A turn of 90 degrees points the shot's right axis up, so the whole speed must show in Y
        // and none in X.
        BulletKelto shot = Shot(a, Vector2.Zero, angle: 90f, life: 1f);
        a.Frames(10);
        Vector2 v = shot.rb2D!.Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(5f, v.Y, 3);
        // The count starts afresh after the ten frames already run, hence the + 10 below. A
        // timeout returns -1, which gives 9 and fails the range too.
        int boom = a.FramesUntil(() => a.Copies("Boom").Count > 0, 200);
        // 0.9 s of 0.02 s frames is the 45th frame; ten have run.
        Assert.InRange(boom + 10, 45, 46);
        Assert.True(shot.SceneObject.IsDestroyed);
        // These frames run well past the full life of 1 s, so a second explosion at the real end
        // of life would leave a second copy.
        a.Frames(60);
        Assert.Single(a.Copies("Boom"));
    }

    [Theory]
    [InlineData(WallLayer, false)]
    [InlineData(WallLayer, true)]
    [InlineData(TargetLayer, false)]
    public void A_shot_explodes_in_the_frame_it_finds_a_target_or_non_target_shape_bomb_or_not(int layer, bool bomb)
    {
        var a = new ArenaFixture();
        a.Ground(new Vector2(3f, 0f), new Vector2(1f, 4f), layer: layer, tag: "Untagged");
        BulletKelto shot = Shot(a, Vector2.Zero, setUp: s => s.bomb = bomb);
        if (bomb)
        {
            // A bomb takes speed as its launch velocity, without the step factor, so 5 matches the
            // 250 x 0.02 of a plain shot. With no gravity it keeps a straight line to the wall.
            shot.rb2D!.GravityScale = 0f;
            shot.speed = 5f;
        }
        // 2.3 units to the wall's face at 5 a second, less the query radius: about 0.41 s.
        int boom = a.FramesUntil(() => a.Copies("Boom").Count > 0, 100);
        // At 0.1 units a frame this means 1.8 to 2.4 units flown, short of the wall's face at 3 -
        // 0.5 = 2.5.
        Assert.InRange(boom, 18, 24);
        // The collider goes off in the frame of the explosion, while the object is only required
        // to be gone one frame later.
        Assert.False(shot.collider2D!.Enabled);
        a.Frames(1);
        Assert.True(shot.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_shot_with_its_queries_stopped_explodes_only_when_its_time_runs_out()
    {
        var a = new ArenaFixture();
        // The wall covers x from 0 to 1 and so touches the shot from the start. Running queries
        // would set it off at once.
        a.Ground(new Vector2(0.5f, 0f), new Vector2(1f, 4f), layer: WallLayer, tag: "Untagged");
        Shot(a, Vector2.Zero, life: 0.5f, setUp: s => s.stop = true);
        a.Frames(20);
        Assert.Empty(a.Copies("Boom"));
        int boom = a.FramesUntil(() => a.Copies("Boom").Count > 0, 100);
        // The life of 0.5 s less a tenth is 0.4 s, or 20 frames. Those have passed without an
        // effect and boom is at least 1, so only frame 21 fits.
        Assert.InRange(boom + 20, 20, 21);
    }

    [Fact]
    public void A_bomb_is_launched_once_along_its_axis_and_then_left_to_gravity()
    {
        var a = new ArenaFixture();
        BulletKelto bomb = Shot(a, Vector2.Zero, angle: 45f, setUp: s =>
        {
            s.bomb = true;
            s.speed = 10f;
        });
        bomb.rb2D!.GravityScale = 1f;
        a.Frames(1);
        // One step of gravity (9.81 x 0.02) has already pulled the launch down.
        Vector2 v = bomb.rb2D.Velocity;
        Assert.Equal(7.071f, v.X, 2);
        Assert.Equal(7.071f - (9.81f * 0.02f), v.Y, 1);
        a.Frames(20);
        // An unchanged X shows that the launch is not repeated. After 21 steps Y is near 7.071 -
        // 21 x 0.196 = 2.95, which a relaunch would have reset.
        Assert.Equal(7.071f, bomb.rb2D.Velocity.X, 2);
        Assert.True(bomb.rb2D.Velocity.Y < 4f);
    }

    [Fact]
    public void A_life_of_a_tenth_explodes_at_once()
    {
        var a = new ArenaFixture();
        // Taking the tenth off a life of 0.1 s leaves nothing to wait for.
        Shot(a, Vector2.Zero, life: 0.1f);
        a.Frames(1);
        Assert.Single(a.Copies("Boom"));
    }

    [Fact]
    public void Every_reason_to_explode_in_one_frame_leaves_one_effect()
    {
        // A bomb that meets a living simple enemy also tagged "Ground" in its first step, its queries stopped
        // with a target hit left set: the enemy, the ground and the frame's flag all ask for it.
        var a = new ArenaFixture();
        SceneObject enemy = ArenaFixture.Box("Blob", new Vector2(0f, -1f), new Vector2(1f, 1f), layer: 17, tag: "Ground", trigger: true);
        enemy.AddComponent<EnemySimple>().life = 5;
        a.World.Add(enemy);
        // The bomb starts at y -0.6, inside the enemy's box from -1.5 to -0.5, so contact needs no
        // flight time.
        BulletKelto bomb = Shot(a, new Vector2(0f, -0.6f), setUp: s =>
        {
            s.bomb = true;
            s.stop = true;
            s.speed = 6f;
            s.target = LayerMask.Of(17);
        }, angle: -90f);
        bomb.targetHit = true;
        a.Frames(10);
        Assert.Single(a.Copies("Boom"));
        Assert.True(bomb.Exploded);
    }

    [Fact]
    public void A_shot_without_a_life_time_says_so_and_still_goes()
    {
        var a = new ArenaFixture();
        var o = new SceneObject("Stray");
        BulletKelto shot = o.AddComponent<BulletKelto>();
        shot.effect = ArenaFixture.Marker("Boom");
        a.World.Add(o);
        a.Frames(1);
        Assert.Single(a.Log.Lines, l => l.Contains("BulletKelto on 'Stray'") && l.Contains("TiempoDeVida"));
        int boom = a.FramesUntil(() => a.Copies("Boom").Count > 0, 1000);
        // 490 to 500 frames are 9.8 to 10 s: a shot without the component still ends, after about
        // ten seconds.
        Assert.InRange(boom, 490, 500);
    }
}
