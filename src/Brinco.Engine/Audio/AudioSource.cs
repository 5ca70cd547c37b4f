using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Audio;

/// <summary>
/// Plays a clip at a volume and pitch through a mixer group, looping or once; with
/// <see cref="PlayOnAwake"/> it plays whenever its object appears (a sound template spawned by an
/// effect plays at once). A source in the "Music" group is the world's music: one at a time,
/// and the same clip carries on across a scene change. Switching the object off stops the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private bool playing;
    private double endsAt;
    private int sourceId;

    public SoundClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>The mixer group: "Effects" (default), "Music" or one the mixer adds.</summary>
    public string Group { get; set; } = AudioMixer.Effects;

    [NotData]
    public bool IsMusic => Group == AudioMixer.Music;

    /// <summary>Whether the clip is sounding: until stopped when looping (or music), else for its length at its pitch.</summary>
    [NotData]
    public bool IsPlaying
    {
        get
        {
            if (!playing || SceneObject.World is not { } w)
            {
                return false;
            }
            if (IsMusic)
            {
                return PresentationRegistry.Of(w).MusicOwner == this;
            }
            return Loop || w.Clock.RealTime < endsAt;
        }
    }

    public void Play()
    {
        if (Clip is null || !IsLive)
        {
            return;
        }
        World w = World;
        if (IsMusic)
        {
            PresentationRegistry registry = PresentationRegistry.Of(w);
            registry.MusicOwner = this;
            w.Sound.Music = Clip;
            w.Sound.MusicVolume = Mute ? 0f : Volume;
            playing = true;
            return;
        }
        w.Sound.Starts.Add(new SoundPlay(Clip, Mute ? 0f : Volume, Pitch, Group, Loop, Id(w)));
        playing = true;
        endsAt = w.Clock.RealTime + (Clip.Length / Math.Max(0.01f, Pitch));
    }

    /// <summary>Plays another clip once over whatever this source plays, at a share of its volume.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsLive)
        {
            return;
        }
        World w = World;
        w.Sound.Starts.Add(new SoundPlay(clip, Mute ? 0f : Volume * volumeScale, Pitch, IsMusic ? AudioMixer.Effects : Group, false, Id(w)));
    }

    public void Stop()
    {
        if (!playing || SceneObject.World is not { } w)
        {
            playing = false;
            return;
        }
        playing = false;
        if (IsMusic)
        {
            PresentationRegistry registry = PresentationRegistry.Of(w);
            if (registry.MusicOwner == this)
            {
                registry.MusicOwner = null;
                w.Sound.Music = null;
            }
            return;
        }
        w.Sound.Stops.Add(sourceId);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying || (playing && IsMusic))
        {
            Stop();
        }
        playing = false;
    }

    private int Id(World w)
    {
        if (sourceId == 0)
        {
            sourceId = PresentationRegistry.Of(w).NextSourceId();
        }
        return sourceId;
    }
}
