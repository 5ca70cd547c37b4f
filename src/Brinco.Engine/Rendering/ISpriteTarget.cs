using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>A component whose sprite an animation can change (sprite renderers, UI images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>A component whose colour an animation can change (renderers, images, texts, panels).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
