using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brinco.Engine.Core;

/// <summary>
/// Deep-copies an object tree. Copied are each component's public fields and public read-write
/// properties (the data that scene files set); references to objects, transforms and components
/// inside the tree are remapped into the copy, references outside it are kept, lists and arrays
/// are copied element by element when the member is declared as a list or array, and assets (sprites, templates, strings) are shared.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, MemberAccess[]> Members = new();

    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = CopyTree(source, map);
        CopyComponentData(source, map);
        return copy;
    }

    /// <summary>The members that are copied and that scene files may set, for a component type.</summary>
    public static IReadOnlyList<MemberAccess> DataMembers(Type type) => Members.GetOrAdd(type, FindMembers);

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.SetLocalRaw(source.Transform.LocalPosition, source.Transform.LocalRotation, source.Transform.LocalScale);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Behaviour c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var cc = (Behaviour)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            copy.AddComponent(cc);
            map[c] = cc;
        }
        foreach (Transform child in source.Transform.Children)
        {
            SceneObject cchild = CopyTree(child.SceneObject, map);
            cchild.Transform.SetParent(copy.Transform, keepWorld: false);
            cchild.Transform.SetLocalRaw(child.LocalPosition, child.LocalRotation, child.LocalScale);
        }
        return copy;
    }

    private static void CopyComponentData(SceneObject source, Dictionary<object, object> map)
    {
        foreach (Behaviour c in source.Components)
        {
            if (c.IsDestroyed || !map.TryGetValue(c, out object? target))
            {
                continue;
            }
            foreach (MemberAccess m in DataMembers(c.GetType()))
            {
                m.Set(target, Remap(m.Get(c), m.Type, map));
            }
            if (c is ICloneHook hook)
            {
                hook.OnCloned((Behaviour)target, new CloneRemapper(map));
            }
        }
        foreach (Transform child in source.Transform.Children)
        {
            CopyComponentData(child.SceneObject, map);
        }
    }

    internal static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Behaviour:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Array array when declared.IsArray:
            {
                Type element = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(element, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), element, map), i);
                }
                return copy;
            }
            case IList list when declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>):
            {
                Type element = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    copy.Add(Remap(item, element, map));
                }
                return copy;
            }
            default:
                // Value types copy themselves; other references (assets, templates, materials, anything
                // held through an interface) are shared.
                return value;
        }
    }

    private static MemberAccess[] FindMembers(Type type)
    {
        var result = new List<MemberAccess>();
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !f.IsDefined(typeof(NotDataAttribute)))
            {
                result.Add(new MemberAccess(f.Name, f.FieldType, f.GetValue, f.SetValue));
            }
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic
                && p.DeclaringType != typeof(Behaviour) && !p.IsDefined(typeof(NotDataAttribute)))
            {
                result.Add(new MemberAccess(p.Name, p.PropertyType, p.GetValue, p.SetValue));
            }
        }
        return [.. result];
    }
}

/// <summary>One copied and file-settable member of a component.</summary>
public sealed record MemberAccess(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set);

/// <summary>Marks a public member that is run-time state only: not copied on spawn, not settable from files.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotDataAttribute : Attribute;

/// <summary>A component with data beyond its public members implements this to copy it on spawn.</summary>
public interface ICloneHook
{
    void OnCloned(Behaviour copy, CloneRemapper remap);
}

/// <summary>Maps references from a template's tree into its copy.</summary>
public sealed class CloneRemapper
{
    private readonly Dictionary<object, object> map;

    internal CloneRemapper(Dictionary<object, object> map)
    {
        this.map = map;
    }

    public T Map<T>(T value) where T : class => map.TryGetValue(value, out object? m) ? (T)m : value;
}
