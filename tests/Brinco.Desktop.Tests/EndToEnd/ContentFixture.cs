namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>A small content folder of the test's own, and a data folder, both removed afterwards.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("brinco-e2e-").FullName;
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
    }

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    public string File(string name) => Path.Combine(Root, name);

    public ContentFixture Write(string relative, string text)
    {
        string path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return this;
    }

    /// <summary>An empty scene named Empty in the build list.</summary>
    public ContentFixture WithEmptyScene() =>
        Write("scenes/Empty.scene.json", """{ "objects": [] }""")
            .Write("scenes/build.json", """{ "scenes": ["Empty"] }""");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a killed run; the temp folder is cleaned by the system.
        }
    }
}
