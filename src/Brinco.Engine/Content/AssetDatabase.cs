namespace Brinco.Engine.Content;

/// <summary>
/// Named assets of one kind or another (sprites, materials, controllers, sounds, templates),
/// registered by the loaders and looked up by name from scene files and code.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<(Type, string), object> assets = [];
    private readonly List<Func<Type, string, object?>> fallbacks = [];

    /// <summary>
    /// Adds a resolver asked when a name is missing (the art loader answers missing sprites with
    /// a visible placeholder and logs the name); it returns null to leave the name missing.
    /// </summary>
    public void AddFallback(Func<Type, string, object?> fallback) => fallbacks.Add(fallback);

    /// <summary>Like <see cref="Find"/>, then the fallbacks.</summary>
    public object? FindOrFallback(Type type, string name)
    {
        object? found = Find(type, name);
        if (found is not null)
        {
            return found;
        }
        foreach (Func<Type, string, object?> f in fallbacks)
        {
            object? v = f(type, name);
            if (v is not null && type.IsInstanceOfType(v))
            {
                return v;
            }
        }
        return null;
    }

    public void Register<T>(string name, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        assets[(typeof(T), name)] = asset;
    }

    public void Register(Type type, string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!type.IsInstanceOfType(asset))
        {
            throw new ArgumentException($"asset '{name}' is a {asset.GetType().Name}, not a {type.Name}", nameof(asset));
        }
        assets[(type, name)] = asset;
    }

    public T? Get<T>(string name) where T : class => (T?)Find(typeof(T), name);

    public bool TryGet<T>(string name, out T asset) where T : class
    {
        asset = Get<T>(name)!;
        return asset is not null;
    }

    /// <summary>An asset registered under the type itself or under one of its base types or interfaces.</summary>
    public object? Find(Type type, string name)
    {
        if (assets.TryGetValue((type, name), out object? exact))
        {
            return exact;
        }
        foreach (KeyValuePair<(Type Type, string Name), object> kv in assets)
        {
            if (kv.Key.Name == name && type.IsInstanceOfType(kv.Value))
            {
                return kv.Value;
            }
        }
        return null;
    }

    public IEnumerable<string> NamesOf<T>() => assets.Keys.Where(k => typeof(T).IsAssignableFrom(k.Item1)).Select(k => k.Item2);
}
