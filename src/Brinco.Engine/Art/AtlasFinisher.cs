using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>
/// Once every file is in, copies every sprite (sheets, font glyphs, the placeholder) into one
/// atlas texture named "atlas" and moves the sprites there, so the host uploads one picture and
/// draws everything from it. Each sprite's edge pixels are repeated into a one-pixel border, so
/// that tiles drawn side by side at a fractional camera position show no seams.
/// </summary>
public sealed class AtlasFinisher : IContentFinisher
{
    public const string AtlasName = "atlas";

    private const int Padding = 1;

    public int Order => 0;

    public void Finish(ContentContext context)
    {
        Placeholder.Ensure(context.Assets);
        List<Sprite> sprites = Gather(context.Assets);
        var sizes = new (int, int)[sprites.Count];
        for (int i = 0; i < sprites.Count; i++)
        {
            sizes[i] = (sprites[i].Width, sprites[i].Height);
        }
        (int X, int Y)[] places;
        int width, height;
        try
        {
            places = AtlasPacker.Pack(sizes, Padding, out width, out height);
        }
        catch (InvalidDataException ex)
        {
            var problem = new ContentException(AtlasName, "$", ex.Message);
            context.Problems.Add(problem);
            context.Log.Write(problem.Message);
            return;
        }
        var atlas = new Texture(AtlasName, new Image(width, height));
        for (int i = 0; i < sprites.Count; i++)
        {
            Copy(sprites[i], atlas.Image, places[i].X, places[i].Y);
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            sprites[i].Relocate(atlas, places[i].X, places[i].Y);
        }
        context.Assets.Register(AtlasName, atlas);
    }

    /// <summary>Every distinct sprite of the database, in a stable order (by name).</summary>
    private static List<Sprite> Gather(AssetDatabase assets)
    {
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var sprites = new List<Sprite>();
        var names = new List<string>(assets.NamesOf<Sprite>());
        names.Sort(StringComparer.Ordinal);
        foreach (string name in names)
        {
            if (assets.Get<Sprite>(name) is { } s && seen.Add(s))
            {
                sprites.Add(s);
            }
        }
        var fonts = new List<string>(assets.NamesOf<BitmapFont>());
        fonts.Sort(StringComparer.Ordinal);
        foreach (string name in fonts)
        {
            if (assets.Get<BitmapFont>(name) is { } font)
            {
                foreach (BitmapFont.Glyph glyph in font.Glyphs)
                {
                    if (seen.Add(glyph.Sprite))
                    {
                        sprites.Add(glyph.Sprite);
                    }
                }
            }
        }
        return sprites;
    }

    /// <summary>Copies the sprite's pixels to (ax, ay) and repeats its edges one pixel outwards.</summary>
    private static void Copy(Sprite sprite, Image atlas, int ax, int ay)
    {
        Image source = sprite.Texture.Image;
        int w = sprite.Width;
        for (int y = -Padding; y < sprite.Height + Padding; y++)
        {
            int sy = sprite.Y + Math.Clamp(y, 0, sprite.Height - 1);
            ReadOnlySpan<uint> from = source.Pixels.AsSpan((sy * source.Width) + sprite.X, w);
            Span<uint> to = atlas.Pixels.AsSpan(((ay + y) * atlas.Width) + ax - Padding, w + (2 * Padding));
            to[..Padding].Fill(from[0]);
            from.CopyTo(to[Padding..]);
            to[(Padding + w)..].Fill(from[w - 1]);
        }
    }
}
