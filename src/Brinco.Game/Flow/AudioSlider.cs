using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// A volume slider: its linear value (1 full, 0.1 a tenth) becomes decibels for one exposed
/// parameter of the mixer, and is saved under the same name. Whenever it is switched on the
/// slider shows the saved value; at start that value is applied, so a volume chosen in an
/// earlier run is kept. Nothing saved yet counts as full volume. The slider's value change
/// calls <see cref="SetVolume"/> by name. Give the slider a minimum above 0 (0.0001 is already
/// silence): a saved 0 reads the same as nothing saved.
/// </summary>
public sealed class AudioSlider : Behaviour
{
    /// <summary>The volume when nothing is saved.</summary>
    public const float FullVolume = 1f;

    /// <summary>The mixer set; the world's own when not set.</summary>
    public AudioMixer? mixer;

    /// <summary>The mixer's exposed parameter, and the key of the saved value.</summary>
    public string volumeName = "";

    public UiSlider? slider;

    /// <summary>How many times <see cref="SetVolume"/> ran; nothing reads it.</summary>
    public float f;

    private bool reportedMissing;

    protected override void OnEnable()
    {
        if (slider is null || volumeName.Length == 0)
        {
            return;
        }
        float stored = SavedVolume(World, volumeName);
        // Showing the saved value is no change to save; the mixer already has it (see SavedVolumes).
        slider.SetValueWithoutNotify(stored);
        Mixer.SetFloat(volumeName, ToDecibels(slider.Value));
    }

    protected override void Start() => SetVolume(slider?.Value ?? FullVolume);

    /// <summary>Applies the slider's current value to the mixer and saves it; the argument is not used.</summary>
    public void SetVolume(float sliderValue)
    {
        f++;
        if (slider is null || volumeName.Length == 0)
        {
            if (!reportedMissing)
            {
                reportedMissing = true;
                World.Log.Write($"AudioSlider on '{Name}': {(slider is null ? "no slider" : "no volumeName")} is set, so no volume is applied");
            }
            return;
        }
        float v = slider.Value;
        Mixer.SetFloat(volumeName, ToDecibels(v));
        World.Store.SetFloat(volumeName, v);
    }

    /// <summary>20 × log10 of the linear value: 1 is 0 dB, 0.1 is −20 dB, 0.01 is −40 dB.</summary>
    public static float ToDecibels(float linear) => 20f * MathF.Log10(linear);

    /// <summary>The saved volume under the key, or full volume when nothing (or nothing usable) is saved.</summary>
    public static float SavedVolume(World world, string key)
    {
        float stored = world.Store.GetFloat(key);
        return stored > 0f && float.IsFinite(stored) ? stored : FullVolume;
    }

    private AudioMixer Mixer => mixer ?? AudioSystem.MixerOf(World);
}
