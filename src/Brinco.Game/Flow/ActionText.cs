using Brinco.Engine.Core;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// A prompt or hint that names the keys of actions: its <see cref="template"/> ("{Shoot}",
/// "{Submit}: choose    {Back}: back") is written into the text on its object (a screen text or
/// a text in the world) with each "{Button}" replaced by the key or pad button bound to it now
/// (<see cref="ActionNames"/>). It is made again when the player rebinds, changes device or
/// language, or the template changes, and not otherwise (switching the prompt on again writes the
/// text it made before).
/// </summary>
public sealed class ActionText : Behaviour
{
    public string template = "";

    /// <summary>The screen text written; found on this object when not set.</summary>
    public UiText? uiText;

    /// <summary>The world text written (a prompt over a character); found on this object when not set.</summary>
    public WorldText? worldText;

    private int shown = int.MinValue;
    private string? shownTemplate;
    private string? filled;

    protected override void OnEnable()
    {
        // A prompt switched on and off every frame (a vehicle in reach) writes the text it made
        // before; it is made again only when the names or the template changed meanwhile.
        if (filled is not null && ActionNames.Version(World) == shown && string.Equals(template, shownTemplate, StringComparison.Ordinal))
        {
            Write(filled);
            return;
        }
        Update();
    }

    protected override void Update()
    {
        int version = ActionNames.Version(World);
        if (version == shown && string.Equals(template, shownTemplate, StringComparison.Ordinal))
        {
            return;
        }
        shown = version;
        shownTemplate = template;
        filled = ActionNames.Fill(World, template);
        Write(filled);
    }

    private void Write(string s)
    {
        uiText ??= GetComponent<UiText>();
        worldText ??= GetComponent<WorldText>();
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
