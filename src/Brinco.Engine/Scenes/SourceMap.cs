namespace Brinco.Engine.Scenes;

/// <summary>
/// Where in its file each object and component was written (JSON paths), so that a rule that looks
/// at the built objects can still say where a designer should look. Objects that came from a
/// template's copy are not in the file: they are placed at the nearest ancestor that is.
/// </summary>
public sealed class SourceMap
{
    private readonly Dictionary<object, string> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, string> components = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, string> fields = new(ReferenceEqualityComparer.Instance);

    internal void Object(Core.SceneObject o, string path) => objects.TryAdd(o, path);

    internal void Component(Core.Behaviour c, string path) => components.TryAdd(c, path);

    internal void Fields(Core.Behaviour c, string path) => fields.TryAdd(c, path);

    /// <summary>Whether the object itself is written in the file (not a part of a template's copy).</summary>
    public bool IsWritten(Core.SceneObject o) => objects.ContainsKey(o);

    /// <summary>The object's path, or its nearest written ancestor's with the rest of the way as a child path.</summary>
    public string PathOf(Core.SceneObject o)
    {
        if (objects.TryGetValue(o, out string? path))
        {
            return path;
        }
        string below = o.Name;
        for (Core.Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (objects.TryGetValue(t.SceneObject, out string? at))
            {
                return $"{at} (its child '{below}')";
            }
            below = t.SceneObject.Name + "/" + below;
        }
        return "$";
    }

    public string PathOf(Core.Behaviour c) =>
        components.TryGetValue(c, out string? path) ? path : $"{PathOf(c.SceneObject)} ({c.GetType().Name})";

    /// <summary>The path of one field of a component: where its fields were written, or where they would go.</summary>
    public string PathOf(Core.Behaviour c, string field)
    {
        if (fields.TryGetValue(c, out string? at))
        {
            return $"{at}.{field}";
        }
        return components.TryGetValue(c, out string? path) ? $"{path}.fields.{field}" : $"{PathOf(c)}.{field}";
    }
}
