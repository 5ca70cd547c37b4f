using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>A slider's value beside it, as a percentage of its range ("70%"), made again only when the value moves.</summary>
public sealed class SliderValueText : Behaviour
{
    public UiSlider? slider;

    public UiText? text;

    private int shown = int.MinValue;

    protected override void OnEnable()
    {
        shown = int.MinValue;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        if (slider is null || text is null)
        {
            return;
        }
        int percent = (int)MathF.Round(slider.Value / (slider.MaxValue > 0f ? slider.MaxValue : 1f) * 100f);
        if (percent == shown)
        {
            return;
        }
        shown = percent;
        text.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
