using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Audio;

/// <summary>
/// Keeps the sound queue: the frame's starts and stops begin empty, and after LateUpdate the
/// music's volume follows its source and the mixer's gains are written for the host.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    public void BeforeInput(World world) => world.Sound.ClearFrame();

    public void AfterLateUpdate(World world)
    {
        SoundQueue queue = world.Sound;
        if (PresentationRegistry.Of(world).MusicOwner is { } music)
        {
            queue.MusicVolume = music.Mute ? 0f : music.Volume;
        }
        AudioMixer mixer = MixerOf(world);
        mixer.Log ??= world.Log;
        mixer.WriteGains(queue);
    }

    /// <summary>The mixer the world hears: the asset named "main", else one made for the world.</summary>
    public static AudioMixer MixerOf(World world) =>
        world.Assets.Get<AudioMixer>(AudioMixer.DefaultName) ?? world.Values.Get<AudioMixer>();
}
