using System.Globalization;
using System.Numerics;
using Brinco.Engine.Camera;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;
using Brinco.Game;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// F5 while playing: the content is read again from disk into a new world on another thread while
/// the running scene goes on; then, on the game thread, the same scene is loaded in the new world
/// and the player put back where it stood. If the scene's files are now broken, the new world is
/// dropped and the running one goes on, with the problem on screen.
/// </summary>
internal sealed class SceneReload(Func<PreferenceStore, (World World, IReadOnlyList<ContentException> Problems)> load)
{
    private Task<(World World, IReadOnlyList<ContentException> Problems)>? loading;
    private string scene = "";
    private Vector3? playerAt;

    public bool IsLoading => loading is not null;

    /// <summary>Starts reading the content; <paramref name="sceneName"/> is the scene to load again.</summary>
    public void Start(World running, string sceneName)
    {
        if (loading is not null)
        {
            return;
        }
        scene = sceneName;
        playerAt = running.FindWithTag(GameContentRules.PlayerTag)?.Transform.Position;
        PreferenceStore store = running.Store;
        // What the running game wrote is on disk before the new world reads it.
        store.Flush();
        loading = Task.Run(() => load(store));
    }

    /// <summary>When the reading is done: the new world with its scene loaded, or why the scene could not be.</summary>
    public bool TryFinish(out ReloadOutcome outcome)
    {
        outcome = default;
        if (loading is not { IsCompleted: true } done)
        {
            return false;
        }
        loading = null;
        (World world, IReadOnlyList<ContentException> problems) = done.GetAwaiter().GetResult();
        if (!world.Scenes.Exists(scene))
        {
            IReadOnlyList<ContentException> why = world.Values.Get<RefusedScenes>().Why(scene);
            outcome = new ReloadOutcome(null, scene, problems, why.Count > 0 ? why : problems, false);
            return true;
        }
        world.Scenes.LoadNow(scene);
        bool kept = false;
        if (playerAt is { } at && world.FindWithTag(GameContentRules.PlayerTag) is { } player)
        {
            player.Transform.Position = at;
            SnapCameras(world);
            kept = true;
        }
        outcome = new ReloadOutcome(world, scene, problems, [], kept);
        return true;
    }

    /// <summary>The follow cameras jump to the player rather than glide from where the scene put them.</summary>
    private static void SnapCameras(World world)
    {
        var cameras = new List<VirtualCamera>();
        foreach (SceneObject root in world.Roots)
        {
            root.GetComponentsInChildren(cameras, includeInactive: true);
            foreach (VirtualCamera c in cameras)
            {
                c.Snap();
            }
        }
    }

    /// <summary>The log line of an outcome.</summary>
    public static string Describe(in ReloadOutcome o)
    {
        if (o.World is null)
        {
            return $"F5: the scene '{o.Scene}' was not reloaded ({o.Why.Count} problem(s)); the running scene goes on";
        }
        string player = o.PlayerKept && o.World.FindWithTag(GameContentRules.PlayerTag) is { } p
            ? string.Create(CultureInfo.InvariantCulture, $"the player kept at ({p.Transform.Position.X:0.##}, {p.Transform.Position.Y:0.##})")
            : "no player to keep in place";
        return $"F5: the scene '{o.Scene}' was reloaded with {o.Problems.Count} problem(s) in the content; {player}";
    }
}

/// <summary>A reload's end: the new world (null when the scene could not be loaded), the content's problems and the scene's own.</summary>
internal readonly record struct ReloadOutcome(World? World, string Scene, IReadOnlyList<ContentException> Problems, IReadOnlyList<ContentException> Why, bool PlayerKept);
