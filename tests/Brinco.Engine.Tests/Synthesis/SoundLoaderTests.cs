/*
 * Follows sound files from JSON on disk to the SoundClip that a game asks for by name. A test
 * writes a file into a temporary content folder, runs the effect or music loader on it, and then
 * looks at the clip in the asset database or at the ContentException thrown. The main concern is
 * when samples are made: reading Samples renders a clip that is not rendered yet, so IsRendered
 * has to be checked before that first read. The Render helper supplies the expected samples
 * straight from the synthesiser or sequencer, without a loader or clip.
 */
using System.Text.Json;
using Brinco.Engine.Audio;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Engine.Content;
using Brinco.Engine.Tests.Art;

namespace Brinco.Engine.Tests.Synthesis;

public class SoundLoaderTests
{
    [Fact]
    public void ASoundFileBecomesAClipNamedAfterIt()
    {
        using var content = new TempContent();
        string path = content.Write("sounds/jump.sfx.json", """{ "wave": "square", "frequency": 300, "slide": 2, "sustain": 0.05, "decay": 0.1, "sampleRate": 22050 }""");

        new SoundEffectLoader().Load(content.Context, path);

        // The clip's name is the file name with both endings taken off, jump.sfx.json giving jump.
        SoundClip clip = content.Assets.Get<SoundClip>("jump")!;
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.15f, clip.Length, 2);
    }

    /// <summary>
    /// The first two rows fail while the JSON is read: a bad value is reported at its property, an
    /// unknown property at the object that holds it. The third is well-formed JSON whose times add
    /// up to 0, so it is refused for its length, and its expected text is part of the message
    /// instead of a path.
    /// </summary>
    [Theory]
    [InlineData("""{ "wave": "squar" }""", "$.wave")]
    [InlineData("""{ "frequncy": 300 }""", "$")]
    [InlineData("""{ "sustain": 0, "decay": 0 }""", "last from 0")]
    public void ATypoOrNonsenseIsReportedWithTheFile(string json, string where)
    {
        using var content = new TempContent();
        string path = content.Write("sounds/bad.sfx.json", json);

        ContentException ex = Assert.Throws<ContentException>(() => new SoundEffectLoader().Load(content.Context, path));

        Assert.Equal("sounds/bad.sfx.json", ex.File);
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMusicFileBecomesOneClip()
    {
        using var content = new TempContent();
        string path = content.Write("music/tune.music.json", """{ "tempo": 60, "stepsPerBeat": 1, "channels": [ { "notes": "C4 E4" } ] }""");

        new MusicLoader().Load(content.Context, path);

        // At 60 beats a minute and one step per beat a step lasts 1 s, so two notes make 2 s.
        Assert.Equal(2f, content.Assets.Get<SoundClip>("tune")!.Length, 2);
    }

    /// <summary>
    /// The noise has a fixed seed, so separate renderings can be compared sample by sample. Falling
    /// from 300 to 120 is about 1.32 octaves, which at four a second takes 0.33 s, just short of
    /// the 0.35 s of sustain and decay.
    /// </summary>
    private const string Jump = """{ "wave": "noise", "seed": 9, "frequency": 300, "slide": -4, "minFrequency": 120, "sustain": 0.05, "decay": 0.3, "lowPass": 0.7 }""";
    private const string Tune = """{ "tempo": 150, "channels": [ { "wave": "square", "notes": "C4 - E4 . G4" }, { "wave": "noise", "seed": 4, "notes": ". C8" } ] }""";

    [Theory]
    [InlineData("sounds/jump.sfx.json", Jump)]
    [InlineData("music/tune.music.json", Tune)]
    public void AnEffectIsRenderedWhileTheContentLoadsAndATuneWhenFirstAskedForToTheSameSamplesAsRenderingNow(string file, string json)
    {
        using var content = new TempContent();
        string path = content.Write(file, json);
        string name = Path.GetFileName(file).Split('.')[0];
        // Rendered outside the loader, so the comparison below is with an independent result.
        short[] now = Render(file, json);

        LoadInto(content, path);
        SoundClip clip = content.Assets.Get<SoundClip>(name)!;

        // An effect is complete when the load is; a tune waits for the host to ask (off the game thread).
        Assert.Equal(file.EndsWith(SoundEffectLoader.FileEnding, StringComparison.Ordinal), clip.IsRendered);
        // For a tune this read is what renders it, which is why IsRendered is checked both before
        // and after.
        Assert.Equal(now, clip.Samples);
        Assert.True(clip.IsRendered);
        // A second read must hand back the same array, not an equal one rendered again.
        Assert.Same(clip.Samples, clip.Samples);
    }

    [Theory]
    [InlineData("sounds/jump.sfx.json", Jump)]
    [InlineData("music/tune.music.json", Tune)]
    public void AWorldThatAsksForSoundsOnFirstUseGetsThemRenderedWhenFirstAskedFor(string file, string json)
    {
        using var content = new TempContent();
        string path = content.Write(file, json);
        var world = new Brinco.Engine.Core.World(new Brinco.Engine.Core.WorldOptions { Log = content.Log, SoundsOnFirstUse = true });
        // The context carries the world with SoundsOnFirstUse but keeps the folder's own asset
        // database, so the clip is still found through content.Assets.
        var context = new ContentContext(content.Root, content.Assets, content.Log, world);

        (file.EndsWith(SoundEffectLoader.FileEnding, StringComparison.Ordinal) ? (IContentLoader)new SoundEffectLoader() : new MusicLoader()).Load(context, path);
        SoundClip clip = content.Assets.Get<SoundClip>(Path.GetFileName(file).Split('.')[0])!;

        // This has to come before Samples is read, as the read would render the clip.
        Assert.False(clip.IsRendered);
        Assert.Equal(Render(file, json), clip.Samples);
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public void AFileLoadedAgainUnchangedKeepsItsSamplesAndAnEditedOneIsRenderedAfresh()
    {
        using var content = new TempContent();
        string path = content.Write("sounds/jump.sfx.json", Jump);
        short[] first = Load(content, path);

        short[] again = Load(content, path);
        // Only the seed changes, under the same path, so reuse must depend on what the file holds
        // and not just on where it is.
        content.Write("sounds/jump.sfx.json", Jump.Replace("\"seed\": 9", "\"seed\": 10", StringComparison.Ordinal));
        short[] edited = Load(content, path);

        Assert.Same(first, again);
        Assert.NotEqual(first, edited);

        static short[] Load(TempContent content, string path)
        {
            // A new asset database for each load means the first clip cannot simply be found
            // again; getting the same array back shows that samples are kept beyond one database.
            var assets = new AssetDatabase();
            new SoundEffectLoader().Load(new ContentContext(content.Root, assets, content.Log), path);
            return assets.Get<SoundClip>("jump")!.Samples;
        }
    }

    [Fact]
    public void AnOldNameCanPlayAnotherTuneInItsPlaceUnderItsOwnName()
    {
        using var content = new TempContent();
        string tune = content.Write("music/tune.music.json", Tune);
        string old = content.Write("music/old_tune.music.json", """{ "sameAs": "tune" }""");

        LoadInto(content, tune);
        LoadInto(content, old);

        SoundClip oldClip = content.Assets.Get<SoundClip>("old_tune")!;
        Assert.Equal("old_tune", oldClip.Name);
        // The two clips have their own names but share one array, so the tune is not rendered
        // twice.
        Assert.Same(content.Assets.Get<SoundClip>("tune")!.Samples, oldClip.Samples);
    }

    [Theory]
    [InlineData("""{ "sameAs": "nothing" }""", "$.sameAs", "there is no nothing.music.json")]
    [InlineData("""{ "sameAs": "../music/tune" }""", "$.sameAs", "in the same folder")]
    [InlineData("""{ "sameAs": "tune", "tempo": 90 }""", "$", "holds nothing else")]
    [InlineData("""{ "sameAs": "alias" }""", "$.sameAs", "plays another tune in its place itself")]
    public void ATuneInAnothersPlaceNamesOneThatIsThereAndHoldsNothingElse(string json, string path, string problem)
    {
        using var content = new TempContent();
        content.Write("music/tune.music.json", Tune);
        content.Write("music/alias.music.json", """{ "sameAs": "tune" }""");
        string file = content.Write("music/old.music.json", json);

        ContentException ex = Assert.Throws<ContentException>(() => LoadInto(content, file));

        Assert.Equal("music/old.music.json", ex.File);
        Assert.Equal(path, ex.JsonPath);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives the samples a loaded clip should hold. The ending picks the type to read, and any
    /// other ending than .sfx.json is taken as music.
    /// </summary>
    private static short[] Render(string file, string json) => file.EndsWith(".sfx.json", StringComparison.Ordinal)
        ? SoundEffectSynth.Render(JsonSerializer.Deserialize<SoundEffectParameters>(json, SynthJson.Options)!)
        : MusicSequencer.Render(JsonSerializer.Deserialize<MusicParameters>(json, SynthJson.Options)!);

    [Fact]
    public async Task ThreadsAskingAtOnceGetOneRenderingOfTheSamples()
    {
        int renders = 0;
        using var go = new ManualResetEventSlim();
        var clip = new SoundClip("tone", () =>
        {
            // The count is interlocked because, if the clip broke its rule, several threads could
            // be in here at once.
            Interlocked.Increment(ref renders);
            return SoundEffectSynth.Render(new SoundEffectParameters { Sustain = 0.5f });
        }, 44100);

        // Eight tasks wait at the gate and are let go together, so that their reads overlap while
        // the half-second tone is being rendered.
        Task<short[]>[] askers = [.. Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return clip.Samples;
        }))];
        go.Set();
        short[][] seen = await Task.WhenAll(askers);

        // Safe to read plainly now, since awaiting the tasks means the rendering is over.
        Assert.Equal(1, renders);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Theory]
    [InlineData("sounds/bad.sfx.json", """{ "frequency": 30000 }""", "half the sample rate")]
    [InlineData("music/bad.music.json", """{ "channels": [ { "notes": "C4 H9" } ] }""", "\"H9\" is not a note")]
    [InlineData("music/empty.music.json", """{ "channels": [] }""", "at least one channel")]
    [InlineData("music/song.music.json", """{ "instruments": { "a": {} }, "patterns": { "p": "C4" }, "sections": { "A": { "a": ["q"] } }, "form": ["A"] }""", "\"q\" is not one of the patterns")]
    public void ABadSoundIsReportedAtLoadNotWhenFirstPlayed(string file, string json, string problem)
    {
        using var content = new TempContent();
        string path = content.Write(file, json);

        // Nothing here reads Samples. As a tune is rendered only when asked for, the loader has to
        // find a wrong note, an empty channel list or a missing pattern by checking the file
        // beforehand.
        ContentException ex = Assert.Throws<ContentException>(() => LoadInto(content, path));

        Assert.Equal(file, ex.File);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Picks the loader by the path's ending and uses the folder's own context, so the clip ends up
    /// in content.Assets.
    /// </summary>
    private static void LoadInto(TempContent content, string path)
    {
        IContentLoader loader = path.EndsWith(SoundEffectLoader.FileEnding, StringComparison.Ordinal) ? new SoundEffectLoader() : new MusicLoader();
        loader.Load(content.Context, path);
    }
}
