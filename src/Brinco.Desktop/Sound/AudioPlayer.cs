using Brinco.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Brinco.Desktop.Sound;

/// <summary>
/// Plays what the world's sound queue asks for through MonoGame's audio: one-shot sounds, looping
/// sources (stopped by their source id), and the music, each at its volume times its mixer group's
/// gain and the master gain. With no audio device, or muted, it stays silent and says so once.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    public const string Master = "Master";
    public const string Music = "Music";

    private readonly Dictionary<int, SoundEffectInstance> loops = [];
    private readonly List<int> finished = [];
    private SoundEffectInstance? music;
    private SoundClip? musicClip;
    private SoundClip? rendering;

    public AudioPlayer(bool mute, Action<string> log)
    {
        if (mute)
        {
            log("sound is off (--mute)");
            return;
        }
        try
        {
            // Making a sound is what opens the device; a machine without one fails here, and says
            // so in the one line below rather than in the sound system's own lines.
            QuietSoundLibrary.While(() =>
            {
                using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            });
            IsAvailable = true;
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException or InstancePlayLimitException)
        {
            log($"no audio device ({ex.GetType().Name}): the game runs silent");
        }
    }

    public bool IsAvailable { get; }

    /// <summary>Sounds started since the game began (counted even when silent, for the log and tests).</summary>
    public int Started { get; private set; }

    public void Play(SoundQueue queue)
    {
        Started += queue.Starts.Count;
        if (!IsAvailable)
        {
            return;
        }
        float master = Gain(queue, Master);
        foreach (int id in queue.Stops)
        {
            if (loops.Remove(id, out SoundEffectInstance? loop))
            {
                loop.Stop();
                loop.Dispose();
            }
        }
        foreach (SoundPlay p in queue.Starts)
        {
            Start(p, master * (p.Group == Master ? 1f : Gain(queue, p.Group)));
        }
        UpdateMusic(queue, master);
        ForgetFinishedLoops();
    }

    private void Start(SoundPlay p, float gain)
    {
        SoundEffect? effect = EffectFor(p.Clip);
        if (effect is null)
        {
            return;
        }
        float volume = Math.Clamp(p.Volume * gain, 0f, 1f);
        float pitch = Math.Clamp(MathF.Log2(Math.Max(0.01f, p.Pitch)), -1f, 1f);
        if (!p.Loop)
        {
            effect.Play(volume, pitch, 0f);
            return;
        }
        if (loops.Remove(p.SourceId, out SoundEffectInstance? old))
        {
            old.Stop();
            old.Dispose();
        }
        SoundEffectInstance instance = effect.CreateInstance();
        instance.IsLooped = true;
        instance.Volume = volume;
        instance.Pitch = pitch;
        instance.Play();
        loops[p.SourceId] = instance;
    }

    private void UpdateMusic(SoundQueue queue, float master)
    {
        if (queue.Music is { IsRendered: false } unrendered)
        {
            // A tune takes a while to render: off the game thread, and it starts once it is ready.
            if (!ReferenceEquals(unrendered, rendering))
            {
                rendering = unrendered;
                _ = Task.Run(unrendered.Render);
            }
        }
        else if (!ReferenceEquals(queue.Music, musicClip))
        {
            music?.Stop();
            music?.Dispose();
            music = null;
            musicClip = queue.Music;
            if (musicClip is not null && EffectFor(musicClip) is { } effect)
            {
                music = effect.CreateInstance();
                music.IsLooped = true;
                music.Play();
            }
        }
        if (music is not null)
        {
            music.Volume = Math.Clamp(queue.MusicVolume * master * Gain(queue, Music), 0f, 1f);
        }
    }

    private void ForgetFinishedLoops()
    {
        finished.Clear();
        foreach (KeyValuePair<int, SoundEffectInstance> kv in loops)
        {
            if (kv.Value.State == SoundState.Stopped)
            {
                finished.Add(kv.Key);
            }
        }
        foreach (int id in finished)
        {
            loops.Remove(id, out SoundEffectInstance? i);
            i?.Dispose();
        }
    }

    private static float Gain(SoundQueue queue, string group) =>
        queue.GroupGains.TryGetValue(group, out float g) ? Math.Clamp(g, 0f, 1f) : 1f;

    /// <summary>The platform sound for a clip, made once from its samples.</summary>
    private static SoundEffect? EffectFor(SoundClip clip)
    {
        if (clip.HostHandle is SoundEffect ready)
        {
            return ready;
        }
        if (clip.Samples.Length == 0 || clip.SampleRate is < 8000 or > 48000)
        {
            return null;
        }
        byte[] pcm = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, pcm, 0, pcm.Length);
        var effect = new SoundEffect(pcm, clip.SampleRate, AudioChannels.Mono);
        clip.HostHandle = effect;
        return effect;
    }

    public void Dispose()
    {
        foreach (SoundEffectInstance i in loops.Values)
        {
            i.Dispose();
        }
        loops.Clear();
        music?.Dispose();
    }
}
