using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// Reads each ".sfx.json" file into a <see cref="SoundClip"/> named after the file ("jump.sfx.json"
/// is "jump"). The parameters are checked now, so a bad file is reported at load; the samples are
/// rendered on first use, since no sound is needed to show the first frame.
/// </summary>
public sealed class SoundEffectLoader : IContentReader
{
    public const string FileEnding = ".sfx.json";

    public string Extension => FileEnding;

    public int Order => 100;

    public void Load(ContentContext context, string path) => Register(context, path, Read(context, path));

    public void Register(ContentContext context, string path, object? read) => SynthFiles.Register(context, read);

    public object? Read(ContentContext context, string path)
    {
        string name = Path.GetFileName(path)[..^FileEnding.Length];
        SoundEffectParameters p = SynthFiles.Read<SoundEffectParameters>(context, path);
        SynthFiles.Checked(context, path, () =>
        {
            SoundEffectSynth.Validate(p);
            return p;
        });
        return new SoundClip(name, () => SoundEffectSynth.Render(p), p.SampleRate);
    }
}

/// <summary>Reads each ".music.json" file into one looping <see cref="SoundClip"/> named after the file, checked now and rendered on first use.</summary>
public sealed class MusicLoader : IContentReader
{
    public const string FileEnding = ".music.json";

    public string Extension => FileEnding;

    public int Order => 100;

    public void Load(ContentContext context, string path) => Register(context, path, Read(context, path));

    public void Register(ContentContext context, string path, object? read) => SynthFiles.Register(context, read);

    public object? Read(ContentContext context, string path)
    {
        string name = Path.GetFileName(path)[..^FileEnding.Length];
        MusicParameters music = SynthFiles.Read<MusicParameters>(context, path);
        MusicSequencer.Score score = SynthFiles.Checked(context, path, () => MusicSequencer.Read(music));
        return new SoundClip(name, () => MusicSequencer.Render(score), music.SampleRate);
    }
}

/// <summary>Reading and checking with the file's name in every error.</summary>
internal static class SynthFiles
{
    public static void Register(ContentContext context, object? read)
    {
        if (read is SoundClip clip)
        {
            context.Assets.Register(clip.Name, clip);
        }
    }

    public static T Read<T>(ContentContext context, string path) where T : class
    {
        try
        {
            using JsonDocument doc = Scenes.JsonLimits.Parse(path, context.Relative(path));
            return doc.Deserialize<T>(SynthJson.Options)
                ?? throw new ContentException(context.Relative(path), "$", "the file is empty (null)");
        }
        catch (JsonException ex)
        {
            throw new ContentException(context.Relative(path), ex.Path ?? "$", ex.Message);
        }
    }

    /// <summary>Runs a check of the file's values; its <see cref="ArgumentException"/> becomes a problem naming the file.</summary>
    public static T Checked<T>(ContentContext context, string path, Func<T> check)
    {
        try
        {
            return check();
        }
        catch (ArgumentException ex)
        {
            throw new ContentException(context.Relative(path), "$", ex.Message);
        }
    }
}
