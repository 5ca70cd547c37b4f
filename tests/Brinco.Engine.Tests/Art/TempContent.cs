/*
 * Gives a test its own folder under the temp path with a palette in it, and the asset database,
 * log and context to load from it. Tests add files through Write, and Dispose deletes the whole
 * folder.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Tests.Art;

/// <summary>A throw-away content folder with a few files, and a context to load them into.</summary>
public sealed class TempContent : IDisposable
{
    public const string TestPalette = "k ink #000000\nr red #FF0000\nb blue #0000FF\nw white #FFFFFF\n";

    public TempContent()
    {
        // The fresh Guid keeps tests running in parallel out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "brinco-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "art"));
        Write("art/test.palette", TestPalette);
        Context = new ContentContext(Root, Assets, Log);
    }

    public string Root { get; }

    public AssetDatabase Assets { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public ContentContext Context { get; }

    public string Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
