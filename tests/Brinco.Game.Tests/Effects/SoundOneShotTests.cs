/*
 * Checks that a spawned SoundOneShot plays its clip at once and that its object goes once the
 * clip's length has passed, even while the game is paused. Make builds a template around a clip of
 * a chosen length, and the tests spawn it and step the world.
 */
using System.Numerics;
using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Game.Effects;

namespace Brinco.Game.Tests.Effects;

public class SoundOneShotTests
{
    private static (World World, Template Template) Make(float seconds)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var root = new SceneObject("SfxTest");
        AudioSource source = root.AddComponent<AudioSource>();
        // At 1000 samples a second, 0.25 seconds gives 250 samples.
        source.Clip = new SoundClip("beep", new short[(int)(seconds * 1000)], 1000);
        root.AddComponent<SoundOneShot>().source = source;
        return (world, new Template("SfxTest", root));
    }

    [Fact]
    public void A_spawned_sound_plays_at_once_and_is_removed_only_after_its_clip_has_played()
    {
        (World world, Template template) = Make(seconds: 0.25f);

        SceneObject sfx = world.Spawn(template, Vector3.Zero, Quaternion.Identity);

        SoundPlay play = Assert.Single(world.Sound.Starts);
        Assert.Equal("beep", play.Clip.Name);
        // At 0.2 seconds the 0.25 second clip is still playing; ten more steps pass its end.
        world.Step(20, 0.01f);
        Assert.False(sfx.IsDestroyed);
        Assert.Empty(world.Sound.Stops);
        world.Step(10, 0.01f);
        Assert.True(sfx.IsDestroyed);
    }

    [Fact]
    public void A_pause_does_not_hold_a_sound_copy_beyond_its_clip()
    {
        (World world, Template template) = Make(seconds: 0.1f);
        world.Clock.TimeScale = 0f;

        SceneObject sfx = world.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Scaled time stands still here, so the copy can only go if its life is counted in
        // unscaled time: 0.15 seconds against 0.1.
        world.Step(15, 0.01f);

        Assert.True(sfx.IsDestroyed);
    }
}
