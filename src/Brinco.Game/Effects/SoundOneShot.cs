using Brinco.Engine.Audio;
using Brinco.Engine.Core;

namespace Brinco.Game.Effects;

/// <summary>
/// Removes a sound template's copy once its source has finished playing (in real time, like the
/// sound itself, so a pause or slow motion neither cuts it short nor keeps it long). Removing it
/// earlier would stop the sound, since switching a source off silences it.
/// </summary>
public sealed class SoundOneShot : Behaviour
{
    public AudioSource? source;

    protected override void Update()
    {
        source ??= GetComponent<AudioSource>();
        if (source is null || !source.IsPlaying)
        {
            World.Destroy(SceneObject);
        }
    }
}
