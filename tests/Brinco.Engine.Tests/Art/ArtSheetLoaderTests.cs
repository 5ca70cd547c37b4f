/*
 * Loads .art files from a temporary content folder and checks the sprites and problems that
 * result. ArtSheetLoader deals with trouble in two ways: a bad frame or alias is added to the
 * context's Problems and replaced by the placeholder, while a file that cannot be used as a whole
 * throws ContentException. Sprites are registered as sheet name, slash, frame name. Each test owns
 * a TempContent, which supplies the folder, asset database, log and problem list and is disposed
 * at the end.
 */
using System.Numerics;
using Brinco.Engine.Art;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Tests.Art;

public class ArtSheetLoaderTests
{
    private static readonly uint Red = Image.Pack(255, 0, 0);
    private static readonly uint Blue = Image.Pack(0, 0, 255);

    [Fact]
    public void EveryFrameBecomesASpriteNamedAfterItsSheet()
    {
        using var content = new TempContent();
        // There is no sheet directive, so the "hero" in the asset names comes from the file name.
        string path = content.Write("art/hero.art", "palette test\nppu 8\nframe idle_0 pivot 0.5 0\nr.\nrb\nframe idle_1\nbb\n");

        new ArtSheetLoader().Load(content.Context, path);

        Sprite idle = content.Assets.Get<Sprite>("hero/idle_0")!;
        Assert.Equal((2, 2), (idle.Width, idle.Height));
        Assert.Equal(new Vector2(0.5f, 0f), idle.Pivot);
        // World size is pixels divided by ppu: 2 / 8 = 0.25 on both axes.
        Assert.Equal(new Vector2(0.25f, 0.25f), idle.WorldSize);
        // Pixels are read relative to the sprite's X and Y, so the check does not depend on where
        // the sprite lies in its texture.
        Assert.Equal(Red, idle.Texture.Image[idle.X, idle.Y]);
        Assert.Equal(0u, idle.Texture.Image[idle.X + 1, idle.Y]);
        Assert.Equal(Blue, idle.Texture.Image[idle.X + 1, idle.Y + 1]);
        Assert.NotNull(content.Assets.Get<Sprite>("hero/idle_1"));
        Assert.Empty(content.Context.Problems);
    }

    [Fact]
    public void ABrokenFrameIsReportedAndDrawnAsThePlaceholderWhileTheRestLoads()
    {
        using var content = new TempContent();
        string path = content.Write("art/hero.art", "palette test\nframe good\nrr\n\nframe bad\nrr\nrz\n");

        new ArtSheetLoader().Load(content.Context, path);

        // Ensure hands back the one registered placeholder, so reference equality tells a replaced
        // frame from a drawn one.
        Assert.Same(Placeholder.Ensure(content.Assets), content.Assets.Get<Sprite>("hero/bad"));
        Assert.NotSame(Placeholder.Ensure(content.Assets), content.Assets.Get<Sprite>("hero/good"));
        ContentException problem = Assert.Single(content.Context.Problems);
        Assert.Equal("art/hero.art", problem.File);
        // For art files JsonPath carries a line instead of a JSON path. The faulty row "rz" is the
        // seventh line, counting the blank line between the frames.
        Assert.Equal("line 7", problem.JsonPath);
        Assert.True(content.Log.Contains("art/hero.art: line 7:"));
        Assert.True(content.Log.Contains("'z'"));
    }

    /// <summary>
    /// The location is the directive's name when something it refers to is missing, and a line
    /// number when the text itself cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("palette nowhere\nframe a\nr\n", "palette", "does not exist")]
    [InlineData("palette test\nderive nobody\n", "derive", "does not exist")]
    [InlineData("palette test\nwobble 3\n", "line 2", "unknown directive")]
    public void AFileThatCannotBeReadThrowsWithItsName(string text, string where, string problem)
    {
        using var content = new TempContent();
        string path = content.Write("art/hero.art", text);

        ContentException ex = Assert.Throws<ContentException>(() => new ArtSheetLoader().Load(content.Context, path));

        Assert.Equal("art/hero.art", ex.File);
        Assert.Equal(where, ex.JsonPath);
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ADerivedSheetRecoloursEveryFrameAndMayRedrawSome()
    {
        using var content = new TempContent();
        content.Write("art/hero.art", "palette test\nframe a\nrk\nframe b\nrr\n");
        // Frame a is inherited as "rk" and the swap makes it blue and black. Frame b is redrawn
        // here, so its white pixels replace the inherited red ones.
        string path = content.Write("art/hero_blue.art", "palette test\nderive hero\nswap r b\nframe b\nww\n");

        new ArtSheetLoader().Load(content.Context, path);

        Sprite a = content.Assets.Get<Sprite>("hero_blue/a")!;
        Sprite b = content.Assets.Get<Sprite>("hero_blue/b")!;
        Assert.Equal(Blue, a.Texture.Image[a.X, a.Y]);
        Assert.Equal(Image.Pack(0, 0, 0), a.Texture.Image[a.X + 1, a.Y]);
        Assert.Equal(Image.Pack(255, 255, 255), b.Texture.Image[b.X, b.Y]);
        // The base sheet is read only to derive from it; its own sprites must not be registered by
        // loading the derived sheet.
        Assert.Null(content.Assets.Get<Sprite>("hero/a"));
    }

    [Fact]
    public void DerivingInALoopIsRefused()
    {
        using var content = new TempContent();
        content.Write("art/a.art", "palette test\nderive b\n");
        // Loading b asks for a, which asks for b again. The loader has to notice this and throw,
        // since following the chain would never end.
        string path = content.Write("art/b.art", "palette test\nderive a\n");

        ContentException ex = Assert.Throws<ContentException>(() => new ArtSheetLoader().Load(content.Context, path));
        Assert.Contains("loop", ex.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAliasSharesTheFrameAndAnAliasOfNothingIsThePlaceholder()
    {
        using var content = new TempContent();
        string path = content.Write("art/hero.art", "palette test\nframe a\nr\nalias b a\nalias c missing\n");

        new ArtSheetLoader().Load(content.Context, path);

        // The alias is the same Sprite object under a second name, not a copy, so a later change
        // to the sprite shows under both names.
        Assert.Same(content.Assets.Get<Sprite>("hero/a"), content.Assets.Get<Sprite>("hero/b"));
        Assert.Same(Placeholder.Ensure(content.Assets), content.Assets.Get<Sprite>("hero/c"));
        Assert.Contains("missing", Assert.Single(content.Context.Problems).Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void FontFilesAreLeftToTheFontLoader()
    {
        using var content = new TempContent();
        // A name ending in .font.art also ends in .art, so the sheet loader is offered font files
        // and must pass over them without registering a sprite or throwing.
        string path = content.Write("fonts/x.font.art", "glyph ?\n#\n");

        new ArtSheetLoader().Load(content.Context, path);

        Assert.Empty(content.Assets.NamesOf<Sprite>());
    }
}
