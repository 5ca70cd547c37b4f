using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>
/// The sprite drawn for art that is missing or broken: magenta and black checks that nobody
/// mistakes for finished art. One tile in size, pivot at its bottom middle like the characters.
/// </summary>
public static class Placeholder
{
    public const string Name = "placeholder";

    public const uint Magenta = 0xFFFF00FF;

    public const uint Black = 0xFF000000;

    /// <summary>The placeholder of this asset database, made and registered on first use.</summary>
    public static Sprite Ensure(AssetDatabase assets)
    {
        if (assets.Get<Sprite>(Name) is { } existing)
        {
            return existing;
        }
        var image = new Image(Units.PixelsPerUnit, Units.PixelsPerUnit);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                image[x, y] = ((x / 4) + (y / 4)) % 2 == 0 ? Magenta : Black;
            }
        }
        var sprite = new Sprite(Name, new Texture(Name, image), 0, 0, image.Width, image.Height, new Vector2(0.5f, 0f), Units.PixelsPerUnit);
        assets.Register(Name, sprite);
        return sprite;
    }
}
