using Brinco.Engine.Core;

namespace Brinco.Engine.UI;

/// <summary>
/// Puts the keys' and pad's focus on an element whenever this object is switched on: a menu
/// page or a pause panel that opens is ready for the arrows and "Submit" at once, without a
/// mouse. Without an <see cref="element"/>, the first focusable element on this object is used.
/// </summary>
public sealed class UiDefaultFocus : Behaviour
{
    public UiElement? element;

    protected internal override void OnEnable()
    {
        UiElement? target = element ?? FirstOnObject();
        if (target is not null && SceneObject.World?.GetSystem<UiSystem>() is { } ui)
        {
            ui.SetFocus(target);
        }
    }

    private UiElement? FirstOnObject()
    {
        ListView<Behaviour> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement { CanFocus: true } e)
            {
                return e;
            }
        }
        return null;
    }
}
