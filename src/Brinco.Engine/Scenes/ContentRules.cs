namespace Brinco.Engine.Scenes;

/// <summary>
/// What the game expects of its scenes beyond well-formed files: the tag of the player, what makes
/// a camera rig, the collision layers that game code tests by number, the animator parameters its
/// components write, and the fields that name scenes. The runtime's own rules (tile legends, cell
/// sizes, operation names, the build list) need none of these; the game supplies them.
/// </summary>
public sealed class ContentRules
{
    /// <summary>No game facts: only the runtime's own rules apply.</summary>
    public static ContentRules None { get; } = new();

    /// <summary>The tag of the player's root object; empty skips the player and camera rules.</summary>
    public string PlayerTag { get; init; } = "";

    /// <summary>What a designer adds for a player, named in the problem ("the Player template").</summary>
    public string PlayerExample { get; init; } = "";

    /// <summary>What a designer adds for a camera rig, named in the problem ("the CameraRig template").</summary>
    public string CameraRigExample { get; init; } = "";

    /// <summary>Component types of which one makes a scene's camera rig (any one will do).</summary>
    public IReadOnlyList<Type> CameraRigTypes { get; init; } = [];

    /// <summary>Component type names whose object must be on the given layer, with why.</summary>
    public IReadOnlyList<LayerRule> Layers { get; init; } = [];

    /// <summary>Component types and the animator parameters they write; each animator they drive must declare them.</summary>
    public IReadOnlyDictionary<Type, IReadOnlyList<string>> AnimatorParameters { get; init; } = new Dictionary<Type, IReadOnlyList<string>>();

    /// <summary>Hold the build list to the scene files (every scene listed, every listed name a file).</summary>
    public bool CheckBuildList { get; init; }

    /// <summary>String fields (component type name, field name) whose value, when set, names a scene.</summary>
    public IReadOnlyList<(string Type, string Field)> SceneNameFields { get; init; } = [];
}

/// <summary>An object carrying a component of type <paramref name="Type"/> (by name) belongs on <paramref name="Layer"/>.</summary>
public sealed record LayerRule(string Type, int Layer, string Why);
