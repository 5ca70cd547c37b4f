using System.Text;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game;
using Brinco.Game.Player;

namespace Brinco.Bench;

/// <summary>
/// The game's content for the benchmarks, found or refused loudly: a benchmark that measures an
/// empty world measures nothing. The folder is BRINCO_CONTENT when set (the benchmark runner's
/// child processes inherit it), else the nearest content folder above the running program or the
/// working folder, however deep the benchmark's own build folder lies.
/// </summary>
public static class BenchContent
{
    public const string Variable = "BRINCO_CONTENT";

    public static string Root()
    {
        string? given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            string full = Path.GetFullPath(given);
            return Directory.Exists(Path.Combine(full, "schema"))
                ? full
                : throw new InvalidOperationException($"{Variable}={given}: no content folder there (no schema folder in {full})");
        }
        return GameSetup.FindContentAbove(AppContext.BaseDirectory) ?? GameSetup.FindContentAbove(Environment.CurrentDirectory)
            ?? throw new InvalidOperationException($"no content folder above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}; set {Variable} to the repository's content folder");
    }

    /// <summary>Loads the content and a scene; throws with every problem when the content has any or the scene is not there.</summary>
    public static World LoadScene(string scene)
    {
        string root = Root();
        var log = new MemoryLogSink();
        World world = GameSetup.CreateWorld(new WorldOptions { Log = log }, root, out IReadOnlyList<ContentException> problems);
        if (problems.Count > 0)
        {
            var all = new StringBuilder($"{problems.Count} problem(s) loading {root}:");
            foreach (ContentException p in problems)
            {
                all.Append('\n').Append(p.Message);
            }
            throw new InvalidOperationException(all.ToString());
        }
        if (!world.Scenes.Exists(scene))
        {
            throw new InvalidOperationException($"no scene '{scene}' in {root}");
        }
        world.Scenes.LoadNow(scene);
        return world;
    }

    /// <summary>A level scene with its player and its bodies, or a loud failure.</summary>
    public static World LoadLevel(string scene, int minBodies)
    {
        World world = LoadScene(scene);
        if (world.FindComponent<PlayerMove>() is null)
        {
            throw new InvalidOperationException($"scene '{scene}' loaded without a player");
        }
        if (world.Physics.BodyCount < minBodies)
        {
            throw new InvalidOperationException($"scene '{scene}' loaded with {world.Physics.BodyCount} bodies, expected at least {minBodies}");
        }
        return world;
    }

    /// <summary>
    /// The game's world over <paramref name="root"/> with a store of its own, its draw list gathered
    /// or not, before any scene is loaded; throws when the content has problems or lacks <paramref name="scene"/>.
    /// </summary>
    public static World GameWorld(string root, string scene, bool gathers)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore() }, root, out IReadOnlyList<ContentException> problems);
        if (problems.Count > 0 || !world.Scenes.Exists(scene))
        {
            throw new InvalidOperationException($"the content in {root} has {problems.Count} problem(s) or no scene '{scene}': {string.Join("; ", problems.Take(5).Select(p => p.Message))}");
        }
        (world.GetSystem<DrawGatherer>() ?? throw new InvalidOperationException("the game world has no draw gatherer")).Gathers = gathers;
        return world;
    }
}
