using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object: pivot at the object's position, turned and scaled with it, and
/// mirrored when the object faces left (a half turn about the vertical axis) or when <see cref="FlipX"/>
/// is set. Sorted by layer, then order in layer.
/// </summary>
public sealed class SpriteRenderer : Behaviour, ISpriteTarget, IColorTarget
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied with the sprite; its alpha is the opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The look; none draws plain.</summary>
    public SpriteMaterial? Material { get; set; }

    public int SortingLayer { get; set; }

    public int OrderInLayer { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected internal override void OnEnable() => PresentationRegistry.Join(PresentationRegistry.Of(World).Sprites, this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Sprites, this);
        }
    }
}
