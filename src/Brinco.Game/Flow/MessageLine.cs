using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// A line that tells the player something for a few seconds (where an exported run was written),
/// in place of <see cref="hidden"/> (the page's hint), which shows again after it.
/// </summary>
public sealed class MessageLine : Behaviour
{
    public UiText? text;

    /// <summary>Hidden while a message shows.</summary>
    public SceneObject? hidden;

    /// <summary>Real seconds a message stays.</summary>
    public float seconds = 6f;

    private double until;

    /// <summary>What the line says now ("" when it says nothing).</summary>
    public string Shown => text?.text ?? "";

    public void Show(string message)
    {
        text ??= GetComponent<UiText>();
        if (text is null)
        {
            return;
        }
        text.text = message;
        hidden?.SetActive(false);
        until = World.Clock.RealTime + seconds;
    }

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        if (until > 0 && World.Clock.RealTime >= until)
        {
            Clear();
        }
    }

    private void Clear()
    {
        if (until <= 0)
        {
            return;
        }
        until = 0;
        if (text is not null)
        {
            text.text = "";
        }
        hidden?.SetActive(true);
    }
}
