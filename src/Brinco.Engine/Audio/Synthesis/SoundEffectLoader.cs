using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>Renders each ".sfx.json" file to a <see cref="SoundClip"/> named after the file ("jump.sfx.json" is "jump").</summary>
public sealed class SoundEffectLoader : IContentLoader
{
    public const string FileEnding = ".sfx.json";

    public string Extension => FileEnding;

    public int Order => 100;

    public void Load(ContentContext context, string path)
    {
        string name = Path.GetFileName(path)[..^FileEnding.Length];
        SoundEffectParameters p = SynthFiles.Read<SoundEffectParameters>(context, path);
        short[] samples = SynthFiles.Rendered(context, path, () => SoundEffectSynth.Render(p));
        context.Assets.Register(name, new SoundClip(name, samples, p.SampleRate));
    }
}

/// <summary>Renders each ".music.json" file to one looping <see cref="SoundClip"/> named after the file.</summary>
public sealed class MusicLoader : IContentLoader
{
    public const string FileEnding = ".music.json";

    public string Extension => FileEnding;

    public int Order => 100;

    public void Load(ContentContext context, string path)
    {
        string name = Path.GetFileName(path)[..^FileEnding.Length];
        MusicParameters music = SynthFiles.Read<MusicParameters>(context, path);
        short[] samples = SynthFiles.Rendered(context, path, () => MusicSequencer.Render(music));
        context.Assets.Register(name, new SoundClip(name, samples, music.SampleRate));
    }
}

/// <summary>Reading and rendering with the file's name in every error.</summary>
internal static class SynthFiles
{
    public static T Read<T>(ContentContext context, string path) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), SynthJson.Options)
                ?? throw new ContentException(context.Relative(path), "$", "the file is empty (null)");
        }
        catch (JsonException ex)
        {
            throw new ContentException(context.Relative(path), ex.Path ?? "$", ex.Message);
        }
    }

    public static short[] Rendered(ContentContext context, string path, Func<short[]> render)
    {
        try
        {
            return render();
        }
        catch (ArgumentException ex)
        {
            throw new ContentException(context.Relative(path), "$", ex.Message);
        }
    }
}
