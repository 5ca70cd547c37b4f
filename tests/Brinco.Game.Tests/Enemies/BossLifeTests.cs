/*
 * Follows a bullet's hit through BossLife: the shot enters the boss's zone, life drops, the slider
 * and the hit trigger show it, and the last point destroys the body and spawns the defeat effect.
 * Boss wires up the scene and runs one frame before handing it over; the tests then move shapes by
 * hand and step the frames.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.UI;
using Brinco.Game.Enemies;
using Brinco.Game.Tests.Level;

namespace Brinco.Game.Tests.Enemies;

public class BossLifeTests
{
    private static (ZoneFixture, BossLife, SceneObject, SceneObject) Boss(float life)
    {
        var f = new ZoneFixture();
        SceneObject canvas = f.World.CreateObject("Bar");
        UiSlider bar = canvas.AddComponent<UiSlider>();
        SceneObject body = f.World.CreateObject("BossBody");
        SceneObject shot = f.World.CreateObject("Shot");
        shot.Tag = "Bullet";
        shot.Transform.Position = ZoneFixture.Away + new Vector3(0f, 10f, 0f);
        // Without gravity the shot stays exactly where the test puts it.
        shot.AddComponent<Rigidbody2D>().GravityScale = 0f;
        shot.AddComponent<CircleCollider2D>().Radius = 0.2f;
        BossLife boss = f.Zone<BossLife>(0f, b =>
        {
            b.slider = bar;
            b.animator = b.SceneObject.AddComponent<Animator>();
            b.deadEffect = new Template("BossBoom", new SceneObject("BossBoom"));
            // The body is a separate object from the one holding BossLife, so the test can go on
            // reading the boss after the body is destroyed.
            b.Body = body;
            b.Life = life;
        });
        f.Frames(1);
        return (f, boss, body, shot);
    }

    [Fact]
    public void Ten_hits_empty_the_bar_one_by_one_and_the_last_one_defeats_the_boss_once()
    {
        (ZoneFixture f, BossLife boss, SceneObject body, SceneObject shot) = Boss(10f);
        Assert.Equal(10f, boss.slider!.MaxValue);
        Assert.Equal(10f, boss.slider.Value);
        var shown = new List<float>();
        // Two hits more than the life, to show that the bar stays at 0 and the defeat happens only
        // once.
        for (int hit = 0; hit < 12; hit++)
        {
            // The same shot leaving and entering again counts each time.
            shot.Transform.Position = Vector3.Zero;
            f.Frames(1);
            Assert.Equal(hit < 10, boss.animator!.IsTriggerSet(BossLife.HitTrigger));
            // Cleared by hand so that the next check sees only the next hit.
            boss.animator.ResetTrigger(BossLife.HitTrigger);
            shown.Add(boss.slider.Value);
            shot.Transform.Position = new Vector3(0f, 10f, 0f);
            // This frame outside the zone ends the contact, so the next move counts as a new
            // entry.
            f.Frames(1);
        }
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0, 0], shown.Select(v => (int)v));
        Assert.True(body.IsDestroyed);
        Assert.Equal(1, f.RootsNamed("BossBoom"));
        Assert.Equal(0f, boss.Life);
    }

    [Fact]
    public void Only_shapes_tagged_Bullet_hurt_the_boss()
    {
        (ZoneFixture f, BossLife boss, _, _) = Boss(3f);
        f.PutPlayer(Vector3.Zero);
        f.Frames(3);
        Assert.Equal(3f, boss.Life);
    }
}
