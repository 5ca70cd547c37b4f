using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Scenes;
using Brinco.Game;

namespace Brinco.Fuzz;

/// <summary>Ways to hand one fuzzed file to the game's content loading.</summary>
public static class ContentTargets
{
    /// <summary>
    /// Loads a small content folder (the fuzzed file and the few files it needs) exactly as the
    /// game loads its content, into a fresh world: the library's own error handling decides what is
    /// a reported bad file, and anything that escapes it is a crash.
    /// </summary>
    public static void LoadFolder(string root, Action<ContentLibrary> addLoaders)
    {
        ArgumentNullException.ThrowIfNull(addLoaders);
        var world = new World(new WorldOptions { Log = new QuietLog() });
        var library = new ContentLibrary();
        addLoaders(library);
        _ = library.LoadAll(world, root);
    }

    /// <summary>Runs one loader on one file, catching what the content library reports as a bad file.</summary>
    public static void LoadOne(ContentContext context, Action load)
    {
        ArgumentNullException.ThrowIfNull(load);
        try
        {
            load();
        }
        catch (Exception ex) when (FuzzRun.IsContentError(ex))
        {
            context?.Problems.Add(ex as ContentException ?? new ContentException(ex.Message));
        }
    }
}

/// <summary>The game's whole content loaded once, for readers of files that name what other files define (sprites, templates).</summary>
public sealed class LoadedGame
{
    private LoadedGame(World world, ComponentRegistry registry, TemplateBuilder templates, string root)
    {
        World = world;
        Registry = registry;
        Templates = templates;
        Root = root;
    }

    public World World { get; }

    public ComponentRegistry Registry { get; }

    public TemplateBuilder Templates { get; }

    public string Root { get; }

    public static LoadedGame Load()
    {
        string root = FuzzRun.ContentRoot();
        var world = new World(new WorldOptions { Log = new QuietLog() });
        PresentationSystems.Install(world);
        var library = new ContentLibrary();
        Brinco.Engine.Art.ArtContent.AddLoaders(library);
        PhysicsContent.AddLoaders(library);
        PresentationContent.AddLoaders(library);
        ComponentRegistry registry = GameSetup.CreateRegistry();
        TemplateBuilder templates = SceneContent.AddLoaders(library, registry);
        IReadOnlyList<ContentException> problems = library.LoadAll(world, root);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException($"the game's content has {problems.Count} problem(s), the first: {problems[0].Message}");
        }
        return new LoadedGame(world, registry, templates, root);
    }

    /// <summary>A context over the loaded assets for a file in <paramref name="folder"/>.</summary>
    public ContentContext Context(string folder) => new(folder, World.Assets, World.Log, World);
}
