using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Registers every "*.scene.json" as a scene named by its file name. Each file is checked once at
/// load (built outside the world, held to the <see cref="SceneRules"/>, and dropped) so a bad scene
/// is reported before anyone enters it, and is not registered: <see cref="RefusedScenes"/> keeps why.
/// Each load of a good scene then builds it afresh. Last, the build list is held to the scene files.
/// </summary>
public sealed class SceneFileLoader(ComponentRegistry registry, TemplateBuilder templates, ContentRules? rules = null) : IContentLoader, IContentFinisher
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
        RefusedScenes refused = world.Values.Get<RefusedScenes>();
        SceneFiles sceneFiles = world.Values.Get<SceneFiles>();
        var names = new List<string>();
        foreach (string path in files)
        {
            names.Add(NameOf(path));
        }
        var checker = new SceneRules(rules ?? ContentRules.None, context.Assets);
        // What the editor needs to build one scene from its text later, without this load.
        world.Values.Get<SceneTextBuilder>().Use(registry, templates, rules ?? ContentRules.None, names);
        foreach (string path in files)
        {
            string shown = context.Relative(path);
            string name = NameOf(path);
            sceneFiles.Add(name, path);
            List<ContentException> found;
            try
            {
                var reader = Reader(shown, context.Assets);
                List<SceneObject> roots = Read(path, shown, reader);
                found = checker.Check(shown, roots, reader.Sources, isScene: true, names);
            }
            catch (ContentException ex)
            {
                found = [ex];
            }
            if (found.Count > 0)
            {
                found = ProblemLimit.Bounded(found);
                Report(context, found);
                refused.Refuse(name, found);
                continue;
            }
            world.Scenes.Register(name, w => Build(w, path, shown));
        }
        if (rules is { CheckBuildList: true })
        {
            Report(context, BuildOrderRules.Check(context, world.Scenes.BuildList, names));
        }
    }

    /// <summary>Adds problems not already listed (a broken template is reported once, not again by each scene that copies it).</summary>
    private static void Report(ContentContext context, List<ContentException> found)
    {
        foreach (ContentException ex in found)
        {
            if (context.AddOnce(ex))
            {
                context.Log.Write(ex.Message);
            }
        }
    }

    private ObjectFileReader Reader(string shown, AssetDatabase assets) => new(shown, assets, registry, templates);

    private static List<SceneObject> Read(string path, string shown, ObjectFileReader reader)
    {
        using JsonDocument doc = JsonLimits.Parse(path, shown);
        return reader.ReadScene(doc.RootElement);
    }

    private void Build(World world, string path, string shown)
    {
        List<SceneObject> roots;
        try
        {
            roots = Read(path, shown, Reader(shown, world.Assets));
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
