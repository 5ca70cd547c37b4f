/*
 * Checks components that respond to the player touching a zone: InteractableObject swaps a
 * material, FrameSwitch chooses the active frame, TriggerAnimation fires an animator trigger, and
 * StepEffect spawns dust for the surface last touched. The tests move the player between Inside
 * and ZoneFixture.Away and run frames, since entering, staying and leaving are noticed only as the
 * world ticks. Several tests change state by hand in the middle of a stay, to tell a reaction to
 * entering from one repeated in every frame.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;
using Brinco.Game.Level;

namespace Brinco.Game.Tests.Level;

public class InteractionTriggerTests
{
    /// <summary>
    /// Within the zones, which are all built at x 0.
    /// </summary>
    private static readonly Vector3 Inside = new(0.3f, 0f, 0f);

    [Fact]
    public void A_prop_stays_lit_while_the_player_stands_in_range_and_goes_back_the_frame_after_it_leaves()
    {
        var f = new ZoneFixture();
        var normal = new SpriteMaterial("normal", ShadeMode.Plain, Color.White);
        var lit = new SpriteMaterial("lit", ShadeMode.Plain, Color.White);
        InteractableObject prop = f.Zone<InteractableObject>(0f, p =>
        {
            p.spriteRenderer = p.SceneObject.AddComponent<SpriteRenderer>();
            // The order matters: the first material is the normal one and the second the lit one.
            p.materials.AddRange([normal, lit]);
        });
        f.Frames(2);
        // The set-up assigned no material to the renderer, so the prop itself applied the normal
        // one.
        Assert.Same(normal, prop.spriteRenderer!.Material);

        f.PutPlayer(Inside);
        // Thirty frames show that the lit material is held for the whole stay, not just for the
        // frame of entry.
        f.Frames(30);
        Assert.Same(lit, prop.spriteRenderer.Material);

        f.PutPlayer(ZoneFixture.Away);
        f.Frames(1);
        Assert.Same(normal, prop.spriteRenderer.Material);
    }

    [Fact]
    public void A_prop_with_one_material_is_reported_at_load_and_left_alone()
    {
        var f = new ZoneFixture();
        var only = new SpriteMaterial("only", ShadeMode.Plain, Color.White);
        InteractableObject prop = f.Zone<InteractableObject>(0f, p =>
        {
            p.spriteRenderer = p.SceneObject.AddComponent<SpriteRenderer>();
            p.spriteRenderer.Material = only;
            p.materials.Add(only);
        });
        f.PutPlayer(Inside);
        f.Frames(5);
        Assert.Same(only, prop.spriteRenderer!.Material);
        // One material leaves nothing to switch to, so the prop logs the problem and the renderer
        // keeps what it had.
        Assert.True(f.Log.Contains("needs two materials"));
    }

    /// <summary>
    /// Builds a FrameSwitch over frames A, B and C with B as its target, and runs one frame so that
    /// its start-up effect on the frames can be seen.
    /// </summary>
    private static (ZoneFixture, FrameSwitch, SceneObject[]) Frames(bool realEdge, bool camEdge, bool targetActive = true)
    {
        var f = new ZoneFixture();
        SceneObject[] frames = [f.World.CreateObject("A"), f.World.CreateObject("B"), f.World.CreateObject("C")];
        frames[1].SetActive(targetActive);
        FrameSwitch zone = f.Zone<FrameSwitch>(0f, z =>
        {
            z.frameTarget = frames[1];
            z.frames.AddRange(frames);
            z.realEdge = realEdge;
            z.camEdge = camEdge;
        });
        f.Frames(1);
        return (f, zone, frames);
    }

    /// <summary>
    /// Joins the names of the active frames in array order: "AC" means that A and C are on and B is
    /// off.
    /// </summary>
    private static string Active(SceneObject[] frames) => string.Concat(frames.Where(o => o.ActiveSelf).Select(o => o.Name));

    [Fact]
    public void Without_the_edge_every_entry_leaves_the_target_the_only_frame_on()
    {
        (ZoneFixture f, _, SceneObject[] frames) = Frames(realEdge: false, camEdge: false);
        // With both flags off, the target is switched off before anyone has entered.
        Assert.Equal("AC", Active(frames));
        for (int entry = 0; entry < 2; entry++)
        {
            f.PutPlayer(Inside);
            f.Frames(1);
            Assert.Equal("B", Active(frames));
            // A is switched on during the stay and remains on, so only the entry sets the frames
            // here. The second round then has to switch A off again.
            frames[0].SetActive(true);
            f.Frames(3);
            Assert.Equal("AB", Active(frames));
            f.PutPlayer(ZoneFixture.Away);
            f.Frames(2);
        }
    }

    [Fact]
    public void With_the_edge_the_first_entry_switches_the_target_off_and_the_stay_switches_it_back_on()
    {
        (ZoneFixture f, FrameSwitch zone, SceneObject[] frames) = Frames(realEdge: true, camEdge: true);
        Assert.Equal("ABC", Active(frames));
        f.PutPlayer(Inside);
        f.Frames(1);
        // The first entry uses up realEdge. The frames go from ABC to AC on entry, then to B alone
        // one frame later, when the stay takes over.
        Assert.False(zone.realEdge);
        Assert.Equal("AC", Active(frames));
        f.Frames(1);
        Assert.Equal("B", Active(frames));
    }

    [Fact]
    public void A_trigger_animation_fires_on_every_new_entry_of_its_tag_only()
    {
        var f = new ZoneFixture();
        TriggerAnimation t = f.Zone<TriggerAnimation>(0f, z =>
        {
            z.animator = z.SceneObject.AddComponent<Animator>();
            z.tagName = "Player";
            z.animTriggerName = "Shake";
        });
        SceneObject crate = f.World.CreateObject("Crate");
        crate.Tag = "Box";
        // Without gravity the crate stays inside the zone for the whole test, so its "Box" tag is
        // what keeps the trigger from firing.
        crate.AddComponent<Brinco.Engine.Physics.Rigidbody2D>().GravityScale = 0f;
        crate.AddComponent<Brinco.Engine.Physics.BoxCollider2D>().Size = Vector2.One;
        crate.Transform.Position = Inside;
        f.Frames(3);
        Assert.False(t.animator!.IsTriggerSet("Shake"));

        for (int entry = 0; entry < 2; entry++)
        {
            f.PutPlayer(Inside);
            f.Frames(1);
            Assert.True(t.animator.IsTriggerSet("Shake"));
            // Clearing the trigger by hand lets the next check show that five more frames of
            // standing there do not set it again.
            t.animator.ResetTrigger("Shake");
            f.Frames(5);
            Assert.False(t.animator.IsTriggerSet("Shake"));
            f.PutPlayer(ZoneFixture.Away);
            // The leave must be registered first, or the next placement would not count as a new
            // entry.
            f.Frames(2);
        }
    }

    [Theory]
    [InlineData("Grass", 0)]
    [InlineData("Wood", 1)]
    [InlineData("Metal", 2)]
    [InlineData("Sand", 2)]
    public void A_step_spawns_the_effect_of_the_surface_last_touched(string surface, int expected)
    {
        var f = new ZoneFixture();
        var point = f.World.CreateObject("Feet", f.Player);
        // The point is a child of the player and moves with it, so the dust is expected at (0.3,
        // -0.7, 0).
        point.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        StepEffect step = f.Player.AddComponent<StepEffect>();
        step.effectPoint = point;
        // The starting index is what an unknown surface leaves in place: "Sand" matches no tag, so
        // it stays 2, while "Grass" changes it to 0.
        step.currentParticle = 2;
        step.tags.AddRange(["Grass", "Wood", "Metal"]);
        for (int i = 0; i < 3; i++)
        {
            step.parts.Add(new Template($"Dust{i}", new SceneObject($"Dust{i}")));
        }
        // The prop serves only as something to touch that carries the surface's tag.
        f.Zone<InteractableObject>(0f, tag: surface);
        f.PutPlayer(Inside);
        f.Frames(2);

        step.StepEffect1();
        Assert.Equal(expected, step.currentParticle);
        SceneObject dust = Assert.Single(f.World.Roots, r => r.Name.StartsWith("Dust", StringComparison.Ordinal));
        Assert.Equal($"Dust{expected}", dust.Name);
        Assert.Equal(Inside + new Vector3(0f, -0.7f, 0f), dust.Transform.Position);
    }

    [Fact]
    public void A_step_with_too_few_effects_is_reported_at_load_and_spawns_nothing()
    {
        var f = new ZoneFixture();
        StepEffect step = f.Player.AddComponent<StepEffect>();
        f.World.Tick(ZoneFixture.Frame);
        // The point is supplied after loading, so the missing effects alone keep the calls from
        // spawning.
        step.effectPoint = f.Player;
        step.StepEffect1();
        step.StepEffect1();
        Assert.DoesNotContain(f.World.Roots, r => r.Name.StartsWith("Dust", StringComparison.Ordinal));
        // One load and two calls leave two lines in all.
        Assert.Equal(2, f.Log.Lines.Count(l => l.Contains("StepEffect", StringComparison.Ordinal)));
    }
}
