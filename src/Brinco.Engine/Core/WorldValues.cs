namespace Brinco.Engine.Core;

/// <summary>
/// Process-wide values of the running game (the player-alive flag, the level time, the shake
/// and after-image instances). They belong to the world, survive scene loads, and two worlds
/// never share them.
/// </summary>
public sealed class WorldValues
{
    private readonly Dictionary<Type, object> values = [];

    /// <summary>The one instance of T in this world, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (!values.TryGetValue(typeof(T), out object? v))
        {
            v = new T();
            values[typeof(T)] = v;
        }
        return (T)v;
    }

    public void Clear() => values.Clear();
}
