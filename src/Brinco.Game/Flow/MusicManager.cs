using Brinco.Engine.Audio;
using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// Holds a scene's music source. At start the scene's loop becomes the current song and plays,
/// unless it is already playing (the same loop carries on from the scene before, see
/// <see cref="AudioSource"/>). Put the source in the "Music" group so the music volume reaches it.
/// </summary>
public sealed class MusicManager : Behaviour
{
    private AudioSource? currentSong;

    /// <summary>The music source of the scene.</summary>
    public AudioSource? audioS;

    /// <summary>The playing music source.</summary>
    public AudioSource? CurrentSong
    {
        get => currentSong;
        set => currentSong = value;
    }

    protected override void Start()
    {
        currentSong = audioS;
        if (audioS is { IsPlaying: false })
        {
            audioS.Play();
        }
    }
}
