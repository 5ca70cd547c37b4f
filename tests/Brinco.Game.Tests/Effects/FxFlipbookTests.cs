/*
 * Plays FxFlipbook effects in a stepped world and checks the frame order, the looping and the
 * removal after the last frame, also in slow motion. Make builds a template that runs at 10 frames
 * per second, so a picture lasts ten steps of 0.01. The tests spawn copies of it and watch the
 * sprite on the copy's renderer.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;
using Brinco.Game.Effects;

namespace Brinco.Game.Tests.Effects;

public class FxFlipbookTests
{
    /// <summary>
    /// The sprites share one sheet and one rectangle; only the number in the name differs, which is
    /// why the tests compare names.
    /// </summary>
    private static List<Sprite> Frames(int n)
    {
        var sheet = new Texture("fx", new Image(16, 16));
        var frames = new List<Sprite>();
        for (int i = 0; i < n; i++)
        {
            frames.Add(new Sprite($"fx/dust_{i}", sheet, 0, 0, 16, 16, new Vector2(0.5f, 0f), 16f));
        }
        return frames;
    }

    private static (World World, Template Template) Make(int frames, bool loop)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var root = new SceneObject("FxDust");
        root.AddComponent<SpriteRenderer>();
        FxFlipbook book = root.AddComponent<FxFlipbook>();
        book.frames = Frames(frames);
        book.framesPerSecond = 10f;
        book.loop = loop;
        return (world, new Template("FxDust", root));
    }

    [Fact]
    public void A_spawned_effect_shows_its_frames_in_order_and_removes_itself_after_the_last()
    {
        (World world, Template template) = Make(frames: 3, loop: false);
        SceneObject fx = world.Spawn(template, new Vector3(4, 1, 0), Quaternion.Identity);
        SpriteRenderer sr = fx.GetComponent<SpriteRenderer>()!;
        // No step has run yet, so the first picture must be in place as soon as Spawn returns.
        Assert.Equal("fx/dust_0", sr.Sprite!.Name);

        // The checks fall at 0.12, 0.22 and 0.32 seconds, clear of the changes at 0.1, 0.2 and
        // 0.3, so rounding cannot shift the result.
        world.Step(12, 0.01f);
        Assert.Equal("fx/dust_1", sr.Sprite!.Name);
        world.Step(10, 0.01f);
        Assert.Equal("fx/dust_2", sr.Sprite!.Name);
        Assert.False(fx.IsDestroyed);

        world.Step(10, 0.01f);
        Assert.True(fx.IsDestroyed);
        // The template itself is untouched and spawns again from the first frame.
        SceneObject again = world.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("fx/dust_0", again.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_looping_flipbook_stays_and_wraps_round()
    {
        (World world, Template template) = Make(frames: 2, loop: true);
        SceneObject fx = world.Spawn(template, Vector3.Zero, Quaternion.Identity);

        // After 0.25 seconds the flipbook is at picture 2, which wraps to 0 with two frames.
        world.Step(25, 0.01f);

        Assert.False(fx.IsDestroyed);
        Assert.Equal("fx/dust_0", fx.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void An_effect_slows_with_slow_motion()
    {
        (World world, Template template) = Make(frames: 2, loop: false);
        SceneObject fx = world.Spawn(template, Vector3.Zero, Quaternion.Identity);
        world.Clock.TimeScale = 0.5f;

        // At half speed 30 steps count as 0.15 of the 0.2 seconds, so the effect is still there;
        // 45 steps make 0.225 and end it.
        world.Step(30, 0.01f);
        Assert.False(fx.IsDestroyed);
        world.Step(15, 0.01f);
        Assert.True(fx.IsDestroyed);
    }
}
