using Brinco.Engine.Core;

namespace Brinco.Engine.UI;

/// <summary>
/// Switches objects on and off when a button calls <see cref="Apply"/>: a menu's "Options"
/// shows the options page and hides the main one, "Back" the other way round. The hidden
/// objects go off first, so a focus set by a shown page's <see cref="UiDefaultFocus"/> stays.
/// </summary>
public sealed class ShowHide : Behaviour
{
    public List<SceneObject?> show = [];

    public List<SceneObject?> hide = [];

    public void Apply()
    {
        for (int i = 0; i < hide.Count; i++)
        {
            hide[i]?.SetActive(false);
        }
        for (int i = 0; i < show.Count; i++)
        {
            show[i]?.SetActive(true);
        }
    }
}
