using Brinco.Engine.Audio;
using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// At program start, before any scene (and so any volume slider) is shown, every exposed
/// parameter of the world's mixer that has a saved volume (an <see cref="AudioSlider"/> saved it
/// under the parameter's name) is set from it: the title music is heard at the player's volume.
/// A parameter with nothing saved keeps the mixer file's level.
/// </summary>
public static class SavedVolumes
{
    public static void Apply(World world)
    {
        AudioMixer mixer = AudioSystem.MixerOf(world);
        foreach (string parameter in mixer.ExposedParameters)
        {
            float stored = world.Store.GetFloat(parameter);
            if (stored > 0f && float.IsFinite(stored))
            {
                mixer.SetFloat(parameter, AudioSlider.ToDecibels(stored));
            }
        }
    }
}
