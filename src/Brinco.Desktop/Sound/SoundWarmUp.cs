using Brinco.Engine.Audio;
using Brinco.Engine.Content;

namespace Brinco.Desktop.Sound;

/// <summary>
/// Renders the synthesised sounds on a background thread once the first frame is shown, the
/// playing music first, so that a sound played later costs the game thread nothing.
/// </summary>
internal static class SoundWarmUp
{
    /// <summary>Gathers the clips here, on the game thread (the asset database is not thread-safe), and renders them on another.</summary>
    public static Task Start(AssetDatabase assets, SoundClip? music)
    {
        var clips = new List<SoundClip>();
        if (music is { IsRendered: false })
        {
            clips.Add(music);
        }
        foreach (string name in assets.NamesOf<SoundClip>())
        {
            if (assets.Get<SoundClip>(name) is { IsRendered: false } clip && clip != music)
            {
                clips.Add(clip);
            }
        }
        return Task.Run(() =>
        {
            foreach (SoundClip clip in clips)
            {
                clip.Render();
            }
        });
    }
}
