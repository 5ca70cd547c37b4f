using Brinco.Engine.Audio;
using Brinco.Engine.Core;

namespace Brinco.Engine.UI;

/// <summary>
/// Keeps a slider's value in the saved store under <see cref="key"/>: whenever it is switched on
/// the slider takes the stored value (0 when nothing was stored yet), and <see cref="Save"/>, which
/// the slider's value-change event calls by name, writes the new one. With a
/// <see cref="mixerParameter"/> ("MasterVolume") the value is also that mixer parameter in
/// decibels, restored and changed with the slider; a slider from -80 to 0 then starts at full volume.
/// </summary>
public sealed class SliderPreference : Behaviour
{
    public string key = "";

    /// <summary>The slider kept; its own object's when not set.</summary>
    public UiSlider? slider;

    /// <summary>An exposed parameter of the world's mixer set to the value in decibels; empty for none.</summary>
    public string mixerParameter = "";

    private bool restoring;

    protected internal override void OnEnable()
    {
        slider ??= GetComponent<UiSlider>();
        if (key.Length == 0)
        {
            World.Log.Write($"slider preference on '{Name}' has no key: nothing is restored or saved");
            return;
        }
        float stored = World.Store.GetFloat(key);
        if (slider is not null)
        {
            // The slider tells its listeners, this one included; taking the stored value is no new value to store.
            restoring = true;
            try
            {
                slider.Value = stored;
            }
            finally
            {
                restoring = false;
            }
        }
        ApplyToMixer(slider?.Value ?? stored);
    }

    /// <summary>Stores the value under the key (and sets the mixer parameter).</summary>
    public void Save(float value)
    {
        if (restoring || key.Length == 0 || !float.IsFinite(value))
        {
            return;
        }
        World.Store.SetFloat(key, value);
        ApplyToMixer(value);
    }

    private void ApplyToMixer(float decibels)
    {
        if (mixerParameter.Length > 0)
        {
            AudioSystem.MixerOf(World).SetFloat(mixerParameter, decibels);
        }
    }
}
