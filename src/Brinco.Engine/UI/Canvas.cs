using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>
/// The root of a screen overlay. Its children with <see cref="UiRect"/>s are laid out in canvas
/// units: the reference resolution's height (270) always, and as wide as the window's aspect
/// makes it (the host sets <see cref="Graphics.DrawList.CanvasSize"/>), so anchors keep elements at their
/// corners for any window. Canvases draw in ascending <see cref="SortOrder"/>, each in tree order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => PresentationRegistry.Join(PresentationRegistry.Of(World).Canvases, this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Canvases, this);
        }
    }
}
