using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// Marks the button of the language chosen (the saved "languaje" key), whether or not the focus
/// is on it: the player sees what is chosen after the focus has moved on.
/// </summary>
public sealed class ChosenLanguage : Behaviour
{
    public UiButton? english;

    public UiButton? spanish;

    public Color chosenColor = new(0.48f, 0.36f, 0.08f, 1f);

    public Color color = new(0.23f, 0.24f, 0.34f, 1f);

    private int shown = -1;

    protected override void OnEnable()
    {
        shown = -1;
        Update();
    }

    protected override void Update()
    {
        int now = SavedKeys.IsSpanish(World.Store) ? 1 : 0;
        if (now == shown)
        {
            return;
        }
        shown = now;
        if (english is not null)
        {
            english.Color = now == 0 ? chosenColor : color;
        }
        if (spanish is not null)
        {
            spanish.Color = now == 1 ? chosenColor : color;
        }
    }
}
