using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Registers every "*.scene.json" as a scene named by its file name. Each file is checked once at
/// load (built outside the world and dropped) so a bad scene is reported before anyone enters it;
/// each load of the scene then builds it afresh.
/// </summary>
public sealed class SceneFileLoader(ComponentRegistry registry, TemplateBuilder templates) : IContentLoader, IContentFinisher
{
    public const string FileEnding = ".scene.json";

    private readonly List<string> files = [];

    public string Extension => FileEnding;

    public int Order => 950;

    int IContentFinisher.Order => 950;

    public static string NameOf(string path)
    {
        string f = Path.GetFileName(path);
        return f[..^FileEnding.Length];
    }

    public void Load(ContentContext context, string path) => files.Add(path);

    public void Finish(ContentContext context)
    {
        World world = context.World ?? throw new InvalidOperationException("scenes are loaded for a world");
        foreach (string path in files)
        {
            string shown = context.Relative(path);
            try
            {
                _ = Read(path, shown, context.Assets);
            }
            catch (ContentException ex)
            {
                context.Problems.Add(ex);
                context.Log.Write(ex.Message);
                continue;
            }
            world.Scenes.Register(NameOf(path), w => Build(w, path, shown));
        }
    }

    private List<SceneObject> Read(string path, string shown, AssetDatabase assets)
    {
        using JsonDocument doc = JsonLimits.Parse(path, shown);
        return new ObjectFileReader(shown, assets, registry, templates).ReadScene(doc.RootElement);
    }

    private void Build(World world, string path, string shown)
    {
        List<SceneObject> roots;
        try
        {
            roots = Read(path, shown, world.Assets);
        }
        catch (ContentException ex)
        {
            world.Log.Write($"the scene could not be built: {ex.Message}");
            return;
        }
        foreach (SceneObject root in roots)
        {
            world.Add(root);
        }
    }
}
