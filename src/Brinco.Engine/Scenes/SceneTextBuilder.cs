using Brinco.Engine.Content;
using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Builds one scene from its text with the templates and components the content already loaded,
/// so an editor can show a scene as it is being changed without reading the whole content folder
/// again. The scene loader hands it what it used (<see cref="SceneFileLoader"/>); the world keeps it.
/// </summary>
public sealed class SceneTextBuilder
{
    private ComponentRegistry? registry;
    private TemplateBuilder? templates;
    private ContentRules rules = ContentRules.None;
    private readonly List<string> sceneNames = [];

    /// <summary>Whether content was loaded with scenes, so there is something to build with.</summary>
    public bool IsReady => registry is not null && templates is not null;

    /// <summary>The names of the scenes the content holds (what a "load this scene" field may name).</summary>
    public IReadOnlyList<string> SceneNames => sceneNames;

    internal void Use(ComponentRegistry componentRegistry, TemplateBuilder builtTemplates, ContentRules contentRules, IEnumerable<string> names)
    {
        registry = componentRegistry;
        templates = builtTemplates;
        rules = contentRules;
        sceneNames.Clear();
        sceneNames.AddRange(names);
    }

    /// <summary>Adds a scene name the check accepts (a new level not yet in the content).</summary>
    public void Know(string name)
    {
        if (!sceneNames.Contains(name))
        {
            sceneNames.Add(name);
        }
    }

    /// <summary>
    /// Reads the text into objects (not added to any world) and holds them to the scene rules, as the
    /// loader does at start. The problems name <paramref name="shown"/> and the JSON path of each.
    /// </summary>
    public List<SceneObject>? Read(ReadOnlyMemory<byte> bytes, string shown, AssetDatabase assets, out List<ContentException> problems)
    {
        Require();
        try
        {
            var reader = new ObjectFileReader(shown, assets, registry!, templates!);
            using System.Text.Json.JsonDocument doc = JsonLimits.Parse(bytes, shown);
            List<SceneObject> roots = reader.ReadScene(doc.RootElement);
            problems = ProblemLimit.Bounded(new SceneRules(rules, assets).Check(shown, roots, reader.Sources, isScene: true, sceneNames));
            return roots;
        }
        catch (ContentException ex)
        {
            problems = [ex];
            return null;
        }
    }

    /// <summary>
    /// Makes <paramref name="name"/> build from this text from now on and loads it at once (the world's
    /// scene is replaced). Returns the scene's top-level objects in the order of the file, or null
    /// when the text cannot be read (the scene in the world is then left as it was).
    /// </summary>
    public List<SceneObject>? LoadNow(World world, string name, byte[] bytes, string shown, out List<ContentException> problems)
    {
        ArgumentNullException.ThrowIfNull(world);
        List<SceneObject>? first = Read(bytes, shown, world.Assets, out problems);
        if (first is null)
        {
            return null;
        }
        List<SceneObject>? built = null;
        bool used = false;
        world.Scenes.Register(name, w =>
        {
            // The first load uses the objects just read; a reload of the scene (a restart) reads the text again.
            List<SceneObject>? roots = used ? Read(bytes, shown, w.Assets, out _) : first;
            used = true;
            foreach (SceneObject root in roots ?? [])
            {
                w.Add(root);
            }
            built ??= roots;
        });
        world.Scenes.LoadNow(name);
        return built;
    }

    private void Require()
    {
        if (!IsReady)
        {
            throw new InvalidOperationException("no content with scenes was loaded into this world");
        }
    }
}
