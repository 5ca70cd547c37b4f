using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// The controls page's own state: whether a new key (or pad button) is added beside a row's
/// others or takes their place, shown by marking the chosen one of its two buttons, and the way
/// back to the shipped bindings. The rows' <see cref="BindingText"/>s read <see cref="add"/> when
/// they start a rebinding.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>A new key is added beside the row's others (else it replaces them).</summary>
    public bool add;

    public UiButton? replaceButton;

    public UiButton? addButton;

    /// <summary>The colour of the chosen one of the two.</summary>
    public Color chosenColor = new(0.48f, 0.36f, 0.08f, 1f);

    /// <summary>The colour of the other.</summary>
    public Color color = new(0.23f, 0.24f, 0.34f, 1f);

    protected override void OnEnable() => Mark();

    /// <summary>New keys take the place of a row's keys.</summary>
    public void Replace()
    {
        add = false;
        Mark();
    }

    /// <summary>New keys are added beside a row's keys.</summary>
    public void Add()
    {
        add = true;
        Mark();
    }

    /// <summary>Every row back on the shipped keys and pad buttons.</summary>
    public void ResetToDefaults() => PlatformSettings.Of(World).Controls?.ResetToDefaults();

    private void Mark()
    {
        if (replaceButton is not null)
        {
            replaceButton.Color = add ? color : chosenColor;
        }
        if (addButton is not null)
        {
            addButton.Color = add ? chosenColor : color;
        }
    }
}
