using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// Reads each ".sfx.json" file into a <see cref="SoundClip"/> named after the file ("jump.sfx.json"
/// is "jump"), rendered while the content loads (the files are read in parallel), so that no
/// sound is made on the game thread when it is first played.
/// </summary>
public sealed class SoundEffectLoader : SynthFileLoader<SoundEffectParameters>
{
    public const string FileEnding = ".sfx.json";

    public override string Extension => FileEnding;

    protected override SoundClip Make(ContentContext context, SynthFile<SoundEffectParameters> file)
    {
        file.Check(() => SoundEffectSynth.Validate(file.Values));
        // Effects are short: rendered right here, on the reading thread, and in the assets complete.
        return file.Clip(() => SoundEffectSynth.Render(file.Values), file.Values.SampleRate, atLoad: true);
    }
}

/// <summary>
/// Reads each ".music.json" file into one looping <see cref="SoundClip"/> named after the file,
/// checked now and rendered when first asked for: the game thread never asks (the host renders
/// the playing track on a thread of its own, and the others after the first frame), and a run
/// that plays no music renders none. Rendering every track during the load made the load slower
/// (a track is some 100 ms and megabytes of work) for no frame's gain. A file with "sameAs" plays
/// the named tune of the same folder under its own name.
/// </summary>
public sealed class MusicLoader : SynthFileLoader<MusicParameters>
{
    public const string FileEnding = ".music.json";

    public override string Extension => FileEnding;

    protected override SoundClip Make(ContentContext context, SynthFile<MusicParameters> file)
    {
        if (file.Values.SameAs is { } other)
        {
            file = InPlaceOf(context, file, other);
        }
        MusicScore score = file.Check(() => MusicScore.Read(file.Values));
        return file.Clip(() => MusicSequencer.Render(score), file.Values.SampleRate, atLoad: false);
    }

    private SynthFile<MusicParameters> InPlaceOf(ContentContext context, SynthFile<MusicParameters> file, string other)
    {
        string target = Path.Combine(Path.GetDirectoryName(file.Path)!, other + FileEnding);
        if (other.Length == 0 || other.IndexOfAny(['/', '\\']) >= 0 || !File.Exists(target))
        {
            throw new ContentException(file.Shown, "$.sameAs", $"the name of another tune in the same folder; there is no {other}{FileEnding} beside this file");
        }
        using (JsonDocument doc = JsonDocument.Parse(file.Text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            if (doc.RootElement.EnumerateObject().Count() != 1)
            {
                throw new ContentException(file.Shown, "$", "a tune with \"sameAs\" holds nothing else: the tune it names says how it sounds");
            }
        }
        SynthFile<MusicParameters> played = Open(context, target);
        if (played.Values.SameAs is not null)
        {
            throw new ContentException(file.Shown, "$.sameAs", $"{other} plays another tune in its place itself; name that one");
        }
        // The other file's samples, rendered once for both names; this clip keeps its own name.
        return played with { Name = file.Name };
    }
}

/// <summary>
/// What the two sound loaders share: the file's name as the clip's, reading the JSON with the
/// file's name and the JSON path in every error, checking the values, and rendering through the
/// process's renders (a file loaded twice is rendered once).
/// </summary>
public abstract class SynthFileLoader<T> : IContentReader where T : class
{
    public abstract string Extension { get; }

    public int Order => 100;

    public void Load(ContentContext context, string path) => Register(context, path, Read(context, path));

    public void Register(ContentContext context, string path, object? read)
    {
        if (read is SoundClip clip)
        {
            context.Assets.Register(clip.Name, clip);
        }
    }

    public object? Read(ContentContext context, string path) => Make(context, Open(context, path));

    protected abstract SoundClip Make(ContentContext context, SynthFile<T> file);

    protected SynthFile<T> Open(ContentContext context, string path)
    {
        string shown = context.Relative(path);
        // Only an ordinary file within the limit, as every content file; a key given twice is an error.
        byte[] bytes = Content.ContentFile.ReadBytes(path, shown);
        using JsonDocument doc = Scenes.JsonLimits.Parse(bytes, shown);
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        T values;
        try
        {
            values = (T?)doc.Deserialize(typeof(T), SynthJson.Options)
                ?? throw new ContentException(shown, "$", "the file is empty (null)");
        }
        catch (JsonException ex)
        {
            throw new ContentException(shown, ex.Path ?? "$", ex.Message);
        }
        string name = Path.GetFileName(path)[..^Extension.Length];
        return new SynthFile<T>(name, path, shown, text, values, context.World?.Options.SoundsOnFirstUse ?? false);
    }
}

/// <summary>A sound file read: the clip's name, where the file is, its text and its values.</summary>
public sealed record SynthFile<T>(string Name, string Path, string Shown, string Text, T Values, bool OnFirstUse)
{
    /// <summary>Runs a check of the values; its <see cref="ArgumentException"/> becomes a problem naming the file (and the place, when the check knows it).</summary>
    public TResult Check<TResult>(Func<TResult> check)
    {
        try
        {
            return check();
        }
        catch (ArgumentException ex)
        {
            throw new ContentException(Shown, (ex as SynthValueException)?.JsonPath ?? "$", ex.Message);
        }
    }

    public void Check(Action check) => Check(() =>
    {
        check();
        return true;
    });

    /// <summary>
    /// The clip of these values, its samples kept for the process: rendered now, on this reading
    /// thread (<paramref name="atLoad"/>), or when first asked for; for a world that asks for the
    /// old way, each clip renders its own samples when first asked for.
    /// </summary>
    public SoundClip Clip(Func<short[]> render, int sampleRate, bool atLoad)
    {
        if (OnFirstUse)
        {
            return new SoundClip(Name, render, sampleRate);
        }
        if (atLoad || SynthRenders.Known(Path, Text) is not null)
        {
            return new SoundClip(Name, SynthRenders.For(Path, Text, render, here: true), sampleRate);
        }
        return new SoundClip(Name, () => SynthRenders.For(Path, Text, render, here: true).GetAwaiter().GetResult(), sampleRate);
    }
}
