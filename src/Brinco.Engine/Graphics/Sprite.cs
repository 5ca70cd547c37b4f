using System.Numerics;

namespace Brinco.Engine.Graphics;

/// <summary>
/// A rectangle of a texture with a pivot (0..1 from the rectangle's bottom left) and a size in
/// world units of <see cref="PixelsPerUnit"/> pixels each.
/// </summary>
public sealed class Sprite(string name, Texture texture, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit)
{
    public string Name { get; } = name;

    public Texture Texture { get; internal set; } = texture;

    /// <summary>Rectangle in texture pixels, from the texture's top left.</summary>
    public int X { get; internal set; } = x;

    public int Y { get; internal set; } = y;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public Vector2 Pivot { get; } = pivot;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Moves the sprite into another texture (when sheets are packed into the atlas).</summary>
    public void Relocate(Texture atlas, int atlasX, int atlasY)
    {
        Texture = atlas;
        X = atlasX;
        Y = atlasY;
    }

    public override string ToString() => $"sprite {Name}";
}
