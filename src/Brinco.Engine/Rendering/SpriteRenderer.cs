using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object: pivot at the object's position, turned and scaled with it, and
/// mirrored when the object faces left (a half turn about the vertical axis) or when <see cref="FlipX"/>
/// is set. Sorted by layer, then order in layer.
/// </summary>
public sealed class SpriteRenderer : Behaviour, ISpriteTarget, IColorTarget, ITransformWatcher
{
    // The sprite index's bookkeeping (see SpriteIndex): which list holds the sprite, since when it stood still, where it was kept.
    [KeptAcrossReuse]
    internal SpriteHome Home;
    [KeptAcrossReuse]
    internal int Sequence;
    [KeptAcrossReuse]
    internal int Quiet;
    [KeptAcrossReuse]
    internal int SeenVersion;
    [KeptAcrossReuse]
    internal int ConsideredAt;
    [KeptAcrossReuse]
    internal long CellKey;

    // The other sprites kept in the same cell: a chain through the sprites themselves, so a cell needs no list of its own.
    internal SpriteRenderer? NextInCell;
    internal SpriteRenderer? PrevInCell;
    [KeptAcrossReuse]
    internal DrawPlacement KeptPlacement;
    // The rigid body found at or above the object, and the world's tree version it was looked up at.
    [KeptAcrossReuse]
    internal Physics.Rigidbody2D? BodyAbove;
    [KeptAcrossReuse]
    internal int BodyFoundAt = -1;

    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied with the sprite; its alpha is the opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The look; none draws plain.</summary>
    public SpriteMaterial? Material { get; set; }

    public int SortingLayer { get; set; }

    public int OrderInLayer { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected internal override void OnEnable() => PresentationRegistry.Of(World).JoinSprite(this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Of(w).LeaveSprite(this);
        }
    }

    void ITransformWatcher.TransformChanged()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Of(w).SpriteIndex.Moved(this);
        }
    }
}
