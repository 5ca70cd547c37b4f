using Brinco.Engine.Art;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Scenes;

namespace Brinco.Game;

/// <summary>
/// Puts a game world together: registers the game's component types, loads the content folder
/// (art, sounds, controllers, templates, scenes, the build list) and returns the problems found.
/// The desktop host and the tests both start the game through here.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// The content folder beside the program, or the nearest one above it (the repository's, when
    /// run from source, however deep the build folder lies); failing those, the one above the
    /// working folder. A folder counts when it holds the content schema.
    /// </summary>
    public static string FindContentRoot() =>
        FindContentAbove(AppContext.BaseDirectory) ?? FindContentAbove(Environment.CurrentDirectory) ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The nearest content folder at or above a folder, or null.</summary>
    public static string? FindContentAbove(string start)
    {
        for (string? dir = Path.GetFullPath(start); dir is not null; dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar)))
        {
            string candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "schema")))
            {
                return candidate;
            }
            if (dir.Length <= Path.GetPathRoot(dir)?.Length)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>The component types that game files may create: the runtime's and the game's.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(World).Assembly);
        registry.RegisterAssembly(typeof(GameSetup).Assembly);
        return registry;
    }

    public static World CreateWorld(WorldOptions options, string contentRoot, out IReadOnlyList<ContentException> problems)
    {
        var world = new World(options);
        PresentationSystems.Install(world);
        Runs.RunSystems.Install(world, contentRoot);
        world.AddSystem(new Stats.StatisticsKeeper());
        var library = new ContentLibrary();
        ArtContent.AddLoaders(library);
        PhysicsContent.AddLoaders(library);
        PresentationContent.AddLoaders(library);
        SceneContent.AddLoaders(library, CreateRegistry(), GameContentRules.Create());
        library.AddLoader(new Runs.MedalTimesLoader());
        problems = library.LoadAll(world, contentRoot);
        // Before any scene starts: the first music is heard at the volumes the player saved.
        Flow.SavedVolumes.Apply(world);
        // A start of the program enters its first level afresh: no checkpoint of an earlier run.
        Flow.LevelEntry.Fresh(world);
        return world;
    }

    /// <summary>
    /// Checks the content folder as the game reads it (every file loaded into a world of its own,
    /// with the game's rules) and against its schemas; the problems of the files under
    /// <paramref name="only"/>, or of every file when none is named.
    /// </summary>
    public static ContentReport CheckContent(string contentRoot, IReadOnlyList<string> only)
    {
        return ContentCheck.Run(contentRoot, only, root =>
        {
            // The checker's world logs nowhere: its problems are the report.
            var options = new WorldOptions { Log = new Engine.Platform.MemoryLogSink() };
            CreateWorld(options, root, out IReadOnlyList<ContentException> problems);
            return problems;
        });
    }
}
