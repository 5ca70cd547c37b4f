using System.Reflection;
using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// The component types that scene and template files may create, by type name. Only types
/// registered here can be made from a file, so a file cannot instantiate arbitrary classes.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Type> Types => types;

    public void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} is not a component type with a public parameterless constructor", nameof(type));
        }
        if (types.TryGetValue(type.Name, out Type? existing) && existing != type)
        {
            throw new ArgumentException($"two component types are named {type.Name}: {existing.FullName} and {type.FullName}", nameof(type));
        }
        types[type.Name] = type;
    }

    public void Register<T>() where T : Behaviour, new() => Register(typeof(T));

    /// <summary>Registers every public, concrete component type of the assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (Type t in assembly.GetExportedTypes())
        {
            if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) is not null)
            {
                Register(t);
            }
        }
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);
}
