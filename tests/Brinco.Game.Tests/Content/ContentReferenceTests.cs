using Brinco.Engine.Art;
using Brinco.Engine.Audio;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;

namespace Brinco.Game.Tests.Content;

/// <summary>
/// Every sprite, sound and font that a content file names must exist and load as real art (not
/// the placeholder). The files are read as they are, whoever wrote them: any string that looks
/// like "sheet/frame" (or a range "sheet/run_0..7") on a sheet the game has is a sprite; a string
/// in a field named for a clip, sound or music is a sound; one in a field named for a font is a font.
/// </summary>
public sealed class ContentReferenceTests(LoadedContent content) : IClassFixture<LoadedContent>
{
    [Fact]
    public void EveryNamedSpriteSoundAndFontExists()
    {
        List<string> missing = ContentReferenceScanner.Scan(content.Root, content.World.Assets, out int looked);

        Assert.True(looked > 0, "the scan found no names at all");
        Assert.Empty(missing);
    }

    [Fact]
    public void TheScanFindsMissingSpritesFramesSoundsAndFontsButNotReferences()
    {
        string root = Path.Combine(Path.GetTempPath(), "brinco-refs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "art"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            File.WriteAllText(Path.Combine(root, "art", "brinco.palette"), "k ink #000000\n");
            File.WriteAllText(Path.Combine(root, "art", "hero.art"), "frame run_0\nk\nframe run_1\nk\nframe broken\nz\n");
            File.WriteAllText(Path.Combine(root, "templates", "Thing.template.json"), """
                { "root": { "name": "hero/nothing", "components": [
                  { "type": "X", "fields": { "Sprite": "hero/run_1", "frames": "hero/run_0..2", "other": { "ref": "hero/Child" },
                    "Clip": "no_such_sound", "Font": "no_such_font", "bad": "hero/broken", "text": "a/b" } } ] } }
                """);
            var assets = new AssetDatabase();
            var context = new ContentContext(root, assets, new MemoryLogSink());
            new ArtSheetLoader().Load(context, Path.Combine(root, "art", "hero.art"));

            List<string> missing = ContentReferenceScanner.Scan(root, assets, out _);

            Assert.Equal(
                [
                    "templates/Thing.template.json: $.root.components[0].fields.frames: no sprite \"hero/run_2\"",
                    "templates/Thing.template.json: $.root.components[0].fields.Clip: no sound \"no_such_sound\"",
                    "templates/Thing.template.json: $.root.components[0].fields.Font: no font \"no_such_font\"",
                    "templates/Thing.template.json: $.root.components[0].fields.bad: sprite \"hero/broken\" is drawn as the placeholder (its art is broken)",
                ],
                missing);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
    [Fact]
    public void TheArtFontAndSoundFilesLoadWithoutProblems()
    {
        var ours = new List<string>();
        foreach (ContentException p in content.Problems)
        {
            if (p.File.StartsWith("art/", StringComparison.Ordinal) || p.File.StartsWith("fonts/", StringComparison.Ordinal)
                || p.File.StartsWith("sounds/", StringComparison.Ordinal) || p.File.StartsWith("music/", StringComparison.Ordinal)
                || p.File == AtlasFinisher.AtlasName)
            {
                ours.Add(p.Message);
            }
        }
        Assert.Empty(ours);
        Texture atlas = content.World.Assets.Get<Texture>(AtlasFinisher.AtlasName)!;
        foreach (string name in content.World.Assets.NamesOf<Sprite>())
        {
            Assert.Same(atlas, content.World.Assets.Get<Sprite>(name)!.Texture);
        }
    }
}
