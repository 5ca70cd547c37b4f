namespace Brinco.Engine.Core;

/// <summary>
/// A stored object tree that is copied into a world by spawning. Its objects live outside any
/// world: they get no lifecycle calls until a copy is spawned.
/// </summary>
public sealed class Template
{
    public Template(string name, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.World is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is in a world; a template holds objects outside any world");
        }
        Name = name;
        Root = root;
    }

    public string Name { get; }

    public SceneObject Root { get; private set; }

    /// <summary>Used by the template loader when a template's root is itself a copy of another template.</summary>
    internal void ReplaceRoot(SceneObject root) => Root = root;

    public override string ToString() => $"template {Name}";
}
