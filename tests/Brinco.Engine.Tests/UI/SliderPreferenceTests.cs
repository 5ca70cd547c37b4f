/*
 * Checks a slider that remembers its value in the world's preference store. SliderPreference sits
 * beside the UiSlider: when the object is switched on it moves the stored value into the slider,
 * and the slider's "Save" operation writes each change back, also to a mixer parameter if one is
 * named. Volume builds such a slider in a test world, either live or held back so that a test can
 * look at it or prepare the mixer first. The key and the other settings must be in place before
 * the object is added, because adding it triggers the restore.
 */
using System.Numerics;
using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Engine.Tests.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.UI;

public class SliderPreferenceTests
{
    private const float Dt = 1f / 60f;
    private const string Key = "showcaseVolume";

    /// <summary>
    /// A slider pinned at the canvas's top-left corner (x 40..140, y 50..60) that saves itself
    /// under the key, put into the world (and so switched on) unless asked not to.
    /// </summary>
    private static (World World, UiSlider Slider, SliderPreference Preference) Volume(float min, float max, float? stored, string mixerParameter = "", bool add = true)
    {
        World world = PresentationWorld.Create();
        if (stored is { } s)
        {
            world.Store.SetFloat(Key, s);
            // Flushed so that the store starts out clean, and a later IsDirty can only come from
            // the slider.
            world.Store.Flush();
        }
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var volume = new SceneObject("Volume");
        volume.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(100f, 10f), new Vector2(40f, 50f));
        var slider = volume.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        // Starts at three quarters of the range, -20 for -80..0, so a restored value can be told
        // from the starting one. Setting it without notice keeps Save from running.
        slider.SetValueWithoutNotify((0.75f * (max - min)) + min);
        slider.Operations.Add("Save");
        var preference = volume.AddComponent<SliderPreference>();
        preference.key = Key;
        preference.mixerParameter = mixerParameter;
        volume.SetParent(canvas, keepWorld: false);
        if (add)
        {
            world.Add(volume);
        }
        return (world, slider, preference);
    }

    /// <summary>
    /// The stored value is clamped to the slider's range: 5 becomes 1, and the 0 of an empty store
    /// becomes 0.1 where the range starts there. For -80..0 that same 0 is the top of the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.4f, 0.4f)]
    [InlineData(0f, 1f, 5f, 1f)]
    [InlineData(-80f, 0f, -30f, -30f)]
    // Nothing stored yet: the store gives 0.
    [InlineData(0f, 1f, null, 0f)]
    [InlineData(-80f, 0f, null, 0f)]
    [InlineData(0.1f, 1f, null, 0.1f)]
    public void When_switched_on_the_slider_takes_the_stored_value(float min, float max, float? stored, float expected)
    {
        (World world, UiSlider slider, _) = Volume(min, max, stored, add: false);
        // Still the starting value, as the object is not in the world yet.
        Assert.Equal((0.75f * (max - min)) + min, slider.Value);
        world.Add(slider.SceneObject);
        Assert.Equal(expected, slider.Value);
        world.Tick(Dt);
        // Taking the stored value writes nothing back.
        Assert.False(world.Store.IsDirty);
        Assert.Equal(stored is null ? 0 : 1, world.Store.Count);
    }

    [Fact]
    public void It_restores_again_each_time_it_is_switched_on()
    {
        (World world, UiSlider slider, _) = Volume(0f, 1f, 0.2f);
        world.Tick(Dt);
        slider.SceneObject.SetActive(false);
        // Store and slider are given different values while the object is off, so 0.9 can only
        // come from a fresh restore.
        world.Store.SetFloat(Key, 0.9f);
        slider.SetValueWithoutNotify(0.5f);
        slider.SceneObject.SetActive(true);
        Assert.Equal(0.9f, slider.Value);
    }

    [Fact]
    public void A_drag_on_the_slider_saves_its_value_under_the_key()
    {
        (World world, UiSlider slider, _) = Volume(0f, 1f, 0.2f);
        world.Tick(Dt);
        // Press, drag, release. The track runs from x 40 to 140, so letting go at 105 gives (105 -
        // 40) / 100 = 0.65.
        world.Tick(Dt, new InputFrame { PointerPosition = new Vector2(50f, 55f), PointerDown = true });
        world.Tick(Dt, new InputFrame { PointerPosition = new Vector2(105f, 55f), PointerDown = true });
        world.Tick(Dt, new InputFrame { PointerPosition = new Vector2(105f, 55f) });

        Assert.Equal(0.65f, slider.Value, 4);
        Assert.Equal(slider.Value, world.Store.GetFloat(Key));
        // Saved at the end of the frame of the change.
        Assert.False(world.Store.IsDirty);

        // A change made from code is saved as well, and is in the store without waiting for a
        // frame.
        slider.Value = 0.3f;
        Assert.Equal(0.3f, world.Store.GetFloat(Key));
    }

    [Fact]
    public void Saved_values_reach_the_store_file_and_the_next_run_restores_them()
    {
        string folder = Directory.CreateTempSubdirectory("brinco-slider-").FullName;
        try
        {
            var first = new World(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore(folder), RethrowExceptions = true });
            PresentationSystems.Install(first);
            var slider = Slider(first);
            first.Tick(Dt);
            slider.Value = 0.35f;
            first.Tick(Dt);
            Assert.True(first.Store.Save()); // the frame end handed it to the store's writer thread

            // A second store on the same folder shares no memory with the first, so the value must
            // come from the file. Save has to succeed before this opens.
            var second = new World(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore(folder), RethrowExceptions = true });
            PresentationSystems.Install(second);
            Assert.Equal(0.35f, Slider(second).Value);
        }
        finally
        {
            // The folder goes even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }

        static UiSlider Slider(World world)
        {
            var o = new SceneObject("Volume");
            var slider = o.AddComponent<UiSlider>();
            slider.Operations.Add("Save");
            o.AddComponent<SliderPreference>().key = Key;
            world.Add(o);
            return slider;
        }
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(-24f, -24f)]
    public void With_a_mixer_parameter_the_value_is_its_volume_in_decibels(float? stored, float restoredDecibels)
    {
        (World world, UiSlider slider, _) = Volume(-80f, 0f, stored, mixerParameter: "MasterVolume", add: false);
        AudioMixer mixer = AudioSystem.MixerOf(world);
        // A level that neither row expects, so the check after the tick proves the restore reached
        // the mixer, even with nothing stored.
        mixer.SetFloat("MasterVolume", -50f);
        world.Add(slider.SceneObject);
        world.Tick(Dt);
        Assert.True(mixer.GetFloat("MasterVolume", out float db));
        Assert.Equal(restoredDecibels, db);

        slider.Value = -6f;
        mixer.GetFloat("MasterVolume", out db);
        Assert.Equal(-6f, db);
        Assert.Equal(-6f, world.Store.GetFloat(Key));
        // The parameter works on the actual loudness too: -6 dB is a gain of about 0.5, and the
        // effects group follows it.
        Assert.Equal(AudioMixer.DecibelsToGain(-6f), mixer.EffectiveGain(AudioMixer.Effects), 5);
    }

    [Fact]
    public void Without_a_key_it_says_so_once_and_stores_nothing()
    {
        var log = new MemoryLogSink();
        World world = PresentationWorld.Create(log);
        var o = new SceneObject("Volume");
        var slider = o.AddComponent<UiSlider>();
        slider.Operations.Add("Save");
        o.AddComponent<SliderPreference>();
        world.Add(o);
        // The change runs Save with no key set, which must leave the store empty and put a line in
        // the log.
        slider.Value = 0.5f;
        world.Tick(Dt);
        Assert.Equal(0, world.Store.Count);
        Assert.Contains(log.Lines, l => l.Contains("has no key", StringComparison.Ordinal));
    }
}
