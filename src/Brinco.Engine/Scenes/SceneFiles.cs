namespace Brinco.Engine.Scenes;

/// <summary>Where each scene read from a file came from, so a recording can name and hash the file it was made on.</summary>
public sealed class SceneFiles
{
    private readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);

    public void Add(string scene, string path) => paths[scene] = path;

    /// <summary>The file of a scene, or null for a scene built in code or not read.</summary>
    public string? PathOf(string scene) => paths.GetValueOrDefault(scene);
}
