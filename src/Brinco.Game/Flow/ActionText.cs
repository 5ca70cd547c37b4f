using Brinco.Engine.Core;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// A prompt or hint that names the keys of actions: its <see cref="template"/> ("{Shoot}",
/// "{Submit}: choose    {Back}: back") is written into the text on its object (a screen text or
/// a text in the world) with each "{Button}" replaced by the key or pad button bound to it now
/// (<see cref="ActionNames"/>). It is made again when the player rebinds, changes device or
/// language, and not otherwise.
/// </summary>
public sealed class ActionText : Behaviour
{
    public string template = "";

    /// <summary>The screen text written; found on this object when not set.</summary>
    public UiText? uiText;

    /// <summary>The world text written (a prompt over a character); found on this object when not set.</summary>
    public WorldText? worldText;

    private int shown = int.MinValue;

    protected override void OnEnable()
    {
        shown = int.MinValue;
        Update();
    }

    protected override void Update()
    {
        int version = ActionNames.Version(World);
        if (version == shown)
        {
            return;
        }
        shown = version;
        uiText ??= GetComponent<UiText>();
        worldText ??= GetComponent<WorldText>();
        string s = ActionNames.Fill(World, template);
        if (uiText is not null)
        {
            uiText.text = s;
        }
        if (worldText is not null)
        {
            worldText.text = s;
        }
    }
}
