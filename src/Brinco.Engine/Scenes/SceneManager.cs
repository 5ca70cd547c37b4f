using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// The build list of scenes (its order gives each scene's build index), the current scene, and
/// loading by name: a load is deferred to the end of the frame, so the current frame finishes first.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<string> buildList = [];
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private string? pendingLoad;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    public IReadOnlyList<string> BuildList => buildList;

    public string CurrentSceneName { get; private set; } = "";

    /// <summary>The current scene's place in the build list, or -1 when it is not in the list.</summary>
    public int CurrentBuildIndex => buildList.IndexOf(CurrentSceneName);

    public string? PendingLoad => pendingLoad;

    /// <summary>How many scene loads have completed; tests wait on it.</summary>
    public int LoadCount { get; private set; }

    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        foreach (string n in names)
        {
            if (buildList.Contains(n))
            {
                throw new ArgumentException($"scene '{n}' is twice in the build list", nameof(names));
            }
            buildList.Add(n);
        }
    }

    /// <summary>Registers how to build a scene (from a file or in code).</summary>
    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>Told the name when a load asks for a scene that is not registered (a host shows why a broken one was refused).</summary>
    public event Action<string>? UnknownSceneAsked;

    /// <summary>Asks for the scene to be loaded at the end of this frame; an unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Write($"there is no scene '{name}' to load");
            UnknownSceneAsked?.Invoke(name);
            return;
        }
        pendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Write($"there is no scene at build index {buildIndex}");
            return;
        }
        LoadScene(buildList[buildIndex]);
    }

    public void ReloadScene()
    {
        if (CurrentSceneName.Length > 0)
        {
            LoadScene(CurrentSceneName);
        }
    }

    /// <summary>Loads a scene at once; for hosts and tests before the first frame.</summary>
    public void LoadNow(string name)
    {
        pendingLoad = name;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pendingLoad is null)
        {
            return;
        }
        string name = pendingLoad;
        pendingLoad = null;
        world.UnloadScene();
        CurrentSceneName = name;
        if (builders.TryGetValue(name, out Action<World>? build))
        {
            world.BeginBatch();
            try
            {
                build(world);
            }
            finally
            {
                world.EndBatch();
            }
            // What play would make at first use (copies, names resolved) is made now, with the load.
            world.ReadyForPlay();
        }
        LoadCount++;
    }
}
