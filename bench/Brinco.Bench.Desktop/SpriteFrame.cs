/*
 * Builds the same frame on each call from one fixed-seed generator, which first colours the atlas
 * and then places the sprites, so adding, removing or reordering a random call changes everything
 * drawn after it.
 */
using System.Numerics;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Bench.Desktop;

/// <summary>
/// A frame of 5,000 sprites from one 256x256 atlas, spread over the view, in four sorting layers;
/// with materials, every other sprite is drawn through one (tinted, flashing, outlined or additive).
/// </summary>
internal static class SpriteFrame
{
    public const int SpriteCount = 5000;

    private static readonly ShadeMode[] Materials = [ShadeMode.Tinted, ShadeMode.Flash, ShadeMode.Outline, ShadeMode.Additive];

    public static (Texture Atlas, DrawList List) Make(bool materials = false)
    {
        var image = new Image(256, 256);
        var random = new Random(7);
        for (int i = 0; i < image.Pixels.Length; i++)
        {
            // Every fifth pixel is zero in all channels; as 256 % 5 is 1, these holes shift by one
            // column per row.
            image.Pixels[i] = (i % 5 == 0) ? 0u : Image.Pack((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        }
        var atlas = new Texture("bench atlas", image);
        var sprites = new List<Sprite>();
        for (int i = 0; i < 64; i++)
        {
            // Cells run 16 to a row, so i = 17 sits at (16, 16). The bare batch hard-codes this
            // size and bottom-centre pivot as origin (8, 16).
            sprites.Add(new Sprite($"s{i}", atlas, (i % 16) * 16, (i / 16) * 16, 16, 16, new Vector2(0.5f, 0f), Units.PixelsPerUnit));
        }
        var list = new DrawList();
        for (int i = 0; i < SpriteCount; i++)
        {
            // Materials takes no random draws, so both settings share one layout. Odd sprites
            // cycle the modes: i = 1 is Tinted, 7 Additive, 9 Tinted again.
            list.Sprites.Add(new SpriteDraw
            {
                Sprite = sprites[random.Next(sprites.Count)],
                Position = new Vector2((float)(random.NextDouble() * 30.0) - 15f, (float)(random.NextDouble() * 16.0) - 8f),
                Rotation = 0f,
                Scale = Vector2.One,
                FlipX = random.Next(2) == 0,
                Color = Color.White,
                Shade = materials && i % 2 == 1 ? Materials[(i / 2) % Materials.Length] : ShadeMode.Plain,
                ShadeColor = materials ? new Color(1f, 0.3f, 0.2f) : Color.White,
                SortingLayer = random.Next(4),
                Order = random.Next(10),
            });
        }
        return (atlas, list);
    }
}
