/*
 * Checks the path of a volume from the saved preferences to the slider, the mixer and the sound
 * groups, and back when the slider moves. Volume builds a slider with its AudioSlider in a
 * MenuWorld, and Decibels reads what reached the mixer. Values must be stored before the world
 * starts, because that is when the slider takes them up. Two worlds over one folder act as two
 * runs of the game, with the store on disk as their only link.
 */
using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The test runner makes a new instance for each test, so each has its own folder and its own
/// clean-up.
/// </summary>
public sealed class AudioSliderTests : IDisposable
{
    private const string Music = "MusicVolume";
    /// <summary>
    /// Only a name until a store writes there; the GUID keeps tests that run at the same time
    /// apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"brinco-volume-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Deleting a folder that is not there would throw, and tests without a store on disk do
        // not create it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (AudioSlider Audio, UiSlider Slider) Volume(MenuWorld m, string volumeName = Music, bool active = true)
    {
        SceneObject o = m.Child("Music volume", active: active);
        UiSlider slider = m.Slider(o);
        // Starts at 0.3, a value no test expects, so a slider that shows the right one must have
        // loaded it. Set without notice, or it could be saved as the player's choice.
        slider.SetValueWithoutNotify(0.3f);
        AudioSlider audio = o.AddComponent<AudioSlider>();
        audio.volumeName = volumeName;
        audio.slider = slider;
        return (audio, slider);
    }

    private static float Decibels(World w, string parameter)
    {
        // Fails on a parameter the mixer does not know, instead of comparing a meaningless 0.
        Assert.True(AudioSystem.MixerOf(w).GetFloat(parameter, out float db));
        return db;
    }

    // stored: null = nothing saved; an unusable stored value counts as nothing saved.
    [Theory]
    [InlineData(null, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -6.0206f)]
    [InlineData(0.1f, 0.1f, -20f)]
    [InlineData(0.01f, 0.01f, -40f)]
    [InlineData(-3f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void At_start_the_slider_shows_and_applies_the_saved_volume_and_keeps_it(float? stored, float shown, float decibels)
    {
        var m = new MenuWorld();
        if (stored is { } s)
        {
            m.Store.SetFloat(Music, s);
        }
        (AudioSlider audio, UiSlider slider) = Volume(m);
        m.Start();
        Assert.Equal(shown, slider.Value, 5);
        m.Frames(2);
        Assert.Equal(shown, slider.Value, 5);
        // The store ends with the value shown, so -3 and NaN are replaced by 1 and don't come back
        // on the next start.
        Assert.Equal(shown, m.Store.GetFloat(Music), 5);
        // Decibels are 20 times the base-10 logarithm of the value: 0.5 gives -6.0206 and 1 gives
        // 0.
        Assert.Equal(decibels, Decibels(m.World, Music), 3);
        Assert.Equal(1f, audio.f);
    }

    [Theory]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.25f, -12.0412f)]
    [InlineData(0.8f, -1.9382f)]
    [InlineData(0.0001f, -80f)]
    public void Moving_the_slider_sends_decibels_to_the_mixer_and_saves_the_value(float value, float decibels)
    {
        var m = new MenuWorld();
        (AudioSlider audio, UiSlider slider) = Volume(m);
        m.Start();
        m.Frames();
        // Setting Value notifies, so mixer and store are checked at once, with no frame between.
        slider.Value = value;
        Assert.Equal(decibels, Decibels(m.World, Music), 3);
        Assert.Equal(value, m.Store.GetFloat(Music));
        Assert.Equal(2f, audio.f);
        // What the host hears: the music group's gain.
        m.Frames();
        // The lowest value, 0.0001, is -80 dB in the mixer but must be a gain of exactly 0, full
        // silence; above it the gain equals the slider's value.
        Assert.Equal(value <= 0.0001f ? 0f : value, m.World.Sound.GroupGains[AudioMixer.Music], 4);
    }

    [Fact]
    public void Closing_and_reopening_the_panel_shows_the_value_saved_since()
    {
        var m = new MenuWorld();
        (_, UiSlider slider) = Volume(m);
        m.Start();
        m.Frames();
        slider.Value = 0.5f;
        slider.SceneObject.SetActive(false);
        // Puts a wrong value on the hidden slider; reopening must read 0.5 from the store again,
        // not keep 0.9.
        slider.SetValueWithoutNotify(0.9f);
        slider.SceneObject.SetActive(true);
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void A_volume_lowered_in_one_run_is_heard_from_the_start_of_the_next_and_the_slider_shows_it()
    {
        var first = new MenuWorld(folder);
        (_, UiSlider slider) = Volume(first);
        first.Start();
        first.Frames();
        slider.Value = 0.25f;
        first.Frames();
        // The frame's end handed the change to the writer; the run ends with it on disk.
        Assert.True(first.Store.Save());

        // The next run: the mixer has the saved volume before any slider exists.
        var second = new MenuWorld(folder);
        SavedVolumes.Apply(second.World);
        Assert.Equal(-12.0412f, Decibels(second.World, Music), 3);
        // Nothing was saved for this one, so it stays at full volume, 0 dB.
        Assert.Equal(0f, Decibels(second.World, "MasterVolume"));

        // The options page opens later, hidden at first: still the saved value, never 1.
        (_, UiSlider again) = Volume(second, active: false);
        second.Start();
        // Frames pass while the page is hidden, to show that a slider not yet opened does not
        // write its default over the saved 0.25.
        second.Frames(3);
        again.SceneObject.SetActive(true);
        second.Frames();
        Assert.Equal(0.25f, again.Value);
        Assert.Equal(0.25f, second.Store.GetFloat(Music));
        Assert.Equal(-12.0412f, Decibels(second.World, Music), 3);
    }

    [Fact]
    public void A_slider_without_its_slider_logs_once_and_changes_nothing()
    {
        var m = new MenuWorld();
        SceneObject o = m.Child("Broken");
        AudioSlider audio = o.AddComponent<AudioSlider>();
        audio.volumeName = Music;
        m.Start();
        m.Frames();
        // Called straight on the component: with no slider it must neither save 0.2 nor log a
        // second time.
        audio.SetVolume(0.2f);
        Assert.Equal(0, m.Store.Count);
        Assert.Single(m.Log.Lines, l => l.Contains("AudioSlider on 'Broken'", StringComparison.Ordinal));
    }
}
