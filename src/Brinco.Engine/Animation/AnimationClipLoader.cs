/*
 * Registers one JSON clip under the name taken from its path, and leaves the parsing to
 * AnimationClipReader.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Animation;

/// <summary>Loads <c>name.clip.json</c> as the <see cref="AnimationClip"/> "name", for controllers that share clips.</summary>
public sealed class AnimationClipLoader : IContentLoader
{
    public const string Ending = ".clip.json";

    public string Extension => Ending;

    public int Order => 200;

    public void Load(ContentContext context, string path)
    {
        string display = context.Relative(path);
        using JsonDocument doc = PresentationJson.Open(path, display);
        string name = PresentationJson.Name(path, Ending);
        var json = new PresentationJson(display);
        // The document is disposed when Load returns, so the reader must copy values out and leave
        // no JsonElement in the clip.
        context.Assets.Register(name, new AnimationClipReader(context, json).Read(name, doc.RootElement, "$"));
    }
}
