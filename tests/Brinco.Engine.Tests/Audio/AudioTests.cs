/*
 * Checks volumes, sound effects, loops and music by reading what the world's Sound received: group
 * gains, starts, stops and the current music. Most tests set up an AudioSource or mixer in a world
 * from PresentationWorld, then tick, activate or destroy and look at Sound again. The mixer's own
 * arithmetic is tested on an AudioMixer without a world.
 */
using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Tests.Rendering;

namespace Brinco.Engine.Tests.Audio;

public class AudioTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Makes a silent clip at 22050 samples a second, so 0.5 seconds gives 11025 zero samples.
    /// </summary>
    private static SoundClip Clip(string name, float seconds = 0.5f) => new(name, new short[(int)(22050 * seconds)], 22050);

    /// <summary>
    /// The gain is 10^(dB / 20): -20 gives 0.1 and -6.0206 gives 0.5. By that rule -80 would give
    /// 0.0001, which still differs from 0 at four decimals, so the case demands true silence there.
    /// Negative infinity and NaN must end as silence too.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 0f, "Music", 1f)]
    [InlineData("MusicVolume", -20f, "Music", 0.1f)]
    [InlineData("EffectsVolume", -6.0206f, "Effects", 0.5f)]
    [InlineData("MasterVolume", -40f, "Master", 0.01f)]
    [InlineData("MusicVolume", -80f, "Music", 0f)]
    [InlineData("MusicVolume", -200f, "Music", 0f)]
    [InlineData("MusicVolume", float.NegativeInfinity, "Music", 0f)]
    [InlineData("MusicVolume", float.NaN, "Music", 0f)]
    public void A_volume_set_in_decibels_by_name_reaches_the_host_as_a_linear_gain(string parameter, float decibels, string group, float gain)
    {
        World world = PresentationWorld.Create();
        AudioMixer mixer = AudioSystem.MixerOf(world);
        Assert.True(mixer.SetFloat(parameter, decibels));
        world.Tick(Dt);
        Assert.Equal(gain, world.Sound.GroupGains[group], 4);
    }

    [Fact]
    public void Master_is_applied_on_top_of_each_group_and_an_unknown_name_is_reported_once()
    {
        var log = new MemoryLogSink();
        var mixer = new AudioMixer("main") { Log = log };
        mixer.AddGroup("Voices", AudioMixer.Effects);
        mixer.Expose("VoiceVolume", "Voices");
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("EffectsVolume", -20f);
        mixer.SetFloat("VoiceVolume", -20f);
        // Voices sits under Effects, so the two settings of -20 dB multiply: 0.1 * 0.1 = 0.01.
        // EffectiveGain then brings in Master's 0.5, which gives 0.005.
        Assert.Equal(0.01f, mixer.GainBelowMaster("Voices"), 5);
        Assert.Equal(0.005f, mixer.EffectiveGain("Voices"), 5);
        // Music was left at its default, so only Master's half shows.
        Assert.Equal(0.5f, mixer.EffectiveGain(AudioMixer.Music), 4);

        Assert.False(mixer.SetFloat("SFXVolume", -10f));
        Assert.False(mixer.SetFloat("SFXVolume", -12f));
        Assert.Single(log.Lines, l => l.Contains("SFXVolume", StringComparison.Ordinal));
        Assert.True(mixer.GetFloat("VoiceVolume", out float db));
        Assert.Equal(-20f, db);
    }

    [Fact]
    public void A_spawned_sound_plays_once_when_it_appears_and_a_loop_stops_with_its_object()
    {
        World world = PresentationWorld.Create();
        SoundClip jump = Clip("jump");
        var template = new SceneObject("JumpSound");
        var src = template.AddComponent<AudioSource>();
        src.Clip = jump;
        src.Volume = 0.7f;
        src.Pitch = 1.2f;
        world.Tick(Dt);
        // The template object itself never enters the world, so the single start must come from
        // the spawned copy, with the volume and pitch it took over. No group was set, which is why
        // Effects is expected.
        world.Spawn(new Template("JumpSound", template), default);
        SoundPlay play = Assert.Single(world.Sound.Starts);
        Assert.Equal((jump, 0.7f, 1.2f, AudioMixer.Effects, false), (play.Clip, play.Volume, play.Pitch, play.Group, play.Loop));
        world.Tick(Dt);
        // The next frame must neither keep the old start nor add another.
        Assert.Empty(world.Sound.Starts);

        SceneObject engine = world.CreateObject("Engine");
        // The object stays inactive during setup, so the source starts on activation with its clip
        // and loop flag already set.
        engine.SetActive(false);
        var hum = engine.AddComponent<AudioSource>();
        hum.Clip = Clip("engine", 2f);
        hum.Loop = true;
        engine.SetActive(true);
        int id = world.Sound.Starts.Single().SourceId;
        // 120 frames last 2 seconds, the clip's full length, so only a looping source is expected
        // to be still playing.
        world.Step(120, Dt);
        Assert.True(hum.IsPlaying);
        engine.SetActive(false);
        Assert.Equal([id], world.Sound.Stops);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void The_music_carries_on_across_a_scene_change_when_the_next_scene_plays_the_same_clip()
    {
        World world = PresentationWorld.Create();
        SoundClip song = Clip("music_world1", 3f);
        SceneObject first = world.CreateObject("MusicManager");
        first.SetActive(false);
        var a = first.AddComponent<AudioSource>();
        a.Clip = song;
        a.Loop = true;
        a.Group = AudioMixer.Music;
        a.Volume = 0.8f;
        first.SetActive(true);
        Assert.Same(song, world.Sound.Music);
        // A clip in the Music group shows up as Music and not among the ordinary starts.
        Assert.Empty(world.Sound.Starts);

        // The old scene's source goes, the new one's comes, within one frame.
        world.Destroy(first, immediate: true);
        SceneObject second = world.CreateObject("MusicManager");
        second.SetActive(false);
        var b = second.AddComponent<AudioSource>();
        b.Clip = song;
        b.Group = AudioMixer.Music;
        b.Volume = 0.4f;
        second.SetActive(true);
        world.Tick(Dt);
        Assert.Same(song, world.Sound.Music);
        // The clip is the same, but the volume must now be the second source's 0.4, not the first
        // one's 0.8.
        Assert.Equal(0.4f, world.Sound.MusicVolume);

        b.Stop();
        Assert.Null(world.Sound.Music);
    }
}
