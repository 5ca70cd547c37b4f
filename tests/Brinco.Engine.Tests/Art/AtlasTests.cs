/*
 * Checks how separate images are gathered into one atlas texture. AtlasPacker is tested alone, on
 * rectangle sizes, for bounds, spacing and atlas size. AtlasFinisher is tested after loading, when
 * it must repoint existing sprites and font glyphs at the atlas without changing their pixels. The
 * last test covers the placeholder sprite that goes into the atlas with the others.
 */
using Brinco.Engine.Art;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Tests.Art;

public class AtlasTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 7)]
    public void PackedRectanglesStayInsideAndNeverOverlap(int seed, int count)
    {
        // A fixed seed gives the same sizes on each run of the same runtime, so a failing case can
        // be repeated.
        var random = new Random(seed);
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++)
        {
            sizes[i] = (random.Next(1, 70), random.Next(1, 40));
        }
        sizes[0] = (300, 12); // one wide background strip

        (int X, int Y)[] places = AtlasPacker.Pack(sizes, 1, out int width, out int height);

        for (int i = 0; i < count; i++)
        {
            // The bounds leave one border pixel free on both sides: a rectangle 10 wide in an
            // atlas 64 wide may start anywhere from 1 to 53.
            Assert.InRange(places[i].X, 1, width - sizes[i].Width - 1);
            Assert.InRange(places[i].Y, 1, height - sizes[i].Height - 1);
            for (int j = i + 1; j < count; j++)
            {
                // The gap of 2 is one border pixel for each neighbour. A rectangle at X 1 and 10
                // wide fills 1 to 10, the borders take 11 and 12, and the next may start at 13.
                // Being apart on one axis is enough.
                bool apart = places[i].X + sizes[i].Width + 2 <= places[j].X || places[j].X + sizes[j].Width + 2 <= places[i].X
                    || places[i].Y + sizes[i].Height + 2 <= places[j].Y || places[j].Y + sizes[j].Height + 2 <= places[i].Y;
                Assert.True(apart, $"rectangles {i} and {j} overlap with their borders");
            }
        }
        // n & -n keeps only the lowest set bit, so it equals n only when a single bit is set: 64
        // gives 64, but 96 gives 32.
        Assert.True(width == (width & -width) && height == (height & -height), "atlas sides are powers of two");
    }

    [Fact]
    public void TheFinisherMovesEverySpriteIntoOneAtlasWithTheSamePixels()
    {
        using var content = new TempContent();
        content.Write("art/hero.art", "palette test\nframe a\nrk\nbw\nframe b\nrrr\nalias c a\n");
        new ArtSheetLoader().Load(content.Context, Path.Combine(content.Root, "art/hero.art"));
        Sprite a = content.Assets.Get<Sprite>("hero/a")!;
        // The pixels are copied before Finish runs, because it moves this same Sprite object:
        // afterwards a.X, a.Y and a.Texture refer to the atlas.
        uint[] before = [a.Texture.Image[0, 0], a.Texture.Image[1, 0], a.Texture.Image[0, 1], a.Texture.Image[1, 1]];

        new AtlasFinisher().Finish(content.Context);

        Texture atlas = content.Assets.Get<Texture>(AtlasFinisher.AtlasName)!;
        // The alias and the placeholder are included, so sharing a sprite or having no broken
        // frame must not leave a name on an old texture.
        foreach (string name in new[] { "hero/a", "hero/b", "hero/c", Placeholder.Name })
        {
            Assert.Same(atlas, content.Assets.Get<Sprite>(name)!.Texture);
        }
        Image img = atlas.Image;
        uint[] after = [img[a.X, a.Y], img[a.X + 1, a.Y], img[a.X, a.Y + 1], img[a.X + 1, a.Y + 1]];
        Assert.Equal(before, after);
        // the border repeats the edge, so neighbouring tiles never sample a stranger's pixels
        Assert.Equal(img[a.X, a.Y], img[a.X - 1, a.Y - 1]);
        // Frame a is 2 by 2 with its last pixel at +1, +1, so +2, +2 is the corner of the border
        // diagonally outside it.
        Assert.Equal(img[a.X + 1, a.Y + 1], img[a.X + 2, a.Y + 2]);
    }

    [Fact]
    public void FontGlyphsArePackedToo()
    {
        using var content = new TempContent();
        var font = new BitmapFont("f", 1, 1, 0, 2, 1);
        var glyphImage = new Image(1, 1);
        glyphImage[0, 0] = 0xFFFFFFFF;
        font.Add(new BitmapFont.Glyph('?', new Sprite("f/?", new Texture("f/?", glyphImage), 0, 0, 1, 1, default, 16), 2));
        // Only the font is registered, not the glyph's sprite, so the finisher has to reach the
        // sprite through the font.
        content.Assets.Register("f", font);

        new AtlasFinisher().Finish(content.Context);

        // The font has no 'x', so this returns the '?' glyph as the fallback.
        Sprite glyph = font.GetGlyph('x')!.Sprite;
        Assert.Equal(AtlasFinisher.AtlasName, glyph.Texture.Name);
        Assert.Equal(0xFFFFFFFFu, glyph.Texture.Image[glyph.X, glyph.Y]);
    }

    [Fact]
    public void ThePlaceholderIsLoudChecks()
    {
        using var content = new TempContent();
        Sprite p = Placeholder.Ensure(content.Assets);

        Assert.Same(p, Placeholder.Ensure(content.Assets));
        // Samples four pixels apart alternate between magenta and black and return to magenta on
        // the diagonal, as on a chequerboard.
        Assert.Equal(Placeholder.Magenta, p.Texture.Image[0, 0]);
        Assert.Equal(Placeholder.Black, p.Texture.Image[4, 0]);
        Assert.Equal(Placeholder.Magenta, p.Texture.Image[4, 4]);
    }
}
