/*
 * Compares ContentLibrary's load of a whole folder with a plain loop that runs the loaders over
 * sorted files one at a time. MixedFolder supplies good and broken files, so that problems, log
 * lines and asset names can be matched between the two. The loop fills the TempContent's own
 * context, while the library fills a separate World from the same folder. A second test checks the
 * timings that LoadAll leaves in the world's Values.
 */
using Brinco.Engine.Art;
using Brinco.Engine.Audio;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Tests.Art;

/// <summary>Art, fonts and sounds are read on other threads and registered in order: the result is a file-by-file load's.</summary>
public class ContentReadingTests
{
    /// <summary>Good and bad files of every reading loader, so that the order of problems shows.</summary>
    private static TempContent MixedFolder()
    {
        // The a_, b_, c_ prefixes fix the order of files within a folder. The bad ones fail in
        // different ways: a_hero records problems for a frame and an alias but still loads, while
        // others, such as c_bad, are refused whole.
        var content = new TempContent();
        content.Write("art/a_hero.art", "palette test\nframe idle\nrb\nframe broken\nrz\nalias stand idle\nalias lost nothing\n");
        // Deriving from another file in the folder makes this sheet depend on a_hero, which
        // matters when files are read side by side.
        content.Write("art/b_hero_blue.art", "palette test\nderive a_hero\nswap r b\n");
        content.Write("art/c_bad.art", "palette test\nwobble 3\n");
        content.Write("art/d_nopalette.art", "palette nowhere\nframe a\nr\n");
        content.Write("fonts/tiny.font.art", "font tiny\nthis is not a font\n");
        content.Write("sounds/a_jump.sfx.json", """{ "frequency": 300, "sustain": 0.05 }""");
        content.Write("sounds/b_typo.sfx.json", """{ "frequncy": 300 }""");
        content.Write("sounds/c_silly.sfx.json", """{ "frequency": 30000 }""");
        content.Write("music/a_tune.music.json", """{ "channels": [ { "notes": "C4 E4" } ] }""");
        content.Write("music/b_bad.music.json", """{ "channels": [ { "notes": "C4 H9" } ] }""");
        return content;
    }

    [Fact]
    public void TheLibraryFindsTheSameProblemsInTheSameOrderAndRegistersTheSameAssetsAsLoadingFileByFile()
    {
        using TempContent content = MixedFolder();
        IContentLoader[] loaders = [new ArtSheetLoader(), new FontLoader(), new SoundEffectLoader(), new MusicLoader()];
        string[] files = Directory.GetFiles(content.Root, "*", SearchOption.AllDirectories);
        // Directory.GetFiles promises no order, so the paths are sorted by ordinal value to make
        // the expected problems repeatable.
        Array.Sort(files, StringComparer.Ordinal);
        // Loaders form the outer loop: one loader finishes its files before the next starts, and
        // the order of problems and log lines follows from that.
        foreach (IContentLoader loader in loaders)
        {
            foreach (string file in files)
            {
                // Font files also match .art, so the sheet loader is called on them here and is
                // relied on to ignore them.
                if (!file.EndsWith(loader.Extension, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
                try
                {
                    loader.Load(content.Context, file);
                }
                catch (ContentException ex)
                {
                    // Loaders record smaller problems themselves and throw for a file they refuse.
                    // Adding and logging the exception here lets the loop carry on with the next
                    // file, as the library must.
                    content.Context.Problems.Add(ex);
                    content.Log.Write(ex.Message);
                }
            }
        }

        var log = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = log });
        var library = new ContentLibrary();
        ArtContent.AddLoaders(library);
        IReadOnlyList<ContentException> problems = library.LoadAll(world, content.Root);

        string[] expected = [.. content.Context.Problems.Select(p => p.Message)];
        // Guards against an empty comparison. The files give at least eight: two in a_hero, one
        // each in c_bad, d_nopalette and the font, two in sounds and one in music.
        Assert.True(expected.Length >= 8, "the fixture lost its bad files:\n" + string.Join('\n', expected));
        Assert.Equal(expected, problems.Select(p => p.Message));
        Assert.Equal(content.Log.Lines, log.Lines);
        // The two loads build separate objects, so names are compared rather than references.
        Assert.Equal(Names<Sprite>(content.Assets), Names<Sprite>(world.Assets));
        Assert.Equal(Names<SoundClip>(content.Assets), Names<SoundClip>(world.Assets));
        // LoadAll also runs the atlas step, and the alias must still be the same object as its
        // frame after it.
        Assert.Same(world.Assets.Get<Sprite>("a_hero/idle"), world.Assets.Get<Sprite>("a_hero/stand"));
    }

    [Fact]
    public void EveryLoadRecordsTheTimeOfEachLoaderInTheOrderTheyRan()
    {
        using TempContent content = MixedFolder();
        var world = new World(new WorldOptions { Log = new MemoryLogSink() });
        var library = new ContentLibrary();
        ArtContent.AddLoaders(library);

        library.LoadAll(world, content.Root);

        ContentLibrary.LoadTimes times = world.Values.Get<ContentLibrary.LoadTimes>();
        // The walk over the folder comes first and the finisher last, since it can only pack what
        // the loaders have registered.
        Assert.Equal(["walk", ".art", ".font.art", ".sfx.json", ".music.json", nameof(AtlasFinisher)], times.Steps.Select(s => s.Step));
        // The steps run one after another, so the total cannot be much below their sum; it may be
        // larger because of work between them. One millisecond is allowed for small differences in
        // measuring.
        Assert.True(times.Total >= times.Steps.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.Time) - TimeSpan.FromMilliseconds(1));
    }

    /// <summary>
    /// Sorting leaves the order of NamesOf out of the comparison, so only the set of registered
    /// names has to agree.
    /// </summary>
    private static string[] Names<T>(AssetDatabase assets)
    {
        string[] names = [.. assets.NamesOf<T>()];
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
